/*
 * Builds the window's drawing objects around one graphics device and hands the engine its services
 * from them. The constructor makes what needs only the device and the assets; RegisterServices
 * then needs a world, because the two texture services read through that world's resources. The
 * renderer, the text measurer and the sprite catalogue share the same fonts and atlases, so layout
 * and drawing work from the same data.
 */
using Brannock.Desktop.Input;
using Brannock.Engine;
using Brannock.Engine.Input;
using Brannock.Engine.Rendering;
using Microsoft.Xna.Framework.Graphics;
using Viewport = Brannock.Engine.Rendering.Viewport;

namespace Brannock.Desktop.Rendering;

/// <summary>Everything the window draws with: textures, atlases, fonts and the renderer, plus the input feeder,
/// and the engine services made from them.</summary>
internal sealed class HostGraphics : IDisposable
{
    private readonly GraphicsDevice _device;
    /// <summary>
    /// Both stay null until RegisterServices runs, so Dispose also works without a world.
    /// </summary>
    private DesktopTextureLoader? _textureLoader;
    private DesktopDynamicTextures? _dynamicTextures;

    public HostGraphics(GraphicsDevice device, AssetFolder assets)
    {
        _device = device;
        Assets = assets;
        // Order matters: the atlases take this cache, and the renderer takes the atlases and
        // fonts.
        Textures = new TextureCache(device, assets);
        Atlases = new AtlasLibrary(assets, Textures);
        Fonts = new FontLibrary(assets);
        Renderer = new SceneRenderer(device, Atlases, Fonts);
        Input = new InputFeeder();
    }

    public AssetFolder Assets { get; }
    public TextureCache Textures { get; }
    public AtlasLibrary Atlases { get; }
    public FontLibrary Fonts { get; }
    public SceneRenderer Renderer { get; }
    public InputFeeder Input { get; }

    /// <summary>Registers the window's size, exact text measurer, textures, sprite catalogue and input.</summary>
    public void RegisterServices(World world, int pixelWidth, int pixelHeight)
    {
        var viewport = new Viewport(pixelWidth, pixelHeight);
        world.Services.Set(viewport);
        Renderer.UseBandFor(pixelWidth);
        viewport.Resized += v => Renderer.UseBandFor(v.PixelWidth);
        world.Services.Set<ITextMeasurer>(new DesktopTextMeasurer(Fonts));
        _textureLoader = new DesktopTextureLoader(_device, world.Resources);
        world.Services.Set<ITextureLoader>(_textureLoader);
        _dynamicTextures = new DesktopDynamicTextures(_device, world.Resources);
        world.Services.Set<IDynamicTextures>(_dynamicTextures);
        // The renderer and the scene handler must share this one sweep, which works on the loader
        // registered above.
        var sweep = new UnusedTextureSweep(_textureLoader);
        Renderer.UseTextures(_textureLoader, sweep);
        world.Scenes.SceneLoaded += _ => sweep.SceneShown();
        var catalogue = new SpriteCatalog();
        var count = Atlases.FillCatalogue(catalogue, AtlasLibrary.SuffixForWidth(pixelWidth));
        if (count == 0) count = Atlases.FillCatalogue(catalogue, "");
        if (count == 0) Log.Warning("No sprites were found in the atlases; sprites are not drawn.");
        world.Services.Set<ISpriteCatalog>(catalogue);
        InputState.Of(world);
    }

    /// <summary>
    /// The renderer goes before the textures and fonts it was given; the device stays the caller's
    /// to dispose.
    /// </summary>
    public void Dispose()
    {
        Input.Dispose();
        Renderer.Dispose();
        _textureLoader?.Dispose();
        _dynamicTextures?.Dispose();
        Textures.Dispose();
        Fonts.Dispose();
    }
}
