/*
 * Checks the PlayerPrefPersistent wrappers, which give typed access to one key of a world's
 * preference store. Each wrapper takes a delegate for the store, and either fixed values or
 * delegates for key and default. The tests write through one side, wrapper or store, and read
 * through the other, which shows the stored form and that values are not cached. The last test
 * carries a value through a flush and a restart.
 */
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.Persistence;

public class PlayerPrefPersistentTests
{
    [Fact]
    public void A_fresh_installation_reads_the_defaults()
    {
        using var tw = new TestWorld();
        var store = tw.World.Prefs;
        // The expected -1, like the true and 1 below, differs from the zero value of its type, so
        // a wrapper that ignored its default would be noticed.
        Assert.Equal(-1, new PlayerPrefPersistent.Int(() => store, "PLAYER_ACHIEVED_LEVEL", -1).Value);
        Assert.True(new PlayerPrefPersistent.Boolean(() => store, "AudioPreference__BGM_ON", true).Value);
        Assert.True(new PlayerPrefPersistent.Boolean(() => store, "AudioPreference__FX_ON", true).Value);
        Assert.Equal(1f, new PlayerPrefPersistent.Float(() => store, "AudioPreference__BGM_VOL", 1f).Value);
        Assert.Equal("none", new PlayerPrefPersistent.String(() => store, "name", "none").Value);
    }

    [Fact]
    public void Each_kind_keeps_its_storage_form()
    {
        using var tw = new TestWorld();
        var store = tw.World.Prefs;
        new PlayerPrefPersistent.Int(() => store, "i", 0).Value = 42;
        new PlayerPrefPersistent.Float(() => store, "f", 0f).Value = 0.25f;
        new PlayerPrefPersistent.String(() => store, "s", "").Value = "héllo";
        // The two Boolean wrappers get defaults opposite to the values written, so a lost write
        // could not pass unnoticed as a default.
        new PlayerPrefPersistent.Boolean(() => store, "on", false).Value = true;
        new PlayerPrefPersistent.Boolean(() => store, "off", true).Value = false;
        Assert.Equal(42, store.GetInt("i"));
        Assert.Equal(0.25f, store.GetFloat("f"));
        Assert.Equal("héllo", store.GetString("s"));
        // The fallback -7 is neither 0 nor 1, so a missing key would show up instead of looking
        // like a stored Boolean.
        Assert.Equal(1, store.GetInt("on", -7));
        Assert.Equal(0, store.GetInt("off", -7));
    }

    [Theory]
    [InlineData(7, true)]
    [InlineData(-1, true)]
    [InlineData(1, true)]
    [InlineData(0, false)]
    public void A_Boolean_reads_any_integer_other_than_0_as_true(int stored, bool expected)
    {
        using var tw = new TestWorld();
        tw.World.Prefs.SetInt("k", stored);
        // The default is the opposite of the expected result, so the case passes only if the
        // stored integer was really read.
        Assert.Equal(expected, new PlayerPrefPersistent.Boolean(() => tw.World.Prefs, "k", !expected).Value);
    }

    [Fact]
    public void Two_objects_for_the_same_key_agree_because_nothing_is_cached()
    {
        using var tw = new TestWorld();
        var a = new PlayerPrefPersistent.Int(() => tw.World.Prefs, "k", -1);
        var b = new PlayerPrefPersistent.Int(() => tw.World.Prefs, "k", -1);
        Assert.Equal(-1, b.Value);
        a.Value = 3;
        Assert.Equal(3, b.Value);
        // Writes straight to the store, past both wrappers; a copy held in either one would still
        // give 3.
        tw.World.Prefs.SetInt("k", 9);
        Assert.Equal(9, a.Value);
    }

    [Fact]
    public void A_computed_key_and_default_are_asked_for_at_every_access()
    {
        using var tw = new TestWorld();
        string key = "first";
        int defaults = 0;
        // The default delegate counts its calls: the first yields 100, the second 200. Reading 100
        // after the first write thus also shows that this write did not ask for a default.
        var v = new PlayerPrefPersistent.Int(() => tw.World.Prefs, () => key, () => ++defaults * 100);
        v.Value = 5;
        key = "second";
        Assert.Equal(100, v.Value); // the new key is absent: the default, computed at this read
        v.Value = 6;
        Assert.Equal(5, tw.World.Prefs.GetInt("first"));
        Assert.Equal(6, tw.World.Prefs.GetInt("second"));
        // Taken right before the read, so the check covers that single read, whatever the write
        // before it did to the counter.
        int before = defaults;
        Assert.Equal(6, v.Value);
        Assert.Equal(before + 1, defaults); // a read asks for the default even when the key is present
    }

    [Fact]
    public void A_written_value_reaches_the_disk_and_is_read_back_after_a_restart()
    {
        using var tw = new TestWorld();
        new PlayerPrefPersistent.Int(() => tw.World.Prefs, "PLAYER_ACHIEVED_LEVEL", -1).Value = 2;
        tw.Step();
        // The file is read directly on the next line, so the flush must have succeeded first.
        Assert.True(tw.World.Prefs.Flush());
        Assert.Contains("PLAYER_ACHIEVED_LEVEL", File.ReadAllText(Path.Combine(tw.DataDir, PreferenceStore.FileName)));
        // The wrapper built after the restart looks up tw.World when it is accessed, so it reads
        // the restarted world's store.
        tw.Restart();
        Assert.Equal(2, new PlayerPrefPersistent.Int(() => tw.World.Prefs, "PLAYER_ACHIEVED_LEVEL", -1).Value);
    }
}
