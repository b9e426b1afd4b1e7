using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Agents;

/// <summary>The people of the yard: capsule characters on force-based controllers, with a face to show where they look.</summary>
public static class AgentsCast
{
    public const float BodyHeight = 1.6f, BodyRadius = 0.35f;

    /// <summary>A character walking on a physics body (its object follows the body), at <paramref name="at"/> on the ground.</summary>
    public static ForceBasedCharacterController Character(World world, string name, Vector3 at, Color color, float speed)
    {
        var hero = world.CreateObject(name);
        hero.Transform.Position = at;
        var body = world.CreateObject("Body", hero.Transform);
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, BodyHeight / 2f, 0f);
        capsule.Radius = BodyRadius;
        capsule.Height = BodyHeight;
        var rb = body.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;
        var ctrl = hero.AddComponent<ForceBasedCharacterController>();
        ctrl.rb = rb;
        ctrl.speed = speed;
        Looks(world, hero.Transform, color, BodyHeight);
        return ctrl;
    }

    /// <summary>A capsule of <paramref name="height"/> with two eyes on its +z side.</summary>
    public static void Looks(World world, Transform parent, Color color, float height)
    {
        var figure = Primitives.CreateObject(world, PrimitiveType.Capsule, color, "Figure", parent);
        figure.Transform.LocalPosition = new Vector3(0f, height / 2f, 0f);
        figure.Transform.LocalScale = new Vector3(BodyRadius * 2f, height / 2f, BodyRadius * 2f);
        figure.GetComponent<MeshRenderer>()!.SharedMaterial!.SetFloat("_Glossiness", 0.4f);
        foreach (var x in new[] { -0.12f, 0.12f })
        {
            var eye = Primitives.CreateObject(world, PrimitiveType.Sphere, Color.White, "Eye", parent);
            eye.Transform.LocalPosition = new Vector3(x, height * 0.78f, BodyRadius * 0.85f);
            eye.Transform.LocalScale = new Vector3(0.14f);
            var pupil = Primitives.CreateObject(world, PrimitiveType.Sphere, GalleryTheme.Ink, "Pupil", parent);
            pupil.Transform.LocalPosition = new Vector3(x, height * 0.78f, BodyRadius * 0.85f + 0.06f);
            pupil.Transform.LocalScale = new Vector3(0.07f);
        }
    }

    /// <summary>A flat ring of <paramref name="radius"/> drawn on the ground around its object.</summary>
    public static LineRenderer Ring(SceneObject o, float radius, Color color, float width = 0.06f)
    {
        var line = o.AddComponent<LineRenderer>();
        line.UseWorldSpace = false;
        line.Loop = true;
        const int n = 48;
        line.PositionCount = n;
        for (int i = 0; i < n; i++)
        {
            float a = i * MathF.Tau / n;
            line.SetPosition(i, new Vector3(MathF.Cos(a) * radius, 0.04f, MathF.Sin(a) * radius));
        }
        line.StartWidth = line.EndWidth = width;
        line.StartColor = line.EndColor = color;
        return line;
    }
}
