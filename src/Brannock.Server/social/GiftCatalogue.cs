/*
 * Turns a JSON list of gifts into a checked price list that can be searched by id and written out
 * as a protocol message. Load and Default only fetch text, from a path or from the assembly's
 * embedded resource, and pass it to Parse. Parse deserializes it and calls the constructor, where
 * the content rules are enforced, so a catalogue built from any source has passed the same checks.
 */
using System.Text.Json;
using System.Text.Json.Serialization;
using Brannock.Protocol;

namespace Brannock.Server.Social;

/// <summary>One gift on sale: what it is called, what it costs and its icon.</summary>
public sealed record GiftItem
{
    /// <summary>
    /// The required members must be present in the JSON: a missing one raises JsonException, which
    /// Parse reports as FormatException. Picture and Bonus may be left out and are then empty.
    /// </summary>
    [JsonPropertyName("id")] public required int Id { get; init; }
    [JsonPropertyName("cat")] public required string Category { get; init; }
    [JsonPropertyName("name")] public required string Name { get; init; }
    [JsonPropertyName("price")] public required long Price { get; init; }
    [JsonPropertyName("pic")] public string Picture { get; init; } = "";
    [JsonPropertyName("bonus")] public string Bonus { get; init; } = "";
}

/// <summary>
/// The gifts on sale, read from a configuration file. The server prices every gift from here, never from what a
/// client says the gift is.
/// </summary>
public sealed class GiftCatalogue
{
    private static readonly JsonSerializerOptions Options = new()
    {
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
    };

    private readonly IReadOnlyList<GiftItem> _items;
    private readonly Dictionary<int, GiftItem> _byId;

    public GiftCatalogue(IReadOnlyList<GiftItem> items)
    {
        foreach (var item in items)
        {
            if (item.Price <= 0) throw new FormatException($"Gift {item.Id} must cost at least one chip.");
            if (string.IsNullOrWhiteSpace(item.Name)) throw new FormatException($"Gift {item.Id} has no name.");
        }
        // Checked before ToDictionary, which would otherwise throw ArgumentException on a repeated
        // id instead of the FormatException used for other bad content.
        var duplicate = items.GroupBy(i => i.Id).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null) throw new FormatException($"Gift id {duplicate.Key} appears twice.");
        // The list is kept, not copied, so the caller must not change it afterwards: Items and
        // Write would then disagree with Find.
        _items = items;
        _byId = items.ToDictionary(i => i.Id);
    }

    public IReadOnlyList<GiftItem> Items => _items;

    /// <summary>
    /// Gives null for an id that is not on sale.
    /// </summary>
    public GiftItem? Find(int id) => _byId.GetValueOrDefault(id);

    public static GiftCatalogue Load(string path) => Parse(File.ReadAllText(path), path);

    public static GiftCatalogue Parse(string json, string source = "gift catalogue")
    {
        try
        {
            // The JSON text "null" ends in "no gifts", while "[]" gives an empty catalogue. The
            // constructor's FormatException passes the catch below unchanged, without the source
            // name.
            return new GiftCatalogue(JsonSerializer.Deserialize<List<GiftItem>>(json, Options)
                                     ?? throw new FormatException($"{source}: no gifts."));
        }
        catch (JsonException e)
        {
            throw new FormatException($"{source}: {e.Message}", e);
        }
    }

    public static GiftCatalogue Default()
    {
        using var stream = typeof(GiftCatalogue).Assembly.GetManifestResourceStream("default-gifts.json")
                           ?? throw new InvalidOperationException("The default gift catalogue is missing from the build.");
        using var reader = new StreamReader(stream);
        return Parse(reader.ReadToEnd(), "default-gifts.json");
    }

    /// <summary>The "allGifts" answer: "db" maps each gift's place to its record, in catalogue order.</summary>
    public KeyedObject Write()
    {
        var db = new KeyedObject();
        for (var i = 0; i < _items.Count; i++)
        {
            var item = _items[i];
            // Keyed by position, not id: a first gift with id 40 goes under 0 and carries 40
            // inside its record.
            db.Add(WireField.Number(i), new KeyedObject
            {
                { GameKeys.Gifts.Id, WireField.Number(item.Id) },
                { GameKeys.Gifts.Category, item.Category },
                { GameKeys.Gifts.Price, WireField.Number(item.Price) },
                { GameKeys.Gifts.Name, item.Name },
                { GameKeys.Gifts.Bonus, item.Bonus },
                { GameKeys.Gifts.Picture, item.Picture },
            });
        }
        return new KeyedObject { { ExtensionConventions.CommandKey, ZoneMessages.AllGifts }, { GameKeys.Gifts.List, db } };
    }
}
