using Brannock.Engine;
using FontStashSharp;

namespace Brannock.Desktop.Rendering;

/// <summary>
/// The UI typefaces, regular and bold, as FontStashSharp font systems (glyphs are rasterised on demand at any
/// size). The committed DejaVu files beside the executable are used; the system's copies are a fallback.
/// </summary>
internal sealed class FontLibrary : IDisposable
{
    public const string RegularFile = "DejaVuSans.ttf";
    public const string BoldFile = "DejaVuSans-Bold.ttf";
    private const string SystemFolder = "/usr/share/fonts/truetype/dejavu";
    private const float MinSize = 1f;
    private const float MaxSize = 512f;

    private readonly FontSystem? _regular;
    private readonly FontSystem? _bold;

    public FontLibrary(AssetFolder assets)
    {
        _regular = LoadFace(assets, RegularFile);
        _bold = LoadFace(assets, BoldFile) ?? _regular;
        if (_regular is null) Log.Warning("No UI font could be loaded; texts are not drawn.");
    }

    public bool HasFonts => _regular is not null;

    /// <summary>The face at that size in pixels (rounded to a quarter pixel so that the glyph cache stays small).</summary>
    public SpriteFontBase? Get(float size, bool bold)
    {
        var system = bold ? _bold : _regular;
        if (system is null || !float.IsFinite(size)) return null;
        var rounded = MathF.Round(Math.Clamp(size, MinSize, MaxSize) * 4f) / 4f;
        return system.GetFont(rounded);
    }

    private static FontSystem? LoadFace(AssetFolder assets, string file)
    {
        foreach (var path in new[] { Path.Combine(assets.Fonts, file), Path.Combine(SystemFolder, file) })
        {
            if (!File.Exists(path)) continue;
            try
            {
                var system = new FontSystem(new FontSystemSettings { PremultiplyAlpha = true });
                system.AddFont(File.ReadAllBytes(path));
                return system;
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
            {
                Log.Warning($"Font {path} could not be loaded", e);
            }
        }
        return null;
    }

    public void Dispose()
    {
        _regular?.Dispose();
        if (!ReferenceEquals(_bold, _regular)) _bold?.Dispose();
    }
}
