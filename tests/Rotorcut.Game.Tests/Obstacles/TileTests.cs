/*
 * Checks how a tile moved in the editor lines itself up on a Z grid and on the centre of its row.
 * TileAt builds a level, tile and floor hierarchy, and the tests call OnEditorSceneDraw directly,
 * then compare the local position.
 */
using System.Numerics;
using Rotorcut.Engine.Geometry;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Obstacles;

public class TileTests
{
    /// <summary>A tile under a level root, with a floor 10 units long (world Z extent 5) or a custom step.</summary>
    private static Tile TileAt(Vector3 localPosition, bool useFloor = true, float customLength = 0f, bool snap = true)
    {
        var level = new SceneObject("Level");
        // Keeps local and world Z apart: a snapped 15 written to the world position would leave
        // local Z at -85.
        level.Transform.Position = new Vector3(0, 0, 100);
        var obj = new SceneObject("Tile");
        obj.Transform.SetParent(level.Transform, keepWorld: false);
        obj.Transform.LocalPosition = localPosition;
        var floor = new SceneObject("Floor");
        floor.Transform.SetParent(obj.Transform, keepWorld: false);
        var renderer = (MeshRenderer)floor.AddComponent(new MeshRenderer { Mesh = Primitives.Box(new Vector3(6, 0.2f, 10)) });
        var tile = new Tile()
            .Bind("_floorRenderer", renderer)
            .Bind("_useFloorBoundingBox", useFloor)
            .Bind("_customTileLength", customLength)
            .Bind("_snapToGrid", snap);
        obj.AddComponent(tile);
        return tile;
    }

    /// <summary>
    /// Z is divided by the step, rounded and multiplied back: 12.6 / 5 = 2.52 gives 3 and so 15,
    /// while 6.1 / 4 = 1.525 gives 2 and so 8.
    /// </summary>
    [Theory]
    // (local Z before; grid step from the floor (5) or custom; local Z after); halves go to the even multiple
    [InlineData(12.6f, true, 0f, 15f)]
    [InlineData(7.5f, true, 0f, 10f)]
    [InlineData(12.5f, true, 0f, 10f)]
    [InlineData(-12.5f, true, 0f, -10f)]
    [InlineData(5f, false, 4f, 4f)]
    [InlineData(6.1f, false, 4f, 8f)]
    [InlineData(6.1f, false, 0f, 0f)]
    public void MovedTile_SnapsToTheGridAlongZ_AndToTheRowsCentre(float z, bool useFloor, float customLength, float snappedZ)
    {
        using var sandbox = new Sandbox();
        var tile = TileAt(new Vector3(1.5f, 0.3f, z), useFloor, customLength);

        tile.OnEditorSceneDraw(transformChanged: true);

        Assert.Equal(new Vector3(0, 0, snappedZ), tile.Transform.LocalPosition);
        // In the last row the size is 0, and Z must still come out as 0, not NaN.
        Assert.Equal(useFloor ? 5f : customLength, tile.TileSize);
    }

    /// <summary>
    /// Each row turns off just one condition for snapping; with all met, 12.6 would become 15.
    /// </summary>
    [Theory]
    // (playing, marked changed, snapping on)
    [InlineData(true, true, true)]
    [InlineData(false, false, true)]
    [InlineData(false, true, false)]
    public void Tile_StaysWhereItIs_WhilePlaying_Unmoved_OrWithSnappingOff(bool playing, bool changed, bool snap)
    {
        using var sandbox = new Sandbox();
        sandbox.App.IsPlaying = playing;
        var tile = TileAt(new Vector3(1.5f, 0.3f, 12.6f), snap: snap);

        tile.OnEditorSceneDraw(changed);

        Assert.Equal(new Vector3(1.5f, 0.3f, 12.6f), tile.Transform.LocalPosition);
    }
}
