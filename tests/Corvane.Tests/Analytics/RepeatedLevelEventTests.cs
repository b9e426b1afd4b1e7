/*
 * Sends the same three level events twice through all the analytics services and compares the two
 * rounds, so that texts and parameter maps kept from the first send cannot change what the second
 * one writes. Each round is cut out of the call file and the log by counting the entries before
 * and after it. The first round is also held against the exact JSON in Expected, since two equal
 * rounds could both be wrong. A last test checks that a new call log creates no file until
 * something is written.
 */
using System.Text.RegularExpressions;
using Corvane.Analytics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Analytics;

/// <summary>
/// Level events sent again (their texts and parameter maps are kept per level index) write exactly what the first
/// send wrote, to the call file and to the log, through the shipped stand-ins.
/// </summary>
public partial class RepeatedLevelEventTests
{
    /// <summary>
    /// The frame number differs from round to round. The pattern takes the comma before it too, so
    /// what is left is still whole JSON.
    /// </summary>
    [GeneratedRegex(",\"frame\":\\d+")]
    private static partial Regex FrameMember();

    /// <summary>
    /// The lines in sending order: started, achieved, failed. The first two give three lines each
    /// and failed gives two, with none for GameAnalytics, so eight in all. For index 2 Facebook
    /// gets the number 2, AppsFlyer the text "2" and GameAnalytics "Level_2".
    /// </summary>
    static string[] Expected(int i) =>
    [
        $"{{\"sdk\":\"facebook\",\"call\":\"logAppEvent\",\"name\":\"level_started\",\"params\":{{\"fb_level\":{i}}}}}",
        $"{{\"sdk\":\"gameanalytics\",\"call\":\"newProgressionEvent\",\"status\":\"start\",\"progression\":\"Level_{i}\"}}",
        $"{{\"sdk\":\"appsflyer\",\"call\":\"sendEvent\",\"name\":\"level_started\",\"params\":{{\"level_index\":\"{i}\"}}}}",
        $"{{\"sdk\":\"facebook\",\"call\":\"logAppEvent\",\"name\":\"fb_mobile_level_achieved\",\"params\":{{\"fb_level\":{i}}}}}",
        $"{{\"sdk\":\"gameanalytics\",\"call\":\"newProgressionEvent\",\"status\":\"complete\",\"progression\":\"Level_{i}\"}}",
        $"{{\"sdk\":\"appsflyer\",\"call\":\"sendEvent\",\"name\":\"af_level_achieved\",\"params\":{{\"af_level\":\"{i}\"}}}}",
        $"{{\"sdk\":\"facebook\",\"call\":\"logAppEvent\",\"name\":\"level_failed\",\"params\":{{\"level_index\":{i}}}}}",
        $"{{\"sdk\":\"appsflyer\",\"call\":\"sendEvent\",\"name\":\"level_failed\",\"params\":{{\"level_index\":\"{i}\"}}}}",
    ];

    [Theory]
    [InlineData(2)]   // kept after the first send
    [InlineData(-1)]  // a level that is not in a storage
    [InlineData(300)] // past the kept indices: made for every send
    public void A_level_event_sent_again_writes_the_same_lines_and_log_lines(int index)
    {
        using var w = new TestWorld();
        LocalSdks.Install(w.World, new SdkSettings { FacebookInitDelaySeconds = 0f });
        var manager = AnalyticsTestScene.LoudManager(w, AnalyticsTestScene.AllServiceTypes);
        w.Step(3);
        var path = Path.Combine(w.DataDir, AnalyticsCallLog.FileName);
        var calls = w.World.GetService<AnalyticsCallLog>()!;
        // Without this, lines from the services' start could reach the file after the first count
        // and be taken for part of round one.
        calls.Flush(); // lines go to the file on a writer thread of their own

        var rounds = new List<(string[] Lines, string[] Log)>();
        for (int round = 0; round < 2; round++)
        {
            // Both counts are taken before sending, and Skip then leaves just this round's
            // entries.
            int linesBefore = File.ReadAllLines(path).Length, logBefore = w.World.Log.History.Count;
            AnalyticsTestScene.Send("started", manager, index);
            AnalyticsTestScene.Send("achieved", manager, index);
            AnalyticsTestScene.Send("failed", manager, index);
            w.Step();
            calls.Flush();
            rounds.Add((File.ReadAllLines(path).Skip(linesBefore).Select(l => FrameMember().Replace(l, "")).ToArray(),
                w.World.Log.History.Skip(logBefore).Select(e => $"{e.Level} {e.Message}").ToArray()));
        }

        Assert.Equal(Expected(index), rounds[0].Lines);
        Assert.Equal(rounds[0].Lines, rounds[1].Lines);
        Assert.Contains($"Info Send started level {index}", rounds[0].Log);
        Assert.Contains($"Info FB Log: level achieved {index}", rounds[0].Log);
        Assert.Contains("Info Appmetric custom event level_finish", rounds[0].Log);
        Assert.Equal(rounds[0].Log, rounds[1].Log);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_call_log_makes_its_writer_ready_without_writing_a_line()
    {
        using var w = new TestWorld();
        var calls = new AnalyticsCallLog(w.World);
        // Checked before the first Write, since that call is what may create the file.
        Assert.False(File.Exists(calls.FilePath));
        calls.Write("sdk", "call", "name", new Dictionary<string, object?> { ["n"] = 1 });
        calls.Flush();
        Assert.Equal(["{\"sdk\":\"sdk\",\"call\":\"call\",\"name\":\"name\",\"params\":{\"n\":1}}"],
            File.ReadAllLines(calls.FilePath).Select(l => FrameMember().Replace(l, "")));
    }
}
