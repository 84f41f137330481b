using Brannock.Protocol;
using Brannock.Server.Sessions;
using Brannock.Server.Tests.Support;
using static Brannock.Server.Tests.Support.RawClient;

namespace Brannock.Server.Tests.Hosting;

/// <summary>Chat lines reach the room as plain single lines, and one user cannot flood a room with them.</summary>
public sealed class ChatTests
{
    [Theory]
    [InlineData("nice hand", "nice hand")]
    [InlineData("gg\nDealer: Good Two wins 50,000", "gg Dealer: Good Two wins 50,000")]
    [InlineData("a\u0007b\u0000c\u001b[2J", "abc[2J")]
    [InlineData("I fold \u202Ethgir\u202C now", "I fold thgir now")]
    [InlineData("\u2067\u200Fhello\u2069\u200E\u061C", "hello")]
    [InlineData("  \u202E  ", "")]
    [InlineData("line\u2028two", "line two")]
    public void Chat_loses_control_and_direction_characters(string sent, string shown) =>
        Assert.Equal(shown, ChatText.Clean(sent));

    [Fact]
    public void A_long_line_is_cut_without_splitting_a_character()
    {
        var line = new string('a', ProtocolLimits.MaxChatLength - 1) + "\U0001F600" + "tail";

        Assert.Equal(new string('a', ProtocolLimits.MaxChatLength - 1), ChatText.Clean(line));
    }

    [Fact]
    public async Task A_user_chatting_faster_than_the_chat_rate_has_the_extra_lines_dropped_and_is_told_once()
    {
        await using var arena = await ServerArena.StartAsync();
        const int sent = ProtocolLimits.ChatBurst + 10;

        for (var i = 0; i < sent; i++)
            await arena.Watcher.SendAsync($$"""{"type":"sendPublicMessage","roomId":2,"text":"line {{i}}"}""");
        // Read by the server, broadcast by the room, then delivered. A keep-alive answer can overtake the queued
        // lines, so the test waits for the lines themselves rather than for a round trip.
        await arena.Watcher.SyncAsync();
        await arena.TableStateAsync();
        await arena.Good.WaitUntilAsync(() => arena.Good.Count(m => Type(m) == "publicMessage") >= ProtocolLimits.ChatBurst,
            "the lines within the chat rate");
        await arena.Watcher.WaitUntilAsync(() => arena.Watcher.Count(m => Type(m) == "adminMessage") >= 1, "the notice");

        // The chat rate refills one line every few seconds, so a slow run may let one more through.
        Assert.InRange(arena.Good.Count(m => Type(m) == "publicMessage"), ProtocolLimits.ChatBurst, ProtocolLimits.ChatBurst + 1);
        Assert.Equal(1, arena.Watcher.Count(m => Type(m) == "adminMessage"));
        Assert.False(arena.Watcher.IsClosed);
    }
}
