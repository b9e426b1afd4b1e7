/*
 * Fills in the settings of a particle system that the caller supplies; nothing here starts one,
 * and PlayOnCreated is turned off in each method. Only some properties are assigned, and not the
 * same ones each time, so a system set up by one method keeps its leftovers, such as Bursts or
 * Drag, if it is then passed to another.
 */
using System.Numerics;
using Corvane.Platform;

namespace LightUp.Content;

/// <summary>Settings of the particle effects: tier sparkles, the show's stars and the win confetti.</summary>
public static class Effects
{
    /// <summary>A short burst of sparkles in the tier's colour when a tier appears.</summary>
    public static void TierSparkles(ParticleSystem p, UiAssets ui, Color tint)
    {
        p.PlayOnCreated = false;
        p.Loop = false;
        p.Duration = 0.6f;
        p.RateOverTime = 0f;
        // With a rate of 0 this burst is the only source of particles, and its 26 stay below
        // MaxParticles.
        p.Bursts = [new ParticleBurst(0f, 26)];
        p.Shape = ParticleShape.Sphere;
        p.ShapeRadius = 0.45f;
        p.SpeedMin = 0.8f; p.SpeedMax = 2.0f;
        p.LifetimeMin = 0.5f; p.LifetimeMax = 0.9f;
        p.SizeMin = 0.08f; p.SizeMax = 0.18f;
        p.StartColorA = Color.White;
        p.StartColorB = Color.Lerp(tint, Color.White, 0.4f);
        p.EndColor = new Color(1f, 1f, 1f, 0f);
        p.GravityModifier = 0.15f;
        p.Drag = 1.5f;
        p.SpinMax = 180f;
        p.MaxParticles = 60;
        p.Texture = ui["sparkle"];
        p.Additive = true;
    }

    /// <summary>Stars that glitter around the finished room while the show runs.</summary>
    public static void ShowStars(ParticleSystem p, UiAssets ui, Color tint)
    {
        p.PlayOnCreated = false;
        p.Loop = true;
        p.Duration = 2f;
        // At 28 a second and at most 2.4 seconds of life, about 67 stars exist at once, below the
        // cap of 120.
        p.RateOverTime = 28f;
        p.Shape = ParticleShape.Box;
        p.BoxSize = new Vector3(11f, 6f, 6f);
        p.SpeedMin = 0.05f; p.SpeedMax = 0.3f;
        p.LifetimeMin = 1.2f; p.LifetimeMax = 2.4f;
        p.SizeMin = 0.08f; p.SizeMax = 0.26f;
        p.StartColorA = Color.White;
        p.StartColorB = tint;
        p.EndColor = new Color(1f, 1f, 1f, 0f);
        // Stars grow from nothing in the first fifth of their life, then shrink to 0.2 while
        // EndColor fades them out.
        p.SizeOverLife = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.2f, 1f), new Keyframe(1f, 0.2f));
        p.SpinMax = 90f;
        p.MaxParticles = 120;
        p.Texture = ui["sparkle"];
        p.Additive = true;
    }

    /// <summary>Confetti and stars when a level is won.</summary>
    public static void WinConfetti(ParticleSystem p, UiAssets ui)
    {
        p.PlayOnCreated = false;
        p.Loop = false;
        p.Duration = 1.2f;
        p.RateOverTime = 0f;
        // The second burst comes while the first is still in the air, so MaxParticles must hold
        // both: 150 of 200.
        p.Bursts = [new ParticleBurst(0f, 90), new ParticleBurst(0.35f, 60)];
        p.Shape = ParticleShape.Cone;
        p.ConeAngle = 40f;
        p.ShapeRadius = 0.6f;
        p.SpeedMin = 3.5f; p.SpeedMax = 6.5f;
        p.LifetimeMin = 1.6f; p.LifetimeMax = 2.6f;
        p.SizeMin = 0.1f; p.SizeMax = 0.22f;
        p.StartColorA = Palette.Gold;
        p.StartColorB = Palette.Hex("#FF6FA8");
        p.EndColor = new Color(1f, 1f, 1f, 0f);
        p.GravityModifier = 0.45f;
        p.Drag = 0.6f;
        p.SpinMax = 360f;
        p.MaxParticles = 200;
        p.Texture = ui["star"];
        p.Additive = false;
    }
}
