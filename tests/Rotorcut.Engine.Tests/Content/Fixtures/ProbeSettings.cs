/*
 * Declares settings with default values, plus links to a template and to another ProbeSettings,
 * through which one asset leads to more content.
 */
using Rotorcut.Engine.Content;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Tests.Content;

public sealed class ProbeSettings : SettingsAsset
{
    public float Gravity = 9.8f;
    public int Lives = 3;
    public Color Tint = Color.Black;
    public ProbeCurve Curve = new();
    public Template? Effect;
    public ProbeSettings? Fallback;

    [Setting(Hidden = true)]
    private readonly bool _secret = false;

    public bool Secret => _secret;
}
