/*
 * Keeps each event of a client as a short name in Events and its payload at the same index in
 * Payloads, null when there is none. Debug text goes only to its own list, so it can't upset a
 * comparison of event order.
 */
using Brannock.Client.Network;

namespace Brannock.Client.Tests.Network;

/// <summary>Subscribes to every event of a client and writes down what was raised, in order.</summary>
internal sealed class ClientRecorder
{
    public ClientRecorder(IGameServerClient client)
    {
        client.ConnectionResult += r => Add($"connection:{r.Success}", r);
        client.ConnectionLost += () => Add("lost", null);
        client.LoginResult += r => Add($"login:{r.Success}", r);
        client.RoomListUpdated += r => Add("roomList", r);
        client.DebugMessage += t => { Debug.Add(t); };
        client.ExtensionResponse += r => Add("xt:" + r.Command, r);
        client.RoomJoined += r => Add("joined:" + r.Id, r);
        client.UserEnteredRoom += r => Add("entered:" + r.User.Id, r);
        client.UserLeftRoom += r => Add("left:" + r.User.Id, r);
        client.AdminMessage += t => Add("admin:" + t, t);
        client.PublicMessage += r => Add("public:" + r.Text, r);
        client.ObjectReceived += r => Add("object:" + r.SenderId, r);
        // No managed thread has the id -1, so this value means no event has been recorded yet.
        ThreadOfLastEvent = -1;
    }

    public List<string> Events { get; } = new();
    public List<object?> Payloads { get; } = new();
    public List<string> Debug { get; } = new();
    public int ThreadOfLastEvent { get; private set; }

    /// <summary>
    /// Debug and ThreadOfLastEvent are left as they are.
    /// </summary>
    public void Clear()
    {
        Events.Clear();
        Payloads.Clear();
    }

    public int Count(string name) => Events.Count(e => e == name);

    /// <summary>
    /// Throws when no payload of this type has been recorded; null payloads are skipped.
    /// </summary>
    public T Last<T>() => Payloads.OfType<T>().Last();

    private void Add(string name, object? payload)
    {
        Events.Add(name);
        Payloads.Add(payload);
        ThreadOfLastEvent = Environment.CurrentManagedThreadId;
    }
}
