namespace KorvoGameKit.Extensions;

/// <summary>
/// The list forms of <see cref="ArrayExtensions"/>, returning new lists. The walking forms use the
/// list's own iteration, so the functions passed in must not change the list.
/// </summary>
public static class ListExtensions
{
    public static List<T> Filter<T>(this List<T> list, Func<T, bool> lambda)
    {
        var result = new List<T>();
        foreach (var element in list)
            lambda(element).If(() => result.Add(element));
        return result;
    }

    public static List<T> Map<T>(this List<T> list, Func<T, T> lambda) => list.FlatMap(lambda);

    /// <summary>Maps element by element to <typeparamref name="T2"/>; nothing is flattened.</summary>
    public static List<T2> FlatMap<T, T2>(this List<T> list, Func<T, T2> lambda)
    {
        var result = new List<T2>(list.Count);
        foreach (var element in list)
            result.Add(lambda(element));
        return result;
    }

    public static T? First<T>(this List<T> list) => list.Count <= 0 ? default : list[0];

    /// <summary>Calls <paramref name="ifLambda"/> in order until it first answers true.</summary>
    public static T? First<T>(this List<T> list, Func<T, bool> ifLambda)
    {
        foreach (var element in list)
        {
            if (ifLambda(element))
                return element;
        }
        return default;
    }

    public static T FirstOrElse<T>(this List<T> list, Func<T> defaultLambda) => list.Count <= 0 ? defaultLambda() : list[0];

    public static T FirstOrElse<T>(this List<T> list, Func<T, bool> ifLambda, Func<T> defaultLambda)
    {
        foreach (var element in list)
        {
            if (ifLambda(element))
                return element;
        }
        return defaultLambda();
    }

    /// <summary>A negative index gives the default before the list is looked at.</summary>
    public static T? Get<T>(this List<T> list, int index)
    {
        if (index < 0)
            return default;
        return index < list.Count ? list[index] : default;
    }

    /// <summary><paramref name="defaultLambda"/> is called only for an index outside the list; a negative one first.</summary>
    public static T GetOrElse<T>(this List<T> list, int index, Func<T> defaultLambda)
    {
        if (index < 0)
            return defaultLambda();
        return index < list.Count ? list[index] : defaultLambda();
    }

    public static bool IsEmpty<T>(this List<T> list) => list.Count == 0;

    public static bool IsNotEmpty<T>(this List<T> list) => list.Count > 0;

    public static bool IsNullOrEmpty<T>(this List<T>? list) => list is null || list.Count == 0;

    public static bool IsNotNullAndNotEmpty<T>(this List<T>? list) => list is not null && list.Count != 0;
}
