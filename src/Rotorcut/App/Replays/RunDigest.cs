using KorvoGameKit.Core;
using Rotorcut.Engine.Loop;

namespace Rotorcut.App.Replays;

/// <summary>
/// A running hash of each play for the report: the states entered and their game times, the helicopter's
/// position and the model's tilt after every physics step, and the points and coins at the end. Two runs that went the
/// same way have the same digests.
/// </summary>
public sealed class RunDigest : IDisposable
{
    private const ulong OFFSET = 14695981039346656037UL;
    private const ulong PRIME = 1099511628211UL;

    private readonly EngineHost _host;
    private readonly LevelTracker _tracker;

    public RunDigest(EngineHost host, LevelTracker tracker)
    {
        _host = host;
        _tracker = tracker;
        host.PhysicsStepEnded += OnStep;
        tracker.StateEntered += OnState;
    }

    private void OnState(LevelRecord record, GameState state)
    {
        Mix(ref record.Hash, (int)state);
        Mix(ref record.Hash, record.States[^1].Time);
    }

    private void OnStep()
    {
        if (_tracker.Current is not { Closed: false } record) return;
        if (Services.Instance?.GameManager.Player is not { } player || !player.SceneObject.IsLive) return;
        var p = player.Transform.Position;
        var r = player.HelicopterMesh.Transform.Rotation;
        Mix(ref record.Hash, p.X);
        Mix(ref record.Hash, p.Y);
        Mix(ref record.Hash, p.Z);
        Mix(ref record.Hash, r.X);
        Mix(ref record.Hash, r.Y);
        Mix(ref record.Hash, r.Z);
        Mix(ref record.Hash, r.W);
    }

    /// <summary>The play's digest with its points, total and coins folded in.</summary>
    public static string Of(LevelRecord record)
    {
        var hash = record.Hash;
        Mix(ref hash, record.Points);
        Mix(ref hash, record.Total);
        Mix(ref hash, record.Coins);
        return hash.ToString("x16", System.Globalization.CultureInfo.InvariantCulture);
    }

    private static void Mix(ref ulong hash, float value) => Mix(ref hash, BitConverter.SingleToInt32Bits(value));

    private static void Mix(ref ulong hash, double value) => Mix(ref hash, BitConverter.DoubleToInt64Bits(value));

    private static void Mix(ref ulong hash, long value)
    {
        if (hash == 0) hash = OFFSET;
        for (var i = 0; i < 8; i++)
        {
            hash ^= (byte)(value >> (i * 8));
            hash *= PRIME;
        }
    }

    public void Dispose()
    {
        _host.PhysicsStepEnded -= OnStep;
        _tracker.StateEntered -= OnState;
    }
}
