using System.Globalization;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>The level number (1-based) after a prefix, written once: the next level reloads the scene.</summary>
public class LevelTextHandler : Component
{
    [Setting] private string _levelTextPrefix = "";
    [Setting] private Text _levelText = null!;

    protected override void OnFirstFrame() =>
        _levelText.Value = _levelTextPrefix + (CacheManager.GetLevel() + 1).ToString(CultureInfo.InvariantCulture);
}
