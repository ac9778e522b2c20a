using System.Globalization;

/// <summary>
/// One row of the player's settings: the preference key it is saved under, its label, its default and
/// the values it may take (a list of choices, or a range with a step), and how a value reads on screen.
/// Values are whole numbers, as the preference store holds them.
/// </summary>
public sealed class SettingDefinition
{
    private readonly int[]? _choices;
    private readonly Func<int, string> _format;

    private SettingDefinition(string key, string label, int defaultValue, int[]? choices, int min, int max, int step, Func<int, string> format, bool mayBeAbsent)
    {
        Key = key;
        Label = label;
        Default = defaultValue;
        _choices = choices;
        Min = min;
        Max = max;
        Step = step;
        _format = format;
        MayBeAbsent = mayBeAbsent;
    }

    /// <summary>The preference key ("SETTING_MASTER_VOLUME").</summary>
    public string Key { get; }

    /// <summary>What the settings screen calls it.</summary>
    public string Label { get; }

    public int Default { get; }

    public int Min { get; }

    public int Max { get; }

    public int Step { get; }

    /// <summary>The row has a meaning when its key is absent ("Auto"), and stays absent until the player picks a value.</summary>
    public bool MayBeAbsent { get; }

    /// <summary>The values it may take, in the order the arrows go through them.</summary>
    public IReadOnlyList<int> Choices => _choices ?? Enumerable.Range(0, (Max - Min) / Step + 1).Select(i => Min + i * Step).ToArray();

    public static SettingDefinition Range(string key, string label, int defaultValue, int min, int max, int step, Func<int, string> format) =>
        new(key, label, defaultValue, null, min, max, step, format, false);

    public static SettingDefinition Choice(string key, string label, int defaultValue, int[] choices, Func<int, string> format, bool mayBeAbsent = false) =>
        new(key, label, defaultValue, choices, choices.Min(), choices.Max(), 1, format, mayBeAbsent);

    public static SettingDefinition Toggle(string key, string label, bool defaultValue, string on = "On", string off = "Off") =>
        Choice(key, label, defaultValue ? 1 : 0, [0, 1], v => v != 0 ? on : off);

    public static SettingDefinition Percent(string key, string label, int defaultValue, int min, int max, int step) =>
        Range(key, label, defaultValue, min, max, step, v => v.ToString(CultureInfo.InvariantCulture) + " %");

    public bool IsValid(int value) =>
        _choices is not null ? Array.IndexOf(_choices, value) >= 0 : value >= Min && value <= Max && (value - Min) % Step == 0;

    /// <summary>The value one step up (+1) or down (−1) from <paramref name="value"/>; choices wrap, ranges stop at their ends.</summary>
    public int Next(int value, int direction)
    {
        if (_choices is not null)
        {
            var index = Array.IndexOf(_choices, value);
            if (index < 0) return direction >= 0 ? _choices[0] : _choices[^1];
            return _choices[((index + Math.Sign(direction)) % _choices.Length + _choices.Length) % _choices.Length];
        }
        return Math.Clamp(value + Math.Sign(direction) * Step, Min, Max);
    }

    public string Format(int value) => _format(value);

    /// <summary>What the range or choices are, for a warning about a stored value.</summary>
    public string Describe() => _choices is not null
        ? "one of " + string.Join(", ", _choices.Select(c => c.ToString(CultureInfo.InvariantCulture)))
        : $"{Min}..{Max} in steps of {Step}";
}
