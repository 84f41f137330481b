/*
 * Drives a scratch-off cover with simulated pointer strokes and checks which stencil pixels are
 * rubbed away, which sounds, taps and completions result, and when the cover stops taking input.
 * Most cases go through ScratchSurfaceFixture, which takes points in cover units measured from the
 * cover's centre, while its StencilOf turns such a point into stencil pixels. Alpha runs opposite
 * ways in the two images: 255 in the stencil means scratched, 0 in the drawn cover means gone. Two
 * cases use a bare ScratchStencil to pin the stamping steps and the untouched share by number.
 */
using System.Numerics;
using Brannock.Engine.Rendering;
using Brannock.Screens.Rewards;

namespace Brannock.Screens.Tests.Rewards;

public sealed class ScratchSurfaceTests
{
    /// <summary>
    /// Compares by distance, not per axis, because mapping through window pixels and back rounds a
    /// little; the default allows half a stencil pixel.
    /// </summary>
    private static void AssertNear(Vector2 expected, Vector2 actual, float within = 0.5f) =>
        Assert.True(Vector2.Distance(expected, actual) <= within, $"expected {expected}, was {actual}");

    [Theory]
    [InlineData(1280, 720, 720)]
    [InlineData(1920, 1080, 720)]
    [InlineData(1024, 768, 960)]
    public void A_stroke_scratches_under_the_pointer_whatever_the_window_and_its_fitting(int width, int height, float unitsHigh)
    {
        using var f = new ScratchSurfaceFixture(width, height, unitsHigh);
        var from = new Vector2(-100, 20);
        var to = new Vector2(60, -40);

        f.Press(from);
        f.MoveTo(to);

        var spot = ScratchSurfaceFixture.StencilOf(to);
        // The last stamp must land on the pointer itself, so an error in the window scaling shows
        // up here for any of the three sizes.
        AssertNear(spot, f.Surface.LastStamps[^1]);
        Assert.Equal(255, f.Surface.Stencil.AlphaAt((int)spot.X, (int)spot.Y));
        var far = ScratchSurfaceFixture.StencilOf(new Vector2(150, 90));
        Assert.Equal(0, f.Surface.Stencil.AlphaAt((int)far.X, (int)far.Y));
        // What is drawn: the cover is gone under the stroke and whole elsewhere.
        var shown = HeadlessDynamicTextures.PixelsOf(f.Surface.CoverTexture!)!;
        // Pixels take four bytes each, row by row, so (y * SIZE + x) * 4 is where a pixel starts
        // and + 3 is its alpha byte.
        Assert.Equal(0, shown[((int)spot.Y * ScratchStencil.SIZE + (int)spot.X) * 4 + 3]);
        Assert.Equal(255, shown[((int)far.Y * ScratchStencil.SIZE + (int)far.X) * 4 + 3]);
        f.Release();
    }

    [Theory]
    [InlineData(1280, 720, 720)]
    [InlineData(1920, 1080, 720)]
    public void A_stroke_just_beside_the_cover_scratches_nothing(
        int width, int height, float unitsHigh)
    {
        using var f = new ScratchSurfaceFixture(width, height, unitsHigh);
        // Just right of the cover's edge, which lies at half its width in its own (scaled) units.
        f.Stroke(new Vector2(ScratchSurfaceFixture.WIDTH / 2 + 4, 0), new Vector2(ScratchSurfaceFixture.WIDTH / 2 + 30, 10));

        Assert.Equal(0, f.ScratchedPixels());
        // A press that begins off the cover is not reported as a tap either.
        Assert.Empty(f.Taps);
    }

    [Theory]
    [InlineData(100, 100, 100, 100, 0)]
    [InlineData(100, 100, 110, 100, 1)]
    [InlineData(100, 100, 120, 100, 1)]
    [InlineData(100, 100, 121, 100, 2)]
    [InlineData(100, 100, 160, 100, 3)]
    [InlineData(100, 100, 130, 140, 3)]
    [InlineData(500, 20, 10, 500, 35)]
    public void A_line_is_stamped_in_equal_steps_of_at_most_half_a_brush_ending_on_the_new_spot(
        float fromX, float fromY, float toX, float toY, int expected)
    {
        // The count is the distance divided by half the brush (20), rounded up: 21 gives 2, the
        // 30-by-40 diagonal is 50 long and gives 3, and the last row is about 686 long and gives
        // 35.
        var stencil = new ScratchStencil();
        var brush = ScratchBrush.Round(40, 1, 1);
        var from = new Vector2(fromX, fromY);
        var to = new Vector2(toX, toY);
        var stamped = new List<Vector2>();

        var n = stencil.StampLine(brush, from, to, stamped);

        Assert.Equal(expected, n);
        Assert.Equal(expected, stamped.Count);
        // No distance means no stamps, and leaving here also keeps the step below from dividing by
        // zero.
        if (n == 0)
        {
            Assert.All(stencil.Alpha.ToArray(), a => Assert.Equal(0, a));
            return;
        }
        AssertNear(to, stamped[^1], 0.01f);
        var step = (to - from) / n;
        // The first stamp lies one step past the start, so the start itself is not stamped by this
        // call; the last one is the end point.
        for (var i = 0; i < n; i++) AssertNear(from + step * (i + 1), stamped[i], 0.01f);
        Assert.True(step.Length() <= brush.Size / 2f + 0.001f);
        Assert.Equal(255, stencil.AlphaAt((int)toX, (int)toY));
    }

    [Fact]
    public void A_press_held_without_moving_scratches_nothing_and_counts_as_a_tap()
    {
        using var f = new ScratchSurfaceFixture(1920, 1080, 720);
        var at = new Vector2(-30, 40);
        f.Press(at);
        // Repeated moves to the same spot have zero length, so they stamp nothing, yet the surface
        // still counts as being scratched until the release.
        for (var i = 0; i < 10; i++) f.MoveTo(at);
        Assert.True(f.Surface.isScratching);
        f.Release();

        Assert.Equal(0, f.ScratchedPixels());
        AssertNear(at, Assert.Single(f.Taps));
        Assert.Equal(0, f.Completions);
        Assert.False(f.Surface.isScratching);
    }

    [Fact]
    public void The_scratch_sound_plays_once_for_each_stroke_that_scratches_and_not_for_a_tap()
    {
        using var f = new ScratchSurfaceFixture();
        // Three moves within one press give one sound; the single-point stroke after it is a tap
        // and gives none, which leaves two sounds for three presses.
        f.Stroke(new Vector2(-100, 0), new Vector2(-50, 0), new Vector2(0, 0), new Vector2(50, 0));
        f.Stroke(new Vector2(20, 40));
        f.Stroke(new Vector2(-100, -50), new Vector2(100, -50));

        Assert.Equal(["scratch", "scratch"], f.Sounds);
    }

    [Fact]
    public void A_stroke_leaving_the_cover_and_coming_back_draws_no_line_across_the_gap()
    {
        using var f = new ScratchSurfaceFixture();
        var half = ScratchSurfaceFixture.WIDTH / 2;
        // Goes out over the left edge at height 0, climbs to 80 while outside, and comes back in
        // at 80.
        f.Stroke(new Vector2(-half + 20, 0), new Vector2(-half - 30, 0), new Vector2(-half - 30, 80), new Vector2(-half + 20, 80));

        // This point lies halfway between the exit and re-entry spots, where a line joining the
        // last inside point to the next one would pass.
        var middle = ScratchSurfaceFixture.StencilOf(new Vector2(-half + 20, 40));
        Assert.Equal(0, f.Surface.Stencil.AlphaAt((int)middle.X, (int)middle.Y));
    }

    // Stencil rows 0..(filled - 1) are scratched beforehand; a stroke across the untouched bottom part follows.
    // 356 rows leave 39 of level 2's 128 rows untouched (30.5 %), and the stroke takes that below 30 %.
    [Theory]
    [InlineData(356, true)]
    [InlineData(300, false)]
    public void The_cover_completes_on_the_release_that_leaves_under_thirty_percent_untouched_and_not_before(
        int filledRows, bool completes)
    {
        using var f = new ScratchSurfaceFixture();
        f.Surface.Stencil.Fill(0, 0, ScratchStencil.SIZE, filledRows);
        // The prepared stencil must not be under the limit yet, or the stroke below would prove
        // nothing. With 300 rows filled, 53 of 128 block rows remain (41 %), too many for one
        // stroke to bring under it.
        Assert.True(f.Surface.Stencil.UntouchedShare() >= ScratchTicket.COMPLETE_BELOW);

        // Cover height grows upwards while stencil rows grow downwards, so -70 falls into the rows
        // left unfilled.
        f.Press(new Vector2(-150, -70));
        f.MoveTo(new Vector2(0, -70));
        f.MoveTo(new Vector2(150, -70));
        Assert.Equal(completes, f.Surface.Stencil.UntouchedShare() < ScratchTicket.COMPLETE_BELOW);
        // The share may already be under the limit here, but with the button still down the cover
        // stays visible and usable; only the release decides.
        Assert.Equal(0, f.Completions);
        Assert.True(f.Surface.scratchingAllowed);
        Assert.True(f.Surface.surface!.Enabled);

        f.Release();

        Assert.Equal(completes ? 1 : 0, f.Completions);
        Assert.Equal(!completes, f.Surface.scratchingAllowed);
        Assert.Equal(!completes, f.Surface.surface.Enabled);
    }

    [Fact]
    public void A_completed_cover_is_hidden_takes_no_more_scratching_and_completes_only_once()
    {
        using var f = new ScratchSurfaceFixture();
        // 400 rows leave 28 of 128 block rows, already under the limit, so the release of the next
        // stroke completes the cover.
        f.Surface.Stencil.Fill(0, 0, ScratchStencil.SIZE, 400);
        f.Stroke(new Vector2(-150, -80), new Vector2(150, -80));
        Assert.Equal(1, f.Completions);
        var scratched = f.ScratchedPixels();

        // Another stroke, a bare press and release, and a direct Reveal are each a way to complete
        // twice, scratch further or report a tap; none may have an effect now.
        f.Stroke(new Vector2(-150, -50), new Vector2(150, -50));
        f.Surface.OnPress(true);
        f.Surface.OnPress(false);
        f.Surface.Reveal();

        Assert.Equal(1, f.Completions);
        Assert.Equal(scratched, f.ScratchedPixels());
        Assert.False(f.Surface.surface!.Enabled);
        Assert.Empty(f.Taps);
    }

    // Level 2 averages 4 × 4 blocks: a block with any scratched row is no longer untouched.
    [Theory]
    [InlineData(0, 1.0)]
    [InlineData(4, 127 / 128.0)]
    [InlineData(5, 126 / 128.0)]
    [InlineData(358, 38 / 128.0)]
    [InlineData(512, 0.0)]
    public void The_untouched_share_counts_the_blocks_of_level_two_that_nothing_scratched(int scratchedRows, double expected)
    {
        // Rows round up to whole blocks of four: 5 rows touch 2 block rows and leave 126, while
        // 358 rows touch 90 and leave 38.
        var stencil = new ScratchStencil();
        stencil.Fill(0, 0, ScratchStencil.SIZE, scratchedRows);

        Assert.Equal(expected, stencil.UntouchedShare(), 6);
    }
}
