/*
 * Checks the static getters of RemoteConfigManager against different back ends: none at all, ones
 * that answer defaults, a silent test double, and one that reads a local settings file.
 * ManagerWith puts a back end and a manager on one object, after which the tests ask through the
 * static getters. Expected defaults differ from the stored or canned values, so each result shows
 * where it came from. A remote settings service, where used, is registered before the back end is
 * created.
 */
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Analytics;

public class RemoteConfigTests
{
    /// <summary>
    /// Answers 42 for numbers and null for text, whatever the key or default, so a test can tell
    /// its answers from a default.
    /// </summary>
    sealed class SilentBackend : RemoteConfigServiceMono, IRemoteConfigService
    {
        public override IRemoteConfigService GetService() => this;
        public float GetFloat(string key, float defaultValue) => 42f;
        public int GetInt(string key, int defaultValue) => 42;
        public string? GetString(string key, string defaultValue) => null;
    }

    static RemoteConfigManager ManagerWith<T>(TestWorld w) where T : RemoteConfigServiceMono, new()
    {
        var o = w.Create("RemoteConfig");
        var backend = o.AddComponent<T>();
        var manager = o.AddComponent<RemoteConfigManager>();
        // The back end is assigned after AddComponent, so the manager is created without one.
        // Tests that use this helper and expect no warnings depend on that not being reported at
        // creation.
        manager.serviceRef = backend;
        return manager;
    }

    [Fact]
    public void Without_a_manager_every_getter_answers_its_default()
    {
        using var w = new TestWorld();

        Assert.Equal(7, RemoteConfigManager.GetInt("any", 7));
        Assert.Equal(0.25f, RemoteConfigManager.GetFloat("any", 0.25f));
        Assert.Equal("x", RemoteConfigManager.GetString("any", "x"));
        Assert.Null(RemoteConfigManager.GetService());
    }

    [Fact]
    public void The_firebase_and_engine_config_back_ends_answer_the_defaults()
    {
        // Each back end gets a world of its own, because a second manager in the same world would
        // remove itself.
        using (var w = new TestWorld())
        {
            var m = ManagerWith<FirebaseRemoteConfig>(w);
            Assert.Equal(7, RemoteConfigManager.GetInt("k", 7));
            Assert.Equal("d", RemoteConfigManager.GetString("k", "d"));
            Assert.False(((FirebaseRemoteConfig)m.serviceRef!).HasKey("k"));
        }
        using (var w = new TestWorld())
        {
            ManagerWith<EngineRemoteConfigImplementation>(w);
            Assert.Equal(7, RemoteConfigManager.GetInt("k", 7));
            Assert.Equal(1.5f, RemoteConfigManager.GetFloat("k", 1.5f));
        }
    }

    [Fact]
    public void A_back_end_answering_no_text_gives_the_default_text_but_its_numbers_stand()
    {
        using var w = new TestWorld();
        ManagerWith<SilentBackend>(w);

        // Only the missing text is replaced by the default. A number has no such missing value, so
        // 42 is returned although the default is 7.
        Assert.Equal("fallback", RemoteConfigManager.GetString("k", "fallback"));
        Assert.Equal(42, RemoteConfigManager.GetInt("k", 7));
    }

    [Fact]
    public void A_manager_without_a_back_end_answers_defaults_and_warns_once()
    {
        using var w = new TestWorld();
        w.Add<RemoteConfigManager>();

        Assert.Equal(7, RemoteConfigManager.GetInt("k", 7));
        Assert.Equal("d", RemoteConfigManager.GetString("k", "d"));
        // Two getters fell back to their defaults, but the missing back end is reported only once.
        Assert.Single(w.Warnings);
    }

    [Fact]
    public void A_second_manager_removes_its_whole_object()
    {
        using var w = new TestWorld();
        ManagerWith<SilentBackend>(w);
        var second = w.Create("second");
        second.AddComponent<RemoteConfigManager>();

        // The object is gone straight after AddComponent, with no step between. The first manager
        // remains in charge, which the 42 below confirms.
        Assert.True(second.IsDestroyed);
        Assert.Equal(42, RemoteConfigManager.GetInt("k", 7));
    }

    [Fact]
    public void The_remote_settings_back_end_reads_the_local_file_by_kind_and_falls_back_per_key()
    {
        using var w = new TestWorld();
        File.WriteAllText(Path.Combine(w.DataDir, LocalRemoteSettings.FileName), """{ "speed": 2.5, "lives": 3, "title": "Hi", "odd": true }""");
        // Registered before ManagerWith, since the back end uses the service as soon as it is
        // created.
        w.World.SetService<IRemoteSettings>(new LocalRemoteSettings(w.World, new AnalyticsCallLog(w.World)));
        ManagerWith<EngineRemoteSettingImplementation>(w);

        Assert.Equal(2.5f, RemoteConfigManager.GetFloat("speed", 1f));
        Assert.Equal(3, RemoteConfigManager.GetInt("lives", 1));
        Assert.Equal("Hi", RemoteConfigManager.GetString("title", "d"));
        Assert.Equal(1, RemoteConfigManager.GetInt("speed", 1));      // not a whole number
        Assert.Equal("d", RemoteConfigManager.GetString("lives", "d")); // a number is not a text
        Assert.Equal(9, RemoteConfigManager.GetInt("odd", 9));
        Assert.Equal(9, RemoteConfigManager.GetInt("missing", 9));
        // A value of the wrong kind or a missing key is an ordinary fallback and is not worth a
        // warning.
        Assert.Empty(w.Warnings);
    }

    [Fact]
    public void The_remote_settings_back_end_asks_for_an_update_when_created()
    {
        using var w = new TestWorld();
        var settings = new LocalRemoteSettings(w.World, new AnalyticsCallLog(w.World));
        w.World.SetService<IRemoteSettings>(settings);
        var updates = new List<(bool, bool, int)>();
        // The handler is attached and the file written before the back end exists. The update
        // completes while the component is being created, with no step taken, so a later handler
        // would miss it.
        settings.Completed += (a, b, c) => updates.Add((a, b, c));
        File.WriteAllText(settings.FilePath, """{ "lives": 5 }""");

        ManagerWith<EngineRemoteSettingImplementation>(w);

        Assert.Equal(new[] { (true, true, 200) }, updates);
        Assert.Equal(5, RemoteConfigManager.GetInt("lives", 1));
    }

    /// <summary>
    /// Broken JSON, valid JSON that is not an object, and an empty file must all end the same way.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("")]
    public void A_malformed_remote_settings_file_gives_one_warning_and_defaults(string content)
    {
        using var w = new TestWorld();
        File.WriteAllText(Path.Combine(w.DataDir, LocalRemoteSettings.FileName), content);
        w.World.SetService<IRemoteSettings>(new LocalRemoteSettings(w.World, new AnalyticsCallLog(w.World)));
        ManagerWith<EngineRemoteSettingImplementation>(w);

        Assert.Equal(7, RemoteConfigManager.GetInt("k", 7));
        // The file is needed for the update at creation and again for the getter, yet the problem
        // is reported once.
        Assert.Single(w.Warnings);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Without_engine_remote_settings_the_back_end_answers_defaults()
    {
        using var w = new TestWorld();
        // No IRemoteSettings is registered in this world, so the back end has nothing to ask and
        // must hand back the caller's default.
        ManagerWith<EngineRemoteSettingImplementation>(w);

        Assert.Equal(7, RemoteConfigManager.GetInt("k", 7));
        Assert.Equal("d", RemoteConfigManager.GetString("k", "d"));
    }
}
