namespace KorvoGameKit.Core;

/// <summary>A stream that always has a current value.</summary>
public interface IBehaviorSubject<T> : ISubject<T>
{
    T Value();
}
