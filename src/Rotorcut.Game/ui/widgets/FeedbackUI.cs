using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>A label whose text the scene's events set.</summary>
public class FeedbackUI : Component
{
    [Setting] private Text _feedbackText = null!;

    public void SetText(string text) => _feedbackText.Value = text;
}
