using System.Globalization;
using System.Xml.Linq;

namespace Brannock.Client.Services;

/// <summary>The daily bonus offer of the sign-in reply.</summary>
public sealed class DailyBonusData : IXMLDeserializable, IDestroyable
{
    public DailyBonusData() { }

    /// <exception cref="XmlDataException">A number field other than the optional team bonus does not parse.</exception>
    public DailyBonusData(XElement data) => DeserializeXML(data);

    public bool IsBonus { get; set; }
    public bool IsVIP { get; set; }
    public double BonusVIP { get; set; }
    public double BonusBase { get; set; }
    /// <summary>0 when the reply has no team bonus.</summary>
    public double BonusTeam { get; set; }
    public int ConsecDays { get; set; }
    public double ConsecDaysBonus { get; set; }
    /// <summary>Seconds until the next bonus.</summary>
    public int TimeLeft { get; set; }
    public double BonusTotal { get; set; }

    public void DeserializeXML(XElement data)
    {
        ArgumentNullException.ThrowIfNull(data);
        IsBonus = XmlPaths.Text(data, "./is_bonus") == "1";
        IsVIP = XmlPaths.Text(data, "./vip_check") == "1";
        BonusVIP = XmlPaths.Double(data, "./vip_bonus");
        BonusBase = XmlPaths.Double(data, "./base_bonus");
        // The team bonus is optional: absent or unreadable, it is no bonus rather than a broken reply.
        BonusTeam = double.TryParse(XmlPaths.Text(data, "./team_bonus"), NumberStyles.Float | NumberStyles.AllowThousands,
            CultureInfo.InvariantCulture, out var team) ? team : 0;
        ConsecDays = XmlPaths.Int(data, "./cs_times");
        ConsecDaysBonus = XmlPaths.Double(data, "./cs_newbonus");
        TimeLeft = XmlPaths.Int(data, "./credit_countdown");
        BonusTotal = XmlPaths.Double(data, "./total_bonus");
    }

    /// <summary>The offer holds no references worth dropping.</summary>
    public void Destroy() { }
}
