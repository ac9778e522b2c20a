/// <summary>The phases of one play of a level; the log shows the names exactly as written here.</summary>
public enum GameState
{
    /// <summary>Declared, never entered.</summary>
    Empty = 0,

    /// <summary>The level scene is being loaded.</summary>
    Loading = 1,

    /// <summary>Level loaded; start screen shown, the helicopter waits.</summary>
    Menu = 2,

    /// <summary>The helicopter flies, input steers, obstacles count.</summary>
    Game = 3,

    /// <summary>The finish line was crossed; approach and landing run.</summary>
    Final = 4,

    /// <summary>Landed; reward screen.</summary>
    LevelCompleted = 5,

    /// <summary>A deadly obstacle was hit; defeat screen.</summary>
    LevelFailed = 6,
}
