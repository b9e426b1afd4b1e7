using System.Diagnostics;
using Corvane.Desktop.Hosting;
using Corvane.Desktop.Input;
using Corvane.Platform;
using Corvane.WindowTesting;

namespace Corvane.Desktop.WindowTests;

/// <summary>
/// Keys pressed in the real window through xdotool in a virtual X server: a key tapped within one event poll
/// (xdotool key sends press and release back to back) is still pressed and released, a held key is held, typed
/// letters arrive as text; and reading the devices allocates nothing once the window is open.
/// </summary>
public sealed class KeyboardWindowTests : IDisposable
{
    readonly string dir = Path.Combine(Path.GetTempPath(), "keyboard-window-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(dir, recursive: true); } catch (IOException) { }
    }

    sealed class KeyLog : Component
    {
        public int WDowns, WUps, SpaceHeldFrames, SpaceUps;
        public string Text = "";

        protected override void OnFrameUpdate()
        {
            var input = World.Input;
            if (input.GetKeyDown(Key.W)) WDowns++;
            if (input.GetKeyUp(Key.W)) WUps++;
            if (input.GetKey(Key.Space)) SpaceHeldFrames++;
            if (input.GetKeyUp(Key.Space)) SpaceUps++;
            if (input.TypedText.Length > 0) Text += input.TypedText.ToString();
        }
    }

    sealed class Script(string display) : IHostHook
    {
        public long PollBytes = -1;
        public KeyLog? Log;
        public string? XdotoolErrors;
        Process? xdotool;

        public void AfterRender(GameHost host)
        {
            Log ??= host.World.FindFirst<KeyLog>();
            if (host.FrameCount == 3)
            {
                // With no device events pending, a poll of its own reads the same window without taking any.
                var probe = new RaylibInput();
                probe.Poll(host.World);
                long before = GC.GetAllocatedBytesForCurrentThread();
                for (int i = 0; i < 200; i++) probe.Poll(host.World);
                PollBytes = GC.GetAllocatedBytesForCurrentThread() - before;
                var start = new ProcessStartInfo("xdotool", ["search", "--sync", "--name", "Corvane", "mousemove", "--window", "%1", "100", "100",
                    "sleep", "0.4", "key", "w", "sleep", "0.3", "keydown", "space", "sleep", "0.4", "keyup", "space", "sleep", "0.2", "type", "hi"])
                { UseShellExecute = false, RedirectStandardError = true };
                start.Environment["DISPLAY"] = display;
                xdotool = Process.Start(start);
            }
            if (xdotool is { HasExited: true } && XdotoolErrors == null) XdotoolErrors = xdotool.StandardError.ReadToEnd();
            if (xdotool is { HasExited: true } && Log?.Text == "w hi") host.RequestQuit();
            if (host.FrameCount > 20_000) host.RequestQuit(1);
        }

        public void Finished(GameHost host)
        {
            if (xdotool is { HasExited: false }) xdotool.Kill();
            xdotool?.Dispose();
        }
    }

    [WindowFact]
    public void A_tapped_key_a_held_key_and_typed_letters_reach_the_game_and_reading_them_allocates_nothing()
    {
        if (WindowEnvironment.PointerDriverSkipReason != null) return;
        if (OwnProcess.RanElsewhere(GetType())) return;
        using var server = VirtualDisplay.Start();
        var script = new Script(server.Environment("DISPLAY")!);
        var (code, output) = server.RunHost("keys", w => w.CreateObject("keys").AddComponent<KeyLog>(), script, 40_000, dir);
        var log = script.Log!;
        Assert.True(code == 0, $"exit {code}: W {log.WDowns}/{log.WUps}, space {log.SpaceHeldFrames}/{log.SpaceUps}, text '{log.Text}', xdotool: {script.XdotoolErrors}\n{output}");
        Assert.Equal(1, log.WDowns);
        Assert.Equal(1, log.WUps);
        Assert.True(log.SpaceHeldFrames > 1, $"space held {log.SpaceHeldFrames} frames");
        Assert.Equal(1, log.SpaceUps);
        Assert.Equal("w hi", log.Text); // the tapped w and the space are text too
        Assert.Equal(0, script.PollBytes);
    }
}
