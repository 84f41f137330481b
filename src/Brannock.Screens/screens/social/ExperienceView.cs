/*
 * Pairs a hand id with the player's count and looks up the name and reward for that id in
 * GameConfig.xpStats. Setting Won triggers the drawing, so the owner assigns Id first and Won
 * afterwards.
 */
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Social;

/// <summary>One kind of experience-earning hand: how many the player has, its name and the experience it gives.</summary>
public sealed class ExperienceView : Behaviour
{
    private Label? _nameLabel = null;
    private Label? _wonLabel = null;
    private Label? _rewardLabel = null;
    private Sprite? _icon = null;
    private string _won = "0";

    public int Id { get; set; }
    public Label? WonLabel => _wonLabel;

    public string Won
    {
        get => _won;
        set
        {
            _won = value;
            Draw();
        }
    }

    /// <summary>
    /// An id missing from the table leaves the labels and icon as they were. Changing Id does not
    /// redraw by itself; the new name, reward and icon appear with the next Won or a direct call.
    /// </summary>
    public void Draw()
    {
        if (!GameConfig.xpStats.TryGetValue(Id, out var stat)) return;
        if (_wonLabel is not null) _wonLabel.Text = _won;
        if (_nameLabel is not null) _nameLabel.Text = stat.Name;
        if (_rewardLabel is not null) _rewardLabel.Text = "(+" + stat.Xp + " XP)";
        if (_icon is not null) _icon.SpriteName = "xp-" + Id;
    }
}
