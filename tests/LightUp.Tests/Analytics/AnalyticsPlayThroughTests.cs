/*
 * Lets the bot play the real game in this process, then reads back the analytics calls logged in
 * the game's data folder. EventsOf picks one service's events and Describe turns each into a short
 * text, so that a whole sequence is compared with literals, order included. Play must have
 * returned true before the log is read; otherwise the run is reported as failed with the bot's
 * state.
 */
using System.Text.Json;
using Corvane.Platform;
using LightUp.Bot;
using LightUp.Tests.EndToEnd;

namespace LightUp.Tests.Analytics;

/// <summary>What the outside services would receive while the bot plays the real game headless.</summary>
public class AnalyticsPlayThroughTests
{
    /// <summary>
    /// Logged calls with other names are dropped by EventsOf, so they do not disturb the sequences
    /// and counts.
    /// </summary>
    static readonly string[] EventCalls = { "logAppEvent", "newProgressionEvent", "sendEvent", "customEvent" };

    /// <summary>
    /// Progression events carry a status and a progression instead of a name and params. GetRawText
    /// keeps the JSON as written, so the number 0 and the text "0" stay different.
    /// </summary>
    static string Describe(JsonElement line)
    {
        var call = line.GetProperty("call").GetString();
        if (call == "newProgressionEvent")
            return $"{call} {line.GetProperty("status").GetString()} {line.GetProperty("progression").GetString()}";
        return $"{call} {line.GetProperty("name").GetString()} {line.GetProperty("params").GetRawText()}";
    }

    static List<string> EventsOf(IReadOnlyList<JsonElement> lines, string sdk) => lines
        .Where(l => l.GetProperty("sdk").GetString() == sdk && EventCalls.Contains(l.GetProperty("call").GetString()))
        .Select(Describe).ToList();

    [Fact]
    public void A_level_played_and_won_by_the_bot_reaches_each_service_exactly_in_its_form()
    {
        using var t = GamePlayer.NewGame();
        var bot = new AutoPlayer(t.World, new AutoPlayerOptions { Levels = 1 });

        Assert.True(GamePlayer.Play(t, bot), GamePlayer.Describe(t, bot));

        var lines = AnalyticsCallLog.ReadAll(t.DataDir);
        Assert.Equal(new[] { """logAppEvent level_started {"fb_level":0}""", """logAppEvent fb_mobile_level_achieved {"fb_level":0}""" }, EventsOf(lines, "facebook"));
        Assert.Equal(new[] { "newProgressionEvent start Level_0", "newProgressionEvent complete Level_0" }, EventsOf(lines, "gameanalytics"));
        Assert.Equal(new[] { """sendEvent level_started {"level_index":"0"}""", """sendEvent af_level_achieved {"af_level":"0"}""" }, EventsOf(lines, "appsflyer"));
        Assert.Empty(EventsOf(lines, "engine"));
        // Looks at every logged line, not just events, so a call from a further service fails
        // here.
        Assert.All(lines, l => Assert.Contains(l.GetProperty("sdk").GetString(), new[] { "facebook", "gameanalytics", "appsflyer", "engine" }));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Three_levels_report_their_storage_indexes_in_order()
    {
        using var t = GamePlayer.NewGame();
        var bot = new AutoPlayer(t.World, new AutoPlayerOptions { Levels = 3 });

        Assert.True(GamePlayer.Play(t, bot), GamePlayer.Describe(t, bot));

        var lines = AnalyticsCallLog.ReadAll(t.DataDir);
        Assert.Equal(new[]
        {
            "newProgressionEvent start Level_0", "newProgressionEvent complete Level_0",
            "newProgressionEvent start Level_1", "newProgressionEvent complete Level_1",
            "newProgressionEvent start Level_2", "newProgressionEvent complete Level_2",
        }, EventsOf(lines, "gameanalytics"));
        // Three levels with a start and a win each make six.
        Assert.Equal(6, EventsOf(lines, "facebook").Count);
        Assert.Equal(6, EventsOf(lines, "appsflyer").Count);
    }
}
