namespace Rotorcut.Engine.Content;

/// <summary>
/// A value that every build gets as is: immutable values (numbers, strings, vectors, colours) and the
/// shared ones (templates, settings assets, material files, converter results).
/// </summary>
internal sealed class ConstantValue(object? value) : ValuePlan
{
    public static readonly ConstantValue NULL = new(null);

    public object? Value { get; } = value;

    public override object? Create(BuildContext? context) => Value;
}
