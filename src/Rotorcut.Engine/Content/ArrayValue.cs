/*
 * Builds an array from one plan per item, filling a fresh array on each Create or cloning one
 * filled in advance.
 */
namespace Rotorcut.Engine.Content;

/// <summary>A T[]; a new array per build (a copy of a prepared one when every item is constant).</summary>
internal sealed class ArrayValue : ValuePlan
{
    private readonly Type _elementType;
    private readonly ValuePlan[] _items;
    private readonly Array? _prototype;
    private readonly bool _hasReferences;

    public ArrayValue(Type elementType, ValuePlan[] items)
    {
        _elementType = elementType;
        _items = items;
        _hasReferences = items.Any(i => i.HasReferences);
        // Must follow the _items assignment, because Fill reads that field.
        if (items.All(i => i is ConstantValue)) _prototype = Fill(Array.CreateInstance(elementType, items.Length), null);
    }

    public override bool HasReferences => _hasReferences;

    /// <summary>
    /// Clone is shallow: each build gets its own array, but items of reference types are shared
    /// between the copies.
    /// </summary>
    public override object? Create(BuildContext? context) =>
        _prototype is not null ? _prototype.Clone() : Fill(Array.CreateInstance(_elementType, _items.Length), context);

    /// <summary>
    /// Going through the constructor works out the prototype and HasReferences anew for the mapped
    /// items.
    /// </summary>
    public override ValuePlan Map(IReferenceMap map) => new ArrayValue(_elementType, MapAll(_items, map));

    private Array Fill(Array array, BuildContext? context)
    {
        for (var i = 0; i < _items.Length; i++) array.SetValue(_items[i].Create(context), i);
        return array;
    }
}
