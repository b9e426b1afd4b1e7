/*
 * Exercises the preference store against real files in a TestWorld's data directory. A typical
 * test saves through the Save helper, damages, links or locks something on disk, calls Restart to
 * open the directory again, and then checks the values, the warnings and what the files hold. The
 * tests that swap the save file for a link or FIFO dispose the world first, so that nothing has
 * the directory open meanwhile. A second class makes system calls fail through the static
 * Posix.Fault hook, which is why it sits in a collection of its own that does not run in parallel.
 */
using System.Diagnostics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Preferences;

/// <summary>What the save survives beyond a crash: a damaged or newer file, a second instance, failing disks, hostile names.</summary>
public class PreferenceSafetyTests
{
    static string FileIn(TestWorld tw) => Path.Combine(tw.DataDir, PreferenceStore.FileName);
    static string PreviousIn(TestWorld tw) => Path.Combine(tw.DataDir, PreferenceStore.PreviousFileName);

    /// <summary>
    /// Sets one value, steps a frame and demands that the flush succeeds. A good save moves the
    /// former file to the previous copy, so saving 4 and then 5 leaves 5 in the file and 4 beside
    /// it.
    /// </summary>
    static void Save(TestWorld tw, string key, int value)
    {
        tw.World.Prefs.SetInt(key, value);
        tw.Step();
        Assert.True(tw.World.Prefs.Flush());
    }

    [Theory]
    [InlineData("{ torn")]
    [InlineData("{\"\\ud800\": 1}")]
    [InlineData("(huge)")]
    public void A_damaged_file_falls_back_to_the_previous_good_copy_not_to_the_defaults(string damage)
    {
        using var tw = new TestWorld();
        Save(tw, "level", 4);
        Save(tw, "level", 5);
        Assert.Contains("4", File.ReadAllText(PreviousIn(tw)));
        // The "(huge)" marker becomes 5 MiB of spaces, built here so that the attribute stays
        // short.
        File.WriteAllText(FileIn(tw), damage == "(huge)" ? new string(' ', 5 * 1024 * 1024) : damage);
        tw.Restart();
        // The fallback argument -1 tells the outcomes apart: 4 comes from the previous copy, 5
        // would be the lost save and -1 an empty store.
        Assert.Equal(4, tw.World.Prefs.GetInt("level", -1));
        var warning = Assert.Single(tw.Warnings);
        Assert.Contains("previous copy", warning);
        // The next write does not make the damaged file the previous copy.
        Save(tw, "level", 6);
        tw.Restart();
        Assert.Equal(6, tw.World.Prefs.GetInt("level", -1));
        // An ordinary save would have moved the main file here. As that file was damaged, the copy
        // must still be the good one with 4.
        Assert.Contains("4", File.ReadAllText(PreviousIn(tw)));
        Assert.Empty(tw.Warnings);
    }

    [Fact]
    public void A_file_of_a_newer_version_is_left_alone_and_saving_is_off_for_the_session()
    {
        using var tw = new TestWorld();
        Save(tw, "level", 2);
        Save(tw, "level", 3);
        // The version is one above the 1 used in the other tests, and "cloud" is a field that a
        // rewrite could drop. The whole text is compared at the end for that reason.
        const string newer = "{\"version\":2,\"values\":{\"level\":{\"type\":\"int64\",\"value\":9}},\"cloud\":{\"id\":7}}";
        File.WriteAllText(FileIn(tw), newer);
        tw.Restart();
        var warning = Assert.Single(tw.Warnings);
        Assert.Contains("newer version", warning);
        Assert.NotNull(tw.World.Prefs.SavingDisabledReason);
        Assert.Equal(2, tw.World.Prefs.GetInt("level", -1)); // the previous copy meanwhile
        tw.World.Prefs.SetInt("level", 8);
        tw.Step();
        // The value can still be set in memory, but with saving disabled the flush has to report
        // failure and leave the disk untouched.
        Assert.False(tw.World.Prefs.Flush());
        tw.Restart();
        Assert.Equal(newer, File.ReadAllText(FileIn(tw)));
        // The newer file must not be treated as damage either, so no copy of it may be set aside
        // under a corrupt name.
        Assert.Empty(Directory.GetFiles(tw.DataDir, "*.corrupt-*"));
    }

    [Fact]
    public void An_integer_beyond_an_int_is_said_not_silently_defaulted_and_the_rest_is_kept()
    {
        using var tw = new TestWorld();
        // 1099511628276 is above the int maximum of 2147483647, so the entry is well-formed JSON
        // that GetInt cannot return.
        File.WriteAllText(FileIn(tw), "{\"version\":1,\"values\":{\"MONEY_SAVE\":{\"type\":\"int\",\"value\":1099511628276},\"level\":{\"type\":\"int\",\"value\":3}}}");
        tw.Restart();
        Assert.Equal(0, tw.World.Prefs.GetInt("MONEY_SAVE", 0));
        // The second read is deliberate: the default comes back again, while the single warning
        // checked below shows it is reported once.
        Assert.Equal(0, tw.World.Prefs.GetInt("MONEY_SAVE", 0));
        Assert.Contains("1099511628276", Assert.Single(tw.Warnings));
        Assert.Equal(3, tw.World.Prefs.GetInt("level"));
        // Saving another key rewrites the file. The number that did not fit must be carried over
        // as it was, or the player's value would be lost.
        Save(tw, "other", 1);
        Assert.Contains("1099511628276", File.ReadAllText(FileIn(tw)));
    }

    [Fact]
    public void A_value_that_would_make_the_file_unreadable_at_the_next_start_is_refused_and_the_old_one_kept()
    {
        using var tw = new TestWorld();
        tw.World.Prefs.SetString("note", "small");
        Save(tw, "money", 632);
        // The refusal has to come at SetString, before anything reaches the disk: the old text
        // stays readable and the money saved beside it is not put at risk.
        tw.World.Prefs.SetString("note", new string('x', 5 * 1024 * 1024));
        Assert.Equal("small", tw.World.Prefs.GetString("note"));
        Assert.Contains("note", Assert.Single(tw.Warnings));
        // Non-ASCII text is counted as its escapes: 1.2 million of them do not fit either.
        tw.World.Prefs.SetString("note", new string('é', 1_200_000));
        Assert.Equal("small", tw.World.Prefs.GetString("note"));
        // 3 MiB of plain ASCII still fits, so the limit lies between this and the 5 MiB refused
        // above.
        tw.World.Prefs.SetString("note", new string('y', 3 * 1024 * 1024));
        tw.Step();
        Assert.True(tw.World.Prefs.Flush());
        tw.Restart();
        Assert.Equal(632, tw.World.Prefs.GetInt("money"));
        Assert.Equal(3 * 1024 * 1024, tw.World.Prefs.GetString("note").Length);
        Assert.Empty(tw.Warnings);
    }

    [Fact]
    public void A_second_instance_on_the_directory_says_so_once_and_writes_nothing()
    {
        using var tw = new TestWorld();
        Save(tw, "level", 1);
        // The world has to let go of its own lock first, or the TryTake below would find the
        // directory busy.
        tw.World.Dispose();
        // Another process: its own open of the lock file, as a second program would have.
        Assert.Equal(DirectoryLock.Result.Taken, DirectoryLock.TryTake(tw.DataDir, out var other, out _, out _));
        using (other)
        {
            tw.Restart();
            Assert.True(tw.World.Prefs.IsDataDirectoryBusy);
            Assert.Contains("another instance", tw.World.Prefs.SavingDisabledReason);
            // The lock names its holder by process id. Here the rival lock was taken by this same
            // process, so the id is our own.
            Assert.Contains($"process {Environment.ProcessId}", Assert.Single(tw.Warnings));
            Assert.Equal(1, tw.World.Prefs.GetInt("level")); // progress is read all the same
            tw.World.Prefs.SetInt("level", 10);
            tw.Step();
            Assert.False(tw.World.Prefs.Flush());
            // The refused value stays pending in memory and is not counted as saved.
            Assert.True(tw.World.Prefs.IsDirty);
            tw.World.Dispose();
            Assert.Contains("\"value\": 1", File.ReadAllText(FileIn(tw)));
        }
        // The lock of a run that is gone is simply taken.
        tw.Restart();
        Assert.Null(tw.World.Prefs.SavingDisabledReason);
        Assert.Empty(tw.Warnings);
        Save(tw, "level", 2);
    }

    [Fact]
    public void A_directory_made_first_by_the_analytics_log_is_locked_with_it_so_a_second_instance_finds_it_taken()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lightup-tests", Guid.NewGuid().ToString("N"), "fresh");
        using var tw = new TestWorld(dataDir: dir);
        tw.World.Dispose();
        // TestWorld has opened the directory by now, so it is deleted after the dispose to get a
        // start on a path that does not exist.
        Directory.Delete(dir, recursive: true);
        tw.Restart(); // opened on a directory that does not exist yet: the lock waits for the first write
        var log = new AnalyticsCallLog(tw.World);
        log.Write("test", "start");
        tw.Step();
        // This flush is the first write, so it creates the directory and must take the lock along
        // with it, before any preference is saved.
        log.Flush();
        Assert.True(File.Exists(Path.Combine(dir, PreferenceStore.LockFileName)));
        // A second program now finds the directory taken, not free for it to take from this one.
        Assert.Equal(DirectoryLock.Result.Busy, DirectoryLock.TryTake(dir, out var other, out _, out _));
        other?.Dispose();
        // The lock that keeps others out belongs to this world, so its own preferences can still
        // be saved.
        Save(tw, "level", 3);
        Assert.Empty(tw.Warnings);
    }

    [Fact]
    public void A_lock_let_go_of_while_another_thread_starts_programs_is_taken_again_not_seen_as_another_instance()
    {
        using var tw = new TestWorld();
        tw.World.Dispose();
        // A program started shares this process's open files from its fork to its exec, the lock among them.
        int started = 0;
        // Starts 40 short programs one after another and counts each when it has ended; the loop
        // below uses that count to know when to stop.
        var starter = new Thread(() =>
        {
            for (; Volatile.Read(ref started) < 40; Interlocked.Increment(ref started))
                using (var p = Process.Start(new ProcessStartInfo("true") { UseShellExecute = false })!) p.WaitForExit();
        });
        starter.Start();
        int busy = 0;
        while (Volatile.Read(ref started) < 40)
        {
            // Takes and releases the lock as fast as it can, so that some releases fall while a
            // child still holds the inherited file. TryTake has to outlast that moment instead of
            // answering Busy.
            if (DirectoryLock.TryTake(tw.DataDir, out var held, out _, out _) == DirectoryLock.Result.Busy) busy++;
            held?.Dispose();
        }
        starter.Join();
        // Checked after the join, so a failure is not thrown while the starter thread is still
        // running.
        Assert.Equal(0, busy);
    }

    [Fact]
    public void A_stale_lock_file_of_a_killed_run_is_taken_over()
    {
        using var tw = new TestWorld();
        tw.World.Dispose();
        // The file exists and names a process, but nobody holds a lock on it. Its presence alone
        // must not count as another instance.
        File.WriteAllText(Path.Combine(tw.DataDir, PreferenceStore.LockFileName), "999999999\n");
        tw.Restart();
        Assert.Null(tw.World.Prefs.SavingDisabledReason);
        Save(tw, "level", 3);
        // Read without the runtime's own shared lock, which the held lock refuses.
        var holder = BoundedFile.TryRead(Path.Combine(tw.DataDir, PreferenceStore.LockFileName), 64, out _)!;
        // The exact match also shows that the old content is gone: a shorter id written over the
        // nine digits would otherwise leave some of them behind.
        Assert.Equal($"{Environment.ProcessId}\n", System.Text.Encoding.ASCII.GetString(holder));
    }

    [Fact]
    public void A_save_linked_to_the_players_own_file_is_written_where_the_link_points()
    {
        using var tw = new TestWorld();
        var elsewhere = Path.Combine(tw.DataDir, "synced");
        Directory.CreateDirectory(elsewhere);
        var target = Path.Combine(elsewhere, "prefs.json");
        File.WriteAllText(target, "{\"version\":1,\"values\":{\"level\":{\"type\":\"int\",\"value\":7}}}");
        tw.World.Dispose();
        File.CreateSymbolicLink(FileIn(tw), target);
        tw.Restart();
        Assert.Equal(7, tw.World.Prefs.GetInt("level"));
        Save(tw, "level", 8);
        // Renaming a finished file onto the link itself would replace it with a plain file, and
        // LinkTarget would then be null.
        Assert.NotNull(new FileInfo(FileIn(tw)).LinkTarget);
        Assert.Contains("8", File.ReadAllText(target));
        // The previous copy is kept beside the real file, not beside the link.
        Assert.Contains("7", File.ReadAllText(Path.Combine(elsewhere, PreferenceStore.PreviousFileName)));
    }

    [Theory]
    [InlineData("/dev/zero")]
    [InlineData("(missing)")]
    public void A_save_linked_to_anything_else_is_refused_and_never_read_or_broken(string target)
    {
        using var tw = new TestWorld();
        tw.World.Dispose();
        // The data directory is known only at run time, so the marker is turned into a path here.
        // Its folder is never created, which leaves the link dangling.
        if (target == "(missing)") target = Path.Combine(tw.DataDir, "nowhere", "prefs.json");
        File.CreateSymbolicLink(FileIn(tw), target);
        tw.Restart();
        Assert.Contains("symbolic link", Assert.Single(tw.Warnings));
        Assert.NotNull(tw.World.Prefs.SavingDisabledReason);
        Save(tw, "level", 1, expectFlush: false);
        tw.World.Dispose();
        // The link must still be there and point to the same place, neither replaced by a save nor
        // removed.
        Assert.Equal(target, new FileInfo(FileIn(tw)).LinkTarget);
    }

    /// <summary>
    /// Variant of Save for stores that may refuse to write: the caller states whether the flush
    /// should succeed.
    /// </summary>
    static void Save(TestWorld tw, string key, int value, bool expectFlush)
    {
        tw.World.Prefs.SetInt(key, value);
        tw.Step();
        Assert.Equal(expectFlush, tw.World.Prefs.Flush());
    }

    [Fact]
    public void A_fifo_in_place_of_the_save_is_refused_at_once_instead_of_blocking_the_start()
    {
        using var tw = new TestWorld();
        tw.World.Dispose();
        // Opening a FIFO for reading normally waits until someone opens it for writing, so a
        // careless start would hang here for good.
        MakeFifo(FileIn(tw));
        tw.Restart();
        Assert.Contains("FIFO", Assert.Single(tw.Warnings));
        // Unlike the refused links, a FIFO does not turn saving off: this helper demands a
        // successful flush.
        Save(tw, "level", 1);
    }

    internal static void MakeFifo(string path)
    {
        using var p = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })!;
        p.WaitForExit();
        Assert.Equal(0, p.ExitCode);
    }

    [Fact]
    public void A_link_planted_under_a_temporary_name_is_never_written_through()
    {
        using var tw = new TestWorld();
        var victim = Path.Combine(tw.DataDir, "victim.txt");
        File.WriteAllText(victim, "mine");
        // The name an older build wrote its temporary file under, prepared by someone sharing the directory.
        File.CreateSymbolicLink($"{FileIn(tw)}.{Environment.ProcessId}.tmp", victim);
        Save(tw, "level", 1);
        Save(tw, "level", 2);
        // Opening the planted name for writing would follow the link and overwrite this file.
        Assert.Equal("mine", File.ReadAllText(victim));
        Assert.Contains("\"value\": 2", File.ReadAllText(FileIn(tw)));
    }

    [Fact]
    public void A_data_directory_every_user_can_write_gets_one_warning()
    {
        using var tw = new TestWorld();
        tw.World.Dispose();
        if (OperatingSystem.IsWindows()) return;
        // 0x1FF is octal 777, which grants read, write and execute to owner, group and others.
        File.SetUnixFileMode(tw.DataDir, (UnixFileMode)0x1FF);
        tw.Restart();
        Assert.Contains("every user", Assert.Single(tw.Warnings));
    }
}

/// <summary>Failures injected into the checked system calls (one collection: the injection point is shared).</summary>
[Collection(PosixFaults.Name)]
public class PreferenceWriteFailureTests
{
    static string FileIn(TestWorld tw) => Path.Combine(tw.DataDir, PreferenceStore.FileName);

    [Theory]
    [InlineData("fsync", Posix.EIO)]
    [InlineData("write", Posix.ENOSPC)]
    [InlineData("rename", Posix.EIO)]
    [InlineData("close", Posix.EIO)]
    public void A_failing_flush_or_rename_is_noticed_said_once_retried_and_never_put_over_the_good_file(string call, int errno)
    {
        using var tw = new TestWorld();
        var p = tw.World.Prefs;
        p.SetInt("level", 1);
        tw.Step();
        Assert.True(p.Flush());
        bool failing = true;
        // The hook returns an error number to make a call fail, or 0 to let it through. It is
        // limited to this test's directory and reads the failing flag each time, so clearing the
        // flag ends the fault.
        Posix.Fault = (c, path) => failing && c == call && path.StartsWith(tw.DataDir, StringComparison.Ordinal) ? errno : 0;
        try
        {
            for (int i = 2; i <= 4; i++)
            {
                p.SetInt("level", i);
                tw.Step();
                Assert.False(p.Flush());
            }
            Assert.True(p.LastSaveFailed);
            Assert.True(p.IsDirty);
            tw.Step();
            // Three flushes failed, yet one error is expected, and it names the system call.
            Assert.Contains(call, Assert.Single(tw.Errors));
            Assert.Contains("\"value\": 1", File.ReadAllText(FileIn(tw)));
            // Only one save has succeeded, so there is no previous copy yet and the pattern
            // matches the save file alone.
            Assert.Single(Directory.GetFiles(tw.DataDir, "prefs.json*")); // no temporary file left behind
            failing = false;
            // Nothing is set again before this: the flush has to retry the pending value 4 by
            // itself.
            Assert.True(p.Flush());
            Assert.False(p.LastSaveFailed);
            tw.Step();
            Assert.Contains(tw.World.Log.Lines(LogLevel.Info), l => l.Contains("again"));
        }
        finally { Posix.Fault = null; }
        tw.Restart();
        Assert.Equal(4, tw.World.Prefs.GetInt("level"));
    }

    [Fact]
    public void Whatever_the_writer_meets_it_reports_and_the_process_lives_on()
    {
        using var tw = new TestWorld();
        // Throws instead of returning an error number, to show that an unexpected exception also
        // ends as a failed flush and a logged error.
        Posix.Fault = (c, path) => path.StartsWith(tw.DataDir, StringComparison.Ordinal) && c == "open" ? throw new InvalidOperationException("surprise") : 0;
        try
        {
            tw.World.Prefs.SetInt("level", 1);
            tw.Step();
            Assert.False(tw.World.Prefs.Flush());
            tw.Step();
            Assert.Contains("surprise", Assert.Single(tw.Errors));
        }
        finally { Posix.Fault = null; }
        // With the hook gone, the same pending value is written, so the writer still works after
        // the exception.
        Assert.True(tw.World.Prefs.Flush());
    }
}

/// <summary>
/// The hook is static and shared by the whole process, so xUnit must not run other tests alongside
/// this collection while a fault is set.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class PosixFaults
{
    public const string Name = "Injected system-call faults";
}
