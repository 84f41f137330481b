/*
 * Checks how RoomStateParts.Join spreads a room's users over messages. A large room must become
 * one RoomJoinedMessage followed by RoomUsersMessage parts, each within the frame limit, while a
 * small one stays a single message.
 */
using Brannock.Protocol;

namespace Brannock.Protocol.Tests.Codec;

/// <summary>A room's state fits the frame limit however many people are in it.</summary>
public sealed class RoomStatePartsTests
{
    private static readonly RoomInfo Saloon = new(1, "Saloon", 2000, 2000, false);

    /// <summary>
    /// The first two cases make each user costly in bytes, the third makes users numerous: a
    /// control character takes six bytes as a JSON escape, so 64 of them make 384.
    /// </summary>
    public static TheoryData<int, string> Rooms => new()
    {
        { 2000, "Ünïcødé Ñame With Quotes \" And \\ Slashes " + new string('é', 20) }, // near the stored name limit
        { 2000, new string('\u0001', 64) },                                             // each character escaped
        { 5000, "x" },
    };

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_full_room_is_sent_in_parts_that_each_fit_a_frame_and_together_hold_everyone(int count, string name)
    {
        var users = Enumerable.Range(1, count).Select(i => new UserInfo(1_000_000 + i, name)).ToArray();

        var parts = RoomStateParts.Join(Saloon, users);

        Assert.True(parts.Count > 1);
        Assert.All(parts, p => Assert.InRange(MessageCodec.EncodePayload(p).Length, 1, ProtocolLimits.MaxFrameBytes));
        var first = Assert.IsType<RoomJoinedMessage>(parts[0]);
        var rest = parts.Skip(1).Select(p => Assert.IsType<RoomUsersMessage>(p)).ToArray();
        Assert.True(first.MoreUsers);
        // Only the last part may say that nothing follows; three further parts must read true,
        // true, false.
        Assert.Equal(Enumerable.Repeat(true, rest.Length - 1).Append(false), rest.Select(r => r.MoreUsers));
        Assert.All(rest, r => Assert.Equal(Saloon.Id, r.RoomId));
        // Joining the parts in order must give back the exact input, which rules out lost, doubled
        // or reordered users.
        Assert.Equal(users, first.Users.Concat(rest.SelectMany(r => r.Users)));
    }

    [Fact]
    public void A_small_room_is_one_message_as_before()
    {
        var users = new[] { new UserInfo(1, "Ann"), new UserInfo(2, "Bo") };

        var part = Assert.Single(RoomStateParts.Join(Saloon, users));

        var joined = Assert.IsType<RoomJoinedMessage>(part);
        Assert.False(joined.MoreUsers);
        // Looks at the encoded text because a false flag must be left out entirely, not written as
        // false.
        Assert.DoesNotContain("moreUsers", System.Text.Encoding.UTF8.GetString(MessageCodec.EncodePayload(joined)));
    }
}
