/*
 * Checks how GiftsList requests the gift catalogue, sorts it into categories and treats entries it
 * cannot read. SendCatalogue injects an allGifts message through SessionWorld, and the tests then
 * read the result from the static GiftsList.Instance. A subscriber to onUpdate has to be attached
 * before the message is sent, or the update would be missed. The remaining tests check values that
 * GiftData derives from its own fields.
 */
using Brannock.Client.Services;
using Brannock.Client.Tests.Session;
using Brannock.Protocol;

namespace Brannock.Client.Tests.Model;

public class GiftsCatalogueTests
{
    /// <summary>
    /// The id and the cost are passed as text, so a test can supply values that do not parse as
    /// numbers.
    /// </summary>
    private static KeyedObject Gift(string id, string category, string cost = "100", string pic = "rose.png", string name = "Rose") =>
        new() { { "id", id }, { "cat", category }, { "buy", cost }, { "name", name }, { "bonus", "+1" }, { "pic", pic } };

    private static void SendCatalogue(SessionWorld world, params KeyedObject[] gifts)
    {
        var db = new KeyedObject();
        // The keys come from the position and not from the gift id, so two gifts with the same id
        // both reach the list.
        for (var i = 0; i < gifts.Length; i++) db.Set("g" + i, gifts[i]);
        world.Xml("allGifts", ("db", db));
    }

    [Fact]
    public void The_catalogue_is_asked_for_once_the_profile_is_known()
    {
        using var world = new SessionWorld();
        // The list must exist before the sign-in for it to react to the profile becoming known.
        _ = GiftsList.Instance;
        world.SignIn(userId: 321);

        var request = Assert.Single(world.Requests("gifts"));
        Assert.Equal(("texasLogin", 321), (request.Extension, request.Parameters!.GetInt("spid")));
    }

    [Fact]
    public void The_catalogue_is_sorted_into_the_three_categories()
    {
        using var world = new SessionWorld();
        var updates = 0;
        GiftsList.Instance.onUpdate += () => updates++;

        // Category names are case-sensitive, so gift 3 in "Drinks" is dropped, as is gift 4 in the
        // unknown "hats". The second gift 1 replaces the first. The whole catalogue raises one
        // update, not one per gift.
        SendCatalogue(world, Gift("1", "gifts"), Gift("2", "drinks", pic: "beer"), Gift("3", "Drinks"), Gift("4", "hats"),
            Gift("5", "gifts", name: "Later"), Gift("1", "gifts", name: "Replaced"), Gift("6", "other"));

        var list = GiftsList.Instance;
        Assert.True(list.IsSynchronized);
        Assert.Equal(["gifts", "drinks", "other"], list.GiftCategories.Keys);
        Assert.Equal([1, 5], list.GetGiftCategory("gifts")!.Items.Keys);
        Assert.Equal("Replaced", list.GetGiftById(1)!.Name);
        Assert.Null(list.GetGiftById(3));
        Assert.Equal("beer", list.GetGiftById(2)!.SpriteName);
        Assert.Equal(1, updates);
    }

    [Fact]
    public void Lookup_of_a_shared_gift_id_returns_the_earliest_category()
    {
        using var world = new SessionWorld();
        var drinks = new GiftCategory("drinks");
        drinks.AddItem(null);
        Assert.Empty(drinks.Items);
        // An id is unique only within its category, so both gifts numbered 9 are stored and the
        // lookup has to choose between them.
        SendCatalogue(world, Gift("9", "drinks", name: "Tea"), Gift("9", "other", name: "Hat"));
        Assert.Equal("Tea", GiftsList.Instance.GetGiftById(9)!.Name);
    }

    /// <summary>
    /// The first row spoils the id and the second the cost.
    /// </summary>
    [Theory]
    [InlineData("x", "100")]
    [InlineData("3", "cheap")]
    public void An_unreadable_gift_stops_the_catalogue_there(string id, string cost)
    {
        using var world = new SessionWorld();
        var updates = 0;
        GiftsList.Instance.onUpdate += () => updates++;

        // Gift 1 is already stored when the bad entry ends the reading, and gift 2 is never
        // reached. The list therefore stays unsynchronized and raises no update.
        SendCatalogue(world, Gift("1", "gifts"), Gift(id, "gifts", cost), Gift("2", "drinks"));

        Assert.Equal([1], GiftsList.Instance.GetGiftCategory("gifts")!.Items.Keys);
        Assert.Null(GiftsList.Instance.GetGiftCategory("drinks"));
        Assert.Equal((false, 0), (GiftsList.Instance.IsSynchronized, updates));
    }

    /// <summary>
    /// The name is cut at the first dot, not the last, so "rose.big.png" gives "rose".
    /// </summary>
    [Theory]
    [InlineData("rose.png", "rose")]
    [InlineData("rose.big.png", "rose")]
    [InlineData("rose", "rose")]
    [InlineData("", "")]
    public void Sprite_name_drops_the_icon_extension(string icon, string sprite) =>
        Assert.Equal(sprite, new GiftData { IconURL = icon }.SpriteName);

    [Fact]
    public void A_gift_shows_its_price_and_icon_address()
    {
        using var world = new SessionWorld(connect: false);
        var gift = new GiftData(Gift("4", "gifts", "1234567.5", "cake.png"));
        // The price keeps its fraction and gets no thousands separators.
        Assert.Equal("$1234567.5", gift.FormattedPrice());
        Assert.Equal(GameConfig.ICONS_HOST + "cake.png", gift.GetFullURL());
    }

    [Fact]
    public void A_bad_later_catalogue_keeps_the_last_good_one()
    {
        using var world = new SessionWorld();
        SendCatalogue(world, Gift("1", "gifts"), Gift("2", "drinks"));

        // Gift 3 is readable but must not show up, because the entry after it is bad. Once a good
        // catalogue is in place, a new one replaces it as a whole or not at all, unlike a first
        // catalogue, which keeps what was read.
        SendCatalogue(world, Gift("3", "gifts"), Gift("x", "gifts"));

        Assert.Equal(["gifts", "drinks"], GiftsList.Instance.GiftCategories.Keys);
        Assert.NotNull(GiftsList.Instance.GetGiftById(2));
        Assert.Null(GiftsList.Instance.GetGiftById(3));
    }
}
