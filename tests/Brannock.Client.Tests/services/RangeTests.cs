/*
 * Checks Range: its inclusive test, its clone, and reading min, max and step from XML attributes,
 * where a maximum of zero may mean no upper limit. The alias selects this Range over System.Range.
 */
using System.Xml.Linq;
using Brannock.Client.Services;
using Range = Brannock.Client.Services.Range;

namespace Brannock.Client.Tests.Services;

public class RangeTests
{
    [Theory]
    [InlineData(10, true)]
    [InlineData(20, true)]
    [InlineData(15, true)]
    [InlineData(9.999, false)]
    [InlineData(20.001, false)]
    public void Both_ends_are_inside(double value, bool inside) =>
        Assert.Equal(inside, new Range(10, 20).withinRange(value));

    [Fact]
    public void A_clone_copies_all_three_fields_and_is_independent()
    {
        var original = new Range(1, 2, 0.5);
        var copy = original.Clone();
        // Changing the copy afterwards proves that the two objects share no state.
        copy.Max = 99;
        Assert.Equal((1d, 2d, 0.5d), (original.Min, original.Max, original.Step));
        Assert.Equal((1d, 99d, 0.5d), (copy.Min, copy.Max, copy.Step));
    }

    /// <summary>
    /// A max of 0 becomes double.MaxValue only when it lies below min: min 10 makes it unbounded,
    /// min 0 leaves it at 0, and -20 below -10 is kept as written. Attribute order does not matter,
    /// and "1,000" reads as 1000.
    /// </summary>
    [Theory]
    [InlineData("<r min='10' max='0' step='1'/>", 10, double.MaxValue, 1)]
    [InlineData("<r min='0' max='0' step='0'/>", 0, 0, 0)]
    [InlineData("<r min='5' max='50' step='5'/>", 5, 50, 5)]
    [InlineData("<r min='-10' max='-20' step='0'/>", -10, -20, 0)]
    [InlineData("<r step='2.5' max='1,000' min='1.5'/>", 1.5, 1000, 2.5)]
    public void Reads_step_min_and_max_attributes(string xml, double min, double max, double step)
    {
        var range = new Range(XElement.Parse(xml));
        Assert.Equal((min, max, step), (range.Min, range.Max, range.Step));
    }

    [Fact]
    public void Max_zero_below_min_means_unbounded_above()
    {
        var range = new Range(XElement.Parse("<r min='10' max='0' step='0'/>"));
        Assert.True(range.withinRange(1e300));
        // Only the upper end is lifted; the minimum of 10 still shuts out 9.
        Assert.False(range.withinRange(9));
    }

    /// <summary>
    /// An absent attribute gives the same exception type as an unreadable or empty one, and the
    /// message has to name it.
    /// </summary>
    [Theory]
    [InlineData("<r min='x' max='1' step='0'/>", "min")]
    [InlineData("<r min='1' max='1' step=''/>", "step")]
    [InlineData("<r min='1' step='0'/>", "max")]
    public void A_malformed_or_missing_attribute_is_a_clear_error(string xml, string attribute)
    {
        var error = Assert.Throws<XmlDataException>(() => new Range(XElement.Parse(xml)));
        Assert.Contains(attribute, error.Message);
    }
}
