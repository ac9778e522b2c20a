using Rotorcut.Engine.Platform;

namespace KorvoGameKit.Core;

/// <summary>The kit's process-wide core: counts the launches of the app, once per run.</summary>
public class GameKitCore : SingletonBehaviour<GameKitCore>
{
    public const string APP_LAUNCHES = "APP_LAUNCHES";

    public int GetAppLaunches() => PreferenceStore.GetInt(APP_LAUNCHES, 0);

    protected override void OnFirstFrame() => IncrementAppLaunches();

    private void IncrementAppLaunches()
    {
        PreferenceStore.SetInt(APP_LAUNCHES, SaturatingMath.Add(GetAppLaunches(), 1));
        // The run's only explicit flush; it also carries whatever was written before it.
        PreferenceStore.Flush();
    }
}
