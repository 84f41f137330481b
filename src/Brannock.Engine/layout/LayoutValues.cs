/*
 * Turns one attribute text into a boxed value of the property type the caller asks for. TryConvert
 * tests the type in a fixed order: single-valued types parse the text themselves, and whatever is
 * left goes through Numbers, whose count of floats decides which vector, thickness or rectangle
 * can be built. Malformed text, a wrong count and an unsupported type all come back as false, not
 * as an exception.
 */
using System.Globalization;
using System.Numerics;
using Brannock.Engine.Rendering;

namespace Brannock.Engine.Layout;

/// <summary>Reads attribute texts as the values of properties: numbers (invariant culture), booleans, enums
/// (by name, any case), "x,y" vectors, "x,y,z" vectors (a single number fills every component of a scale),
/// "RRGGBB[AA]" colours, "l,t,r,b" thicknesses and "x,y,w,h" rectangles.</summary>
public static class LayoutValues
{
    private static readonly char[] Separators = { ',', ' ' };

    /// <summary>
    /// Use the value only when the result is true: a failed number or colour can still leave a
    /// non-null value behind.
    /// </summary>
    public static bool TryConvert(string text, Type type, out object? value)
    {
        value = null;
        // A float? property is read as a float, since the boxed float can be stored in either.
        var t = Nullable.GetUnderlyingType(type) ?? type;
        var s = text.Trim();
        var inv = CultureInfo.InvariantCulture;
        // Strings keep their outer spaces; the other types parse the trimmed copy.
        if (t == typeof(string)) { value = text; return true; }
        // TryParse accepts "NaN" and "Infinity", so the finite check is what rejects them.
        if (t == typeof(float)) { var ok = float.TryParse(s, NumberStyles.Float, inv, out var f) && float.IsFinite(f); value = f; return ok; }
        if (t == typeof(double)) { var ok = double.TryParse(s, NumberStyles.Float, inv, out var d) && double.IsFinite(d); value = d; return ok; }
        if (t == typeof(int)) { var ok = int.TryParse(s, NumberStyles.Integer, inv, out var i); value = i; return ok; }
        if (t == typeof(long)) { var ok = long.TryParse(s, NumberStyles.Integer, inv, out var l); value = l; return ok; }
        if (t == typeof(bool))
        {
            if (bool.TryParse(s, out var b)) { value = b; return true; }
            if (s is "1" or "yes") { value = true; return true; }
            if (s is "0" or "no") { value = false; return true; }
            return false;
        }
        if (t.IsEnum)
        {
            // TryParse also takes digits and comma lists, so IsDefined limits the result to
            // declared values: for SpriteFlip, "2" gives Vertical, but "Horizontal,Vertical"
            // combines to 3 and fails.
            var ok = Enum.TryParse(t, s, ignoreCase: true, out var e) && Enum.IsDefined(t, e!);
            value = e;
            return ok;
        }
        // Must come before Numbers, which would reject hex digits such as "FF8000".
        if (t == typeof(UiColor)) { var ok = UiColor.TryParseHex(s, out var c); value = c; return ok; }
        var numbers = Numbers(s);
        if (numbers is null) return false;
        if (t == typeof(Vector2) && numbers.Length is 1 or 2)
        {
            value = numbers.Length == 1 ? new Vector2(numbers[0]) : new Vector2(numbers[0], numbers[1]);
            return true;
        }
        if (t == typeof(Vector3) && numbers.Length is 1 or 2 or 3)
        {
            // "5" gives (5, 5, 5), while "5,6" gives (5, 6, 0).
            value = numbers.Length switch
            {
                1 => new Vector3(numbers[0]),
                2 => new Vector3(numbers[0], numbers[1], 0),
                _ => new Vector3(numbers[0], numbers[1], numbers[2]),
            };
            return true;
        }
        if (t == typeof(Thickness) && numbers.Length is 1 or 4)
        {
            value = numbers.Length == 1 ? new Thickness(numbers[0], numbers[0], numbers[0], numbers[0])
                : new Thickness(numbers[0], numbers[1], numbers[2], numbers[3]);
            return true;
        }
        if (t == typeof(RectF) && numbers.Length == 4)
        {
            value = new RectF(numbers[0], numbers[1], numbers[2], numbers[3]);
            return true;
        }
        return false;
    }

    /// <summary>
    /// All or nothing: one bad part, or no parts at all, gives null. Empty parts are dropped, so
    /// "1, 2" yields two numbers.
    /// </summary>
    private static float[]? Numbers(string s)
    {
        var parts = s.Split(Separators, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var result = new float[parts.Length];
        for (var i = 0; i < parts.Length; i++)
            if (!float.TryParse(parts[i], NumberStyles.Float, CultureInfo.InvariantCulture, out result[i]) || !float.IsFinite(result[i]))
                return null;
        return result;
    }
}
