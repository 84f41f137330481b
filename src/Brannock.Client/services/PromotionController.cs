using System.Xml;
using System.Xml.Linq;
using Brannock.Engine;

namespace Brannock.Client.Services;

/// <summary>
/// Cross-promotion of other games. The list is fetched from the address sign-in gives us; a pick is reported
/// before the store page opens. The promotion is optional, so its failures go to the log and leave the panel
/// empty rather than bothering the player.
/// </summary>
public sealed class PromotionController : Singleton<PromotionController>
{
    public const string APP_ID = "com.orvell.brannock";

    private readonly WebPoller _poller = new();
    private readonly List<GamePromotionData> _gamesList = new();
    private IWebTransfer? _listLoad;
    private string _promoHost = "";

    /// <summary>Lets an open promotion panel fill itself once the list arrives.</summary>
    public event Action? onLoadGamesList;

    /// <summary>Asks whichever screen is current to open the promotion panel.</summary>
    public event Action? onShowGamesList;

    /// <summary>Base of the click reports: the backend origin, then "/api/xpromo/click/".</summary>
    private static string _promoStatsHost => BackendSettings.Current.Origin + "/api/xpromo/click/";

    /// <summary>Set from the sign-in reply; the list is fetched as soon as the address is known.</summary>
    public string PromoHost
    {
        get => _promoHost;
        set
        {
            _promoHost = value ?? "";
            LoadGamesList();
        }
    }

    /// <summary>Kept in the order the service chose, which is the display order.</summary>
    public IReadOnlyList<GamePromotionData> GamesList => _gamesList;

    /// <summary>Keeps the panel from popping up again on every return to the lobby.</summary>
    public bool IsShown { get; set; }

    protected override void Update() => _poller.Poll();

    protected override void OnDestroy()
    {
        _poller.CancelAll();
        _gamesList.Clear();
    }

    /// <summary>Asks the promotion service for the games; a load still in flight is replaced.</summary>
    public void LoadGamesList()
    {
        if (_promoHost.Length == 0) return;
        if (_listLoad is not null) _poller.Cancel(_listLoad);
        _listLoad = null;
        try
        {
            var transfer = WebTransports.Of(World).Start(WebTransferRequest.Get(_promoHost + "/gameId/" + APP_ID + "/format/xml"));
            _listLoad = _poller.Add(transfer, OnGamesList);
        }
        catch (Exception e)
        {
            Log.Warning(BackendController.TRANSFER_FAILED_PREFIX + e.Message, e);
        }
    }

    public void ShowGamesList() => SafeEvents.Raise(onShowGamesList, h => h(), nameof(onShowGamesList));

    /// <summary>Reports the pick, then opens the game's store page (the Amazon one on an Amazon device).</summary>
    public void OpenGame(GamePromotionData? data)
    {
        if (data is null) return;
        var kindle = GameParams.isKindle;
        ReportClick(_promoStatsHost + "gameFrom/" + APP_ID + "/gameTo/" + BackendSigning.Segment(data.Id) + "/" +
            (kindle ? "platform/aws" : "platform/android"));
        var storeUrl = kindle ? data.AmazonStoreUrl : data.GoogleStoreUrl;
        if (storeUrl.Length > 0) World.Platform.OpenUrl(storeUrl);
    }

    private void ReportClick(string url)
    {
        try
        {
            _poller.Add(WebTransports.Of(World).Start(WebTransferRequest.Get(url)), completed =>
            {
                if (completed.Error is { } error) Log.Warning(BackendController.TRANSFER_FAILED_PREFIX + error);
            });
        }
        catch (Exception e)
        {
            Log.Warning(BackendController.TRANSFER_FAILED_PREFIX + e.Message, e);
        }
    }

    private void OnGamesList(IWebTransfer completed)
    {
        _listLoad = null;
        _gamesList.Clear();
        if (completed.Error is { } error)
        {
            Log.Warning(BackendController.TRANSFER_FAILED_PREFIX + error);
            return;
        }
        List<GamePromotionData> ordered;
        try
        {
            ordered = ReadGames(completed.Text);
        }
        catch (Exception e) when (e is XmlException or XmlDataException)
        {
            // A malformed list is fully explained by its message: the type is enough beside it.
            Log.Warning($"{BackendController.READ_ERROR_PREFIX}{e.Message} ({e.GetType().Name})");
            return;
        }
        _gamesList.AddRange(ordered);
        SafeEvents.Raise(onLoadGamesList, h => h(), nameof(onLoadGamesList));
    }

    /// <summary>The available games of "gamesList", in the order "gamesOrder" names them (an id named twice comes twice).</summary>
    private static List<GamePromotionData> ReadGames(string text)
    {
        var root = XDocument.Parse(text).Root ?? throw new XmlException("The reply has no root element.");
        var kept = new Dictionary<string, GamePromotionData>(StringComparer.Ordinal);
        if (XmlPaths.Select(root, "./gamesList") is { } list)
        {
            foreach (var element in list.Elements())
            {
                var game = new GamePromotionData(element);
                if (game.State == GamePromotionData.STATE_UNAVAILABLE) continue;
                if (!kept.TryAdd(game.Id, game)) throw new XmlDataException($"The game '{game.Id}' is listed twice.");
            }
        }
        var ordered = new List<GamePromotionData>();
        if (XmlPaths.Select(root, "./gamesOrder") is { } order)
            foreach (var item in XmlPaths.SelectAll(order, "./item"))
                if (kept.TryGetValue(item.Value, out var game)) ordered.Add(game);
        return ordered;
    }
}
