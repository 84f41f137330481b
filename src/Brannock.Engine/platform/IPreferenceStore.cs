namespace Brannock.Engine;

/// <summary>Text settings that survive a restart; each host decides where they are kept.</summary>
public interface IPreferenceStore
{
    string? Get(string key);
    void Set(string key, string value);
    bool Has(string key);
    void Delete(string key);
    /// <summary>Makes every change durable (stores that write through may do nothing).</summary>
    void Save();
}

public sealed class InMemoryPreferenceStore : IPreferenceStore
{
    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    public string? Get(string key)
    {
        lock (_values) return _values.TryGetValue(key, out var v) ? v : null;
    }

    public void Set(string key, string value)
    {
        lock (_values) _values[key] = value;
    }

    public bool Has(string key)
    {
        lock (_values) return _values.ContainsKey(key);
    }

    public void Delete(string key)
    {
        lock (_values) _values.Remove(key);
    }

    public void Save() { }
}
