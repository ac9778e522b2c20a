using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>A bar that fills from the start of the course to the finish line, once it has a provider.</summary>
public class ProgressUI : Component
{
    [Setting] private Image _progressBarForeground = null!;
    private IProgressUIProvider? _progressProvider;

    public void Setup(IProgressUIProvider provider) => _progressProvider = provider;

    // The image holds the fraction to 0..1, so the bar stays full past the finish line.
    protected override void OnFrame()
    {
        if (_progressProvider is not null) _progressBarForeground.FillAmount = _progressProvider.ProgressPercentage;
    }
}
