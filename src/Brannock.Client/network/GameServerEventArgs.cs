using Brannock.Protocol;

namespace Brannock.Client.Network;

public sealed record ConnectionResultArgs(bool Success, string Error);

public sealed record LoginResultArgs(bool Success, string Error, int UserId, string UserName);

public sealed record UserRoomArgs(int RoomId, GameServerUser User);

public sealed record PublicMessageArgs(int RoomId, GameServerUser Sender, string Text);

public sealed record ObjectReceivedArgs(int SenderId, KeyedObject Object);

/// <summary>
/// One extension message. Forms "xml" and "json": <see cref="Data"/> is set; form "str": <see cref="Text"/> is set
/// and <see cref="Fields"/> holds its "%"-separated fields (0 the command, 1 the room id, values from 2).
/// </summary>
public sealed record ExtensionResponseArgs
{
    private string[]? _fields;

    public ExtensionResponseArgs(string extension, string form, KeyedObject? data, string? text)
    {
        Extension = extension;
        Form = form;
        Data = data;
        Text = text;
    }

    public string Extension { get; }
    public string Form { get; }
    public KeyedObject? Data { get; }
    public string? Text { get; }

    /// <summary>The fields of a "str" message (empty fields stay empty texts); empty for the other forms.</summary>
    public IReadOnlyList<string> Fields => _fields ??= Text is null ? Array.Empty<string>() : StrText.Split(Text);

    /// <summary>The command: "_cmd" of the data (when it is text), field 0 of a "str" text, otherwise "".</summary>
    public string Command =>
        Data is not null
            ? (Data.TryGetString(ExtensionConventions.CommandKey, out var cmd) ? cmd : "")
            : (Fields.Count > 0 ? Fields[0] : "");
}
