using System.Globalization;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Client.Tests.Session;

namespace Brannock.Client.Tests.Model;

/// <summary>
/// A table room 12 (blinds 100/200, minimum buy-in 2000) entered through the session, with the player signed in
/// as user 100 and seated players from a seat structure.
/// </summary>
public sealed class TableFixture : IDisposable
{
    public const int RoomId = 12;
    public const int MyUserId = 100;

    public TableFixture(int seats = 6, double myPoints = 1_000_000, string speed = "")
    {
        Session = new SessionWorld();
        Profile = Session.SignIn(MyUserId, myPoints);
        Room = Session.ListRoom(RoomId, bigBlind: 200, seats: seats, speed: speed);
        Table = Session.EnterTable(Room);
    }

    public SessionWorld Session { get; }
    public UserData Profile { get; }
    public RoomData Room { get; }
    public TableData Table { get; }

    /// <summary>An 18-field seat-structure record.</summary>
    public static string[] Seat(int sit, string name, int userId, double chips, string sitOut = "0", string rebuy = "0",
        string fbId = "", int clubLevel = 3) =>
    [
        I(sit), name, I(chips), "http://avatars/" + userId, "50000", I(userId), "372", "0", "1200", "Club " + name, "4",
        fbId, "12", "2", I(clubLevel), "9", sitOut, rebuy,
    ];

    /// <summary>A 16-field seat-joined record.</summary>
    public static string[] Joined(int sit, string name, int userId, double chips) =>
    [
        name, I(userId), I(chips), I(sit), "http://avatars/" + userId, "50000", "372", "1", "900", "Club", "0", "",
        "1", "1", "1", "1",
    ];

    /// <summary>Seats the players with a seat structure.</summary>
    public void Seat(params string[][] players) =>
        Str("sitStructure", players.SelectMany(p => p).ToArray());

    /// <summary>The usual three: the player in seat 0, Bo in 2, Cy in 4.</summary>
    public void SeatThree(double myChips = 2000) =>
        Seat(Seat(0, "Ann Lee", MyUserId, myChips), Seat(2, "Bo", 101, 15000), Seat(4, "Cy", 102, 20000));

    public void Str(string command, params string[] values) => Session.Str(command, RoomId, values);

    public void Line(string text)
    {
        Session.Client.InjectStr(text);
        Session.Step();
    }

    public PlayerData Me => Table.MyPlayer()!;

    public static string I(double value) => value.ToString(CultureInfo.InvariantCulture);

    public void Dispose() => Session.Dispose();
}
