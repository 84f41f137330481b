using System.Numerics;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Tweens;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Social;

namespace Brannock.Screens.Servers;

/// <summary>
/// The lobby's server bar: one tile per casino of the sign-in reply. A switch is a fresh sign-in, not a hot swap:
/// that way no session, table or cached list of the old casino survives into the new one.
/// </summary>
public sealed class ServerListPanel : BasicBar
{
    public const float SHOW_ITEMS_DELAY = 0.7f;
    public const string ALREADY_THERE_PREFIX = "You are already on the server ";
    public const string ALREADY_THERE_SUFFIX = "!";

    private LayoutTemplate? _serverTile = null;
    private readonly List<ServerTile> _tiles = new();
    private Vector3 _panelStart;
    private bool _drawn;

    public event Action? onFinished;

    public IReadOnlyList<ServerTile> Tiles => _tiles;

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
        if (_drawn) Guard(UpdateView);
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
        if (_serverTile is null || Grid is not { } grid || GridPanel is not ScrollPanel panel) return;
        ListSlide.Reset(panel, _panelStart);
        ListSlide.HideTiles(World, panel);
        var startX = PixelMath.RoundHalfEven(PixelMath.ScreenWidthUnits(World) / 2f) + grid.CellWidth;
        foreach (var server in GameParams.Instance.ServerList.Values)
        {
            var node = _serverTile.Instantiate(grid.Node);
            node.SetActive(true);
            if (node.GetBehaviour<ServerTile>() is not { } tile)
            {
                Destroy(node);
                continue;
            }
            node.LocalPosition = new Vector3(startX, 0f, 0f);
            tile.Data = server;
            tile.onClick += OnClickServer;
            _tiles.Add(tile);
        }
        grid.Reposition();
        ListSlide.SpringOut(World, panel, grid, () => onFinished?.Invoke());
    }

    public void OnTransitionFinished() => Invoke(nameof(ShowItems), SHOW_ITEMS_DELAY);

    public void ShowItems()
    {
        if (Grid is not { } grid || GridPanel is not ScrollPanel panel) return;
        ListSlide.SpringIn(World, panel, grid, _tiles.Count);
        // Said once the tiles stand still, so whoever drives the window knows where they are.
        if (panel.Node.GetBehaviour<SpringPanel>() is { } glide) glide.OnFinished = _ => Log.Info("Server bar settled");
    }

    public void OnClickServer(ServerTile tile)
    {
        if (tile.Data is not { } server) return;
        var p = GameParams.Instance;
        if (server.Id == p.CurrentServerId)
        {
            GameServerController.Instance.ShowMessage(ALREADY_THERE_PREFIX + server.Name + ALREADY_THERE_SUFFIX);
            return;
        }
        // The product list is fetched again after the move: prices and offers belong to the session.
        StoreController.Instance.IsSyncronized = false;
        p.CurrentServerId = server.Id;
        World.Scenes.Load(ScreenNames.LOGIN_SCENE);
    }

    private void ClearTiles()
    {
        foreach (var tile in _tiles)
        {
            tile.onClick -= OnClickServer;
            if (!tile.IsDestroyed) Destroy(tile.Node);
        }
        _tiles.Clear();
    }

    private static void Guard(Action draw)
    {
        try { draw(); }
        catch (Exception e) { Log.Error($"The server list could not be drawn: {e.Message}"); }
    }
}
