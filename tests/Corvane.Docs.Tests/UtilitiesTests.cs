/*
 * Checks small helpers: values computed from the screen, an object pool and a set of transform and
 * list utilities. Each test sets up its own world, calls the helper and compares the resulting
 * state. Where removal is involved, the world is stepped before objects are counted.
 */
using Corvane.Platform;
using Corvane.TestSupport;
using MyGame;

namespace Corvane.Docs.Tests;

public class UtilitiesTests
{
    [Theory]
    [InlineData(1080, 1920, 64f, "phone")]
    [InlineData(1080, 2400, 64f, "tall phone")]
    [InlineData(1536, 2048, 96f, "tablet")]
    public void Values_follow_the_screen_at_every_read(int width, int height, float size, string kind)
    {
        using var tw = new TestWorld();
        // Both values are obtained before the screen size is set, so the assertions pass only if
        // the size is looked up on reading.
        var title = Layout.TitleSize(tw.World);
        var device = Layout.DeviceKind(tw.World);
        tw.World.Screen.Width = width;
        tw.World.Screen.Height = height;
        Assert.Equal(size, title.Value);
        Assert.Equal(kind, device.Value);
    }

    [Fact]
    public void The_pool_makes_ten_at_a_time_and_hands_back_what_was_given()
    {
        using var tw = new TestWorld();
        var pool = new SparkPool(tw.World, tw.World.CreateTemplate("Spark"));
        var spark = pool.Take();
        // The first Take fills the pool with ten and removes one, leaving nine idle.
        Assert.Equal(9, pool.Idle);
        Assert.True(spark.ActiveSelf);
        pool.Give(spark);
        Assert.False(spark.ActiveSelf);
        // Nine other sparks are idle too, so getting this one back means the pool prefers the last
        // one returned.
        Assert.Same(spark, pool.Take());
        pool.Clear();
        tw.Step();
        // Nine sparks were idle when Clear ran; after the step a single root with that name prefix
        // is left.
        Assert.Equal(1, tw.World.Roots.Count(o => o.Name.StartsWith("Spark", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_helpers_copy_reset_relayer_and_clear()
    {
        using var tw = new TestWorld();
        var board = tw.Create("Board");
        board.Transform.Position = new System.Numerics.Vector3(1f, 2f, 3f);
        var child = tw.Create("Piece", board.Transform);
        child.Transform.LocalPosition = new System.Numerics.Vector3(5f, 0f, 0f);
        var ghost = tw.Create("Ghost");
        tw.Create("Old", ghost.Transform);
        var deck = Enumerable.Range(0, 20).ToList();
        Tidy.Examples(board.Transform, ghost.Transform, deck);
        // Sorting first makes the check independent of order: the deck may be rearranged but must
        // neither lose nor duplicate a card.
        Assert.Equal(Enumerable.Range(0, 20), deck.Order());
        Assert.Equal(board.Transform.Position, ghost.Transform.Position);
        Assert.Equal(System.Numerics.Vector3.Zero, child.Transform.LocalPosition);
        Assert.Equal(Layers.IgnoreRaycast, child.Layer);
        tw.Step();
        Assert.Equal(0, ghost.Transform.ChildCount);
    }
}
