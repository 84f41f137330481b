/*
 * Records in memory what a table sends; texts to the room and to single users share one list in
 * sending order, so a test can note Texts.Count before a request and look only at what came after.
 */
using Brannock.Protocol;
using Brannock.Server.Tables;

namespace Brannock.Server.Tests.Tables;

/// <summary>Keeps every message a table sends, with who it was for (-1: the whole room).</summary>
public sealed class RecordingTableOutput : ITableOutput
{
    public List<(int To, string Text)> Texts { get; } = new();
    public List<(int To, KeyedObject Message)> Objects { get; } = new();
    public List<(int To, string Text)> Notices { get; } = new();
    public List<(int UserId, long Balance)> Balances { get; } = new();
    /// <summary>
    /// Stays -1 until the first report, so a reported 0 can be told from none.
    /// </summary>
    public int LastSeatedCount { get; private set; } = -1;

    public void ToRoom(string text) => Texts.Add((-1, text));
    public void ToUser(int userId, string text) => Texts.Add((userId, text));
    public void ToUser(int userId, KeyedObject message) => Objects.Add((userId, message));
    public void Notice(int userId, string text) => Notices.Add((userId, text));
    public void BalanceChanged(int userId, long balance) => Balances.Add((userId, balance));
    public void SeatedCountChanged(int count) => LastSeatedCount = count;

    public IEnumerable<string[]> Commands(string command) =>
        Texts.Select(t => t.Text.Split('%')).Where(f => f[0] == command);

    /// <summary>
    /// Positions noted in Texts before this call no longer hold; Balances and LastSeatedCount carry
    /// on.
    /// </summary>
    public void Clear()
    {
        Texts.Clear();
        Objects.Clear();
        Notices.Clear();
    }
}
