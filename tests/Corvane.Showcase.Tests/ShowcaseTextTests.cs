/*
 * Builds the showcase scene in a World of its own and checks the text of its labels, hidden ones
 * included.
 */
using Corvane.Platform;

namespace Corvane.Showcase.Tests;

/// <summary>The showcase speaks one language and counts in the game's coins.</summary>
public sealed class ShowcaseTextTests
{
    [Fact]
    public void Every_label_is_in_one_language_and_no_price_is_in_yen()
    {
        var dir = Path.Combine(Path.GetTempPath(), "corvane-showcase-text", Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new World(new WorldOptions { DataDirectory = dir });
            world.LoadScene(ShowcaseScene.Build);
            var texts = world.FindAll<TextLabel>(includeInactive: true).Select(l => l.Text).ToList();
            Assert.NotEmpty(texts);
            // U+2E80 opens the East Asian blocks, so accented Latin letters still pass. The yen
            // sign, U+00A5, lies below that limit and needs the check that follows.
            Assert.All(texts, t => Assert.True(t.All(c => c < 0x2E80), $"\"{t}\" is not in the showcase's one language"));
            Assert.DoesNotContain(texts, t => t.Contains('¥'));
        }
        finally
        {
            try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
        }
    }
}
