/*
 * Sends malformed, illegal or out-of-place requests to a table and checks that refusing them
 * leaves the game untouched. Cases maps a readable name to a sender, a command and its parameters;
 * the main theory receives the name and looks the case up again. HandInProgress builds a new table
 * in the same position for each run, so no case depends on another. State is compared through
 * snapshots taken before and after the request, while the message and log counts taken beforehand
 * separate the reaction from the setup.
 */
using Brannock.Protocol;
using Brannock.Server.Tests.Support;
using static Brannock.Server.Tests.Support.TableHarness;

namespace Brannock.Server.Tests.Tables;

/// <summary>
/// Every kind of bad table request, sent in the middle of a heads-up hand: each is refused and logged, nobody in the
/// room hears of it, and seats, stacks, balances and the hand stay exactly as they were.
/// </summary>
public sealed class TableRequestValidationTests
{
    // Seat 0: user 1, the button, to act first (10 to call, raises 30..990). Seat 1: user 2, the big blind.
    // User 3 watches with 300 chips in the bank; user 9 is not in the room.
    private const int Actor = 1, Waiter = 2, Watcher = 3, Stranger = 9;

    /// <summary>
    /// Takes object so that a case can send a field with the wrong type, such as the text "2" for a
    /// seat number.
    /// </summary>
    private static KeyedObject SitAt(object seat, object buyIn) => Params("sit").Set("sitNo", Value(seat)).Set("buyIn", Value(buyIn));

    private static KeyedObject Act(string code, object chips) => Params("act").Set("action", code).Set("chips", Value(chips));

    /// <summary>
    /// The switch picks KeyedValue's conversion by the runtime type, which a plain cast from object
    /// cannot do. Cases is filled by a static initialiser, so an unsupported type there fails the
    /// whole class and not just one case.
    /// </summary>
    private static KeyedValue Value(object v) => v switch
    {
        int i => i,
        long l => l,
        double d => d,
        string s => s,
        bool b => b,
        _ => throw new ArgumentException("unsupported value", nameof(v)),
    };

    /// <summary>
    /// The limits follow from HandInProgress: user 3 has 300 in the bank, so 301 is one too many;
    /// raises run from 30 to 990, so 29 and 991 fall just outside; six seats are numbered 0 to 5,
    /// so 6 is the first bad one. 9.3e18 lies just above the largest long, about 9.22e18. A
    /// repeated name would silently replace the earlier case, because an index initialiser
    /// overwrites. The parameter objects are shared between tests, so a test must not change them.
    /// </summary>
    private static readonly Dictionary<string, (int User, string Command, KeyedObject Params)> Cases = new()
    {
        ["sit in a taken seat"] = (Watcher, "sit", SitAt(1, 250.0)),
        ["sit at seat 6 of 6"] = (Watcher, "sit", SitAt(6, 250.0)),
        ["sit at seat -1"] = (Watcher, "sit", SitAt(-1, 250.0)),
        ["sit at seat 2.5"] = (Watcher, "sit", SitAt(2.5, 250.0)),
        ["sit at a huge seat"] = (Watcher, "sit", SitAt(1e300, 250.0)),
        ["sit at seat given as text"] = (Watcher, "sit", SitAt("2", 250.0)),
        ["sit without a seat"] = (Watcher, "sit", Params("sit").Set("buyIn", 250.0)),
        ["buy in above the balance"] = (Watcher, "sit", SitAt(2, 301.0)),
        ["buy in below the minimum"] = (Watcher, "sit", SitAt(2, 199.0)),
        ["buy in above the maximum"] = (Actor, "sit", SitAt(2, 2001.0)),
        ["buy in fractional"] = (Watcher, "sit", SitAt(2, 250.5)),
        ["buy in NaN as text"] = (Watcher, "sit", SitAt(2, "NaN")),
        ["buy in negative"] = (Watcher, "sit", SitAt(2, -250.0)),
        ["buy in zero"] = (Watcher, "sit", SitAt(2, 0)),
        ["buy in huge"] = (Watcher, "sit", SitAt(2, 1e300)),
        ["buy in beyond 64 bits"] = (Watcher, "sit", SitAt(2, 9.3e18)),
        ["buy in missing"] = (Watcher, "sit", Params("sit").Set("sitNo", 2)),
        ["sit twice"] = (Actor, "sit", SitAt(2, 250.0)),
        ["act out of turn"] = (Waiter, "act", Act("c", 0)),
        ["act out of turn with a raise"] = (Waiter, "act", Act("r", 40.0)),
        ["act without a seat"] = (Watcher, "act", Act("c", 10.0)),
        ["raise below the minimum"] = (Actor, "act", Act("r", 29.0)),
        ["raise of zero"] = (Actor, "act", Act("r", 0.0)),
        ["raise negative"] = (Actor, "act", Act("r", -100.0)),
        ["raise NaN as text"] = (Actor, "act", Act("r", "NaN")),
        ["raise huge"] = (Actor, "act", Act("r", 1e300)),
        ["raise one chip above the stack"] = (Actor, "act", Act("r", 991.0)),
        ["raise fractional"] = (Actor, "act", Act("r", 35.5)),
        ["raise without an amount"] = (Actor, "act", Params("act").Set("action", "r")),
        ["unknown action code"] = (Actor, "act", Act("x", 10.0)),
        ["empty action code"] = (Actor, "act", Act("", 10.0)),
        ["action code as a number"] = (Actor, "act", Params("act").Set("action", 1).Set("chips", 10.0)),
        ["no action code"] = (Actor, "act", Params("act").Set("chips", 10.0)),
        ["stand up someone else's seat"] = (Actor, "standReq", Params("standReq").Set("sit", 1)),
        ["stand up without a seat"] = (Watcher, "standReq", Params("standReq").Set("sit", 1)),
        ["rebuy when not offered"] = (Waiter, "rebuy", Params("rebuy").Set("buyIn", 250.0).Set("sitNo", 1)),
        ["rebuy without a seat"] = (Watcher, "rebuy", Params("rebuy").Set("buyIn", 250.0).Set("sitNo", 2)),
        ["sit out with state 2"] = (Waiter, "sitout", Params("sitout").Set("st", 2)),
        ["sit out with state -1"] = (Waiter, "sitout", Params("sitout").Set("st", -1)),
        ["sit out with state as text"] = (Waiter, "sitout", Params("sitout").Set("st", "1")),
        ["sit out without a state"] = (Waiter, "sitout", Params("sitout")),
        ["sit out without a seat"] = (Watcher, "sitout", Params("sitout").Set("st", 1)),
        ["sit from outside the room"] = (Stranger, "sit", SitAt(2, 250.0)),
        ["act from outside the room"] = (Stranger, "act", Act("c", 10.0)),
        ["unknown command"] = (Actor, "dance", Params("dance")),
    };

    /// <summary>
    /// The names alone are passed as theory data; the test fetches the rest from Cases by key.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    private static TableHarness HandInProgress()
    {
        var t = new TableHarness();
        t.Enter(Actor, Waiter, Watcher);
        // 300 is enough for the minimum buy-in of 200, so a request for 301 fails on the balance
        // and not on the table's limits.
        t.Ledger.SetBalance(Watcher, 300);
        t.Ledger.SetBalance(Stranger, 10_000); // a balance read must not be what creates it
        t.Sit(Actor, 0, 1000);
        t.Sit(Waiter, 1, 1000);
        Assert.NotNull(t.Hand);
        Assert.Equal(Actor, t.ActingUser);
        return t;
    }

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void A_bad_request_is_refused_logged_and_changes_nothing(string name)
    {
        var t = HandInProgress();
        var (user, command, parameters) = Cases[name];
        var before = t.Snapshot(Actor, Waiter, Watcher, Stranger);
        var sent = t.Output.Texts.Count;
        // The setup may already have logged lines, so only those after this count are searched.
        var logged = t.Log.Count;

        t.Request(user, command, parameters);

        Assert.Equal(before, t.Snapshot(Actor, Waiter, Watcher, Stranger));
        // Covers messages to the whole room. Private replies are checked by the last assertion,
        // which also passes when none were sent.
        Assert.Empty(t.RoomTextsSince(sent));
        Assert.Contains(t.Log.Skip(logged), l => l.Contains("refused", StringComparison.Ordinal));
        // The refused request must not move the turn: the actor is offered the same raise again.
        Assert.All(t.Output.Texts.Skip(sent), m => Assert.True(m.Text.StartsWith("raiseOption%7%10%30%990", StringComparison.Ordinal)
            || m.Text == "sitTaken%7%1", m.Text));
    }

    /// <summary>
    /// Exactly one text message may follow the request, so this also shows that nothing went to the
    /// room or to the seated players.
    /// </summary>
    [Fact]
    public void A_taken_seat_is_answered_with_sitTaken_to_the_sender_only()
    {
        var t = HandInProgress();
        var sent = t.Output.Texts.Count;
        t.Request(Watcher, "sit", SitAt(1, 250.0));
        Assert.Equal((Watcher, "sitTaken%7%1"), Assert.Single(t.Output.Texts.Skip(sent)));
    }

    /// <summary>
    /// Only the addressee and a non-empty text are checked, so the wording of a notice can change
    /// freely.
    /// </summary>
    [Theory]
    [InlineData("buy in above the balance")]
    [InlineData("buy in above the maximum")]
    [InlineData("sit twice")]
    public void A_refusal_the_player_should_understand_comes_with_a_notice(string name)
    {
        var t = HandInProgress();
        var (user, command, parameters) = Cases[name];
        t.Request(user, command, parameters);
        Assert.Contains(t.Output.Notices, n => n.To == user && n.Text.Length > 0);
    }

    /// <summary>
    /// User 2 enters but does not sit, and one seated player is not enough for a deal, so the
    /// action arrives with no hand at all.
    /// </summary>
    [Fact]
    public void Acting_between_hands_is_refused_and_changes_nothing()
    {
        var t = new TableHarness();
        t.Enter(Actor, Waiter);
        t.Sit(Actor, 0, 1000);
        var before = t.Snapshot(Actor);
        t.Request(Actor, "act", Act("c", 0));
        Assert.Null(t.Hand);
        Assert.Equal(before, t.Snapshot(Actor));
        Assert.Contains(t.Log, l => l.Contains("no hand in progress", StringComparison.Ordinal));
    }
}
