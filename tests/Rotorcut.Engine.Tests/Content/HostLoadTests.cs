/*
 * Runs content scenes through an EngineHost that uses the library as its scene factory, and checks
 * that components wake once and with their fields already set. The test loads Boot, instantiates a
 * template found in one of its fields, then loads Level_01 beside it. Each load is requested first
 * and looked at after one RunFrame.
 */
using System.Numerics;
using Rotorcut.Engine.Loop;

namespace Rotorcut.Engine.Tests.Content;

public sealed class HostLoadTests
{
    [Fact]
    public void ScenesLoadedByTheHost_WakeWithTheirFieldsSet()
    {
        using var folder = new ContentFolder(
            ("build.json", """{ "scenes": ["scenes/Boot.scene", "scenes/Level_01.scene"] }"""),
            ("scenes/Boot.scene", """
                { "objects": [
                  { "name": "Linker", "components": [ { "type": "ProbeLinks", "Values": "Heli", "_landingPoint": "Pad", "Spawn": "Spark" } ] },
                  { "name": "Heli", "components": [ { "type": "ProbeValues", "Speed": 7, "Numbers": [1, 2, 3] } ] },
                  { "name": "Pad" },
                ] }
                """),
            ("scenes/Level_01.scene", """{ "objects": [ { "template": "Spark", "name": "LevelSpark" } ] }"""),
            ("templates/Spark.template", """{ "components": [ { "type": "ProbeTarget" } ] }"""));
        var library = folder.Library();
        using var host = new EngineHost(new EngineOptions { ContentRoot = folder.Root, SceneFactory = library, DeterministicLoading = true });

        // Index 0 is Boot.scene, the first entry in build.json.
        host.Scenes.Load(0);
        host.RunFrame(1 / 60f);

        var boot = host.Scenes.ActiveScene!;
        Assert.Equal("Boot", boot.Name);
        var heli = boot.RootObjects.Single(o => o.Name == "Heli");
        Assert.True(heli.IsLive);
        // Waking before the fields were set would have recorded the defaults, a speed of 1 and no
        // numbers.
        Assert.Equal((7f, 3), (heli.Get<ProbeValues>()!.SpeedAtWake, heli.Get<ProbeValues>()!.CountAtWake));
        var links = boot.RootObjects.Single(o => o.Name == "Linker").Get<ProbeLinks>()!;
        // Linker is written before Heli and Pad, so both of its references point forward and must
        // still be resolved by the time it wakes.
        Assert.True(links.LinkedAtWake);

        var copy = links.Spawn!.Instantiate(new Vector3(0, 0, 5), Quaternion.Identity);
        // No frame has run since Instantiate, so the copy has to wake within that call.
        Assert.Equal((1, true), (copy.Get<ProbeTarget>()!.WakeCount, copy.IsLive));
        Assert.Same(boot, copy.Scene);

        host.Scenes.LoadAdditiveAsync("Level_01");
        host.RunFrame(1 / 60f);
        var level = host.Scenes.GetLoaded("Level_01")!;
        Assert.Equal(1, level.RootObjects.Single().Get<ProbeTarget>()!.WakeCount);
    }
}
