using System.Numerics;
using Corvane;
using Corvane.Platform;

namespace MyGame;

public static class PhysicsScene
{
    #region bodies
    /// <summary>A static ground (a collider without a body) and a crate that falls onto it.</summary>
    public static Crate Build(World world)
    {
        var ground = world.CreateObject("Ground");
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);

        var crate = Primitives.CreateObject(world, PrimitiveType.Cube, new Color(0.7f, 0.5f, 0.3f), "Crate");
        crate.Transform.Position = new Vector3(0f, 3f, 0f);
        crate.AddComponent<BoxCollider>().Size = Vector3.One;
        var body = crate.AddComponent<Rigidbody>();
        body.Mass = 2f;
        return crate.AddComponent<Crate>();
    }
    #endregion

    #region trigger
    /// <summary>A pick-up zone that only players count: a trigger collider and the relay that filters by tag.</summary>
    public static TriggerEvent Zone(World world, Vector3 position, Action<Collider> entered)
    {
        var zone = world.CreateObject("Zone");
        zone.Transform.Position = position;
        var box = zone.AddComponent<BoxCollider>();
        box.Size = new Vector3(2f, 2f, 2f);
        box.IsTrigger = true;
        var relay = zone.AddComponent<TriggerEvent>();
        relay.TagFilter.Add("Player");
        relay.OnTriggerEnteredEvent += entered;
        return relay;
    }
    #endregion

    #region character
    /// <summary>
    /// A character pushed by forces: the body lives on a child that the controller detaches when it wakes up,
    /// and the character's own object then follows the body.
    /// </summary>
    public static ForceBasedCharacterController Character(World world, Vector3 position)
    {
        using var batch = world.BeginBatch(); // the controller needs its body when it wakes up
        var character = world.CreateObject("Hero");
        character.Tag = "Player";
        character.Transform.Position = position;

        var body = world.CreateObject("Body", character.Transform);
        body.Tag = "Player"; // tag filters look at the collider's own object
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 1f, 0f); // the object's origin stays at the feet
        capsule.Radius = 0.4f;
        capsule.Height = 2f;
        var rb = body.AddComponent<Rigidbody>();
        rb.FreezeRotation = true;

        var controller = character.AddComponent<ForceBasedCharacterController>();
        controller.rb = rb;
        controller.speed = 4f; // units per second at a full move vector
        return controller;
    }
    #endregion

    #region ragdoll
    /// <summary>Lets the character go limp and knocks it over from <paramref name="from"/>.</summary>
    public static void KnockOut(ForceBasedCharacterController character, DragdollController ragdoll, Vector3 from)
    {
        character.Enabled = false; // its body turns kinematic, its collider off
        ragdoll.Enabled = true;    // the eleven limb bodies simulate, their colliders on
        var push = (ragdoll.RootRb!.Position - from).Normalized() * 30f;
        ragdoll.AddForce(push, from, falloff: 3f, ForceMode.Impulse);
    }
    #endregion
}
