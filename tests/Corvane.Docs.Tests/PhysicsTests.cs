/*
 * Runs the physics example scene in a fresh simulated world per test. Each test builds the scene,
 * advances time and only then reads positions, names and counts.
 */
using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class PhysicsTests
{
    [Fact]
    public void The_crate_falls_onto_the_ground_and_thuds_once()
    {
        using var tw = new TestWorld();
        var crate = PhysicsScene.Build(tw.World);
        tw.StepSeconds(2f);
        Assert.Equal(1, crate.landings);
        Assert.Equal(new[] { "Ground" }, crate.touching);
        Assert.Equal(0.5f, crate.Transform.Position.Y, 1);
    }

    [Fact]
    public void The_character_walks_where_it_is_told_and_only_players_count_in_the_zone()
    {
        using var tw = new TestWorld();
        PhysicsScene.Build(tw.World);
        var entered = new List<string>();
        // The callback records the name of the collider's own object, hence "Hero_Body" below.
        PhysicsScene.Zone(tw.World, new Vector3(4f, 1f, 0f), c => entered.Add(c.SceneObject.Name));
        var hero = PhysicsScene.Character(tw.World, Vector3.Zero);
        tw.StepSeconds(0.5f);
        hero.SetMoveDirection(Vector3.UnitX);
        tw.StepSeconds(2f);
        // From X 0 in two seconds, this range allows an average speed of 2 to 6 units a second.
        Assert.InRange(hero.Transform.Position.X, 4f, 12f);
        Assert.Contains("Hero_Body", entered);
        Assert.DoesNotContain("Crate", entered);
    }
}
