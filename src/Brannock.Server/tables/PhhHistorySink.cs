/*
 * Saves each hand history as PHH text in its own file, under a folder named after the table.
 */
using Brannock.Poker;

namespace Brannock.Server.Tables;

/// <summary>Writes each finished hand as a hand-history file, one folder per table.</summary>
public sealed class PhhHistorySink(string folder) : IHandHistorySink
{
    public void Write(string tableName, HandHistory history)
    {
        var safe = string.Concat(tableName.Select(c => char.IsLetterOrDigit(c) ? c : '-'));
        var dir = Path.Combine(folder, safe);
        Directory.CreateDirectory(dir);
        // The random suffix keeps apart two files written in the same second with the same hand
        // number.
        var name = $"{DateTime.UtcNow:yyyyMMdd-HHmmss}-{history.HandNumber ?? 0}-{Guid.NewGuid().ToString("N")[..8]}.phh";
        File.WriteAllText(Path.Combine(dir, name), PhhWriter.Write(history));
    }
}
