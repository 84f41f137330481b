/*
 * Checks which proof a merge needs: the live session hash of the very guest whose device is named.
 * One test tries three unsuitable proofs and expects no change, the other uses the right hash and
 * expects the chips to move. Both compare balances read straight from the store.
 */
namespace Brannock.Backend.Tests;

/// <summary>A merge takes a guest's chips only from the device signed in as that guest, not from whoever names the device.</summary>
public sealed class MergeProofTests : IAsyncLifetime
{
    private BackendFixture _backend = null!;

    public async Task InitializeAsync() => _backend = await BackendFixture.StartAsync();

    public async Task DisposeAsync() => await _backend.DisposeAsync();

    [Fact]
    public async Task A_merge_without_the_guests_live_session_moves_nothing()
    {
        var victim = await _backend.InitMobiAsync("device-victim", "Victim Guest");
        var victimId = long.Parse(victim.Text("./userData/player_id"));
        var bystander = await _backend.InitMobiAsync("device-bystander", "Bystander Guest");
        var attacker = await _backend.SandboxSignInAsync("Chip Collector");
        // Taken after all sign-ins, so the comparison at the end sees only what the merge attempts
        // did.
        var before = (Balance(victimId), Balance(attacker.Id));

        // Three attempts: no hash at all, a made-up one of 64 characters, and the real session of
        // another guest. The last shows that a live session is not enough; it must belong to the
        // named device's guest.
        var bare = await _backend.MergeAsync("device-victim", attacker);
        var forged = await _backend.MergeAsync("device-victim", attacker, new string('a', 64));
        var borrowed = await _backend.MergeAsync("device-victim", attacker, bystander.Text("./userHash"));

        Assert.All(new[] { bare, forged, borrowed }, reply =>
        {
            Assert.Equal("0", reply.Text("./userData"));
            Assert.Equal("merge_refused", reply.ErrorCode);
        });
        Assert.Equal(before, (Balance(victimId), Balance(attacker.Id)));
        // A refused merge must not mark the guest as merged either, since a guest bound to one
        // account is refused to others.
        Assert.Null(_backend.Host.Store.GetAccount(victimId)!.MergedInto);
    }

    [Fact]
    public async Task The_guests_own_session_proves_the_merge()
    {
        var guest = await _backend.InitMobiAsync("device-owner", "Owning Guest");
        var guestId = long.Parse(guest.Text("./userData/player_id"));
        var member = await _backend.SandboxSignInAsync("Owning Member");
        // Summed before the merge, because afterwards the guest's share has already moved.
        var expected = Balance(guestId) + Balance(member.Id);

        var merged = await _backend.MergeAsync("device-owner", member, guest.Text("./userHash"));

        Assert.Equal("1", merged.Text("./userData"));
        Assert.Equal(expected, Balance(member.Id));
    }

    /// <summary>
    /// Expects an existing account; an unknown id would fail the test with a null reference.
    /// </summary>
    private long Balance(long userId) => _backend.Host.Store.GetAccount(userId)!.Balance;
}
