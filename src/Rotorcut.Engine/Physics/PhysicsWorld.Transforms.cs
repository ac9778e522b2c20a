using System.Numerics;

namespace Rotorcut.Engine.Physics;

// Transforms and bodies meet twice a step: before it, bodies take the poses that game code gave their objects
// (static and kinematic bodies always, dynamic ones when teleported); after it, dynamic bodies move their objects.
public sealed partial class PhysicsWorld
{
    private void SyncFromTransforms()
    {
        for (var i = 0; i < _bodies.Count; i++) Sync(_bodies[i]);
    }

    private void Sync(PhysicsBody body)
    {
        var t = body.Object.Transform;
        var changed = t.Version != body.SyncedVersion;
        if (!changed)
        {
            foreach (var entry in body.Entries)
            {
                if (entry.Collider.Transform.Version != entry.Version)
                {
                    changed = true;
                    break;
                }
            }
        }
        if (!changed) return;

        var position = t.Position;
        var rotation = t.Rotation;
        // Float error of the relative placement grows with the distance from the origin.
        var tolerance = 1e-4f + 1e-6f * position.Length();
        foreach (var entry in body.Entries)
        {
            var toBody = ShapeMath.ToBody(entry.Collider.Transform.LocalToWorld, position, rotation);
            if (ShapeMath.NearlyEqual(toBody, entry.ToBody, tolerance)) continue;
            // Scaled, or a collider moved within its body (a spinning rotor). Primitives of bodies whose mass
            // does not matter now move in place; anything else is rebuilt.
            if (entry.Shape is null || (!body.IsDynamic && entry.Collider.TryPlace(entry.Shape, toBody, body.CenterOfMass)))
            {
                entry.ToBody = toBody;
                entry.Measure();
                body.ShapesMoved = true;
                continue;
            }
            if (body.Owner is { } owner) Enqueue(owner);
            else Enqueue(entry.Collider);
            return;
        }

        body.SetPose(position, rotation);
        if (body.IsDynamic)
        {
            body.WrittenPosition = body.Jitter.Position;
            body.WrittenOrientation = body.Jitter.Orientation;
        }
        MarkSynced(body);
    }

    private void WriteBack()
    {
        for (var i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i];
            if (!body.IsDynamic) continue;
            var jitter = body.Jitter;
            if (jitter.Position == body.WrittenPosition && jitter.Orientation == body.WrittenOrientation) continue;
            body.WrittenPosition = jitter.Position;
            body.WrittenOrientation = jitter.Orientation;
            body.GetObjectPose(out var position, out var rotation);
            body.Object.Transform.SetPositionAndRotation(position, rotation);
            MarkSynced(body);
        }
    }

    private static void MarkSynced(PhysicsBody body)
    {
        body.SyncedVersion = body.Object.Transform.Version;
        foreach (var entry in body.Entries) entry.Version = entry.Collider.Transform.Version;
    }
}
