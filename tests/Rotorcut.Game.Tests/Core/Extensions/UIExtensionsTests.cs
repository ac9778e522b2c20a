/*
 * Checks that GetLargerSortOrderInScene gives the highest order among active canvases across two
 * loaded scenes, and at least 0.
 */
using KorvoGameKit.Extensions;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Core.Extensions;

public class UIExtensionsTests
{
    [Theory]
    [InlineData(new[] { -5, 3 }, 3)]
    [InlineData(new[] { -5 }, 0)]
    [InlineData(new int[0], 0)]
    [InlineData(new[] { 2, 7, 4 }, 7)]
    public void TheLargestDrawingOrder_AmongActiveCanvases_StartsFrom0(int[] orders, int expected)
    {
        // A hidden canvas and a switched-off one do not count, whatever their order.
        var hidden = Canvas("Hidden", 99);
        hidden.SetActive(false);
        var off = Canvas("Off", 98);
        off.Get<Canvas>()!.Enabled = false;
        // The last order goes to Level and the others to Boot: 2, 7, 4 puts 2 and 7 in Boot and 4
        // in Level. With no orders, Level stays empty and -1 is unused.
        var level = Canvas("Level", orders.Length > 0 ? orders[^1] : -1);
        var boot = orders.SkipLast(1).Select((o, i) => Canvas($"Boot{i}", o)).Append(hidden).Append(off).ToArray();
        using var world = new GameWorld(false,
            new SceneSpec("Boot", _ => boot),
            new SceneSpec("Level", _ => orders.Length > 0 ? [level] : []));
        world.Start();
        world.Host.Scenes.LoadAdditiveAsync("Level");
        world.Frame();

        // Guards the result: without Level loaded, the case of -5 and 3 would test only half of
        // its canvases.
        Assert.Equal(2, world.Host.Scenes.LoadedScenes.Count);
        // The receiver's type and value play no part in the result.
        Assert.Equal(expected, 42.GetLargerSortOrderInScene());
        Assert.Equal(expected, "any value".GetLargerSortOrderInScene());
    }

    private static SceneObject Canvas(string name, int order) =>
        GameWorld.With(name, new Canvas { SortingOrder = order });
}
