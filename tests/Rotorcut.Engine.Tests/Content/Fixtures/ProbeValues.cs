/*
 * Offers content fields of many types to fill, from numbers and enums to vectors, lists, a nested
 * curve and a material, on top of those inherited from ProbeBase. OnWake copies Speed and the
 * length of Numbers, which lets a test tell whether the fields were set before the component woke.
 */
using System.Numerics;
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Tests.Content;

/// <summary>One field of every kind of value content can write; notes what it saw when it woke.</summary>
public sealed class ProbeValues : ProbeBase
{
    public bool Flag;
    public int Count;
    public float Speed = 1f;
    public double Precise;
    public long Big;
    public string? Text;
    public ProbeMode Mode;
    public ProbeFlags Flags;
    public Vector2 Size;
    public Vector3 Offset;
    public Vector4 Extra;
    public Quaternion Tilt = Quaternion.Identity;
    public Color Tint = Color.White;
    public Color Shade;
    public int? Optional;
    public List<int> Numbers = new();
    public float[] Weights = [];
    public List<Vector3> Points = new();
    public ProbeCurve Curve = new();
    public Material? Material;
    public string Untouched = "kept";

    [Setting]
    private readonly float _landingHeight = 0f;

    [Setting(Hidden = true)]
    private readonly Vector3 _secretOffset = Vector3.Zero;

    public float LandingHeight => _landingHeight;

    public Vector3 SecretOffset => _secretOffset;

    /// <summary>
    /// NaN until the component wakes, so it can't be mistaken for a speed that content wrote.
    /// </summary>
    public float SpeedAtWake { get; private set; } = float.NaN;

    /// <summary>
    /// No list has -1 items, so this value means the component has not woken.
    /// </summary>
    public int CountAtWake { get; private set; } = -1;

    protected override void OnWake()
    {
        SpeedAtWake = Speed;
        CountAtWake = Numbers.Count;
    }
}
