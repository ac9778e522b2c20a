using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Screens;

/// <summary>The game headless with its screens in the boot scene; <see cref="Screens"/> is the latest boot scene's.</summary>
internal sealed class ScreenWorld : IDisposable
{
    public ScreenWorld(bool levelWonLabel = true, int sliceables = 4, bool developmentBuild = false)
    {
        World = new GameWorld(developmentBuild,
        [
            new SceneSpec("Boot", w =>
            {
                Screens = GameScreens.Build(levelWonLabel);
                return [.. w.BootScene(), Screens.Root];
            }),
            new SceneSpec("Level_01", w => w.LevelScene(sliceables)),
            new SceneSpec("Level_02", w => w.LevelScene(sliceables)),
        ]);
        // Short waits keep the tests quick; each test sets the delays it is about.
        World.LevelSettings.FakeWaitBeforeLoadingComplete = 0.1f;
    }

    public GameWorld World { get; }

    public GameScreens Screens { get; private set; } = null!;

    public GameManager GameManager => World.GameManager;

    public GameSettings Settings => World.GameSettings;

    /// <summary>Boots, waits for Menu and runs one frame of it.</summary>
    public ScreenWorld ToMenu()
    {
        World.ToMenu();
        World.Frame();
        return this;
    }

    /// <summary>Menu, then the start button: in play.</summary>
    public ScreenWorld ToGame()
    {
        ToMenu();
        Screens.StartButton.Click();
        World.Frame();
        return this;
    }

    public void Dispose() => World.Dispose();
}
