/*
 * Plays a table automatically over a real connection and keeps its own account of the chips, so a
 * test can compare what several players were told. The owner connects, logs in, enters a room and
 * sits, and must keep calling Pump, because the client delivers its events there. Table messages
 * then pass through OnExtension to Read, which updates stacks by seat, answers turn and rebuy
 * offers, and stores a snapshot per finished hand. Contradictions and unreadable messages are
 * collected in Problems instead of being thrown, so the test has to check that list.
 */
using System.Globalization;
using Brannock.Client.Network;
using Brannock.Protocol;

namespace Brannock.Testing;

/// <summary>
/// A headless player on the real game-server client: logs in as a development guest, sits at a table and calls or
/// checks whenever it is asked. It keeps the table's stacks exactly as the messages it received describe them,
/// and notes that picture at the end of every hand.
/// </summary>
public sealed class HeadlessTablePlayer : IDisposable
{
    private const string Zone = "BrannockZone";
    private const string TableExtension = "gameRoom";

    private readonly TcpGameServerClient _client = new();
    private readonly Dictionary<int, long> _stacks = new();
    /// <summary>
    /// The stacks copied at the latest award of the current hand, or null when no award has been
    /// seen since the last clear.
    /// </summary>
    private Dictionary<int, long>? _afterLastAward;
    private int _turnSeat = -1;

    public HeadlessTablePlayer(string name)
    {
        Name = name;
        _client.ConnectionResult += r => Connected = r.Success;
        _client.LoginResult += r => LoggedIn = r.Success;
        _client.RoomJoined += r => CurrentRoom = r.Id;
        _client.AdminMessage += Notices.Add;
        _client.ExtensionResponse += OnExtension;
    }

    public string Name { get; }
    /// <summary>
    /// Null until the connection result arrives, so a waiting test can tell a refusal from no
    /// answer yet.
    /// </summary>
    public bool? Connected { get; private set; }
    public bool LoggedIn { get; private set; }
    public int CurrentRoom { get; private set; } = -1;
    public int UserId => _client.MyUserId;
    public int Seat { get; private set; } = -1;
    public int Clears { get; private set; }
    public List<string> Notices { get; } = new();
    public List<string> Problems { get; } = new();

    /// <summary>The stacks this player saw at the end of each hand it watched from its start, in order.</summary>
    public List<IReadOnlyDictionary<int, long>> HandResults { get; } = new();

    public IReadOnlyDictionary<int, long> Stacks => _stacks;

    public void Connect(int port) => _client.Connect("127.0.0.1", port);

    public void LogIn() => _client.Login(Zone, Name, "");

    public void EnterLobby() => _client.AutoJoin();

    public void JoinTable(int roomId) => _client.JoinRoom(roomId);

    public void Sit(int seat, long buyIn)
    {
        // Remembered before sending, because the sitTaken answer is matched against it to decide
        // whether to try another seat.
        _requestedSeat = seat;
        _client.SendExtensionRequest(TableExtension, "sit", new KeyedObject().Set("_cmd", "sit").Set("buyIn", (double)buyIn).Set("sitNo", seat));
    }

    private int _requestedSeat = -1;

    public void Pump() => _client.ProcessEvents();

    private void OnExtension(ExtensionResponseArgs e)
    {
        // Only text responses of the table extension are read; others have no positional fields
        // for the switch to use.
        if (e.Extension != TableExtension || e.Text is null) return;
        var f = e.Fields;
        try
        {
            Read(f);
        }
        catch (Exception ex) when (ex is FormatException or IndexOutOfRangeException or ArgumentOutOfRangeException)
        {
            // A bad number or a message with too few fields becomes a noted problem, and the
            // messages after it are still read.
            Problems.Add($"unreadable '{e.Text}': {ex.Message}");
        }
    }

    private static int Int(string text) => int.Parse(text, CultureInfo.InvariantCulture);

    private static long Chips(string text) => long.Parse(text, CultureInfo.InvariantCulture);

    private void Read(IReadOnlyList<string> f)
    {
        switch (f[0])
        {
            case "sitStructure":
                // Seat records are 18 fields long and start at index 2, with the seat first and
                // its stack two fields later. With 38 fields the loop reads records at 2 and 20;
                // an incomplete record at the end is skipped.
                for (var i = 2; i + 18 <= f.Count; i += 18) _stacks[Int(f[i])] = Chips(f[i + 2]);
                break;
            case "sitJoined":
                _stacks[Int(f[5])] = Chips(f[4]);
                // Everyone at the table gets this message, so the user id decides whether the seat
                // is this player's own.
                if (Int(f[3]) == UserId) Seat = Int(f[5]);
                break;
            case "sitTaken":
                // Sit stores the new seat, so repeated refusals walk round the nine seats, with 8
                // followed by 0. Refusals of any other seat are ignored.
                if (Int(f[2]) == _requestedSeat) Sit((_requestedSeat + 1) % 9, 1000);
                break;
            case "userLost":
                _stacks.Remove(Int(f[2]));
                if (Int(f[2]) == Seat) Seat = -1;
                break;
            case "clear":
                // A hand is recorded when the next one clears the table, so the last hand stays
                // out until another clear arrives. At the first clear nothing is recorded, since
                // this player may have arrived in the middle of that hand.
                if (Clears > 0 && _afterLastAward is not null) HandResults.Add(_afterLastAward);
                _afterLastAward = null;
                Clears++;
                break;
            case "postBlind" or "call" or "raise" or "allin":
                _stacks[Int(f[2])] = Chips(f[4]);
                break;
            case "winners":
                _stacks[Int(f[5])] = Chips(f[6]);
                // A copy is needed because later messages change the live stacks. When a hand has
                // several awards, each replaces the snapshot, so the one kept includes them all.
                _afterLastAward = new Dictionary<int, long>(_stacks);
                break;
            case "defaultWinner":
                _stacks[Int(f[2])] = Chips(f[3]);
                _afterLastAward = new Dictionary<int, long>(_stacks);
                break;
            case "markTurn":
                _turnSeat = Int(f[2]);
                break;
            case "raiseOption" or "callOption":
                // The offer carries no seat that is checked here, so it is compared with the last
                // markTurn. A mismatch is noted, but the player still answers and the hand can go
                // on.
                if (_turnSeat != Seat) Problems.Add($"options for seat {_turnSeat}, but I sit at {Seat}");
                var call = double.Parse(f[2], CultureInfo.InvariantCulture);
                // The amount offered is sent back unchanged as the call.
                _client.SendExtensionRequest(TableExtension, "act", new KeyedObject().Set("_cmd", "act").Set("action", "c").Set("chips", call));
                break;
            case "userRebuyOption":
                if (Int(f[2]) == Seat)
                    _client.SendExtensionRequest(TableExtension, "rebuy", new KeyedObject().Set("_cmd", "rebuy").Set("buyIn", 1000.0).Set("sitNo", Seat));
                break;
            case "dealHoles":
                // Seat -1 in the message is accepted, and so is any seat while this player is not
                // sitting; otherwise cards for another seat mean that someone else's hand was
                // revealed.
                if (Int(f[2]) != Seat && Seat >= 0 && Int(f[2]) != -1) Problems.Add($"dealt the cards of seat {f[2]}");
                break;
        }
    }

    public void Dispose() => _client.Dispose();
}
