using Corvane.Desktop.Hosting;
using Corvane.Platform;
using LightUp.Bot;
using Xunit.Abstractions;

namespace LightUp.Desktop.Tests.Window;

/// <summary>The item dock in the window when the coins do not reach every tier.</summary>
public sealed class DockWindowTests(ITestOutputHelper log)
{
    /// <summary>Lets the bot play into the first room with only a little money left, and pictures the dock once it is open.</summary>
    sealed class ShortOfMoney(string picture) : IHostHook
    {
        AutoPlayer? bot;
        bool spent;
        int openFor;

        public bool DrivesInput => true;
        public ItemDockController? Dock { get; private set; }

        public void BeforeStep(GameHost host)
        {
            bot ??= new AutoPlayer(host.World, new AutoPlayerOptions { Levels = 1 });
            var gm = GameManager.Instance;
            if (!spent && gm != null && gm.currentRoom.IsAlive())
            {
                spent = true;
                gm.BuyItem(gm.PlayerMoney - 60); // 60 left: the cheapest tier only
            }
            Dock ??= host.World.FindFirst<ItemDockController>();
            if (Dock is { IsOpen: true } && Dock.index >= Dock.uiHolder.Length)
            {
                // Held still, the dock open: the picture, then the end.
                if (++openFor == 20) host.RequestScreenshot(picture);
                if (openFor == 24) host.RequestQuit();
                return;
            }
            bot.BeforeStep();
        }
    }

    [WindowFact]
    public void A_tier_the_coins_do_not_reach_is_dimmed_with_its_price_in_red()
    {
        if (!OperatingSystem.IsLinux() || !File.Exists("/usr/bin/Xvfb")) return;
        if (OwnProcess.RanElsewhere(GetType())) return;
        var dir = Path.Combine(AppContext.BaseDirectory, "window-shots", "dock-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        var picture = Path.Combine(dir, "dock-unaffordable.png");
        var hook = new ShortOfMoney(picture);
        using var server = VirtualDisplay.Start();
        var (code, output) = server.RunHost("game", GameApp.BuildMainScene, hook, 6000, Path.Combine(dir, "data"));
        log.WriteLine($"exit {code}\n{output}\npicture: {picture}");
        Assert.True(File.Exists(picture), output);
        var dock = hook.Dock!;
        Assert.Equal(new[] { false, true, true }, new[] { 1, 2, 3 }.Select(dock.IsUnaffordable));

        // The two dear cards' prices show red in the dock's band at the bottom; the cheap one's does not.
        var shot = Screenshot.Load(picture);
        var red = ItemDockController.UnaffordablePrice;
        byte r = (byte)(red.r * 255), g = (byte)(red.g * 255), b = (byte)(red.b * 255);
        Assert.True(RedIn(shot, r, g, b, 0.36, 0.64) > 0, "no red price on the middle card");
        Assert.True(RedIn(shot, r, g, b, 0.68, 0.96) > 0, "no red price on the right card");
        Assert.Equal(0, RedIn(shot, r, g, b, 0.04, 0.32));
    }

    // Pixels near the warning red in the price row of the dock (rows 91-97 % of the height), between two columns.
    static int RedIn(Screenshot s, byte r, byte g, byte b, double fromX, double toX)
    {
        int hits = 0;
        for (int y = (int)(s.Height * 0.91); y < (int)(s.Height * 0.97); y++)
            for (int x = (int)(s.Width * fromX); x < (int)(s.Width * toX); x++)
            {
                var p = s[x, y];
                if (Math.Abs(p.r - r) <= 40 && Math.Abs(p.g - g) <= 40 && Math.Abs(p.b - b) <= 40) hits++;
            }
        return hits;
    }
}
