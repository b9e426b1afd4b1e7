/*
 * Exercises AnalyticsCallLog on real files in the data directory of a TestWorld. A test hands
 * calls to Write, calls Flush before it looks, and then reads the result through ReadAll or as raw
 * text, with the world's warnings and log as a second witness. The disk-space and save-order tests
 * steer the log through static hooks on Posix. Those are shared by the whole process, so both
 * tests clear them in a finally block, and the collection keeps the class from running beside
 * others that belong to it.
 */
using System.Text;
using Corvane.Platform.Tests.Preferences;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Services;

/// <summary>The analytics call file: appended whole lines, bounded, repaired, and never in the way of the save.</summary>
[Collection(PosixFaults.Name)]
public class AnalyticsCallFileTests
{
    static string FileIn(TestWorld tw) => Path.Combine(tw.DataDir, AnalyticsCallLog.FileName);

    [Fact]
    public void A_torn_last_line_left_by_a_full_disk_or_a_kill_is_cut_off_at_open_and_the_next_line_starts_clean()
    {
        using var tw = new TestWorld();
        // The second line has neither a closing brace nor a line break. If it were left in place,
        // the next call would be glued onto it and neither could be parsed.
        File.WriteAllText(FileIn(tw), "{\"sdk\":\"engine\",\"call\":\"a\"}\n{\"sdk\":\"eng");
        var calls = new AnalyticsCallLog(tw.World);
        calls.Write("engine", "b");
        calls.Flush();
        Assert.Equal(["a", "b"], AnalyticsCallLog.ReadAll(tw.DataDir).Select(l => l.GetProperty("call").GetString()));
        Assert.Contains(tw.World.Log.Lines(LogLevel.Info), l => l.Contains("torn line"));
    }

    [Fact]
    public void Two_writers_on_one_file_append_whole_lines_and_lose_none()
    {
        using var a = new TestWorld();
        // The second world shares the first one's directory, so two separate log instances append
        // to one file.
        using var b = new TestWorld(dataDir: a.DataDir);
        var logs = new[] { new AnalyticsCallLog(a.World), new AnalyticsCallLog(b.World) };
        const int each = 400;
        var threads = logs.Select((log, i) => new Thread(() =>
        {
            for (int n = 0; n < each; n++)
            {
                // The padding runs from 0 to 49 characters, so line lengths differ and a write at
                // a wrong offset would leave a line that does not parse.
                log.Write("engine", "customEvent", $"w{i}-{n}", fields: ("pad", new string('x', n % 50)));
                // Flushing on every seventh call from both threads makes the batches of the two
                // writers meet at changing points.
                if (n % 7 == 0) log.Flush();
            }
            log.Flush();
        })).ToList();
        threads.ForEach(t => t.Start());
        threads.ForEach(t => t.Join());
        var lines = File.ReadAllLines(FileIn(a));
        // 800 lines are due. The count catches lost or merged lines, and the parse below catches
        // mixed ones.
        Assert.Equal(2 * each, lines.Length);
        Assert.All(lines, l => System.Text.Json.JsonDocument.Parse(l).Dispose());
    }

    [Fact]
    public void A_call_file_that_is_a_link_is_not_followed()
    {
        using var tw = new TestWorld();
        var elsewhere = Path.Combine(tw.DataDir, "someone-elses.txt");
        File.WriteAllText(elsewhere, "theirs\n");
        File.CreateSymbolicLink(FileIn(tw), elsewhere);
        var calls = new AnalyticsCallLog(tw.World);
        calls.Write("engine", "a");
        calls.Write("engine", "b");
        calls.Flush();
        Assert.Equal("theirs\n", File.ReadAllText(elsewhere));
        // Two calls were refused, but the link is warned about once.
        Assert.Single(tw.Warnings);
    }

    [Fact]
    public void Below_the_reserve_kept_for_the_save_nothing_is_logged_said_once_until_space_comes_back()
    {
        using var tw = new TestWorld();
        long free = AnalyticsCallLog.SaveReserveBytes + 100;
        // The lambda captures the variable, so assigning to free later changes what the log sees
        // from then on. Paths outside this test's directory get null.
        Posix.FreeBytesOverride = p => p.StartsWith(tw.DataDir, StringComparison.Ordinal) ? free : null;
        try
        {
            var calls = new AnalyticsCallLog(tw.World);
            calls.Write("engine", "fits");
            calls.Flush();
            // One byte under the reserve is already too little.
            free = AnalyticsCallLog.SaveReserveBytes - 1;
            // Each call is flushed by itself, so the log meets the shortage five times and must
            // still warn only once.
            for (int i = 0; i < 5; i++) { calls.Write("engine", "dropped"); calls.Flush(); }
            Assert.Contains("kept for the save", Assert.Single(tw.Warnings));
            free = 1 << 20;
            calls.Write("engine", "again");
            calls.Flush();
            Assert.Equal(["fits", "again"], AnalyticsCallLog.ReadAll(tw.DataDir).Select(l => l.GetProperty("call").GetString()));
            Assert.Contains(tw.World.Log.Lines(LogLevel.Info), l => l.Contains("has room"));
        }
        finally { Posix.FreeBytesOverride = null; }
    }

    [Fact]
    public void The_file_is_rolled_over_during_play_and_keeps_a_bounded_number_of_files()
    {
        using var tw = new TestWorld();
        // The two texts "engine" and "customEvent" alone take 17 bytes a line, 3400 over 200
        // calls, which is more than two files of 1000 bytes can hold. Old lines therefore have to
        // go.
        var calls = new AnalyticsCallLog(tw.World, rollOverBytes: 1000);
        for (int i = 0; i < 200; i++)
        {
            calls.Write("engine", "customEvent", "n" + i);
            calls.Flush(); // a frame's lines each
        }
        // The pattern is wider than the two expected names so that a third, leftover file would
        // show up. Ordinal sorting makes the order fixed.
        var files = Directory.GetFiles(tw.DataDir, "analytics*").Select(f => Path.GetFileName(f)).Order(StringComparer.Ordinal).ToArray();
        Assert.Equal([AnalyticsCallLog.FileName, AnalyticsCallLog.PreviousFileName], files);
        Assert.All(files, f => Assert.True(new FileInfo(Path.Combine(tw.DataDir, f)).Length <= 1000));
        // ReadAll must return the newest call last, even though the lines are spread over two
        // files.
        Assert.Equal("n199", AnalyticsCallLog.ReadAll(tw.DataDir)[^1].GetProperty("name").GetString());
    }

    [Fact]
    public void A_frames_lines_wait_until_the_preferences_of_that_frame_are_on_disk()
    {
        using var tw = new TestWorld();
        var calls = new AnalyticsCallLog(tw.World);
        var release = new ManualResetEventSlim();
        Posix.Fault = (call, path) =>
        {
            // Holds the save at its fsync until the test lets go. The prefix match also covers
            // longer names that begin with the preference file's name.
            if (call == "fsync" && path.StartsWith(Path.Combine(tw.DataDir, PreferenceStore.FileName), StringComparison.Ordinal)) release.Wait();
            return 0;
        };
        try
        {
            // The won event and the stored win, as the game loop makes them in one frame.
            calls.Write("facebook", "logAppEvent", "fb_mobile_level_achieved");
            tw.World.Prefs.SetInt("PLAYER_ACHIEVED_LEVEL", 0);
            tw.Step();
            // Gives the log time to write too early, if it were going to.
            Thread.Sleep(300);
            Assert.False(File.Exists(FileIn(tw)) && File.ReadAllText(FileIn(tw)).Length > 0);
            // This must come before Flush, which could otherwise wait for lines held back by a
            // save that cannot finish.
            release.Set();
            calls.Flush();
            Assert.Single(AnalyticsCallLog.ReadAll(tw.DataDir));
            Assert.Contains("PLAYER_ACHIEVED_LEVEL", File.ReadAllText(Path.Combine(tw.DataDir, PreferenceStore.FileName)));
        }
        finally
        {
            // After a failed assertion the save may still be blocked in the hook, so it is let go
            // before the world is disposed.
            release.Set();
            Posix.Fault = null;
        }
    }
}
