/*
 * Checks how the host decides whether a window can open, and what it says when it can't.
 * DisplayCheck.Problem returns null when a window can open and otherwise a message; HasDisplay
 * gives the same answer as a yes or no. Most tests pass in a made-up environment and fixed probe
 * answers, so they need no display, while one uses the real probes on a temporary socket.
 * GlProbeTests covers the step after that: a display that answers must also offer OpenGL 3.3.
 */
using System.Net.Sockets;
using Corvane.Desktop.Hosting;

namespace Corvane.Desktop.Tests.Hosting;

public class DisplayCheckTests
{
    // x11: DISPLAY; opens: whether that X display answers; wayland: WAYLAND_DISPLAY; socket: whether it accepts.
    [Theory]
    [InlineData(null, false, null, false, false)]
    [InlineData("", false, "  ", false, false)]
    [InlineData(":99", true, null, false, true)]
    [InlineData(":77", false, null, false, false)]             // a variable that points at nothing
    [InlineData(":77", false, "wayland-0", true, false)]       // the X display decides: windows open through X11
    [InlineData(null, false, "wayland-9", false, false)]       // a Wayland name with no socket behind it
    [InlineData(null, false, "wayland-0", true, false)]        // Wayland without X: still no window here
    public void A_window_opens_only_where_an_x_display_really_answers(string? x11, bool opens, string? wayland, bool socket, bool expected)
    {
        // These variables decide nothing on Windows and macOS, so there the rows pass without
        // checking anything.
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        string? Env(string name) => name switch { "DISPLAY" => x11, "WAYLAND_DISPLAY" => wayland, "XDG_RUNTIME_DIR" => "/run/user/1000", _ => null };
        // The two functions replace the real attempts to reach the X display and the Wayland
        // socket; each answers as the row says, whatever it is asked.
        var problem = DisplayCheck.Problem(Env, _ => opens, _ => socket);
        Assert.Equal(expected, problem == null);
        Assert.Equal(expected, DisplayCheck.HasDisplay(Env, _ => opens, _ => socket));
        if (problem != null)
        {
            Assert.StartsWith("No display", problem);
            Assert.DoesNotContain('\n', problem);
            // The message must name the setting that failed, and the X display comes first when
            // both are given: with ":77" and "wayland-0" it has to contain ":77".
            if (x11 is { Length: > 0 } || wayland is { Length: > 1 }) Assert.Contains(string.IsNullOrWhiteSpace(x11) ? wayland!.Trim() : x11, problem);
        }
    }

    [Fact]
    public void The_real_probes_refuse_an_x_display_and_a_wayland_socket_that_are_not_there()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Eight characters of the GUID keep the path short, since a Unix socket path is limited to
        // about 108 bytes on Linux.
        var dir = Path.Combine(Path.GetTempPath(), "display-check-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            // The test needs display :77 to be free. If a server does run there, this fails with
            // the reason instead of a confusing result below.
            Assert.False(File.Exists("/tmp/.X11-unix/X77"), "an X server runs on :77 here");
            string? Env(string name) => name switch { "DISPLAY" => ":77", _ => null };
            Assert.NotNull(DisplayCheck.Problem(Env));

            string? Wayland(string name) => name switch { "WAYLAND_DISPLAY" => "wayland-test", "XDG_RUNTIME_DIR" => dir, _ => null };
            // The folder exists but nothing is bound in it yet, so the name leads to no socket.
            Assert.Contains("names no Wayland socket", DisplayCheck.Problem(Wayland));

            // A socket that accepts counts as a Wayland session (which still has no X for the window).
            using var listener = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified);
            // Bind creates the socket file under the name the environment gives, and Listen lets a
            // connection succeed. The answer then moves on from the missing socket to the missing
            // X display.
            listener.Bind(new UnixDomainSocketEndPoint(Path.Combine(dir, "wayland-test")));
            listener.Listen(1);
            Assert.Contains("without X", DisplayCheck.Problem(Wayland));
        }
        finally
        {
            // The listener belongs to the try block, so it is already closed when the folder is
            // deleted here.
            Directory.Delete(dir, recursive: true);
        }
    }

    /// <summary>
    /// A plain name is joined to the runtime directory, an absolute path is kept as it is, and a
    /// plain name without a runtime directory gives null.
    /// </summary>
    [Theory]
    [InlineData("wayland-0", "/run/user/5", "/run/user/5/wayland-0")]
    [InlineData("/tmp/w.sock", "/run/user/5", "/tmp/w.sock")]
    [InlineData("wayland-0", null, null)]
    public void A_wayland_name_is_found_in_the_runtime_directory_unless_it_is_a_path(string name, string? runtime, string? expected) =>
        Assert.Equal(expected, DisplayCheck.WaylandSocketPath(name, runtime));
}

public class GlProbeTests
{
    [Fact]
    public void A_display_that_opens_but_gives_no_gl_33_context_is_no_display_for_the_window()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return;
        static string? Env(string name) => name == "DISPLAY" ? ":5" : null;
        // The last function stands for the OpenGL probe, which returns null when the context can
        // be made and a message otherwise. That message has to come through even though the X
        // display opens.
        var problem = DisplayCheck.Problem(Env, _ => true, _ => false, _ => "No OpenGL 3.3: the driver makes no OpenGL 3.3 core context (the driver offers 2.1 Mesa).");
        Assert.StartsWith("No OpenGL 3.3", problem);
        Assert.Null(DisplayCheck.Problem(Env, _ => true, _ => false, _ => null));
    }

    /// <summary>
    /// Only the version at the start counts: "2.1 Mesa 22.3.6" is refused although 22.3 follows.
    /// Both parts matter, since 3.2.0 has the right major number and is still too low.
    /// </summary>
    [Theory]
    [InlineData("3.3 (Core Profile) Mesa 22.3.6", true)]
    [InlineData("4.6.0 NVIDIA 535.54", true)]
    [InlineData("2.1 Mesa 22.3.6", false)]
    [InlineData("3.2.0", false)]
    [InlineData("", false)]
    [InlineData("OpenGL ES 3.2", false)]
    public void The_version_text_is_read_as_major_and_minor(string version, bool enough) =>
        Assert.Equal(enough, GlProbe.IsAtLeast33(version));
}
