/*
 * Runs the caller's action at once, depending on whether the receiver is null; as extension
 * methods these can be called on a null reference, and the action receives no argument, so it must
 * capture the value it needs.
 */
namespace KorvoGameKit.Extensions;

/// <summary>Null-driven branching; the test is on the reference alone, never on an overloaded equality.</summary>
public static class ObjectExtensions
{
    public static void NotNull(this object? value, Action trueLambda)
    {
        if (value is not null)
            trueLambda();
    }

    public static void NotNullOrElse(this object? value, Action trueLambda, Action falseLambda)
    {
        if (value is not null)
            trueLambda();
        else
            falseLambda();
    }

    public static void Null(this object? value, Action trueLambda)
    {
        if (value is null)
            trueLambda();
    }

    public static void NullOrElse(this object? value, Action trueLambda, Action falseLambda)
    {
        if (value is null)
            trueLambda();
        else
            falseLambda();
    }
}
