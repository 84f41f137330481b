using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;

namespace Brannock.Backend.Imaging;

/// <summary>
/// The gift-icon host: the client loads a gift's icon from this base address followed by the icon file name
/// of the gift catalogue. Icons are generated from the name, so every catalogue entry has one.
/// </summary>
internal static class GiftIconEndpoints
{
    public const string Prefix = "/fb_graph_live/gifts/";
    private const int IconSize = 64;

    public static void Map(IEndpointRouteBuilder routes) => routes.MapGet(Prefix + "{file}", Icon).RequireRateLimiting(RatePolicies.Images);

    private static IResult Icon(string file)
    {
        var name = file.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? file[..^4] : file;
        if (name.Length is 0 or > 64 || !name.All(character => char.IsAsciiLetterOrDigit(character) || character is '_' or '-'))
            return Results.NotFound();
        return Results.Bytes(EmblemPainter.Png("gift:" + name.ToLowerInvariant(), IconSize), "image/png");
    }
}
