using System.Globalization;
using System.Xml.Linq;
using System.Xml.XPath;

namespace Brannock.Client.Services;

/// <summary>
/// One lenient way to read backend XML: a missing element reads as empty text, so an older reply missing a
/// newer field still signs in. Numbers use the invariant culture, so a reply reads the same on every machine.
/// Paths are the code's own constants, never taken from the reply.
/// </summary>
public static class XmlPaths
{
    public static XElement? Select(XElement data, string path) => data.XPathSelectElement(path);

    public static IEnumerable<XElement> SelectAll(XElement data, string path) => data.XPathSelectElements(path);

    public static bool Exists(XElement data, string path) => Select(data, path) is not null;

    public static string Text(XElement data, string path) => Select(data, path)?.Value ?? "";

    public static int Int(XElement data, string path) => ParseInt(Text(data, path), path);

    public static double Double(XElement data, string path) => ParseDouble(Text(data, path), path);

    public static int ParseInt(string text, string what)
    {
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        throw new XmlDataException($"{what}: '{Shorten(text)}' is not a whole number.");
    }

    public static double ParseDouble(string text, string what)
    {
        if (double.TryParse(text, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.InvariantCulture,
                out var value))
            return value;
        throw new XmlDataException($"{what}: '{Shorten(text)}' is not a number.");
    }

    // A reply may carry anything; an error message quotes only the start of it.
    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
