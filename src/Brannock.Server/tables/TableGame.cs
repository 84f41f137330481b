using Brannock.Poker;
using Brannock.Protocol;
using Brannock.Server.Config;
using Brannock.Server.Hosting;
using Brannock.Server.Rooms;

namespace Brannock.Server.Tables;

/// <summary>
/// One table room's game: seats, buy-ins, stand-ups, the hands and the messages that mirror them to the room.
/// The server is the authority: every request is checked against the seat, the turn, the state, the amounts and
/// the balance; a bad one is refused and logged and changes nothing. Every call runs on the room's scheduler.
/// </summary>
public sealed partial class TableGame
{
    private readonly TableSeat?[] _seats;
    private readonly Dictionary<int, PlayerProfile> _present = new();
    private readonly IRoomScheduler _scheduler;
    private readonly ITableOutput _output;
    private readonly IChipLedger _ledger;
    private readonly TableGameOptions _options;
    private readonly IRandomSource _shuffle;
    private readonly IRandomSource _botRandom;
    private readonly Dictionary<int, RefusalLog> _refusalLogs = new();
    private const int MaxRefusalLogs = 256;

    public TableGame(int roomId, TableConfig config, IRoomScheduler scheduler, ITableOutput output, IChipLedger ledger,
        TableGameOptions? options = null)
    {
        RoomId = roomId;
        Config = config;
        _scheduler = scheduler;
        _output = output;
        _ledger = ledger;
        _options = options ?? new TableGameOptions();
        _shuffle = _options.Shuffle ?? CryptoRandomSource.Shared;
        _botRandom = _options.BotRandom ?? new SeededRandomSource((ulong)Environment.TickCount64);
        _seats = new TableSeat?[config.Seats];
        _blinds = new BlindRotation(_options.BlindEntry);
    }

    public int RoomId { get; }
    public TableConfig Config { get; }
    /// <summary>
    /// A live view of the seats, not a copy.
    /// </summary>
    public IReadOnlyList<TableSeat?> Seats => _seats;
    public int SeatedCount => _seats.Count(s => s is not null);

    /// <summary>The seated count as last published, readable from any thread (the lobby list reads it).</summary>
    public int SeatedCountSnapshot => Volatile.Read(ref _seatedSnapshot);

    private int _seatedSnapshot;
    public int PresentCount => _present.Count;
    public bool IsPresent(int userId) => _present.ContainsKey(userId);
    /// <summary>
    /// Null when the user has no seat; a free seat matches no id.
    /// </summary>
    public TableSeat? SeatOf(int userId) => Array.Find(_seats, s => s?.UserId == userId);

    /// <summary>Raised after each finished and settled hand.</summary>
    public event Action<FinishedHand>? HandFinished;

    /// <summary>A user took a seat (true) or lost it (false); on the room's queue.</summary>
    public event Action<int, bool>? SeatChanged;

    // ---- people in the room ----

    /// <summary>Someone entered the room: they get the seat structure and, mid-hand, the hand as it stands.</summary>
    public void Enter(PlayerProfile user)
    {
        _present[user.UserId] = user;
        if (SeatOf(user.UserId) is { Disconnected: true } back) Reclaim(back);
        var seated = _seats.Where(s => s is not null).Select(s => LiveRecord(s!));
        _output.ToUser(user.UserId, SeatStructureFields.Write(RoomId, seated));
        SendHandState(user.UserId);
    }

    /// <summary>
    /// Someone left the room or lost the connection. A lost connection keeps the seat for the player's return
    /// (<see cref="AwayRules"/>); leaving on purpose keeps a seat in a live hand only until the hand ends.
    /// </summary>
    public void Leave(int userId, bool connectionLost = false)
    {
        _present.Remove(userId);
        if (SeatOf(userId) is not { } seat) return;
        if (connectionLost && !seat.IsBot && !seat.LeaveAfterHand)
        {
            HoldForReturn(seat);
            return;
        }
        if (IsDealtIn(seat.Number))
        {
            seat.Disconnected = true;
            seat.LeaveAfterHand = true;
            if (_hand!.ActingSeat == seat.Number) ActForAbsent(seat.Number);
        }
        else StandUp(seat);
    }

    /// <summary>A request of the table extension from a user in the room.</summary>
    public void Handle(int userId, string command, KeyedObject parameters)
    {
        if (!_present.ContainsKey(userId))
        {
            Refuse(userId, command, "not in this room");
            return;
        }
        switch (command)
        {
            case TableRequests.Sit: Sit(userId, parameters); break;
            case TableRequests.Rebuy: Rebuy(userId, parameters); break;
            case TableRequests.SitOut: SitOut(userId, parameters); break;
            case TableRequests.StandUp: StandRequest(userId, parameters); break;
            case TableRequests.Act: Act(userId, parameters); break;
            default: Refuse(userId, command, "unknown command"); break;
        }
    }

    // ---- seats ----

    private void Sit(int userId, KeyedObject p)
    {
        const string command = TableRequests.Sit;
        if (SeatOf(userId) is not null) { Refuse(userId, command, "already seated", "You already have a seat at this table."); return; }
        if (!TryReadSeat(p, GameKeys.SeatRequest.SeatNumber, out var number)) { Refuse(userId, command, "bad seat number"); return; }
        if (_seats[number] is not null)
        {
            Refuse(userId, command, $"seat {number} is taken");
            _output.ToUser(userId, SeatFields.Write(TableMessages.SitTaken, RoomId, number));
            return;
        }
        if (!TryReadBuyIn(userId, p, command, out var buyIn)) return;
        if (!_ledger.TryBuyIn(userId, buyIn, out var error)) { Refuse(userId, command, error, error); return; }
        TakeSeat(number, _present[userId], buyIn);
        _output.BalanceChanged(userId, _ledger.Balance(userId));
    }

    /// <summary>Seats a server-driven player (no room presence needed); false when the seat or the chips are not there.</summary>
    public bool SeatBot(PlayerProfile bot, long buyIn, int seatNumber = -1)
    {
        if (SeatOf(bot.UserId) is not null) return false;
        // A negative number asks for the first free seat. On a full table it stays -1 and the next
        // line refuses it.
        if (seatNumber < 0) seatNumber = FreeSeat();
        if (seatNumber < 0 || seatNumber >= _seats.Length || _seats[seatNumber] is not null) return false;
        // Unlike a player's buy-in, a bot's is brought into range: with limits of 1000 and 10000,
        // 500 becomes 1000.
        buyIn = Math.Clamp(buyIn, Config.MinBuyIn, Config.MaxBuyIn);
        if (!_ledger.TryBuyIn(bot.UserId, buyIn, out _)) return false;
        TakeSeat(seatNumber, bot, buyIn);
        return true;
    }

    /// <summary>A bot leaves now when not in a hand, else when the hand ends.</summary>
    public void RemoveBot(int userId)
    {
        if (SeatOf(userId) is not { IsBot: true } seat) return;
        if (IsDealtIn(seat.Number)) seat.LeaveAfterHand = true;
        else StandUp(seat);
    }

    public int FreeSeat()
    {
        for (var i = 0; i < _seats.Length; i++)
            if (_seats[i] is null) return i;
        return -1;
    }

    private void TakeSeat(int number, PlayerProfile player, long chips)
    {
        var seat = new TableSeat(number, player, chips) { OwesBigBlind = _blinds.IsRunning };
        _seats[number] = seat;
        SeatChanged?.Invoke(player.UserId, true);
        _output.ToRoom(SitJoinedFields.Write(RoomId, PlayerRecords.Of(number, player, chips)));
        PublishSeatedCount();
        StartHandWhenReady();
    }

    private void PublishSeatedCount()
    {
        // Called after _seats has changed; the volatile write lets other threads read the new
        // count without touching the seats.
        Volatile.Write(ref _seatedSnapshot, SeatedCount);
        _output.SeatedCountChanged(SeatedCount);
    }

    private void Rebuy(int userId, KeyedObject p)
    {
        const string command = TableRequests.Rebuy;
        if (SeatOf(userId) is not { } seat) { Refuse(userId, command, "not seated"); return; }
        if (!seat.AwaitingRebuy) { Refuse(userId, command, "no rebuy offered"); return; }
        if (TryReadSeat(p, GameKeys.SeatRequest.SeatNumber, out var number) && number != seat.Number) { Refuse(userId, command, "not the player's seat"); return; }
        if (!TryReadBuyIn(userId, p, command, out var buyIn)) return;
        if (!_ledger.TryBuyIn(userId, buyIn, out var error)) { Refuse(userId, command, error, error); return; }
        seat.Chips += buyIn;
        seat.AwaitingRebuy = false;
        _output.ToRoom(SitJoinedFields.Write(RoomId, PlayerRecords.Of(seat.Number, seat.Player, seat.Chips)));
        _output.BalanceChanged(userId, _ledger.Balance(userId));
        StartHandWhenReady();
    }

    private void SitOut(int userId, KeyedObject p)
    {
        if (SeatOf(userId) is not { } seat) { Refuse(userId, TableRequests.SitOut, "not seated"); return; }
        if (!p.TryGetInt(GameKeys.SitOutRequest.State, out var state) || state is not (0 or 1)) { Refuse(userId, TableRequests.SitOut, "bad state"); return; }
        SetSitOut(seat, state == 1);
        if (state == 0) StartHandWhenReady();
    }

    private void SetSitOut(TableSeat seat, bool sitOut)
    {
        seat.SitOut = sitOut;
        if (!sitOut) seat.ConsecutiveTimeouts = 0;
        _output.ToRoom(SitOutFields.Write(RoomId, sitOut, seat.Number));
    }

    private void StandRequest(int userId, KeyedObject p)
    {
        if (SeatOf(userId) is not { } seat) { Refuse(userId, TableRequests.StandUp, "not seated"); return; }
        if (p.TryGetInt(GameKeys.StandUpRequest.Seat, out var number) && number != seat.Number) { Refuse(userId, TableRequests.StandUp, $"seat {number} is not the player's"); return; }
        if (IsDealtIn(seat.Number))
        {
            seat.LeaveAfterHand = true;
            if (_hand!.ActingSeat == seat.Number) ActForAbsent(seat.Number);
        }
        else StandUp(seat);
    }

    private void StandUp(TableSeat seat)
    {
        if (_seats[seat.Number] != seat) return;
        _seats[seat.Number] = null;
        SeatChanged?.Invoke(seat.UserId, false);
        var balance = _ledger.CashOut(seat.UserId);
        _output.ToRoom(SeatFields.Write(TableMessages.UserLost, RoomId, seat.Number));
        if (!seat.IsBot) _output.BalanceChanged(seat.UserId, balance);
        PublishSeatedCount();
    }

    // ---- checks ----

    private bool TryReadSeat(KeyedObject p, string key, out int seat)
    {
        seat = -1;
        // Numbers are read as doubles, so 2.0 passes while 2.5, NaN and infinity are refused.
        if (!p.TryGetDouble(key, out var value) || !double.IsFinite(value) || value != Math.Floor(value)) return false;
        // Checked before the cast; with nine seats, 0 to 8 pass.
        if (value < 0 || value >= _seats.Length) return false;
        seat = (int)value;
        return true;
    }

    private bool TryReadBuyIn(int userId, KeyedObject p, string command, out long buyIn)
    {
        buyIn = 0;
        if (!p.TryGetDouble(GameKeys.SeatRequest.BuyIn, out var value) || !double.IsFinite(value) || value != Math.Floor(value))
        {
            Refuse(userId, command, "buy-in is not a whole number");
            return false;
        }
        if (value < Config.MinBuyIn || value > Config.MaxBuyIn)
        {
            Refuse(userId, command, $"buy-in {value} outside {Config.MinBuyIn}..{Config.MaxBuyIn}",
                string.Create(System.Globalization.CultureInfo.InvariantCulture, $"The buy-in at this table is {Config.MinBuyIn:N0} to {Config.MaxBuyIn:N0} chips."));
            return false;
        }
        buyIn = (long)value;
        return true;
    }

    private void Refuse(int userId, string command, string why, string? notice = null)
    {
        if (!_refusalLogs.TryGetValue(userId, out var refusals))
        {
            // Kept past a leave, so leaving and coming back does not refill the budget; only absent users are forgotten.
            if (_refusalLogs.Count >= MaxRefusalLogs)
                foreach (var gone in _refusalLogs.Keys.Where(id => !_present.ContainsKey(id)).ToArray()) _refusalLogs.Remove(gone);
            _refusalLogs[userId] = refusals = new RefusalLog(_options.Log, $"table {RoomId}, user {userId}");
        }
        refusals.Write(_scheduler.UtcNow, $"table {RoomId}: refused '{LogText.ClientText(command)}' from user {userId}: {why}");
        if (notice is not null) _output.Notice(userId, notice);
    }
}
