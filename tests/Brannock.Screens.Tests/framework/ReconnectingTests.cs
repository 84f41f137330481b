/*
 * Drives a logged-in session through a dropped connection and checks what the screen shows while
 * the session controller retries. LoggedInLobby sets up the world with two short retry delays,
 * Drop cuts the connection, and the tests then refuse, accept or ignore the retries through the
 * scripted client. An injected event reaches the controller only in a fixed step, so a World.Step
 * follows it before any assertion.
 */
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Widgets;
using Brannock.Protocol;
using Brannock.Screens.Framework;

namespace Brannock.Screens.Tests.Framework;

/// <summary>A drop after login shows "Reconnecting…" over the screen; the lost-connection popup comes only when the retries fail.</summary>
public sealed class ReconnectingTests
{
    private static ScreensWorld LoggedInLobby()
    {
        var w = new ScreensWorld(resources: r => FakeTemplates.AddAll(r));
        w.Client.InjectExtensionResponse(LoginPayloads.Ok(3));
        w.World.Step(World.FixedDeltaTime);
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        // Set before any drop, so the tests can count on retries after 1 and then 2 simulated
        // seconds.
        w.Controller.ReconnectDelays = new[] { 1f, 2f };
        w.Run(2.1f);
        return w;
    }

    private static void Drop(ScreensWorld w)
    {
        w.Client.InjectConnectionLost();
        w.World.Step(World.FixedDeltaTime);
        w.Run(0.1f);
    }

    private static IReadOnlyList<Node> Overlays(ScreensWorld w) => w.Popups(PopupTemplates.RECONNECTING_PANEL);

    /// <summary>
    /// The same panel template also carries other messages, so the panels are narrowed down to
    /// those flagged as connection lost.
    /// </summary>
    private static IReadOnlyList<Node> LostPopups(ScreensWorld w) =>
        w.Popups(PopupTemplates.ADMIN_MSG_PANEL).Where(p => p.GetBehaviour<AdminMessagePanel>()!.IsConnectionLost).ToList();

    /// <summary>Answers every retry that is made with a refusal, for the given time.</summary>
    private static void RefuseRetries(ScreensWorld w, float seconds)
    {
        for (var t = 0f; t < seconds; t += 0.1f)
        {
            // The client can be replaced while time runs, so both it and its call count are taken
            // afresh for each 0.1 second slice.
            var current = w.Client;
            var before = current.ConnectCalls.Count;
            w.Run(0.1f);
            // Refuses only when this same client gained a connect call during the slice; a slice
            // that swapped the client is skipped.
            if (w.Client != current || w.Client.ConnectCalls.Count == before) continue;
            w.Client.InjectConnectionResult(false, "refused");
            w.World.Step(World.FixedDeltaTime);
        }
    }

    [Fact]
    public void A_drop_shows_reconnecting_over_the_screen_and_no_lost_connection_popup()
    {
        using var w = LoggedInLobby();
        Drop(w);

        var overlay = Assert.Single(Overlays(w));
        Assert.Equal(PopupDepths.RECONNECTING, overlay.LocalPosition.Z);
        Assert.Equal("Reconnecting…", overlay.Find("Box/MessageLabel")!.GetBehaviour<Label>()!.Text);
        Assert.True(w.Screen.IsShowingReconnecting);
        Assert.Empty(LostPopups(w));
        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, w.CurrentScene);
    }

    [Fact]
    public void When_every_retry_fails_the_overlay_gives_way_to_the_lost_connection_popup()
    {
        using var w = LoggedInLobby();
        Drop(w);
        RefuseRetries(w, 1.5f);
        Assert.Single(Overlays(w));
        Assert.Empty(LostPopups(w));

        // With the 0.1 seconds in Drop and the 1.5 above, this passes 4 seconds, more than the two
        // delays of 1 + 2 together.
        RefuseRetries(w, 2.5f);
        w.Run(0.1f);

        Assert.Empty(Overlays(w));
        var popup = Assert.Single(LostPopups(w));
        Assert.Equal(PopupDepths.CONNECTION_LOST, popup.LocalPosition.Z);
    }

    [Fact]
    public void A_retry_that_logs_in_again_takes_the_overlay_away_and_stays_on_the_screen()
    {
        using var w = LoggedInLobby();
        Drop(w);
        // Just past the first delay of 1 second, so the result injected next answers the first
        // retry.
        w.Run(1.05f);
        w.Client.InjectConnectionResult(true);
        w.World.Step(World.FixedDeltaTime);
        w.Client.InjectExtensionResponse(LoginPayloads.Ok(3));
        w.World.Step(World.FixedDeltaTime);
        w.Run(0.1f);

        Assert.Empty(Overlays(w));
        Assert.Empty(LostPopups(w));
        Assert.Equal(ScreenNames.MAIN_LOBBY_SCENE, w.CurrentScene);
    }

    [Fact]
    public void A_screen_opened_while_retrying_shows_reconnecting_too()
    {
        using var w = LoggedInLobby();
        Drop(w);
        // Overlays looks under the UI root of the screen now shown, so the overlay found below
        // belongs to the new screen.
        w.Show(ScreenNames.FREE_CHIPS_SCENE);

        Assert.Single(Overlays(w));
        Assert.True(w.Screen.IsShowingReconnecting);
    }
}
