using Corvane.Desktop.Rendering;

namespace Corvane.Desktop.Tests.Rendering;

/// <summary>The glow of the frame before is used again at most one frame running, and only when it is that frame's.</summary>
public class GlowReuseTests
{
    [Fact]
    public void A_glow_is_kept_at_most_one_frame_running_and_only_right_after_one_was_made()
    {
        var g = new GlowReuse();
        Assert.False(g.Keep(true, 0.8f, 135, 240)); // the first glow is always made
        var kept = new List<bool>();
        for (int i = 0; i < 6; i++) kept.Add(g.Keep(true, 0.8f, 135, 240));
        Assert.Equal(new[] { true, false, true, false, true, false }, kept);
        Assert.False(g.Keep(false, 0.8f, 135, 240)); // a frame that does not allow it makes its own
    }

    public static TheoryData<string> Breaks => new() { "frame without glow", "threshold", "size", "covered frame" };

    [Theory]
    [MemberData(nameof(Breaks))]
    public void A_glow_made_before_a_change_or_a_gap_is_not_used_again(string change)
    {
        var g = new GlowReuse();
        Assert.False(g.Keep(true, 0.8f, 135, 240));
        float threshold = 0.8f;
        int w = 135;
        switch (change)
        {
            case "frame without glow": case "covered frame": g.Skip(); break;
            case "threshold": threshold = 0.6f; break;
            case "size": w = 270; break;
        }
        Assert.False(g.Keep(true, threshold, w, 240));
    }
}
