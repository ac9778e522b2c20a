using Firebase;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

namespace KorvoGameKit.Examples;

/// <summary>
/// A test screen whose button raises an error nobody catches, for the crash reports: the platform's
/// handling of uncaught errors writes it to the log with its stack, and the game carries on.
/// </summary>
public class CrashlyticsExample : Component
{
    [Setting] private Button testCrashlyticsButton = null!;

    protected override void OnFirstFrame() => testCrashlyticsButton.OnClick.AddListener(ExecuteCrash);

    public void ExecuteCrash()
    {
        FirebaseApp.LogLevel = LogLevel.Debug;
        throw new InvalidOperationException("test exception please ignore");
    }
}
