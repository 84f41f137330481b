namespace Brannock.Protocol;

/// <summary>A lobby row for one table; every field must be given, as for <see cref="PlayerRecord"/>.</summary>
public sealed record RoomRecord
{
    public required string Name { get; init; }
    public required int Id { get; init; }
    public required int UsersCount { get; init; }
    public required int MaxUsers { get; init; }
    public required int PlayersCount { get; init; }
    public required double SmallBlind { get; init; }
    public required double BigBlind { get; init; }
    /// <summary>One of <see cref="RoomTypes"/>.</summary>
    public required string Type { get; init; }
    /// <summary>Informative only: the client takes ten big blinds.</summary>
    public required double MinBuyIn { get; init; }
    public required double MaxBuyIn { get; init; }
    public required int Seats { get; init; }
    public required bool Fast { get; init; }
}

/// <summary>The room types a room record names.</summary>
public static class RoomTypes
{
    public const string Unknown = "Unknown";
    public const string Challenge = "Challenge";
    /// <summary>Never listed by the client.</summary>
    public const string Tournament = "Tournament";
    public const string Bingo = "Bingo";
    public const string Royal = "Royal";
}

/// <summary>
/// The room record: one text of "," separated fields, a value of the "rooms" object of "displayRoomList".
/// Positions 9, 12 and 13 are reserved (written empty); a reader ignores everything after <see cref="Fast"/>.
/// </summary>
public static class RoomRecordLayout
{
    public const char Separator = ',';

    public const int Name = 0;
    public const int Id = 1;
    public const int UsersCount = 2;
    public const int MaxUsers = 3;
    public const int PlayersCount = 4;
    public const int SmallBlind = 5;
    public const int BigBlind = 6;
    public const int Type = 7;
    public const int MinBuyIn = 8;
    public const int MaxBuyIn = 10;
    public const int Seats = 11;
    /// <summary>"1" for a fast table; "0" or empty for normal speed.</summary>
    public const int Fast = 14;

    /// <summary>A record has at least this many fields.</summary>
    public const int FieldCount = 15;

    public static string Write(RoomRecord room)
    {
        var fields = new string[FieldCount];
        Array.Fill(fields, "");
        fields[Name] = WireField.Text(room.Name);
        fields[Id] = WireField.Number(room.Id);
        fields[UsersCount] = WireField.Number(room.UsersCount);
        fields[MaxUsers] = WireField.Number(room.MaxUsers);
        fields[PlayersCount] = WireField.Number(room.PlayersCount);
        fields[SmallBlind] = WireField.Number(room.SmallBlind);
        fields[BigBlind] = WireField.Number(room.BigBlind);
        fields[Type] = WireField.Text(room.Type);
        fields[MinBuyIn] = WireField.Number(room.MinBuyIn);
        fields[MaxBuyIn] = WireField.Number(room.MaxBuyIn);
        fields[Seats] = WireField.Number(room.Seats);
        fields[Fast] = WireField.Flag(room.Fast);
        return string.Join(Separator, fields);
    }

    public static string[] Split(string record) => record.Split(Separator);
}
