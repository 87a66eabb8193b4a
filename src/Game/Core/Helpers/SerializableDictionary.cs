using System.Globalization;
using Platform.Logging;

namespace Game.Core.Helpers;

/// <summary>
/// A dictionary that designers fill as two parallel lists: pair i is (<see cref="keys"/>[i], <see cref="values"/>[i]).
/// The lists are only the stored form; the dictionary is the working form. Content that loads badly is reported and
/// what can be used is kept: a scene build never fails on it.
/// </summary>
#pragma warning disable CA1710, CA2237 // The game knows this type by this name; it is stored through its two lists.
public class SerializableDictionary<TKey, TValue> : Dictionary<TKey, TValue>
#pragma warning restore CA1710, CA2237
    where TKey : notnull
{
    public List<TKey>? keys = [];
    public List<TValue>? values = [];

    public SerializableDictionary()
    {
    }

    public SerializableDictionary(IDictionary<TKey, TValue>? dictionary)
    {
        if (dictionary == null)
        {
            return;
        }

        foreach (var pair in dictionary)
        {
            keys!.Add(pair.Key);
            values!.Add(pair.Value);
            this[pair.Key] = pair.Value;
        }
    }

    /// <summary>Writes the pairs into the two lists, in the dictionary's order.</summary>
    public void OnBeforeSerialize()
    {
        if (keys == null || values == null)
        {
            return;
        }

        keys.Clear();
        values.Clear();
        foreach (var pair in this)
        {
            keys.Add(pair.Key);
            values.Add(pair.Value);
        }
    }

    /// <summary>
    /// Rebuilds the dictionary from the stored lists. Lists of different lengths are reported and only the pairs both
    /// cover are used; a key stored twice is reported and its later pair skipped.
    /// </summary>
    public void OnAfterDeserialize()
    {
        Clear();
        if (keys == null || values == null)
        {
            return;
        }

        if (keys.Count != values.Count)
        {
            Log.Error(string.Create(CultureInfo.InvariantCulture,
                $"Tried to deserialize a SerializableDictionary, but the amount of keys ({keys.Count}) does not match the number of values ({values.Count}) which indicates that something went wrong"));
        }

        int count = Math.Min(keys.Count, values.Count);
        for (int i = 0; i < count; i++)
        {
            if (!TryAdd(keys[i], values[i]))
            {
                Log.Error(string.Create(CultureInfo.InvariantCulture,
                    $"SerializableDictionary: the key '{keys[i]}' is stored more than once; the pair at index {i} is skipped."));
            }
        }
    }
}
