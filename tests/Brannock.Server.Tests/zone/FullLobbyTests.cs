using Brannock.Data;
using Brannock.Protocol;
using Brannock.Server.Hosting;
using Brannock.Server.Rooms;
using Brannock.Server.Sessions;
using Brannock.Server.Zone;

namespace Brannock.Server.Tests.Zone;

/// <summary>The lobby at its configured size still lets the last newcomer in with the whole list of people.</summary>
public sealed class FullLobbyTests
{
    private sealed class Discard : IMessageSink
    {
        public void Send(ProtocolMessage message) { }
        public void Close(string reason) { }
    }

    [Fact]
    public async Task The_last_user_into_a_full_lobby_gets_every_user_in_frames_under_the_limit()
    {
        var capacity = new GameServerOptions().LobbyMaxUsers;
        var longName = new string('Ř', DisplayNameRule.StorageMaxLength);
        await using var queue = new RoomQueue(e => throw e);
        var lobby = new ServerRoom(1, GameRooms.Lobby, capacity, queue);
        var newcomer = new RecordingSink();

        await queue.InvokeAsync(() =>
        {
            for (var id = 1; id < capacity; id++) lobby.AddUser(new ServerUser(id, longName, AccountKind.Guest, new Discard()), null);
            lobby.AddUser(new ServerUser(capacity, "Newcomer", AccountKind.Guest, newcomer), null);
            return 0;
        });

        // What the connection would write: every part must encode, and the client reads them back whole.
        var received = newcomer.Sent().Select(m => MessageCodec.DecodePayload(MessageCodec.EncodePayload(m))).ToList();
        var joined = Assert.IsType<RoomJoinedMessage>(received[0]);
        var users = joined.Users.Concat(received.Skip(1).Cast<RoomUsersMessage>().SelectMany(p => p.Users)).ToList();
        Assert.Equal(Enumerable.Range(1, capacity), users.Select(u => u.Id).Order());
        Assert.False(((RoomUsersMessage)received[^1]).MoreUsers);
    }
}
