using Brannock.Poker;

namespace Brannock.Server.Tables;

/// <summary>
/// Writes each finished hand as a hand-history file, one folder per table. Histories show every player's hole
/// cards, so folders and files are the owner's only.
/// </summary>
public sealed class PhhHistorySink(string folder) : IHandHistorySink
{
    public void Write(string tableName, HandHistory history)
    {
        var safe = string.Concat(tableName.Select(c => char.IsLetterOrDigit(c) ? c : '-'));
        var dir = Path.Combine(folder, safe);
        Brannock.Data.OwnerOnlyFiles.CreateFolder(dir);
        var name = $"{DateTime.UtcNow:yyyyMMdd-HHmmss}-{history.HandNumber ?? 0}-{Guid.NewGuid().ToString("N")[..8]}.phh";
        Brannock.Data.OwnerOnlyFiles.WriteAllText(Path.Combine(dir, name), PhhWriter.Write(history));
    }
}
