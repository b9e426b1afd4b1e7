/*
 * Checks the two ways an asset gets into a world's Resources: registered from code under a path,
 * or read from a JSON file below the assets directory's "resources" folder. Either way Load finds
 * it by a path without extension and gives null when nothing fits.
 */
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Core;

public class ResourcesTests
{
    public sealed class Settings : DataAsset
    {
        public int Level;
        public List<string> Tags = new();
    }

    [Fact]
    public void A_registered_asset_comes_back_by_its_path_and_a_destroyed_one_no_longer()
    {
        using var tw = new TestWorld();
        var s = new Settings { Level = 2 };
        tw.World.Resources.Register("Game/Settings", s);
        Assert.Same(s, tw.World.Resources.Load<Settings>("Game/Settings"));
        Assert.Null(tw.World.Resources.Load<ResourcesTests>("Game/Settings")); // another type
        s.DestroyAsset();
        Assert.Null(tw.World.Resources.Load<Settings>("Game/Settings"));
    }

    [Fact]
    public void A_data_file_under_the_resources_directory_is_read_once_into_an_asset()
    {
        // A new folder name for each run keeps runs from meeting each other's files; the finally
        // block removes it.
        var assets = Path.Combine(Path.GetTempPath(), "lightup-assets", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(assets, "resources", "Game"));
        // The comment inside the JSON is deliberate: the reader has to skip it and still fill both
        // fields.
        File.WriteAllText(Path.Combine(assets, "resources", "Game", "Settings.json"), "{ \"Level\": 4, \"Tags\": [\"a\"] // comment\n }");
        File.WriteAllText(Path.Combine(assets, "resources", "Broken.json"), "{ nope");
        try
        {
            using var tw = new TestWorld(assetsDir: assets);
            var s = tw.World.Resources.Load<Settings>("Game/Settings");
            Assert.NotNull(s);
            Assert.Equal(4, s!.Level);
            Assert.Equal(new[] { "a" }, s.Tags);
            // The file has no name member, so the asset's name comes from the last part of its
            // path.
            Assert.Equal("Settings", s.Name);
            Assert.Same(s, tw.World.Resources.Load<Settings>("Game/Settings"));
            Assert.Null(tw.World.Resources.Load<Settings>("Missing"));
            // Checked before the broken file is loaded: a missing file gives null silently, while
            // an unreadable one gives null and one warning.
            Assert.Empty(tw.Warnings);
            Assert.Null(tw.World.Resources.Load<Settings>("Broken"));
            Assert.Single(tw.Warnings);
        }
        finally { Directory.Delete(assets, true); }
    }
}
