using System.Globalization;
using System.Xml.Linq;

namespace Brannock.Client.Services;

/// <summary>A closed interval of doubles, with an optional step.</summary>
public sealed class Range : IXMLDeserializable
{
    public Range() { }

    public Range(double min, double max)
    {
        Min = min;
        Max = max;
    }

    public Range(double min, double max, double step) : this(min, max) => Step = step;

    public Range(XElement data) => DeserializeXML(data);

    public double Min { get; set; }
    public double Max { get; set; }
    public double Step { get; set; }

    /// <summary>True when <paramref name="value"/> lies between <see cref="Min"/> and <see cref="Max"/>, both ends
    /// included.</summary>
    public bool withinRange(double value) => Min <= value && value <= Max;

    public Range Clone() => new(Min, Max, Step);

    /// <summary>Reads the attributes "step", "min" and "max". A maximum of 0 below the minimum means "no upper
    /// bound".</summary>
    public void DeserializeXML(XElement data)
    {
        ArgumentNullException.ThrowIfNull(data);
        Step = Attribute(data, "step");
        Min = Attribute(data, "min");
        Max = Attribute(data, "max");
        if (Max == 0 && Max < Min) Max = double.MaxValue;
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"[{Min}, {Max}] step {Step}");

    private static double Attribute(XElement data, string name) =>
        XmlPaths.ParseDouble(data.Attribute(name)?.Value ?? "", $"attribute \"{name}\"");
}
