/*
 * Buys chips through the client's screens and the sandbox store, and checks what the backend
 * credits to the account. The first test drives the whole path from lobby to popup, checkout and
 * renewed sign-in, then sends the same receipt again through Verify. The second skips the screens:
 * it takes a receipt over HTTP and submits it from two clients of one account at once. Both
 * compare the server's stored balance with the one read before the credit. Replies and scene
 * changes arrive as a client's world is stepped, so each wait has to keep the worlds running.
 */
using System.Globalization;
using System.Net.Http.Json;
using System.Text.Json.Nodes;
using Brannock.Client.Services;
using Brannock.Client.Session;
using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Scenes;
using Brannock.Screens.Lobby;
using Brannock.Screens.Store;
using Brannock.Screens.Store.Sandbox;

namespace Brannock.EndToEnd.Tests.Store;

/// <summary>
/// The chip store against the real backend and its sandbox store on loopback: the lobby's store popup, the sandbox
/// checkout, the backend's verification and the sign-in again that shows the game server's balance. A receipt
/// replayed, or raced from two clients, credits nothing more.
/// </summary>
public sealed class ChipStoreTests : IAsyncLifetime
{
    private LoopbackStack _stack = null!;

    public async Task InitializeAsync() => _stack = await LoopbackStack.StartAsync(options => options with { TargetSeatedPlayers = 0 });

    public async Task DisposeAsync() => await _stack.DisposeAsync();

    [Fact]
    public void A_package_bought_in_the_store_grows_the_servers_balance_by_its_chips_once_and_a_replay_adds_nothing()
    {
        using var client = new ClientWorld(_stack);
        var world = client.World;
        var lobby = SignInToLobby(client, ClientWorld.UniqueName("Buyer"));
        var userId = long.Parse(client.Params.UserId!, CultureInfo.InvariantCulture);
        var before = _stack.Stack.Store.GetAccount(userId)!.Balance;
        // Kept from the billing event because the replay at the end needs the very same order id,
        // data and signature.
        BillingPurchase? bought = null;
        SandboxStoreBilling.Instance.onPurchaseSucceeded += p => bought = p;

        lobby.OnClickBuyChips();
        client.RunUntil(() => Popup(world) is not null, "the chip store");
        var panel = Popup(world)!;
        // The popup can exist before its packages are filled in, so the first entry is read once
        // seven of them are active.
        client.RunUntil(() => panel.packages.Count(v => v.Node.ActiveSelf) == 7, "the seven packages");
        var cheapest = panel.packages[0];
        Assert.Equal("1009", cheapest.Data!.Id);
        var chips = (long)cheapest.Data.Chips;
        cheapest.OnClickBuy();
        client.RunUntil(() => SandboxStoreBilling.Instance.OpenCheckout is not null, "the sandbox checkout");
        var checkout = SandboxStoreBilling.Instance.OpenCheckout!;
        // The label groups thousands with commas whatever the machine's culture: 1500000 chips
        // reads "1,500,000 chips".
        Assert.Equal(chips.ToString("N0", CultureInfo.InvariantCulture) + " chips", checkout.ChipsLabel!.Text);
        checkout.OnClickBuy();

        // Waiting for the sign-in scene comes first because the old lobby could satisfy the next
        // wait at once, before the balance was fetched again.
        client.RunUntil(() => world.Scenes.CurrentName == ScreenNames.LOGIN_SCENE, "the sign-in again after the purchase");
        client.RunUntil(() => LobbyOf(world) is { IsActiveAndEnabled: true } && client.Params.CurrentSceneName == ScreenNames.LOBBY &&
                              UserList.Instance.MyProfile is not null, "the lobby again");
        // The stored balance proves the credit; the profile's points prove that the new sign-in
        // brought it to the client.
        Assert.Equal(before + chips, _stack.Stack.Store.GetAccount(userId)!.Balance);
        Assert.Equal(before + chips, UserList.Instance.MyProfile!.Points);
        Assert.Empty(StoreController.Instance.PendingPurchases);

        // The same receipt again: refused as used, nothing more credited.
        var verdict = Verify(client, bought!);
        Assert.True(verdict.AlreadyCredited, verdict.ToString());
        Assert.Equal(before + chips, _stack.Stack.Store.GetAccount(userId)!.Balance);
    }

    [Fact]
    public async Task One_receipt_raced_from_two_clients_of_the_account_is_credited_once()
    {
        // The same device and name are used for both clients, which makes them sign in to one
        // account.
        var device = "race-" + Guid.NewGuid().ToString("N");
        var name = ClientWorld.UniqueName("Racer");
        using var first = new ClientWorld(_stack, device);
        first.SignInAsGuest(name);
        var userId = long.Parse(first.Params.UserId!, CultureInfo.InvariantCulture);
        var purchase = await SandboxPurchaseAsync("com.orvell.brannock.1010", first.Params);
        using var second = new ClientWorld(_stack, device);
        second.SignInAsGuest(name);
        // Taken after both sign-ins and the sandbox purchase but before any verification, so the
        // only change expected is the credit.
        var before = _stack.Stack.Store.GetAccount(userId)!.Balance;

        PaymentVerdict? a = null, b = null;
        // Both requests are sent before either world is stepped, so neither client has handled a
        // reply when the second one goes out.
        using (first.World.Enter())
            first.Backend.SendVerifyPaymentRequest(purchase.OrderId, "1010", purchase.PurchaseData, purchase.Signature, v => a = v);
        using (second.World.Enter())
            second.Backend.SendVerifyPaymentRequest(purchase.OrderId, "1010", purchase.PurchaseData, purchase.Signature, v => b = v);
        // RunUntil is called on a single client, so this loop steps both worlds in turn, a
        // sixtieth of a second each, until both callbacks have run.
        Wait.Until(() =>
        {
            using (first.World.Enter()) first.World.Step(1f / 60f);
            using (second.World.Enter()) second.World.Step(1f / 60f);
            return a is not null && b is not null;
        }, "both verification replies");

        var verdicts = new[] { a!, b! };
        // Which client wins is left open: one verdict must be accepted and one must report the
        // receipt as already credited.
        Assert.Single(verdicts, v => v.Kind == PaymentVerdictKind.Accepted);
        Assert.Single(verdicts, v => v.AlreadyCredited);
        var chips = (long)first.Params.ChipsPackageList["1010"].Chips;
        Assert.Equal(before + chips, _stack.Stack.Store.GetAccount(userId)!.Balance);
    }

    /// <summary>
    /// Screens and the sandbox billing are registered before the sign-in scene loads, and the name
    /// preference is stored first so that the scene can sign in without a click. The wait wants
    /// both an active lobby and the matching scene name, since either alone may hold during the
    /// change of scene.
    /// </summary>
    private static MainLobbyScene SignInToLobby(ClientWorld client, string name)
    {
        var world = client.World;
        Viewport.Of(world).Resize(1280, 720);
        ScreenCatalog.RegisterStandIns(world);
        foreach (var screen in new[] { ScreenNames.LOGIN_SCENE, ScreenNames.MAIN_LOBBY_SCENE })
            ScreenCatalog.RegisterScreen(world, screen);
        SandboxStoreBilling.Register(world);
        client.Params.SetPreference(GameParams.USER_NAME_PREF_KEY, name);
        world.Scenes.Load(ScreenNames.LOGIN_SCENE);
        client.RunUntil(() => LobbyOf(world) is { IsActiveAndEnabled: true } && client.Params.CurrentSceneName == ScreenNames.LOBBY,
            "the main lobby");
        return LobbyOf(world)!;
    }

    /// <summary>
    /// Sends the receipt as the client would and runs the world until the callback has filled in
    /// the verdict, turning the asynchronous reply into a return value.
    /// </summary>
    private static PaymentVerdict Verify(ClientWorld client, BillingPurchase purchase)
    {
        PaymentVerdict? verdict = null;
        client.Backend.SendVerifyPaymentRequest(purchase.OrderId, StoreController.PackageIdOf(purchase.ProductId),
            purchase.PurchaseData, purchase.Signature, v => verdict = v);
        client.RunUntil(() => verdict is not null, "the verification reply");
        return verdict!;
    }

    /// <summary>A purchase straight from the sandbox store, made for the signed-in account.</summary>
    private async Task<BillingPurchase> SandboxPurchaseAsync(string productId, GameParams account)
    {
        using var http = new HttpClient();
        // The purchase is tied to the account by its user id and hash, so the account must be
        // signed in already; missing values are sent as empty text.
        using var reply = await http.PostAsync(_stack.Stack.BackendOrigin + "/sandbox/store/google/purchase", new FormUrlEncodedContent(
            [new("product_id", productId), new("player_id", account.UserId ?? ""), new("user_hash", account.UserHash ?? "")]));
        // A refused purchase throws here instead of surfacing later as a puzzling verdict.
        reply.EnsureSuccessStatusCode();
        var json = (await reply.Content.ReadFromJsonAsync<JsonObject>())!;
        return new BillingPurchase((string)json["productId"]!, (string)json["orderId"]!, (string)json["purchaseData"]!,
            (string)json["signature"]!);
    }

    /// <summary>
    /// Looks through the live, non-persistent roots and gives null while no popup is open, which
    /// lets callers poll it in a wait.
    /// </summary>
    private static BuyChipsPanel? Popup(World world) =>
        world.Roots.Where(r => !r.IsPersistent && !r.IsDestroyed)
            .Select(r => r.GetBehaviourInChildren<BuyChipsPanel>()).FirstOrDefault(s => s is not null);

    /// <summary>
    /// Null while the lobby scene is not loaded, as during the sign-in after a purchase; destroyed
    /// roots are skipped so that an old lobby is not found.
    /// </summary>
    private static MainLobbyScene? LobbyOf(World world) =>
        world.Roots.Where(r => !r.IsPersistent && !r.IsDestroyed)
            .Select(r => r.GetBehaviourInChildren<MainLobbyScene>()).FirstOrDefault(s => s is not null);
}
