/*
 * Checks that the shop's log lines appear only when its tag is enabled, in three worlds that share
 * one assets directory: with no setting, with the tag enabled by code, and with the tag listed in
 * a JSON file. The order matters, because the file stays in the directory once it is written.
 */
using Corvane.Platform;
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class LoggingTests
{
    [Fact]
    public void The_shop_logger_writes_only_when_its_tag_is_listed()
    {
        var assets = Path.Combine(Path.GetTempPath(), "corvane-docs-assets", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(assets);
        try
        {
            using (var tw = new TestWorld(assetsDir: assets))
            {
                tw.Add<Shop>("Shop").Buy("hat", 10);
                Assert.DoesNotContain(tw.World.Log.Lines(LogLevel.Info), l => l.Contains("hat", StringComparison.Ordinal));
            }
            using (var tw = new TestWorld(assetsDir: assets))
            {
                ShopSettings.EnableShopLogs(tw.World);
                tw.Add<Shop>("Shop").Buy("hat", 10);
                Assert.Contains("bought hat for 10", tw.World.Log.Lines(LogLevel.Info));
            }
            var file = Path.Combine(assets, "resources", "Corvane", "InternalLoggerSetting.json");
            // WriteAllText does not create directories. The file is written before the next world
            // is made, so that world can find it from the start.
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllText(file, """{ "EnabledTags": [ "shop" ] }""");
            using (var tw = new TestWorld(assetsDir: assets))
            {
                tw.Add<Shop>("Shop").Buy("scarf", 5);
                // Nothing enables the tag by code in this world, so the line has to come from the
                // file's setting.
                Assert.Contains("bought scarf for 5", tw.World.Log.Lines(LogLevel.Info));
            }
        }
        finally { Directory.Delete(assets, recursive: true); }
    }
}
