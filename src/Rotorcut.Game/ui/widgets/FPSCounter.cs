using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// Highest, average and lowest frame rate over the last <see cref="frameRange"/> frames, measured on
/// unscaled frame time, in development builds with the frame-rate read-out switched on. Every slot of
/// the ring buffer counts, so until it has been filled once the empty slots read 0.
/// </summary>
public class FPSCounter : Component
{
    /// <summary>Frames measured; 0 or less measures one.</summary>
    public int frameRange = 60;

    private int[]? fpsBuffer;
    private int fpsBufferIndex;

    public int AverageFPS { get; private set; }

    public int HighestFPS { get; private set; }

    public int LowestFPS { get; private set; }

    protected override void OnFrame()
    {
        if (!IsWanted(this)) return;
        if (fpsBuffer is null || fpsBuffer.Length != frameRange) InitializeBuffer();
        UpdateBuffer();
        CalculateFPS();
    }

    /// <summary>Shown in development builds with ShowFPS, and whenever the player turns "Show frame rate" on.</summary>
    internal static bool IsWanted(Component reader) =>
        (AppInfo.IsDevelopmentBuild && reader.DebugSettings().ShowFPS) || PlayerSettings.Current[PlayerSettings.ShowFrameRate] != 0;

    private void InitializeBuffer()
    {
        if (frameRange <= 0) frameRange = 1;
        fpsBuffer = new int[frameRange];
        fpsBufferIndex = 0;
    }

    private void UpdateBuffer()
    {
        // Cut towards zero, not rounded: a frame just over 1/60 s reads 59.
        fpsBuffer![fpsBufferIndex++] = (int)(1f / Clock.UnscaledDeltaTime);
        if (fpsBufferIndex >= frameRange) fpsBufferIndex = 0;
    }

    private void CalculateFPS()
    {
        var sum = 0;
        var highest = 0;
        var lowest = int.MaxValue;
        for (var i = 0; i < frameRange; i++)
        {
            var fps = fpsBuffer![i];
            sum += fps;
            if (fps > highest) highest = fps;
            if (fps < lowest) lowest = fps;
        }
        AverageFPS = (int)((float)sum / frameRange);
        HighestFPS = highest;
        LowestFPS = lowest;
    }
}
