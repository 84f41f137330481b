/*
 * Checks how the XML of the sign-in replies becomes game servers, buddy servers, payment packages
 * and the daily bonus. Small helpers build the elements, and a test hands them either straight to
 * a record's constructor or to a Deserialize method of launch.Params, whose lists it then reads.
 * Tests that need Params open their own Launch over an in-memory preference store and dispose it
 * at the end. A malformed number has to surface as an XmlDataException, and what was read before
 * it stays in the list.
 */
using System.Xml.Linq;
using Brannock.Client.Services;
using Brannock.Engine;

namespace Brannock.Client.Tests.Services;

public class SignInRecordsTests
{
    /// <summary>
    /// The values are strings, not numbers, so a test can send text such as "two" as a port and
    /// reach the parser with it.
    /// </summary>
    private static XElement Item(string id, string name, string ip, string port) =>
        new("item", new XElement("server_id", id), new XElement("server_name", name), new XElement("server_ip", ip),
            new XElement("port", port));

    /// <summary>
    /// The reader receives the gameServers root and has to step down into server_list itself, so a
    /// root without that child is a case of its own.
    /// </summary>
    private static XElement Servers(params XElement[] items) => new("gameServers", new XElement("server_list", items));

    /// <summary>
    /// The defaults give a well-formed package, so a test overrides just the field it wants to
    /// spoil. The title follows from the id: "1009" gives "Pile 1009".
    /// </summary>
    private static XElement Package(string id, string currency = "100000", string loyalty = "5", string reward = "7") =>
        new("paymentPackage", new XElement("id", id), new XElement("title", "Pile " + id),
            new XElement("currency", currency), new XElement("price", "$4.99"), new XElement("loyalty_pts", loyalty),
            new XElement("reward_pts", reward), new XElement("description", "Most popular"));

    [Fact]
    public void A_server_item_fills_every_field()
    {
        var server = new ServerData(Item("3", "London", "10.0.0.3", "9339"));
        // The item holds nothing about a buddy server, so BuddyServerId stays at -1, which means
        // none assigned.
        Assert.Equal((3, "London", "10.0.0.3", 9339, -1), (server.Id, server.Name, server.Ip, server.Port, server.BuddyServerId));
        Assert.Equal("server-3", server.SpriteName());
    }

    /// <summary>
    /// 99999999999 consists of digits but exceeds the int maximum of 2,147,483,647, so overflow has
    /// to end in the same error as letters or empty text.
    /// </summary>
    [Theory]
    [InlineData("x", "9339", "./server_id")]
    [InlineData("3", "", "./port")]
    [InlineData("3", "99999999999", "./port")]
    public void A_malformed_server_number_is_a_clear_error(string id, string port, string path)
    {
        var error = Assert.Throws<XmlDataException>(() => new ServerData(Item(id, "London", "10.0.0.3", port)));
        Assert.Contains(path, error.Message);
    }

    /// <summary>
    /// A skipped server is no error and does not end the reading: 2 falls out for its port 0 and 3
    /// for its empty address, yet 4 behind them is still read.
    /// </summary>
    [Fact]
    public void Servers_without_a_port_or_an_address_are_skipped()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        var p = launch.Params;
        p.DeserializeServersData(Servers(
            Item("1", "New York", "10.0.0.1", "9339"), Item("2", "Sydney", "10.0.0.2", "0"),
            Item("3", "Athens", "", "9339"), Item("4", "London", "10.0.0.4", "9340")));

        Assert.Equal([1, 4], p.ServerList.Keys);
        // GetCurrentServer finds its entry through CurrentServerId, so the id has to be set before
        // the call.
        p.CurrentServerId = 4;
        Assert.Equal("London", p.GetCurrentServer()?.Name);
        Assert.Equal(1, p.GetServerByName("New York")?.Id);
        // The lookup by name is case-sensitive, and a miss gives null instead of an exception.
        Assert.Null(p.GetServerByName("new york"));
    }

    [Fact]
    public void A_list_whose_only_server_has_port_zero_is_empty_and_gives_no_random_server()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        var p = launch.Params;
        p.DeserializeServersData(Servers(Item("1", "New York", "10.0.0.1", "0")));
        Assert.Empty(p.ServerList);
        Assert.Null(p.GetRandomServer());
    }

    [Fact]
    public void A_random_server_is_drawn_from_the_whole_list()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        var p = launch.Params;
        p.DeserializeServersData(Servers(Item("1", "A", "h1", "1"), Item("2", "B", "h2", "2"), Item("3", "C", "h3", "3")));
        // The fixed seed makes the draws repeatable. With 200 draws over three servers a missing
        // id points to a wrong range, such as one that stops short of the last entry, and not to
        // bad luck.
        var random = new Random(1234);
        var drawn = Enumerable.Range(0, 200).Select(_ => p.GetRandomServer(random)!.Id).ToHashSet();
        // A HashSet promises no order, so the ids are sorted before they are compared.
        Assert.Equal([1, 2, 3], drawn.Order());
    }

    /// <summary>
    /// A missing server_list and a null reply both count as nothing new, not as an empty list, so
    /// server 1 from the first call survives them.
    /// </summary>
    [Fact]
    public void A_reply_without_a_server_list_keeps_the_current_one()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        var p = launch.Params;
        p.DeserializeServersData(Servers(Item("1", "A", "h1", "1")));
        p.DeserializeServersData(new XElement("gameServers"));
        p.DeserializeServersData(null);
        Assert.Equal([1], p.ServerList.Keys);
    }

    /// <summary>
    /// Servers are stored one by one with no rollback: 1 is in the list when the port "two" throws,
    /// and 3 is not reached. Code that catches the exception is left with a partial list.
    /// </summary>
    [Fact]
    public void A_malformed_server_ends_the_reading_and_keeps_the_servers_before_it()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        var p = launch.Params;
        var reply = Servers(Item("1", "A", "h1", "1"), Item("2", "B", "h2", "two"), Item("3", "C", "h3", "3"));
        Assert.Throws<XmlDataException>(() => p.DeserializeServersData(reply));
        Assert.Equal([1], p.ServerList.Keys);
    }

    [Fact]
    public void Duplicate_server_ids_are_rejected()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        var p = launch.Params;
        var error = Assert.Throws<XmlDataException>(() =>
            p.DeserializeServersData(Servers(Item("1", "A", "h1", "1"), Item("1", "B", "h2", "2"))));
        Assert.Contains("twice", error.Message);
        // The second entry is refused before it can overwrite the first, so id 1 still belongs to
        // "A".
        Assert.Equal("A", p.ServerList[1].Name);
    }

    /// <summary>
    /// XML element names cannot hold spaces or brackets, so LasVegas has to find "Las Vegas (SJC)".
    /// The Paris element stays without effect although a server is called exactly that, so only
    /// names known to the mapping are matched.
    /// </summary>
    [Fact]
    public void Buddy_servers_map_element_names_to_server_display_names()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        var p = launch.Params;
        p.DeserializeServersData(Servers(Item("1", "Las Vegas (SJC)", "h1", "1"), Item("2", "Monte Carlo", "h2", "2"),
            Item("3", "Paris", "h3", "3")));

        p.DeserializeBuddyServers(XElement.Parse(
            "<buddyServers><LasVegas>7</LasVegas><MonteCarlo>8</MonteCarlo><Paris>9</Paris></buddyServers>"));

        Assert.Equal(7, p.ServerList[1].BuddyServerId);
        Assert.Equal(8, p.ServerList[2].BuddyServerId);
        Assert.Equal(-1, p.ServerList[3].BuddyServerId);
        // The lookup returns the entry of ServerList itself, not a copy. The 9 below was in the
        // reply but was assigned to no server, hence null.
        Assert.Same(p.ServerList[2], p.GetBuddyServerById(8));
        Assert.Null(p.GetBuddyServerById(9));
    }

    /// <summary>
    /// The value is parsed whether or not its name leads to a server. London comes first and keeps
    /// its 4 when the "x" of Paris throws.
    /// </summary>
    [Fact]
    public void A_buddy_server_value_must_be_a_number_even_for_an_unknown_name()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        var p = launch.Params;
        p.DeserializeServersData(Servers(Item("1", "London", "h1", "1")));
        Assert.Throws<XmlDataException>(() =>
            p.DeserializeBuddyServers(XElement.Parse("<buddyServers><London>4</London><Paris>x</Paris></buddyServers>")));
        Assert.Equal(4, p.ServerList[1].BuddyServerId);
    }

    [Fact]
    public void A_payment_package_fills_every_field_and_names_its_store_product_and_icon()
    {
        // The currency has a fraction because Chips must keep it, unlike the two point fields,
        // which are whole numbers.
        var package = new ChipsPackageData(Package("1009", currency: "2500000.5"));
        Assert.Equal("1009", package.Id);
        Assert.Equal("Pile 1009", package.Title);
        Assert.Equal(2_500_000.5, package.Chips);
        Assert.Equal("$4.99", package.Price);
        Assert.Equal(5, package.LoyalityPoints);
        Assert.Equal(7, package.RewardPoints);
        Assert.Equal("Most popular", package.Description);
        // The id stays text and is appended unchanged to both the store product name and the icon
        // name.
        Assert.Equal("com.orvell.brannock.1009", package.IdForStore());
        Assert.Equal("buy-chips-pkg-1009", package.IconName());
    }

    [Fact]
    public void Destroying_a_package_drops_its_store_products()
    {
        var package = new ChipsPackageData { StoreProduct = new object(), AmazonProduct = new object() };
        package.Destroy();
        Assert.Null(package.StoreProduct);
        Assert.Null(package.AmazonProduct);
        // A package built without XML shows "$0", so its price is never missing on display.
        Assert.Equal("$0", new ChipsPackageData().Price);
    }

    /// <summary>
    /// An empty loyalty_pts is an error and not zero, and "7.5" fails for reward_pts although a
    /// fraction is accepted in currency.
    /// </summary>
    [Theory]
    [InlineData("lots", "5", "7", "./currency")]
    [InlineData("100", "", "7", "./loyalty_pts")]
    [InlineData("100", "5", "7.5", "./reward_pts")]
    public void A_malformed_package_number_is_a_clear_error(string currency, string loyalty, string reward, string path)
    {
        var error = Assert.Throws<XmlDataException>(() => new ChipsPackageData(Package("1", currency, loyalty, reward)));
        Assert.Contains(path, error.Message);
    }

    /// <summary>
    /// The old list is cleared first and then filled entry by entry. After b and a, the reply c, d,
    /// e leaves just c, because d has an empty currency and e is not reached.
    /// </summary>
    [Fact]
    public void Payment_packages_replace_the_list_in_order_and_stop_at_a_malformed_one()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        var p = launch.Params;
        p.DeserializePaymentPackages(new XElement("paymentPackages", Package("b"), Package("a")));
        // Having b before a shows that the order of the reply is kept and the ids are not sorted.
        Assert.Equal(["b", "a"], p.ChipsPackageList.Keys);

        var broken = new XElement("paymentPackages", Package("c"), Package("d", currency: ""), Package("e"));
        Assert.Throws<XmlDataException>(() => p.DeserializePaymentPackages(broken));
        Assert.Equal(["c"], p.ChipsPackageList.Keys);

        // A repeated id throws as well, but the first "f" is already stored, and the null reply
        // after it leaves the list alone.
        Assert.Throws<XmlDataException>(() =>
            p.DeserializePaymentPackages(new XElement("paymentPackages", Package("f"), Package("f"))));
        p.DeserializePaymentPackages(null);
        Assert.Equal(["f"], p.ChipsPackageList.Keys);
    }

    /// <summary>
    /// XElement ignores null content, so withTeam: false leaves the team_bonus element out
    /// altogether instead of adding an empty one.
    /// </summary>
    private static XElement Bonus(bool withTeam, string csTimes = "3") => new("dailyBonus",
        new XElement("is_bonus", "1"), new XElement("vip_check", "0"), new XElement("vip_bonus", "1000"),
        new XElement("base_bonus", "2500.5"), withTeam ? new XElement("team_bonus", "300") : null,
        new XElement("cs_times", csTimes), new XElement("cs_newbonus", "750"),
        new XElement("credit_countdown", "86400"), new XElement("total_bonus", "4550.5"));

    [Fact]
    public void The_daily_bonus_reads_every_field()
    {
        var bonus = new DailyBonusData(Bonus(withTeam: true));
        Assert.True(bonus.IsBonus);
        Assert.False(bonus.IsVIP);
        Assert.Equal(1000, bonus.BonusVIP);
        Assert.Equal(2500.5, bonus.BonusBase);
        Assert.Equal(300, bonus.BonusTeam);
        Assert.Equal(3, bonus.ConsecDays);
        Assert.Equal(750, bonus.ConsecDaysBonus);
        Assert.Equal(86400, bonus.TimeLeft);
        Assert.Equal(4550.5, bonus.BonusTotal);
    }

    [Fact]
    public void Without_a_team_bonus_element_the_team_bonus_is_zero()
    {
        var bonus = new DailyBonusData(Bonus(withTeam: false));
        Assert.Equal(0, bonus.BonusTeam);
        // The parts now add up to 4,250.5, yet the total is still 4,550.5: it is read from
        // total_bonus and not computed from the other fields.
        Assert.Equal(4550.5, bonus.BonusTotal);
    }

    /// <summary>
    /// Only an absent team bonus reads as zero; a cs_times that is present but empty has to throw.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("three")]
    public void A_malformed_daily_bonus_number_is_a_clear_error(string csTimes)
    {
        var error = Assert.Throws<XmlDataException>(() => new DailyBonusData(Bonus(true, csTimes)));
        Assert.Contains("./cs_times", error.Message);
    }

    /// <summary>
    /// The value of an element joins the text of its descendants, so "one" and the nested "two"
    /// give "onetwo", while the second a is ignored. A miss also reads as "", so Exists is needed
    /// to tell an absent element from an empty one.
    /// </summary>
    [Fact]
    public void Path_reads_the_first_match_and_a_miss_reads_empty()
    {
        var data = XElement.Parse("<r><a>one<b>two</b></a><a>three</a></r>");
        Assert.Equal("onetwo", XmlPaths.Text(data, "./a"));
        Assert.Equal("", XmlPaths.Text(data, "./missing"));
        Assert.False(XmlPaths.Exists(data, "./missing"));
    }
}
