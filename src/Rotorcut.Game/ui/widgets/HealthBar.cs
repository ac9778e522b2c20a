using Rotorcut.Engine.Content;
using Rotorcut.Engine.Platform;
using Rotorcut.Engine.Rendering;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.UI;

/// <summary>
/// A fill bar over a <see cref="Health"/>: refreshed on every change of hit points (until the first it
/// stays as the scene laid it out), optionally turned parallel to the screen every frame, and hidden
/// when full or empty unless set to show then.
/// </summary>
public class HealthBar : Component
{
    [Setting] private Health? _health = null;
    [Setting] private Image? _hpForegroundImage = null;
    [Setting] private SceneObject _rootObject = null!;
    [Setting] private bool _faceCamera = true;
    [Setting] private bool _showWhenFullHp = true;
    [Setting] private bool _showWhenNoHp = false;
    private Camera? _camera;

    protected override void OnWake()
    {
        _camera = Camera.Main;
        if (_health is null)
        {
            Log.Warning("Health component missing");
            return;
        }
        _health.OnHealthChanged.AddListener(UpdateUI);
    }

    protected override void OnFrame()
    {
        if (!_faceCamera || _camera is null || _camera.IsDestroyed) return;
        var view = _camera.Transform;
        Transform.LookAt(Transform.Position + view.Forward, view.Up);
    }

    // The health may outlive the bar; a destroyed bar must not be refreshed.
    protected override void OnDestroyed() => _health?.OnHealthChanged.RemoveListener(UpdateUI);

    private void UpdateUI()
    {
        if (_hpForegroundImage is null)
        {
            Log.Error("Missing HP Foreground Image");
            return;
        }
        var ratio = _health!.CurrentPercentageHp;
        _rootObject.SetActive((ratio < 1f || _showWhenFullHp) && (_showWhenNoHp || ratio > 0f));
        _hpForegroundImage.FillAmount = ratio;
    }
}
