using System.Text.Json;
using Brannock.Protocol;
using System.Text.Json.Serialization;

namespace Brannock.Server.Config;

/// <summary>One table room as the operator configures it. The minimum buy-in is always ten big blinds.</summary>
public sealed record TableConfig
{
    public required string Name { get; init; }
    /// <summary>"Challenge", "Bingo" or "Royal".</summary>
    public string Type { get; init; } = RoomTypes.Challenge;
    public long SmallBlind { get; init; }
    public long BigBlind { get; init; }
    public long MaxBuyIn { get; init; }
    /// <summary>6 or 9.</summary>
    public int Seats { get; init; } = 9;
    public bool Fast { get; init; }

    [JsonIgnore] public long MinBuyIn => BigBlind * 10;

    public static readonly string[] KnownTypes = { RoomTypes.Challenge, RoomTypes.Bingo, RoomTypes.Royal };

    /// <summary>Why this entry cannot be served, or null when it is sound.</summary>
    public string? Problem()
    {
        if (string.IsNullOrWhiteSpace(Name) || Name.Length > 40) return "a name of 1 to 40 characters is needed";
        // A name must reach the client as written: the field encoding would blank these characters.
        if (Name.Any(WireField.IsReserved)) return "the name may not contain ',' or '%'";
        if (Array.IndexOf(KnownTypes, Type) < 0) return $"type must be one of {string.Join(", ", KnownTypes)}";
        if (SmallBlind <= 0 || BigBlind < SmallBlind) return "blinds must be positive, the big blind at least the small one";
        if (MaxBuyIn < MinBuyIn) return "the maximum buy-in must be at least ten big blinds";
        if (Seats is not (6 or 9)) return "seats must be 6 or 9";
        return null;
    }
}

/// <summary>The table list of a server: read from a JSON file, or the built-in default set.</summary>
public static class TableConfigFile
{
    private static readonly JsonSerializerOptions Options = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    public static IReadOnlyList<TableConfig> Load(string path) => Parse(File.ReadAllText(path), path);

    public static IReadOnlyList<TableConfig> Parse(string json, string source = "tables")
    {
        var tables = JsonSerializer.Deserialize<List<TableConfig>>(json, Options)
            ?? throw new InvalidDataException($"{source}: no tables");
        var names = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var t in tables)
        {
            if (t.Problem() is { } problem) throw new InvalidDataException($"{source}: table '{t.Name}': {problem}");
            if (!names.Add(t.Name)) throw new InvalidDataException($"{source}: table name '{t.Name}' is used twice");
        }
        return tables;
    }

    /// <summary>The default set, across every stake bracket of the lobby.</summary>
    public static IReadOnlyList<TableConfig> Default()
    {
        using var stream = typeof(TableConfigFile).Assembly.GetManifestResourceStream("default-tables.json")
            ?? throw new InvalidOperationException("The default table list is not embedded.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), "default-tables.json");
    }
}
