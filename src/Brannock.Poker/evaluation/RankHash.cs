namespace Brannock.Poker;

/// <summary>
/// A collision-free map from rank keys (sums of the evaluator's per-rank numbers) to hand values: one row
/// displacement and one table read. A key splits into a row (high bits) and a column (low bits); each row is
/// shifted by its own displacement so that the rows' occupied columns interleave without overlap in one table.
/// Rows are placed fullest first at the first displacement that fits (for seven cards the table ends up about 43 %
/// full: 49,205 values in 115,510 slots).
/// </summary>
internal sealed class RankHash
{
    internal const int ColumnBits = 12;
    internal const uint ColumnMask = (1u << ColumnBits) - 1;

    private RankHash(int[] displacements, ushort[] values)
    {
        Displacements = displacements;
        Values = values;
    }

    /// <summary>Where each row starts in <see cref="Values"/>; covers every key up to the built maximum.</summary>
    internal int[] Displacements { get; }

    /// <summary>Hand values by displaced position; padded by a full row so any key up to the maximum reads inside.</summary>
    internal ushort[] Values { get; }

    internal ushort this[uint key] => Values[Displacements[key >> ColumnBits] + (int)(key & ColumnMask)];

    /// <summary>Builds the map; <paramref name="maxKey"/> bounds every key a lookup may ever be given.</summary>
    internal static RankHash Build(IReadOnlyList<(uint Key, ushort Value)> entries, uint maxKey)
    {
        int rowCount = (int)(maxKey >> ColumnBits) + 1;
        var rows = new List<uint>[rowCount];
        foreach (var (key, _) in entries)
        {
            if (key > maxKey) throw new ArgumentException($"Key {key} is above the maximum {maxKey}.");
            (rows[key >> ColumnBits] ??= new List<uint>()).Add(key & ColumnMask);
        }
        var values = entries.ToDictionary(e => e.Key, e => e.Value);
        if (values.Count != entries.Count) throw new ArgumentException("Two entries share a key.");

        var displacements = new int[rowCount];
        var taken = new List<bool>();
        int firstFree = 0;
        foreach (int row in Enumerable.Range(0, rowCount).Where(r => rows[r] is not null).OrderByDescending(r => rows[r].Count))
        {
            var columns = rows[row];
            int offset = firstFree - (int)columns.Min();
            if (offset < 0) offset = 0;
            while (!Fits(taken, columns, offset)) offset++;
            foreach (uint column in columns)
            {
                int slot = offset + (int)column;
                while (taken.Count <= slot) taken.Add(false);
                taken[slot] = true;
            }
            displacements[row] = offset;
            while (firstFree < taken.Count && taken[firstFree]) firstFree++;
        }

        var table = new ushort[taken.Count + (int)ColumnMask + 1];
        for (int row = 0; row < rowCount; row++)
        {
            if (rows[row] is null) continue;
            foreach (uint column in rows[row]) table[displacements[row] + (int)column] = values[((uint)row << ColumnBits) | column];
        }
        return new RankHash(displacements, table);
    }

    private static bool Fits(List<bool> taken, List<uint> columns, int offset)
    {
        foreach (uint column in columns)
        {
            int slot = offset + (int)column;
            if (slot < taken.Count && taken[slot]) return false;
        }
        return true;
    }
}
