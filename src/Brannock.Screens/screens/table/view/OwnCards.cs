using System.Numerics;
using Brannock.Engine;

namespace Brannock.Screens.Table.View;

/// <summary>The user's own hole cards: drawn at full size and fanned out from the seat's first card place, so
/// that both are read at a glance while the other seats keep their small cards.</summary>
public static class OwnCards
{
    /// <summary>Full size of the card face (the template draws hole cards at 0.7).</summary>
    public const float SCALE = 1f;

    /// <summary>The first card's centre beside the seat: clear of the picture, the name plate and the bet spot;
    /// the height is towards the felt's middle, so a seat at the top keeps its cards under the top bar.</summary>
    public const float OFFSET_X = 115f;
    public const float OFFSET_Y = 28f;

    /// <summary>How far each next card lies from the one before: enough to show the whole corner index.</summary>
    public const float STEP_X = 40f;

    /// <summary>Each next card is this much higher, which makes the pair read as a fan.</summary>
    public const float STEP_Y = 6f;

    /// <summary>Scales the card and gives its offset from the seat. The cards go on the side of the seat where
    /// the layout puts its card places (<paramref name="first"/>), and always fan rightwards, so that each card's
    /// corner index stays in view under the next. <paramref name="seatY"/>: the seat's height on the table.</summary>
    public static Vector3 Fan(Node card, Vector3 offset, Vector3 first, float seatY, int index, int count)
    {
        card.LocalScale = new Vector3(SCALE, SCALE, card.LocalScale.Z);
        var firstX = first.X >= 0 ? OFFSET_X : -OFFSET_X - STEP_X * (count - 1);
        var firstY = seatY > 0 ? -OFFSET_Y : OFFSET_Y;
        return new Vector3(firstX + STEP_X * index, firstY + STEP_Y * index, offset.Z);
    }
}
