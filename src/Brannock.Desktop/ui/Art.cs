using Brannock.Engine;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;

namespace Brannock.Desktop.UserInterface;

/// <summary>Full-screen textures for scenes built in code, in the resolution band the window needs.</summary>
internal static class Art
{
    /// <summary>"", "@2x" or "@4x": the band whose pixels best cover the window (720 UI units high).</summary>
    public static string TextureSuffix(World world)
    {
        var viewport = Viewport.Of(world);
        var pixelsPerUnit = MathF.Min(viewport.PixelHeight / FitDesignSize.DesignHeight, viewport.PixelWidth / FitDesignSize.DesignWidth);
        return pixelsPerUnit <= 1.01f ? "" : pixelsPerUnit <= 2.01f ? "@2x" : "@4x";
    }

    /// <summary>A texture of the assets' textures folder, stretched over the size given in UI units.</summary>
    public static TextureWidget Texture(Node parent, string name, string texture, float x, float y, float width, float height)
    {
        var widget = Ui.Group(parent, name, x, y).AddBehaviour<TextureWidget>();
        widget.SetSize(width, height);
        var path = Resources.TexturePath("textures/" + texture, fullScreen: true, TextureSuffix(parent.World));
        widget.Texture = HeadlessTextureLoader.Of(parent.World).Load(path);
        return widget;
    }
}
