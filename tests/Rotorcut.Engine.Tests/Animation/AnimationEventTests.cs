/*
 * Checks that a playing state calls methods on the components beside the animator when its clock
 * passes an event's time. Both tests spawn the PULSE controller, whose single state loops each
 * second, attach receivers to the same object and run frames at 60 to the second. The receivers
 * only store what they are handed, and the assertions read those lists and the captured log
 * afterwards.
 */
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.Animation;

public class AnimationEventTests : IDisposable
{
    /// <summary>
    /// Two events share the time 0.5 but name different methods, one taking the whole record and
    /// one only the float. The third names a method that neither receiver has.
    /// </summary>
    private const string PULSE = """
        {
          "states": [
            {
              "name": "Pulse",
              "loop": true,
              "length": 1,
              "events": [
                { "time": 0.5, "function": "AnimationEventReceived", "string": "hit", "float": 1.5, "int": 2, "object": "Marker" },
                { "time": 0.5, "function": "OnLevel", "float": 0.25 },
                { "time": 0.75, "function": "NobodyListens" }
              ]
            }
          ]
        }
        """;

    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    private sealed class Receiver : Component
    {
        public readonly List<AnimationEvent> Records = new();
        public void AnimationEventReceived(AnimationEvent record) => Records.Add(record);
    }

    private sealed class LevelMeter : Component
    {
        public readonly List<float> Levels = new();
        /// <summary>
        /// Private on purpose of the test: the event finds the method by name, and passes the bare
        /// float because that is the parameter's type.
        /// </summary>
        private void OnLevel(float level) => Levels.Add(level);
    }

    [Fact]
    public void Events_CallTheComponentsMethodsWithTheRecord_EveryLoop()
    {
        using var log = Log.Capture();
        var animator = AnimatorFixture.Spawn(_test, PULSE, "Marker");
        var receiver = animator.SceneObject.AddComponent<Receiver>();
        var meter = animator.SceneObject.AddComponent<LevelMeter>();

        _test.Frame(126); // 2.1 s: the events at 0.5 s and 1.5 s

        Assert.Equal(2, receiver.Records.Count);
        var record = receiver.Records[0];
        // Both loops hand over the same record object, so a receiver that keeps it holds a shared
        // instance and not a copy per firing.
        Assert.Same(record, receiver.Records[1]);
        Assert.Equal(("AnimationEventReceived", "hit", 1.5f, 2), (record.FunctionName, record.StringParameter, record.FloatParameter, record.IntParameter));
        Assert.Same(animator.Child("Marker").SceneObject, record.ObjectParameter);
        Assert.Equal("Pulse", record.StateName);
        Assert.Same(animator, record.Animator);
        Assert.Equal([0.25f, 0.25f], meter.Levels);
        // The clock passes 0.75 s twice in these 2.1 s, at 0.75 and 1.75, yet the missing method
        // is logged once.
        var error = Assert.Single(log.Lines, l => l.Level == LogLevel.Error);
        Assert.Contains("'NobodyListens'", error.Text);
        Assert.Contains("'Rig'", error.Text);
    }

    [Fact]
    public void FrozenAnimator_FiresNoEvents()
    {
        var animator = AnimatorFixture.Spawn(_test, PULSE, "Marker");
        var receiver = animator.SceneObject.AddComponent<Receiver>();
        animator.Speed = 0f;

        // Two seconds would carry a running clock past 0.5 s twice, so the empty list comes from
        // the zero speed.
        _test.Frame(120);

        Assert.Empty(receiver.Records);
    }
}
