using System.Numerics;
using Raylib_cs;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.UI;
using Rotorcut.Window.Input;
using Rotorcut.Window.Pause;

namespace Rotorcut.Window;

/// <summary>The loop: window events, input, one engine frame, drawing, the observer, pacing.</summary>
public sealed partial class GameWindow
{
    /// <summary>The first frame after a resume or a return of focus runs at most this long, seconds.</summary>
    private const float RESUME_FRAME = 1f / 60f;

    /// <summary>At most this many frames in a row keep the previous picture while components wait for their first frame.</summary>
    private const int MAX_HELD_FRAMES = 3;

    private readonly FramePacer _pacer = new();
    private readonly KeyTaps _taps = new();
    private int _appliedFrameRate = int.MinValue;
    private bool _cursorShown = true;
    private bool _hadFocus;
    private bool _focused;
    private bool _clampNextFrame;
    private int _heldFrames;

    /// <summary>
    /// Runs <paramref name="host"/> until the window is closed, the app asks to quit, or
    /// <paramref name="observer"/> says stop. Each frame: window keys and focus, input, the host's frame,
    /// drawing, then <see cref="IRunObserver.AfterFrame"/> with the frame interval and the work time
    /// (updating and drawing, without the buffer swap that waits for the display).
    /// A host without an input source reads <see cref="Input"/>; a source it already has is kept.
    /// </summary>
    public void Run(EngineHost host, IRunObserver observer)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(observer);
        ObjectDisposedException.ThrowIf(_disposed, this);
        _host = host;
        // A source already there (a bot wrapping this window's input) stays; it reads the window through Input.
        var installed = host.Input.Source is null;
        if (installed) host.Input.Source = _input;
        _textures.ContentRoot = host.ContentRoot;
        // A desktop window has no notches: the safe area is the whole window.
        Screen.ResetSafeArea();
        try
        {
            while (!Raylib.WindowShouldClose())
            {
                _pacer.BeginFrame();
                RunOneFrame(host);
                observer.AfterFrame(_pacer.Interval, _pacer.WorkSeconds);
                if (observer.ShouldStop || AppInfo.IsQuitRequested) break;
                _pacer.WaitForNextFrame();
            }
        }
        finally
        {
            if (_pause.IsPaused) TogglePause(host);
            if (installed && ReferenceEquals(host.Input.Source, _input)) host.Input.Source = null;
            _host = null;
        }
    }

    private void RunOneFrame(EngineHost host)
    {
        int width = PixelWidth, height = PixelHeight;
        Screen.SetSize(width, height);
        ApplyAppSettings();
        _taps.Poll();
        HandleWindowKeys();
        HandleFocus();
        HandlePause(host, width, height);

        var delta = (float)_pacer.Interval;
        if (_clampNextFrame)
        {
            delta = MathF.Min(delta, RESUME_FRAME);
            _clampNextFrame = false;
        }
        _input.Poll(delta, new Vector2(width, height), _pause.IsPaused, _taps);
        if (_input.StartPressed) TogglePause(host);
        host.RunFrame(delta);
        _audio?.Update();

        if (host.AwaitsFirstFrames && _heldFrames < MAX_HELD_FRAMES)
        {
            // No swap: the display keeps the previous picture; window events still come in.
            _heldFrames++;
            DrewLastFrame = false;
            _pacer.EndWork();
            Raylib.PollInputEvents();
            return;
        }
        _heldFrames = 0;
        DrewLastFrame = true;
        _frame++;
        Raylib.BeginDrawing();
        DrawFrame(host, width, height);
        _pacer.EndWork();
        Raylib.EndDrawing();
    }

    /// <summary>Whether the last frame was drawn (false: the display kept the picture before it).</summary>
    public bool DrewLastFrame { get; private set; }

    private void ApplyAppSettings()
    {
        var rate = Options.FrameRate ?? AppInfo.TargetFrameRate;
        if (rate != _appliedFrameRate)
        {
            _appliedFrameRate = rate;
            _pacer.SetTargetFrameRate(rate);
            // An unlimited rate also lifts the display's sync, where the driver lets us; so does a rate asked
            // for on the command line that the display's refresh would hold back.
            var refresh = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
            var beyondDisplay = Options.FrameRate is { } asked && refresh > 0 && asked > refresh;
            if (rate > 0 && !beyondDisplay) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        var cursor = AppInfo.CursorVisible || _pause.IsPaused;
        if (cursor == _cursorShown) return;
        _cursorShown = cursor;
        if (cursor) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    private void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (_taps.WasPressed(KeyboardKey.F11) || (alt && _taps.WasPressed(KeyboardKey.Enter))) Raylib.ToggleBorderlessWindowed();
    }

    /// <summary>
    /// Focus lost and regained is the app hidden and shown. Until the window has had focus once nothing
    /// is reported: a virtual display without a window manager may never give it.
    /// </summary>
    private void HandleFocus()
    {
        var focused = Raylib.IsWindowFocused();
        if (focused == _focused) return;
        _focused = focused;
        if (focused)
        {
            if (_hadFocus) _clampNextFrame = true;
            _hadFocus = true;
            AppInfo.Current.NotifyVisibility(true);
        }
        else if (_hadFocus)
        {
            AppInfo.Current.NotifyVisibility(false);
        }
    }

    private void HandlePause(EngineHost host, int width, int height)
    {
        if (_taps.WasPressed(KeyboardKey.Escape)) TogglePause(host);
        if (!_pause.IsPaused) return;
        _pause.Hold(host.Clock);
        var layout = PauseLayout.For(width, height);
        var action = _pause.Pointer(layout, DesktopInput.MouseInWindowPixels(), Raylib.IsMouseButtonDown(MouseButton.Left));
        if (action == PauseAction.Resume) TogglePause(host);
        else if (action == PauseAction.Quit) AppInfo.Quit();
    }

    private void TogglePause(EngineHost host)
    {
        _pause.Toggle(host.Clock);
        _audio?.SetPaused(_pause.IsPaused);
        if (!_pause.IsPaused) _clampNextFrame = true;
    }
}
