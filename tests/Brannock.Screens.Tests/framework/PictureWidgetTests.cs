/*
 * Tests the widgets that show pictures from web addresses: Avatar, AvatarView, IconView and
 * ExternalImage. Widget builds one from inline layout markup, setting its address starts a
 * download in the fake web, and Arrive completes that download and runs the frames in which it is
 * decoded and handed over. Only then can the texture, its scale or the loaded event be checked.
 * Clearing the address takes another path, which works at once and without a download.
 */
using System.Numerics;
using Brannock.Engine;
using Brannock.Engine.Layout;
using Brannock.Engine.Rendering;
using Brannock.Engine.Widgets;
using Brannock.Screens.Framework;
using Brannock.Screens.Framework.Widgets;

namespace Brannock.Screens.Tests.Framework;

public sealed class PictureWidgetTests
{
    private const string Url = "http://pics/p1.png";

    private static ScreensWorld World(Action<InMemoryResourceProvider>? resources = null)
    {
        var w = new ScreensWorld(resources: resources);
        w.Show(ScreenNames.MAIN_LOBBY_SCENE);
        return w;
    }

    /// <summary>
    /// The behaviour is named in the markup by its full type name, so the loader creates it beside
    /// a TextureWidget on the same node. Text in extra is inserted as attributes of that
    /// TextureWidget.
    /// </summary>
    private static T Widget<T>(ScreensWorld w, string extra = "") where T : Behaviour =>
        LayoutLoader.Load(w.World,
            $"<Node name=\"Picture\"><TextureWidget {extra} /><Behaviour type=\"{typeof(T).FullName}\" /></Node>",
            w.Screen.Parent).GetBehaviour<T>()!;

    /// <summary>Completes the download of the address and runs the frames that poll and decode it.</summary>
    private static void Arrive(ScreensWorld w, string url, int width, int height)
    {
        // The address must have been requested already, since Last() throws on an empty list.
        w.Web.To(url).Last().Succeed(Png.Of(width, height));
        w.World.RunFrames(3);
    }

    /// <summary>
    /// The shorter side is divided by the longer one. For 200 by 300 the full width is used and 200
    /// / 300 = 0.6667 of the height, which is a square of 200 pixels; 300 by 200 swaps the two.
    /// </summary>
    [Theory]
    [InlineData(200, 300, 1f, 0.6667f)]
    [InlineData(300, 200, 0.6667f, 1f)]
    [InlineData(120, 120, 1f, 1f)]
    public void An_avatar_shows_the_square_at_the_origin_of_its_picture(int width, int height, float sx, float sy)
    {
        using var w = World();
        var avatar = Widget<Avatar>(w);
        var loaded = 0;
        avatar.onLoaded += () => loaded++;

        avatar.imageURL = Url;
        Arrive(w, Url, width, height);

        // The expected values are rounded, so the comparison stops at three decimals.
        Assert.Equal(sx, avatar.TextureScale.X, 3);
        Assert.Equal(sy, avatar.TextureScale.Y, 3);
        var quad = avatar.Node.GetBehaviour<TextureWidget>()!;
        Assert.Equal(width, quad.Texture!.Width);
        Assert.Equal(new RectF(0, 0, sx, sy).Width, quad.Uv.Width, 3);
        Assert.Equal(new RectF(0, 0, sx, sy).Height, quad.Uv.Height, 3);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void A_thin_picture_is_ignored_by_the_avatars_but_shown_by_the_icon_view()
    {
        using var w = World();
        var avatar = Widget<Avatar>(w);
        var view = Widget<AvatarView>(w);
        var icon = Widget<IconView>(w);
        IconView? completed = null;
        icon.onLoadComplete += v => completed = v;

        avatar.imageURL = Url;
        view.imageURL = Url;
        icon.ImageURL = Url;
        // At 8 by 400 the picture is far too narrow for an avatar, so both avatar widgets stay
        // without a texture, whereas the icon takes it at full size.
        Arrive(w, Url, 8, 400);

        Assert.Null(avatar.Node.GetBehaviour<TextureWidget>()!.Texture);
        Assert.Null(view.UserAvatar!.Texture);
        Assert.Equal(new Vector2(8, 400), icon.IconTex!.Size);
        Assert.Same(icon, completed);
    }

    /// <summary>
    /// The test is on a lower-case ".gif" ending: upper case passes, and so does "gif" elsewhere in
    /// the address.
    /// </summary>
    [Theory]
    [InlineData("http://pics/a.gif", false)]
    [InlineData("http://pics/a.GIF", true)]
    [InlineData("http://pics/gif.jpg", true)]
    [InlineData("http://pics/picture", true)]
    public void Gif_addresses_are_refused_and_the_address_is_kept(string url, bool loads)
    {
        using var w = World();
        // imageTex names the node itself, so the picture goes to the TextureWidget beside the
        // behaviour.
        var image = LayoutLoader.Load(w.World,
            "<Node name=\"Img\"><TextureWidget /><Behaviour type=\"Brannock.Screens.Framework.Widgets.ExternalImage\" imageTex=\"#Img\" /></Node>",
            w.Screen.Parent).GetBehaviour<ExternalImage>()!;
        var avatar = Widget<Avatar>(w);

        image.imageURL = url;
        avatar.imageURL = url;

        // The property still reports a refused address, so reading it back does not tell whether a
        // picture was loaded.
        Assert.Equal(url, image.imageURL);
        // Two widgets asked for the address, yet one request is expected: they share the download.
        Assert.Equal(loads ? 1 : 0, w.Web.To(url).Count);
    }

    [Fact]
    public void External_image_downloads_once_fills_its_widget_and_raises_loaded()
    {
        using var w = World();
        // Here the picture belongs to a child node, which shows that imageTex may point away from
        // the widget's own node.
        var image = LayoutLoader.Load(w.World,
            "<Node name=\"Img\"><Behaviour type=\"Brannock.Screens.Framework.Widgets.ExternalImage\" imageTex=\"#Target\" /><Node name=\"Target\"><TextureWidget size=\"64,64\" /></Node></Node>",
            w.Screen.Parent).GetBehaviour<ExternalImage>()!;
        var loaded = 0;
        image.onLoaded += () => loaded++;

        image.imageURL = Url;
        // Setting the same address again must not start a second download or raise the event
        // twice.
        image.imageURL = Url;
        Assert.Single(w.Web.Started);
        Arrive(w, Url, 40, 30);

        Assert.Equal(1, loaded);
        Assert.Equal(40, image.imageTex!.GetBehaviour<TextureWidget>()!.Texture!.Width);
    }

    [Fact]
    public void A_failed_download_keeps_the_old_picture_and_announces_nothing()
    {
        using var w = World();
        var image = LayoutLoader.Load(w.World,
            "<Node name=\"Img\"><TextureWidget /><Behaviour type=\"Brannock.Screens.Framework.Widgets.ExternalImage\" imageTex=\"#Img\" /></Node>",
            w.Screen.Parent).GetBehaviour<ExternalImage>()!;
        var loaded = 0;
        image.onLoaded += () => loaded++;
        image.imageURL = Url;
        Arrive(w, Url, 40, 40);

        image.imageURL = "http://pics/broken.png";
        w.Web.To("http://pics/broken.png").Single().Fail("404");
        w.World.RunFrames(3);

        // The count stays at 1 from the first picture, and the texture key, which is the address,
        // still names that picture.
        Assert.Equal(1, loaded);
        Assert.Equal(Url, image.Node.GetBehaviour<TextureWidget>()!.Texture!.Key);
        Assert.False(w.LoggedErrors);
    }

    [Fact]
    public void A_picture_that_arrives_after_its_address_changed_is_not_shown()
    {
        using var w = World();
        var view = Widget<AvatarView>(w);
        view.imageURL = Url;
        view.imageURL = "http://pics/p2.png";

        // The download of the first address still completes after the change, so the view has to
        // compare addresses on arrival. Otherwise a slow old picture could replace the new one.
        Arrive(w, Url, 60, 60);
        Assert.Null(view.UserAvatar!.Texture);

        Arrive(w, "http://pics/p2.png", 70, 70);
        Assert.Equal("http://pics/p2.png", view.UserAvatar.Texture!.Key);
    }

    [Fact]
    public void A_destroyed_widget_gets_nothing_when_its_picture_arrives()
    {
        using var w = World();
        var view = Widget<AvatarView>(w);
        var loaded = 0;
        view.onLoaded += () => loaded++;
        view.imageURL = Url;
        Behaviour.Destroy(view.Node);
        // The frame lets the destruction take effect before the download finishes.
        w.World.Step(1f / 60f);

        Arrive(w, Url, 60, 60);

        Assert.Equal(0, loaded);
        Assert.False(w.LoggedErrors);
    }

    /// <summary>
    /// A default size of 50 by 50 overrides the picture's 120 by 90. With a width of 0 the default
    /// is not used at all, even though its height is 50, and the picture keeps its own size.
    /// </summary>
    [Theory]
    [InlineData(50f, 50f, 50f, 50f)]
    [InlineData(0f, 50f, 120f, 90f)]
    public void The_avatar_view_shows_the_picture_at_its_default_size_or_its_own(float dw, float dh, float w0, float h0)
    {
        using var w = World();
        var view = Widget<AvatarView>(w);
        view.defaultSize = new Vector2(dw, dh);

        view.imageURL = Url;
        Arrive(w, Url, 120, 90);

        Assert.Equal(new Vector2(w0, h0), view.UserAvatar!.Size);
        Assert.True(view.UserAvatar.Node.ActiveSelf);
    }

    [Fact]
    public void No_address_shows_the_default_picture_of_the_first_avatar_view()
    {
        using var w = World(r => r.Add("Textures/portrait.png", Png.Of(100, 100)));
        // Creation order matters: the first view, the one with a texture in its markup, supplies
        // the default picture that the second falls back on.
        var first = Widget<AvatarView>(w, "texture=\"Textures/portrait\"");
        var second = Widget<AvatarView>(w);
        second.imageURL = Url;
        Arrive(w, Url, 64, 64);
        var loaded = 0;
        // The handler is added after the download has arrived, so the count covers only the
        // clearing of the address.
        second.onLoaded += () => loaded++;

        second.imageURL = "";

        // No frame was run since the address was cleared, so the default must be in place when the
        // setter returns.
        Assert.Same(first.DefaultTexture, second.UserAvatar!.Texture);
        Assert.Equal("Textures/portrait", second.UserAvatar.Texture!.Key);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void An_avatar_without_an_address_shows_the_default_avatar_of_the_resolution()
    {
        using var w = World(r => r.Add("Textures/default-avatar@2x.png", Png.Of(200, 200)));
        var avatar = Widget<Avatar>(w);
        // The 200 by 300 picture leaves a vertical scale of 0.6667 behind. That makes the later
        // check for a scale of one meaningful, as the default must not inherit the crop.
        avatar.imageURL = Url;
        Arrive(w, Url, 200, 300);
        var loaded = 0;
        avatar.onLoaded += () => loaded++;

        avatar.imageURL = "";

        var quad = avatar.Node.GetBehaviour<TextureWidget>()!;
        Assert.Equal("Textures/default-avatar@2x", quad.Texture!.Key);
        Assert.Equal(Vector2.One, avatar.TextureScale);
        Assert.Equal(1, loaded);
    }

    [Fact]
    public void Clearing_an_icon_removes_its_picture()
    {
        using var w = World();
        var icon = Widget<IconView>(w);
        icon.ImageURL = Url;
        Arrive(w, Url, 30, 30);

        icon.ImageURL = "";

        // Unlike the avatars, an icon has no default to fall back on and ends up without a
        // texture.
        Assert.Null(icon.IconTex!.Texture);
    }

    [Fact]
    public void Many_pictures_arriving_together_are_decoded_one_per_frame()
    {
        using var w = World();
        var icons = Enumerable.Range(0, 3).Select(_ => Widget<IconView>(w)).ToList();
        for (var i = 0; i < 3; i++) icons[i].ImageURL = $"http://pics/{i}.png";
        // The downloads have to be started by a frame before they can be completed together.
        w.World.Step(1f / 60f);
        for (var i = 0; i < 3; i++) w.Web.To($"http://pics/{i}.png").Single().Succeed(Png.Of(20 + i, 20));
        // This frame notices the finished downloads but decodes none of them, so the counting
        // below starts from zero.
        w.World.Step(1f / 60f);

        var shown = new List<int>();
        for (var frame = 0; frame < 3; frame++)
        {
            w.World.Step(1f / 60f);
            shown.Add(icons.Count(icon => icon.IconTex!.Texture is not null));
        }

        // One more icon has its texture after each frame. Decoding them all at once would give 3,
        // 3, 3 and put the whole cost into a single frame.
        Assert.Equal([1, 2, 3], shown);
    }
}
