/*
 * Covers the state that rendering components hold: materials, lights, volumes, outlines, trails,
 * lines and particle systems. Trail and particle tests advance a TestWorld with Step, so elapsed
 * time is the number of steps times the frame length. The other tests read properties right after
 * setting them. Version counters are compared with a value taken earlier, as only the difference
 * matters.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Rendering;

public class RenderModelTests
{
    [Fact]
    public void Reading_a_renderers_material_gives_it_its_own_copy()
    {
        using var tw = new TestWorld();
        var shared = new Material(Shaders.Lit, "Paint") { Color = Color.Red };
        var a = tw.Add<MeshRenderer>("a");
        var b = tw.Add<MeshRenderer>("b");
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        Assert.Same(shared, a.DrawMaterial);

        // Reading Material makes the private copy on first use, while DrawMaterial only reports
        // what is in use. From here a has its own blue material and b still draws the shared red
        // one.
        a.Material!.Color = Color.Blue;
        Assert.NotSame(shared, a.DrawMaterial);
        Assert.Equal(Color.Blue, a.DrawMaterial!.Color);
        Assert.Equal(Color.Red, shared.Color);
        Assert.Same(shared, b.DrawMaterial);
        Assert.Same(a.Material, a.Material);
    }

    [Fact]
    public void A_material_copy_keeps_every_property_and_each_change_bumps_the_version()
    {
        var m = new Material(Shaders.Lit, "Glow");
        int v = m.Version;
        m.SetColor(Material.EmissionProperty, new Color(1, 0.5f, 0));
        m.SetFloat("_Glossiness", 0.7f);
        Assert.Equal(v + 2, m.Version);
        var copy = new Material(m);
        Assert.Equal(new Color(1, 0.5f, 0), copy.GetColor(Material.EmissionProperty));
        Assert.Equal(0.7f, copy.GetFloat("_Glossiness"));
        // An unset colour reads as black without an exception, so HasColor is the way to tell
        // unset from black.
        Assert.Equal(Color.Black, copy.GetColor("_Missing"));
        Assert.False(copy.HasColor("_Missing"));
    }

    [Fact]
    public void Lights_cameras_and_volumes_are_known_to_the_world_only_while_enabled()
    {
        using var tw = new TestWorld();
        var light = tw.Add<Light>("sun");
        var volume = tw.Add<PostProcessVolume>("look");
        Assert.Contains(light, tw.World.Render.Lights);
        Assert.Contains(volume, tw.World.Render.Volumes);
        light.Enabled = false;
        volume.SceneObject.SetActive(false);
        Assert.DoesNotContain(light, tw.World.Render.Lights);
        Assert.DoesNotContain(volume, tw.World.Render.Volumes);
    }

    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.4f, 0.4f)]
    [InlineData(3f, 1f)]
    public void Volume_weight_stays_between_none_and_full(float set, float expected)
    {
        using var tw = new TestWorld();
        var v = tw.Add<PostProcessVolume>();
        v.Weight = set;
        Assert.Equal(expected, v.Weight);
    }

    [Fact]
    public void Outline_width_never_goes_negative_and_changes_are_counted()
    {
        using var tw = new TestWorld();
        var o = tw.Add<Outline>();
        int v = o.Version;
        // Assigning the current value must not count as a change. The -3 is then stored as 0 and
        // counted once.
        o.OutlineWidth = o.OutlineWidth;
        Assert.Equal(v, o.Version);
        o.OutlineWidth = -3f;
        Assert.Equal(0f, o.OutlineWidth);
        Assert.Equal(v + 1, o.Version);
    }

    [Fact]
    public void A_trail_records_where_it_went_and_forgets_old_points()
    {
        using var tw = new TestWorld(frame: 0.1f);
        var trail = tw.Add<TrailRenderer>("comet");
        trail.Time = 0.35f;
        for (int i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(i, 0, 0);
            tw.Step();
        }
        // Points live 0.35 s at 0.1 s a frame: the newest four are left, oldest first.
        Assert.Equal(4, trail.Points.Count);
        // Positions 0 to 9 were visited, so the newest point is at 9; the survivors are about 0,
        // 0.1, 0.2 and 0.3 s old.
        Assert.Equal(9f, trail.Points[^1].Position.X);
        Assert.True(trail.AgeOf(trail.Points[0]) > trail.AgeOf(trail.Points[^1]));
        Assert.InRange(trail.AgeOf(trail.Points[0]), 0f, 1f);
    }

    [Fact]
    public void A_trail_that_stands_still_adds_no_points()
    {
        using var tw = new TestWorld();
        var trail = tw.Add<TrailRenderer>();
        tw.Step(5);
        Assert.Single(trail.Points);
    }

    [Fact]
    public void Local_lines_follow_their_object_and_world_lines_do_not()
    {
        using var tw = new TestWorld();
        var line = tw.Add<LineRenderer>("ring");
        line.SetPositions([new Vector3(1, 0, 0), new Vector3(0, 0, 1)]);
        line.Transform.Position = new Vector3(0, 2, 0);
        // Lines start in world space, so the object's height of 2 is ignored until UseWorldSpace
        // is off; then (1, 0, 0) becomes (1, 2, 0).
        Assert.Equal(new Vector3(1, 0, 0), line.WorldPoint(0));
        line.UseWorldSpace = false;
        Assert.Equal(new Vector3(1, 2, 0), line.WorldPoint(0));
        line.PositionCount = 1;
        Assert.Equal(1, line.PositionCount);
        // GetPosition returns the stored point, without the transform that WorldPoint applies, and
        // shrinking the count keeps the first point.
        Assert.Equal(new Vector3(1, 0, 0), line.GetPosition(0));
    }

    [Fact]
    public void Particle_bursts_fire_once_per_loop_and_particles_die_at_the_end_of_their_lives()
    {
        using var tw = new TestWorld(frame: 0.05f);
        var ps = tw.Add<ParticleSystem>("sparks");
        // Stopping and clearing first keeps particles from the default settings out of the counts.
        ps.Stop(clear: true);
        ps.RateOverTime = 0f;
        ps.Loop = false;
        ps.Duration = 1f;
        ps.LifetimeMin = ps.LifetimeMax = 0.5f;
        ps.Bursts = [new ParticleBurst(0.1f, 12)];
        ps.Play();
        // Four steps reach 0.2 s, past the burst at 0.1. Sixteen reach 0.8 s, past the last death
        // near 0.6, and thirty-six reach 1.8 s, past the duration of 1 with no loop to restart it.
        tw.Step(4);
        Assert.Equal(12, ps.ParticleCount);
        tw.Step(12);
        Assert.Equal(0, ps.ParticleCount);
        tw.Step(20);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Particles_fade_towards_the_end_colour_and_never_pass_the_cap()
    {
        using var tw = new TestWorld(frame: 0.05f);
        var ps = tw.Add<ParticleSystem>();
        ps.MaxParticles = 20;
        ps.RateOverTime = 1000f;
        ps.LifetimeMin = ps.LifetimeMax = 2f;
        ps.EndColor = new Color(1, 1, 1, 0);
        // A rate of 1000 offers 50 particles per 0.05 s step, so the cap of 20 is met at once. Ten
        // steps are 0.5 s of a 2 s life: none has died, and each has aged enough for its alpha to
        // drop below 1.
        tw.Step(10);
        Assert.Equal(20, ps.ParticleCount);
        foreach (var p in ps.Particles)
        {
            var c = ps.ColorOf(p);
            Assert.InRange(c.a, 0f, 1f);
            Assert.True(c.a < 1f);
        }
    }
}
