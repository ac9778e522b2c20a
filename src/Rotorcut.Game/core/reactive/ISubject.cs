namespace KorvoGameKit.Core;

/// <summary>
/// The subscribing side of a stream: consumers subscribe and keep the returned handle,
/// producers keep the submitting side to themselves.
/// </summary>
public interface ISubject<T>
{
    Observer<T> Subscribe(Action<T> update);

    Observer<T> Subscribe(Action<T> update, Action onComplete);
}
