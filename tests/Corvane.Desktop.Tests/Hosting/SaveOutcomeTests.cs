/*
 * Checks what a run prints, returns and leaves on disk when preferences cannot be saved, and how
 * the data directory is probed beforehand. SaveOutcomeTests breaks saving in two ways, with an
 * injected fsync error and with a lock held by the test itself; DataDirectoryCheckTests uses a
 * leftover probe file and a path below a plain file. A Progress hook sets a preference every
 * frame, so the run has something to save. Posix.Fault is static and outlives a test, so it has to
 * be cleared afterwards.
 */
using Corvane.Platform;
using Corvane.Desktop.Hosting;
using Corvane.Showcase;

namespace Corvane.Desktop.Tests.Hosting;

/// <summary>How a run ends when its save cannot land or its data directory is taken.</summary>
[Collection(HostTests.Name)]
public sealed class SaveOutcomeTests : IDisposable
{
    static readonly SceneCatalog Scenes = SceneCatalog.Of("showcase", ShowcaseScene.Build);

    readonly string dataDir = Path.Combine(Path.GetTempPath(), "lightup-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        // Cleared before the delete, so that the fault cannot reach the cleanup or a later test in
        // this process.
        Posix.Fault = null;
        try { Directory.Delete(dataDir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    sealed class Progress : IHostHook
    {
        public void BeforeStep(GameHost host) => host.World.Prefs.SetInt("level", host.FrameCount);
    }

    /// <summary>
    /// The caller owns the returned host and disposes it; the tests do so before reading output, so
    /// text printed during disposal is counted too.
    /// </summary>
    GameHost Host(StringWriter output, bool exclusive = false)
    {
        var host = new GameHost(new HostOptions { Headless = true, Frames = 20, DataDir = dataDir, Exclusive = exclusive }, Scenes, output);
        host.Hooks.Add(new Progress());
        return host;
    }

    [Fact]
    public void A_save_that_does_not_land_is_said_again_at_quit_and_ends_the_run_with_its_code()
    {
        // The fault returns an error number to make a call fail and 0 to let it through. Only
        // fsync on paths under this test's directory fails, so opening and writing still work and
        // the error comes late in the save.
        Posix.Fault = (call, path) => call == "fsync" && path.StartsWith(dataDir, StringComparison.Ordinal) ? Posix.EIO : 0;
        var output = new StringWriter();
        using (var host = Host(output))
            Assert.Equal(ExitCodes.SaveFailed, host.Run());
        var text = output.ToString();
        Assert.Contains("did not land", text);
        Assert.Single(text.Split('\n'), l => l.Contains("Preferences could not be written", StringComparison.Ordinal));
        // Data that was never synced must not appear under the real file name.
        Assert.False(File.Exists(Path.Combine(dataDir, PreferenceStore.FileName)));
    }

    [Fact]
    public void A_taken_data_directory_means_saving_off_by_default_and_exit_7_with_exclusive()
    {
        Directory.CreateDirectory(dataDir);
        // The test takes the lock itself and holds it through both runs, so each host finds the
        // directory busy.
        Assert.Equal(DirectoryLock.Result.Taken, DirectoryLock.TryTake(dataDir, out var other, out _, out _));
        using (other)
        {
            var output = new StringWriter();
            using (var host = Host(output))
            {
                Assert.Equal(0, host.Run());
                // Without Exclusive the run goes on and ends with 0; the lost saving shows only in
                // this reason and in the printed lines.
                Assert.NotNull(host.World.Prefs.SavingDisabledReason);
            }
            Assert.Single(output.ToString().Split('\n'), l => l.Contains("saving off", StringComparison.Ordinal));
            Assert.Contains("not saved", output.ToString());

            output = new StringWriter();
            using (var host = Host(output, exclusive: true))
                Assert.Equal(ExitCodes.DataDirectoryBusy, host.Run());
            Assert.Single(output.ToString().Trim().Split('\n'));
        }
        // Covers both runs: neither may write preferences into a directory whose lock someone else
        // holds, although Progress set some.
        Assert.False(File.Exists(Path.Combine(dataDir, PreferenceStore.FileName)));
    }
}

[Collection(HostTests.Name)]
public sealed class DataDirectoryCheckTests : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "lightup-desktop-tests", Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    [Fact]
    public void The_check_leaves_nothing_behind_and_clears_what_a_killed_check_left()
    {
        Directory.CreateDirectory(root);
        // Stands in for the probe of a check that died before deleting it; the next check must
        // remove it along with its own.
        File.WriteAllText(Path.Combine(root, ".write-check-4242-0123456789abcdef"), "");
        Assert.Null(DataDirectoryCheck.Problem(root));
        Assert.Empty(Directory.GetFileSystemEntries(root));
    }

    sealed class Progress : IHostHook
    {
        public void BeforeStep(GameHost host) => host.World.Prefs.SetInt("level", host.FrameCount);
    }

    [Fact]
    public void A_data_directory_under_a_file_is_said_once_at_the_start_and_once_at_quit()
    {
        Directory.CreateDirectory(root);
        var file = Path.Combine(root, "home-is-a-file");
        File.WriteAllText(file, "");
        var output = new StringWriter();
        var scenes = SceneCatalog.Of("showcase", ShowcaseScene.Build);
        // The data directory lies three levels below a plain file, so the check has to find the
        // blocking ancestor and not just look at the direct parent.
        using (var host = new GameHost(new HostOptions { Headless = true, Frames = 120, DataDir = Path.Combine(file, ".local", "share", "Game") }, scenes, output))
        {
            host.Hooks.Add(new Progress());
            // Progress changed a preference, so the failed save decides the exit code.
            Assert.Equal(ExitCodes.SaveFailed, host.Run());
        }
        var said = output.ToString().Split('\n').Where(l => l.StartsWith("[warning", StringComparison.Ordinal) || l.StartsWith("[error", StringComparison.Ordinal)).ToList();
        // Assert.Single returns the one matching line, which lets the same statement check its
        // text.
        Assert.Contains("is a file", Assert.Single(said));
        Assert.Single(output.ToString().Split('\n'), l => l.StartsWith("Saving failed", StringComparison.Ordinal));
    }
}
