using System.Numerics;
using Corvane;
using Corvane.Platform;

namespace CorvaneGame;

/// <summary>
/// Makes the template of one level: a root with its <see cref="TargetLevel"/> and three targets, each a copy of
/// the target model (a gem over a pedestal) in the level's colour with a sphere collider that takes the taps.
/// Loading the level instantiates it.
/// </summary>
public static class LevelBuilder
{
    /// <summary>The target's model under assets/ (glTF binary, made by the repository's tools/models/make-target-glb.py).</summary>
    public const string TargetModel = "models/target.glb";

    public static ObjectTemplate Build(World world, LevelDesign design, int number, MixerVolumeControl mixer)
    {
        var template = world.CreateTemplate($"Level {number} {design.Title}");
        var root = template.Root;
        var level = root.AddComponent<TargetLevel>();
        level.number = number;
        level.title = design.Title;
        var pop = GameAudio.Source(world, root.Transform, mixer, "pop.wav", GameAudio.EffectsGroup);
        // One model for every target of every level, read once; each target's copy is part of the level's template.
        var model = world.Resources.LoadModel(TargetModel);

        for (int i = 0; i < design.Targets.Length; i++)
        {
            var spot = world.CreateObject($"Target {i + 1}", root.Transform);
            spot.Transform.LocalPosition = design.Targets[i];
            // The collider is bigger than the ball, so a tap near it counts, and stays still while the ball floats.
            var collider = spot.AddComponent<SphereCollider>();
            collider.Center = new Vector3(0, 1.05f, 0);
            collider.Radius = 0.75f;
            var target = spot.AddComponent<Target>();
            target.popSound = pop;
            target.Dress(world.Instantiate(model.Template, spot.Transform), design.Accent);
        }
        return template;
    }
}
