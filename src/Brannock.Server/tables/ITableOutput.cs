using Brannock.Protocol;

namespace Brannock.Server.Tables;

/// <summary>How a table reaches the people in its room. Texts are "%"-form extension responses.</summary>
public interface ITableOutput
{
    void ToRoom(string text);
    void ToUser(int userId, string text);
    void ToUser(int userId, KeyedObject message);
    /// <summary>A message for the player to read (refusals, notices).</summary>
    void Notice(int userId, string text);
    /// <summary>The account balance changed (after a buy-in, a rebuy or leaving the table).</summary>
    void BalanceChanged(int userId, long balance);
    /// <summary>The number of seated players changed (for the lobby's counts).</summary>
    void SeatedCountChanged(int count);
}
