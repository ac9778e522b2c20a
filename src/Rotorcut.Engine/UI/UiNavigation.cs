using System.Numerics;
using Rotorcut.Engine.Input;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.UI;

/// <summary>
/// Menus without the mouse. The focus lives on the interactable, focusable buttons of the topmost shown
/// screen canvas that has any (a modal's canvas sits above the screen it covers). Tab and Shift+Tab go
/// through them in drawing order; the arrows go to the nearest one in their direction, except that Left
/// and Right step a focused button that takes steps. Enter or the confirm binding presses the focused
/// button, once, as a click would; Esc presses the canvas's cancel button. The focus is drawn only after
/// a key has been used, and hidden again by a pointer press. The window maps the gamepad onto these keys.
/// </summary>
public sealed class UiNavigation
{
    private readonly List<Button> _targets = new();
    private readonly List<Button> _scratch = new();
    private readonly List<(Canvas Layer, Button Focus)> _left = new();
    private Canvas? _layer;
    private Button? _focused;
    private Button? _wanted;

    /// <summary>The button the keys act on, or null when no shown canvas has one.</summary>
    public Button? Focused => _focused;

    /// <summary>The focus should be drawn: a key moved or used it since the last pointer press.</summary>
    public bool IsVisible { get; private set; }

    /// <summary>There are buttons to navigate: the arrows belong to the menus, not to steering.</summary>
    public bool HasTargets => _targets.Count > 0;

    /// <summary>The focused canvas has a cancel button: Esc goes back through it rather than pausing.</summary>
    public bool HasCancel { get; private set; }

    /// <summary>Keys are left alone (a screen is waiting for a key of its own); the focus stays where it is.</summary>
    public bool Suspended { get; set; }

    /// <summary>The buttons the focus may go to, in order.</summary>
    public IReadOnlyList<Button> Targets => _targets;

    /// <summary>
    /// Moves the focus to <paramref name="button"/>, now if it is one of the targets, else as soon as it is
    /// (a screen closing gives the focus back to the button that opened it).
    /// </summary>
    public void Focus(Button button)
    {
        if (_targets.Contains(button)) SetFocus(button);
        else _wanted = button;
    }

    internal void Update(IReadOnlyList<Canvas> canvasesInDrawingOrder, InputState input)
    {
        var previousLayer = _layer;
        FindTargets(canvasesInDrawingOrder);
        if (_layer != previousLayer) ChangeLayer(previousLayer);
        if (input.WasPointerPressed) IsVisible = false;
        if (_targets.Count == 0)
        {
            SetFocus(null);
            return;
        }
        if (_wanted is not null && _targets.Contains(_wanted))
        {
            SetFocus(_wanted);
            _wanted = null;
        }
        if (_focused is null || !_targets.Contains(_focused)) SetFocus(_targets[0]);
        if (Suspended) return;

        if (input.WasKeyPressed(Key.Escape))
        {
            for (var i = 0; i < _targets.Count; i++)
            {
                if (!_targets[i].Cancel) continue;
                _targets[i].Click();
                return;
            }
        }
        // Alt+Enter is the window's fullscreen key, not a press.
        var alt = input.IsKeyHeld(Key.LeftAlt) || input.IsKeyHeld(Key.RightAlt);
        if ((input.WasKeyPressed(Key.Enter) && !alt) || (KeyBindings.Confirm != Key.None && input.WasKeyPressed(KeyBindings.Confirm)))
        {
            IsVisible = true;
            _focused!.Click();
            return;
        }

        var shift = input.IsKeyHeld(Key.LeftShift) || input.IsKeyHeld(Key.RightShift);
        if (input.WasKeyPressed(Key.Tab)) Move(shift ? -1 : 1);
        else if (input.WasKeyPressed(Key.Up)) MoveToward(new Vector2(0f, 1f));
        else if (input.WasKeyPressed(Key.Down)) MoveToward(new Vector2(0f, -1f));
        else if (input.WasKeyPressed(Key.Left)) StepOrMove(-1);
        else if (input.WasKeyPressed(Key.Right)) StepOrMove(1);
    }

    /// <summary>
    /// A canvas opened over the focused one: remember where the focus was. Back on a canvas left that way:
    /// the focus returns to the button it was on (the one that opened what just closed).
    /// </summary>
    private void ChangeLayer(Canvas? previous)
    {
        // A canvas destroyed since (every play reloads the boot scene) is never returned to; keeping it would keep
        // its whole screen alive, one more per play.
        _left.RemoveAll(static left => left.Layer.IsDestroyed || left.Focus.IsDestroyed);
        var index = -1;
        for (var i = _left.Count - 1; i >= 0 && index < 0; i--)
        {
            if (_left[i].Layer == _layer) index = i;
        }
        if (index >= 0)
        {
            var button = _left[index].Focus;
            _left.RemoveRange(index, _left.Count - index);
            if (_targets.Contains(button)) SetFocus(button);
            return;
        }
        if (previous is not null && _focused is not null) _left.Add((previous, _focused));
    }

    private void Move(int direction)
    {
        if (ShowFirst()) return;
        var index = _targets.IndexOf(_focused!);
        SetFocus(_targets[((index + direction) % _targets.Count + _targets.Count) % _targets.Count]);
    }

    private void StepOrMove(int direction)
    {
        if (_focused!.OnStep.ListenerCount > 0)
        {
            IsVisible = true;
            _focused.OnStep.Invoke(direction);
            return;
        }
        MoveToward(new Vector2(direction, 0f));
    }

    /// <summary>To the nearest target whose centre lies ahead, sideways distance counting double.</summary>
    private void MoveToward(Vector2 direction)
    {
        if (ShowFirst()) return;
        var from = Centre(_focused!);
        Button? best = null;
        var bestScore = float.MaxValue;
        for (var i = 0; i < _targets.Count; i++)
        {
            var candidate = _targets[i];
            if (candidate == _focused) continue;
            var offset = Centre(candidate) - from;
            var ahead = Vector2.Dot(offset, direction);
            if (ahead <= 1f) continue;
            var aside = MathF.Abs(offset.X * direction.Y - offset.Y * direction.X);
            var score = ahead + 2f * aside;
            if (score >= bestScore) continue;
            bestScore = score;
            best = candidate;
        }
        if (best is not null) SetFocus(best);
    }

    /// <summary>The first key after the mouse only shows where the focus is.</summary>
    private bool ShowFirst()
    {
        if (IsVisible) return false;
        IsVisible = true;
        return true;
    }

    private void SetFocus(Button? button)
    {
        if (_focused == button) return;
        if (_focused is not null) _focused.IsFocused = false;
        _focused = button;
        if (button is not null) button.IsFocused = true;
    }

    private static Vector2 Centre(Button button) => button.Get<UiRect>() is { } rect ? rect.ScreenRect.Center : Vector2.Zero;

    private void FindTargets(IReadOnlyList<Canvas> canvases)
    {
        _targets.Clear();
        _layer = null;
        HasCancel = false;
        for (var i = canvases.Count - 1; i >= 0 && _layer is null; i--)
        {
            var canvas = canvases[i];
            if (canvas.RenderMode != CanvasRenderMode.ScreenOverlay || !canvas.IsActiveAndEnabled) continue;
            _scratch.Clear();
            Collect(canvas.SceneObject, true);
            if (_scratch.Count == 0) continue;
            _layer = canvas;
            _targets.AddRange(_scratch);
        }
        for (var i = 0; i < _targets.Count; i++) HasCancel |= _targets[i].Cancel;
    }

    private void Collect(SceneObject obj, bool isCanvas)
    {
        if (!obj.ActiveInHierarchy || obj.IsDestroyed) return;
        if (!isCanvas && obj.Get<Canvas>() is not null) return;
        if (obj.Get<Button>() is { Focusable: true } button && button.IsInteractable) _scratch.Add(button);
        var children = obj.Transform.Children;
        for (var i = 0; i < children.Count; i++) Collect(children[i].SceneObject, false);
    }
}
