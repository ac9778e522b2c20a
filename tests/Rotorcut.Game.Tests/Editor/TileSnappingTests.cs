using System.Numerics;
using Rotorcut.Editor.Editing;
using Rotorcut.Editor.Live;
using Rotorcut.Engine.Content;
using Rotorcut.Game.Tests.Support;

namespace Rotorcut.Game.Tests.Editor;

/// <summary>A tile in the edited level snaps by its own rule, run on its built object through its editor redraw hook.</summary>
public class TileSnappingTests
{
    [Theory]
    [InlineData(12.6f, 15f)]
    [InlineData(7.5f, 10f)]  // q = 1.5: to the even neighbour 2
    [InlineData(12.5f, 10f)] // q = 2.5: to the even neighbour 2
    [InlineData(-2.4f, 0f)]
    public void ATenMetreTile_MovedInTheEditor_SnapsToItsGrid_AndLosesItsXAndY(float z, float snapped)
    {
        using var sandbox = new Sandbox();
        var (editor, scene) = EditedLevelWithTile();
        var tile = editor.Document.Find("Tiles/Tile01")!;

        editor.Move(tile, new Vector3(0.8f, 0.3f, z));

        Assert.Equal(new Vector3(0f, 0f, snapped), tile.Position);
        scene.Host!.Dispose();
    }

    [Fact]
    public void WhilePlaying_TheTileRuleDoesNothing()
    {
        using var sandbox = new Sandbox();
        var (editor, scene) = EditedLevelWithTile();
        var tile = editor.Document.Find("Tiles/Tile01")!;
        sandbox.App.IsPlaying = true;

        editor.Move(tile, new Vector3(0f, 0f, 12.6f));

        // A tile only snaps while the level is edited, never in play: it stays where it was put.
        Assert.Equal(new Vector3(0f, 0f, 12.6f), tile.Position);
        scene.Host!.Dispose();
    }

    private static (LevelEditor, EditorScene) EditedLevelWithTile()
    {
        var document = NewLevel.Create("Level_09");
        var strip = SceneDocumentReader.Read("""
            { "objects": [ { "name": "Tiles", "children": [
              { "name": "Tile01", "transform": { "position": [0, 0, 5] }, "components": [
                { "type": "MeshRenderer", "Mesh": { "box": [4, 0.1, 10] } },
                { "type": "Tile", "_floorRenderer": "Tiles/Tile01" } ] } ] } ] }
            """, "scenes/Level_09.scene");
        document.Objects.Add(strip.Objects[0]);
        var editor = new LevelEditor(document);
        var scene = new EditorScene(ShippedLevel.Library, "scenes/Level_09.scene", editor);
        scene.CreateHost();
        scene.Rebuild();
        scene.Host!.RunFrame(1f / 60f);
        Assert.NotNull(scene.Find(editor.Document.Find("Tiles/Tile01")!));
        return (editor, scene);
    }
}
