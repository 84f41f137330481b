using System.Numerics;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Social;

namespace Brannock.Screens.Settings;

/// <summary>
/// The lobby's settings bar: one item per action this account and device can use. Every tap does its action and
/// closes the bar; the account items leave through the sign-in screen so the next session starts clean.
/// </summary>
public sealed class SettingsPanel : BasicBar
{
    public const float SHOW_ITEMS_DELAY = 0.7f;

    private LayoutTemplate? _itemView = null;
    private readonly List<SettingsItemView> _items = new();
    private Vector3 _panelStart;
    private bool _drawn;
    private readonly SettingsActions _actions = new();

    public event Action? onFinished;

    public IReadOnlyList<SettingsItemView> Items => _items;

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

    protected override void Awake()
    {
        if (GridPanel is not null) _panelStart = GridPanel.Node.LocalPosition;
    }

    protected override void Start()
    {
        base.Start();
        onFinished += OnTransitionFinished;
        Guard(UpdateView);
        _drawn = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        // Reopened later: the account or the switches may have changed meanwhile.
        if (_drawn) Guard(UpdateView);
    }

    protected override void OnDestroy()
    {
        onFinished = null;
        if (GridPanel is not null) SpringPanel.Stop(GridPanel.Node);
        ClearItems();
    }

    public void UpdateView()
    {
        CancelInvoke(nameof(ShowItems));
        ClearItems();
        if (_itemView is null || Grid is not { } grid || GridPanel is not ScrollPanel panel) return;
        ListSlide.Reset(panel, _panelStart);
        ListSlide.HideTiles(World, panel);
        foreach (var type in TypesFor(GameParams.Instance.IsFBUser(), World.Platform.CanVibrate))
        {
            var node = _itemView.Instantiate(grid.Node);
            node.SetActive(true);
            if (node.GetBehaviour<SettingsItemView>() is not { } item)
            {
                Destroy(node);
                continue;
            }
            item.Type = type;
            item.onClick += OnClickItem;
            _items.Add(item);
        }
        grid.Reposition();
        ListSlide.SpringOut(World, panel, grid, () => onFinished?.Invoke());
    }

    public void OnTransitionFinished() => Invoke(nameof(ShowItems), SHOW_ITEMS_DELAY);

    public void ShowItems()
    {
        if (Grid is not { } grid || GridPanel is not ScrollPanel panel) return;
        ListSlide.SpringIn(World, panel, grid, _items.Count);
        // Said once the tiles stand still, so whoever drives the window knows where they are.
        if (panel.Node.GetBehaviour<SpringPanel>() is { } glide) glide.OnFinished = _ => Log.Info("Settings settled");
    }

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

    private void ClearItems()
    {
        foreach (var item in _items)
        {
            item.onClick -= OnClickItem;
            if (!item.IsDestroyed) Destroy(item.Node);
        }
        _items.Clear();
    }

    private static void Guard(Action draw)
    {
        try { draw(); }
        catch (Exception e) { Log.Error($"The settings could not be drawn: {e.Message}"); }
    }
}
