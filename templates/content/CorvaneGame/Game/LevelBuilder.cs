using System.Numerics;
using Corvane;
using Corvane.Platform;

namespace CorvaneGame;

/// <summary>
/// Makes the template of one level: a root with its <see cref="TargetLevel"/> and three targets, each a
/// pedestal with a glowing ball and a sphere collider that takes the taps. Loading the level instantiates it.
/// </summary>
public static class LevelBuilder
{
    public static ObjectTemplate Build(World world, LevelDesign design, int number, MixerVolumeControl mixer)
    {
        var template = world.CreateTemplate($"Level {number} {design.Title}");
        var root = template.Root;
        var level = root.AddComponent<TargetLevel>();
        level.number = number;
        level.title = design.Title;
        var pop = GameAudio.Source(world, root.Transform, mixer, "pop.wav", GameAudio.EffectsGroup);

        for (int i = 0; i < design.Targets.Length; i++)
        {
            var spot = world.CreateObject($"Target {i + 1}", root.Transform);
            spot.Transform.LocalPosition = design.Targets[i];
            Stage.Prim(world, spot.Transform, PrimitiveType.Cylinder, Color.FromHex("#EAD7C0"), new Vector3(0, 0.12f, 0), new Vector3(0.9f, 0.12f, 0.9f), "Pedestal");
            var ball = Stage.Prim(world, spot.Transform, PrimitiveType.Sphere, design.Accent, new Vector3(0, 1.05f, 0), new Vector3(0.9f), "Ball");
            var material = ball.GetComponent<MeshRenderer>()!.SharedMaterial!;
            material.SetColor(Material.EmissionProperty, (design.Accent * 0.35f).WithAlpha(1f));
            material.SetFloat("_Glossiness", 0.8f);
            var outline = ball.AddComponent<Outline>();
            outline.OutlineWidth = 5f;
            outline.OutlineColor = Color.FromHex("#FFF1B8");

            // The collider is bigger than the ball, so a tap near it counts, and stays still while the ball floats.
            var collider = spot.AddComponent<SphereCollider>();
            collider.Center = new Vector3(0, 1.05f, 0);
            collider.Radius = 0.75f;
            var target = spot.AddComponent<Target>();
            target.ball = ball.Transform;
            target.popSound = pop;
        }
        return template;
    }
}
