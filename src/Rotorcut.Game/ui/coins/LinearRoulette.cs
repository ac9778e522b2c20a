using System.Globalization;
using System.Numerics;
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>
/// A pointer that sweeps across a row of multiplier tiles. While it runs, <see cref="currentValue"/>
/// follows the tile under the pointer; stopping freezes the pointer and bounces the tile it stopped on.
/// The sweep and the bounces are animator assets: the pointer's playback speed is the run/stop switch,
/// each tile's object carries an animator with the bool "bounce".
/// </summary>
public class LinearRoulette : Component
{
    private const string BOUNCE = "bounce";

    /// <summary>The multiplier last read from a tile; kept while the pointer is between tiles.</summary>
    public int currentValue;

    [Setting] private Animator pointerAnimator = null!;
    [Setting] private Text[] tiles = [];
    [Setting] private UiRect pointerRectTransform = null!;
    private readonly int pointerAnimatorParameterBounceId = Animator.IdOf(BOUNCE);

    public void StartPointer()
    {
        pointerAnimator.Speed = 1f;
        foreach (var tile in tiles) tile.Get<Animator>()!.SetBool(pointerAnimatorParameterBounceId, false);
    }

    public void StopPointer()
    {
        pointerAnimator.Speed = 0f;
        var tile = PointedTile();
        if (tile is null) return;
        tile.Get<Animator>()!.SetBool(pointerAnimatorParameterBounceId, true);
        UpdateCurrentValue(tile);
    }

    /// <summary>Freezes the pointer where it is, reading and bouncing nothing (the reward was taken without STOP).</summary>
    public void FreezePointer() => pointerAnimator.Speed = 0f;

    protected override void OnFrame()
    {
        var tile = PointedTile();
        if (tile is not null) UpdateCurrentValue(tile);
    }

    /// <summary>The first tile, in array order, whose rectangle holds the pointer's world x, y (screen pixels on an overlay).</summary>
    private Text? PointedTile()
    {
        var position = pointerRectTransform.Transform.Position;
        var point = new Vector2(position.X, position.Y);
        foreach (var tile in tiles)
        {
            if (tile.Rect.Contains(point)) return tile;
        }
        return null;
    }

    /// <summary>
    /// Keeps the digits and full stops of the tile's text (everything the pattern "[^0-9.]" would not remove)
    /// and reads them as a whole number: "x5" gives 5. Filtered by hand, as this runs every frame and a
    /// replacement would make a new string each time. A remainder that is no whole number throws, so the
    /// frame's update stops there (logged by the host) and the value stays.
    /// </summary>
    private void UpdateCurrentValue(Text pointedText)
    {
        var text = pointedText.Value.AsSpan();
        Span<char> kept = text.Length <= 64 ? stackalloc char[text.Length] : new char[text.Length];
        var count = 0;
        foreach (var c in text)
        {
            if (c is (>= '0' and <= '9') or '.') kept[count++] = c;
        }
        currentValue = int.Parse(kept[..count], NumberStyles.None, CultureInfo.InvariantCulture);
    }
}
