namespace Rotorcut.App;

/// <summary>One play of one level as the report tells it.</summary>
public sealed class LevelRecord
{
    public string Scene = "";

    /// <summary>Game states entered, with game time since this play's boot scene loaded.</summary>
    public List<(string State, double Time)> States = new();

    public int Points;
    public int Total;
    public int Coins;

    /// <summary>Entered LevelCompleted or LevelFailed.</summary>
    public bool Ended;

    /// <summary>Its boot scene has been replaced (next or retry pressed); the coins are final.</summary>
    public bool Closed;

    /// <summary>The running digest of the play (see <see cref="Replays.RunDigest"/>).</summary>
    public ulong Hash;

    public string? LastState => States.Count > 0 ? States[^1].State : null;
}
