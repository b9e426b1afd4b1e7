using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Core;

public class TimeAndCurveTests
{
    sealed class Physics : Component
    {
        public int Steps;
        protected internal override void OnPhysicsUpdate() => Steps++;
    }

    [Fact]
    public void Game_time_is_scaled_and_real_time_is_not()
    {
        using var tw = new TestWorld(frame: 0.1f);
        tw.World.Time.TimeScale = 0.5f;
        tw.Step(4);
        Assert.Equal(0.2f, tw.World.Time.Time, 4);
        Assert.Equal(0.4f, tw.World.Time.UnscaledTime, 4);
        Assert.Equal(0.05f, tw.World.Time.DeltaTime, 4);
        Assert.Equal(0.1f, tw.World.Time.UnscaledDeltaTime, 4);
        Assert.Equal(4, tw.World.Time.FrameCount);
        tw.World.Time.TimeScale = -2f;
        Assert.Equal(0f, tw.World.Time.TimeScale);
    }

    [Theory]
    [InlineData(0.1f, 1f, 50)]
    [InlineData(0.01f, 1f, 5)]  // shorter frames than steps: a step every other frame
    [InlineData(0.1f, 0.5f, 25)] // steps run on game time
    [InlineData(0.1f, 0f, 0)]
    public void Physics_updates_run_once_per_fixed_step_of_game_time(float frame, float scale, int stepsIn10Frames)
    {
        using var tw = new TestWorld(frame: frame);
        tw.World.Time.FixedDeltaTime = 0.02f;
        tw.World.Time.TimeScale = scale;
        tw.Step(2); // whole steps so far: the accumulator starts the count afresh below
        var p = tw.Add<Physics>();
        tw.Step(); // its started phase comes after this frame's physics
        int before = p.Steps;
        tw.Step(10);
        Assert.InRange(p.Steps - before, stepsIn10Frames - 1, stepsIn10Frames + 1);
        if (scale == 0f) Assert.Equal(0, p.Steps);
    }

    [Fact]
    public void Random_numbers_repeat_with_the_seed()
    {
        using var a = new TestWorld(seed: 5);
        using var b = new TestWorld(seed: 5);
        var xs = Enumerable.Range(0, 10).Select(_ => a.World.Random.Range(0, 1000)).ToList();
        var ys = Enumerable.Range(0, 10).Select(_ => b.World.Random.Range(0, 1000)).ToList();
        Assert.Equal(xs, ys);
        Assert.All(Enumerable.Range(0, 100), _ => Assert.InRange(a.World.Random.Value, 0f, 1f));
        Assert.Equal(3, a.World.Random.Range(3, 3));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)] // 3s² - 2s³
    [InlineData(0.5f, 0.5f)]
    [InlineData(1f, 1f)]
    [InlineData(-1f, 0f)]         // before the first key: its value
    [InlineData(2f, 1f)]          // after the last: its value
    public void Flat_tangents_give_the_smoothstep_hermite(float t, float expected)
    {
        Assert.Equal(expected, AnimationCurve.EaseInOut(0, 0, 1, 1).Evaluate(t), 5);
    }

    [Fact]
    public void Tangents_are_scaled_by_the_segment_length_like_the_common_engines()
    {
        // Straight line over a segment of length 2: slope 1 on both keys reproduces it exactly.
        var line = new AnimationCurve(new Keyframe(0, 0, 1, 1), new Keyframe(2, 2, 1, 1));
        foreach (var t in new[] { 0.3f, 1f, 1.7f }) Assert.Equal(t, line.Evaluate(t), 5);
        // Out-tangent 4 at the start, flat at the end: h10 * dt * m0 at s = 0.5 is 0.125 * 2 * 4 = 1 above smoothstep.
        var bent = new AnimationCurve(new Keyframe(0, 0, 0, 4), new Keyframe(2, 2, 0, 0));
        Assert.Equal(1f + 1f, bent.Evaluate(1f), 5);
        // Keys out of order are sorted; a stepped key holds its value.
        var stepped = new AnimationCurve(new Keyframe(1, 5, float.PositiveInfinity, 0), new Keyframe(0, 3, 0, float.PositiveInfinity));
        Assert.Equal(3f, stepped.Evaluate(0.9f));
        Assert.Equal(0f, new AnimationCurve().Evaluate(3f));
    }

    [Fact]
    public void The_log_reaches_its_sinks_with_the_frame_number()
    {
        using var tw = new TestWorld();
        var seen = new List<LogEntry>();
        tw.World.Log.Written += seen.Add;
        tw.Step(2);
        tw.World.Log.Warning("careful");
        Assert.Equal(new LogEntry(LogLevel.Warning, "careful", 2), seen.Single());
        Assert.Equal(1, tw.World.Log.WarningCount);
    }

    [Theory]
    [InlineData("../secret")]
    [InlineData("a/../../b")]
    [InlineData("/etc/passwd")]
    public void Resource_paths_that_leave_their_directory_are_refused(string path)
    {
        using var tw = new TestWorld(assetsDir: Path.Combine(Path.GetTempPath(), "lightup-assets-none"));
        Assert.Null(tw.World.Resources.Load<object>(path));
        Assert.Single(tw.Warnings);
        Assert.Throws<ArgumentException>(() => tw.World.Resources.AssetPath(path));
    }
}
