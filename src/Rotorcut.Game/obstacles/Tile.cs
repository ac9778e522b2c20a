using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;

/// <summary>A level-building piece that snaps itself to a grid along its parent's Z while the level is edited.</summary>
public class Tile : Component
{
    [Setting] private bool _snapToGrid = true;
    /// <summary>Take the grid step from the floor renderer instead of <see cref="_customTileLength"/>.</summary>
    [Setting] private bool _useFloorBoundingBox = true;
    [Setting] private MeshRenderer? _floorRenderer = null;
    [Setting] private float _customTileLength = 0f;

    /// <summary>The grid step, world units: the floor's world Z extent (half its length) or the custom length; 0 without a floor renderer.</summary>
    public float TileSize => _useFloorBoundingBox ? _floorRenderer?.Bounds.Extents.Z ?? 0f : _customTileLength;

    /// <summary>
    /// For level-editing tools, at every redraw of the scene: snaps the tile while the game is not playing,
    /// if the tool marks its transform as changed. The tool keeps the mark, so a moved tile snaps at every redraw.
    /// </summary>
    public void OnEditorSceneDraw(bool transformChanged)
    {
        if (!AppInfo.IsPlaying && transformChanged && _snapToGrid) SnapToGrid();
    }

    private void SnapToGrid()
    {
        // A floor-sized tile without its floor is a set-up fault: leave it where it is.
        if (_useFloorBoundingBox && _floorRenderer is null) return;
        var size = TileSize;
        var z = 0f;
        if (size != 0f) z = size * MathF.Round(Transform.LocalPosition.Z / size, MidpointRounding.ToEven);
        Transform.LocalPosition = new Vector3(0f, 0f, z);
    }
}
