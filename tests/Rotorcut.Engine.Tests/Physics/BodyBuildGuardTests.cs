using System.Numerics;
using Rotorcut.Engine.Physics;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Tests.Physics;

/// <summary>A body the physics refuses costs only itself: an error names its object, and the rest of the world goes on.</summary>
public class BodyBuildGuardTests
{
    public static TheoryData<string, Vector3, Vector3, bool> Refused => new()
    {
        { "non-finite size", new Vector3(float.PositiveInfinity, 1, 1), Vector3.One, true },
        { "enormous size", new Vector3(1e30f, 1e30f, 1e30f), Vector3.One, true },
        { "not a number", new Vector3(float.NaN, 1, 1), Vector3.One, true },
        // Jitter takes this one (the collider falls back to a tiny box): no error, and no harm either.
        { "zero scale", Vector3.One, Vector3.Zero, false },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void ABodyThatCannotBeBuilt_IsLeftOut_WithAnErrorNamingIt_AndOthersFall(string label, Vector3 size, Vector3 scale, bool refused)
    {
        using var scene = new PhysicsScene();
        using var capture = Log.Capture();
        var good = PhysicsScene.Body("Good", new Vector3(3, 5, 0), new BoxCollider());
        scene.Spawn(good);
        var bad = PhysicsScene.Body("Bad", new Vector3(0, 5, 0), new BoxCollider { Size = size });
        bad.Transform.LocalScale = scale;
        scene.Spawn(bad);

        for (var i = 0; i < 30; i++) scene.Steps();

        Assert.True(good.Transform.Position.Y < 4.5f, label);
        Assert.True(float.IsFinite(good.Transform.Position.Y), label);
        var errors = capture.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.True(refused ? errors.Any(l => l.Text.Contains("'Bad'")) : errors.Count == 0, $"{label}: {string.Join("\n", errors.Select(l => l.Text))}");
    }
}
