/*
 * Holds one achievement's identity and unlocked flag and paints both onto an optional label and
 * sprite. Set and the Unlocked setter each store their value and then redraw, so they may be
 * called in either order.
 */
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Social;

/// <summary>One achievement of the game: its medal and name, white when the player unlocked it, grey otherwise.</summary>
public sealed class AchievementView : Behaviour
{
    public static readonly UiColor LockedColor = new(0.33f, 0.33f, 0.33f);

    private Label? _nameLabel = null;
    private Sprite? _icon = null;
    private bool _unlocked;

    public int Id { get; private set; }
    public string AchievName { get; private set; } = "";
    public Label? NameLabel => _nameLabel;
    public Sprite? Icon => _icon;

    public bool Unlocked
    {
        get => _unlocked;
        set
        {
            _unlocked = value;
            Draw();
        }
    }

    public void Set(int id, string name)
    {
        Id = id;
        AchievName = name;
        Draw();
    }

    /// <summary>
    /// Until Set has supplied a name nothing is painted, though the unlocked flag is kept for the
    /// next draw. The sprite name comes from the id, so id 7 shows "a-7", and the atlas must hold a
    /// sprite of that name.
    /// </summary>
    private void Draw()
    {
        if (AchievName.Length == 0) return;
        var colour = _unlocked ? UiColor.White : LockedColor;
        if (_nameLabel is not null)
        {
            _nameLabel.Text = AchievName;
            _nameLabel.Color = colour;
        }
        if (_icon is not null)
        {
            _icon.SpriteName = "a-" + Id;
            _icon.Color = colour;
        }
    }
}
