namespace KorvoGameKit.Core;

/// <summary>
/// A synchronous stream that stores the last <c>replay</c> submitted values and replays them to
/// every new subscriber. Main thread only; values are delivered in subscription order.
/// </summary>
public abstract class Subject<T> : ISubject<T>
{
    private static readonly Action NoCompletion = static () => { };

    private List<Observer<T>> _observers;
    private bool _isCompleted;
    private readonly int _replay;

    /// <summary>Stored values, oldest first.</summary>
    protected readonly List<T> _values;

    protected Subject(int replay)
    {
        _observers = [];
        if (replay < 0)
            throw NegativeReplay();
        _replay = replay;
        _values = [];
    }

    /// <summary>Stores <paramref name="initialValue"/> whatever the replay count, even 0.</summary>
    protected Subject(T initialValue, int replay)
    {
        _observers = [];
        if (replay < 0)
            throw NegativeReplay();
        _replay = replay;
        _values = [initialValue];
    }

    public bool IsCompleted => _isCompleted;

    public void Submit(T value)
    {
        if (_isCompleted)
            return;

        // Stored before delivery so that an update reading the subject sees the new value.
        if (_replay > 0)
        {
            if (_values.Count == _replay)
                _values.RemoveAt(0);
            _values.Add(value);
        }

        // A snapshot lets updates dispose or subscribe observers, or submit again, mid-delivery.
        var snapshot = _observers.ToArray();
        foreach (var observer in snapshot)
            observer.Notify(value);
    }

    public void Complete()
    {
        _isCompleted = true;

        // Walks the live list: completion actions must not subscribe to or dispose from this subject.
        for (var i = 0; i < _observers.Count; i++)
            _observers[i].OnComplete();

        DisposeAll();
    }

    public Observer<T> Subscribe(Action<T> update) => Subscribe(update, NoCompletion);

    /// <summary>
    /// Registers, then replays the stored values to <paramref name="update"/> before returning.
    /// A completed subject still registers and replays, but never delivers again.
    /// </summary>
    public Observer<T> Subscribe(Action<T> update, Action onComplete)
    {
        var observer = new Observer<T>(update, onComplete, this);
        _observers.Add(observer);

        // Walks the live list: the update must not submit to this subject during the replay.
        for (var i = 0; i < _values.Count; i++)
            update(_values[i]);

        return observer;
    }

    public void Dispose(Observer<T> observer)
    {
        // By identity, whatever equality an observer type might define.
        for (var i = 0; i < _observers.Count; i++)
        {
            if (ReferenceEquals(_observers[i], observer))
            {
                _observers.RemoveAt(i);
                return;
            }
        }
    }

    public void DisposeAll() => _observers = [];

    private static Exception NegativeReplay() => new("replay must be a positive int");
}
