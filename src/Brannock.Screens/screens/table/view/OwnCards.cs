using System.Numerics;
using Brannock.Engine;

namespace Brannock.Screens.Table.View;

/// <summary>The user's own hole cards: drawn at full size and fanned out from the seat's first card place, so
/// that both are read at a glance while the other seats keep their small cards.</summary>
public static class OwnCards
{
    /// <summary>Full size of the card face (the template draws hole cards at 0.7).</summary>
    public const float SCALE = 1f;

    /// <summary>How far each next card lies from the one before: enough to show the whole corner index.</summary>
    public const float STEP_X = 40f;

    /// <summary>Each next card is this much higher, which makes the pair read as a fan.</summary>
    public const float STEP_Y = 6f;

    /// <summary>Scales the card and gives its offset from the seat: card <paramref name="index"/> fans out from
    /// <paramref name="first"/> in the direction the layout's places go.</summary>
    public static Vector3 Fan(Node card, Vector3 offset, Vector3 first, int index)
    {
        card.LocalScale = new Vector3(SCALE, SCALE, card.LocalScale.Z);
        if (index == 0) return first;
        var direction = offset.X < first.X ? -1f : 1f;
        return new Vector3(first.X + direction * STEP_X * index, first.Y + STEP_Y * index, offset.Z);
    }
}
