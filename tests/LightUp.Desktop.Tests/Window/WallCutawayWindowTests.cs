using System.Numerics;
using Corvane.Desktop.Hosting;
using Corvane.Platform;
using LightUp.Bot;
using Xunit.Abstractions;

namespace LightUp.Desktop.Tests.Window;

/// <summary>
/// A lit room turned round in the window: with the walls kept, the back wall fills the middle of the picture; cut
/// away, the room's furniture shows there instead.
/// </summary>
public sealed class WallCutawayWindowTests(ITestOutputHelper log)
{
    // Frames after the light-up: the show's camera has arrived (1 s) and the offer (2 s) is not up yet.
    const int WithWalls = 80, CutAway = 88, Quit = 92;

    sealed class TurnRound(string withWalls, string cutAway) : IHostHook
    {
        AutoPlayer? bot;
        int litAt = -1;

        public bool DrivesInput => true;
        public bool Lit => litAt >= 0;

        public void BeforeStep(GameHost host)
        {
            bot ??= new AutoPlayer(host.World, new AutoPlayerOptions { Levels = 1 });
            var gm = GameManager.Instance;
            if (litAt < 0)
            {
                bot.BeforeStep();
                if (gm is { canRotate: true } && gm.currentRoom.IsAlive()) litAt = host.FrameCount;
                return;
            }
            host.World.Input.SetButton(0, false);
            var room = gm!.currentRoom!;
            var cut = room.GetComponent<WallCutaway>()!;
            // The room turned half round, as a drag across the window turns it.
            gm.tempRotation = new Vector3(0, 180, 0);
            room.Transform.Rotation = Rotation.Euler(0, 180, 0);
            int f = host.FrameCount - litAt;
            if (f == WithWalls - 2) cut.Enabled = false;
            if (f == WithWalls) host.RequestScreenshot(withWalls);
            if (f == CutAway - 2) cut.Enabled = true;
            if (f == CutAway) host.RequestScreenshot(cutAway);
            if (f == Quit) host.RequestQuit();
        }
    }

    [WindowFact]
    public void A_lit_room_turned_round_shows_its_inside_not_the_back_of_a_wall()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return;
        if (OwnProcess.RanElsewhere(GetType())) return;
        var dir = Path.Combine(AppContext.BaseDirectory, "window-shots", "walls-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        string walls = Path.Combine(dir, "turned-walls-kept.png"), cut = Path.Combine(dir, "turned-walls-cut.png");
        var hook = new TurnRound(walls, cut);
        using var server = VirtualDisplay.Start();
        var (code, output) = server.RunHost("game", GameApp.BuildMainScene, hook, 6000, Path.Combine(dir, "data"));
        log.WriteLine($"exit {code}\n{output}\npictures: {walls} {cut}");
        Assert.True(hook.Lit, "the bot never lit a room");
        Assert.True(File.Exists(walls) && File.Exists(cut), output);

        // The middle of the picture: the back of one flat wall when kept, the furnished room when cut away.
        var kept = Screenshot.Load(walls);
        var open = Screenshot.Load(cut);
        var wall = kept[kept.Width / 2, kept.Height / 2];
        double keptShare = ShareOf(kept, wall), openShare = ShareOf(open, wall);
        Assert.True(keptShare > 0.8, $"the kept wall fills {keptShare:P0} of the middle");
        Assert.True(openShare < 0.3, $"cut away, the wall's colour still fills {openShare:P0} of the middle");
    }

    // Share of the middle of the picture (rows 40-58 %, columns 20-80 %) within a few steps of a colour.
    static double ShareOf(Screenshot s, (byte r, byte g, byte b) c)
    {
        int hits = 0, total = 0;
        for (int y = s.Height * 40 / 100; y < s.Height * 58 / 100; y++)
            for (int x = s.Width / 5; x < s.Width * 4 / 5; x++)
            {
                var p = s[x, y];
                total++;
                if (Math.Abs(p.r - c.r) <= 12 && Math.Abs(p.g - c.g) <= 12 && Math.Abs(p.b - c.b) <= 12) hits++;
            }
        return (double)hits / total;
    }
}
