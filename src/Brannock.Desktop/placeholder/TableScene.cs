using Brannock.Desktop.UserInterface;
using Brannock.Engine;

namespace Brannock.Desktop.Placeholder;

/// <summary>The sample table alone, at full size, over the room's background.</summary>
internal static class TableScene
{
    public const string Name = "Table";

    public static void Build(World world)
    {
        var root = Ui.Root(world, "TableRoot");
        // The room is two halves side by side; together they cover the screen like one picture.
        var room = Ui.Group(root, "Room");
        Art.Texture(room, "Left", "play-room-background-left", 0, 0, 640, 720).Pivot = Engine.Widgets.Pivot.Right;
        Art.Texture(room, "Right", "play-room-background-right", 0, 0, 640, 720).Pivot = Engine.Widgets.Pivot.Left;
        room.AddBehaviour<CoverRoom>();
        TableSample.Build(root, 0, 10, 1f);
    }
}
