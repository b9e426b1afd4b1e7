using System.Numerics;
using Corvane.Platform;
using LightUp.Content;
using LightUp.Tests.EndToEnd;

namespace LightUp.Tests.Game;

/// <summary>A room turned round after its light-up: a wall between the camera and the room goes and comes back.</summary>
[Collection(AllocationMeasurements.Name)]
public class WallCutawayTests
{
    // A real room of the game, placed away from the city, with the camera where the room view puts it.
    static (Corvane.TestSupport.TestWorld T, SceneObject Room, WallCutaway Cut) Room()
    {
        var t = GamePlayer.NewGame();
        t.Step(3);
        var config = t.World.FindFirst<HouseController>()!.room!;
        var room = t.World.Instantiate(config.roomTemplate!, new Vector3(0, 0, 200), Quaternion.Identity);
        var cam = t.World.MainCamera!.Transform;
        cam.Position = room.Transform.TransformPoint(RoomBuilder.ViewPosition);
        t.Step();
        return (t, room, room.GetComponent<WallCutaway>()!);
    }

    static bool Shown(SceneObject room, string wall) => room.Transform.FindDeep(wall)!.SceneObject.ActiveInHierarchy;

    [Theory]
    [InlineData(0f, true, true)]      // the room as it is entered: both walls behind what they frame
    [InlineData(180f, false, true)]   // turned round: the back wall stands between the camera and the room
    [InlineData(-90f, true, false)]   // a quarter turn brings the left wall round to the camera's side
    [InlineData(90f, true, true)]
    public void A_wall_is_cut_away_exactly_while_the_camera_is_on_its_outer_side(float yaw, bool back, bool left)
    {
        var (t, room, _) = Room();
        using var _t = t;
        room.Transform.Rotation = Rotation.Euler(0, yaw, 0);
        t.Step();
        Assert.Equal(back, Shown(room, "Back Wall"));
        Assert.Equal(left, Shown(room, "Left Wall"));
        // What the player decorates never goes with a wall.
        Assert.All(room.GetComponentsInChildren<ItemController>(true), i => Assert.True(i.SceneObject.ActiveInHierarchy));
    }

    [Fact]
    public void Turning_on_brings_the_wall_back_and_what_hangs_on_it_goes_with_it()
    {
        var (t, room, cut) = Room();
        using var _t = t;
        var onBack = room.Transform.FindDeep("Back Wall")!;
        Assert.True(onBack.ChildCount > 3, "the back wall's group holds the wall and what hangs on it");
        for (float yaw = 0; yaw <= 360f; yaw += 10f)
        {
            room.Transform.Rotation = Rotation.Euler(0, yaw, 0);
            t.Step();
            bool facing = MathF.Cos(yaw * MathF.PI / 180f) < -0.45f; // well round: the camera is behind the back wall
            bool away = MathF.Cos(yaw * MathF.PI / 180f) > -0.2f;
            if (facing) Assert.True(cut.IsCut(0), $"back wall still up at {yaw}°");
            if (away) Assert.False(cut.IsCut(0), $"back wall still cut at {yaw}°");
        }
        Assert.True(Shown(room, "Back Wall"));
        Assert.Empty(t.Errors);
    }

    [Fact]
    public void Turning_a_wall_away_and_back_allocates_nothing_once_warm()
    {
        var (t, room, cut) = Room();
        using var _t = t;
        void Round()
        {
            for (float yaw = 0; yaw < 360f; yaw += 15f)
            {
                room.Transform.Rotation = Rotation.Euler(0, yaw, 0);
                t.Step();
            }
        }
        // The first turns make what a wall's switching needs (the scene's lists grow to their size once).
        Round();
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long made = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.True(made == 0, $"a turn of the room with its walls going and coming allocated {made} B");
    }
}
