using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Physics;

/// <summary>
/// A Jitter body and the colliders it was built from. Its frame is its object's world rotation, unscaled,
/// with the origin moved to the centre of mass (Jitter rotates a body about its position), so
/// Jitter position = object position + rotation × <see cref="CenterOfMass"/>.
/// </summary>
internal sealed class PhysicsBody
{
    public PhysicsBody(Jitter2.Dynamics.RigidBody jitter, SceneObject obj, RigidBody? owner)
    {
        Jitter = jitter;
        Object = obj;
        Owner = owner;
        jitter.Tag = this;
    }

    public Jitter2.Dynamics.RigidBody Jitter { get; }

    /// <summary>The object whose transform the body follows or drives: the rigid body's, or the static collider's.</summary>
    public SceneObject Object { get; }

    /// <summary>Null for a static body, which holds exactly one collider.</summary>
    public RigidBody? Owner { get; }

    public List<ShapeEntry> Entries { get; } = new();

    /// <summary>Offset of the centre of mass from the object's origin, in the body frame (world units).</summary>
    public Vector3 CenterOfMass { get; set; }

    /// <summary>Position in the world's body list (swap-removal).</summary>
    public int Index { get; set; }

    /// <summary>The flush in which this body was built; a collider resolved in the same flush needs no rebuild.</summary>
    public int BuildStamp { get; set; }

    /// <summary>Shapes were re-placed in place since the build, so the mass properties are stale.</summary>
    public bool ShapesMoved { get; set; }

    /// <summary>The object's transform version the body was last synced with.</summary>
    public int SyncedVersion { get; set; }

    /// <summary>Pose at the end of the previous physics step: where the trigger sweep starts.</summary>
    public JVector PreviousPosition;
    public JQuaternion PreviousOrientation;

    /// <summary>Pose last written to the object (dynamic bodies), to skip unchanged ones.</summary>
    public JVector WrittenPosition;
    public JQuaternion WrittenOrientation;

    public bool IsStatic => Owner is null;

    public bool IsDynamic => Jitter.MotionType == MotionType.Dynamic;

    /// <summary>Places the body where its object is.</summary>
    public void SetPose(Vector3 objectPosition, Quaternion objectRotation)
    {
        Jitter.Position = objectPosition + Vector3.Transform(CenterOfMass, objectRotation);
        Jitter.Orientation = objectRotation;
    }

    /// <summary>Where the object is for the body's current pose.</summary>
    public void GetObjectPose(out Vector3 position, out Quaternion rotation)
    {
        rotation = Jitter.Orientation;
        position = (Vector3)Jitter.Position - Vector3.Transform(CenterOfMass, rotation);
    }

    public void RememberPose()
    {
        PreviousPosition = Jitter.Position;
        PreviousOrientation = Jitter.Orientation;
    }

    /// <summary>Follows the owner's kinematic flag: kinematic bodies stop and follow their transform; dynamic ones wake.</summary>
    public void ApplyMotionType()
    {
        if (Owner is null) return;
        if (Owner.IsKinematic)
        {
            Jitter.MotionType = MotionType.Kinematic;
            Jitter.Velocity = JVector.Zero;
            Jitter.AngularVelocity = JVector.Zero;
        }
        else
        {
            Jitter.MotionType = MotionType.Dynamic;
            Jitter.SetActivationState(true);
            WrittenPosition = Jitter.Position;
            WrittenOrientation = Jitter.Orientation;
        }
    }

    public void ApplyImpulse(Vector3 impulse, Vector3 worldPoint, bool atCenter)
    {
        JVector j = impulse;
        if (atCenter) Jitter.ApplyImpulse(j);
        else
        {
            JVector p = worldPoint;
            Jitter.ApplyImpulse(j, p);
        }
    }
}
