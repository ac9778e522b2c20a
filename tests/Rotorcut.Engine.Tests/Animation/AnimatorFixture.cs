using Rotorcut.Engine.Animation;
using Rotorcut.Engine.SceneGraph;
using Rotorcut.Engine.Tests.Support;

namespace Rotorcut.Engine.Tests.Animation;

/// <summary>Builds a live object with an animator playing controller text, and the named children its tracks move.</summary>
internal static class AnimatorFixture
{
    public static Animator Spawn(TestHost test, string controllerJson, params string[] children)
    {
        var root = new SceneObject("Rig");
        foreach (var name in children) new SceneObject(name).Transform.SetParent(root.Transform, keepWorld: false);
        var animator = root.AddComponent<Animator>();
        animator.SetController(AnimatorControllers.Parse(controllerJson, "test.controller"));
        test.Spawn(root);
        return animator;
    }

    public static Transform Child(this Animator animator, string path) => animator.Find(path)!;

    /// <summary>An angle in degrees as (-180, 180], so that values near 0 compare plainly.</summary>
    public static float Signed(float degrees) => Euler.Signed(degrees);
}
