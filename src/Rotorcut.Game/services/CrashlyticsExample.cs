using Firebase;
using Rotorcut.Engine.SceneGraph;

namespace KorvoGameKit.Examples;

/// <summary>
/// A test screen that raises an error nobody catches, for the crash reports: the platform's handling of
/// uncaught errors writes it to the log with its stack, and the game carries on.
/// </summary>
public class CrashlyticsExample : Component
{
    public void ExecuteCrash()
    {
        FirebaseApp.LogLevel = LogLevel.Debug;
        throw new InvalidOperationException("test exception please ignore");
    }
}
