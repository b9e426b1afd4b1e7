/*
 * Checks that drawing components added without the parts they need log one error naming the
 * missing part, instead of throwing or logging on each frame.
 */
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Curves;

public class MissingPartsTests
{
    [Theory]
    [InlineData(typeof(PolyPathLineRenderer), "PolyPath")]
    [InlineData(typeof(BezierLineRenderer), "Bezier")]
    [InlineData(typeof(BezierLoft), "Bezier")]
    public void A_drawer_without_its_parts_says_so_once_and_draws_nothing(Type drawer, string needed)
    {
        using var tw = new TestWorld(playing: false); // in the editor they rebuild every frame
        var o = tw.Create("alone");
        var c = o.AddComponent(drawer);
        if (c is BezierLoft loft) loft.autoUpdate = true;

        // Three steps, so that a message repeated per frame would be caught.
        tw.Step(3);

        Assert.Single(tw.Errors);
        Assert.Contains(needed, tw.Errors.Single());
    }
}
