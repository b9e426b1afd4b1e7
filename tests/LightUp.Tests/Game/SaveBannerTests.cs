/*
 * Checks when the save-problem banner appears: after a problem reported at start, after a failed
 * write, when the data directory is held elsewhere, and not at all when saving works. Each test
 * prepares the preferences or the directory first, then opens the game and reads the banner found
 * in the world. The tests on a real directory use a folder with a fresh GUID and delete it at the
 * end.
 */
using Corvane;
using Corvane.Platform;
using LightUp.Bot;
using LightUp.Tests.EndToEnd;

namespace LightUp.Tests.Game;

/// <summary>The banner that tells a player their progress is not being kept.</summary>
public class SaveBannerTests
{
    static SaveProblemBanner Banner(Corvane.TestSupport.TestWorld t) => t.World.FindFirst<SaveProblemBanner>()!;

    [Fact]
    public void A_data_directory_found_unwritable_at_start_is_shown_once_in_the_players_language_and_can_be_closed()
    {
        using var t = GamePlayer.NewGame();
        t.World.Prefs.ReportProblem("the disk is read-only");   // what the host says at start
        GamePlayer.Open(t);
        var banner = Banner(t);
        Assert.True(banner.IsShowing);
        Assert.True(banner.banner!.ActiveInHierarchy);
        Assert.Equal(GameTexts.SaveFailedText, banner.message!.Text);

        Localizer.Instance!.SetLanguage(GameTexts.English);
        // The open banner has its text rewritten in the new language; the step comes before the
        // label is read.
        t.Step();
        Assert.StartsWith("Not saved", banner.message.Text);

        t.Tap(ScreenPoints.Center(banner.closeBtn!.Transform));
        t.Step(2);
        Assert.False(banner.IsShowing);
        Assert.False(banner.banner.ActiveInHierarchy);
        t.StepSeconds(2f);
        Assert.False(banner.banner.ActiveInHierarchy); // once per session
    }

    [Fact]
    public void A_save_that_does_not_land_brings_the_banner_up()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lightup-banner-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path.Combine(dir, PreferenceStore.FileName)); // the save's place is a folder
        try
        {
            using var t = GamePlayer.NewGame(dir);
            GamePlayer.Open(t);
            Assert.False(Banner(t).IsShowing);
            // Changes a value so that the flush has something to write; with a folder where the
            // file belongs, the write fails and Flush returns false.
            t.World.Prefs.SetInt("something", 1);
            Assert.False(t.World.Prefs.Flush(TimeSpan.FromSeconds(10)));
            // The failure comes to light after opening, so the world has to run on before the
            // banner is up.
            t.StepSeconds(1f);
            Assert.True(Banner(t).IsShowing);
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void Another_instance_holding_the_data_directory_brings_the_banner_up_at_start()
    {
        var dir = Path.Combine(Path.GetTempPath(), "lightup-banner-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        try
        {
            // Another instance's hold on the directory (an exclusive lock on its lock file, as a running game keeps).
            using (new FileStream(Path.Combine(dir, PreferenceStore.LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None))
            {
                // The lock is taken before the game starts, so the game finds it held. At the end
                // the world is disposed first, then the lock, and the directory is deleted last,
                // when no handle is left open in it.
                using var t = GamePlayer.NewGame(dir);
                GamePlayer.Open(t);
                Assert.True(t.World.Prefs.IsDataDirectoryBusy);
                Assert.True(Banner(t).IsShowing);
            }
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [Fact]
    public void A_game_that_saves_never_shows_it()
    {
        using var t = GamePlayer.NewGame();
        GamePlayer.Open(t);
        t.World.Prefs.SetInt("something", 1);
        // Same steps as the failing save, but the write lands, so the banner's absence is tested
        // after a real save.
        Assert.True(t.World.Prefs.Flush(TimeSpan.FromSeconds(10)));
        t.StepSeconds(1f);
        Assert.False(Banner(t).IsShowing);
        Assert.False(Banner(t).banner!.ActiveInHierarchy);
    }
}
