using Brannock.Client.Network;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Protocol;

namespace Brannock.Client.Services;

/// <summary>
/// The catalogue of purchasable gifts, asked of the game server and sorted into the categories "drinks",
/// "gifts" and "other" (categories in the order first met).
/// </summary>
public sealed class GiftsList : Singleton<GiftsList>
{
    private static readonly HashSet<string> KnownCategories = new(StringComparer.Ordinal)
    {
        GiftCategory.GIFT_TYPE_DRINK, GiftCategory.GIFT_TYPE_GIFTS, GiftCategory.GIFT_TYPE_OTHER,
    };

    private OrderedDictionary<string, GiftCategory> _giftCategories = new(StringComparer.Ordinal);
    private GameServerController? _controller;
    private UserList? _users;

    /// <summary>The catalogue has been (re)built.</summary>
    public event Action? onUpdate;

    public IReadOnlyDictionary<string, GiftCategory> GiftCategories => _giftCategories;

    public bool IsSynchronized { get; private set; }

    protected override void Awake() => Init();

    protected override void OnDestroy()
    {
        if (_controller is not null) _controller.onExtensionResponse -= OnExtensionResponse;
        if (_users is not null) _users.onSetMyProfile -= OnSetMyProfile;
        _controller = null;
        _users = null;
        _giftCategories = new OrderedDictionary<string, GiftCategory>(StringComparer.Ordinal);
    }

    public GiftCategory? GetGiftCategory(string type) => _giftCategories.GetValueOrDefault(type);

    /// <summary>Ids may repeat across categories; the earliest one in catalogue order wins.</summary>
    public GiftData? GetGiftById(int id)
    {
        foreach (var category in _giftCategories.Values)
            if (category.Items.TryGetValue(id, out var gift)) return gift;
        return null;
    }

    /// <summary>Asks for the catalogue (when connected).</summary>
    public void RequestCatalogue()
    {
        var spid = UserList.Instance.MyProfile?.UserId ?? 0;
        ServerConnection.SendExtension(ExtensionConventions.ZoneExtension, GameServerController.CMD_GET_GIFTS,
            ExtensionPayloads.Xml(GameServerController.CMD_GET_GIFTS, (GameKeys.Gifts.SenderId, spid)));
    }

    private void Init()
    {
        _controller = GameServerController.Instance;
        _controller.onExtensionResponse += OnExtensionResponse;
        // A catalogue first wanted before the connection existed is asked for once a profile has arrived.
        _users = UserList.Instance;
        _users.onSetMyProfile += OnSetMyProfile;
        RequestCatalogue();
    }

    private void OnSetMyProfile(UserData user)
    {
        if (!IsSynchronized) RequestCatalogue();
    }

    private void OnExtensionResponse(ExtensionResponseArgs response)
    {
        if (response.Form != ExtensionForms.Xml || response.Data is not { } data ||
            response.Command != GameServerController.CMD_ON_GET_GIFTS || KeyedRead.Object(data, GameKeys.Gifts.List) is not { } db)
            return;
        HandlerGuard.Run(nameof(GiftsList), response.Command, () => StoreCatalogue(db));
    }

    private void StoreCatalogue(KeyedObject db)
    {
        var categories = new OrderedDictionary<string, GiftCategory>(StringComparer.Ordinal);
        try
        {
            foreach (var (key, value) in db)
            {
                if (!value.TryGetObject(out var record)) throw new FormatException($"Gift \"{key}\" is not an object.");
                var gift = new GiftData(record);
                if (!KnownCategories.Contains(gift.Category)) continue;
                if (!categories.TryGetValue(gift.Category, out var category))
                    categories[gift.Category] = category = new GiftCategory(gift.Category);
                category.AddItem(gift);
            }
        }
        catch (FormatException)
        {
            // A first catalogue keeps the gifts read before the bad one; a later one keeps the last good catalogue.
            if (!IsSynchronized) _giftCategories = categories;
            throw;
        }
        _giftCategories = categories;
        IsSynchronized = true;
        onUpdate?.Invoke();
    }
}
