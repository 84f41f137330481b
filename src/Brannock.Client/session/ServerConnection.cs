using Brannock.Client.Network;
using Brannock.Engine;
using Brannock.Protocol;

namespace Brannock.Client.Session;

/// <summary>
/// Where senders find the live connection. Null whenever no connection is up, so a sender that checks it can
/// never write to a dead socket; sends without one are dropped quietly. Each world has its own (tests run side
/// by side).
/// </summary>
public static class ServerConnection
{
    public static IGameServerClient? Connection
    {
        get => World.CurrentOrNull?.Services.TryGet<Holder>()?.Client;
        set
        {
            if (World.CurrentOrNull is not { } world) return;
            var holder = world.Services.TryGet<Holder>();
            if (holder is null) world.Services.Set(holder = new Holder());
            holder.Client = value;
        }
    }

    public static bool IsInitialized => Connection is not null;

    /// <summary>Set and connected: requests can go out.</summary>
    public static bool IsConnected => Connection is { IsConnected: true };

    /// <summary>An extension request in form "xml". False when it was not sent.</summary>
    public static bool SendExtension(string extension, string command, KeyedObject parameters,
        int roomId = ExtensionConventions.CurrentRoom) =>
        Send(command, client => client.SendExtensionRequest(extension, command, parameters,
            ExtensionForms.Xml, roomId));

    /// <summary>Player-to-player objects such as gift offers; the server stamps the sender's id.</summary>
    public static bool SendObject(KeyedObject obj, IReadOnlyList<int> userIds) =>
        userIds.Count > 0 && Send(KeyedRead.Command(obj), client => client.SendObject(obj, userIds));

    public static bool SendPublicMessage(string text, int roomId) =>
        Send("public message", client => client.SendPublicMessage(text, roomId));

    private static bool Send(string what, Action<IGameServerClient> send)
    {
        if (Connection is not { IsConnected: true } client) return false;
        try
        {
            send(client);
            return true;
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Warning($"Request \"{what}\" could not be sent", e);
            return false;
        }
    }

    private sealed class Holder
    {
        public IGameServerClient? Client;
    }
}
