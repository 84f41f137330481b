/*
 * Builds a card for each promoted game and keeps one of them selected in a scrolling row. Start
 * builds the cards at once if the games are loaded, or else waits for the controller's event; a
 * short delay later the first selection is made. Every selection goes through Mark, which updates
 * the index and all cards. Wrap then moves a card from one end to the other when the selection
 * reaches an edge. A click on the selected card opens its game and closes the panel, while a click
 * on another card scrolls to it.
 */
using System.Numerics;
using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Promotion;

/// <summary>
/// The more-games carousel. With three or more cards the ends join, so a swipe never hits a wall; only the card in
/// the middle leaves the game, so a stray tap on a side card cannot.
/// </summary>
public sealed class PromotionPanel : BasicPanel
{
    public const string TITLE_TEXTURE = "Textures/more-games";
    public const float SELECT_DELAY = 0.2f;
    public const float SPRING_STRENGTH = 8f;
    public const float PROMOTION_DIM = 0.95f;

    private LayoutTemplate? _itemView = null;
    private ScrollPanel? _panel = null;
    private GridLayout? _grid = null;
    private Node? _closeButton = null;
    private TextureWidget? _titleTexture = null;
    /// <summary>
    /// Kept in left-to-right order, since the scroll target and the wrapping both work from list
    /// positions.
    /// </summary>
    private readonly List<GamePromotionView> _items = new();
    private PromotionController? _controller;
    /// <summary>
    /// Index into the card list, or -1 until the first selection; Wrap must correct it whenever it
    /// reorders the list.
    /// </summary>
    private int _selected = -1;

    public event Action? onFinished;

    public IReadOnlyList<GamePromotionView> Items => _items;
    public int SelectedIndex => _selected;

    protected override void Awake()
    {
        base.Awake();
        // The slide starts one whole screen width to the side, rounded to a whole unit.
        SlideFrom = new Vector3(PixelMath.RoundHalfEven(PixelMath.ScreenWidthUnits(World)), 0, 0);
        DimAlpha = PROMOTION_DIM;
    }

    protected override void Start()
    {
        base.Start();
        if (_panel is not null) _panel.ClipSize = _panel.ClipSize with { X = PixelMath.ScreenWidthUnits(World) };
        var controller = _controller = PromotionController.Instance;
        controller.IsShown = true;
        if (_titleTexture is not null && ScreenTextures.Load(World, TITLE_TEXTURE) is { } title) _titleTexture.Texture = title;
        onFinished += OnSnapFinished;
        if (_grid?.Node.GetBehaviour<CenterOnChild>() is { } centring) centring.Centered += OnCenteringFinished;
        if (controller.GamesList.Count > 0) BuildItems();
        else controller.onLoadGamesList += BuildItems;
    }

    protected override void OnDestroy()
    {
        if (_controller is not null) _controller.onLoadGamesList -= BuildItems;
        _controller = null;
        if (_grid?.Node.GetBehaviour<CenterOnChild>() is { } centring) centring.Centered -= OnCenteringFinished;
        onFinished = null;
        if (_panel is not null) SpringPanel.Stop(_panel.Node);
        foreach (var item in _items)
        {
            item.onClick -= OnClickItem;
            item.onPress -= OnPressItem;
            if (!item.IsDestroyed) Destroy(item.Node);
        }
        _items.Clear();
    }

    public void BuildItems()
    {
        // The event has done its work after one call, and the count check below stops a second
        // build from adding the cards twice.
        if (_controller is not null) _controller.onLoadGamesList -= BuildItems;
        if (_itemView is null || _grid is not { } grid || _items.Count > 0) return;
        try
        {
            foreach (var game in PromotionController.Instance.GamesList)
            {
                var node = _itemView.Instantiate(grid.Node);
                node.SetActive(true);
                if (node.GetBehaviour<GamePromotionView>() is not { } card)
                {
                    // An instance without a card behaviour could not be selected or clicked, so it
                    // is removed before the grid is laid out.
                    Destroy(node);
                    continue;
                }
                card.Data = game;
                card.onClick += OnClickItem;
                card.onPress += OnPressItem;
                _items.Add(card);
            }
            grid.Reposition();
        }
        catch (Exception e)
        {
            Log.Error($"The promotion cards could not be built: {e.Message}");
        }
        // Runs even after a failed build; with no cards the selection returns at once.
        Invoke(nameof(SetInitialPosition), SELECT_DELAY);
    }

    /// <summary>
    /// With three or more cards the second is chosen, so it has a neighbour on both sides and no
    /// wrapping is needed yet.
    /// </summary>
    public void SetInitialPosition() => SelectItemByIdx(_items.Count > 2 ? 1 : 0);

    public void SelectItemByIdx(int index)
    {
        if (_items.Count == 0 || _panel is null || _grid is null) return;
        index = Math.Clamp(index, 0, _items.Count - 1);
        Mark(index);
        // The panel moves opposite to the card. With cells of 300 and the first card at 0, index 2
        // gives -600; after a wrap has put the first card at -300, index 1 gives 0.
        var x = -_grid.CellWidth * index - _items[0].Node.LocalPosition.X;
        // Wrapping waits for the spring to finish, through onFinished and OnSnapFinished.
        SpringPanel.Begin(_panel.Node, _panel.Node.LocalPosition with { X = x }, SPRING_STRENGTH).OnFinished = _ => onFinished?.Invoke();
    }

    public void OnSnapFinished() => Wrap();

    /// <summary>The player dragged and the grid centred a card.</summary>
    public void OnCenteringFinished(Node centred)
    {
        var index = _items.FindIndex(card => card.Node == centred);
        // A node that is not one of the cards is ignored.
        if (index < 0) return;
        Mark(index);
        Wrap();
    }

    public void OnPressItem(GamePromotionView card)
    {
        var index = _items.IndexOf(card);
        if (index < 0) return;
        Mark(index);
        Wrap();
    }

    public void OnClickItem(GamePromotionView card)
    {
        var index = _items.IndexOf(card);
        if (index < 0) return;
        if (index != _selected)
        {
            SelectItemByIdx(index);
            return;
        }
        PromotionController.Instance.OpenGame(card.Data);
        OnClickClose();
    }

    public override void OnClickClose()
    {
        // Hidden before the closing starts, so it cannot be pressed again meanwhile.
        _closeButton?.SetActive(false);
        base.OnClickClose();
    }

    private void Mark(int index)
    {
        _selected = index;
        for (var k = 0; k < _items.Count; k++) _items[k].IsSelected = k == index;
    }

    // The list keeps carousel order: a card moved to the other end moves in the list too.
    private void Wrap()
    {
        // Moving a card across needs at least three: the selected one and a neighbour for each
        // side.
        if (_items.Count < 3 || _grid is null || _selected < 0) return;
        var cell = _grid.CellWidth;
        // Cards A, B, C with A selected become C, A, B: C is placed one cell left of A, and the
        // index goes from 0 to 1 so that it still means A.
        if (_selected == 0)
        {
            var last = _items[^1];
            last.Node.LocalPosition = last.Node.LocalPosition with { X = _items[0].Node.LocalPosition.X - cell };
            _items.RemoveAt(_items.Count - 1);
            _items.Insert(0, last);
            _selected = 1;
        }
        else if (_selected == _items.Count - 1)
        {
            // The mirror case: A, B, C with C selected become B, C, A, and C is now at index 1,
            // which is Count - 2.
            var first = _items[0];
            first.Node.LocalPosition = first.Node.LocalPosition with { X = _items[^1].Node.LocalPosition.X + cell };
            _items.RemoveAt(0);
            _items.Add(first);
            _selected = _items.Count - 2;
        }
    }
}
