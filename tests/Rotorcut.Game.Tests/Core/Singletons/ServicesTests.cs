/*
 * Checks that the `Services` registry finds the boot scene's managers, sets the frame rate, and
 * stands behind the accessors that can be called on components, assets and scene objects. Each
 * test runs its own `GameWorld`, but the registry and the scene queries are static, so the world
 * is disposed when the test ends.
 */
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Core.Singletons;

public class ServicesTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void FindsTheBootScenesManagers_WhereverTheRegistrySits(bool registryFirst)
    {
        using var world = new GameWorld(false, new SceneSpec("Boot", w =>
        {
            var roots = w.BootScene().ToList();
            // Relies on `BootScene` giving the registry's object first. Once it is removed,
            // `roots.Count` is the end of the list, so false puts it behind the managers it must
            // find.
            var registry = roots[0];
            roots.RemoveAt(0);
            roots.Insert(registryFirst ? 0 : roots.Count, registry);
            return roots;
        })).Start();

        var services = Services.Instance!;
        Assert.Same(SceneQuery.FindFirst<GameManager>(), services.GameManager);
        Assert.Same(SceneQuery.FindFirst<LevelManager>(), services.LevelManager);
        Assert.Same(SceneQuery.FindFirst<InputManager>(), services.InputManager);
        Assert.Same(SceneQuery.FindFirst<CameraController>(), services.CameraController);
        // `Assert.Same` also passes for two nulls, so this shows that a manager was really found.
        Assert.NotNull(services.GameManager);
    }

    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, 90)]
    public void TheFrameRate_FollowsTheDebugSettingsInDevelopmentBuilds_AndTheGameSettingsOtherwise(bool development, int expected)
    {
        using var world = GameWorld.Standard(developmentBuild: development);
        // Both rates are set, to different values and before `Start`, so the result tells which
        // settings were read.
        world.DebugSettings.CustomFrameRate = 30;
        world.GameSettings.TargetFrameRate = 90;

        world.Start();

        Assert.Equal(expected, AppInfo.TargetFrameRate);
    }

    [Fact]
    public void TheAccessors_AnswerTheCurrentRegistry_WhateverTheyAreCalledOn()
    {
        using var world = GameWorld.Standard().Start();
        var services = Services.Instance!;
        var anyComponent = services.GameManager;
        var anyAsset = new LevelSettings();
        // In no scene at all, so the accessors can't depend on where their receiver sits.
        var anyObject = new SceneObject("Detached");

        Assert.All(new object[]
        {
            anyComponent.GameSettings(), anyAsset.GameSettings(), anyObject.GameSettings(),
        }, s => Assert.Same(world.GameSettings, s));
        Assert.Same(world.LevelSettings, anyAsset.LevelSettings());
        Assert.Same(world.DebugSettings, anyObject.DebugSettings());
        Assert.Same(services.GameManager, anyObject.GameManager());
        Assert.Same(services.LevelManager, anyAsset.LevelManager());
        Assert.Same(services.InputManager, anyComponent.InputManager());
        Assert.Same(services.CameraController, anyObject.CameraController());

        world.GameManager.RetryLevel();
        world.Frame();

        // `services` still refers to the registry from before the reload, so its manager must
        // differ from the one the accessor now returns.
        Assert.NotSame(services.GameManager, anyObject.GameManager());
        Assert.Same(Services.Instance!.GameManager, anyAsset.GameManager());
    }
}
