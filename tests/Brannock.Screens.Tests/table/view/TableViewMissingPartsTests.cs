/*
 * Plays one scripted hand against a table view that lacks a piece, or holds a template that cannot
 * be built, and checks that the view still gets through it. The world is created with bind: false
 * so that the piece can be changed before the table is assigned to Data; PlayAHand then sends the
 * messages. A missing piece must leave no logged error, while a broken template must log errors
 * that name it and its cause. A last test covers assigning the same table to Data twice.
 */
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Protocol;
using Brannock.Screens.Table;

namespace Brannock.Screens.Tests.Table.View;

/// <summary>A layout without some piece must still play: only the step that needs the piece is skipped.</summary>
public sealed class TableViewMissingPartsTests
{
    /// <summary>
    /// Each name needs a matching case in Remove. That switch has no default, so an unmatched name
    /// would remove nothing and its row would run against a complete view.
    /// </summary>
    public static TheoryData<string> Parts => new()
    {
        "chipsPile", "playerCard", "chatBubble", "chatPanel", "dealer", "dealerButton", "giftView", "rewardsPanel",
        "turnTimerPanel", "turnTimer", "potPositions", "communityCards", "sounds",
    };

    /// <summary>
    /// Call this before Data is set, so that binding the table meets the gap as well as the hand
    /// that follows.
    /// </summary>
    private static void Remove(TableView view, string part)
    {
        switch (part)
        {
            case "chipsPile": view.chipsPile = null; break;
            case "playerCard": view.playerCard = null; break;
            case "chatBubble": view.chatBubble = null; break;
            case "chatPanel": view.chatPanel = null; break;
            case "dealer": view.dealer = null; break;
            case "dealerButton": view.dealerButton = null; break;
            case "giftView": view.giftView = null; break;
            case "rewardsPanel": view.rewardsPanel = null; break;
            case "turnTimerPanel": view.turnTimerPanel = null; break;
            case "turnTimer": view.turnTimer = null; break;
            case "potPositions": view.potPositions.Clear(); break;
            case "communityCards": view.communityCards.Clear(); break;
            case "sounds": view.callSound = view.checkSound = view.foldSound = view.winnerSound = ""; break;
        }
    }

    [Theory]
    [MemberData(nameof(Parts))]
    public void A_whole_hand_plays_without_errors_when_a_part_is_missing(string part)
    {
        using var w = new TableViewWorld(bind: false);
        Remove(w.View, part);
        w.View.Data = w.Table;

        PlayAHand(w);

        Assert.False(w.LoggedErrors, w.Errors);
    }

    public static TheoryData<string> Templates => new() { "chipsPile", "playerCard", "chatBubble", "giftView" };

    [Theory]
    [MemberData(nameof(Templates))]
    public void A_template_that_does_not_build_costs_only_its_own_pieces_and_is_logged_with_its_cause(string part)
    {
        using var w = new TableViewWorld(bind: false);
        // Parses, but names a behaviour no assembly has: it fails only when built.
        var broken = LayoutTemplate.Parse("brokenPiece", """<Node name="Piece"><Behaviour type="No.Such.Piece" /></Node>""");
        switch (part)
        {
            case "chipsPile": w.View.chipsPile = broken; break;
            case "playerCard": w.View.playerCard = broken; break;
            case "chatBubble": w.View.chatBubble = broken; break;
            case "giftView": w.View.giftView = broken; break;
        }
        w.View.Data = w.Table;

        PlayAHand(w);

        var errors = w.Log.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Needed before Assert.All, which passes on an empty list and would hide a failure that
        // was never logged.
        Assert.NotEmpty(errors);
        Assert.All(errors, e =>
        {
            // The exception type here and the stack frame below must both be in the text, so
            // logging just the exception's message would not pass.
            Assert.StartsWith("TableView: the template 'brokenPiece' could not be built: Brannock.Engine.Layout.LayoutException", e);
            Assert.Contains("at Brannock.Engine.Layout.LayoutLoader.Build", e);
        });
        // Nothing escaped into the table model: every message was handled to its end.
        Assert.DoesNotContain(w.Log.Lines, l => l.Message.Contains("was not handled", StringComparison.Ordinal));
        // Seat 4 is emptied by userLost near the end of the hand, so its absence shows that the
        // model was still following messages that late.
        Assert.False(w.Table.Players.ContainsKey(4));
    }

    /// <summary>
    /// Seats the players first, since the later messages refer to their seats. The first value of
    /// makePot is the number of pots, followed by one amount per pot.
    /// </summary>
    private static void PlayAHand(TableViewWorld w)
    {
        w.SeatFour();

        w.Line("clear%12");
        w.Str("turnChanged", "0");
        w.Str("postBlind", "2", "100", "14900");
        w.Str("postBlind", "4", "200", "19800");
        w.Line("dealHoles%12%0%14%0%13%0%2");
        w.Str("markTurn", "6");
        w.Str("fold", "6");
        w.Str("call", "2", "200", "14800");
        w.Str("makePot", "1", "400");
        w.Run(1.5f);
        w.Line("flop%12%13%3%2%2%9%0");
        w.Chat(101, "hello");
        w.Object(102, new KeyedObject { { "_cmd", "gotGift" }, { "senderSit", 2 }, { "sit", 4 } });
        w.Line("street%12%5%1");
        w.Line("river%12%13%1");
        w.Line("allinwar%12%0%14%0%13%0%4%2%3%2%1");
        w.Line("winners%12%3%60202021313%x%4%22100%2%3%2%1");
        w.Run(2f);
        w.Str("userLost", "4");
        w.Line("clear%12");
        // Time runs on after the view is destroyed, so work left over from the hand gets its
        // chance to fail before the caller reads the log.
        w.Root.Destroy();
        w.Run(0.5f);
    }

    [Fact]
    public void Binding_the_same_table_twice_reacts_once_per_event()
    {
        using var w = new TableViewWorld();
        w.View.Data = w.Table;
        w.SeatFour();
        w.TakeSounds();
        w.Str("fold", "2");
        // The exact list matters: a second subscription to the same table would give two fold
        // sounds.
        Assert.Equal(["fold-swish"], w.TakeSounds());
    }
}
