using Firebase;
using KorvoGameKit.Core;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Routines;

namespace KorvoGameKit.Firebase;

/// <summary>
/// Starts the analytics services once per run and tells when they can be used: ready once the default
/// app is held without a start-up error. A failed start-up is final; its waits never complete.
/// </summary>
public class FirebaseKit : SingletonBehaviour<FirebaseKit>
{
    /// <summary>The default app once start-up succeeded; null before and after a failure.</summary>
    public FirebaseApp? app;

    private bool error;

    private bool IsReady => app is not null && !error;

    protected override void SingletonBehaviourAwake() => Initialize().Forget();

    private async Task Initialize()
    {
        try
        {
            var status = await FirebaseApp.CheckAndFixDependenciesAsync();
            if (status != DependencyStatus.Available)
            {
                error = true;
                Log.Error(string.Format(System.Globalization.CultureInfo.InvariantCulture,
                    "Could not resolve all Firebase dependencies: {0}", status));
                return;
            }
            app = FirebaseApp.DefaultInstance;
        }
        catch (Exception)
        {
            // The check's own message is not shown: the line is the same whatever went wrong.
            error = true;
            Log.Error("Could not resolve all Firebase dependencies");
        }
    }

    /// <summary>Completes with the default app once ready, testing once per frame; already complete when ready now.</summary>
    public async Task<FirebaseApp> GetAppAsync()
    {
        while (!IsReady) await MainThread.NextFrame();
        return app!;
    }

    /// <summary>Completes once ready, testing once per frame; already complete when ready now.</summary>
    public async Task WaitInitialization()
    {
        while (!IsReady) await MainThread.NextFrame();
    }
}
