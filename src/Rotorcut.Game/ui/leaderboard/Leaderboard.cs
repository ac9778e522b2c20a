using System.Numerics;
using Rotorcut.Engine.Animation;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

namespace KorvoGameKitUI.Leaderboards;

/// <summary>
/// A local leaderboard: the player ranked among made-up competitors whose names come from the resource
/// "Json/leaderboard", shuffled once per screen. With n names, the one at index i has n − i points and
/// rank i + 1; a player with P points (preference "LEADERBOARD_POINTS", 20 when absent) ranks n − P + 1.
/// The scrolling list holds the rows around the player's rank; the player's own row sits outside it.
/// Units of heights and offsets: the rows' canvas units.
/// </summary>
public class Leaderboard : Component
{
    private const string POINTS = "LEADERBOARD_POINTS";
    private const string NAMES_RESOURCE = "Json/leaderboard";
    private const int DEFAULT_POINTS = 20;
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
    private List<string> _leaderboardsNames = new();
    // Where the scene put the player's row: every showing raises it from there, so raises never add up.
    private Vector3? _playerItemHome;

    public void ShowLeaderBoard()
    {
        GenerateLeaderboard();
        CenterScrollPosition();
        _content.SetActive(true);
    }

    /// <summary>Adds the increment to the stored points, shows the board, and plays the scroll unless the player already was first.</summary>
    public void ShowLeaderBoardIncrement()
    {
        var points = GetPoints();
        var oldPosition = GetPosition(points);
        SavePoints(points + _pointsIncrement);
        GenerateLeaderboard();
        CenterScrollPosition();
        _content.SetActive(true);
        if (oldPosition >= 2) _animator.SetTrigger(ScrollTrigger);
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

    private void GenerateLeaderboard()
    {
        ClearSrollView();
        if (_leaderboardsNames.Count == 0) _leaderboardsNames = LoadLeaderboardNamesJson();

        var points = GetPoints();
        var position = GetPosition(points);
        var count = _leaderboardsNames.Count;
        var playerIndex = count - points;

        _playerItem.SetPosition(position);
        _playerItem.SetPoints(points);

        var last = Math.Min(count, playerIndex + _bottomOffset);
        for (var i = Math.Max(0, playerIndex - _topOffset); i < last; i++)
        {
            var row = _item.BuildDetached();
            var item = row.GetInChildren<LeaderboardItem>(includeInactive: true)
                ?? throw new InvalidOperationException($"{_item} has no {nameof(LeaderboardItem)}.");
            item.SetPosition(i + 1);
            item.SetName(_leaderboardsNames[i]);
            item.SetPoints(count - i);
            row.Transform.SetParent(_scrollContent.Transform, keepWorld: false);
        }

        var player = PlacedTransform(PlayerRow);
        _playerItemHome ??= player.LocalPosition;
        player.LocalPosition = _playerItemHome.Value;
        // Near the top there are fewer rows above the player than the centring assumes: the row moves up instead.
        if (position <= 2) player.LocalPosition += new Vector3(0f, RowHeight * (3 - position), 0f);
    }

    private int GetPosition(int points) => _leaderboardsNames.Count - points + 1;

    private void ClearSrollView()
    {
        foreach (var child in _scrollContent.Transform.Children) child.SceneObject.Destroy();
    }

    /// <summary>Puts the player's rank in the middle of the list: the rows above it, less two, scrolled out of sight.</summary>
    private void CenterScrollPosition()
    {
        var content = PlacedTransform(_scrollContent);
        var local = content.LocalPosition;
        content.LocalPosition = local with { Y = RowHeight * (_topOffset - 2) };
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

    private int GetPoints() => PreferenceStore.GetInt(POINTS, DEFAULT_POINTS);

    private void SavePoints(int points) => PreferenceStore.SetInt(POINTS, points);

    /// <summary>The shape of the names resource: a JSON object whose "Items" is the array.</summary>
    public class Wrapper<T>
    {
        public T[]? Items;
    }
}
