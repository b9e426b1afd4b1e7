/*
 * Checks the queue of warm-up steps: their order, the thread they run on, what a failure leaves
 * pending, and that the worlds used for them are gone afterwards. Steps are run one by one, all
 * together with RunSteps, or in the background. Copies are not part of that queue; they wait for
 * AfterBuild, which hands them the real world.
 */
using Corvane.Platform;

namespace Corvane.Platform.Tests.Core;

public class WarmUpTests
{
    [Fact]
    public void Steps_run_one_at_a_time_in_order_after_the_platforms_own_and_copies_leave_the_scene_as_it_was()
    {
        var ran = new List<string>();
        var warmUp = new WarmUp();
        // Read before anything is added, so it counts only the platform's own steps, which run
        // first.
        int platformSteps = warmUp.PendingSteps;
        World? rehearsed = null;
        warmUp.Add(() => ran.Add("step"))
            .AddRehearsal(w => { rehearsed = w; ran.Add("rehearsal"); w.Step(0.02f); })
            .AddCopies(w => { ran.Add("copies"); return [w.CreateTemplate("room")]; });

        Assert.True(platformSteps > 0);
        // Runs exactly the platform's steps; the list still being empty afterwards proves that the
        // added ones come later.
        for (int i = 0; i < platformSteps; i++) Assert.True(warmUp.RunNextStep());
        Assert.Empty(ran);
        Assert.True(warmUp.RunNextStep());
        Assert.Equal(["step"], ran);
        warmUp.RunSteps();
        Assert.False(warmUp.RunNextStep());
        Assert.Equal(0, warmUp.PendingSteps);
        Assert.Equal(["step", "rehearsal"], ran);
        Assert.True(rehearsed!.IsDisposed);

        using var world = new World(new WorldOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "lightup-tests", Guid.NewGuid().ToString("N")) });
        world.CreateObject("scene");
        // The queue was already empty, so only the copies run now, and the room template they
        // return must not stay among the roots.
        warmUp.AfterBuild(world);
        Assert.Equal(["step", "rehearsal", "copies"], ran);
        Assert.Equal(["scene"], world.Roots.Select(r => r.Name));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Steps_run_in_the_background_in_order_on_another_thread_and_the_first_that_throws_ends_them(bool failing)
    {
        var ran = new System.Collections.Concurrent.ConcurrentQueue<(string What, int Thread)>();
        var warmUp = new WarmUp()
            .Add(() => { ran.Enqueue(("first", Environment.CurrentManagedThreadId)); if (failing) throw new InvalidOperationException("no track"); })
            .AddRehearsal(w => { w.Step(0.02f); ran.Enqueue(("rehearsal", Environment.CurrentManagedThreadId)); });

        Assert.True(warmUp.WaitForSteps(TimeSpan.Zero)); // nothing started: nothing to wait for
        warmUp.RunStepsInBackground();
        warmUp.RunStepsInBackground(); // once only
        Assert.True(warmUp.WaitForSteps(TimeSpan.FromMinutes(1)));

        Assert.Equal(failing ? ["first"] : ["first", "rehearsal"], ran.Select(r => r.What));
        Assert.All(ran, r => Assert.NotEqual(Environment.CurrentManagedThreadId, r.Thread));
        Assert.Equal(failing ? "no track" : null, warmUp.Failure?.Message);
        // The step that threw counts as taken, so the one left pending is the rehearsal.
        Assert.Equal(failing ? 1 : 0, warmUp.PendingSteps);
    }

    [Fact]
    public void A_scratch_world_writes_nothing_and_leaves_the_thread_to_the_world_before_it()
    {
        using var game = new World(new WorldOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "lightup-tests", Guid.NewGuid().ToString("N")) });
        string dir;
        // The scratch world takes over as current on this thread until it is disposed, then the
        // game world is current again.
        using (var scratch = WarmUp.NewScratchWorld())
        {
            // Kept while the world is alive, to check after disposal that the folder does not
            // exist.
            dir = scratch.DataDirectory;
            Assert.Same(scratch, World.Current);
            // Gives the scratch world something it could write, so the missing folder below means
            // more than an idle run.
            scratch.GetService<AnalyticsCallLog>()!.Write("warm-up", "call");
            scratch.Step(0.02f);
        }
        Assert.False(Directory.Exists(dir));
        Assert.Same(game, World.Current);
    }
}
