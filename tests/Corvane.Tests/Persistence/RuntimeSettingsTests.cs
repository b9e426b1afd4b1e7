/*
 * Checks three small components that apply a setting to their surroundings: FPSRequest to the
 * world's time, DontDestroyOnLoad to its object's lifetime and CameraDepthTextureMode to the
 * camera beside it. Each test builds a world, adds the component and reads the setting back from
 * the thing it should have changed.
 */
using Corvane.Platform;
using Corvane.TestSupport;
using Corvane.Utils;

namespace Corvane.Tests.Persistence;

public class RuntimeSettingsTests
{
    /// <summary>
    /// With null the field is left alone, so the first case pins the component's own default of 60.
    /// </summary>
    [Theory]
    [InlineData(null, 60)]
    [InlineData(30, 30)]
    [InlineData(120, 120)]
    public void FPSRequest_sets_the_target_frame_rate_and_switches_vsync_off(int? configured, int expected)
    {
        using var w = new TestWorld();
        var o = w.Create("fps");
        // The batch allows targetFPS to be set after AddComponent and still count when the
        // component is created.
        using (w.World.BeginBatch())
        {
            var r = o.AddComponent<FPSRequest>();
            if (configured is { } c) r.targetFPS = c;
        }

        Assert.Equal(expected, w.World.Time.TargetFrameRate);
        Assert.Equal(0, w.World.Time.VSyncCount);
    }

    [Fact]
    public void DontDestroyOnLoad_keeps_its_object_across_a_scene_load()
    {
        using var w = new TestWorld();
        var kept = w.Create("kept");
        kept.AddComponent<DontDestroyOnLoad>();
        var other = w.Create("other");

        // The new scene is empty; the second object is there to show that the load really destroys
        // what is not kept.
        w.World.LoadScene(_ => { });

        Assert.False(kept.IsDestroyed);
        Assert.True(other.IsDestroyed);
    }

    [Fact]
    public void CameraDepthTextureMode_by_default_asks_for_depth_and_depth_with_normals()
    {
        using var w = new TestWorld();
        var o = w.Create("cam");
        var camera = o.AddComponent<Camera>();
        o.AddComponent<CameraDepthTextureMode>();

        Assert.Equal(DepthTextureMode.Depth | DepthTextureMode.DepthNormals, camera.DepthTextureMode);
    }

    [Fact]
    public void CameraDepthTextureMode_applies_an_edited_value_again()
    {
        using var w = new TestWorld();
        var o = w.Create("cam");
        var camera = o.AddComponent<Camera>();
        var mode = o.AddComponent<CameraDepthTextureMode>();

        mode.depthTextureMode = DepthTextureMode.MotionVectors;
        // Edit follows the field assignment so that the component applies it. The exact comparison
        // below also shows that the old depth flags are replaced, not combined with the new one.
        mode.Edit();

        Assert.Equal(DepthTextureMode.MotionVectors, camera.DepthTextureMode);
    }

    [Fact]
    public void CameraDepthTextureMode_without_a_camera_warns_instead_of_failing()
    {
        using var w = new TestWorld();
        w.Add<CameraDepthTextureMode>();

        Assert.Single(w.Warnings);
        Assert.Empty(w.Errors);
    }
}
