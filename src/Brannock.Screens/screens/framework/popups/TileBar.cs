using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;

namespace Brannock.Screens.Framework;

/// <summary>
/// A lobby bar that shows one tile per item, cut from a layout template, and slides them in with
/// <see cref="ListSlide"/>. Derived bars say which items to show and how a tile is bound; every redraw starts
/// from an empty grid, so a tile never outlives the data it was bound to.
/// </summary>
public abstract class TileBar<TTile, TItem> : BasicBar where TTile : Behaviour
{
    public const float SHOW_ITEMS_DELAY = 0.7f;

    private readonly List<TTile> _tiles = new();
    private Vector3 _panelStart;
    private bool _drawn;

    public event Action? onFinished;

    protected IReadOnlyList<TTile> ShownTiles => _tiles;

    /// <summary>The layout's template for one tile (held by the derived bar, whose layout binds it by name).</summary>
    protected abstract LayoutTemplate? TileTemplate { get; }

    /// <summary>The start of the log line when a redraw fails.</summary>
    protected abstract string DrawFailure { get; }

    /// <summary>Said once the tiles stand still, for bars someone drives from outside; none by default.</summary>
    protected virtual string? SettledLine => null;

    /// <summary>Whether showing the bar again redraws what it drew before.</summary>
    protected virtual bool RedrawsWhenShownAgain => true;

    /// <summary>The items to show, or null when there is nothing to slide in (the bar may show a hint instead).</summary>
    protected abstract IEnumerable<TItem>? ItemsToShow();

    protected abstract void Bind(TTile tile, TItem item);

    /// <summary>Undoes what <see cref="Bind"/> hooked up, before the tile goes.</summary>
    protected virtual void Release(TTile tile) { }

    /// <summary>Just before the tiles spring in.</summary>
    protected virtual void OnShowingItems() { }

    /// <summary>The first draw, once the bar has started; bars that wait for data subscribe here.</summary>
    protected virtual void OnStarted() => Draw();

    protected override void Awake()
    {
        if (GridPanel is not null) _panelStart = GridPanel.Node.LocalPosition;
    }

    protected override void Start()
    {
        base.Start();
        onFinished += OnTransitionFinished;
        OnStarted();
        _drawn = true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (_drawn && RedrawsWhenShownAgain) Draw();
    }

    protected override void OnDestroy()
    {
        onFinished = null;
        if (GridPanel is not null) SpringPanel.Stop(GridPanel.Node);
        ClearTiles();
    }

    public void UpdateView()
    {
        CancelInvoke(nameof(ShowItems));
        ClearTiles();
        if (TileTemplate is not { } template || Grid is not { } grid || GridPanel is not ScrollPanel panel) return;
        if (ItemsToShow() is not { } items) return;
        ListSlide.Reset(panel, _panelStart);
        ListSlide.HideTiles(World, panel);
        foreach (var item in items)
        {
            var node = template.Instantiate(grid.Node);
            node.SetActive(true);
            if (node.GetBehaviour<TTile>() is not { } tile)
            {
                Destroy(node);
                continue;
            }
            Bind(tile, item);
            _tiles.Add(tile);
        }
        grid.Reposition();
        ListSlide.SpringOut(World, panel, grid, () => onFinished?.Invoke());
    }

    public void OnTransitionFinished() => Invoke(nameof(ShowItems), SHOW_ITEMS_DELAY);

    public void ShowItems()
    {
        OnShowingItems();
        if (Grid is not { } grid || GridPanel is not ScrollPanel panel) return;
        ListSlide.SpringIn(World, panel, grid, _tiles.Count);
        if (SettledLine is { } line && panel.Node.GetBehaviour<SpringPanel>() is { } glide) glide.OnFinished = _ => Log.Info(line);
    }

    /// <summary>Redraws; a failure is logged and leaves the bar empty rather than breaking the lobby.</summary>
    protected void Draw()
    {
        try { UpdateView(); }
        catch (Exception e) { Log.Error($"{DrawFailure}: {e.Message}"); }
    }

    private void ClearTiles()
    {
        foreach (var tile in _tiles)
        {
            Release(tile);
            if (!tile.IsDestroyed) Destroy(tile.Node);
        }
        _tiles.Clear();
    }
}
