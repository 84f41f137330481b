/*
 * Pins how KeyedObject keeps key order, number kinds and access rules, in memory and through JSON.
 * Objects are built with initialisers or Set, written by ToJson or ToJsonBytes, and read back by
 * Parse. Plain getters throw KeyedObjectException for a missing key or an unsuitable value, while
 * the Try getters answer false in such cases. Tests of the getters share Sample, which builds a
 * new object per call, so changes do not leak from one test to another.
 */
using Brannock.Protocol;

namespace Brannock.Protocol.Tests;

public class KeyedObjectTests
{
    [Fact]
    public void Key_order_is_kept_through_the_wire()
    {
        // The keys are in neither alphabetical nor numeric order, so sorting anywhere on the way
        // would show.
        var obj = new KeyedObject { { "zeta", 1 }, { "alpha", 2 }, { "mid", new KeyedObject { { "b", 1 }, { "a", 2 } } }, { "10", 3 }, { "2", 4 } };

        var read = KeyedObject.Parse(obj.ToJsonBytes());

        Assert.Equal(new[] { "zeta", "alpha", "mid", "10", "2" }, read.Keys);
        Assert.Equal(new[] { "b", "a" }, read.GetObject("mid").Keys);
        Assert.Equal(new[] { "zeta", "alpha", "mid", "10", "2" }, read.Select(e => e.Key));
    }

    [Fact]
    public void Setting_an_existing_key_keeps_its_place_and_removing_reindexes()
    {
        var obj = new KeyedObject { { "a", 1 }, { "b", 2 }, { "c", 3 } };

        obj.Set("a", "again");
        // Removal moves c from the third place to the second. A lookup that still used the old
        // position would miss it, so c is read again after d has been added behind it.
        obj.Remove("b");
        obj.Set("d", 4);

        Assert.Equal(new[] { "a", "c", "d" }, obj.Keys);
        Assert.Equal("again", obj.GetString("a"));
        Assert.Equal(3, obj.GetInt("c"));
        Assert.False(obj.ContainsKey("b"));
    }

    /// <summary>
    /// The decimal point or exponent is what marks a Float on the wire: 5.0 keeps its fraction
    /// because a bare 5 would be read back as an Integer. 9007199254740993 is 2^53 + 1, which a
    /// double cannot hold, so it would come back changed if integers passed through one.
    /// </summary>
    public static IEnumerable<object[]> NumberCases() => new[]
    {
        new object[] { KeyedValue.From(5L), "5", KeyedValueKind.Integer },
        new object[] { KeyedValue.From(5.0), "5.0", KeyedValueKind.Float },
        new object[] { KeyedValue.From(9007199254740993L), "9007199254740993", KeyedValueKind.Integer },
        new object[] { KeyedValue.From(long.MinValue), "-9223372036854775808", KeyedValueKind.Integer },
        new object[] { KeyedValue.From(0.1 + 0.2), "0.30000000000000004", KeyedValueKind.Float },
        new object[] { KeyedValue.From(1e16), "10000000000000000.0", KeyedValueKind.Float },
        new object[] { KeyedValue.From(1e300), "1E+300", KeyedValueKind.Float },
        new object[] { KeyedValue.From(-2.5e-7), "-2.5E-07", KeyedValueKind.Float },
        new object[] { KeyedValue.From(123456789012.75), "123456789012.75", KeyedValueKind.Float },
    };

    [Theory]
    [MemberData(nameof(NumberCases))]
    public void Numbers_keep_their_kind_and_full_precision(KeyedValue value, string json, KeyedValueKind kind)
    {
        var obj = new KeyedObject { { "n", value } };

        var text = obj.ToJson();
        var read = KeyedObject.Parse(text)["n"];

        Assert.Equal("{\"n\":" + json + "}", text);
        Assert.Equal(kind, read.Kind);
        Assert.Equal(value, read);
    }

    [Fact]
    public void An_integer_too_large_for_64_bits_is_read_as_a_floating_number()
    {
        // The number is far above long.MaxValue, about 9.22E+18, so it is kept as the nearest
        // double and loses its last digits. TryGetLong then answers false instead of giving a
        // wrapped value.
        var read = KeyedObject.Parse("{\"n\":123456789012345678901234}");

        Assert.Equal(KeyedValueKind.Float, read["n"].Kind);
        Assert.Equal(1.2345678901234568E+23, read.GetDouble("n"));
        Assert.False(read.TryGetLong("n", out _));
    }

    /// <summary>
    /// The fraction is cut toward zero, so -2.9 gives -2 and not -3. The exponent form 1e3 is
    /// accepted and gives 1000.
    /// </summary>
    [Theory]
    [InlineData("{\"n\":2.9}", 2)]
    [InlineData("{\"n\":-2.9}", -2)]
    [InlineData("{\"n\":7}", 7)]
    [InlineData("{\"n\":1e3}", 1000)]
    public void Integer_getters_truncate_floating_numbers(string json, int expected)
    {
        Assert.Equal(expected, KeyedObject.Parse(json).GetInt("n"));
    }

    [Fact]
    public void Double_getter_reads_integers_too()
    {
        Assert.Equal(40.0, KeyedObject.Parse("{\"n\":40}").GetDouble("n"));
    }

    /// <summary>
    /// Pairs each read with text that its error message must contain. Short keys are expected in
    /// quotes, because a bare n or s would match almost any message. GetInt refuses big because
    /// 5,000,000,000 does not fit in an int, and the last case reads past the end of a two-element
    /// array and expects the index to be named.
    /// </summary>
    public static IEnumerable<object[]> RefusedReads() => new[]
    {
        new object[] { (Action<KeyedObject>)(o => o.GetString("missing")), "missing" },
        new object[] { (Action<KeyedObject>)(o => o.GetString("n")), "\"n\"" },
        new object[] { (Action<KeyedObject>)(o => o.GetInt("s")), "\"s\"" },
        new object[] { (Action<KeyedObject>)(o => o.GetInt("big")), "\"big\"" },
        new object[] { (Action<KeyedObject>)(o => o.GetDouble("flag")), "\"flag\"" },
        new object[] { (Action<KeyedObject>)(o => o.GetBool("n")), "\"n\"" },
        new object[] { (Action<KeyedObject>)(o => o.GetObject("list")), "\"list\"" },
        new object[] { (Action<KeyedObject>)(o => o.GetArray("obj")), "\"obj\"" },
        new object[] { (Action<KeyedObject>)(o => o.GetText("obj")), "\"obj\"" },
        new object[] { (Action<KeyedObject>)(o => _ = o.GetArray("list")[5]), "5" },
    };

    [Theory]
    [MemberData(nameof(RefusedReads))]
    public void Getters_throw_for_missing_keys_and_other_kinds(Action<KeyedObject> read, string named)
    {
        var obj = Sample();

        var error = Assert.Throws<KeyedObjectException>(() => read(obj));

        Assert.Contains(named, error.Message);
    }

    [Fact]
    public void Try_getters_answer_false_instead_of_throwing()
    {
        var obj = Sample();

        Assert.False(obj.TryGetString("missing", out _));
        Assert.False(obj.TryGetString("n", out _));
        Assert.False(obj.TryGetInt("s", out _));
        // The range decides here, not the kind: the same value is refused as an int and read as a
        // long.
        Assert.False(obj.TryGetInt("big", out _));
        Assert.True(obj.TryGetLong("big", out var big));
        Assert.Equal(5_000_000_000L, big);
        Assert.True(obj.TryGetObject("obj", out var inner));
        Assert.Equal(1, inner.GetInt("x"));
        Assert.False(obj.TryGetObject("list", out _));
        Assert.True(obj.TryGetArray("list", out var list));
        Assert.Equal(new[] { "Ann", "Bo" }, list.Select(v => v.AsString()));
    }

    /// <summary>
    /// Null gives empty text, and true stays a word, unlike in StrOf, which writes it as 1.
    /// </summary>
    [Theory]
    [InlineData("s", "text")]
    [InlineData("n", "12")]
    [InlineData("f", "2.5")]
    [InlineData("flag", "true")]
    [InlineData("nothing", "")]
    public void GetText_gives_the_text_form_of_any_scalar(string key, string expected)
    {
        Assert.Equal(expected, Sample().GetText(key));
    }

    [Fact]
    public void Text_with_escapes_and_non_ascii_letters_survives()
    {
        // Quote, backslash, newline and control character need escaping in JSON, and the euro sign
        // takes three bytes in UTF-8. Going through bytes instead of a string tests the encoding
        // as well.
        var text = "Zoë \"quoted\" \\ back\nline \u0001 % €";
        var read = KeyedObject.Parse(new KeyedObject { { "t", text } }.ToJsonBytes());

        Assert.Equal(text, read.GetString("t"));
    }

    /// <summary>
    /// JSON has no form for NaN or infinity, so they are refused when the value is made, before an
    /// object can hold something that cannot be written.
    /// </summary>
    [Fact]
    public void Non_finite_numbers_are_refused_when_building()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => KeyedValue.From(double.NaN));
        Assert.Throws<ArgumentOutOfRangeException>(() => KeyedValue.From(double.PositiveInfinity));
    }

    [Fact]
    public void A_repeated_key_keeps_its_first_place_and_takes_the_later_value()
    {
        // The second a overwrites the first in place, just as Set does with an existing key.
        var read = KeyedObject.Parse("{\"a\":1,\"b\":2,\"a\":3}");

        Assert.Equal(new[] { "a", "b" }, read.Keys);
        Assert.Equal(3, read.GetInt("a"));
    }

    [Fact]
    public void Clone_is_deep()
    {
        var original = Sample();
        var copy = original.Clone();

        // Changes a nested object in the copy; a shallow clone would share it, and the original's
        // x would become 99 too.
        copy.GetObject("obj").Set("x", 99);

        Assert.Equal(original.Keys, copy.Keys);
        Assert.Equal(1, original.GetObject("obj").GetInt("x"));
    }

    /// <summary>
    /// Tests rely on these keys and values by name. The key nothing is present and holds an
    /// explicit null, which differs from a missing key.
    /// </summary>
    private static KeyedObject Sample() => new()
    {
        { "s", "text" },
        { "n", 12 },
        { "f", 2.5 },
        { "big", 5_000_000_000L },
        { "flag", true },
        { "nothing", KeyedValue.Null },
        { "obj", new KeyedObject { { "x", 1 } } },
        { "list", new KeyedArray { "Ann", "Bo" } },
    };
}
