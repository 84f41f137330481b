using System.Text;
using System.Xml.Linq;
using Microsoft.AspNetCore.Http;

namespace Brannock.Backend.Xml;

/// <summary>
/// The XML replies of the API: a root element "response" whose children carry the data. Errors add an
/// "error" element (code and a message for the player) next to whatever refusal element the endpoint's
/// reader looks for, so a client never mistakes an error for acceptance.
/// </summary>
internal static class XmlReply
{
    public static IResult Ok(params object?[] content) => new XmlResult(new XElement("response", content), StatusCodes.Status200OK);

    public static IResult Error(int status, string code, string message, params object?[] refusal) =>
        new XmlResult(new XElement("response", refusal, ErrorElement(code, message)), status);

    public static XElement ErrorElement(string code, string message) =>
        new("error", new XElement("code", code), new XElement("message", message));

    private sealed class XmlResult(XElement root, int status) : IResult
    {
        public async Task ExecuteAsync(HttpContext httpContext)
        {
            var text = new XDocument(new XDeclaration("1.0", "utf-8", null), root).Declaration + "\n" + root.ToString(SaveOptions.DisableFormatting);
            var bytes = Encoding.UTF8.GetBytes(text);
            httpContext.Response.StatusCode = status;
            httpContext.Response.ContentType = "text/xml; charset=utf-8";
            httpContext.Response.ContentLength = bytes.Length;
            httpContext.Response.Headers.CacheControl = "no-store";
            await httpContext.Response.Body.WriteAsync(bytes);
        }
    }
}
