using System.Globalization;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

namespace KorvoGameKitUI.Leaderboards;

/// <summary>One row of the leaderboard: rank, name and points.</summary>
public class LeaderboardItem : Component
{
    [Setting] private Text _position = null!;
    [Setting] private Text _name = null!;
    [Setting] private Text _points = null!;

    /// <summary>"#7"; ranks of 0 and below are shown as they are ("#-3").</summary>
    public void SetPosition(int position) => _position.Value = string.Format(CultureInfo.InvariantCulture, "#{0}", position);

    public void SetName(string name) => _name.Value = name;

    public void SetPoints(int points) => _points.Value = points.ToString(CultureInfo.InvariantCulture);
}
