using KorvoGameKitUI.Leaderboards;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

namespace KorvoGameKitUI.Example;

/// <summary>
/// Two buttons that show the leaderboard, plainly or after adding points; its close button closes it.
/// Adding points is a development aid: a release build hides that button, so the board shows only points cut.
/// </summary>
public class LeaderboardExample : Component
{
    [Setting] private Button _showLeaderboard = null!;
    [Setting] private Button _showLeaderboardIncrement = null!;
    [Setting] private Leaderboard _leaderboard = null!;

    protected override void OnFirstFrame()
    {
        _showLeaderboard.OnClick.AddListener(_leaderboard.ShowLeaderBoard);
        _showLeaderboardIncrement.OnClick.AddListener(_leaderboard.ShowLeaderBoardIncrement);
        _leaderboard.onClose.AddListener(_leaderboard.Close);
        if (!AppInfo.IsDevelopmentBuild) _showLeaderboardIncrement.SceneObject.SetActive(false);
    }
}
