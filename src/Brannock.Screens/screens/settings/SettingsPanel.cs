using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Settings;

/// <summary>
/// The lobby's settings bar: one item per action this account and device can use. Every tap does its action and
/// closes the bar; the account items leave through the sign-in screen so the next session starts clean.
/// Reopened later it draws again: the account or the switches may have changed meanwhile.
/// </summary>
public sealed class SettingsPanel : TileBar<SettingsItemView, int>
{
    private LayoutTemplate? _itemView = null;
    private readonly SettingsActions _actions = new();

    public IReadOnlyList<SettingsItemView> Items => ShownTiles;

    /// <summary>The pointer from the bar to the button that opened it, shown while the bar is open.</summary>
    public Node? Tip { get; set; }

    protected override LayoutTemplate? TileTemplate => _itemView;
    protected override string DrawFailure => "The settings could not be drawn";
    protected override string? SettledLine => "Settings settled";

    /// <summary>The item types in the order shown, for this account and device.</summary>
    public static IReadOnlyList<int> TypesFor(bool facebookAccount, bool canVibrate)
    {
        var types = new List<int> { GameConfig.SETTINGS_TYPE_GAMES, GameConfig.SETTINGS_TYPE_FEEDBACK, GameConfig.SETTINGS_TYPE_RATE_US };
        if (facebookAccount)
        {
            types.Add(GameConfig.SETTINGS_TYPE_LIKE_US);
            types.Add(GameConfig.SETTINGS_TYPE_FB_LOGOUT);
        }
        else types.Add(GameConfig.SETTINGS_TYPE_FACEBOOK);
        types.Add(GameConfig.SETTINGS_TYPE_SOUND);
        if (canVibrate) types.Add(GameConfig.SETTINGS_TYPE_VIBRATE);
        return types;
    }

    protected override IEnumerable<int> ItemsToShow() => TypesFor(GameParams.Instance.IsFBUser(), World.Platform.CanVibrate);

    protected override void Bind(SettingsItemView item, int type)
    {
        item.Type = type;
        item.onClick += OnClickItem;
    }

    protected override void Release(SettingsItemView item) => item.onClick -= OnClickItem;

    public override void ShowTransitionIn()
    {
        base.ShowTransitionIn();
        Tip?.SetActive(true);
    }

    public override void ShowTransitionOut()
    {
        Tip?.SetActive(false);
        base.ShowTransitionOut();
    }

    // The lobby's button may also switch the bar off at once, without the slide out.
    protected override void OnDisable() => Tip?.SetActive(false);

    public void OnClickItem(SettingsItemView item)
    {
        try
        {
            _actions.Perform(World, PopupParent(), item);
        }
        catch (Exception e)
        {
            Log.Error($"The settings item {item.Type} failed: {e.Message}");
        }
        OnClose();
    }

    // Questions open where the screen's other popups do.
    private Node? PopupParent()
    {
        for (var node = Node.Parent; node is not null; node = node.Parent)
            if (node.GetBehaviour<BasicScene>() is { } scene) return scene.Parent;
        return Node.Parent;
    }
}
