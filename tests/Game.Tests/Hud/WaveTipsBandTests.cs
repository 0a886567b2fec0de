using Game.Content.Art;
using Game.Tests.Support;

namespace Game.Tests.Hud;

/// <summary>The wave tips' band ("The Last Wave", "Mission Complished") fades out at both of its ends.</summary>
public sealed class WaveTipsBandTests
{
    [Theory]
    [InlineData(20)] // the dark band, rows 14 to 82 from the bottom
    [InlineData(48)]
    [InlineData(76)]
    [InlineData(16)] // the gold rims over it
    [InlineData(80)]
    public void Each_row_fades_alike_toward_both_ends(int y)
    {
        var band = Pixels.Of(HudArt.TipsBand());
        var last = band.Width - 1;
        Assert.True(band.Alpha(0, y) < 0.02f, $"left end of row {y}: {band.Alpha(0, y)}");
        Assert.True(band.Alpha(last, y) < 0.02f, $"right end of row {y}: {band.Alpha(last, y)}");
        // Mirror images of each other: no hard edge on either side.
        for (var x = 0; x < band.Width / 2; x++)
            Assert.True(MathF.Abs(band.Alpha(x, y) - band.Alpha(last - x, y)) < 0.03f,
                $"row {y}: {band.Alpha(x, y)} at {x} against {band.Alpha(last - x, y)} at {last - x}");
        Assert.True(band.Alpha(band.Width / 2, y) > 0.8f, $"the middle of row {y} is dark: {band.Alpha(band.Width / 2, y)}");
    }
}
