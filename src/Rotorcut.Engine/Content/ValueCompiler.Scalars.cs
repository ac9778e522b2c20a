/*
 * Turns numbers, enum names, vectors and colours in content into .NET values. Each method checks
 * the node first, then returns the value or throws the exception that Error or Expected builds, so
 * no half-read value gets out. Float and Floats go through Number and share its limit, as do
 * colours written as arrays; integers and decimals go through Whole, which reads the node's text
 * instead. Compile picks the method by the field's kind and wraps the result in a ConstantValue.
 */
using System.Globalization;
using Rotorcut.Engine.Rendering;

namespace Rotorcut.Engine.Content;

/// <summary>Numbers, enumeration members, vectors and colours.</summary>
internal sealed partial class ValueCompiler
{
    /// <summary>
    /// Largest magnitude of a number in content. Far beyond any size, speed or time a level uses, and small enough
    /// that sums and squares of such numbers stay finite in single precision on their way to the physics.
    /// </summary>
    public const double MAX_MAGNITUDE = 1e7;

    private double Number(ContentNode node, string field)
    {
        if (!node.TryGetNumber(out var value)) throw Expected(node, field, "a number");
        // 1e400 reads as infinity: an out-of-range number is a mistake, not a value.
        if (!double.IsFinite(value) || Math.Abs(value) > MAX_MAGNITUDE)
            throw Error(node, field, $"{node.Text} is out of range (numbers in content are within ±{MAX_MAGNITUDE:0.#######e0})");
        return value;
    }

    /// <summary>
    /// The cast can only round, not overflow, because Number has already held the value within the
    /// limit.
    /// </summary>
    private float Float(ContentNode node, string field) => (float)Number(node, field);

    /// <summary>One number as a float, within the content range.</summary>
    public float Single(ContentNode node, string field) => Float(node, field);

    /// <summary>
    /// Parsing the text as decimal keeps digits a double would lose: 9007199254740993 stays exact.
    /// MAX_MAGNITUDE does not apply here.
    /// </summary>
    private decimal Whole(ContentNode node, string field, bool requireWhole)
    {
        if (node.Kind != ContentNodeKind.Number
            || !decimal.TryParse(node.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value))
            throw Expected(node, field, requireWhole ? "a whole number" : "a number");
        // The value counts, not the spelling: 2.0 and 1e3 pass, 2.5 does not.
        if (requireWhole && value != decimal.Truncate(value)) throw Expected(node, field, "a whole number");
        return value;
    }

    private object Integer(ContentNode node, Type type, string field)
    {
        var value = Whole(node, field, requireWhole: true);
        try
        {
            // ChangeType does the range check: 300 for a byte field overflows and becomes a
            // content error. "System." is needed because this class has its own Convert.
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
            // Each name is resolved by a recursive call and its bits are merged, so flags worth 1
            // and 4 give 5; an empty array gives 0.
            foreach (var item in node.Items) bits |= System.Convert.ToUInt64(EnumValue(item, type, field), CultureInfo.InvariantCulture);
            return Enum.ToObject(type, bits);
        }
        if (node.Kind != ContentNodeKind.String) throw Expected(node, field, $"a {type.Name} name");
        var names = Enum.GetNames(type);
        // Enum.Parse would also take digits ("3") and comma lists, so only an exact,
        // case-sensitive name may reach it.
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
        // Three channels mean opaque: [1, 0.5, 0] gets alpha 1.
        return new Color(c[0], c[1], c[2], c.Length == 4 ? c[3] : 1f);
    }
}
