/*
 * Sends one forbidden or disallowed request per case to a live server and checks both the reaction
 * and the chip totals. The theory looks a Case up by name, snapshots chips and table state, picks
 * the sending connection and lets the case write to it. It then expects either a closed connection
 * or an unchanged table, and finally TheOthersKeepWorking proves that chat and the hand still
 * progress. The separate facts cover the version reply, flooding, and the cash-out of a dropped
 * player. Each run starts its own ServerArena, so no state carries over between cases.
 */
using System.Text;
using Brannock.Server.Tests.Support;
using static Brannock.Server.Tests.Support.RawClient;

namespace Brannock.Server.Tests.Hosting;

/// <summary>
/// Hostile bytes and requests over a raw socket against the real server, in the middle of a hand. Each is refused:
/// either the offending connection alone is closed, or the request is ignored and the table is exactly as before.
/// The other connections go on working and not one chip appears or disappears in the store.
/// </summary>
public sealed class ProtocolAbuseTests
{
    /// <summary>
    /// Abuser and Watcher are the arena's logged-in clients. Fresh is a socket that has sent
    /// nothing, and HelloOnly has finished the hello exchange but not logged in.
    /// </summary>
    private enum Sender { Abuser, Watcher, Fresh, HelloOnly }

    /// <summary>
    /// Closes selects which outcome is asserted. A null Code means that the connection must close
    /// but no particular close code is checked. AbuserCallsFirst passes the turn to seat 1 before
    /// the request is sent.
    /// </summary>
    private sealed record Case(Sender From, Func<RawClient, Task> Send, bool Closes, string? Code = null, bool AbuserCallsFirst = false);

    private static Func<RawClient, Task> Json(string json) => c => c.SendAsync(json);

    private static Func<RawClient, Task> Table(string command, string parameters) => c => c.TableRequestAsync(command, parameters);

    /// <summary>
    /// The chips text is pasted into the JSON unquoted, so a case can put NaN, 1e400 or a quoted
    /// string on the wire exactly as written.
    /// </summary>
    private static Func<RawClient, Task> Act(string action, string chips) =>
        Table("act", $$"""{"_cmd":"act","action":"{{action}}","chips":{{chips}}}""");

    /// <summary>
    /// Nested(2) gives {"a":{"a":1}}; the depth is the number of objects around the innermost 1.
    /// </summary>
    private static string Nested(int depth) => string.Concat(Enumerable.Repeat("{\"a\":", depth)) + "1" + new string('}', depth);

    /// <summary>
    /// The key is also the test name, so a new entry runs without further wiring. Values are chosen
    /// to hit one rule at a time: a buy-in of 30000 is above the 20,000 balance but below the
    /// table's 50,000 maximum, and the oversized frame declares 70,000 bytes while carrying 16, so
    /// the refusal has to come from the header.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        // Frames and envelopes the protocol forbids: the sender's connection is closed.
        ["malformed json"] = new(Sender.Abuser, Json("""{"type":"ping" """), true, "malformedJson"),
        ["oversized frame"] = new(Sender.Abuser, c => c.SendFrameAsync(new byte[16], declaredLength: 70_000), true, "frameTooLarge"),
        ["empty frame"] = new(Sender.Abuser, c => c.SendFrameAsync([]), true, "malformedJson"),
        ["invalid utf-8"] = new(Sender.Abuser, c => c.SendFrameAsync([.. Encoding.ASCII.GetBytes("{\"type\":\"p"), 0xFF, 0xFE, .. Encoding.ASCII.GetBytes("\"}")]), true),
        ["a json array"] = new(Sender.Abuser, Json("[1,2,3]"), true),
        ["no type"] = new(Sender.Abuser, Json("""{"roomId":2}"""), true, "missingType"),
        ["unknown message type"] = new(Sender.Abuser, Json("""{"type":"explode"}"""), true, "unknownType"),
        ["a server message from a client"] = new(Sender.Abuser, Json("""{"type":"welcome","version":1,"success":true}"""), true, "unexpectedType"),
        ["a required field missing"] = new(Sender.Abuser, Json("""{"type":"joinRoom"}"""), true, "invalidMessage"),
        ["nesting too deep"] = new(Sender.Abuser, Table("act", Nested(40)), true, "tooDeep"),
        ["NaN amount"] = new(Sender.Abuser, Act("r", "NaN"), true, "malformedJson"),
        ["amount beyond a double"] = new(Sender.Abuser, Act("r", "1e400"), true, "malformedJson"),
        ["trailing garbage after the object"] = new(Sender.Abuser, Json("""{"type":"ping"} x"""), true),
        ["messages before hello"] = new(Sender.Fresh, Json("""{"type":"login","zone":"BrannockZone","userName":"Sneaky","password":""}"""), true, "handshakeFailed"),
        ["a table request before hello"] = new(Sender.Fresh, Act("c", "10"), true, "handshakeFailed"),
        ["hello with another version"] = new(Sender.Fresh, Json("""{"type":"hello","version":2}"""), true, "handshakeFailed"),
        ["a table request before login"] = new(Sender.HelloOnly, Act("c", "10"), true),
        ["joining a room before login"] = new(Sender.HelloOnly, Json("""{"type":"joinRoom","roomId":2}"""), true),

        // Well-formed but not allowed: ignored, nothing changes.
        ["a second login"] = new(Sender.Abuser, Json("""{"type":"login","zone":"BrannockZone","userName":"Good Two","password":""}"""), false),
        ["unknown extension"] = new(Sender.Abuser, Json("""{"type":"extensionRequest","ext":"nope","cmd":"act","form":"xml","params":{"_cmd":"act","action":"c","chips":10}}"""), false),
        ["unknown table command"] = new(Sender.Abuser, Table("dance", """{"_cmd":"dance"}"""), false),
        ["unknown zone command"] = new(Sender.Abuser, Json("""{"type":"extensionRequest","ext":"texasLogin","cmd":"mint","form":"xml","params":{"_cmd":"mint","chips":1000000}}"""), false),
        ["a table request in str form"] = new(Sender.Abuser, Json("""{"type":"extensionRequest","ext":"gameRoom","cmd":"act","form":"str","values":["r","500"]}"""), false),
        ["a table request for another room"] = new(Sender.Abuser, Json("""{"type":"extensionRequest","ext":"gameRoom","cmd":"act","form":"xml","roomId":99,"params":{"_cmd":"act","action":"c","chips":10}}"""), false),
        ["acting out of turn"] = new(Sender.Abuser, Act("r", "40.0"), false, AbuserCallsFirst: true),
        ["acting without a seat"] = new(Sender.Watcher, Act("c", "10.0"), false),
        ["a negative raise"] = new(Sender.Abuser, Act("r", "-100.0"), false),
        ["a fractional raise"] = new(Sender.Abuser, Act("r", "35.5"), false),
        ["a huge raise"] = new(Sender.Abuser, Act("r", "1e300"), false),
        ["a raise beyond 64 bits"] = new(Sender.Abuser, Act("r", "99999999999999999999"), false),
        ["a raise below the minimum"] = new(Sender.Abuser, Act("r", "25"), false),
        ["an amount as text"] = new(Sender.Abuser, Act("r", "\"500\""), false),
        ["an unknown action"] = new(Sender.Abuser, Act("z", "10"), false),
        ["sitting twice"] = new(Sender.Abuser, Table("sit", """{"_cmd":"sit","buyIn":500.0,"sitNo":3}"""), false),
        ["sitting in a taken seat"] = new(Sender.Watcher, Table("sit", """{"_cmd":"sit","buyIn":500.0,"sitNo":1}"""), false),
        ["buying in above the balance"] = new(Sender.Watcher, Table("sit", """{"_cmd":"sit","buyIn":30000.0,"sitNo":3}"""), false),
        ["buying in a negative amount"] = new(Sender.Watcher, Table("sit", """{"_cmd":"sit","buyIn":-500.0,"sitNo":3}"""), false),
        ["buying in a huge amount"] = new(Sender.Watcher, Table("sit", """{"_cmd":"sit","buyIn":1e300,"sitNo":3}"""), false),
        ["standing up someone else"] = new(Sender.Abuser, Table("standReq", """{"_cmd":"standReq","sit":1}"""), false),
        ["standing up someone else without a seat"] = new(Sender.Watcher, Table("standReq", """{"_cmd":"standReq","sit":0}"""), false),
        ["a rebuy nobody offered"] = new(Sender.Abuser, Table("rebuy", """{"_cmd":"rebuy","buyIn":500.0,"sitNo":0}"""), false),
        ["chat into another room"] = new(Sender.Watcher, Json("""{"type":"sendPublicMessage","roomId":1,"text":"spam"}"""), false),
    };

    /// <summary>
    /// Case is private and holds a delegate, so the theory passes only the key and the test looks
    /// the record up again.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public async Task The_server_refuses_it_keeps_serving_the_others_and_loses_no_chip(string name)
    {
        var c = Cases[name];
        await using var arena = await ServerArena.StartAsync();
        if (c.AbuserCallsFirst)
        {
            await arena.Abuser.TableRequestAsync("act", """{"_cmd":"act","action":"c","chips":10.0}""");
            // Waiting on the other player's side ensures that the call is processed before the
            // snapshot below. Seat 0 bought in for 1000 and now has 20 in the pot, which leaves
            // 980.
            await arena.Good.WaitForAsync(m => ServerArena.Text(m) == "call%2%0%20%980", "the abuser's call");
        }
        // Both snapshots must precede the request, since they are what the outcome is compared
        // with.
        var chips = arena.ChipsInStore();
        var table = await arena.TableStateAsync();
        // Fresh and HelloOnly both fall to the last arm and get a new connection; the hello is
        // added below.
        var sender = c.From switch
        {
            Sender.Abuser => arena.Abuser,
            Sender.Watcher => arena.Watcher,
            _ => await arena.ConnectBareAsync(),
        };
        if (c.From == Sender.HelloOnly)
        {
            await sender.SendAsync("""{"type":"hello","version":1}""");
            await sender.WaitForAsync(m => Type(m) == "welcome", "welcome");
        }

        await c.Send(sender);

        if (c.Closes)
        {
            // The table is not compared in this branch, because dropping the player who is to act
            // changes it through a fold.
            await sender.WaitClosedAsync();
            if (c.Code is { } code)
                Assert.Contains(sender.Received(), m => Type(m) == "close" && m.TryGetProperty("code", out var k) && k.GetString() == code);
        }
        else
        {
            // The pong shows that the server has read the request. Without it the table could be
            // compared before the request had any chance to change it.
            await sender.SyncAsync();
            Assert.False(sender.IsClosed);
            Assert.Equal(table, await arena.TableStateAsync());
        }
        // Checked here for the request itself, and again below after play has moved chips between
        // stacks and pot.
        Assert.Equal(chips, arena.ChipsInStore());
        await TheOthersKeepWorking(arena, sender);
        Assert.Equal(chips, arena.ChipsInStore());
    }

    /// <summary>The good player and the watcher still chat, and the hand moves on (the server acts for a dropped player).</summary>
    private static async Task TheOthersKeepWorking(ServerArena arena, RawClient sender)
    {
        // The sender is left out because it may be closed. A bare sender matches neither client,
        // so both are checked.
        foreach (var client in new[] { arena.Good, arena.Watcher }.Where(x => x != sender))
        {
            // The user id makes the lines distinct. Both clients sit in room 2 and could otherwise
            // mistake the other's line for their own.
            var line = "still here " + client.UserId;
            await client.SendAsync($$"""{"type":"sendPublicMessage","roomId":2,"text":"{{line}}"}""");
            await client.WaitForAsync(m => Type(m) == "publicMessage" && m.GetProperty("text").GetString() == line, "the own chat line");
        }
        // Seat 0 is to act in every closing case sent by the Abuser, so a fold is certain to
        // follow. In a heads-up hand that fold also ends the hand, and there is no further move to
        // wait for.
        if (sender == arena.Abuser && sender.IsClosed)
        {
            // The dropped player was to act: the server folds for it and frees the seat once the hand is over.
            await arena.Good.WaitForAsync(m => ServerArena.Text(m) == "fold%2%0", "the fold for the dropped player");
            await arena.Good.WaitForAsync(m => ServerArena.Text(m) == "userLost%2%0", "the dropped player's seat freed");
            return;
        }
        // Counted before anyone acts, so that the final wait needs a new move and is not satisfied
        // by an earlier one.
        var moves = arena.Good.TableTexts().Count(f => f[0] is "call" or "fold" or "raise" or "allin");
        // The acting seat is read on the room's own queue, where the table's state is also read
        // for snapshots; -1 stands for no running hand.
        var actor = await arena.Server.Zone.FindRoom(ServerArena.TableRoom)!.Queue.InvokeAsync(() => arena.Table.CurrentHand?.ActingSeat ?? -1);
        // Seat 0 posted the small blind of 10 and needs 10 more to match the big blind of 20.
        if (actor == 0 && !arena.Abuser.IsClosed) await arena.Abuser.TableRequestAsync("act", """{"_cmd":"act","action":"c","chips":10.0}""");
        // Seat 1 is to act once seat 0 has called. Both then have 20 in, so the amount to call is
        // 0.
        if (actor == 1) await arena.Good.TableRequestAsync("act", """{"_cmd":"act","action":"c","chips":0.0}""");
        await arena.Good.WaitUntilAsync(() => arena.Good.TableTexts().Count(f => f[0] is "call" or "fold" or "raise" or "allin") > moves,
            "the hand to move on");
    }

    [Fact]
    public async Task A_hello_with_another_version_is_answered_before_the_connection_closes()
    {
        await using var arena = await ServerArena.StartAsync();
        var client = await arena.ConnectBareAsync();
        await client.SendAsync("""{"type":"hello","version":2}""");
        await client.WaitClosedAsync();
        // The reader marks the connection closed only after storing the last frame, so the list is
        // complete here and must hold exactly one welcome.
        var welcome = Assert.Single(client.Received(), m => Type(m) == "welcome");
        Assert.False(welcome.GetProperty("success").GetBoolean());
        Assert.NotEmpty(welcome.GetProperty("error").GetString()!);
    }

    [Fact]
    public async Task A_flood_beyond_the_rate_limit_closes_only_the_flooding_connection()
    {
        await using var arena = await ServerArena.StartAsync();
        var chips = arena.ChipsInStore();
        const string flood = """{"type":"getRoomList"}""";
        // 400 is only an upper bound; the loop stops as soon as the close is noticed, and writes
        // that fail in between are swallowed by the client.
        for (var i = 0; i < 400 && !arena.Watcher.IsClosed; i++) await arena.Watcher.SendAsync(flood);
        await arena.Watcher.WaitClosedAsync();
        Assert.Contains(arena.Watcher.Received(), m => Type(m) == "close" && m.GetProperty("code").GetString() == "rateExceeded");
        // A round trip on another connection shows that the limit did not affect it.
        await arena.Good.SyncAsync();
        Assert.Equal(chips, arena.ChipsInStore());
    }

    [Fact]
    public async Task A_player_dropped_mid_hand_is_folded_for_and_cashed_out_when_the_hand_ends()
    {
        await using var arena = await ServerArena.StartAsync();
        var chips = arena.ChipsInStore();
        var abuser = arena.Abuser.UserId;
        // An unknown message type is used as a reliable way to make the server drop this player.
        await arena.Abuser.SendAsync("""{"type":"explode"}""");
        await arena.Abuser.WaitClosedAsync();

        await arena.Good.WaitForAsync(m => ServerArena.Text(m) == "fold%2%0", "the fold for the dropped player");
        await arena.Good.WaitForAsync(m => ServerArena.Text(m) == "userLost%2%0", "the dropped player's seat freed");
        // The account began with 20,000, 1000 went to the table and 990 came back, so only the
        // posted small blind of 10 is lost.
        Assert.Equal(20_000 - 10, arena.Store.GetAccount(abuser)!.Balance);
        Assert.Equal(0, arena.Store.GetTableStack(abuser, ServerArena.TableRoom));
        // The lost 10 moved to the other player's stack, so the total stays the same.
        Assert.Equal(chips, arena.ChipsInStore());
    }
}
