using System.Diagnostics;
using CakeCarousel.Engine.Desktop;
using CakeCarousel.Engine.Platform;
using CakeCarousel.Engine.UI;

namespace CakeCarousel.Desktop.Tests;

/// <summary>The window's loop keeps its frame rate where the display does not, and animated labels reuse their pictures.</summary>
public sealed class FramePacingTests
{
    [Fact]
    public void Frames_that_come_faster_than_the_refresh_are_held_to_it()
    {
        // A display that ignores vsync: frames end at once. After judging, the pacer holds them to 100 a second.
        var pacer = new FramePacer(chosenRate: null, monitorRate: 100, vsyncAsked: true);
        for (var i = 0; i < 40; i++) pacer.EndFrame(minimised: false);
        Assert.True(pacer.Capping);
        var clock = Stopwatch.StartNew();
        for (var i = 0; i < 20; i++) pacer.EndFrame(minimised: false);
        Assert.True(clock.Elapsed.TotalSeconds >= 0.18, $"20 frames at 100 a second took {clock.Elapsed.TotalSeconds:0.000} s");
    }

    [Fact]
    public void Without_vsync_asked_only_a_chosen_rate_caps()
    {
        Assert.False(new FramePacer(null, 60, vsyncAsked: false).Capping);
        var chosen = new FramePacer(50, 60, vsyncAsked: false);
        Assert.True(chosen.Capping);
        Assert.Equal(50, chosen.Rate, 3);
    }

    [Theory]
    [InlineData(0, 60)]
    [InlineData(-1, 60)]
    [InlineData(144, 144)]
    [InlineData(100000, 60)]
    public void A_monitor_that_reports_no_sensible_rate_gets_60(int reported, int used) => Assert.Equal(used, FramePacer.RateOrDefault(reported));

    [Theory]
    [InlineData("llvmpipe (LLVM 15.0.6, 256 bits)", true)]
    [InlineData("softpipe", true)]
    [InlineData("Google SwiftShader", true)]
    [InlineData("Mesa Intel(R) UHD Graphics 620 (KBL GT2)", false)]
    [InlineData("NVIDIA GeForce RTX 3060/PCIe/SSE2", false)]
    [InlineData(null, false)]
    public void Software_renderers_are_told_apart(string? renderer, bool software) => Assert.Equal(software, WindowSettings.IsSoftwareRenderer(renderer));

    [Fact]
    public void A_label_whose_scale_moves_is_drawn_from_a_few_shared_sizes_and_from_its_own_once_still()
    {
        var label = new Label();
        var sizes = new HashSet<float>();
        // A pulse from 1.0 to 1.2 and back over 40 frames.
        for (var i = 0; i <= 40; i++) sizes.Add(UIOverlayPass.PictureScale(label, 2f * (1f + 0.2f * MathF.Sin(i / 40f * MathF.PI))));
        Assert.InRange(sizes.Count, 2, 10);
        // Still again: after a couple of frames the picture is drawn at the label's own scale.
        for (var i = 0; i < 3; i++) UIOverlayPass.PictureScale(label, 2.0137f);
        Assert.Equal(2.0137f, UIOverlayPass.PictureScale(label, 2.0137f));
    }
}
