/*
 * Checks that UI covering the pointer keeps a tap from reaching the scene behind it. It reuses the
 * scene of TapTests and toggles a full backdrop between press and release.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Physics;

public class TapUiTests
{
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_ui_element_under_the_pointer_at_press_or_release_stops_the_tap(bool coveredAtPress, bool coveredAtRelease)
    {
        var (tw, _, a, _) = TapTests.Scene();
        using (tw)
        {
            var canvas = UiBuilder.Canvas(tw.World, "hud");
            var cover = UiBuilder.Backdrop(canvas);
            cover.SceneObject.SetActive(coveredAtPress);
            tw.PointerDown(tw.ScreenCentre());
            tw.Step();
            cover.SceneObject.SetActive(coveredAtRelease);
            tw.PointerUp(tw.ScreenCentre());
            tw.Step();
            Assert.Equal(0, a.Taps);

            // With the cover off at both ends the same position taps again, which shows the zero
            // above came from the cover.
            cover.SceneObject.SetActive(false);
            tw.Tap(tw.ScreenCentre());
            Assert.Equal(1, a.Taps);
        }
    }
}
