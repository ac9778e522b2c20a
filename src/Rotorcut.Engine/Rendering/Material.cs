namespace Rotorcut.Engine.Rendering;

/// <summary>How a surface looks: a colour under the scene's light, optionally textured or unlit. Shared by reference.</summary>
public sealed class Material
{
    public string Name = "";

    public Color Color = Color.White;

    /// <summary>Content path of a texture image under the content folder, or null.</summary>
    public string? Texture;

    /// <summary>Drawn at full colour without lighting (effects, glowing parts).</summary>
    public bool Unlit;

    public Material() { }

    public Material(Color color, string name = "")
    {
        Color = color;
        Name = name;
    }

    public override string ToString() => Name.Length > 0 ? Name : Color.ToString();
}
