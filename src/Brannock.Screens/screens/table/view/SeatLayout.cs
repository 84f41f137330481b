using System.Numerics;
using Brannock.Engine;

namespace Brannock.Screens.Table.View;

/// <summary>
/// Places the seat views for the size of the room: a six-seat table spreads its seats around the whole felt
/// instead of using six of the nine places. The layout holds one group of marker nodes per table size
/// ("Seats9", "Seats6", …), one marker per seat in seat order; a marker's optional children "BetSpot" and
/// "ButtonSpot" give the bet pile's and the dealer button's places, and "HoleCard0", "HoleCard1" the hole cards'
/// offsets (z: how much a face-down card's drawing order is raised), all relative to the marker.
/// </summary>
public static class SeatLayout
{
    public const string GROUP_PREFIX = "Seats";
    public const string BET_SPOT = "BetSpot";
    public const string BUTTON_SPOT = "ButtonSpot";
    public const string HOLE_CARD = "HoleCard";

    /// <summary>Moves the seat views to the smallest group that seats <paramref name="seats"/> players; with no
    /// such group the views stay where the layout put them.</summary>
    public static void Apply(Node layouts, IReadOnlyList<SitView> sitViews, int seats)
    {
        if (seats <= 0 || Pick(layouts, seats) is not { } group) return;
        for (var i = 0; i < sitViews.Count && i < group.Children.Count; i++)
        {
            if (sitViews[i] is not { IsDestroyed: false } sit) continue;
            var marker = group.Children[i];
            var seatParent = sit.Node.Parent;
            var world = marker.WorldPosition;
            var local = seatParent is null ? world : ViewSpace.ToLocal(seatParent, world);
            sit.Node.LocalPosition = new Vector3(local.X, local.Y, sit.Node.LocalPosition.Z);

            // The bet and dealer places are in the table's coordinates: the markers' parent group's space.
            var tableSpace = layouts.Parent ?? layouts;
            if (marker.Find(BET_SPOT) is { } bet) sit.chipsPosition = ViewSpace.ToLocal(tableSpace, bet.WorldPosition);
            if (marker.Find(BUTTON_SPOT) is { } button) sit.dealerPosition = ViewSpace.ToLocal(tableSpace, button.WorldPosition);
            var cards = new List<Vector3>();
            for (var c = 0; marker.Find(HOLE_CARD + c) is { } card; c++) cards.Add(card.LocalPosition);
            if (cards.Count > 0) sit.cardsPosition = cards;
        }
    }

    /// <summary>The group with the most places.</summary>
    public static Node? Largest(Node layouts) =>
        layouts.Children.Where(g => g.Name.StartsWith(GROUP_PREFIX, StringComparison.Ordinal))
            .MaxBy(g => g.Children.Count);

    /// <summary>The group with the fewest seats that still has <paramref name="seats"/> places.</summary>
    public static Node? Pick(Node layouts, int seats)
    {
        Node? best = null;
        foreach (var group in layouts.Children)
        {
            if (!group.Name.StartsWith(GROUP_PREFIX, StringComparison.Ordinal)) continue;
            if (group.Children.Count < seats) continue;
            if (best is null || group.Children.Count < best.Children.Count) best = group;
        }
        return best;
    }
}
