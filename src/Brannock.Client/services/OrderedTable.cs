using System.Collections.ObjectModel;

namespace Brannock.Client.Services;

/// <summary>Builds read-only maps that enumerate in the order their entries were written.</summary>
internal static class OrderedTable
{
    public static IReadOnlyDictionary<TKey, TValue> Of<TKey, TValue>(params (TKey Key, TValue Value)[] entries)
        where TKey : notnull
    {
        var map = new OrderedDictionary<TKey, TValue>(entries.Length);
        foreach (var (key, value) in entries) map.Add(key, value); // a repeated key is a mistake in the table
        return new ReadOnlyDictionary<TKey, TValue>(map);
    }
}
