/*
 * Checks how frame time is turned into fixed 0.02 s physics steps. A StepCounter counts its step
 * calls while the tests vary the time scale or the frame length.
 */
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.Loop;

public class PhysicsStepTests
{
    private sealed class StepCounter : Component
    {
        public int Steps;
        public float LastDelta;
        protected override void OnPhysicsStep()
        {
            Steps++;
            LastDelta = Engine.Loop.Clock.DeltaTime;
        }
    }

    [Theory]
    [InlineData(1f, 60, 50)]
    [InlineData(0.5f, 60, 25)]
    [InlineData(0f, 60, 0)]
    public void StepsFollowScaledTime(float timeScale, int frames, int expectedSteps)
    {
        using var test = new TestHost();
        var counter = new StepCounter();
        var obj = new SceneObject("Counter");
        obj.AddComponent(counter);
        test.Spawn(obj);
        test.Frame(); // first frame call
        counter.Steps = 0;
        // Time left over from the frame above could otherwise add a step to the count.
        test.Host.Clock.PhysicsAccumulator = 0;

        test.Host.Clock.TimeScale = timeScale;
        test.Frame(frames);

        // 60 frames are 1 s, so 50 steps at full scale and 25 at half; rounding in the accumulated
        // time may hold back the last one.
        Assert.InRange(counter.Steps, expectedSteps - 1, expectedSteps);
        if (expectedSteps > 0) Assert.Equal(0.02f, counter.LastDelta);
    }

    [Fact]
    public void LongFrame_IsCappedAndFlagged()
    {
        using var test = new TestHost();
        var counter = new StepCounter();
        var obj = new SceneObject("Counter");
        obj.AddComponent(counter);
        test.Spawn(obj);
        test.Frame();
        counter.Steps = 0;

        test.Host.Clock.MaxPhysicsStepsPerFrame = 3;
        // 0.2 s is worth ten steps, well over the cap of three.
        test.Host.RunFrame(0.2f);

        Assert.Equal(3, counter.Steps);
        Assert.True(test.Host.Clock.FellBehind);
    }
}
