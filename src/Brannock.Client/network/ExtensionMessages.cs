using Brannock.Protocol;

namespace Brannock.Client.Network;

/// <summary>Builds and reads extension payloads in the shapes the server uses (see <see cref="ExtensionPayloads"/>).</summary>
public static class ExtensionMessages
{
    /// <summary>A keyed object for form "xml": "_cmd" first, then the values in the given order.</summary>
    public static KeyedObject Xml(string command, params (string Key, KeyedValue Value)[] values) =>
        ExtensionPayloads.Xml(command, values);

    /// <summary>A "str" text: command, room id, then the values, joined with "%".</summary>
    public static string Str(string command, int roomId, params string[] values) =>
        ExtensionPayloads.Str(command, roomId, values);

    /// <summary>The fields of a "str" text; empty fields stay empty texts.</summary>
    public static string[] SplitFields(string text) => ExtensionPayloads.SplitFields(text);
}
