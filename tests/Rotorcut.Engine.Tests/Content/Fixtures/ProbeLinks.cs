/*
 * Gives content fields that refer to objects, transforms, components, an interface, a template and
 * a settings asset. OnWake records in LinkedAtWake whether Values and the landing point were both
 * filled in by then.
 */
using Rotorcut.Engine.Content;
using Rotorcut.Engine.SceneGraph;

namespace Rotorcut.Engine.Tests.Content;

/// <summary>Reference fields of every kind; notes at wake which were set.</summary>
public sealed class ProbeLinks : Component
{
    public SceneObject? Other;
    public Transform? Anchor;
    public ProbeValues? Values;
    public IProbeTarget? Sink;
    public List<Transform> Waypoints = new();
    public ProbeEvent OnHit = new();
    public Template? Spawn;
    public ProbeSettings? Settings;

    /// <summary>
    /// Private, yet content can set it under the key "_landingPoint".
    /// </summary>
    [Setting]
    private readonly Transform? _landingPoint = null;

    public Transform? LandingPoint => _landingPoint;

    public bool LinkedAtWake { get; private set; }

    protected override void OnWake() => LinkedAtWake = Values is not null && _landingPoint is not null;
}
