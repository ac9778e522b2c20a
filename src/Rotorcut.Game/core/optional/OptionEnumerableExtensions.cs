using KorvoGameKit.Core;

namespace KorvoGameKit.Extensions;

public static class OptionEnumerableExtensions
{
    /// <summary>Enumerates only up to the first element; a null first element gives a Some holding null.</summary>
    public static Option<T> FirstOrNone<T>(this IEnumerable<T> sequence)
    {
        using var enumerator = sequence.GetEnumerator();
        return enumerator.MoveNext() ? new Some<T>(enumerator.Current) : new None<T>();
    }

    /// <summary>Calls <paramref name="predicate"/> in order until it first answers true.</summary>
    public static Option<T> FirstOrNone<T>(this IEnumerable<T> sequence, Func<T, bool> predicate)
    {
        foreach (var element in sequence)
        {
            if (predicate(element))
                return new Some<T>(element);
        }
        return new None<T>();
    }

    /// <summary>Always enumerates the whole sequence, lists included.</summary>
    public static Option<T> LastOrNone<T>(this IEnumerable<T> sequence)
    {
        var found = false;
        T last = default!;
        foreach (var element in sequence)
        {
            found = true;
            last = element;
        }
        return found ? new Some<T>(last) : new None<T>();
    }

    /// <summary>
    /// Lazily yields the contents of the Somes that <paramref name="map"/> gives, in source order;
    /// every enumeration walks the source and calls <paramref name="map"/> again.
    /// </summary>
    public static IEnumerable<TResult> SelectOptional<T, TResult>(this IEnumerable<T> sequence, Func<T, Option<TResult>> map)
    {
        foreach (var element in sequence)
        {
            if (map(element) is Some<TResult> some)
                yield return some.Content;
        }
    }
}
