using System.Globalization;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Content;

/// <summary>Numbers, enumeration members, vectors and colours.</summary>
internal sealed partial class ValueCompiler
{
    private double Number(ContentNode node, string field)
    {
        if (!node.TryGetNumber(out var value)) throw Expected(node, field, "a number");
        return value;
    }

    private float Float(ContentNode node, string field)
    {
        var value = (float)Number(node, field);
        if (!float.IsFinite(value)) throw Error(node, field, $"{node.Text} is out of range for a float");
        return value;
    }

    private decimal Whole(ContentNode node, string field, bool requireWhole)
    {
        if (node.Kind != ContentNodeKind.Number
            || !decimal.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw Expected(node, field, requireWhole ? "a whole number" : "a number");
        if (requireWhole && value != decimal.Truncate(value)) throw Expected(node, field, "a whole number");
        return value;
    }

    private object Integer(ContentNode node, Type type, string field)
    {
        var value = Whole(node, field, requireWhole: true);
        try
        {
            return System.Convert.ChangeType(value, type, CultureInfo.InvariantCulture);
        }
        catch (OverflowException)
        {
            throw Error(node, field, $"{node.Text} is out of range for {type.Name}");
        }
    }

    private float[] Floats(ContentNode node, string field, int min, int max, string shape)
    {
        if (node.Kind != ContentNodeKind.Array || node.Items.Count < min || node.Items.Count > max)
            throw Expected(node, field, shape);
        var values = new float[node.Items.Count];
        for (var i = 0; i < values.Length; i++) values[i] = Float(node.Items[i], field);
        return values;
    }

    private object EnumValue(ContentNode node, Type type, string field)
    {
        if (node.Kind == ContentNodeKind.Array && type.IsDefined(typeof(FlagsAttribute), false))
        {
            ulong bits = 0;
            foreach (var item in node.Items) bits |= System.Convert.ToUInt64(EnumValue(item, type, field), CultureInfo.InvariantCulture);
            return Enum.ToObject(type, bits);
        }
        if (node.Kind != ContentNodeKind.String) throw Expected(node, field, $"a {type.Name} name");
        var names = Enum.GetNames(type);
        if (Array.IndexOf(names, node.Text) < 0)
        {
            throw Error(node, field, $"'{node.Text}' is not a {type.Name} (one of {string.Join(", ", names)})"
                + NameSuggester.Hint(node.Text!, names));
        }
        return Enum.Parse(type, node.Text!);
    }

    private Color Color(ContentNode node, string field)
    {
        if (node.Kind == ContentNodeKind.String)
        {
            if (Rendering.Color.TryParseHex(node.Text!, out var hex)) return hex;
            throw Error(node, field, $"expected \"#RRGGBB\" or \"#RRGGBBAA\", got \"{node.Text}\"");
        }
        var c = Floats(node, field, 3, 4, "a colour, \"#RRGGBB\" or [r, g, b(, a)]");
        foreach (var channel in c)
        {
            if (channel is < 0f or > 1f) throw Error(node, field, $"colour channels are 0..1, got {channel.ToString(CultureInfo.InvariantCulture)}");
        }
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }
}
