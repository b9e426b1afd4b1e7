using System.Text.Json;
using Corvane.Analytics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Analytics;

/// <summary>The shipped stand-ins: what lands in analytics.jsonl, and what never does.</summary>
[Collection(Corvane.Tests.AllocationMeasurements.Name)]
public class LocalSdkTests
{
    /// <summary>
    /// Both values are unlike any other text in these tests, so a plain substring search of the
    /// file and the log is enough to find a leak.
    /// </summary>
    const string SecretKey = "DEVKEY-5ecret-123";
    const string SecretApp = "id000111222";

    static SdkSettings Keys() => new() { AppsFlyerDevKey = SecretKey, AppsFlyerAppId = SecretApp, FacebookInitDelaySeconds = 0f };

    /// <summary>
    /// Reads the whole file again at each call and relies on ReadAll seeing lines written just
    /// before, with no Flush in between. GetProperty throws when a line has no "sdk" member, so a
    /// line without one fails the test instead of being skipped.
    /// </summary>
    static List<JsonElement> Lines(TestWorld w, string sdk) =>
        AnalyticsCallLog.ReadAll(w.DataDir).Where(l => l.GetProperty("sdk").GetString() == sdk).ToList();

    [Fact]
    public void Level_events_are_written_with_their_names_and_typed_parameters()
    {
        using var w = new TestWorld();
        LocalSdks.Install(w.World, Keys());
        var manager = AnalyticsTestScene.Manager(w, typeof(FacebookAnalyticsService), typeof(GameAnalyticsService), typeof(AppsflyerAnalyticsService));
        w.Step(2);

        LevelStartedEvent.LevelStarted(manager, 2);
        w.Step();

        // Single fails on two matches as well as on none, so these lookups also prove that one
        // event gives one call per SDK.
        var fb = Lines(w, "facebook").Single(l => l.GetProperty("call").GetString() == "logAppEvent");
        Assert.Equal("level_started", fb.GetProperty("name").GetString());
        Assert.Equal(JsonValueKind.Number, fb.GetProperty("params").GetProperty("fb_level").ValueKind);
        Assert.Equal(2, fb.GetProperty("params").GetProperty("fb_level").GetInt32());

        var ga = Lines(w, "gameanalytics").Single(l => l.GetProperty("call").GetString() == "newProgressionEvent");
        Assert.Equal("start", ga.GetProperty("status").GetString());
        Assert.Equal("Level_2", ga.GetProperty("progression").GetString());

        // The level index goes to AppsFlyer as the text "2", while Facebook gets the JSON number
        // 2; GetString would throw on a number.
        var af = Lines(w, "appsflyer").Single(l => l.GetProperty("call").GetString() == "sendEvent");
        Assert.Equal("level_started", af.GetProperty("name").GetString());
        Assert.Equal("2", af.GetProperty("params").GetProperty("level_index").GetString());
    }

    [Fact]
    public void Keys_from_the_settings_never_reach_the_log_or_the_call_file()
    {
        using var w = new TestWorld();
        var settings = LocalSdks.Install(w.World, Keys());
        var af = AnalyticsTestScene.LoudManager(w, typeof(AppsflyerAnalyticsService));
        w.Step(2);
        LevelAchievedEvent.LevelAchieved(af, 0);
        // The file is read raw below. Without this flush a line still in the queue would be
        // missing from it, and the DoesNotContain checks could pass without having looked at that
        // line.
        w.World.GetService<AnalyticsCallLog>()!.Flush();

        var file = File.ReadAllText(Path.Combine(w.DataDir, AnalyticsCallLog.FileName));
        Assert.DoesNotContain(SecretKey, file);
        Assert.DoesNotContain(SecretApp, file);
        Assert.DoesNotContain(w.World.Log.History, e => e.Message.Contains(SecretKey) || e.Message.Contains(SecretApp));
        // Settings put into a log message or an interpolated string are written through ToString,
        // so that text must not hold the key either.
        Assert.DoesNotContain(SecretKey, settings.ToString());
        var init = Lines(w, "appsflyer").Single(l => l.GetProperty("call").GetString() == "initSDK");
        // The call file may say that a key was given, as a boolean, but not which one.
        Assert.True(init.GetProperty("devKeySet").GetBoolean());
        // With keys the stand-in reports an organic install through the service's listener.
        Assert.Contains(Lines(w, "appsflyer"), l => l.GetProperty("call").GetString() == "AFLog" && l.GetProperty("name").GetString() == "onConversionDataSuccess");
    }

    [Fact]
    public void AppsFlyer_without_keys_notes_it_once_without_a_warning_and_still_records_its_events()
    {
        using var w = new TestWorld();
        LocalSdks.Install(w.World, new SdkSettings());
        var manager = AnalyticsTestScene.Manager(w, typeof(AppsflyerAnalyticsService));
        w.Step();
        LevelAchievedEvent.LevelAchieved(manager, 1);

        // A local build has no keys as a rule: one line of information, not a warning at every launch.
        Assert.Empty(w.Warnings);
        Assert.Single(w.World.Log.Lines(LogLevel.Info), l => l.Contains("developer key", StringComparison.Ordinal));
        Assert.Contains(Lines(w, "appsflyer"), l => l.GetProperty("call").GetString() == "sendEvent");
    }

    [Fact]
    public void The_environment_wins_over_the_settings_file()
    {
        using var w = new TestWorld();
        File.WriteAllText(Path.Combine(w.DataDir, SdkSettings.FileName), """{ "appsFlyerDevKey": "fromFile", "appsFlyerAppId": "appFromFile", "facebookInitDelaySeconds": 1.25 }""");
        // The lookup is handed in as a delegate, so the test leaves the process's real environment
        // variables alone. The dictionary holds the developer key but no app id: the key comes
        // from here, while the lookup for the id gives null and the file's value stays. The choice
        // is made value by value, not for the whole source.
        var env = new Dictionary<string, string?> { [SdkSettings.DevKeyVariableFor(SdkSettings.DefaultEnvironmentPrefix)] = "fromEnv" };

        var s = SdkSettings.Load(w.DataDir, w.World.Log, k => env.GetValueOrDefault(k));

        Assert.Equal("fromEnv", s.AppsFlyerDevKey);
        Assert.Equal("appFromFile", s.AppsFlyerAppId);
        // 1.25 has an exact binary form, so the float can be compared without a tolerance.
        Assert.Equal(1.25f, s.FacebookInitDelaySeconds);
        Assert.Empty(w.Warnings);
    }

    [Fact]
    public void A_game_reads_the_keys_under_its_own_prefix_and_says_which_variables_it_read()
    {
        using var w = new TestWorld();
        var env = new Dictionary<string, string?>
        {
            ["MYGAME_APPSFLYER_DEV_KEY"] = "mine",
            ["MYGAME_APPSFLYER_APP_ID"] = "myApp",
            ["CORVANE_APPSFLYER_DEV_KEY"] = "someone else's",
        };

        // The CORVANE_ entry is a decoy: with the prefix "MYGAME" the variable under the default
        // prefix must not be used, even though it has a value.
        var s = SdkSettings.Load(w.DataDir, w.World.Log, "MYGAME", k => env.GetValueOrDefault(k));
        Assert.Equal(("mine", "myApp"), (s.AppsFlyerDevKey, s.AppsFlyerAppId));
        Assert.Equal(("MYGAME_APPSFLYER_DEV_KEY", "MYGAME_APPSFLYER_APP_ID"), (s.DevKeyVariable, s.AppIdVariable));

        // Without a prefix the default one is used, and the variable's name is reported even
        // though the lookup found nothing.
        var fallback = SdkSettings.Load(w.DataDir, w.World.Log, _ => null);
        Assert.Equal("CORVANE_APPSFLYER_DEV_KEY", fallback.DevKeyVariable);
    }

    /// <summary>
    /// The first text is not JSON at all. The second parses, but its root is a string and not an
    /// object, so a loader that catches parse errors alone would still fail on it.
    /// </summary>
    [Theory]
    [InlineData("{ broken")]
    [InlineData("\"just text\"")]
    public void A_malformed_settings_file_gives_one_warning_and_defaults(string content)
    {
        using var w = new TestWorld();
        File.WriteAllText(Path.Combine(w.DataDir, SdkSettings.FileName), content);

        // The lookup gives null for every name, so a key set on the machine running the test
        // cannot make HasAppsFlyerKeys true.
        var s = SdkSettings.Load(w.DataDir, w.World.Log, _ => null);

        Assert.False(s.HasAppsFlyerKeys);
        Assert.Equal(0.5f, s.FacebookInitDelaySeconds);
        Assert.Single(w.Warnings);
    }

    [Fact]
    public void A_failing_facebook_stand_in_reports_the_failure_and_sends_nothing()
    {
        using var w = new TestWorld();
        LocalSdks.Install(w.World, new SdkSettings { FacebookInitDelaySeconds = 0.1f, FacebookInitSucceeds = false });
        var manager = AnalyticsTestScene.Manager(w, typeof(FacebookAnalyticsService));
        LevelStartedEvent.LevelStarted(manager, 0);
        w.StepSeconds(1f);

        Assert.Contains("Failed to Initialize the Facebook SDK", w.Warnings);
        Assert.DoesNotContain(Lines(w, "facebook"), l => l.GetProperty("call").GetString() == "logAppEvent");
    }

    [Fact]
    public void Install_keeps_sdks_a_test_registered_itself()
    {
        using var w = new TestWorld();
        var fake = FakeSdks.InstallIn(w.World);

        LocalSdks.Install(w.World, Keys());

        // The fake went in first and must still be the same instance, while a service that nobody
        // had registered, the remote settings, is filled with the local one.
        Assert.Same(fake, w.World.GetService<IFacebookSdk>());
        Assert.IsType<LocalRemoteSettings>(w.World.GetService<IRemoteSettings>());
    }

    [Fact]
    public void A_call_file_grown_past_its_limit_is_moved_aside_when_the_next_run_starts()
    {
        using var w = new TestWorld();
        var path = Path.Combine(w.DataDir, AnalyticsCallLog.FileName);
        // The file starts at 101 bytes, 100 characters and a line end. That is below the first
        // log's limit of 1000, so "small" is appended as line two. It is above the second log's
        // limit of 50, so both lines move to the previous file and "fresh" starts a new one.
        File.WriteAllText(path, new string('x', 100) + "\n");

        var first = new AnalyticsCallLog(w.World, rollOverBytes: 1000);
        first.Write("engine", "customEvent", "small");
        first.Flush();
        Assert.Equal(2, File.ReadAllLines(path).Length);

        new AnalyticsCallLog(w.World, rollOverBytes: 50).Write("engine", "customEvent", "fresh");
        Assert.Single(AnalyticsCallLog.ReadAll(w.DataDir));
        Assert.Equal(2, File.ReadAllLines(Path.Combine(w.DataDir, AnalyticsCallLog.PreviousFileName)).Length);
    }

    /// <summary>A parameter whose text writes a call of its own while its call is being written.</summary>
    sealed class Chatty(AnalyticsCallLog calls)
    {
        /// <summary>
        /// Called while the outer call's parameters are being turned into text, so Write is entered
        /// again on the same log before the outer line is complete.
        /// </summary>
        public override string ToString()
        {
            calls.Write("engine", "customEvent", "inner");
            return "chatty";
        }
    }

    [Fact]
    public void Each_call_is_one_whole_line_one_written_within_another_and_one_after_the_folder_went_too()
    {
        using var w = new TestWorld();
        var calls = new AnalyticsCallLog(w.World);
        calls.Write("engine", "customEvent", "first", new Dictionary<string, object?> { ["n"] = 1 });
        calls.Write("engine", "customEvent", "second", new Dictionary<string, object?> { ["who"] = new Chatty(calls) });
        var lines = AnalyticsCallLog.ReadAll(w.DataDir);
        // "inner" comes before "second" because it is finished while "second" is still being put
        // together. If the two calls shared one buffer carelessly, their texts would mix and the
        // lines would not parse.
        Assert.Equal(new[] { "first", "inner", "second" }, lines.Select(l => l.GetProperty("name").GetString()));
        Assert.Equal(1, lines[0].GetProperty("params").GetProperty("n").GetInt32());
        Assert.Equal("chatty", lines[2].GetProperty("params").GetProperty("who").GetString());

        Directory.Delete(w.DataDir, recursive: true);
        // The folder is gone, so this write has to create it again as well as the file. The
        // parameters come as a list of pairs this time, not as a dictionary.
        calls.Write("engine", "customEvent", "third", new List<KeyValuePair<string, object?>> { new("x", 2.5) });
        var after = Assert.Single(AnalyticsCallLog.ReadAll(w.DataDir));
        Assert.Equal(2.5, after.GetProperty("params").GetProperty("x").GetDouble());
        Assert.Empty(w.Warnings);
    }

    /// <summary>
    /// What happens to the file between two writes. A writer that keeps its file open could go on
    /// writing to the old one after a move or a delete, so each case checks where the next line
    /// lands.
    /// </summary>
    public enum FileFate { MovedAside, Deleted, ReplacedByAnother }

    [Theory]
    [InlineData(FileFate.MovedAside)]
    [InlineData(FileFate.Deleted)]
    [InlineData(FileFate.ReplacedByAnother)]
    public void The_line_after_the_file_went_away_is_written_to_the_file_the_path_names_now(FileFate fate)
    {
        using var w = new TestWorld();
        var calls = new AnalyticsCallLog(w.World);
        calls.Write("engine", "customEvent", "before");
        calls.Flush(); // the line is in the file before it goes away
        var path = Path.Combine(w.DataDir, AnalyticsCallLog.FileName);
        var aside = Path.Combine(w.DataDir, "moved.jsonl");
        switch (fate)
        {
            case FileFate.MovedAside: File.Move(path, aside); break;
            case FileFate.Deleted: File.Delete(path); break;
            case FileFate.ReplacedByAnother:
                File.Move(path, aside);
                File.WriteAllText(path, "{\"sdk\":\"other\",\"call\":\"kept\"}\n");
                break;
        }

        calls.Write("engine", "customEvent", "after");

        // The foreign line has no "name" and gives "other:", while the log's own gives
        // "engine:after". In the replaced case both must be there, in that order: the new file is
        // appended to, not overwritten.
        var now = AnalyticsCallLog.ReadAll(w.DataDir).Select(l => l.GetProperty("sdk").GetString() + ":" + (l.TryGetProperty("name", out var n) ? n.GetString() : "")).ToArray();
        Assert.Equal(fate == FileFate.ReplacedByAnother ? ["other:", "engine:after"] : new[] { "engine:after" }, now);
        if (fate != FileFate.Deleted) Assert.Single(File.ReadAllLines(aside)); // the old file got nothing more
        Assert.Empty(w.Warnings);
    }

    [Fact]
    public void A_call_written_again_and_again_appends_each_line_and_allocates_nothing_once_warm()
    {
        using var w = new TestWorld();
        var calls = new AnalyticsCallLog(w.World);
        calls.Write("engine", "customEvent", "warm");
        // The warm-up call has paid for what is set up once. The counter covers the current thread
        // alone, so work done on the writer thread is not part of the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 50; i++) calls.Write("engine", "customEvent", "again");
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // One warm-up line and 50 repeats make 51. Reading them back allocates, so it has to come
        // after the second reading of the counter.
        Assert.Equal(51, AnalyticsCallLog.ReadAll(w.DataDir).Count);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void Lines_reach_the_file_in_order_off_the_frame_and_closing_the_world_writes_what_is_queued()
    {
        var w = new TestWorld();
        var calls = new AnalyticsCallLog(w.World);
        // As a service the log is closed along with the world. No Flush is called here, so it is
        // the world's Dispose that must write out the 300 lines.
        w.World.SetService(calls);
        for (int i = 0; i < 300; i++) calls.Write("engine", "customEvent", "n" + i);
        string dir = w.DataDir, path = calls.FilePath;
        w.World.Dispose(); // as at quit: nothing queued is lost
        var names = File.ReadAllLines(path).Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement.GetProperty("name").GetString()).ToArray();
        Assert.Equal(Enumerable.Range(0, 300).Select(i => "n" + i), names);
        Assert.Equal(300, AnalyticsCallLog.ReadAll(dir).Count);
        w.Dispose();
    }

    [Fact]
    public void A_call_file_that_cannot_be_written_warns_once_and_the_game_goes_on()
    {
        using var w = new TestWorld();
        // Opening a path that is a directory fails, which makes the writer fail without touching
        // file permissions.
        Directory.CreateDirectory(Path.Combine(w.DataDir, AnalyticsCallLog.FileName)); // a directory where the file should be
        var calls = new AnalyticsCallLog(w.World);

        calls.Write("engine", "customEvent", "a");
        calls.Flush();
        // A second write and flush give the failure another chance to be reported; the single
        // warning below shows that it is not repeated, and neither call throws.
        calls.Write("engine", "customEvent", "b");
        calls.Flush(); // the writer's failures are said on the main thread, here at the latest

        Assert.Single(w.Warnings);
    }
}
