namespace KorvoGameKit.Extensions;

/// <summary>Flag-driven branching; exactly one or none of the actions is called.</summary>
public static class BooleanExtensions
{
    public static void If(this bool value, Action trueLambda)
    {
        if (value)
            trueLambda();
    }

    public static void IfNot(this bool value, Action trueLambda)
    {
        if (!value)
            trueLambda();
    }

    public static void IfOrElse(this bool value, Action trueLambda, Action falseLamda)
    {
        if (value)
            trueLambda();
        else
            falseLamda();
    }

    /// <summary>Calls <paramref name="trueLambda"/> when the flag is false, <paramref name="falseLamda"/> when it is true.</summary>
    public static void IfNotOrElse(this bool value, Action trueLambda, Action falseLamda)
    {
        if (!value)
            trueLambda();
        else
            falseLamda();
    }
}
