using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Preferences;

public class PreferenceStoreTests
{
    static string FileIn(TestWorld tw) => Path.Combine(tw.DataDir, PreferenceStore.FileName);

    [Fact]
    public void Typed_values_come_back_after_a_restart_and_a_wrong_type_reads_as_the_default()
    {
        using var tw = new TestWorld();
        var p = tw.World.Prefs;
        p.SetInt("i", -12);
        p.SetFloat("f", 0.1f);
        p.SetString("s", "Ünïcode \"quoted\"");
        tw.Restart();
        p = tw.World.Prefs;
        Assert.Equal(-12, p.GetInt("i"));
        Assert.Equal(0.1f, p.GetFloat("f"));
        Assert.Equal("Ünïcode \"quoted\"", p.GetString("s"));
        Assert.Equal(5, p.GetInt("f", 5));
        Assert.Equal(2f, p.GetFloat("i", 2f));
        Assert.Equal("d", p.GetString("missing", "d"));
    }

    [Fact]
    public void A_change_is_on_disk_by_the_end_of_its_frame_with_no_temporary_file_left()
    {
        using var tw = new TestWorld();
        var owner = tw.Create().AddComponent<Writer>();
        tw.Step();
        Assert.False(File.Exists(FileIn(tw)));
        owner.Value = 3;
        tw.Step();
        Assert.Contains("\"k\"", File.ReadAllText(FileIn(tw)));
        Assert.Equal(new[] { PreferenceStore.FileName }, Directory.GetFiles(tw.DataDir).Select(Path.GetFileName));
        int writes = tw.World.Prefs.WriteCount;
        tw.Step(3);
        Assert.Equal(writes, tw.World.Prefs.WriteCount); // nothing changed, nothing written
    }

    sealed class Writer : Component
    {
        public int Value = -1;
        protected internal override void OnFrameUpdate()
        {
            if (Value < 0) return;
            World.Prefs.SetInt("k", Value);
            Value = -1;
        }
    }

    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"values\":{\"k\":{\"type\":\"int\",\"value\":\"x\"}}}")]
    [InlineData("{\"values\":{\"k\":{\"type\":\"matrix\",\"value\":1}}}")]
    public void An_unreadable_file_is_moved_aside_with_one_warning_and_the_defaults_apply(string content)
    {
        using var tw = new TestWorld();
        File.WriteAllText(FileIn(tw), content);
        tw.Restart();
        Assert.Equal(-1, tw.World.Prefs.GetInt("k", -1));
        Assert.Single(tw.Warnings);
        var aside = Directory.GetFiles(tw.DataDir, PreferenceStore.FileName + ".corrupt-*");
        Assert.Single(aside);
        Assert.Equal(content, File.ReadAllText(aside[0]));
        tw.World.Prefs.SetInt("k", 4);
        tw.Step();
        tw.Restart();
        Assert.Equal(4, tw.World.Prefs.GetInt("k", -1));
        Assert.Empty(tw.Warnings);
    }

    [Fact]
    public void Two_worlds_on_the_same_file_agree_and_do_not_undo_each_others_keys()
    {
        using var a = new TestWorld();
        using var b = new TestWorld(dataDir: a.DataDir);
        a.World.Prefs.SetInt("a", 1);
        a.Step();
        Assert.Equal(1, b.World.Prefs.GetInt("a"));
        b.World.Prefs.SetInt("b", 2);
        b.Step();
        a.World.Prefs.SetInt("a", 3);
        a.Step();
        Assert.Equal(2, a.World.Prefs.GetInt("b"));
        Assert.Equal(3, b.World.Prefs.GetInt("a"));
        Assert.Equal(2, b.World.Prefs.GetInt("b"));
    }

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
        tw.World.Dispose();
        Assert.Contains("bye", File.ReadAllText(FileIn(tw)));
    }
}
