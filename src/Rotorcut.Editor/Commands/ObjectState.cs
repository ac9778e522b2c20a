using System.Numerics;
using System.Text.Json.Nodes;
using Rotorcut.Engine.Content;

namespace Rotorcut.Editor.Commands;

/// <summary>An object's own values (not its children), captured to be put back.</summary>
public sealed record ObjectState(string? Name, string? Template, Vector3? Position, Vector3? Rotation, Vector3? Scale, bool UniformScale, JsonObject Other)
{
    public static ObjectState Of(DocumentObject obj) =>
        new(obj.Name, obj.Template, obj.Position, obj.Rotation, obj.Scale, obj.UniformScale, (JsonObject)obj.Other.DeepClone());

    public void ApplyTo(DocumentObject obj)
    {
        obj.Name = Name;
        obj.Template = Template;
        obj.Position = Position;
        obj.Rotation = Rotation;
        obj.Scale = Scale;
        obj.UniformScale = UniformScale;
        obj.Other.Clear();
        foreach (var (key, value) in (JsonObject)Other.DeepClone())
        {
            // A detached copy's values can move into the object as they are.
            obj.Other[key] = value?.DeepClone();
        }
    }
}
