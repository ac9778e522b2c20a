namespace Rotorcut.Engine.UI;

/// <summary>A bindable event with one argument, passed to code listeners and to bindings that ask for it.</summary>
public sealed class UiEvent<T> : UiEventBase<Action<T>>
{
    public void Invoke(T value)
    {
        var bindings = Bindings;
        for (var i = 0; i < bindings.Count; i++)
        {
            try
            {
                bindings[i].Invoke(value);
            }
            catch (Exception e)
            {
                Report(e, bindings[i]);
            }
        }
        foreach (var listener in Listeners)
        {
            try
            {
                listener(value);
            }
            catch (Exception e)
            {
                Report(e, listener.Method.Name);
            }
        }
    }
}
