namespace Rotorcut.App;

public enum BotMode
{
    Off,

    /// <summary>Presses the screens' buttons and steers toward sliceable obstacles, away from deadly ones.</summary>
    Play,

    /// <summary>Steers into the first deadly obstacle.</summary>
    Crash,
}
