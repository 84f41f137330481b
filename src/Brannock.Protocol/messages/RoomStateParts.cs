namespace Brannock.Protocol;

/// <summary>
/// A room's join message cut into frames under <see cref="ProtocolLimits.MaxFrameBytes"/>: a "roomJoined" with as
/// many users as fit, then "roomUsers" parts with the rest. A small room is one message, as it always was.
/// </summary>
public static class RoomStateParts
{
    /// <summary>Room for the envelope of a part (type, room object, flags) beside its users.</summary>
    private const int EnvelopeReserve = 2 * 1024;

    public static IReadOnlyList<ProtocolMessage> Join(RoomInfo room, IReadOnlyList<UserInfo> users, int maxFrameBytes = ProtocolLimits.MaxFrameBytes)
    {
        var budget = maxFrameBytes - EnvelopeReserve - RoomSize(room);
        // Most rooms are far below the limit even if every character took an escape; those skip measuring.
        if (users.Sum(u => WorstCaseSize(u)) <= budget) return [new RoomJoinedMessage(room, users)];
        var parts = new List<List<UserInfo>> { new() };
        var used = 0;
        foreach (var user in users)
        {
            var size = MessageCodec.EncodedSize(user);
            if (used + size > budget && parts[^1].Count > 0)
            {
                parts.Add(new List<UserInfo>());
                used = 0;
            }
            parts[^1].Add(user);
            used += size;
        }
        var messages = new List<ProtocolMessage>(parts.Count);
        for (var i = 0; i < parts.Count; i++)
        {
            var more = i < parts.Count - 1;
            messages.Add(i == 0 ? new RoomJoinedMessage(room, parts[i], more) : new RoomUsersMessage(room.Id, parts[i], more));
        }
        return messages;
    }

    /// <summary>Id, keys and punctuation, and six bytes (an escape) for every character of the name.</summary>
    private static long WorstCaseSize(UserInfo user) => 32 + 6L * user.Name.Length;

    private static int RoomSize(RoomInfo room) => MessageCodec.EncodePayload(new RoomJoinedMessage(room, Array.Empty<UserInfo>())).Length;
}
