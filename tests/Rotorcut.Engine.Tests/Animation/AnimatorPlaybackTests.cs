/*
 * Checks how an animator plays controllers written as JSON text: transitions on flags and
 * triggers, keyed and spinning tracks, tracks driven by a parameter, and the handling of unknown
 * names. A test spawns an object with the children its tracks name, sets parameters, advances time
 * and reads the pose back from the child transforms. The expected numbers count on 60 frames to
 * the second. xUnit builds a new instance of the class for each test case, so each has its own
 * host, disposed when the case ends.
 */
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Support;
using static Rotorcut.Engine.Tests.Animation.AnimatorFixture;

namespace Rotorcut.Engine.Tests.Animation;

public class AnimatorPlaybackTests : IDisposable
{
    private static readonly int OpenId = Animator.IdOf("Open");
    private static readonly int EngineOnId = Animator.IdOf("EngineOn");
    private static readonly int DeathId = Animator.IdOf("Death");

    private readonly TestHost _test = new();

    public void Dispose() => _test.Dispose();

    /// <summary>
    /// The way to Open has no duration and cuts over at once, so the swing comes from the keys
    /// alone. The way back to Closed blends for 0.25 s, from the open angle to the constant 0.
    /// </summary>
    private const string DOOR = """
        {
          "parameters": [ { "name": "Open", "type": "bool" } ],
          "states": [
            {
              "name": "Closed",
              "tracks": [ { "path": "Door", "property": "localEulerAngles.y", "keys": [[0, 0]] } ],
              "transitions": [ { "to": "Open", "conditions": [ { "parameter": "Open", "equals": true } ] } ]
            },
            {
              "name": "Open", // swings open over half a second, then stays
              "tracks": [ { "path": "Door", "property": "localEulerAngles.y", "keys": [[0, 0], [0.5, 90]] } ],
              "transitions": [ { "to": "Closed", "duration": 0.25, "conditions": [ { "parameter": "Open", "equals": false } ] } ]
            }
          ]
        }
        """;

    [Fact]
    public void Flag_OpensTheDoor_ThenBlendsItShutAgain()
    {
        var animator = Spawn(_test, DOOR, "Door");
        var door = animator.Child("Door");
        _test.Frame(10);
        Assert.Equal("Closed", animator.CurrentStateName);

        animator.SetBool(OpenId, true);
        _test.Frame(15); // 0.25 s
        // A quarter of a second into a half-second swing to 90 degrees is about 45; the wide range
        // leaves room for a frame's offset. The 30 frames that follow bring the state to about
        // 0.75 s, past its last key, where the angle holds at 90.
        var halfway = door.LocalEulerAngles.Y;
        _test.Frame(30);

        Assert.True(animator.GetBool(OpenId));
        Assert.InRange(halfway, 30f, 60f);
        Assert.Equal(90f, door.LocalEulerAngles.Y, 1);

        // The flag was set by id and is cleared by name here: both ways address the same
        // parameter.
        animator.SetBool("Open", false);
        // Eight frames are about 0.13 s, roughly half of the 0.25 s blend, so the door is caught
        // between the two states. The next ten bring the total to 0.3 s, when the blend is over.
        _test.Frame(8);
        Assert.True(animator.IsInTransition);
        var closing = door.LocalEulerAngles.Y;
        _test.Frame(10);

        Assert.InRange(closing, 20f, 80f);
        Assert.Equal("Closed", animator.CurrentStateName);
        // An angle a hair below zero may read as almost 360, which Signed turns back into a value
        // near 0.
        Assert.Equal(0f, Signed(door.LocalEulerAngles.Y), 1);
        Assert.Equal(0f, door.LocalEulerAngles.X, 1); // the other angles were left as they were
    }

    /// <summary>
    /// The event at time 0 counts entries into Jump. The way back has no condition: exitTime 1
    /// leaves the state after one full length, 0.2 s.
    /// </summary>
    private const string JUMP = """
        {
          "parameters": [ { "name": "jump", "type": "trigger" } ],
          "states": [
            { "name": "Idle", "transitions": [ { "to": "Jump", "conditions": [ { "parameter": "jump" } ] } ] },
            {
              "name": "Jump",
              "length": 0.2,
              "events": [ { "time": 0, "function": "Jumped" } ],
              "transitions": [ { "to": "Idle", "exitTime": 1 } ]
            }
          ]
        }
        """;

    private sealed class JumpCounter : Component
    {
        public int Jumps;
        private void Jumped() => Jumps++;
    }

    [Fact]
    public void Trigger_FiresItsTransitionOnce()
    {
        var animator = Spawn(_test, JUMP);
        var counter = animator.SceneObject.AddComponent<JumpCounter>();
        _test.Frame();

        animator.SetTrigger("jump");
        // Setting the trigger again before a frame runs does not queue a second jump; it is a flag
        // that the transition uses up, not a counter.
        animator.SetTrigger("jump");
        _test.Frame();
        Assert.Equal("Jump", animator.CurrentStateName);
        // One second is five times the length of Jump, so a trigger left set would have started
        // further jumps by now.
        _test.Frame(60);

        Assert.Equal(1, counter.Jumps);
        Assert.Equal("Idle", animator.CurrentStateName);
        Assert.False(animator.GetBool("jump"));
    }

    /// <summary>
    /// The spin track has a rate in degrees per second instead of keys, and both ways between Off
    /// and On blend for 0.5 s.
    /// </summary>
    private const string ROTOR = """
        {
          "parameters": [ { "name": "EngineOn", "type": "bool" } ],
          "states": [
            { "name": "Off", "transitions": [ { "to": "On", "duration": 0.5, "conditions": [ { "parameter": "EngineOn", "equals": true } ] } ] },
            {
              "name": "On",
              "loop": true,
              "length": 1,
              "tracks": [ { "path": "Rotor", "property": "spin", "axis": [0, 1, 0], "rate": 360 } ],
              "transitions": [ { "to": "Off", "duration": 0.5, "conditions": [ { "parameter": "EngineOn", "equals": false } ] } ]
            }
          ]
        }
        """;

    [Fact]
    public void Rotor_SpinsWhileTheEngineIsOn_AndSpeedZeroFreezesIt()
    {
        var animator = Spawn(_test, ROTOR, "Rotor");
        var rotor = animator.Child("Rotor");
        _test.Frame(30);
        Assert.Equal(System.Numerics.Quaternion.Identity, rotor.LocalRotation);

        animator.SetBool(EngineOnId, true);
        // One second outlasts the 0.5 s blend, so the rotation measured next is at the full rate
        // and not at a partial weight.
        _test.Frame(60);
        var spun = rotor.LocalEulerAngles.Y;
        _test.Frame(6); // 0.1 s at full rate: 36 degrees
        // Signed keeps the difference right when the angle wraps: from 350 to 26 degrees the plain
        // difference is -324, which becomes 36.
        Assert.Equal(36f, Signed(rotor.LocalEulerAngles.Y - spun), 1);

        // Speed 0 must hold the pose and the state's clock alike, though the engine flag stays on
        // and frames go on running; exact equality rules out even a small drift.
        animator.Speed = 0f;
        var frozen = rotor.LocalRotation;
        var time = animator.CurrentStateTime;
        _test.Frame(30);
        Assert.Equal(frozen, rotor.LocalRotation);
        Assert.Equal(time, animator.CurrentStateTime);

        animator.Speed = 1f;
        _test.Frame(3);
        Assert.NotEqual(frozen, rotor.LocalRotation);
        Assert.Equal(0f, rotor.LocalEulerAngles.X, 1);
    }

    /// <summary>
    /// No transition leads to Death, so only Play can reach it. The keys are written in both
    /// accepted forms, a plain array that starts with the time and an object with time and value.
    /// </summary>
    private const string CAMERA_RIG = """
        {
          "states": [
            { "name": "Normal", "tracks": [ { "path": "Camera", "property": "localPosition", "keys": [[0, 0, 5, -10]] } ] },
            {
              "name": "Death",
              "tracks": [
                { "path": "Camera", "property": "localPosition", "keys": [ { "time": 0, "value": [0, 5, -10] }, { "time": 1, "value": [0, 20, -5] } ], "interpolation": "smooth" },
                { "path": "Camera", "property": "localEulerAngles.x", "keys": [[0, 0], [1, 60]] }
              ]
            }
          ]
        }
        """;

    [Fact]
    public void Play_SwitchesToTheStateById()
    {
        var animator = Spawn(_test, CAMERA_RIG, "Camera");
        var camera = animator.Child("Camera");
        _test.Frame(5);
        Assert.Equal(new System.Numerics.Vector3(0, 5, -10), camera.LocalPosition);

        animator.Play(DeathId);
        _test.Frame(30);
        // Y runs from 5 to 20 over one second, so its middle is 12.5. After 40 more frames about
        // 1.17 s have passed, and both tracks hold their last keys.
        var halfway = camera.LocalPosition;
        _test.Frame(40);

        Assert.True(animator.IsInState(DeathId));
        Assert.InRange(halfway.Y, 12.4f, 12.6f); // smooth keys: half way in time, half way in value
        Assert.Equal(20f, camera.LocalPosition.Y, 3);
        Assert.Equal(60f, camera.LocalEulerAngles.X, 1);
    }

    /// <summary>
    /// With a driver, the first number of a key is a value of that parameter and not a time. The
    /// Roll keys run the opposite way, so a roll of 20 gives a z angle of -20.
    /// </summary>
    private const string TILT = """
        {
          "parameters": [ { "name": "Pitch", "type": "float" }, { "name": "Roll", "type": "float" } ],
          "states": [
            {
              "name": "Flying",
              "tracks": [
                { "path": "Body", "property": "localEulerAngles.x", "driver": "Pitch", "keys": [[-30, -30], [30, 30]] },
                { "path": "Body", "property": "localEulerAngles.z", "driver": "Roll", "keys": [[-45, 45], [45, -45]] }
              ]
            }
          ]
        }
        """;

    [Theory]
    [InlineData(10f, 0f, 10f, 0f)]
    [InlineData(50f, 20f, 30f, -20f)] // past the last key the pose holds
    public void FloatParameters_DriveTheTilt(float pitch, float roll, float expectedX, float expectedZ)
    {
        var animator = Spawn(_test, TILT, "Body");
        animator.SetFloat("Pitch", pitch);
        animator.SetFloat("Roll", roll);

        _test.Frame();

        var angles = animator.Child("Body").LocalEulerAngles;
        Assert.Equal(expectedX, Signed(angles.X), 2);
        Assert.Equal(expectedZ, Signed(angles.Z), 2);
        // Only the pose stops at the last key: with a pitch of 50 the body tilts 30 degrees, while
        // the parameter still reads 50.
        Assert.Equal(pitch, animator.GetFloat("Pitch"));
    }

    [Fact]
    public void UnknownParameterOrState_WarnsOnceAndChangesNothing()
    {
        using var log = Engine.Platform.Log.Capture();
        var animator = Spawn(_test, DOOR, "Door");

        animator.SetBool("Ajar", true);
        animator.SetBool("Ajar", true);
        animator.SetFloat(OpenId, 1f); // a bool, not a float
        animator.Play("Nowhere");

        Assert.False(animator.GetBool("Ajar"));
        Assert.Equal("Closed", animator.CurrentStateName);
        var warnings = log.Lines.Where(l => l.Level == Engine.Platform.LogLevel.Warning).Select(l => l.Text).ToList();
        // Five calls touch something wrong, counting the GetBool above, but 'Ajar' is reported
        // once however often it is used. That leaves one warning each for 'Ajar', the float set on
        // a bool, and the unknown state.
        Assert.Equal(3, warnings.Count);
        Assert.Contains(warnings, w => w.Contains("'Ajar'"));
        Assert.Contains(warnings, w => w.Contains("'Open' is a bool"));
        Assert.Contains(warnings, w => w.Contains("'Nowhere'"));
    }

    [Fact]
    public void SteadyPlayback_AllocatesNothing()
    {
        var animator = Spawn(_test, ROTOR, "Rotor");
        var door = Spawn(_test, DOOR, "Door");
        animator.SetBool(EngineOnId, true);
        door.SetBool(OpenId, true);
        // A second of ordinary frames first lets both animators start and enter their On and Open
        // states outside the measured part.
        _test.Frame(60);

        // Advance is called directly, so the count covers the animators and not the rest of the
        // host's frame.
        var allocated = ThreadAllocations.LeastOf(3, () =>
        {
            for (var i = 0; i < 120; i++)
            {
                // The flag is true for 20 steps, then false for 20, three times over. Twenty steps
                // are 0.33 s, longer than the 0.25 s closing blend, so finished blends are
                // measured along with steady play.
                door.SetBool(OpenId, i % 40 < 20);
                animator.Advance(1f / 60f);
                door.Advance(1f / 60f);
            }
        });

        Assert.Equal(0, allocated);
    }
}
