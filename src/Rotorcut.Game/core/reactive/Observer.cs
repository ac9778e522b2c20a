namespace KorvoGameKit.Core;

/// <summary>
/// A subscription handle. The subject keeps it in its observer list; the subscriber keeps it
/// until it disposes it (at the latest when the subscriber is destroyed).
/// </summary>
public class Observer<T>
{
    public readonly Action<T> NotifyAction;
    public readonly Action OnCompleteAction;

    /// <summary>The subject this handle unsubscribes from; not owned.</summary>
    public readonly Subject<T>? Parent;

    public Observer(Action<T> notifyAction, Action onComplete, Subject<T>? parent)
    {
        NotifyAction = notifyAction;
        OnCompleteAction = onComplete;
        Parent = parent;
    }

    public void Notify(T value) => NotifyAction(value);

    internal void OnComplete() => OnCompleteAction();

    /// <summary>Unsubscribes; harmless when already removed.</summary>
    public void Dispose() => Parent?.Dispose(this);
}
