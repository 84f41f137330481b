using Brannock.Client.Services;
using Brannock.Engine;
using Brannock.Engine.Rendering;

namespace Brannock.Screens.Framework;

/// <summary>One resolution band: the UI scale, the texture-name suffix and which atlas set it draws from.</summary>
public sealed record ResolutionBand(int Type, float PixelSize, string Suffix, AtlasSet Atlases);

public enum AtlasSet { LowRes, HighRes, SuperHighRes }

/// <summary>
/// Picks, once per run and before the first screen lays out, the UI scale (<c>pixelSize</c>), the suffix of
/// full-screen texture names and the atlas set from the screen width, and stores them in <c>GameParams</c>.
/// </summary>
public sealed class ResolutionSwitchController : Singleton<ResolutionSwitchController>
{
    public const int FREE_RESOLUTION_TYPE = 0;
    public const int SD_RESOLUTION_TYPE = 1;
    public const int HD_RESOLUTION_TYPE = 2;
    public const int SHD_RESOLUTION_TYPE = 3;
    public const int SSD_RESOLUTION_TYPE = 4;
    public const int FHD_RESOLUTION_TYPE = 5;

    public const int SSDResolutionCutOff = 800;
    public const int HDResolutionCutOff = 960;
    public const int FHDResolutionCutOff = 1440;
    public const int SHDResolutionCutOff = 2048;

    public const string ATLAS_FOLDER = "Atlases/";

    /// <summary>The reference atlases the screens draw from; the three lists below are index-parallel to it.</summary>
    public List<string> usedAtlasses { get; } = new();
    public List<string> lowResAtlasses { get; } = new();
    public List<string> highResAtlasses { get; } = new();
    public List<string> superHighResAtlasses { get; } = new();

    /// <summary>The band chosen at creation.</summary>
    public ResolutionBand Band { get; private set; } = BandForWidth(Viewport.DefaultWidth);

    /// <summary>The band of a screen <paramref name="width"/> pixels wide.</summary>
    public static ResolutionBand BandForWidth(int width) => width switch
    {
        >= SHDResolutionCutOff => new(SHD_RESOLUTION_TYPE, 0.5f, "@4x", AtlasSet.SuperHighRes),
        >= FHDResolutionCutOff => new(FHD_RESOLUTION_TYPE, 0.67f, "@4x", AtlasSet.SuperHighRes),
        >= HDResolutionCutOff => new(HD_RESOLUTION_TYPE, 1.0f, "@2x", AtlasSet.HighRes),
        >= SSDResolutionCutOff => new(SSD_RESOLUTION_TYPE, 1.5f, "@2x", AtlasSet.HighRes),
        _ => new(SD_RESOLUTION_TYPE, 2.0f, "", AtlasSet.LowRes),
    };

    /// <summary>The resolution type of the current world's screen.</summary>
    public static int GetResolutionType() => BandForWidth(Viewport.Of(World.Current).PixelWidth).Type;

    protected override void Awake() => Apply();

    /// <summary>Chooses the band for the screen as it is now and applies it.</summary>
    public void Apply()
    {
        Band = BandForWidth(Viewport.Of(World).PixelWidth);
        var p = GameParams.Instance;
        p.resolutionSuffix = Band.Suffix;
        p.pixelSize = Band.PixelSize;
        ReplaceAtlases(Band.Atlases switch
        {
            AtlasSet.SuperHighRes => superHighResAtlasses,
            AtlasSet.HighRes => highResAtlasses,
            _ => lowResAtlasses,
        });
    }

    // The sprite catalogue takes the chosen set's indexes in place of the reference atlases' entries. Missing
    // or unreadable resources are skipped: the reference atlas keeps drawing.
    private void ReplaceAtlases(IReadOnlyList<string> names)
    {
        if (SpriteCatalog.Of(World) is not SpriteCatalog catalog) return;
        for (var i = 0; i < usedAtlasses.Count && i < names.Count; i++)
        {
            var json = World.Resources.LoadText(ATLAS_FOLDER + names[i]);
            if (json is null) continue;
            try
            {
                var index = AtlasIndex.Parse(json, usedAtlasses[i]);
                catalog.AddAtlas(index);
            }
            catch (FormatException e)
            {
                Log.Warning($"Atlas '{names[i]}' is not readable: {ExceptionText.Brief(e)}");
            }
        }
    }
}
