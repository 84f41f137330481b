namespace Brannock.Protocol;

/// <summary>The fields a player record can carry.</summary>
public enum PlayerField
{
    Seat,
    Name,
    Chips,
    AvatarUrl,
    Balance,
    UserId,
    CountryId,
    Vip,
    Xp,
    ClubName,
    HeadsUpWins,
    FbId,
    ClubMembers,
    ClubRank,
    ClubLevel,
    ClubConsec,
    SitOut,
    Rebuy,
}

/// <summary>
/// A seated player as the table and lobby texts carry it. Every field is required, so a field added here is
/// filled wherever a record is made.
/// </summary>
public sealed record PlayerRecord
{
    public required int Seat { get; init; }
    public required string Name { get; init; }
    /// <summary>Chips at the table.</summary>
    public required double Chips { get; init; }
    public required string AvatarUrl { get; init; }
    /// <summary>The account's chip balance.</summary>
    public required double Balance { get; init; }
    public required int UserId { get; init; }
    public required int CountryId { get; init; }
    public required bool Vip { get; init; }
    public required double Xp { get; init; }
    public required string ClubName { get; init; }
    public required int HeadsUpWins { get; init; }
    /// <summary>The social id; empty for guests.</summary>
    public required string FbId { get; init; }
    public required int ClubMembers { get; init; }
    public required int ClubRank { get; init; }
    public required int ClubLevel { get; init; }
    public required int ClubConsec { get; init; }
    public required bool SitOut { get; init; }
    /// <summary>Out of chips; the seat is held for a rebuy.</summary>
    public required bool Rebuy { get; init; }
}

/// <summary>
/// The order of the fields of one form of player record. The server writes records with <see cref="Write"/>; the
/// client finds each field with <see cref="IndexOf"/>. The three forms differ in length, which is how a reader
/// tells them apart.
/// </summary>
public sealed class PlayerRecordLayout
{
    /// <summary>18 fields, one per seated player of "sitStructure".</summary>
    public static readonly PlayerRecordLayout SeatStructure = new(nameof(SeatStructure),
        PlayerField.Seat, PlayerField.Name, PlayerField.Chips, PlayerField.AvatarUrl, PlayerField.Balance,
        PlayerField.UserId, PlayerField.CountryId, PlayerField.Vip, PlayerField.Xp, PlayerField.ClubName,
        PlayerField.HeadsUpWins, PlayerField.FbId, PlayerField.ClubMembers, PlayerField.ClubRank,
        PlayerField.ClubLevel, PlayerField.ClubConsec, PlayerField.SitOut, PlayerField.Rebuy);

    /// <summary>16 fields, the player of "sitJoined".</summary>
    public static readonly PlayerRecordLayout SeatJoined = new(nameof(SeatJoined),
        PlayerField.Name, PlayerField.UserId, PlayerField.Chips, PlayerField.Seat, PlayerField.AvatarUrl,
        PlayerField.Balance, PlayerField.CountryId, PlayerField.Vip, PlayerField.Xp, PlayerField.ClubName,
        PlayerField.HeadsUpWins, PlayerField.FbId, PlayerField.ClubMembers, PlayerField.ClubRank,
        PlayerField.ClubLevel, PlayerField.ClubConsec);

    /// <summary>6 fields, one per seated player of "roomInfo".</summary>
    public static readonly PlayerRecordLayout RoomInfo = new(nameof(RoomInfo),
        PlayerField.Name, PlayerField.Chips, PlayerField.AvatarUrl, PlayerField.Seat, PlayerField.UserId,
        PlayerField.Balance);

    public static IReadOnlyList<PlayerRecordLayout> All { get; } = new[] { SeatStructure, SeatJoined, RoomInfo };

    private readonly PlayerField[] _fields;
    private readonly int[] _index;

    private PlayerRecordLayout(string name, params PlayerField[] fields)
    {
        Name = name;
        _fields = fields;
        _index = Enumerable.Repeat(-1, Enum.GetValues<PlayerField>().Length).ToArray();
        for (var i = 0; i < fields.Length; i++)
        {
            if (_index[(int)fields[i]] >= 0) throw new ArgumentException($"{name} lists {fields[i]} twice.");
            _index[(int)fields[i]] = i;
        }
    }

    public string Name { get; }

    public IReadOnlyList<PlayerField> Fields => _fields;

    public int FieldCount => _fields.Length;

    /// <summary>The position of the field in this form, or -1 when the form does not carry it.</summary>
    public int IndexOf(PlayerField field) => _index[(int)field];

    public bool Has(PlayerField field) => IndexOf(field) >= 0;

    /// <summary>The form of that many fields, or null.</summary>
    public static PlayerRecordLayout? ForFieldCount(int count) => All.FirstOrDefault(l => l.FieldCount == count);

    /// <summary>The record's fields in this form's order, encoded.</summary>
    public string[] Write(PlayerRecord player)
    {
        var fields = new string[_fields.Length];
        for (var i = 0; i < _fields.Length; i++) fields[i] = Encode(_fields[i], player);
        return fields;
    }

    public override string ToString() => $"{Name} ({FieldCount} fields)";

    private static string Encode(PlayerField field, PlayerRecord p) => field switch
    {
        PlayerField.Seat => WireField.Number(p.Seat),
        PlayerField.Name => WireField.Text(p.Name),
        PlayerField.Chips => WireField.Number(p.Chips),
        PlayerField.AvatarUrl => WireField.Text(p.AvatarUrl),
        PlayerField.Balance => WireField.Number(p.Balance),
        PlayerField.UserId => WireField.Number(p.UserId),
        PlayerField.CountryId => WireField.Number(p.CountryId),
        PlayerField.Vip => WireField.Flag(p.Vip),
        PlayerField.Xp => WireField.Number(p.Xp),
        PlayerField.ClubName => WireField.Text(p.ClubName),
        PlayerField.HeadsUpWins => WireField.Number(p.HeadsUpWins),
        PlayerField.FbId => WireField.Text(p.FbId),
        PlayerField.ClubMembers => WireField.Number(p.ClubMembers),
        PlayerField.ClubRank => WireField.Number(p.ClubRank),
        PlayerField.ClubLevel => WireField.Number(p.ClubLevel),
        PlayerField.ClubConsec => WireField.Number(p.ClubConsec),
        PlayerField.SitOut => WireField.Flag(p.SitOut),
        PlayerField.Rebuy => WireField.Flag(p.Rebuy),
        _ => throw new ArgumentOutOfRangeException(nameof(field), field, "No encoding for this player field."),
    };
}
