/*
 * Checks which analytics calls the wired main scene makes, by playing levels in a test world and
 * reading back the call log in its data folder. The constructor writes the SDK settings file,
 * BuildMainScene then wires the controller and analytics, and PlayOneLevel drives the controller
 * through a start and an end. EventsOf turns the logged lines of one SDK into short strings, which
 * the tests compare in order. That sequence matters: the settings must be on disk before the scene
 * is built, and the scene must exist before a level is played.
 */
using System.Text.Json;
using Corvane;
using Corvane.Analytics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace LightUp.Tests.Analytics;

/// <summary>The main scene's analytics wiring, with the shipped stand-ins writing analytics.jsonl.</summary>
public class AnalyticsSetupTests : IDisposable
{
    /// <summary>
    /// Both values are distinctive text, so a plain substring search shows whether they turn up in
    /// the call file or the log.
    /// </summary>
    const string DevKey = "af-dev-key-not-for-logs";
    const string AppId = "id123456789";
    /// <summary>
    /// Only these calls count as events; EventsOf drops lines with other call names, so they do not
    /// upset the exact lists the tests expect.
    /// </summary>
    static readonly string[] EventCalls = { "logAppEvent", "newProgressionEvent", "sendEvent", "customEvent" };

    readonly TestWorld t = new();
    StateGameController controller = null!;

    public AnalyticsSetupTests()
    {
        // With two dollar signs only doubled braces interpolate, so the single braces stay as the
        // JSON object's own.
        File.WriteAllText(Path.Combine(t.DataDir, SdkSettings.FileName), $$"""{ "appsFlyerDevKey": "{{DevKey}}", "appsFlyerAppId": "{{AppId}}" }""");
    }

    public void Dispose() => t.Dispose();

    /// <summary>A main scene with the game loop over two plain levels, wired as the game's content does it.</summary>
    void BuildMainScene()
    {
        var storage = new LevelStorage { Name = "Levels" };
        for (int i = 0; i < 2; i++)
        {
            var template = t.World.CreateTemplate("Level" + i);
            template.Root.AddComponent<Custom_LevelController>();
            storage.levelAssets.Add(new TemplateBasedLevelAsset { levelTemplate = template, Name = "Level" + i });
        }
        // The batch closes before the first step, so the storage and the analytics are in place by
        // the time the world advances.
        using (t.World.BeginBatch())
        {
            var main = t.Create("Main");
            controller = main.AddComponent<StateGameController>();
            controller.levelStorage = storage;
            AnalyticsSetup.Build(t.World, main, controller);
        }
        t.Step();
    }

    void PlayOneLevel()
    {
        // Ends the level by calling EndLevel instead of playing it through, once the Playing state
        // is reached. Each call moves on to the next stored level, so a second call after the same
        // BuildMainScene plays index 1.
        controller.StartNextLevel();
        Assert.True(t.StepUntil(() => controller.CurrentState == StateGameController.State.Playing, 20));
        t.StepSeconds(1f); // past the Facebook SDK's start-up
        controller.CurrentSession!.LevelController.EndLevel();
        Assert.True(t.StepUntil(() => controller.CurrentState == StateGameController.State.GameEnded, 20));
        t.Step(3);
    }

    static string Describe(JsonElement line)
    {
        // A progression line with status "start" and progression "Level_0" becomes
        // "newProgressionEvent start Level_0". Other calls keep their parameters as raw JSON, so
        // the number 0 and the string "0" remain different. A missing property throws and fails
        // the test.
        var call = line.GetProperty("call").GetString();
        if (call == "newProgressionEvent")
            return $"{call} {line.GetProperty("status").GetString()} {line.GetProperty("progression").GetString()}";
        return $"{call} {line.GetProperty("name").GetString()} {line.GetProperty("params").GetRawText()}";
    }

    /// <summary>
    /// Reads the log again on each call and keeps its line order, so a test can look before and
    /// after further steps.
    /// </summary>
    List<string> EventsOf(string sdk) => AnalyticsCallLog.ReadAll(t.DataDir)
        .Where(l => l.GetProperty("sdk").GetString() == sdk && EventCalls.Contains(l.GetProperty("call").GetString()))
        .Select(Describe).ToList();

    [Fact]
    public void The_game_reads_its_SDK_keys_under_its_own_prefix()
    {
        BuildMainScene();
        var settings = t.World.GetService<SdkSettings>()!;
        Assert.Equal(("LIGHTUP_APPSFLYER_DEV_KEY", "LIGHTUP_APPSFLYER_APP_ID"), (settings.DevKeyVariable, settings.AppIdVariable));
    }

    [Fact]
    public void A_level_started_and_won_gives_each_service_exactly_its_events()
    {
        BuildMainScene();
        PlayOneLevel();

        // Comparing whole lists catches a doubled, missing or misplaced event as well as a wrong
        // one. The index is a number for Facebook but a string for AppsFlyer.
        Assert.Equal(new[] { """logAppEvent level_started {"fb_level":0}""", """logAppEvent fb_mobile_level_achieved {"fb_level":0}""" }, EventsOf("facebook"));
        Assert.Equal(new[] { "newProgressionEvent start Level_0", "newProgressionEvent complete Level_0" }, EventsOf("gameanalytics"));
        Assert.Equal(new[] { """sendEvent level_started {"level_index":"0"}""", """sendEvent af_level_achieved {"af_level":"0"}""" }, EventsOf("appsflyer"));
        Assert.Empty(EventsOf("engine"));
        Assert.Empty(t.Errors);
        Assert.Empty(t.Warnings);
    }

    [Fact]
    public void The_next_level_reports_its_own_storage_index()
    {
        BuildMainScene();
        PlayOneLevel();
        PlayOneLevel();

        Assert.Equal(new[] { "newProgressionEvent start Level_0", "newProgressionEvent complete Level_0", "newProgressionEvent start Level_1", "newProgressionEvent complete Level_1" },
            EventsOf("gameanalytics"));
    }

    [Fact]
    public void The_start_event_waits_for_the_facebook_sdk_and_then_goes_out()
    {
        BuildMainScene();
        controller.StartNextLevel();
        t.Step(2);
        // Two steps are too few for the Facebook SDK to start, while GameAnalytics already has its
        // event; this shows that the Facebook event is held back and not lost.
        Assert.Empty(EventsOf("facebook"));
        Assert.Single(EventsOf("gameanalytics"));

        t.StepSeconds(1f);

        Assert.Equal(new[] { """logAppEvent level_started {"fb_level":0}""" }, EventsOf("facebook"));
    }

    [Fact]
    public void The_scene_holds_all_seven_services_a_remote_config_and_the_frame_rate_request()
    {
        BuildMainScene();

        var manager = AnalyticsManager.Instance!;
        // The comparison is by exact type and in order, so reordering the services fails here too.
        Assert.Equal(new[]
        {
            typeof(FacebookAnalyticsService), typeof(GameAnalyticsService), typeof(AppsflyerAnalyticsService), typeof(AppMetricaAnalyticsService),
            typeof(FlurryAnalyticsService), typeof(AdjustAnalyticsService), typeof(EngineAnalyticsService),
        }, manager.services.Select(s => s.GetType()));
        Assert.True(manager.SceneObject.KeepAcrossSceneLoads);
        // The key does not exist, so the fallback passed in must come back.
        Assert.Equal(7, RemoteConfigManager.GetInt("no_such_key", 7));
        Assert.Equal(60, t.World.Time.TargetFrameRate);
        Assert.Equal(0, t.World.Time.VSyncCount);
    }

    [Fact]
    public void The_deployment_keys_reach_neither_the_call_file_nor_the_log()
    {
        BuildMainScene();
        PlayOneLevel();
        t.World.GetService<AnalyticsCallLog>()!.Flush(); // its lines go to the file on a writer thread

        var file = File.ReadAllText(Path.Combine(t.DataDir, AnalyticsCallLog.FileName));
        Assert.DoesNotContain(DevKey, file);
        Assert.DoesNotContain(AppId, file);
        // The world's log is searched separately, because a key could be printed there without
        // reaching the call file.
        Assert.DoesNotContain(t.World.Log.History, e => e.Message.Contains(DevKey) || e.Message.Contains(AppId));
    }

    [Fact]
    public void The_manager_logs_each_level_event_under_its_analytics_tag()
    {
        BuildMainScene();
        PlayOneLevel();

        var infos = t.World.Log.Lines(LogLevel.Info).ToList();
        // This matches a whole entry of the list, so extra text around the message would fail.
        Assert.Contains("Send started level 0", infos);
        Assert.Contains("Send ended level 0", infos);
    }
}
