/*
 * Checks, for each item kind, that the code's tier colours, the icon files and the sprite manifest
 * agree. Kinds supplies one theory case per enum value, so a new kind is covered without editing
 * the test. Each case reads the manifest afresh and looks up its entries by bare file name.
 */
using System.Text.Json;
using LightUp.Content;

namespace LightUp.Tests.Content;

/// <summary>Every tier has a dock picture drawn in the tier's own colours.</summary>
public class TierPictureTests
{
    public static TheoryData<ItemKind> Kinds()
    {
        var data = new TheoryData<ItemKind>();
        foreach (var k in Enum.GetValues<ItemKind>()) data.Add(k);
        return data;
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Each_tier_has_its_own_picture_and_colour(ItemKind kind)
    {
        var manifest = Manifest();
        // The set is new for each kind, so main colours must differ between the tiers of one kind,
        // while two kinds may share one.
        var mains = new HashSet<Corvane.Platform.Color>();
        for (int tier = 1; tier <= 3; tier++)
        {
            var look = TierLooks.Of(kind, tier);
            Assert.True(mains.Add(look.Main), $"{kind} tier {tier} shares its colour with another tier");
            var path = TierLooks.IconPath(kind, tier);
            Assert.True(File.Exists(RepoFiles.Asset(path)), $"missing {path}");
            // Single throws on a missing entry and on a duplicate one, so both fail the test.
            var entry = manifest.Single(e => e.GetProperty("file").GetString() == Path.GetFileName(path));
            Assert.Equal(look.Main, Corvane.Platform.Color.FromHex(entry.GetProperty("main").GetString()!));
            Assert.Equal(look.Accent, Corvane.Platform.Color.FromHex(entry.GetProperty("accent").GetString()!));
        }
    }

    [Fact]
    public void Tiers_outside_one_to_three_do_not_exist()
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => TierLooks.Of(ItemKind.Sofa, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => TierLooks.Of(ItemKind.Sofa, 4));
    }

    static List<JsonElement> Manifest()
    {
        // The document is disposed on return, so each element is cloned to stay readable.
        using var doc = JsonDocument.Parse(File.ReadAllText(RepoFiles.Asset("sprites/tiers/manifest.json")));
        return doc.RootElement.EnumerateArray().Select(e => e.Clone()).ToList();
    }
}
