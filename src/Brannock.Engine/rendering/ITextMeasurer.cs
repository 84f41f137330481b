namespace Brannock.Engine.Rendering;

/// <summary>
/// Sizes of text for layout. Sizes are in whatever unit the font size is given in (the widgets use UI units).
/// The host registers its exact measurer in <see cref="World.Services"/>; without one the headless measurer
/// keeps layouts deterministic.
/// </summary>
public interface ITextMeasurer
{
    /// <summary>Advance width of a run of text on one line.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold);

    /// <summary>Distance from one line's top to the next line's top.</summary>
    float LineHeight(float fontSize, bool bold);
}

/// <summary>Every character is 0.56 × size wide (0.6 × bold), every line 1.2 × size high.</summary>
public sealed class HeadlessTextMeasurer : ITextMeasurer
{
    public const float CharWidthFactor = 0.56f;
    public const float BoldCharWidthFactor = 0.6f;
    public const float LineHeightFactor = 1.2f;

    public static readonly HeadlessTextMeasurer Instance = new();

    public float MeasureWidth(ReadOnlySpan<char> text, float fontSize, bool bold) =>
        text.Length * fontSize * (bold ? BoldCharWidthFactor : CharWidthFactor);

    public float LineHeight(float fontSize, bool bold) => fontSize * LineHeightFactor;

    /// <summary>The world's measurer: the host's when registered, else the headless one.</summary>
    public static ITextMeasurer Of(World world) => world.Services.TryGet<ITextMeasurer>() ?? Instance;
}
