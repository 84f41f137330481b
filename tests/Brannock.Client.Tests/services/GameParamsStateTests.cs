/*
 * Checks the state GameParams holds in memory during a session: notifications, the scratch ticket
 * wait, the current table and the navigation path, together with Kindle detection and the signing
 * salt. Most tests take Params from a Launch over an empty store, change one thing and check its
 * side effect, such as an event raised, a prize cleared or a table destroyed. The salt tests need
 * no Launch: one enters a World and swaps its ClientSettings service, the other only constructs
 * settings.
 */
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Client.Table;
using Brannock.Engine;

namespace Brannock.Client.Tests.Services;

public class GameParamsStateTests
{
    [Fact]
    public void A_new_instance_has_the_documented_initial_state()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        var p = launch.Params;
        Assert.Equal("", p.GooglePlayPublicKey);
        Assert.Null(p.UserHash);
        Assert.Equal("1", p.DbId);
        // The starting id of -1 goes with the empty server list, and the last check shows that
        // GetCurrentServer then gives null instead of throwing.
        Assert.Equal(-1, p.CurrentServerId);
        Assert.Equal(0, p.CurrentGameRoomId);
        Assert.Empty(p.ServerList);
        Assert.Empty(p.ChipsPackageList);
        Assert.Empty(p.FreeChipsNotifications);
        Assert.Empty(p.NavigationPath);
        Assert.Equal(default, p.ScratchTicketTime);
        Assert.Equal("", p.CurrentSceneName);
        Assert.Equal(1f, p.pixelSize);
        Assert.Equal("", p.resolutionSuffix);
        Assert.Null(p.GetCurrentServer());
    }

    [Fact]
    public void Removing_all_notifications_empties_the_list_and_raises_once()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        var p = launch.Params;
        p.AddNotification(GameParams.NOTIFICATION_TYPE_SCRATCH_TICKET);
        p.AddNotification(GameParams.NOTIFICATION_TYPE_BONUS_CARD);
        // Counting starts after the two additions, so it measures the removal alone: one event for
        // the call, not one for each entry removed.
        var raised = 0;
        p.onUpdateNotifications += () => raised++;

        p.RemoveNotificationsByType(GameParams.NOTIFICATION_TYPE_ALL);

        Assert.Empty(p.FreeChipsNotifications);
        Assert.Equal(1, raised);
    }

    [Fact]
    public void Removing_one_type_leaves_the_others_and_raises_even_when_nothing_goes()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        var p = launch.Params;
        var raised = 0;
        p.onUpdateNotifications += () => raised++;
        p.AddNotification(1);
        p.AddNotification(2);
        p.AddNotification(1);
        Assert.Equal(3, raised);

        // This call takes out both entries of type 1 but raises once. The second call finds
        // nothing and still raises, so the total is 3 additions plus 2 removals, which makes 5.
        p.RemoveNotificationsByType(1);
        Assert.Equal([2], p.FreeChipsNotifications);
        p.RemoveNotificationsByType(1);
        Assert.Equal([2], p.FreeChipsNotifications);
        Assert.Equal(5, raised);
    }

    [Fact]
    public void Starting_a_scratch_ticket_wait_clears_the_prize()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        var p = launch.Params;
        // The prize must be set before the time, because assigning the time is what resets it to
        // 0.
        p.ScratchPrize = 5000;
        p.ScratchTicketTime = Launch.LaunchTime;
        Assert.Equal(0, p.ScratchPrize);
        Assert.Equal(Launch.LaunchTime, p.ScratchTicketTime);
    }

    // A destroyed table drops its chat, which is what shows here that Destroy ran.
    private static TableData TableWithChat() => new(new RoomData()) { ChatData = new ChatData(1) };

    [Fact]
    public void Replacing_the_current_table_destroys_the_old_one_but_not_a_reassigned_one()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        var p = launch.Params;
        var first = TableWithChat();
        var second = TableWithChat();

        p.CurrentTable = first;
        // Assigning the same table again must not destroy it. A setter that destroyed the old
        // value without comparing first would wreck the table still in use.
        p.CurrentTable = first;
        Assert.NotNull(first.ChatData);

        p.CurrentTable = second;
        Assert.Null(first.ChatData);
        Assert.Same(second, p.CurrentTable);
        Assert.NotNull(second.ChatData);

        // Assigning null also counts as a replacement, so the table that was current is destroyed.
        p.CurrentTable = null;
        Assert.Null(second.ChatData);
    }

    [Fact]
    public void Navigation_path_keeps_each_scene_once_and_pops_the_last()
    {
        using var launch = new Launch(new InMemoryPreferenceStore());
        var p = launch.Params;
        p.PushNavigation("MainLobby");
        p.PushNavigation("SmallLobby2");
        // A scene already in the path is neither added twice nor moved to the end, so the pop
        // below gives SmallLobby2.
        p.PushNavigation("MainLobby");
        Assert.Equal(["MainLobby", "SmallLobby2"], p.NavigationPath);

        Assert.True(p.TryPopNavigation(out var scene));
        Assert.Equal("SmallLobby2", scene);
        p.ClearNavigation();
        Assert.False(p.TryPopNavigation(out _));
    }

    /// <summary>
    /// A match ignores case and needs at least one character after "amazon kf", which is why the
    /// bare prefix is refused.
    /// </summary>
    [Theory]
    [InlineData("Amazon KFTHWI", true)]
    [InlineData("amazon kf1", true)]
    [InlineData("AMAZON KFSOWI", true)]
    [InlineData("amazon \u212AFTHWI", true)] // the Kelvin sign lower-cases to "k"
    [InlineData("amazon kf", false)]
    [InlineData("Amazon Echo Show", false)]
    [InlineData("Kindle Fire HD", false)]
    [InlineData("", false)]
    public void Amazon_kindle_models_are_recognised(string model, bool isKindle)
    {
        Assert.Equal(isKindle, GameParams.IsKindleModel(model));
        // The static property must agree with the method when the model comes from the launch's
        // device rather than from an argument.
        using var launch = new Launch(new InMemoryPreferenceStore(), deviceModel: model);
        Assert.Equal(isKindle, GameParams.isKindle);
    }

    [Fact]
    public void The_signing_salt_comes_from_the_settings_and_is_never_built_in()
    {
        using var world = new World();
        using var scope = world.Enter();
        world.Services.Set(new ClientSettings());
        // Settings without a salt can be built and registered; the error comes when the key is
        // read.
        Assert.Throws<InvalidOperationException>(() => GameParams.PUBLIC_SECRET_KEY);

        var salt = new string('s', 29);
        // Registering new settings replaces the old ones, and the next read must see them, so the
        // key cannot be cached across the change.
        world.Services.Set(new ClientSettings { SignatureSalt = salt });
        Assert.Equal(salt, GameParams.PUBLIC_SECRET_KEY);
    }

    /// <summary>
    /// The lengths lie just either side of the accepted 29. A wrong length is refused while the
    /// settings are being built, earlier than a missing salt.
    /// </summary>
    [Theory]
    [InlineData(28)]
    [InlineData(30)]
    public void A_salt_of_the_wrong_length_is_refused(int length) =>
        Assert.Throws<ArgumentException>(() => new ClientSettings { SignatureSalt = new string('s', length) });
}
