namespace KorvoGameKit.Core;

/// <summary>
/// An optional value: a <see cref="Some{T}"/> holding content (possibly null) or a <see cref="None{T}"/>.
/// Options are plain references with no identity beyond their equality rules; each conversion and
/// each absent result is a new instance.
/// </summary>
public abstract class Option<T>
{
    protected Option()
    {
    }

    public bool IsNone => this is None<T>;

    /// <summary>Always a Some, also for a null value.</summary>
    public static implicit operator Option<T>(T value) => new Some<T>(value);

    public static implicit operator Option<T>(None none) => new None<T>();

    // Comparisons with a plain value go through the option's untyped Equals; the option must not be null.
    public static bool operator ==(Option<T> option, T value) => option.Equals(value);

    public static bool operator !=(Option<T> option, T value) => !option.Equals(value);

    public static bool operator ==(T value, Option<T> option) => option.Equals(value);

    public static bool operator !=(T value, Option<T> option) => !option.Equals(value);

    public abstract Option<TResult> Map<TResult>(Func<T, TResult> map);

    public abstract Option<TResult> MapOptional<TResult>(Func<T, Option<TResult>> map);

    public abstract T Reduce(T whenNone);

    public abstract T Reduce(Func<T> whenNone);

    /// <summary>
    /// Narrows to a derived content type: a Some of <typeparamref name="TNew"/> holding the content when it
    /// is one and null when it is not; None when <typeparamref name="TNew"/> is not T or derived from it.
    /// </summary>
    public abstract Option<TNew> OfType<TNew>();

    public abstract override bool Equals(object? obj);

    public abstract override int GetHashCode();
}
