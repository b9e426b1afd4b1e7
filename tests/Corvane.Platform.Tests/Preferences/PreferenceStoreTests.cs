/*
 * Checks that preferences set through World.Prefs reach a JSON file in the world's data directory
 * and come back from it. The tests set values, let TestWorld.Step end a frame, which hands changes
 * to the writer, and call Flush to wait until they are on disk. Restart opens a new world on the
 * same directory, so a value read after it has come from the file. A second TestWorld given the
 * same dataDir stands for another user of that file.
 */
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Preferences;

public class PreferenceStoreTests
{
    static string FileIn(TestWorld tw) => Path.Combine(tw.DataDir, PreferenceStore.FileName);

    [Fact]
    public void Typed_values_come_back_after_a_restart_and_a_wrong_type_reads_as_the_default()
    {
        // No frame is stepped between the sets and the restart, so closing the old world has to
        // save them. The accented letters and quotes check the encoding and the JSON escaping.
        using var tw = new TestWorld();
        var p = tw.World.Prefs;
        p.SetInt("i", -12);
        p.SetFloat("f", 0.1f);
        p.SetString("s", "Ünïcode \"quoted\"");
        tw.Restart();
        // Restart replaces the world, so the store must be fetched again; the earlier p belongs to
        // the closed one.
        p = tw.World.Prefs;
        Assert.Equal(-12, p.GetInt("i"));
        Assert.Equal(0.1f, p.GetFloat("f"));
        Assert.Equal("Ünïcode \"quoted\"", p.GetString("s"));
        // "f" exists but holds 0.1 as a float, so an int read gives the caller's 5 rather than a
        // rounded 0. The next line is the mirror case: the int -12 is not widened to a float.
        Assert.Equal(5, p.GetInt("f", 5));
        Assert.Equal(2f, p.GetFloat("i", 2f));
        Assert.Equal("d", p.GetString("missing", "d"));
    }

    [Fact]
    public void A_change_is_written_off_the_frame_with_no_temporary_file_left()
    {
        using var tw = new TestWorld();
        var owner = tw.Create().AddComponent<Writer>();
        tw.Step();
        // The Writer still holds -1 and has set nothing. Flush reports success even so, and the
        // next line shows that it does not create an empty file.
        Assert.True(tw.World.Prefs.Flush());
        Assert.False(File.Exists(FileIn(tw)));
        owner.Value = 3;
        tw.Step();
        Assert.Equal(3, tw.World.Prefs.GetInt("k"));
        Assert.True(tw.World.Prefs.Flush());
        Assert.Contains("\"k\"", File.ReadAllText(FileIn(tw)));
        // The whole directory listing is compared, so a leftover temporary file would fail here.
        // The ordinal sort fixes the order, with the lock file's name first.
        Assert.Equal(new[] { PreferenceStore.LockFileName, PreferenceStore.FileName }, Directory.GetFiles(tw.DataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        // Taken after the Flush, so the write of "k" is already counted and any rise must come
        // from the idle frames that follow.
        int writes = tw.World.Prefs.WriteCount;
        tw.Step(3);
        Assert.True(tw.World.Prefs.Flush());
        Assert.Equal(writes, tw.World.Prefs.WriteCount); // nothing changed, nothing written
    }

    sealed class Writer : Component
    {
        /// <summary>
        /// A negative value means there is nothing to write. OnFrameUpdate sets "k" once and goes
        /// back to -1, so each value assigned by a test causes one SetInt, made inside a frame.
        /// </summary>
        public int Value = -1;
        protected internal override void OnFrameUpdate()
        {
            if (Value < 0) return;
            World.Prefs.SetInt("k", Value);
            Value = -1;
        }
    }

    /// <summary>
    /// The cases cover broken syntax, a root that is not an object, a value that does not fit its
    /// type, an unknown type, names repeated at each level, text after the end, control characters,
    /// an empty file and an oversized one. One bad entry condemns the whole file: the store does
    /// not keep the entries it could read.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"values\":{\"k\":{\"type\":\"int\",\"value\":\"x\"}}}")]
    [InlineData("{\"values\":{\"k\":{\"type\":\"matrix\",\"value\":1}}}")]
    [InlineData("{\"version\":1,\"values\":{\"A\":{\"type\":\"int\",\"value\":1},\"A\":{\"type\":\"int\",\"value\":2}}}")]
    [InlineData("{\"version\":1,\"values\":{\"A\":{\"type\":\"int\",\"value\":1,\"value\":2}}}")]
    [InlineData("{\"version\":1,\"values\":{\"A\":{\"type\":\"int\",\"type\":\"float\",\"value\":2}}}")]
    [InlineData("{\"version\":1,\"values\":{},\"values\":{}}")]
    [InlineData("{\"version\":1,\"values\":{\"A\":{\"type\":\"int\",\"value\":1}}} trailing")]
    [InlineData("{\"version\":1,\"values\":{\"A\":{\"type\":\"float\",\"value\":\"lots\"}}}")]
    [InlineData("{\"version\":1,\"values\":{\"A\":{\"type\":\"int\",\"value\":1.5}}}")]
    [InlineData("\u0000\u0001")]
    [InlineData("")]
    [InlineData(HugeFile)]
    public void An_unreadable_file_is_moved_aside_with_one_warning_and_the_defaults_apply(string content)
    {
        using var tw = new TestWorld();
        // Attribute arguments must be constants, so the large text is built here and the short
        // marker stands in for it in the test data.
        if (content == HugeFile) content = Huge();
        // The running world has no changes pending, so closing it in Restart does not write over
        // this text. The new world is the first to read it.
        File.WriteAllText(FileIn(tw), content);
        tw.Restart();
        Assert.Equal(-1, tw.World.Prefs.GetInt("k", -1));
        Assert.Single(tw.Warnings);
        var aside = Directory.GetFiles(tw.DataDir, PreferenceStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        // The bad file is kept under a new name with its text unchanged, so a user's data can
        // still be recovered by hand.
        Assert.Equal(content, File.ReadAllText(aside[0]));
        // After the move the store must work as a new one. Restart also starts a fresh list of
        // warnings, so the empty list below speaks for the second start alone.
        tw.World.Prefs.SetInt("k", 4);
        tw.Step();
        tw.Restart();
        Assert.Equal(4, tw.World.Prefs.GetInt("k", -1));
        Assert.Empty(tw.Warnings);
    }

    const string HugeFile = "(huge)";

    // Well-formed, but far larger than any file the game writes.
    static string Huge()
    {
        var sb = new System.Text.StringBuilder("{\"version\":1,\"values\":{");
        // An entry takes about 240 characters, 200 of them the value, so the loop ends after
        // roughly 18,000 keys. They are numbered to keep them distinct; a repeated key would make
        // the file unreadable for another reason than its size.
        for (int i = 0; sb.Length < 4_300_000; i++)
            sb.Append(i == 0 ? "" : ",").Append("\"key").Append(i).Append("\":{\"type\":\"string\",\"value\":\"").Append('x', 200).Append("\"}");
        return sb.Append("}}").ToString();
    }

    [Fact]
    public void A_value_read_as_another_type_warns_once_keeps_the_default_and_leaves_the_file_alone()
    {
        using var tw = new TestWorld();
        tw.World.Prefs.SetString("name", "x");
        tw.World.Prefs.SetInt("count", 3);
        tw.Restart();
        var p = tw.World.Prefs;
        Assert.Equal(5, p.GetInt("name", 5));
        // Same key, same wrong type, another default: the caller gets 6, and no second warning is
        // added for "name".
        Assert.Equal(6, p.GetInt("name", 6));
        Assert.Equal(1.5f, p.GetFloat("count", 1.5f));
        // Three wrong reads give two warnings, one for "name" and one for "count".
        Assert.Equal(2, tw.Warnings.Count());
        Assert.All(tw.Warnings, w => Assert.Contains("type", w));
        Assert.Equal("x", p.GetString("name"));
        Assert.Equal(3, p.GetInt("count"));
        tw.Restart();
        Assert.Equal("x", tw.World.Prefs.GetString("name"));
        Assert.Empty(Directory.GetFiles(tw.DataDir, PreferenceStore.FileName + ".corrupt-*"));
    }

    [Fact]
    public void Two_worlds_on_the_same_file_agree_and_do_not_undo_each_others_keys()
    {
        using var a = new TestWorld();
        using var b = new TestWorld(dataDir: a.DataDir);
        a.World.Prefs.SetInt("a", 1);
        a.Step();
        // b has taken no step and a was not flushed, yet b already sees the value: a finished
        // frame in one world is enough for the other.
        Assert.Equal(1, b.World.Prefs.GetInt("a"));
        b.World.Prefs.SetInt("b", 2);
        b.Step();
        a.World.Prefs.SetInt("a", 3);
        // a writes after b has added its own key. If a saved just the keys it knew from its start,
        // "b" would be lost here.
        a.Step();
        Assert.Equal(2, a.World.Prefs.GetInt("b"));
        Assert.Equal(3, b.World.Prefs.GetInt("a"));
        Assert.Equal(2, b.World.Prefs.GetInt("b"));
    }

    /// <summary>
    /// JSON has no number literal for NaN or the infinities, so these need a form of their own that
    /// the reader accepts again. The other two check that the largest float and a small negative
    /// one lose no digits.
    /// </summary>
    [Theory]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    [InlineData(float.NegativeInfinity)]
    [InlineData(float.MaxValue)]
    [InlineData(-0.000123f)]
    public void Any_float_survives_the_file(float value)
    {
        using var tw = new TestWorld();
        tw.World.Prefs.SetFloat("f", value);
        tw.Step();
        tw.Restart();
        // Assert.Equal compares through Equals, under which NaN equals NaN; the == operator would
        // fail that case.
        Assert.Equal(value, tw.World.Prefs.GetFloat("f"));
        Assert.Empty(tw.Warnings);
        Assert.Empty(tw.Errors);
    }

    [Fact]
    public void Deleting_removes_keys_from_the_file_too()
    {
        using var tw = new TestWorld();
        using var other = new TestWorld(dataDir: tw.DataDir);
        tw.World.Prefs.SetInt("a", 1);
        tw.World.Prefs.SetInt("b", 2);
        tw.Step();
        tw.World.Prefs.DeleteKey("a");
        tw.Step();
        Assert.False(other.World.Prefs.HasKey("a"));
        Assert.True(other.World.Prefs.HasKey("b"));
        other.World.Prefs.SetInt("c", 3);
        other.Step();
        // "c" was set by the other world. DeleteAll has to remove it as well, not just the keys
        // this world set itself.
        tw.World.Prefs.DeleteAll();
        tw.Step();
        tw.Restart();
        Assert.False(tw.World.Prefs.HasKey("b"));
        Assert.False(tw.World.Prefs.HasKey("c"));
    }

    [Fact]
    public void Disposing_the_world_writes_what_is_pending()
    {
        using var tw = new TestWorld();
        tw.World.Prefs.SetString("s", "bye");
        // The world is disposed without a Step, so the change was never handed over at a frame's
        // end and disposal itself must write it.
        tw.World.Dispose();
        Assert.Contains("bye", File.ReadAllText(FileIn(tw)));
    }

    [Fact]
    public void A_hold_keeps_changes_off_the_disk_until_released_while_reads_see_them_at_once()
    {
        using var tw = new TestWorld();
        var p = tw.World.Prefs;
        p.SetInt("before", 1);
        tw.Step();
        var hold = p.Hold();
        p.SetInt("money", 500);
        tw.Step(3);
        Assert.Equal(500, p.GetInt("money"));
        // Flush returns true although "money" is still unwritten: a held change does not count as
        // a failure. Code that needs it on disk must release the hold first.
        Assert.True(p.Flush());
        Assert.DoesNotContain("money", File.ReadAllText(FileIn(tw)));
        Assert.Contains("before", File.ReadAllText(FileIn(tw)));
        p.SetInt("level", 2);
        hold.Dispose();
        hold.Dispose(); // twice is once
        Assert.False(hold.IsHeld);
        // Releasing the hold makes the changes due; the frame's end then hands them over and Flush
        // waits for the file.
        tw.Step();
        Assert.True(p.Flush());
        var text = File.ReadAllText(FileIn(tw));
        Assert.Contains("money", text);
        Assert.Contains("level", text);
    }

    [Fact]
    public void A_quit_writes_held_changes_too()
    {
        using var tw = new TestWorld();
        // The hold is dropped without being released, as when the game is closed in the middle of
        // a held group of changes. Restart must still save the value.
        _ = tw.World.Prefs.Hold();
        tw.World.Prefs.SetInt("money", 7);
        tw.Restart();
        Assert.Equal(7, tw.World.Prefs.GetInt("money"));
    }

    [Fact]
    public void Stale_temporary_files_of_earlier_runs_are_removed_at_start_up()
    {
        using var tw = new TestWorld();
        var old = FileIn(tw) + ".999999999.tmp";        // an older build's name, by process id
        var random = FileIn(tw) + ".0123456789abcdef.tmp"; // this build's random name
        var other = FileIn(tw) + ".backup.tmp";          // not one of ours
        // The three files have the same half-written content, so the name alone decides which are
        // removed.
        foreach (var f in new[] { old, random, other }) File.WriteAllText(f, "{ half");
        tw.Restart();
        // Whoever holds the directory's lock is the only writer, so every temporary file of ours is a dead run's.
        Assert.False(File.Exists(old));
        Assert.False(File.Exists(random));
        Assert.True(File.Exists(other));
        Assert.Empty(tw.Warnings);
    }

    [Fact]
    public void Flushing_from_another_thread_while_frames_change_values_leaves_whole_current_files()
    {
        using var tw = new TestWorld();
        var owner = tw.Create().AddComponent<Writer>();
        bool stop = false, failed = false;
        int flushes = 0;
        // As a termination-signal handler would: from its own thread, at any moment.
        var flusher = new Thread(() =>
        {
            // The flag is shared between threads, so it is read and written through Volatile; a
            // plain read in this loop might never notice the change.
            while (!Volatile.Read(ref stop))
            {
                if (!tw.World.Prefs.Flush()) failed = true;
                Interlocked.Increment(ref flushes);
            }
        });
        flusher.Start();
        for (int i = 0; i < 300; i++)
        {
            owner.Value = i;
            // Seven keys are rewritten in turn with growing text, so the file keeps changing size
            // while the other thread flushes it.
            tw.World.Prefs.SetString("s" + (i % 7), new string('x', i));
            tw.Step();
        }
        // The frames may be over before the new thread has run at all. Waiting for one flush makes
        // sure there was something to test.
        SpinWait.SpinUntil(() => Volatile.Read(ref flushes) > 0);
        Volatile.Write(ref stop, true);
        // After Join the thread is finished, so failed and flushes can be read plainly.
        flusher.Join();
        Assert.False(failed);
        Assert.True(flushes > 0);
        tw.Restart();
        Assert.Equal(299, tw.World.Prefs.GetInt("k"));
        // The last round is i = 299, and 299 % 7 = 5, so "s5" ends with 299 characters. In the
        // same frame the Writer set "k" to 299.
        Assert.Equal(new string('x', 299), tw.World.Prefs.GetString("s5"));
        Assert.Empty(tw.Warnings);
        Assert.Empty(tw.Errors);
    }
}
