using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;

namespace Rotorcut.App;

/// <summary>
/// Takes each <c>--screenshot-on</c> picture once: the given game seconds after the first time its state
/// is entered, between frames, through the window.
/// </summary>
public sealed class ScreenshotScheduler
{
    private readonly EngineHost _host;
    private readonly Func<string, bool> _save;
    private readonly List<ScreenshotRequest> _waiting;
    private readonly List<(ScreenshotRequest Request, double Due)> _due = new();

    public ScreenshotScheduler(EngineHost host, IEnumerable<ScreenshotRequest> requests, LevelTracker tracker, Func<string, bool> save)
    {
        _host = host;
        _save = save;
        _waiting = requests.ToList();
        tracker.StateEntered += (_, state) =>
        {
            for (var i = _waiting.Count - 1; i >= 0; i--)
            {
                if (_waiting[i].State != state.ToString()) continue;
                _due.Add((_waiting[i], host.Clock.Time + _waiting[i].Seconds));
                _waiting.RemoveAt(i);
            }
        };
    }

    public bool HasPending => _due.Count > 0;

    public void AfterFrame()
    {
        // The window keeps the previous picture for such a frame; the shot waits for the next drawn one.
        if (_host.AwaitsFirstFrames) return;
        for (var i = _due.Count - 1; i >= 0; i--)
        {
            var (request, due) = _due[i];
            if (_host.Clock.Time < due) continue;
            _due.RemoveAt(i);
            var path = Path.GetFullPath(request.File);
            if (_save(path)) Log.Info($"Screenshot of {request.State} saved to {path}");
            else Log.Error($"Could not save the screenshot of {request.State} to {path}");
        }
    }
}
