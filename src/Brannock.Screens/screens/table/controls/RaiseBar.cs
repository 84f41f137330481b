namespace Brannock.Screens.Table.Controls;

/// <summary>
/// Slider maths kept apart from the widgets so it can be tested alone. Slider 0..1 maps onto min..max raise in
/// whole big blinds; when the range is not a whole number of blinds the top of the slider stops short of the
/// maximum, and the all-in button is the way to bet the rest.
/// </summary>
public static class RaiseBar
{
    /// <summary>The raise amount at a slider value.</summary>
    public static double AmountAt(float sliderValue, double minRaise, double maxRaise, double bigBlind)
    {
        var raw = Span(minRaise, maxRaise) * Math.Clamp((double)sliderValue, 0, 1);
        var rounded = Math.Round(raw, MidpointRounding.ToEven);
        // Without a blind to step by, the slider moves chip by chip.
        var steps = bigBlind > 0 ? bigBlind * Math.Floor(rounded / bigBlind) : rounded;
        return Math.Min(maxRaise, minRaise + steps);
    }

    /// <summary>One big blind up.</summary>
    public static float StepUp(float sliderValue, double minRaise, double maxRaise, double bigBlind, double pot) =>
        Offset(sliderValue, minRaise, maxRaise, bigBlind);

    /// <summary>One big blind down.</summary>
    public static float StepDown(float sliderValue, double minRaise, double maxRaise, double bigBlind, double pot) =>
        Offset(sliderValue, minRaise, maxRaise, -bigBlind);

    /// <summary>Slider position of a pot-sized raise, kept inside the slider.</summary>
    public static float PotPosition(float sliderValue, double minRaise, double maxRaise, double bigBlind, double pot)
    {
        var span = Span(minRaise, maxRaise);
        // A range of one single value has nowhere to move to.
        return span > 0 ? Clamp01((pot - minRaise) / span) : sliderValue;
    }

    private static float Offset(float sliderValue, double minRaise, double maxRaise, double chips)
    {
        var span = Span(minRaise, maxRaise);
        return span > 0 ? Clamp01(sliderValue + chips / span) : sliderValue;
    }

    /// <summary>The chips between the minimum and the maximum; none when the stack does not even reach the minimum.</summary>
    private static double Span(double minRaise, double maxRaise) =>
        double.IsFinite(maxRaise - minRaise) ? Math.Max(0, maxRaise - minRaise) : 0;

    private static float Clamp01(double value) => double.IsFinite(value) ? (float)Math.Clamp(value, 0, 1) : 0f;
}
