using Brannock.Client.Services;

namespace Brannock.Screens.Rewards;

/// <summary>
/// The nine amounts of a ticket: the prize three times and six decoys, none more than twice and none equal to
/// the prize, in random order.
/// </summary>
public static class TicketDeal
{
    public const int PADS = 9;
    public const int WINNING = 3;

    public static List<double> Deal(double prize, Random random)
    {
        var values = new List<double> { prize, prize, prize };
        var decoys = GameConfig.tickets.Where(d => d != prize).ToArray();
        while (values.Count < PADS && decoys.Length > 0)
        {
            var decoy = GameConfig.tickets[random.Next(GameConfig.tickets.Count)];
            if (values.Count(v => v == decoy) <= 1 && decoy != prize) values.Add(decoy);
        }
        var dealt = new List<double>(PADS);
        while (values.Count > 0)
        {
            var i = random.Next(values.Count);
            dealt.Add(values[i]);
            values.RemoveAt(i);
        }
        return dealt;
    }
}
