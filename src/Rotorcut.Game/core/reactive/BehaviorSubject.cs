namespace KorvoGameKit.Core;

/// <summary>A subject that stores exactly one value, so it always has a current value.</summary>
public class BehaviorSubject<T> : Subject<T>, IBehaviorSubject<T>
{
    public BehaviorSubject(T initialValue) : base(initialValue, 1)
    {
    }

    /// <summary>The latest submitted value, or the initial one before any submit; kept after completion.</summary>
    public T Value => _values[0];

    T IBehaviorSubject<T>.Value() => Value;
}
