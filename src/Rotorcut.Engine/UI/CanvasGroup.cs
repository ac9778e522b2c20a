using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.UI;

/// <summary>Settings for a whole subtree of a canvas: its opacity, whether its buttons respond and whether it takes the pointer.</summary>
public sealed class CanvasGroup : Component
{
    /// <summary>Multiplies the alpha of every graphic below, 0..1.</summary>
    public float Alpha = 1f;

    /// <summary>Buttons below respond to clicks only if every enclosing group is interactable.</summary>
    public bool Interactable = true;

    /// <summary>When false, the subtree neither receives nor blocks the pointer: presses fall through to what is beneath.</summary>
    public bool BlocksPointer = true;

    /// <summary>Groups above this one are not consulted for this subtree.</summary>
    public bool IgnoreParentGroups;

    /// <summary>The combined effect of the enabled groups on <paramref name="obj"/> and its ancestors.</summary>
    internal static void Combine(SceneObject obj, out float alpha, out bool interactable, out bool blocksPointer)
    {
        alpha = 1f;
        interactable = true;
        blocksPointer = true;
        for (var t = obj.Transform; t is not null; t = t.Parent)
        {
            var group = t.SceneObject.Get<CanvasGroup>();
            if (group is null || !group.Enabled) continue;
            alpha *= Math.Clamp(group.Alpha, 0f, 1f);
            interactable &= group.Interactable;
            blocksPointer &= group.BlocksPointer;
            if (group.IgnoreParentGroups) return;
        }
    }
}
