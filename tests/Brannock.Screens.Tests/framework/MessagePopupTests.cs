/*
 * Covers the message popup in its uses: server messages, the connection-lost notice, the cash-out
 * reward and the billing refusal. Messages reach the lobby either by a direct call on the screen
 * or by injection into the fake client, which needs a world step before the screen reacts. Since
 * all these notices use one template, Messages returns them together, and text or depth tells them
 * apart. The last test makes sure that a closed screen has let go of its server events.
 */
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Tests.Framework;

public sealed class MessagePopupTests
{
    private static ScreensWorld Lobby()
    {
        var w = new ScreensWorld(resources: r => FakeTemplates.AddAll(r));
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        return w;
    }

    private static IReadOnlyList<Node> Messages(ScreensWorld w) => w.Popups(PopupTemplates.ADMIN_MSG_PANEL);

    /// <summary>
    /// The path must exist in the message template; a renamed node fails here with a null reference
    /// instead of an assertion.
    /// </summary>
    private static string TextOf(Node popup) => popup.Find("Container/MessageLabel")!.GetBehaviour<Label>()!.Text;

    [Fact]
    public void A_server_message_opens_the_message_popup_with_its_text_at_the_message_depth()
    {
        using var w = Lobby();
        w.Client.InjectAdminMessage("Tournament starts in 5 minutes");
        // Injection only queues the message. The step of one fixed interval lets the world deliver
        // it to the screen.
        w.World.Step(Brannock.Engine.World.FixedDeltaTime);
        w.Run(0.1f);

        var popup = Assert.Single(Messages(w));
        Assert.Equal("Tournament starts in 5 minutes", TextOf(popup));
        Assert.Equal(PopupDepths.MESSAGE, popup.LocalPosition.Z);
        Assert.True(popup.Find("Container/CloseButton")!.ActiveSelf);
    }

    /// <summary>
    /// Only a first word, cut at a space, that equals "Restarting..." counts. "Restarting" lacks
    /// the dots and "Restarting...now" runs on, so both are shown as ordinary messages, as is a
    /// notice whose first word is "Server".
    /// </summary>
    [Theory]
    [InlineData("Restarting...", false)]
    [InlineData("Restarting... in 30 seconds, please come back", false)]
    [InlineData("Server Restarting... soon", true)]
    [InlineData("Restarting", true)]
    [InlineData("Restarting...now", true)]
    public void A_restart_notice_as_first_word_disconnects_and_shows_nothing(string message, bool shown)
    {
        using var w = Lobby();
        // The client must start out connected, or the disconnect count below would prove little.
        Assert.True(w.Client.IsConnected);

        w.Client.InjectAdminMessage(message);
        w.World.Step(Brannock.Engine.World.FixedDeltaTime);
        w.Run(0.1f);

        Assert.Equal(shown ? 1 : 0, Messages(w).Count);
        Assert.Equal(shown ? 0 : 1, w.Client.DisconnectCalls);
    }

    [Fact]
    public void Ok_slides_the_message_out_and_destroys_it()
    {
        using var w = Lobby();
        w.Screen.OnAdminMessage("Hello");
        w.Run(1.2f);
        var popup = Assert.Single(Messages(w));

        w.Tap(popup.Find("Container/OkButton")!);
        w.Run(0.3f);
        // The popup is still there 0.3 seconds after the tap because it is sliding out; by 0.7
        // seconds it must be destroyed.
        Assert.Single(Messages(w));
        w.Run(0.4f);

        Assert.Empty(Messages(w));
        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, w.CurrentScene);
    }

    [Fact]
    public void Several_messages_stay_open_side_by_side_and_close_one_by_one()
    {
        using var w = Lobby();
        w.Screen.OnAdminMessage("one");
        w.Screen.OnAdminMessage("two");
        w.Run(1.2f);
        Assert.Equal(2, Messages(w).Count);

        // The list follows the order of opening, so index 1 is "two". Closing it must leave the
        // older message alone.
        Messages(w)[1].GetBehaviour<AdminMessagePanel>()!.OnClickClose();
        w.Run(0.7f);

        Assert.Equal("one", TextOf(Assert.Single(Messages(w))));
    }

    [Fact]
    public void After_a_drop_the_notice_can_only_lead_back_to_sign_in()
    {
        using var w = Lobby();
        // Both flags are raised beforehand so that the assertions at the end can see them being
        // reset on the way to sign-in.
        w.Params.IsDailyBonusChecked = true;
        Brannock.Client.Services.PromotionController.Instance.IsShown = true;

        w.Client.InjectConnectionLost();
        w.World.Step(Brannock.Engine.World.FixedDeltaTime);
        w.Run(1.2f);

        var popup = Assert.Single(Messages(w));
        Assert.Equal(PopupDepths.CONNECTION_LOST, popup.LocalPosition.Z);
        Assert.Equal("You have temporally lost internet connectivity.\nClick OK to re-connect!", TextOf(popup));
        // With the close button hidden, OK is the only button left, and it leads to the login
        // scene.
        Assert.False(popup.Find("Container/CloseButton")!.ActiveSelf);

        w.Tap(popup.Find("Container/OkButton")!);
        // The scene change takes effect in the next frame, not within the tap.
        w.World.Step(1f / 60f);

        Assert.Equal(ScreenNames.LOGIN_SCENE, w.CurrentScene);
        Assert.False(w.Params.IsDailyBonusChecked);
        Assert.False(Brannock.Client.Services.PromotionController.Instance.IsShown);
    }

    [Fact]
    public void A_bonus_hand_cash_out_is_announced_with_the_formatted_reward()
    {
        using var w = Lobby();
        w.Server(GameServerController.CMD_ON_CASH_OUT, ("chips", 1234567));
        w.Run(0.1f);

        // The amount is shown with a dollar sign and thousands separators: 1234567 becomes
        // $1,234,567.
        Assert.Equal("Your reward is $1,234,567 for bonus cards hand!", TextOf(Assert.Single(Messages(w))));
    }

    [Fact]
    public void Without_billing_the_chip_store_explains_why_instead_of_opening()
    {
        using var w = Lobby();
        // The replacement must be registered before the store is requested, because the screen
        // decides at that moment whether to open it or explain.
        w.World.Services.Set<IBillingStatus>(new NoBilling());

        w.Screen.OnShowBuyChips();
        w.Run(0.1f);

        Assert.Empty(w.Popups(PopupTemplates.BUY_CHIPS_PANEL));
        Assert.Equal("You cannot make payments! Please check your account settings and parental control...",
            TextOf(Assert.Single(Messages(w))));
    }

    [Fact]
    public void A_screen_that_is_gone_no_longer_listens_to_the_server()
    {
        using var w = Lobby();
        w.Show(ScreenNames.LOGIN_SCENE);

        // A lobby still subscribed would store Ann as the winner, and the restart notice would
        // make it disconnect. The untouched state shows that neither handler ran.
        w.Server(GameServerController.CMD_ON_JACKPOT_WON, ("name", "Ann"), ("pic", ""), ("jackpot", 10));
        w.Client.InjectAdminMessage("Restarting...");
        w.World.Step(Brannock.Engine.World.FixedDeltaTime);

        Assert.Null(w.Params.LastJackpot);
        Assert.Equal(0, w.Client.DisconnectCalls);
        Assert.False(w.LoggedErrors, string.Join("\n", w.Log.Lines));
    }

    private sealed class NoBilling : IBillingStatus
    {
        public bool IsBillingSupported => false;
    }
}
