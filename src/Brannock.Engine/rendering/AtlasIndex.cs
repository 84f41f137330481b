using System.Text.Json;

namespace Brannock.Engine.Rendering;

/// <summary>One sprite's frame inside an atlas image, in that image's pixels.</summary>
public sealed record AtlasFrame(string Name, int X, int Y, int Width, int Height, Thickness Border);

/// <summary>
/// The index of one atlas image, shared by the engine (sizes) and the host (source rectangles):
/// <c>{ "image": "cards@2x.png", "scale": 2, "sprites": { "cards-back": { "x": 0, "y": 0, "w": 120, "h": 168,
/// "border": [l, t, r, b] } } }</c>. Pixel values are at the image's scale; the UI size is pixels ÷ scale.
/// </summary>
public sealed class AtlasIndex
{
    private AtlasIndex(string name, string image, float scale, IReadOnlyDictionary<string, AtlasFrame> sprites)
    {
        Name = name;
        Image = image;
        Scale = scale;
        Sprites = sprites;
    }

    /// <summary>The atlas name without resolution suffix ("cards" for "cards@2x.json").</summary>
    public string Name { get; }
    public string Image { get; }
    public float Scale { get; }
    public IReadOnlyDictionary<string, AtlasFrame> Sprites { get; }

    /// <summary>The atlas name of an index file name: "cards@2x.json" → "cards".</summary>
    public static string AtlasNameOf(string fileName)
    {
        var stem = Path.GetFileNameWithoutExtension(fileName);
        var at = stem.IndexOf('@');
        return at < 0 ? stem : stem[..at];
    }

    /// <summary>Reads an index; a malformed one throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static AtlasIndex Parse(string json, string atlasName)
    {
        try
        {
            using var document = JsonDocument.Parse(json);
            var root = document.RootElement;
            var image = root.TryGetProperty("image", out var i) && i.ValueKind == JsonValueKind.String
                ? i.GetString()! : throw new FormatException("the index has no \"image\"");
            var scale = root.TryGetProperty("scale", out var s) && s.ValueKind == JsonValueKind.Number ? s.GetSingle() : 1f;
            if (!(scale > 0)) throw new FormatException("\"scale\" must be above 0");
            var sprites = new Dictionary<string, AtlasFrame>(StringComparer.Ordinal);
            if (root.TryGetProperty("sprites", out var list) && list.ValueKind == JsonValueKind.Object)
            {
                foreach (var entry in list.EnumerateObject())
                {
                    var v = entry.Value;
                    var border = Thickness.Zero;
                    if (v.TryGetProperty("border", out var b) && b.ValueKind == JsonValueKind.Array && b.GetArrayLength() == 4)
                        border = new Thickness(b[0].GetSingle(), b[1].GetSingle(), b[2].GetSingle(), b[3].GetSingle());
                    sprites[entry.Name] = new AtlasFrame(entry.Name, Int(v, "x", entry.Name), Int(v, "y", entry.Name),
                        Int(v, "w", entry.Name), Int(v, "h", entry.Name), border);
                }
            }
            return new AtlasIndex(atlasName, image, scale, sprites);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException)
        {
            throw new FormatException($"Atlas index '{atlasName}' is malformed: {e.Message}", e);
        }
    }

    private static int Int(JsonElement sprite, string property, string name) =>
        sprite.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.Number
            ? v.GetInt32()
            : throw new FormatException($"sprite '{name}' has no number \"{property}\"");
}
