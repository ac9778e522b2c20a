using System.Globalization;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>The level's points, optionally as "points/total", refreshed every frame once it has a provider.</summary>
public class PointUI : Component
{
    [Setting] private Text _pointText = null!;
    private IPointUIProvider? _pointProvider;
    // The last text built and the figures it shows: the label is written every frame, the text rebuilt only on a change.
    private string? _shownText;
    private int _shownPoints;
    private int _shownTotal;

    public void Setup(IPointUIProvider provider) => _pointProvider = provider;

    protected override void OnFrame()
    {
        if (_pointProvider is null) return;
        var points = _pointProvider.CurrentPoints;
        var total = _pointProvider.TotalPoints;
        // -1 stands for "no total shown".
        if (total <= 0 || !this.GameSettings().ScoreShowLevelTotalPoints) total = -1;
        if (_shownText is null || points != _shownPoints || total != _shownTotal)
        {
            _shownPoints = points;
            _shownTotal = total;
            _shownText = total < 0
                ? points.ToString(CultureInfo.InvariantCulture)
                : string.Create(CultureInfo.InvariantCulture, $"{points}/{total}");
        }
        _pointText.Value = _shownText;
    }
}
