/*
 * Checks which log messages an InternalLogger lets through and how its settings are found, read,
 * shared and replaced. WorldWithSettings makes a world with a settings file of the test's
 * choosing, Logger binds a logger to it, and the tests compare what lands in the world's log. A
 * message needs a switched-on logger and a tag listed in EnabledTags. The settings are reached
 * through InternalLoggerSetting.For and a static Instance, so several tests look at when that
 * object is loaded, kept or dropped.
 */
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Persistence;

public class InternalLoggerTests
{
    /// <summary>A world whose resources folder holds the given logger settings file (or none).</summary>
    static TestWorld WorldWithSettings(string? json, out string assets)
    {
        // A new folder for each call, so that two worlds in one test can read different files.
        assets = Path.Combine(Path.GetTempPath(), "lightup-tests", "assets-" + Guid.NewGuid().ToString("N"));
        // This is where the settings are looked up below the assets folder, so it has to agree
        // with InternalLoggerSetting.ResourcePath. The folder exists even when json is null; only
        // the file is missing then.
        var dir = Path.Combine(assets, "resources", "Corvane");
        Directory.CreateDirectory(dir);
        if (json != null) File.WriteAllText(Path.Combine(dir, "InternalLoggerSetting.json"), json);
        return new TestWorld(assetsDir: assets);
    }

    /// <summary>
    /// The switch and the tag are set before Bind, because binding a switched-on logger already
    /// reads the settings.
    /// </summary>
    static InternalLogger Logger(TestWorld w, bool enabled, string tag = "default")
    {
        var logger = new InternalLogger { enableLogger = enabled, tag = tag };
        logger.Bind(w.World);
        return logger;
    }

    /// <summary>
    /// Info lines only, so that a warning about the settings does not disturb the comparison of
    /// messages.
    /// </summary>
    static List<string> Infos(TestWorld w) => w.World.Log.Lines(LogLevel.Info).ToList();

    /// <summary>
    /// The world has no settings file, so reading the settings would leave a warning. An empty
    /// history therefore proves both that nothing was written and that nothing was read.
    /// </summary>
    [Theory]
    [InlineData("default")]
    [InlineData("analytics")]
    [InlineData("unlisted")]
    public void A_switched_off_logger_writes_nothing_and_never_loads_the_settings(string tag)
    {
        using var w = WorldWithSettings(null, out _);
        var logger = Logger(w, enabled: false, tag);

        logger.Log("a");
        logger.LogWarning("b");
        logger.LogError("c");

        Assert.Empty(w.World.Log.History);   // not even the missing-settings warning
    }

    [Fact]
    public void A_listed_tag_writes_each_level_unchanged_and_stops_once_the_tag_is_removed()
    {
        using var w = WorldWithSettings("""{ "EnabledTags": ["default"] }""", out _);
        var logger = Logger(w, enabled: true);

        logger.Log("info line");
        logger.LogWarning("warning line");
        logger.LogError("error line");
        // For returns the same object that the logger consults, and the tag is looked up again for
        // each message, so the removal works at once without a new Bind.
        InternalLoggerSetting.For(w.World).EnabledTags.Remove("default");
        logger.Log("after removal");

        Assert.Equal(new[]
        {
            new LogEntry(LogLevel.Info, "info line", 0),
            new LogEntry(LogLevel.Warning, "warning line", 0),
            new LogEntry(LogLevel.Error, "error line", 0),
        }, w.World.Log.History);
    }

    /// <summary>
    /// Tags are compared character by character: neither case nor a trailing space is evened out.
    /// </summary>
    [Theory]
    [InlineData("Default")]
    [InlineData("DEFAULT")]
    [InlineData("default ")]
    public void A_tag_that_differs_only_in_case_or_spacing_is_silent(string tag)
    {
        using var w = WorldWithSettings("""{ "EnabledTags": ["default"] }""", out _);

        Logger(w, enabled: true, tag).Log("hidden");

        Assert.Empty(w.World.Log.History);
    }

    [Fact]
    public void The_shipped_settings_file_is_read_from_the_resources()
    {
        // No assets folder is passed here, so the world uses its usual one with the real file.
        using var w = new TestWorld();

        var setting = w.World.Resources.Load<InternalLoggerSetting>(InternalLoggerSetting.ResourcePath);

        Assert.NotNull(setting);
        Assert.Contains("default", setting!.EnabledTags);
        // The resource loader and For must hand out one shared object; with two, a change to the
        // tags could miss the loggers.
        Assert.Same(setting, InternalLoggerSetting.For(w.World));
        Assert.Empty(w.Warnings);
    }

    [Fact]
    public void A_switched_on_logger_reads_its_settings_when_bound_not_at_its_first_message()
    {
        using var w = WorldWithSettings(null, out _);
        var logger = Logger(w, enabled: true);
        Assert.Single(w.Warnings); // the missing file is found out while the scene is made

        logger.Log("one");
        Assert.Single(w.Warnings);
        Assert.Equal(new[] { "one" }, Infos(w));
    }

    /// <summary>
    /// The fallback settings are kept after the first failure, so the second message neither tries
    /// again nor warns again.
    /// </summary>
    [Fact]
    public void A_missing_settings_file_gives_one_warning_and_the_default_tag()
    {
        using var w = WorldWithSettings(null, out _);
        var logger = Logger(w, enabled: true);

        logger.Log("one");
        logger.Log("two");

        Assert.Single(w.Warnings);
        Assert.Equal(new[] { "one", "two" }, Infos(w));
    }

    /// <summary>
    /// One text breaks off before its brackets close; the other is valid JSON with a number where a
    /// list belongs. Both end in the same defaults as a missing file.
    /// </summary>
    [Theory]
    [InlineData("{ \"EnabledTags\": [\"default\" ")]
    [InlineData("{ \"EnabledTags\": 5 }")]
    public void A_malformed_settings_file_gives_one_warning_and_the_default_tag(string json)
    {
        using var w = WorldWithSettings(json, out _);
        var logger = Logger(w, enabled: true);

        logger.Log("one");
        logger.Log("two");

        Assert.Single(w.Warnings);
        Assert.Equal(new[] { "one", "two" }, Infos(w));
    }

    // The settings are read by hand at start (the serializer's first use was slow there); what they make of a file is
    // what the resource loader's own reader makes of it, warnings included.
    [Theory]
    [InlineData("""{ "EnabledTags": ["default", "analytics"] }""")]
    [InlineData("{ // a note\n \"enabledtags\": [ \"loop\", ], /* more */ \"Other\": { \"a\": [1, {\"b\": null}] }, }")]
    [InlineData("""{ "Name": "Mine", "EnabledTags": null, "ENABLEDTAGS": ["last", null] }""")]
    [InlineData("""{ "Name": null, "EnabledTags": [] }""")]
    [InlineData("""{ }""")]
    [InlineData("""null""")]
    [InlineData("""[ "default" ]""")]
    [InlineData("""{ "EnabledTags": ["default"] } { }""")]
    [InlineData("""{ "EnabledTags": ["default", 5] }""")]
    [InlineData("""{ "EnabledTags": [["default"]] }""")]
    [InlineData("""{ "Name": 5 }""")]
    [InlineData("""{ "EnabledTags": ["default" """)]
    [InlineData("")]
    public void The_settings_read_at_start_are_what_the_resource_loader_reads(string json)
    {
        // Each reader gets a world of its own, so neither can pick up an object the other has
        // already loaded. The cases include comments, trailing commas, repeated keys in other
        // case, wrong types, text after the end and an empty file.
        using var byHand = WorldWithSettings(json, out _);
        using var byLoader = WorldWithSettings(json, out _);

        var read = InternalLoggerSetting.For(byHand.World);
        var loaded = byLoader.World.Resources.Load<InternalLoggerSetting>(InternalLoggerSetting.ResourcePath);

        if (loaded == null) Assert.Equal("InternalLoggerSetting", read.Name); // the defaults, after one warning
        else
        {
            Assert.Equal(loaded.Name, read.Name);
            // The loader may leave the list null, which the hand reader is expected to turn into
            // an empty one.
            Assert.Equal(loaded.EnabledTags ?? [], read.EnabledTags);
        }
        // For may add a "not found" warning when it falls back to the defaults. It is left out so
        // that only warnings about the content are compared.
        Assert.Equal(byLoader.Warnings.Count(), byHand.Warnings.Count(w => !w.Contains("not found", StringComparison.Ordinal)));
    }

    /// <summary>
    /// An empty list is a valid choice and differs from a missing file: no default tag is put in
    /// and no warning appears.
    /// </summary>
    [Fact]
    public void A_file_listing_no_tags_silences_every_logger()
    {
        using var w = WorldWithSettings("""{ "EnabledTags": [] }""", out _);

        Logger(w, enabled: true).Log("x");

        Assert.Empty(w.World.Log.History);
    }

    [Fact]
    public void Settings_changed_in_one_world_do_not_reach_the_next_world()
    {
        using (var first = WorldWithSettings("""{ "EnabledTags": ["default"] }""", out _))
        {
            InternalLoggerSetting.For(first.World).EnabledTags.Clear();
            Assert.Same(InternalLoggerSetting.For(first.World), InternalLoggerSetting.Instance);
        }
        // Disposing the first world has to clear the static Instance, or its emptied tag list
        // would silence the second world.
        Assert.Null(InternalLoggerSetting.Instance);

        using var second = WorldWithSettings("""{ "EnabledTags": ["default"] }""", out _);
        Logger(second, enabled: true).Log("fresh");
        Assert.Equal(new[] { "fresh" }, Infos(second));
    }

    [Fact]
    public void A_destroyed_settings_asset_is_loaded_again_on_the_next_message()
    {
        using var w = WorldWithSettings("""{ "EnabledTags": ["default"] }""", out _);
        var logger = Logger(w, enabled: true);
        var first = InternalLoggerSetting.For(w.World);
        // Emptied so that "back" can only be written if the list was read from the file again.
        first.EnabledTags.Clear();

        first.DestroyAsset();
        // A destroyed asset must no longer be offered as the Instance, even before anything asks
        // for new settings.
        Assert.NotSame(first, InternalLoggerSetting.Instance);
        logger.Log("back");

        Assert.NotSame(first, InternalLoggerSetting.For(w.World));
        Assert.Equal(new[] { "back" }, Infos(w));
    }

    /// <summary>
    /// The file lists only "loop", so the message gets through only if the copy took over both the
    /// tag and the switch. The loggers must be separate objects, or changing one would change the
    /// other.
    /// </summary>
    [Fact]
    public void A_logger_copied_with_its_object_keeps_its_settings_and_writes_to_the_copy_world()
    {
        using var w = WorldWithSettings("""{ "EnabledTags": ["loop"] }""", out _);
        var template = w.World.CreateTemplate("t");
        var holder = template.Root.AddComponent<LoggerHolder>();
        holder.logger.enableLogger = true;
        holder.logger.tag = "loop";

        var copy = w.World.Instantiate(template).GetComponent<LoggerHolder>()!;
        copy.logger.Log("from the copy");

        Assert.NotSame(holder.logger, copy.logger);
        Assert.Equal(new[] { "from the copy" }, Infos(w));
    }

    /// <summary>
    /// Binds its logger when the component is created, which gives an instantiated copy a logger
    /// tied to its own world.
    /// </summary>
    public sealed class LoggerHolder : Component
    {
        public InternalLogger logger = new();
        protected override void OnCreated() => logger.Bind(World);
    }
}
