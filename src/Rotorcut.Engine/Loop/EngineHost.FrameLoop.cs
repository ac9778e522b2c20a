using Rotorcut.Engine.Platform;
using Rotorcut.Engine.UI;

namespace Rotorcut.Engine.Loop;

/// <summary>
/// The one frame loop. Its order is the contract that timing in the game relies on:
/// <list type="number">
/// <item>input is sampled, and the user interface routes the pointer to its buttons;</item>
/// <item>physics steps from the accumulator (fixed length, capped per frame): input sampled for the
///   step, per-step hooks, the physics world, then trigger-entered hooks;</item>
/// <item>first-frame hooks for components enabled since the last frame;</item>
/// <item>per-frame hooks;</item>
/// <item>deferred routines resume, and asynchronous continuations posted to the main thread run;</item>
/// <item>tweens advance;</item>
/// <item>late per-frame hooks;</item>
/// <item>flush: destroyed objects leave (destroyed hooks), pending scene loads finish, changed
///   preferences reach the disk;</item>
/// <item>drawing, by the window only, after this method returns.</item>
/// </list>
/// </summary>
public sealed partial class EngineHost
{
    /// <summary>Runs one frame that lasted <paramref name="unscaledDelta"/> seconds of real (or virtual) time.</summary>
    public void RunFrame(float unscaledDelta)
    {
        // Evened out first: a recording keeps the delta the frame ran with, and a replay's delta is used as given.
        if (Clock.DeltaSmoother.Period > 0) unscaledDelta = (float)Clock.DeltaSmoother.Next(unscaledDelta);
        FrameStarting?.Invoke(ref unscaledDelta);
        BeginFrame(unscaledDelta);
        Input.BeginFrame();
        UiSystem.For(this).RouteInput();
        // Components created since the last frame get their first frame before any step of this one.
        Lifecycle.RunFirstFrames();
        RunPhysicsSteps();
        Lifecycle.RunFirstFrames();
        Lifecycle.RunFrames();
        Routines.ResumeAll();
        Context.Pump();
        Tweens.Advance(Clock.FrameDelta);
        Lifecycle.RunLateFrames();
        Flush();
        Clock.FrameCount++;
        FrameEnded?.Invoke();
    }

    /// <summary>Runs <paramref name="frames"/> frames of <paramref name="frameTime"/> seconds each (headless use).</summary>
    public void RunFrames(int frames, float frameTime = 1f / 60f)
    {
        for (var i = 0; i < frames; i++) RunFrame(frameTime);
    }

    /// <summary>Runs frames until <paramref name="condition"/> holds or <paramref name="maxFrames"/> have run; true if it held.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames = 10_000, float frameTime = 1f / 60f)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            RunFrame(frameTime);
        }
        return condition();
    }

    private void BeginFrame(float unscaledDelta)
    {
        var delta = float.IsFinite(unscaledDelta) ? Math.Clamp(unscaledDelta, 0f, Clock.MaxFrameDelta) : 0f;
        // A clamped stall gives up what it did not run; a debt from before it would be owed to nothing.
        if (delta != unscaledDelta) Clock.DeltaSmoother.Reset();
        Clock.UnscaledDeltaTime = delta;
        Clock.UnscaledTime += delta;
        Clock.FrameDelta = delta * Clock.TimeScale;
        Clock.Time += Clock.FrameDelta;
    }

    private void RunPhysicsSteps()
    {
        var step = Clock.PhysicsStep;
        Clock.PhysicsAccumulator += Clock.FrameDelta;
        var steps = 0;
        // Physics steps are stamped with the game time they end at, as if they ran on their own clock.
        var frameTime = Clock.Time;
        Clock.Time -= Clock.PhysicsAccumulator;
        Clock.InPhysicsStep = true;
        while (Clock.PhysicsAccumulator >= step - 1e-7 && steps < Clock.MaxPhysicsStepsPerFrame)
        {
            Clock.PhysicsAccumulator -= step;
            Clock.Time += step;
            Clock.StepCount++;
            Input.BeginPhysicsStep();
            Lifecycle.RunPhysicsSteps();
            Physics.Step(step);
            Physics.DispatchTriggerContacts();
            PhysicsStepEnded?.Invoke();
            steps++;
        }
        Clock.InPhysicsStep = false;
        Clock.FellBehind = Clock.PhysicsAccumulator >= step;
        if (Clock.FellBehind) Clock.PhysicsAccumulator = 0;
        Clock.Time = frameTime;
    }

    private void Flush()
    {
        Lifecycle.Flush();
        if (Scenes.HasPending) Scenes.FinishPending();
        // A crash loses at most the writes of one frame.
        PreferenceStore.FlushIfDirty();
    }
}
