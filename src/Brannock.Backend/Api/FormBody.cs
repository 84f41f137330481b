using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.Net.Http.Headers;

namespace Brannock.Backend.Api;

/// <summary>
/// Reads the URL-encoded form of a POST. The client never sends anything else, so a multipart body is refused
/// before it is parsed; whatever the form reader cannot read (a wrong character set, too many or too long fields,
/// a body cut short) is malformed input, answered 400 like any other.
/// </summary>
internal static class FormBody
{
    public const string MediaType = "application/x-www-form-urlencoded";

    public static async Task<IFormCollection> ReadAsync(HttpContext context)
    {
        if (!MediaTypeHeaderValue.TryParse(context.Request.ContentType, out var type)
            || !type.MediaType.Equals(MediaType, StringComparison.OrdinalIgnoreCase))
            throw new BadRequestException("The request must be a URL-encoded form.");
        try
        {
            return await context.Request.ReadFormAsync(context.RequestAborted);
        }
        catch (Exception fault) when (IsMalformedBody(fault) && !context.RequestAborted.IsCancellationRequested)
        {
            throw new BadRequestException("The form could not be read.");
        }
    }

    private static bool IsMalformedBody(Exception fault) =>
        fault is InvalidDataException or IOException or BadHttpRequestException or DecoderFallbackException
            or ArgumentException or InvalidOperationException or FormatException;
}
