namespace Rotorcut.Engine.Tweens;

/// <summary>
/// Ended tweens and sequences kept for reuse, one stack per kind, so a tween started every cut or every
/// click allocates nothing once the pool has one of its kind to hand out. Owned by a <see cref="TweenScheduler"/>.
/// </summary>
internal sealed class TweenPool
{
    /// <summary>At most this many of one kind are kept; a burst beyond it is left to the collector.</summary>
    public const int MAX_PER_KIND = 256;

    private readonly Dictionary<Type, Stack<TweenHandle>> _free = new();

    /// <summary>A handle of kind <typeparamref name="T"/>: a pooled one, or <paramref name="create"/>'s.</summary>
    public T Rent<T>(Func<T> create) where T : TweenHandle =>
        _free.TryGetValue(typeof(T), out var stack) && stack.TryPop(out var handle) ? (T)handle : create();

    /// <summary>Resets <paramref name="handle"/> (a sequence returns its steps too) and keeps it for reuse.</summary>
    public void Return(TweenHandle handle)
    {
        if (handle.IsPooled) return;
        handle.Recycle(this);
        handle.IsPooled = true;
        var kind = handle.GetType();
        if (!_free.TryGetValue(kind, out var stack))
        {
            stack = new Stack<TweenHandle>();
            _free.Add(kind, stack);
        }
        if (stack.Count < MAX_PER_KIND) stack.Push(handle);
    }

    /// <summary>Handles of every kind waiting to be reused.</summary>
    public int FreeCount
    {
        get
        {
            var count = 0;
            foreach (var stack in _free.Values) count += stack.Count;
            return count;
        }
    }
}
