// Game-side helper: deliberately outside the kit's namespaces.
public static class EnumUtil
{
    /// <summary>Every value of <typeparamref name="T"/>, in ascending order of the values read as unsigned numbers.</summary>
    public static IEnumerable<T> GetValues<T>() where T : struct, Enum => Enum.GetValues<T>();
}
