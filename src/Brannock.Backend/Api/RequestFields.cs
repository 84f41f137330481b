using System.Net;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;

namespace Brannock.Backend.Api;

/// <summary>
/// The named fields of a request: path segments in name/value pairs after the endpoint name
/// ("/init/token/T/uid/U/hash/H"), or the fields of a URL-encoded form. Missing or malformed fields raise
/// <see cref="BadRequestException"/> with a message the client can show.
/// </summary>
internal sealed class RequestFields
{
    /// <summary>Fields written with form-style escaping by the client (a space travels as "+").</summary>
    private static readonly HashSet<string> FormEscaped = new(StringComparer.Ordinal) { "username", "email" };

    private readonly Dictionary<string, string> _values;

    private RequestFields(Dictionary<string, string> values) => _values = values;

    public const int MaxFieldLength = 4096;

    /// <summary>Reads the pairs after "/api/{service}/{endpoint}/" from the raw request target, so escapes are decoded exactly once.</summary>
    public static RequestFields FromPath(HttpContext context, string endpoint)
    {
        var raw = context.Features.Get<IHttpRequestFeature>()?.RawTarget ?? context.Request.Path.Value ?? "";
        var query = raw.IndexOf('?');
        if (query >= 0)
            raw = raw[..query];
        var segments = raw.Split('/');
        var start = Array.IndexOf(segments, endpoint);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        if (start < 0)
            return new RequestFields(values);
        for (var index = start + 1; index + 1 < segments.Length; index += 2)
        {
            var name = Uri.UnescapeDataString(segments[index]);
            var value = segments[index + 1];
            values.TryAdd(name, FormEscaped.Contains(name) ? WebUtility.UrlDecode(value) : Uri.UnescapeDataString(value));
        }
        return new RequestFields(values);
    }

    public static async Task<RequestFields> FromFormAsync(HttpContext context)
    {
        var form = await FormBody.ReadAsync(context);
        var values = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (key, value) in form)
            values.TryAdd(key, value.ToString());
        return new RequestFields(values);
    }

    public string Required(string name, int maxLength = 512)
    {
        if (!_values.TryGetValue(name, out var value) || value.Length == 0)
            throw new BadRequestException($"Missing field: {name}.");
        if (value.Length > maxLength)
            throw new BadRequestException($"The field {name} is too long.");
        return value;
    }

    public string Optional(string name, int maxLength = 512)
    {
        var value = _values.GetValueOrDefault(name, "");
        if (value.Length > maxLength)
            throw new BadRequestException($"The field {name} is too long.");
        return value;
    }

    public long RequiredId(string name)
    {
        var text = Required(name, 20);
        if (!long.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var id) || id <= 0)
            throw new BadRequestException($"The field {name} must be a positive number.");
        return id;
    }
}

/// <summary>Malformed input; turned into a 400 XML reply with the message.</summary>
internal sealed class BadRequestException(string message) : Exception(message);
