using System.Numerics;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine.Layout;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Servers;

/// <summary>
/// The lobby's server bar: one tile per casino of the sign-in reply. A switch is a fresh sign-in, not a hot swap:
/// that way no session, table or cached list of the old casino survives into the new one.
/// </summary>
public sealed class ServerListPanel : TileBar<ServerTile, ServerData>
{
    public const string ALREADY_THERE_PREFIX = "You are already on the server ";
    public const string ALREADY_THERE_SUFFIX = "!";

    private LayoutTemplate? _serverTile = null;

    public IReadOnlyList<ServerTile> Tiles => ShownTiles;

    protected override LayoutTemplate? TileTemplate => _serverTile;
    protected override string DrawFailure => "The server list could not be drawn";
    protected override string? SettledLine => "Server bar settled";

    protected override IEnumerable<ServerData> ItemsToShow() => GameParams.Instance.ServerList.Values;

    protected override void Bind(ServerTile tile, ServerData server)
    {
        // Fresh tiles wait off to the right until the grid places them.
        var startX = PixelMath.RoundHalfEven(PixelMath.ScreenWidthUnits(World) / 2f) + (Grid?.CellWidth ?? 0f);
        tile.Node.LocalPosition = new Vector3(startX, 0f, 0f);
        tile.Data = server;
        tile.onClick += OnClickServer;
    }

    protected override void Release(ServerTile tile) => tile.onClick -= OnClickServer;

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
}
