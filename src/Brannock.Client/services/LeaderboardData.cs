using System.Globalization;
using System.Xml.Linq;
using Brannock.Client.Session;
using Brannock.Protocol;

namespace Brannock.Client.Services;

/// <summary>One row of a leaderboard: a player, the chips and the rank.</summary>
public sealed class LeaderboardData : IDestroyable
{
    /// <summary>Ids from this number on belong to accounts without a Graph picture.</summary>
    public const double NO_PICTURE_ID = 5e14;

    private string _avatar = "";

    public LeaderboardData() { }

    /// <summary>A row of the game server's world list.</summary>
    /// <exception cref="FormatException">"points" is missing or not a number.</exception>
    public LeaderboardData(KeyedObject data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Id = KeyedRead.Text(data, GameKeys.TopPlayers.Id);
        UserName = KeyedRead.Text(data, GameKeys.TopPlayers.UserName);
        _avatar = KeyedRead.Text(data, GameKeys.TopPlayers.Picture);
        Points = KeyedRead.Number(data, GameKeys.TopPlayers.Points);
        CountryId = KeyedRead.Text(data, GameKeys.TopPlayers.CountryId);
    }

    /// <summary>A row of the backend's friends or country list.</summary>
    /// <exception cref="XmlDataException">"points" is not a number.</exception>
    public LeaderboardData(XElement data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Id = XmlPaths.Text(data, "./player_id");
        UserName = XmlPaths.Text(data, "./username");
        _avatar = XmlPaths.Text(data, "./pic");
        Points = XmlPaths.Double(data, "./points");
        CountryId = XmlPaths.Text(data, "./countryId");
    }

    public string Id { get; private set; } = "";
    public string UserName { get; private set; } = "";
    public double Points { get; private set; }
    public string CountryId { get; private set; } = "";
    /// <summary>1-based.</summary>
    public int Range { get; set; }

    /// <summary>The "pic" value of the row as sent.</summary>
    public string PictureAddress => _avatar;

    /// <summary>Ids from 5 × 10^14 up belong to accounts with no Graph picture, so those get none; a
    /// non-numeric id is read as 0 rather than failing the row.</summary>
    public string Avatar
    {
        get
        {
            var number = double.TryParse(Id, NumberStyles.Float, CultureInfo.InvariantCulture, out var n) ? n : 0;
            return number >= NO_PICTURE_ID ? "" : GraphPictures.PictureOf(Id);
        }
    }

    public string FormatedPoints() => "$" + Utility.NumberFormatRound(Points);

    public string FormatedRange() => "#" + Range.ToString(CultureInfo.InvariantCulture);

    /// <summary>A row holds no references worth dropping.</summary>
    public void Destroy() { }

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"<LeaderboardData> #{Range} {Id} \"{UserName}\" {Points}");
}
