using KorvoGameKit.Core;

namespace KorvoGameKit.Extensions;

public static class OptionDictionaryExtensions
{
    /// <summary>A Some holding the stored value (also when null) under the dictionary's own key rules.</summary>
    public static Option<TValue> TryGetValue<TKey, TValue>(this IDictionary<TKey, TValue> dictionary, TKey key)
    {
        return dictionary.TryGetValue(key, out var value) ? new Some<TValue>(value) : new None<TValue>();
    }
}
