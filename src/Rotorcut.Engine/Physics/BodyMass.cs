/*
 * Sums the volumes and volume-weighted centres of a body's counted shapes, shifts every shape so
 * that their common centre becomes the body's origin, then sums inertia and hands mass and inertia
 * to Jitter. The shift must come between the two passes, because the second measures inertia about
 * the new origin. Both passes pick their shapes with the same test, so volume and inertia describe
 * the same solid.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.Physics;

/// <summary>
/// Mass, centre of mass and inertia of a rigid body from its solid (non-trigger) shapes at the owner's density,
/// unless the owner sets the mass. A body of triggers only weighs as if they were solid.
/// </summary>
internal static class BodyMass
{
    public static void Apply(PhysicsBody body, RigidBody owner)
    {
        var solidOnly = false;
        foreach (var entry in body.Entries)
        {
            if (entry.Shape is not null && !entry.Collider.IsTrigger) solidOnly = true;
        }

        // Unit density: Jitter's mass of a shape is its volume.
        var volume = 0f;
        var weighted = Vector3.Zero;
        foreach (var entry in body.Entries)
        {
            if (!Counts(entry, solidOnly)) continue;
            entry.Shape!.CalculateMassInertia(out _, out var center, out var shapeVolume);
            volume += shapeVolume;
            weighted += (Vector3)center * shapeVolume;
        }
        // Volumes 1 and 3 centred at x = 0 and x = 4 give 12 / 4 = 3.
        var com = volume > 0f ? weighted / volume : Vector3.Zero;
        body.CenterOfMass = com;
        if (com != Vector3.Zero)
        {
            // Triggers shift too, even when they do not weigh, so that all shapes keep their
            // places relative to each other.
            foreach (var entry in body.Entries) Shift(entry.Shape, -com);
        }

        var inertia = JSymmetricMatrix.Zero;
        foreach (var entry in body.Entries)
        {
            if (!Counts(entry, solidOnly)) continue;
            entry.Shape!.CalculateMassInertia(out var shapeInertia, out _, out _);
            inertia += shapeInertia;
        }

        var density = owner.Density;
        // The negated comparisons also catch NaN; with a positive override the density goes
        // unused.
        if (!(density > 0f) && !(owner.MassOverride > 0f))
        {
            Log.Warning($"{owner}: density {density} is not positive; using 1.");
            density = 1f;
        }
        var mass = owner.MassOverride > 0f ? owner.MassOverride : density * (volume > 0f ? volume : 1f);
        try
        {
            // Inertia was summed at unit density, so it scales by mass / volume: volume 4 at
            // density 2 gives mass 8 and factor 2.
            if (volume > 0f) body.Jitter.SetMassInertia(inertia * (mass / volume), mass);
            else body.Jitter.SetMassInertia(JSymmetricMatrix.Identity * mass, mass);
        }
        catch (ArgumentException e)
        {
            Log.Exception(e, $"mass of {owner}");
            body.Jitter.SetMassInertia(JSymmetricMatrix.Identity * mass, mass);
        }
    }

    private static bool Counts(ShapeEntry entry, bool solidOnly) =>
        entry.Shape is not null && (!solidOnly || !entry.Collider.IsTrigger);

    private static void Shift(RigidBodyShape? shape, Vector3 offset)
    {
        switch (shape)
        {
            case TransformedShape transformed: transformed.Translation += offset; break;
            case PointCloudShape cloud: cloud.Shift += offset; break;
        }
    }
}
