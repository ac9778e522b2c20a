using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;

namespace Rotorcut.Engine.Content;

/// <summary>A List&lt;T&gt;; a new list per build.</summary>
internal sealed class ListValue : ValuePlan
{
    // One invoker per list type: an invoker emits code of its own once it is called repeatedly.
    private static readonly ConcurrentDictionary<Type, ConstructorInvoker> CONSTRUCTORS = new();

    private readonly Type _listType;
    private readonly ConstructorInvoker _withCapacity;
    private readonly ValuePlan[] _items;
    private readonly bool _hasReferences;

    public ListValue(Type listType, ValuePlan[] items)
    {
        _listType = listType;
        _withCapacity = CONSTRUCTORS.GetOrAdd(listType, static t => ConstructorInvoker.Create(t.GetConstructor([typeof(int)])!));
        _items = items;
        _hasReferences = items.Any(i => i.HasReferences);
    }

    public override bool HasReferences => _hasReferences;

    public override object? Create(BuildContext? context)
    {
        var list = (IList)_withCapacity.Invoke(_items.Length);
        foreach (var item in _items) list.Add(item.Create(context));
        return list;
    }

    public override ValuePlan Map(IReferenceMap map) => new ListValue(_listType, MapAll(_items, map));
}
