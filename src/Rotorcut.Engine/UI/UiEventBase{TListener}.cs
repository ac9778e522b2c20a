using Rotorcut.Engine.Platform;

namespace Rotorcut.Engine.UI;

/// <summary>
/// A bindable event: listeners bound in content (<see cref="Bindings"/>, called first, in order) and
/// listeners added in code (then, in the order added). A listener that throws is logged and the rest
/// still run. Listeners added or removed during an invocation take effect from the next one.
/// </summary>
public abstract class UiEventBase<TListener> where TListener : Delegate
{
    private readonly List<TListener> _listeners = new();
    private TListener[] _snapshot = [];
    private bool _changed;

    /// <summary>Listeners from content, filled field by field by the content binder.</summary>
    public List<UiEventBinding> Bindings = new();

    /// <summary>Code listeners plus content bindings.</summary>
    public int ListenerCount => _listeners.Count + Bindings.Count;

    public void AddListener(TListener listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _listeners.Add(listener);
        _changed = true;
    }

    public void RemoveListener(TListener listener)
    {
        if (_listeners.Remove(listener)) _changed = true;
    }

    /// <summary>Removes the code listeners; content bindings stay.</summary>
    public void RemoveAllListeners()
    {
        _listeners.Clear();
        _changed = true;
    }

    /// <summary>The code listeners as of now; rebuilt only after a change, so invoking allocates nothing.</summary>
    private protected TListener[] Listeners
    {
        get
        {
            if (_changed)
            {
                _snapshot = _listeners.ToArray();
                _changed = false;
            }
            return _snapshot;
        }
    }

    private protected static void Report(Exception e, object listener) => Log.Exception(e, $"UI event listener {listener}");
}
