using KorvoGameKit.Core;

namespace KorvoGameKit.Extensions;

public static class OptionObjectExtensions
{
    /// <summary>A Some holding <paramref name="obj"/> (also when null) when <paramref name="condition"/> holds.</summary>
    public static Option<T> When<T>(this T obj, bool condition) => condition ? new Some<T>(obj) : new None<T>();

    /// <summary>As the flag form, with <paramref name="predicate"/> called exactly once.</summary>
    public static Option<T> When<T>(this T obj, Func<T, bool> predicate) => obj.When(predicate(obj));

    /// <summary>A value of a non-reference type always gives a Some.</summary>
    public static Option<T> NoneIfNull<T>(this T obj) => obj is null ? new None<T>() : new Some<T>(obj);
}
