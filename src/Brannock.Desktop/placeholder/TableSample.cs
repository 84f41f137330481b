/*
 * Builds a fixed picture of a poker hand from literal names, amounts and sprite names; no game
 * state is read. Build makes one scaled group, and the helpers hang child groups on it whose parts
 * are placed relative to their own group, so moving or scaling a group carries its parts along.
 * The y axis points up and the origin is the table's centre. Only the acting seat changes after
 * building, through the TurnTimerDemo that Seat attaches to it.
 */
using System.Numerics;
using Brannock.Desktop.UserInterface;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Desktop.Placeholder;

/// <summary>
/// A still of a heads-up hand on the river, laid out in 1280 × 720 UI units around its node: the felt, five board
/// cards, the pot, two seats with hole cards, names and chips, bets, the dealer button, the turn timer running
/// on the player to act, and the action buttons.
/// </summary>
internal static class TableSample
{
    private static readonly string[] Board = ["cards-spade-ace", "cards-heart-king", "cards-diamond-ten", "cards-club-seven", "cards-spade-two"];

    public static Node Build(Node parent, float x, float y, float scale)
    {
        var table = Ui.Group(parent, "TableSample", x, y, scale: scale);
        table.AddBehaviour<Panel>();
        Art.Texture(table, "Felt", "table-play", 0, 0, 1280, 720);

        // Subtracting 2 centres five cards on x = 0, at -160, -80, 0, 80 and 160; a board of
        // another length needs another offset.
        for (var i = 0; i < Board.Length; i++)
            Ui.Sprite(table, "Board" + i, Board[i], (i - 2) * 80, 18);

        Ui.Sprite(table, "PotBack", "pot-label-bg", 0, 108, 190, 34, sliced: true);
        Ui.Label(table, "Pot", "Pot  [F5C542]12,400[-]", 0, 109, 19, Ui.Cream, bold: true);
        ChipStack(table, "PotChips", -128, 96, ["7", "7", "3", "3", "1"]);

        Seat(table, "Opponent", 0, 256, "avatar-3", "Marta", "48,250", cardsUp: false, acting: true);
        Seat(table, "Player", 0, -262, "avatar-6", "You", "19,600", cardsUp: true, acting: false);

        Ui.Sprite(table, "DealerButton", "dealer-button", -96, 196);
        Bet(table, "OpponentBet", 150, 168, "800", ["5", "5", "2", "2"]);
        Bet(table, "PlayerBet", -150, -140, "400", ["2", "2", "1"]);

        ActionButtons(table);
        return table;
    }

    private static void Seat(Node table, string name, float x, float y, string avatar, string player, string chips,
        bool cardsUp, bool acting)
    {
        var seat = Ui.Group(table, name, x, y);
        Ui.Sprite(seat, "Frame", "avatar-frame", 0, 0);
        Ui.Sprite(seat, "Avatar", avatar, 0, 0);
        if (acting)
        {
            Ui.Sprite(seat, "TimerBack", "turn-timer-bg", 0, 0, color: UiColor.White.WithAlpha(0.55f));
            var ring = Ui.Sprite(seat, "Timer", "turn-timer-fill", 0, 0);
            ring.Fill = FillMode.Radial360;
            var seconds = Ui.Label(seat, "TimerSeconds", "10", 34, 34, 16, UiColor.White, bold: true);
            // The demo rewrites the ring's fill and the label's text on each update, so the "10"
            // above is just a starting text. It matches the demo's default of 10 seconds left out
            // of 15, a ring two-thirds full.
            var demo = seat.AddBehaviour<TurnTimerDemo>();
            demo.Ring = ring;
            demo.Seconds = seconds;
        }

        // The plate sits on the side facing the table's centre: the seat at y = 256 gets it at
        // 188, the one at -262 gets it at -194.
        var plateY = y > 0 ? -68f : 68f;
        Ui.Sprite(seat, "Plate", acting ? "seat-plate-active" : "seat-plate", 0, plateY, 160, 48, sliced: true);
        Ui.Label(seat, "Name", player, 0, plateY + 10, 16, Ui.Cream, bold: true);
        Ui.Label(seat, "Chips", chips, 0, plateY - 11, 15, Ui.Gold);

        var cardX = 98f;
        var cardScale = cardsUp ? 0.8f : 0.62f;
        // Face-up cards stand at x = 98 and 138, face-down ones closer at 98 and 120, the second 4
        // units lower. Scaling each card's own node leaves this spacing unchanged.
        for (var i = 0; i < 2; i++)
        {
            var card = Ui.Sprite(seat, "Card" + i, cardsUp ? (i == 0 ? "cards-heart-ace" : "cards-club-king") : "cards-back",
                cardX + i * (cardsUp ? 40 : 22), i * -4f);
            card.Node.LocalScale = new Vector3(cardScale, cardScale, 1);
        }
    }

    private static void Bet(Node table, string name, float x, float y, string amount, string[] chips)
    {
        var bet = Ui.Group(table, name, x, y);
        ChipStack(bet, "Stack", 0, 0, chips);
        Ui.Sprite(bet, "LabelBack", "chips-label-bg", 52, 4, 64, 24, sliced: true);
        Ui.Label(bet, "Amount", amount, 52, 5, 15, UiColor.White, bold: true);
    }

    private static void ChipStack(Node parent, string name, float x, float y, string[] chips)
    {
        var stack = Ui.Group(parent, name, x, y);
        // The first entry is the bottom chip and each next one sits 5 units higher, so four chips
        // rise 15 units.
        for (var i = 0; i < chips.Length; i++) Ui.Sprite(stack, "Chip" + i, chips[i], 0, i * 5f);
    }

    private static void ActionButtons(Node table)
    {
        var bar = Ui.Group(table, "Actions", 0, -318);
        Ui.Button(bar, "Fold", "fold-button", 250, 0);
        var call = Ui.Button(bar, "Call", "call-button", 400, 0);
        // Parented to the button's node, so the amount moves with the button.
        Ui.Label(call.Node, "Amount", "400", 0, -10, 17, UiColor.White, bold: true);
        Ui.Button(bar, "Raise", "raise-button", 550, 0);
    }
}
