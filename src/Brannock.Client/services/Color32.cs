using Brannock.Engine.Rendering;

namespace Brannock.Client.Services;

/// <summary>A colour with 8-bit red, green, blue and alpha channels.</summary>
public readonly record struct Color32(byte R, byte G, byte B, byte A = 255)
{
    /// <summary>The same colour for the widgets, which work in channels of 0..1.</summary>
    public UiColor ToUiColor() => new(R / 255f, G / 255f, B / 255f, A / 255f);

    public static Color32 FromUiColor(UiColor color) => new(Channel(color.R), Channel(color.G), Channel(color.B), Channel(color.A));

    private static byte Channel(float value) => (byte)MathF.Round(Math.Clamp(value, 0f, 1f) * 255f, MidpointRounding.ToEven);
}
