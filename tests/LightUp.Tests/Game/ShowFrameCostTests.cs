using System.Diagnostics;
using Corvane.Platform;
using Corvane.TestSupport;
using LightUp.Bot;
using Xunit.Abstractions;

namespace LightUp.Tests.Game;

/// <summary>
/// The show's frames in the real game: once warm, the world's step allocates nothing, whatever the show
/// does. Times are only reported here; the budget is checked by the benchmark.
/// </summary>
[Collection(AllocationMeasurements.Name)]
public class ShowFrameCostTests(ITestOutputHelper output)
{
    const float Frame = 1f / 60f;

    /// <summary>The bot plays until the light-up button is offered in the given house of the level (1 = first).</summary>
    static bool PlayToLightUpButton(TestWorld t, int house)
    {
        var bot = new AutoPlayer(t.World, new AutoPlayerOptions { Levels = 1 });
        int returns = 0;
        bool offered = false;
        EventManager? hooked = null;
        for (int i = 0; i < 40_000 && !offered; i++)
        {
            var hub = EventManager.Instance;
            if (hub != null && hub != hooked)
            {
                hub.BackToCity += () => returns++;
                hub.LightItUp += () => offered = returns >= house - 1;
                hooked = hub;
            }
            bot.BeforeStep();
            t.World.Step(Frame);
        }
        if (!offered) return false;
        t.Step(40);
        return true;
    }

    static void Press(TestWorld t)
    {
        var button = t.World.FindFirst<LightItUp>()!.nextBtn!;
        var at = ScreenPoints.Center(button.Transform);
        t.PointerDown(at);
        t.Step();
        t.PointerUp(at);
    }

    static long[] MeasureFrames(TestWorld t, int frames)
    {
        var bytes = new long[frames];
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            t.World.Step(Frame);
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
        }
        return bytes;
    }

    [Fact]
    public void Room_view_frames_allocate_nothing_once_warm()
    {
        using var t = new TestWorld(seed: 3, frame: Frame);
        GameApp.BuildMainScene(t.World);
        // Second house: the first one has warmed everything the room view uses.
        Assert.True(PlayToLightUpButton(t, 2), string.Join(" | ", t.Errors));
        var rotator = GameManager.Instance!.roomCamScript!;
        Assert.True(rotator.IsInRoomView); // the wheel zoom and its bar tween run every frame now
        t.World.Tweens.Warm(256);
        t.Step(10);
        var room = MeasureFrames(t, 120);
        Assert.True(room.All(b => b == 0), "room-view frames allocated: " + string.Join(",", room.Where(b => b > 0)));
    }

    [Fact]
    public void Steady_show_and_offer_frames_allocate_nothing()
    {
        using var t = new TestWorld(seed: 3, frame: Frame);
        GameApp.BuildMainScene(t.World);
        // The second house of the level: the first show has warmed the code and the effects' buffers.
        Assert.True(PlayToLightUpButton(t, 2), string.Join(" | ", t.Errors));
        t.World.Tweens.Warm(256);
        Press(t);

        const int frames = 1 + 138; // the press, the show and the offer's scale-in
        var bytes = new long[frames];
        var ms = new double[frames];
        var sw = new Stopwatch();
        bool offerShown = false;
        int offerFrame = -1;
        for (int i = 0; i < frames; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Restart();
            t.World.Step(Frame);
            sw.Stop();
            bytes[i] = GC.GetAllocatedBytesForCurrentThread() - before;
            ms[i] = sw.Elapsed.TotalMilliseconds;
            if (!offerShown && OfferController.Ins is { IsPanelShown: true }) { offerShown = true; offerFrame = i; }
        }
        Assert.True(offerShown);

        for (int i = 0; i < frames; i++)
            if (bytes[i] > 0 || i == 0 || i == offerFrame) output.WriteLine($"frame {i}: {ms[i]:F3} ms, {bytes[i]} B");
        output.WriteLine($"mean {ms.Average():F3} ms, max {ms.Max():F3} ms; offer opened at frame {offerFrame}");

        // The press and the offer's opening write labels and start the show's tweens; every other frame is clean.
        var steady = Enumerable.Range(0, frames).Where(i => i != 0 && i != offerFrame).Where(i => bytes[i] > 0).ToList();
        Assert.True(steady.Count == 0, "frames that allocated: " + string.Join(", ", steady.Select(i => $"{i} ({bytes[i]} B)")));
    }
}
