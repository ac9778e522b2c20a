/*
 * Runs bindings, then code listeners, synchronously; each call has its own try, so a failure is
 * logged, not thrown to the caller.
 */
namespace Rotorcut.Engine.UI;

/// <summary>A bindable event without an argument (button clicks, panel callbacks).</summary>
public sealed class UiEvent : UiEventBase<Action>
{
    public void Invoke()
    {
        var bindings = Bindings;
        // Indexed because foreach would throw if a binding changed this list.
        for (var i = 0; i < bindings.Count; i++)
        {
            try
            {
                bindings[i].Invoke(null);
            }
            catch (Exception e)
            {
                Report(e, bindings[i]);
            }
        }
        // Read after the bindings ran, so listeners they add are called now.
        foreach (var listener in Listeners)
        {
            try
            {
                listener();
            }
            catch (Exception e)
            {
                Report(e, listener.Method.Name);
            }
        }
    }
}
