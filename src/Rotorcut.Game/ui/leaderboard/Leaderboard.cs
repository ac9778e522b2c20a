using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tweens;
using Rotorcut.Engine.UI;

namespace KorvoGameKitUI.Leaderboards;

/// <summary>
/// A local leaderboard: the player ranked among made-up competitors whose names come from the resource
/// "Json/leaderboard", shuffled once per screen. The player's points are the points they cut in won plays,
/// summed and kept under "LEADERBOARD_POINTS". The competitors' points rise from 1 for the last to
/// <c>_topPoints</c> for the first (see <see cref="CompetitorPoints"/>), so the player climbs through them
/// over the whole level set. The list shows the rows around the player's place with the player's own row
/// among them, in order, and scrolls so that row is in view. Units of heights: the rows' canvas units.
/// </summary>
public class Leaderboard : Component
{
    public const string POINTS = "LEADERBOARD_POINTS";
    private const string NAMES_RESOURCE = "Json/leaderboard";
    private const float CLIMB_SECONDS = 1.2f;
    private const int CLIMB_ROWS = 3;
    private static readonly int ScrollTrigger = Animator.IdOf("scroll");

    /// <summary>Raised by the close button; the board hides only if a listener calls <see cref="Close"/>.</summary>
    public UiEvent onClose = new();

    [Setting] private SceneObject _content = null!;
    [Setting] private UiRect _scrollContent = null!;
    [Setting] private LeaderboardItem _playerItem = null!;
    [Setting] private Template _item = null!;
    [Setting] private Animator _animator = null!;
    [Setting] private Button _closeButton = null!;
    [Setting] private int _topOffset = 10;
    [Setting] private int _bottomOffset = 10;
    [Setting] private int _pointsIncrement = 10;
    /// <summary>The first competitor's points; below the number of names, the names count (1 point a place).</summary>
    [Setting] private int _topPoints = 0;
    private List<string> _leaderboardsNames = new();
    // Where the scene put the player's row; it visits the list during a showing.
    private Transform? _playerItemHome;
    private int _climbTween;
    // The last showing's list: its rows with the player's, and where the player's row is among them.
    private int _shownRows;
    private int _playerRowIndex;

    /// <summary>The player's points on the board.</summary>
    public static int Points => PreferenceStore.GetInt(POINTS, 0);

    /// <summary>Adds points the player really cut (a won play's); the sum stops at the largest count.</summary>
    public static void AddPoints(int points)
    {
        if (points <= 0) return;
        PreferenceStore.SetInt(POINTS, (int)Math.Min(int.MaxValue, (long)Points + points));
    }

    /// <summary>
    /// The points of the competitor at <paramref name="index"/> (0 first) of <paramref name="count"/>: with
    /// r = count − index, r + round((top − count) × ((r − 1) / (count − 1))²). The last has 1, the first
    /// <paramref name="topPoints"/>, and every place has more than the one below; the square spaces the low
    /// places a point or two apart (a first level passes several) and the high ones wide apart.
    /// </summary>
    public static int CompetitorPoints(int index, int count, int topPoints)
    {
        var r = count - index;
        if (count <= 1) return Math.Max(r, topPoints);
        var extra = topPoints - count;
        if (extra <= 0) return r;
        var t = (r - 1) / (double)(count - 1);
        return r + (int)Math.Round(extra * t * t, MidpointRounding.AwayFromZero);
    }

    public void ShowLeaderBoard()
    {
        GenerateLeaderboard();
        CenterScrollPosition();
        _content.SetActive(true);
    }

    /// <summary>A development aid: adds the increment to the stored points, shows the board, and plays the climb unless the player already was first.</summary>
    public void ShowLeaderBoardIncrement()
    {
        var oldPosition = Rank(Points).Position;
        SavePoints((int)Math.Min(int.MaxValue, (long)Points + _pointsIncrement));
        ShowLeaderBoard();
        if (oldPosition >= 2) Climb();
    }

    public void Close() => _content.SetActive(false);

    /// <summary>The "Items" array of a JSON object; null when the text has none.</summary>
    /// <exception cref="JsonReadException">The text is not JSON or its "Items" are not an array of <typeparamref name="T"/>.</exception>
    public static T[]? FromJsonArray<T>(string json) => JsonReader.FromJson<Wrapper<T>>(json)?.Items;

    protected override void OnWake() => _content.SetActive(false);

    protected override void OnFirstFrame()
    {
        _closeButton.OnClick.AddListener(onClose.Invoke);
        if (_leaderboardsNames.Count == 0) _leaderboardsNames = LoadLeaderboardNamesJson();
    }

    /// <summary>
    /// The player's place for <paramref name="points"/>: <c>Above</c> competitors have more points (the
    /// player's position is one more: a tie shares the competitor's position), and the player's row goes
    /// after the <c>AtOrAbove</c> competitors with at least as many.
    /// </summary>
    private (int Position, int Above, int AtOrAbove) Rank(int points)
    {
        var count = _leaderboardsNames.Count;
        var above = 0;
        var atOrAbove = 0;
        for (var i = 0; i < count; i++)
        {
            var competitor = CompetitorPoints(i, count, _topPoints);
            if (competitor > points) above++;
            if (competitor >= points) atOrAbove++;
        }
        return (above + 1, above, atOrAbove);
    }

    private void GenerateLeaderboard()
    {
        ClearSrollView();
        if (_leaderboardsNames.Count == 0) _leaderboardsNames = LoadLeaderboardNamesJson();

        var points = Points;
        var (position, _, playerIndex) = Rank(points);
        var count = _leaderboardsNames.Count;

        _playerItem.SetPosition(position);
        _playerItem.SetPoints(points);

        var first = Math.Max(0, playerIndex - _topOffset);
        var last = Math.Min(count, playerIndex + _bottomOffset);
        for (var i = first; i < last; i++)
        {
            if (i == playerIndex) AddPlayerRow();
            var competitorPoints = CompetitorPoints(i, count, _topPoints);
            var row = _item.BuildDetached();
            var item = row.GetInChildren<LeaderboardItem>(includeInactive: true)
                ?? throw new InvalidOperationException($"{_item} has no {nameof(LeaderboardItem)}.");
            // Competitors the player has passed move down a place.
            item.SetPosition(i + 1 + (points > competitorPoints ? 1 : 0));
            item.SetName(_leaderboardsNames[i]);
            item.SetPoints(competitorPoints);
            row.Transform.SetParent(_scrollContent.Transform, keepWorld: false);
        }
        if (playerIndex >= last) AddPlayerRow();
        _shownRows = last - first + 1;
        _playerRowIndex = playerIndex - first;
    }

    private void AddPlayerRow() => PlayerRow.Transform.SetParent(_scrollContent.Transform, keepWorld: false);

    /// <summary>The competitors' rows go; the player's row goes back where the scene had it until the next showing.</summary>
    private void ClearSrollView()
    {
        var player = PlayerRow.Transform;
        _playerItemHome ??= player.Parent;
        if (player.Parent == _scrollContent.Transform) player.SetParent(_playerItemHome, keepWorld: false);
        foreach (var child in _scrollContent.Transform.Children) child.SceneObject.Destroy();
    }

    /// <summary>Scrolls the list so the player's row sits in the middle of the viewport, or as near as the list's ends allow.</summary>
    private void CenterScrollPosition()
    {
        Tween.Cancel(_climbTween);
        var content = PlacedTransform(_scrollContent);
        content.LocalPosition = content.LocalPosition with { Y = ScrollFor(_playerRowIndex) };
    }

    /// <summary>The list's scroll, canvas units up from the top, that puts row <paramref name="row"/> mid-view, clamped to the list.</summary>
    private float ScrollFor(int row)
    {
        var height = RowHeight;
        var visible = _scrollContent.Transform.Parent?.SceneObject.Get<UiRect>() is { } viewport && height > 0f
            ? Math.Max(1, (int)MathF.Floor(viewport.Size.Y / height + 1e-3f))
            : _shownRows;
        var top = row - (visible - 1) / 2;
        return Math.Clamp(top, 0, Math.Max(0, _shownRows - visible)) * height;
    }

    /// <summary>The list slides up from a few rows lower into place, so the player's row rises to its new rank.</summary>
    private void Climb()
    {
        _animator.SetTrigger(ScrollTrigger);
        var content = _scrollContent.Transform;
        var target = content.LocalPosition.Y;
        var from = Math.Max(0f, target - CLIMB_ROWS * RowHeight);
        if (from >= target) return;
        content.LocalPosition = content.LocalPosition with { Y = from };
        _climbTween = Tween.Value(SceneObject, from, target, CLIMB_SECONDS,
            y => content.LocalPosition = content.LocalPosition with { Y = y }).Id;
    }

    private UiRect PlayerRow => _playerItem.Get<UiRect>()!;

    private float RowHeight => PlayerRow.Size.Y;

    /// <summary>
    /// The element's transform, first brought up to date with its anchors (reading the screen rectangle
    /// lays it out): a screen hidden since creation has never been laid out, and a first layout would
    /// overwrite a move made before it.
    /// </summary>
    private static Transform PlacedTransform(UiRect rect)
    {
        _ = rect.ScreenRect;
        return rect.Transform;
    }

    /// <summary>The names in a new random order: each gets a random key, and a stable sort by key keeps ties in file order.</summary>
    private List<string> LoadLeaderboardNamesJson()
    {
        var json = Resources.LoadText(NAMES_RESOURCE)
            ?? throw new InvalidOperationException($"The leaderboard names resource \"{NAMES_RESOURCE}\" is missing.");
        var names = FromJsonArray<string>(json)
            ?? throw new InvalidOperationException($"The leaderboard names resource \"{NAMES_RESOURCE}\" has no \"Items\" array.");
        var random = new Random();
        return names.OrderBy(_ => random.Next()).ToList();
    }

    private void SavePoints(int points) => PreferenceStore.SetInt(POINTS, points);

    /// <summary>The shape of the names resource: a JSON object whose "Items" is the array.</summary>
    public class Wrapper<T>
    {
        public T[]? Items;
    }
}
