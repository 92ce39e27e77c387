using System.Text.Json.Serialization;

namespace VekEngine;

/// <summary>
/// A hash dictionary that JSON stores as two parallel lists, <c>{"_Keys": [...], "_Values": [...]}</c>,
/// in its enumeration order. <see cref="VekDictionaryJsonConverterFactory"/>, attached to the type,
/// calls <see cref="OnBeforeSerialize"/> before writing and <see cref="OnAfterDeserialize"/> after
/// reading; lists that cannot be one dictionary load as an empty one with a warning in the log.
/// At run time the dictionary is the authority; the lists only mean something around serialisation.
/// </summary>
[JsonConverter(typeof(VekDictionaryJsonConverterFactory))]
public class VekDictionary<TKey, TValue> : Dictionary<TKey, TValue>
    where TKey : notnull
{
    internal const string MISMATCH_MESSAGE = "VekDictionary Keys and Values mismatch. All keys and values are cleared.";

    internal readonly List<TKey> _Keys = [];
    internal readonly List<TValue> _Values = [];

    /// <summary>Copies the pairs, in enumeration order, into the two lists.</summary>
    public virtual void OnBeforeSerialize()
    {
        _Keys.Clear();
        _Values.Clear();
        foreach (var (key, value) in this)
        {
            _Keys.Add(key);
            _Values.Add(value);
        }
    }

    /// <summary>
    /// Rebuilds the dictionary from the two lists. Lists of unequal length, or a key that stands
    /// twice (or is null), empty both lists and throw <see cref="InvalidDataException"/>; the pairs
    /// before a repeated key stay.
    /// </summary>
    public virtual void OnAfterDeserialize()
    {
        Clear();
        if (_Keys.Count == _Values.Count)
        {
            var added = 0;
            // A null key comes only from a damaged file; it fails like a repeated one instead of crashing the lookup.
            while (added < _Keys.Count && _Keys[added] is { } key && TryAdd(key, _Values[added])) added++;
            if (added == _Keys.Count) return;
        }
        _Keys.Clear();
        _Values.Clear();
        throw new InvalidDataException(MISMATCH_MESSAGE);
    }
}
