namespace KorvoGameKit.Extensions;

/// <summary>
/// Array operations with defined results on empty arrays and out-of-range indexes (the default of T
/// or a fallback instead of an error). A null array is a programming error except where noted.
/// </summary>
public static class ArrayExtensions
{
    public static void ForEach<T>(this T[] array, Action<T> lambda)
    {
        for (var i = 0; i < array.Length; i++)
            lambda(array[i]);
    }

    public static T[] Filter<T>(this T[] array, Func<T, bool> lambda)
    {
        var result = new List<T>();
        for (var i = 0; i < array.Length; i++)
        {
            var element = array[i];
            lambda(element).If(() => result.Add(element));
        }
        return result.ToArray();
    }

    public static T[] Map<T>(this T[] array, Func<T, T> lambda) => array.FlatMap(lambda);

    /// <summary>Maps element by element to <typeparamref name="T2"/>; nothing is flattened.</summary>
    public static T2[] FlatMap<T, T2>(this T[] array, Func<T, T2> lambda)
    {
        var result = new T2[array.Length];
        for (var i = 0; i < array.Length; i++)
            result[i] = lambda(array[i]);
        return result;
    }

    public static List<T> ToList<T>(this T[] array) => new(array);

    public static T? First<T>(this T[] array) => array.Length == 0 ? default : array[0];

    /// <summary>Calls <paramref name="ifLambda"/> in index order until it first answers true.</summary>
    public static T? First<T>(this T[] array, Func<T, bool> ifLambda)
    {
        for (var i = 0; i < array.Length; i++)
        {
            if (ifLambda(array[i]))
                return array[i];
        }
        return default;
    }

    public static T FirstOrElse<T>(this T[] array, Func<T> defaultLambda) => array.Length == 0 ? defaultLambda() : array[0];

    public static T FirstOrElse<T>(this T[] array, Func<T, bool> ifLambda, Func<T> defaultLambda)
    {
        for (var i = 0; i < array.Length; i++)
        {
            if (ifLambda(array[i]))
                return array[i];
        }
        return defaultLambda();
    }

    /// <summary>A negative index gives the default before the array is looked at.</summary>
    public static T? Get<T>(this T[] array, int index)
    {
        if (index < 0)
            return default;
        return index < array.Length ? array[index] : default;
    }

    /// <summary><paramref name="defaultLambda"/> is called only for an index outside the array; a negative one first.</summary>
    public static T GetOrElse<T>(this T[] array, int index, Func<T> defaultLambda)
    {
        if (index < 0)
            return defaultLambda();
        return index < array.Length ? array[index] : defaultLambda();
    }

    public static bool IsEmpty<T>(this T[] array) => array.Length == 0;

    public static bool IsNotEmpty<T>(this T[] array) => array.Length != 0;

    public static bool IsNullOrEmpty<T>(this T[]? array) => array is null || array.Length == 0;

    public static bool IsNotNullAndNotEmpty<T>(this T[]? array) => array is not null && array.Length != 0;
}
