using System.Globalization;

namespace Rotorcut.Engine.Content;

/// <summary>
/// A value read from a content file, with the 1-based line it starts on. Immutable once read, so
/// parsed content can be shared between threads.
/// </summary>
public sealed class ContentNode
{
    private static readonly ContentNode[] NO_ITEMS = [];
    private static readonly ContentMember[] NO_MEMBERS = [];

    private readonly ContentNode[] _items;
    private readonly ContentMember[] _members;

    private ContentNode(ContentNodeKind kind, int line, string? text, bool boolean, ContentNode[]? items, ContentMember[]? members)
    {
        Kind = kind;
        Line = line;
        Text = text;
        Boolean = boolean;
        _items = items ?? NO_ITEMS;
        _members = members ?? NO_MEMBERS;
    }

    public ContentNodeKind Kind { get; }

    public int Line { get; }

    /// <summary>A string's text, or a number as written in the file; null for other kinds.</summary>
    public string? Text { get; }

    public bool Boolean { get; }

    /// <summary>An array's items (empty for other kinds).</summary>
    public IReadOnlyList<ContentNode> Items => _items;

    /// <summary>An object's members in file order (empty for other kinds).</summary>
    public IReadOnlyList<ContentMember> Members => _members;

    public bool IsNull => Kind == ContentNodeKind.Null;

    /// <summary>The member named <paramref name="name"/> (exact case), or null.</summary>
    public ContentNode? this[string name]
    {
        get
        {
            foreach (var member in _members)
            {
                if (member.Name == name) return member.Value;
            }
            return null;
        }
    }

    public bool TryGetNumber(out double value)
    {
        value = 0;
        return Kind == ContentNodeKind.Number
            && double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value);
    }

    /// <summary>What the value is, for messages: "a string", "a number", "null" and so on.</summary>
    public string Describe() => Kind switch
    {
        ContentNodeKind.Null => "null",
        ContentNodeKind.Boolean => Boolean ? "true" : "false",
        ContentNodeKind.Number => $"the number {Text}",
        ContentNodeKind.String => $"the string \"{Text}\"",
        ContentNodeKind.Array => $"an array of {_items.Length}",
        _ => "an object",
    };

    public override string ToString() => $"{Describe()} (line {Line})";

    internal static ContentNode Null(int line) => new(ContentNodeKind.Null, line, null, false, null, null);

    internal static ContentNode Bool(int line, bool value) => new(ContentNodeKind.Boolean, line, null, value, null, null);

    internal static ContentNode Number(int line, string raw) => new(ContentNodeKind.Number, line, raw, false, null, null);

    internal static ContentNode String(int line, string text) => new(ContentNodeKind.String, line, text, false, null, null);

    internal static ContentNode Array(int line, ContentNode[] items) => new(ContentNodeKind.Array, line, null, false, items, null);

    internal static ContentNode Object(int line, ContentMember[] members) => new(ContentNodeKind.Object, line, null, false, null, members);
}
