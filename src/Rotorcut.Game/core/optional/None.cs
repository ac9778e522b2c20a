namespace KorvoGameKit.Core;

/// <summary>
/// The absence of a value before its content type is known; converts to a new <see cref="None{T}"/>
/// of any T. One shared instance, created on first use.
/// </summary>
public sealed class None : IEquatable<None>
{
    public static readonly None Value = new();

    private None()
    {
    }

    /// <summary>True for the plain None and for a None of any content type.</summary>
    public override bool Equals(object? obj) => obj is not null && (obj is None || IsGenericNone(obj.GetType()));

    public bool Equals(None? other) => true;

    public override int GetHashCode() => 0;

    public override string ToString() => "None";

    private static bool IsGenericNone(Type type)
    {
        var arguments = type.GenericTypeArguments;
        return arguments.Length == 1 && type == typeof(None<>).MakeGenericType(arguments[0]);
    }
}
