/*
 * Follows a picture from TextureLoadManager.Load to a decoded texture and on to its release. Load
 * starts a transfer and returns a hold; a finished transfer is queued in one frame and decoded in
 * a later one, after which WhenDone callbacks run. That is why the tests step frames between
 * completing a transfer and looking at its texture. Textures are shared by address, and the
 * periodic clean-up releases those whose holds have been disposed.
 */
using Brannock.Client.Services;
using Brannock.Engine.Rendering;

namespace Brannock.Client.Tests.Backend;

public sealed class TextureLoadTests
{
    [Fact]
    public void Three_downloads_completed_in_one_frame_are_decoded_over_three_frames_in_order()
    {
        using var w = new BackendWorld();
        var manager = TextureLoadManager.FindTextureLoadManager();
        var decoded = new List<string>();
        var holds = new[] { "http://img/1.png", "http://img/2.png", "http://img/3.png" }
            .Select(url => manager.Load(url)!).ToList();
        foreach (var hold in holds) hold.WhenDone(done => decoded.Add(done.Url));
        w.Frame();

        // The widths are 10, 11 and 12, so a texture's width tells which download it came from;
        // the last assertion expects 12 for the third.
        for (var i = 0; i < 3; i++) w.Web.Started[i].Succeed(Png.Of(10 + i, 10));
        // This frame only queues the finished downloads. Decoding starts with the next one and
        // takes a single picture per frame.
        w.Frame();
        Assert.Equal(3, manager.QueuedCount);

        w.Frame();
        Assert.Equal(["http://img/1.png"], decoded);
        w.Frame();
        w.Frame();
        Assert.Equal(["http://img/1.png", "http://img/2.png", "http://img/3.png"], decoded);
        Assert.Equal(12, holds[2].Texture!.Width);
    }

    /// <summary>
    /// Only a lower-case ".gif" at the end is refused, so ".GIF" and "gif.png" both load. An empty
    /// address gives a null hold and starts no transfer.
    /// </summary>
    [Theory]
    [InlineData("http://img/a.gif", false)]
    [InlineData("http://img/a.GIF", true)]
    [InlineData("http://img/gif.png", true)]
    [InlineData("", false)]
    public void Gif_pictures_are_refused_and_the_same_address_in_capitals_is_loaded(string url, bool loaded)
    {
        using var w = new BackendWorld();
        var hold = TextureLoadManager.Instance.Load(url);
        Assert.Equal(loaded, hold is not null);
        Assert.Equal(loaded ? 1 : 0, w.Web.Started.Count);
    }

    [Fact]
    public void A_failed_download_gives_no_texture_and_a_later_load_tries_again()
    {
        using var w = new BackendWorld();
        var hold = TextureLoadManager.Instance.Load("http://img/x.png")!;
        string? error = null;
        hold.WhenDone(done => error = done.Error);

        w.Fail("404 Not Found");

        Assert.Equal("404 Not Found", error);
        Assert.Null(hold.Texture);
        // A failure is not kept for the address, so this call starts a second transfer.
        TextureLoadManager.Instance.Load("http://img/x.png");
        Assert.Equal(2, w.Web.Started.Count);
    }

    [Fact]
    public void Bytes_that_are_not_a_picture_fail_the_load()
    {
        using var w = new BackendWorld();
        var hold = TextureLoadManager.Instance.Load("http://img/x.png")!;
        // The transfer itself succeeds, so the failure can only come from decoding: one frame to
        // queue the bytes and one to decode them.
        w.Web.Last.Succeed("<html>");
        w.Frames(2);
        Assert.True(hold.IsDone);
        Assert.Null(hold.Texture);
        Assert.NotNull(hold.Error);
    }

    [Fact]
    public void One_address_is_downloaded_once_and_shared()
    {
        using var w = new BackendWorld();
        var first = TextureLoadManager.Instance.Load("http://img/s.png")!;
        w.Web.Last.Succeed(Png.Of(4, 4));
        w.Frames(2);
        var second = TextureLoadManager.Instance.Load("http://img/s.png")!;
        TextureRef? seen = null;
        // The picture is already decoded, so the callback runs during this call; no frame passes
        // before the assertions.
        second.WhenDone(done => seen = done.Texture);

        Assert.Single(w.Web.Started);
        Assert.Same(first.Texture, seen);
    }

    [Fact]
    public void Every_thirtieth_frame_the_clean_up_releases_the_textures_nothing_holds()
    {
        using var w = new BackendWorld();
        var released = new List<TextureRef>();
        // Replaced before anything is loaded, so that the decoding and the release both go through
        // the recorder.
        w.World.Services.Set<ITextureLoader>(new RecordingLoader(released));
        var manager = TextureLoadManager.Instance;
        var kept = manager.Load("http://img/kept.png")!;
        var dropped = manager.Load("http://img/dropped.png")!;
        _ = GarbageCollectManager.Instance;
        foreach (var transfer in w.Web.Started) transfer.Succeed(Png.Of(2, 2));
        // Both pictures must be decoded before one is dropped: one frame queues them and the next
        // two decode them.
        w.Frames(4);
        // Giving up the hold releases nothing yet; the texture stays until the clean-up runs.
        dropped.Dispose();

        while (w.World.FrameCount % 30 != 29) w.Frame();
        Assert.Empty(released);
        // The loop stops at a count such as 29 with nothing released, and this frame brings it to
        // a multiple of 30.
        w.Frame();

        Assert.Equal(["http://img/dropped.png"], released.Select(t => t.Key));
        Assert.NotNull(kept.Texture);
        Assert.Equal(1, manager.CachedCount);
    }

    [Fact]
    public void A_queued_download_wrapped_by_hand_is_decoded_and_its_wait_ends()
    {
        using var w = new BackendWorld();
        // This transfer is made by hand and is complete before it is wrapped, so the manager has
        // only the decoding left to do.
        var transfer = new FakeTransfer(WebTransferRequest.Get("http://img/h.png"));
        transfer.Succeed(Png.Of(8, 6));

        var unwrapper = TextureLoadManager.Instance.CreateTextureUnwrapper(transfer);
        var wait = unwrapper.WaitForUnwrapCompletion();
        // The wait is a condition to be polled, and stays false until the decoding frame has run.
        Assert.False(wait());
        w.Frames(2);

        Assert.True(wait());
        Assert.Equal((8, 6), (unwrapper.Texture!.Width, unwrapper.Texture.Height));
    }

    /// <summary>
    /// Reads just the picture size from the header and returns null for other bytes. Released
    /// textures go into the caller's list, where the test identifies them by key, which is the
    /// address.
    /// </summary>
    private sealed class RecordingLoader(List<TextureRef> released) : ITextureLoader
    {
        public TextureRef? Load(string resourcePath) => null;

        public TextureRef? Decode(byte[] data, string key) =>
            ImageHeader.TryReadSize(data, out var width, out var height) ? new TextureRef(key, width, height) : null;

        public void Release(TextureRef texture) => released.Add(texture);
    }
}
