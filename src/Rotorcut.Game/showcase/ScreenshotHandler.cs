using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

/// <summary>
/// Sits on the viewer's camera and writes what it sees to "CameraScreenshot.png" in the data folder,
/// after the frame in which it was asked.
/// </summary>
public class ScreenshotHandler : Component
{
    public const string FILE_NAME = "CameraScreenshot.png";

    private static ScreenshotHandler? instance;
    private Camera? myCamera;
    private bool takeScreenshotOnNextFrame;
    private int _width;
    private int _height;

    protected override void OnWake()
    {
        instance = this;
        myCamera = Get<Camera>();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public static void TakeScreenshot_Static(int width, int height)
    {
        // The viewer must hold a handler; without one the key is reported rather than crashing the frame.
        if (instance is null || instance.IsDestroyed)
        {
            Log.Error("No ScreenshotHandler in the scene: the screenshot key does nothing.");
            return;
        }
        instance.TakeScreenshot(width, height);
    }

    public void TakeScreenshot(int width, int height)
    {
        _width = Math.Max(1, width);
        _height = Math.Max(1, height);
        takeScreenshotOnNextFrame = true;
    }

    // After the frame's drawing data is final: the capture draws the camera offscreen at the asked size.
    protected override void OnLateFrame()
    {
        if (!takeScreenshotOnNextFrame) return;
        takeScreenshotOnNextFrame = false;
        if (myCamera is null)
        {
            Log.Error($"ScreenshotHandler on '{Name}' has no camera beside it.");
            return;
        }
        var path = Path.Combine(AppInfo.DataPath, FILE_NAME);
        // Saving off (--read-only-data): another game owns the folder.
        if (AppInfo.IsDataReadOnly)
        {
            Log.Warning($"Saving is off: {path} not written.");
            return;
        }
        if (CameraCapture.TryCapture(myCamera, _width, _height, path)) Log.Info("Saved Camera Screenshot.png");
    }
}
