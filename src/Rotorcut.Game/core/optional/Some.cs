namespace KorvoGameKit.Core;

/// <summary>An option holding <see cref="Content"/>, which may be null.</summary>
public sealed class Some<T> : Option<T>, IEquatable<Some<T>>
{
    public Some(T content)
    {
        Content = content;
    }

    public T Content { get; }

    public static implicit operator T(Some<T> some) => some.Content;

    public static implicit operator Some<T>(T value) => new(value);

    public static bool operator ==(Some<T>? left, Some<T>? right)
    {
        if (left is null)
            return right is null;
        return left.Equals(right);
    }

    public static bool operator !=(Some<T>? left, Some<T>? right) => !(left == right);

    public override Option<TResult> Map<TResult>(Func<T, TResult> map) => new Some<TResult>(map(Content));

    public override Option<TResult> MapOptional<TResult>(Func<T, Option<TResult>> map) => map(Content);

    public override T Reduce(T whenNone) => Content;

    public override T Reduce(Func<T> whenNone) => Content;

    public override Option<TNew> OfType<TNew>()
    {
        if (!typeof(T).IsAssignableFrom(typeof(TNew)))
            return new None<TNew>();
        return new Some<TNew>(Content is TNew content ? content : default!);
    }

    /// <summary>
    /// Compares the content with a plain value: true only for a non-null T equal to the content.
    /// Another Some passed here counts as a plain value, so it is not equal.
    /// </summary>
    public override bool Equals(object? obj) => obj is T value && EqualityComparer<T>.Default.Equals(Content, value);

    public bool Equals(Some<T>? other) => other is not null && EqualityComparer<T>.Default.Equals(Content, other.Content);

    public override int GetHashCode() => Content is null ? 0 : Content.GetHashCode();

    public override string ToString() => "Some(" + ContentToString() + ")";

    private string ContentToString() => Content?.ToString() ?? "<null>";
}
