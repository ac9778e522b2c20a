using Rotorcut.Engine.Audio;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.UI;

/// <summary>
/// Raises <see cref="OnClick"/> when the pointer goes down and comes up again on it, if it is interactable.
/// It is hit through its element's rectangle when the topmost pointer target under the pointer is its
/// own graphic or one of its children's (see <see cref="UiSystem"/>).
/// </summary>
public sealed class Button : Component
{
    public UiEvent OnClick = new();

    /// <summary>Off: presses on it do nothing (and still do not reach what lies beneath).</summary>
    public bool Interactable = true;

    /// <summary>Reached by the keyboard's and the gamepad's focus (see <see cref="UiNavigation"/>); off for mouse-only helpers.</summary>
    public bool Focusable = true;

    /// <summary>Esc (or the gamepad's B) presses it while its canvas is the one the focus is in: the screen's way back.</summary>
    public bool Cancel;

    /// <summary>Left (−1) and right (+1) while it has the focus, when something listens: a value to step, not a way to move on.</summary>
    public UiEvent<int> OnStep = new();

    /// <summary>Interactable itself, active and enabled, and every enclosing canvas group interactable.</summary>
    public bool IsInteractable
    {
        get
        {
            if (!Interactable || !IsActiveAndEnabled) return false;
            CanvasGroup.Combine(SceneObject, out _, out var groups, out _);
            return groups;
        }
    }

    /// <summary>The pointer went down on it and has not come up yet (for the window's pressed look).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The keyboard's and gamepad's focus is on it (for the window's focused look).</summary>
    public bool IsFocused { get; internal set; }

    /// <summary>A click from code: raises <see cref="OnClick"/> if interactable, as the pointer would.</summary>
    public void Click()
    {
        if (!IsInteractable) return;
        Sound.Play(Sound.CLICK, 0.5f);
        OnClick.Invoke();
    }

    protected override void OnDisabled()
    {
        IsPressed = false;
        IsFocused = false;
    }
}
