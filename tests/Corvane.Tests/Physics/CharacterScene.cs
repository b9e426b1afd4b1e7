/*
 * Builds the shared stage for the character controller tests as extension methods on TestWorld.
 * Ground lays a wide floor with its top at y = 0, and Character places a controller whose
 * rigidbody sits on a child object. Tests then step the world and use Horizontal to judge speed
 * without falling or rising.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Tests.PhysicsTests;

/// <summary>A ground and a character: "Hero" with the controller, its body "Body" as a child with a capsule.</summary>
internal static class CharacterScene
{
    public static void Ground(this TestWorld tw)
    {
        var g = tw.Create("ground");
        g.Transform.Position = new Vector3(0f, -0.5f, 0f);
        g.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
    }

    public static ForceBasedCharacterController Character(this TestWorld tw, float height = 0f)
    {
        // The controller needs rb when it is created, yet rb is assigned after AddComponent; the
        // batch delays creation until the method leaves it.
        using (tw.World.BeginBatch())
        {
            var hero = tw.Create("Hero");
            hero.Transform.Position = new Vector3(0f, height, 0f);
            var body = tw.Create("Body", hero.Transform);
            var capsule = body.AddComponent<CapsuleCollider>();
            // Centre 1 and height 2 put the capsule's lower end at 1 − 2/2 = 0, so a hero at
            // height 0 stands on the ground.
            capsule.Center = new Vector3(0f, 1f, 0f);
            capsule.Radius = 0.4f;
            capsule.Height = 2f;
            var rb = body.AddComponent<Rigidbody>();
            rb.FreezeRotation = true;
            var ctrl = hero.AddComponent<ForceBasedCharacterController>();
            ctrl.rb = rb;
            return ctrl;
        }
    }

    public static Vector3 Horizontal(Vector3 v) => new(v.X, 0f, v.Z);
}
