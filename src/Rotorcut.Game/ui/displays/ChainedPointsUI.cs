using System.Globalization;
using System.Numerics;
using KorvoGameKit.Core;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tweens;
using Rotorcut.Engine.UI;

/// <summary>
/// The combo counter: "+n" for the points scored in quick succession. Every point makes the label
/// larger and shifts its colour, bounces it, and restarts the wait after which it fades out and resets.
/// The tuning is read from the game settings each time it is used.
/// </summary>
public class ChainedPointsUI : Component
{
    [Setting] private Text _chainedPointsText = null!;
    private Observer<GameScore>? _scoreObserver;
    private Vector3 _originalTextLocalScale = Vector3.One;
    private int _aggregatedPoints;
    private int _animationId = -1;
    private readonly Action _resetText;
    // "+n" for the counts seen so far: a cut after the first with the same count makes no new string.
    private static readonly string?[] s_labels = new string?[128];

    public ChainedPointsUI() => _resetText = ResetText;

    protected override void OnFirstFrame()
    {
        _originalTextLocalScale = _chainedPointsText.Transform.LocalScale;
        // The replayed current score (0 to 0 at level start) is no rise and changes nothing.
        _scoreObserver = this.GameManager().CurrentScoreSubject.Subscribe(HandleScoreChanged);
        _aggregatedPoints = 0;
        _animationId = -1;
        UpdateText();
    }

    // A running sequence is left to the tweening library: it stops with the label's object.
    protected override void OnDestroyed()
    {
        _scoreObserver?.Dispose();
        _scoreObserver = null;
    }

    private void HandleScoreChanged(GameScore score)
    {
        var rise = score.CurrentPoints - score.PreviousPoints;
        if (rise < 1) return;
        // Cancelled where it is; the text update below sets scale and colour afresh.
        if (_animationId != -1) Tween.Cancel(_animationId);
        _aggregatedPoints += rise;
        UpdateText();

        var settings = this.GameSettings();
        var label = _chainedPointsText.Transform;
        var bounce = Tween.Scale(label, label.LocalScale + Vector3.One * settings.ScoreChainedBounceSizeIncrease, settings.ScoreChainedBounceDuration * 0.5f)
            .SetLoops(2, LoopMode.PingPong);
        // The bounce takes one pass of room in the timeline, so the wait starts half-way through it.
        var sequence = Tween.Sequence()
            .Append(bounce)
            .AppendInterval(settings.ScoreChainedTimeToFade)
            .Append(Tween.Fade(_chainedPointsText, 0f, settings.ScoreChainedFadeTime))
            .AppendCallback(_resetText);
        _animationId = sequence.Id;
    }

    private void ResetText()
    {
        _aggregatedPoints = 0;
        _animationId = -1;
        UpdateText();
    }

    private static string Label(int points)
    {
        if ((uint)points >= (uint)s_labels.Length) return "+" + points.ToString(CultureInfo.InvariantCulture);
        return s_labels[points] ??= "+" + points.ToString(CultureInfo.InvariantCulture);
    }

    private void UpdateText()
    {
        var settings = this.GameSettings();
        _chainedPointsText.Transform.LocalScale = _originalTextLocalScale + Vector3.One * (_aggregatedPoints * settings.ScoreChainedSizeIncreaseByPoint);
        _chainedPointsText.Value = Label(_aggregatedPoints);
        _chainedPointsText.Enabled = _aggregatedPoints > 0;
        // One point shows the start colour, ScoreChainedPointsToEnd + 1 and more the end colour; alpha blends too.
        var blend = (_aggregatedPoints - 1) / (float)settings.ScoreChainedPointsToEnd;
        _chainedPointsText.Color = Color.Lerp(settings.ScoreChainedColorStart, settings.ScoreChainedColorEnd, float.IsNaN(blend) ? 0f : blend);
    }
}
