using System.Numerics;
using Raylib_cs;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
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
    private readonly RenderQuality _quality = new();
    private readonly KeyTaps _taps = new();
    private int _appliedFrameRate = int.MinValue;
    private bool? _appliedVSync;
    private bool _screenOverPause;
    private int _framesSinceRequest;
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
                _quality.AfterFrame(_pacer.WorkSeconds * 1000.0);
                if (observer.ShouldStop || AppInfo.IsQuitRequested) break;
                _pacer.WaitForNextFrame();
            }
        }
        finally
        {
            _memory?.Close();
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
        var navigation = UiSystem.For(host).Navigation;
        _input.ReadGamepad(navigation.HasTargets);
        FollowScreenOverPause(navigation);
        HandlePause(host, width, height, navigation);
        _memory?.Track(_frame);

        var delta = (float)_pacer.Interval;
        // Paced (at the target rate or a divisor of it), the frames run for evened-out deltas (the engine keeps them to real time).
        host.Clock.DeltaSmoother.Period = _pacer.TargetInterval;
        if (_clampNextFrame)
        {
            delta = MathF.Min(delta, RESUME_FRAME);
            _clampNextFrame = false;
            host.Clock.DeltaSmoother.Reset();
        }
        // Under the pause overlay only a screen the game opened over it (its settings) gets the input.
        var overlayUp = _pause.IsPaused && !_screenOverPause;
        _input.Poll(delta, new Vector2(width, height), overlayUp, _taps, navigation.HasTargets, passEscape: navigation.HasCancel);
        host.RunFrame(delta);
        _audio?.Update();
        // On the game's clock (its unscaled time), whatever the device would do.
        _recording?.Advance(host.Clock.UnscaledDeltaTime);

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
        _fonts.UploadAhead();
        Raylib.BeginDrawing();
        DrawFrame(host, width, height);
        _pacer.EndWork();
        Raylib.EndDrawing();
    }

    /// <summary>Frames per second the loop is paced at: the target rate, or a whole divisor of it the machine holds (0: unpaced).</summary>
    public double PacedFrameRate => _pacer.PacedRate;

    /// <summary>Whether the last frame was drawn (false: the display kept the picture before it).</summary>
    public bool DrewLastFrame { get; private set; }

    private void ApplyAppSettings()
    {
        var rate = Options.FrameRate ?? AppInfo.TargetFrameRate;
        if (rate != _appliedFrameRate)
        {
            _appliedFrameRate = rate;
            _pacer.SetTargetFrameRate(rate);
        }
        // An unlimited rate also lifts the display's sync, where the driver lets us; so does the player's choice,
        // and a rate asked for on the command line that the display's refresh would hold back.
        var refresh = Options.FrameRate is null ? 0 : Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var beyondDisplay = Options.FrameRate is { } asked && refresh > 0 && asked > refresh;
        var vsync = rate > 0 && AppInfo.Current.VSync && !beyondDisplay;
        if (vsync != _appliedVSync)
        {
            _appliedVSync = vsync;
            _pacer.SyncedToDisplay = vsync;
            if (vsync) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        if (AppInfo.Current.Fullscreen is { } fullscreen && fullscreen != Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode)) ToggleFullscreen();
        var cursor = AppInfo.CursorVisible || _pause.IsPaused;
        if (cursor == _cursorShown) return;
        _cursorShown = cursor;
        if (cursor) Raylib.ShowCursor();
        else Raylib.HideCursor();
    }

    private void HandleWindowKeys()
    {
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        if (_taps.WasPressed(KeyboardKey.F11) || (alt && _taps.WasPressed(KeyboardKey.Enter)))
        {
            ToggleFullscreen();
            _memory?.RememberMode(Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode));
        }
    }

    /// <summary>Borderless fullscreen on the current monitor or back; the game's request follows, so it does not toggle it back.</summary>
    private void ToggleFullscreen()
    {
        Raylib.ToggleBorderlessWindowed();
        AppInfo.Current.Fullscreen = Raylib.IsWindowState(ConfigFlags.BorderlessWindowMode);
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

    /// <summary>
    /// Esc (or the pad's "b") backs out of a screen the game has open, else pauses or resumes; the pause key
    /// and the pad's start toggle. While the overlay is up its buttons take the mouse, the arrows, Tab,
    /// Enter, the confirm key and the pad; its Settings opens the game's settings screen over it.
    /// </summary>
    private void HandlePause(EngineHost host, int width, int height, UiNavigation navigation)
    {
        var back = _taps.WasPressed(KeyboardKey.Escape) || _input.BackPressed;
        var pauseKey = KeyMap.ToRaylib(KeyBindings.Pause) is var key && key != KeyboardKey.Null && _taps.WasPressed(key);
        if (!_pause.IsPaused)
        {
            if ((back && !navigation.HasCancel) || (pauseKey && !navigation.HasCancel) || _input.StartPressed) TogglePause(host);
            return;
        }
        _pause.Hold(host.Clock);
        // The game's settings are open over the overlay: they have the keys until they close.
        if (_screenOverPause) return;
        if (back || pauseKey || _input.StartPressed)
        {
            TogglePause(host);
            return;
        }
        var shift = Raylib.IsKeyDown(KeyboardKey.LeftShift) || Raylib.IsKeyDown(KeyboardKey.RightShift);
        if (_taps.WasPressed(KeyboardKey.Down) || (_taps.WasPressed(KeyboardKey.Tab) && !shift) || _input.VerticalPressed > 0) _pause.MoveFocus(1);
        else if (_taps.WasPressed(KeyboardKey.Up) || (_taps.WasPressed(KeyboardKey.Tab) && shift) || _input.VerticalPressed < 0) _pause.MoveFocus(-1);
        var confirmKey = KeyMap.ToRaylib(KeyBindings.Confirm);
        var alt = Raylib.IsKeyDown(KeyboardKey.LeftAlt) || Raylib.IsKeyDown(KeyboardKey.RightAlt);
        var action = (_taps.WasPressed(KeyboardKey.Enter) && !alt) || (confirmKey != KeyboardKey.Null && _taps.WasPressed(confirmKey)) || _input.ConfirmPressed
            ? _pause.Focused
            : PauseAction.None;
        var layout = PauseLayout.For(width, height);
        var clicked = _pause.Pointer(layout, DesktopInput.MouseInWindowPixels(), Raylib.IsMouseButtonDown(MouseButton.Left));
        if (clicked != PauseAction.None) action = clicked;
        if (action == PauseAction.Resume) TogglePause(host);
        else if (action == PauseAction.Settings)
        {
            AppInfo.Current.RequestSettings();
            _screenOverPause = true;
        }
        else if (action == PauseAction.Quit) AppInfo.Quit();
    }

    /// <summary>
    /// The screen the overlay opened (the settings) is still up: it has the input and the overlay waits.
    /// Any other screen with a way back (the leaderboard) stays under the overlay like the rest of the game.
    /// </summary>
    private void FollowScreenOverPause(UiNavigation navigation)
    {
        // The screen shows at the frame after the request; one that never shows (no settings in this scene) lets go too.
        if (_screenOverPause && !navigation.HasCancel && _framesSinceRequest > 1) _screenOverPause = false;
        _framesSinceRequest = _screenOverPause ? _framesSinceRequest + 1 : 0;
    }

    private void TogglePause(EngineHost host)
    {
        _screenOverPause = false;
        _pause.Toggle(host.Clock);
        _audio?.SetPaused(_pause.IsPaused);
        if (_recording is not null) _recording.Paused = _pause.IsPaused;
        if (!_pause.IsPaused) _clampNextFrame = true;
    }
}
