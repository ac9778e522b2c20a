/*
 * Carries absence through a chain of option calls: the mapping functions are never called, each
 * step yields a None of the new type, and Reduce ends the chain with the caller's fallback.
 */
namespace KorvoGameKit.Core;

/// <summary>An option holding nothing; equal to every None of the same T and to the plain <see cref="None"/>.</summary>
public sealed class None<T> : Option<T>, IEquatable<None<T>>, IEquatable<None>
{
    public None()
    {
    }

    public static bool operator ==(None<T>? left, None<T>? right)
    {
        if (left is null)
            return right is null;
        // Left is not null here, so a null right gives false through the typed Equals.
        return left.Equals(right);
    }

    public static bool operator !=(None<T>? left, None<T>? right) => !(left == right);

    public override Option<TResult> Map<TResult>(Func<T, TResult> map) => new None<TResult>();

    public override Option<TResult> MapOptional<TResult>(Func<T, Option<TResult>> map) => new None<TResult>();

    public override T Reduce(T whenNone) => whenNone;

    public override T Reduce(Func<T> whenNone) => whenNone();

    public override Option<TNew> OfType<TNew>() => new None<TNew>();

    public override bool Equals(object? obj) => obj is None<T> or None;

    public bool Equals(None<T>? other) => other is not null;

    public bool Equals(None? other) => true;

    /// <summary>
    /// The same constant as the plain None's hash, since the two compare equal.
    /// </summary>
    public override int GetHashCode() => 0;

    public override string ToString() => "None";
}
