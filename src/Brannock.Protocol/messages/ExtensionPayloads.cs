namespace Brannock.Protocol;

/// <summary>Builds the keyed payloads of form "xml". "str" texts are written by <see cref="StrText"/>.</summary>
public static class ExtensionPayloads
{
    /// <summary>A keyed object for form "xml": "_cmd" first, then the values in the given order.</summary>
    public static KeyedObject Xml(string command, params (string Key, KeyedValue Value)[] values)
    {
        var obj = new KeyedObject { { ExtensionConventions.CommandKey, command } };
        foreach (var (key, value) in values)
            obj.Set(key, value);
        return obj;
    }
}
