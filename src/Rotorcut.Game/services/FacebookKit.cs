using Facebook;
using KorvoGameKit.Core;
using Rotorcut.Engine.Loop;
using Rotorcut.Engine.Platform;

/// <summary>Starts the social SDK once per run and reports the app's activation; pauses game time while the game is hidden.</summary>
public class FacebookKit : SingletonBehaviour<FacebookKit>
{
    protected override void SingletonBehaviourAwake()
    {
        if (FB.IsInitialized)
        {
            FB.ActivateApp();
            return;
        }
        FB.Init(InitCallback, OnHideGame);
    }

    private void InitCallback()
    {
        if (FB.IsInitialized) FB.ActivateApp();
        else Log.Info("Failed to Initialize the Facebook SDK");
    }

    private void OnHideGame(bool isGameShown) => Clock.TimeScale = isGameShown ? 1f : 0f;
}
