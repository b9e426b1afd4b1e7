using System.Numerics;
using Corvane.Gallery.Pages.Lists;

namespace Corvane.Gallery.Tests.Pages;

/// <summary>The lists page played through input: the rows, labels and cards a person sees.</summary>
public sealed class ListsPageTests
{
    [Fact]
    public void Scroll_to_100_brings_row_100_into_view()
    {
        using var g = new GalleryHarness();
        g.Open(GalleryCatalog.Lists);
        g.Tap("Scroll to 100");
        for (int i = 0; i < 40; i++)
        {
            g.Step(10);
            Console.WriteLine($"{i}: {g.TextOf(ListsDriver.TopRowName)}");
        }
        Assert.True(g.StepUntil(() => ListsDriver.RowOnScreen(g.Eyes, "Row 100"), 600));
    }
}
