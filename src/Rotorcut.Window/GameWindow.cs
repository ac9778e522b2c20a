using Raylib_cs;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Window.Audio;
using Rotorcut.Window.Input;
using Rotorcut.Window.Pause;
using Rotorcut.Window.Rendering;
using Rotorcut.Window.Ui;
using EngineCamera = Rotorcut.Engine.Rendering.Camera;
using EngineSound = Rotorcut.Engine.Audio.Sound;

namespace Rotorcut.Window;

/// <summary>
/// The desktop window: opens a resizable raylib window, runs an engine host in it (input, frame, drawing,
/// pacing), draws the scene and the user interface, plays sound, pauses on Esc and takes screenshots.
/// While open it is the engine's sound backend and camera-capture backend. One per process; the
/// constructor fails with a plain message when there is no display.
/// </summary>
public sealed partial class GameWindow : IDisposable
{
    private readonly TextureCache _textures = new();
    private readonly FontSet _fonts;
    private readonly SceneRenderer _scene;
    private readonly ParticleRenderer _particles;
    private readonly UiRenderer _ui;
    private readonly SceneCollector _collector = new();
    private readonly FrameCapture _capture = new();
    private readonly DesktopInput _input = new();
    private readonly PauseMenu _pause = new();
    private readonly DesktopAudio? _audio;
    private readonly AudioRecording? _recording;
    private readonly WindowMemory? _memory;
    private readonly Func<EngineCamera, int, int, string, bool> _captureCamera;
    private EngineHost? _host;
    private long _frame;
    private bool _disposed;

    /// <exception cref="InvalidOperationException">No display to open a window on (the message says so plainly).</exception>
    public GameWindow(WindowOptions? options = null)
    {
        options ??= new WindowOptions();
        if (!DisplayEnvironment.IsAvailable(out var reason)) throw new InvalidOperationException(reason);
        Options = options;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | MultisampleFlag());
        var (width, height, fullscreen) = options.Remember ? WindowMemory.Opening(options) : (options.Width, options.Height, options.Fullscreen);
        Raylib.InitWindow(Math.Max(width, 320), Math.Max(height, 240), options.Title);
        if (!Raylib.IsWindowReady()) throw new InvalidOperationException("The window could not be opened (no OpenGL 3.3 context?).");
        Raylib.SetWindowMinSize(320, 240);
        MouseButtonEdges.Install();
        // Esc pauses the game instead of closing the window.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetTargetFPS(0);
        if (options.Remember) _memory = WindowMemory.Start();
        if (fullscreen) Raylib.ToggleBorderlessWindowed();
        // The game's settings ask for a mode through the app facts; they start from the window's.
        AppInfo.Current.Fullscreen = fullscreen;
        GamepadMappings.Install(SafeDataPath(), AppInfo.ContentPath);

        _fonts = new FontSet();
        _scene = new SceneRenderer(_textures);
        _particles = new ParticleRenderer();
        _ui = new UiRenderer(_textures, _fonts);
        if (options.AudioOut is { } audioOut)
        {
            // Rendered on the game's frames into the file instead of on the device.
            _recording = new AudioRecording(audioOut);
        }
        else if (options.Audio)
        {
            _audio = new DesktopAudio();
            EngineSound.Backend = _audio;
        }
        _captureCamera = CaptureCamera;
        CameraCapture.Backend = _captureCamera;
    }

    public WindowOptions Options { get; }

    /// <summary>The mouse, keyboard and gamepad as an input source, polled by the window once a frame; a bot can wrap it.</summary>
    public IInputSource Input => _input;

    /// <summary>The pause overlay is up and game time is stopped.</summary>
    public bool IsPaused => _pause.IsPaused;

    /// <summary>Whether sound reaches a device (false on machines without one, or with audio off).</summary>
    public bool HasAudio => _audio?.IsReady ?? false;

    /// <summary>Whether text is drawn with a TrueType font from the system (false: raylib's built-in font).</summary>
    public bool HasTrueTypeFont => _fonts.IsTrueType;

    /// <summary>Drawable size in pixels (larger than the window's size on a scaled HiDPI desktop).</summary>
    public int PixelWidth => Math.Max(Raylib.GetRenderWidth(), 1);

    public int PixelHeight => Math.Max(Raylib.GetRenderHeight(), 1);

    /// <summary>
    /// Writes the current frame (scene, user interface and overlays, at the window's pixel size) as a PNG
    /// at <paramref name="path"/>, creating its folder. Meant for between frames (an observer's
    /// after-frame call); false, with a log line, when nothing runs or the file cannot be written.
    /// </summary>
    public bool SaveScreenshot(string path)
    {
        var host = _host ?? EngineHost.Current;
        if (host is null)
        {
            Log.Warning($"No running game to take screenshot '{path}' of.");
            return false;
        }
        if (_multisampled) return SaveBackBufferScreenshot(host, path);
        int width = PixelWidth, height = PixelHeight;
        var target = _capture.Target(width, height);
        Raylib.BeginTextureMode(target);
        DrawFrame(host, width, height);
        Raylib.EndTextureMode();
        return FrameCapture.WritePng(target, path);
    }

    /// <summary>The camera-capture backend: one camera's view (no screen overlays) into a PNG of the given size.</summary>
    private bool CaptureCamera(EngineCamera camera, int width, int height, string path)
    {
        var host = _host ?? EngineHost.Current;
        if (host is null || width < 1 || height < 1) return false;
        var target = _capture.Target(width, height);
        Raylib.BeginTextureMode(target);
        _collector.Collect(host);
        DrawScene(host, camera, width, height);
        Raylib.EndTextureMode();
        return FrameCapture.WritePng(target, path);
    }

    private static string SafeDataPath()
    {
        try
        {
            return AppInfo.DataPath;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "";
        }
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        if (ReferenceEquals(CameraCapture.Backend, _captureCamera)) CameraCapture.Backend = null;
        if (_audio is not null && ReferenceEquals(EngineSound.Backend, _audio)) EngineSound.Backend = null;
        _audio?.Dispose();
        _recording?.Dispose();
        _capture.Dispose();
        _ui.Dispose();
        _particles.Dispose();
        _scene.Dispose();
        _textures.Dispose();
        _fonts.Dispose();
        MouseButtonEdges.Uninstall();
        Raylib.CloseWindow();
    }
}
