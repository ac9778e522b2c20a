using System.Text.Json;

namespace Rotorcut.Engine.Animation;

/// <summary>A parsed JSON value that remembers its 1-based line, so content errors can point at it.</summary>
internal sealed class JsonTreeNode
{
    public JsonValueKind Kind { get; init; }

    public int Line { get; init; }

    public string? String { get; init; }

    public double Number { get; init; }

    /// <summary>Object members in file order, each with the line of its name.</summary>
    public List<(string Name, int Line, JsonTreeNode Value)> Members { get; } = new();

    public List<JsonTreeNode> Items { get; } = new();

    public bool IsBool => Kind is JsonValueKind.True or JsonValueKind.False;

    public JsonTreeNode? Member(string name)
    {
        foreach (var (n, _, value) in Members)
        {
            if (n == name) return value;
        }
        return null;
    }

    public string KindName => Kind switch
    {
        JsonValueKind.True or JsonValueKind.False => "a bool",
        JsonValueKind.Number => "a number",
        JsonValueKind.String => "a string",
        JsonValueKind.Array => "an array",
        JsonValueKind.Object => "an object",
        _ => "null",
    };
}
