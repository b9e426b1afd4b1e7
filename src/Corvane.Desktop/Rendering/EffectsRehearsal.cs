using System.Numerics;
using Corvane.Platform;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Draws each kind of effect once in the renderer's first frame, behind the camera where nothing of it shows:
/// particles (additive and alpha), trails and lines. The first sparkle, shooting star and confetti of play
/// otherwise paid for their drawing code's compilation and for the software rasteriser's shader for each
/// blend (4–12 ms of main-thread time in those frames). The effects live in a small world of their own,
/// which writes nothing and is dropped at once; the textures the scene's particles use are loaded too.
/// </summary>
static class EffectsRehearsal
{
    public static void Run(World world, EffectsRenderer effects, TextureCache textures, Vector3 camPos, Vector3 right, Vector3 up, Vector3 forward)
    {
        // The scene's own particle textures (panels and effects switched off included), read now rather than in play.
        foreach (var root in world.Roots)
            foreach (var ps in root.GetComponentsInChildren<ParticleSystem>(includeInactive: true))
                textures.Get(ps.Texture, textures.SoftDot);

        var dir = Path.Combine(Path.GetTempPath(), "corvane-effects-rehearsal-" + Guid.NewGuid().ToString("N"));
        using var scratch = new World(new WorldOptions { DataDirectory = dir, AssetsDirectory = dir, Seed = 1 });
        var behind = camPos - forward * 2f;
        var holder = scratch.CreateObject("Effects");
        holder.Transform.Position = behind;
        var additive = holder.AddComponent<ParticleSystem>();
        var alpha = holder.CreateChild("Alpha").AddComponent<ParticleSystem>();
        alpha.Additive = false;
        foreach (var ps in new[] { additive, alpha })
        {
            ps.RateOverTime = 0f;
            ps.LifetimeMin = ps.LifetimeMax = 10f;
            ps.Emit(3);
        }
        var glow = holder.CreateChild("Additive Trail").AddComponent<TrailRenderer>();
        glow.Material = new Material(Shaders.Additive, "rehearsal");
        var plain = holder.CreateChild("Trail").AddComponent<TrailRenderer>();
        var line = holder.CreateChild("Line").AddComponent<LineRenderer>();
        line.SetPositions([behind, behind + right, behind + up]);
        for (int i = 0; i < 3; i++)
        {
            holder.Transform.Position = behind + right * (0.2f * i);
            scratch.Step(1f / 60f);
        }
        effects.DrawParticles(additive, camPos, right, up, forward);
        effects.DrawParticles(alpha, camPos, right, up, forward);
        effects.DrawTrail(glow, camPos);
        effects.DrawTrail(plain, camPos);
        effects.DrawLine(line, camPos);
    }
}
