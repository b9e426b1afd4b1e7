/*
 * Presses Escape with different things open and checks what closed, which events were raised and
 * that room and camera stayed as they were. Scene adds the settings panel and the BackGesture
 * component to the shared GameScene, and Escape sends one key press and steps a frame. The last
 * test repeats the settings case in the full game scene.
 */
using Corvane;
using Corvane.Platform;
using LightUp.Tests.EndToEnd;

namespace LightUp.Tests.Game;

/// <summary>Escape, the desktop's back gesture: it closes the settings window or the item dock and nothing else.</summary>
public class BackGestureTests
{
    static GameScene Scene(out SettingsPanel settings)
    {
        // Filled in by the tweak callback, which has to run while GameScene is being constructed
        // for the value to be there below.
        SettingsPanel? built = null;
        var s = new GameScene(tweak: g =>
        {
            built = SettingsSetup.Build(g.W, g.Canvas.Transform, SettingsAudio.CreateMixerControl(g.W));
            g.T.Create("Back").AddComponent<BackGesture>();
        });
        settings = built!;
        return s;
    }

    static void Escape(GameScene s)
    {
        s.Input.SetKey(Key.Escape, true);
        s.Input.SetKey(Key.Escape, false); // a quick press between two frames counts
        s.T.Step();
    }

    public enum Open { Nothing, Settings, Dock, SettingsOverDock, Offer }

    [Theory]
    [InlineData(Open.Nothing, false, false)]
    [InlineData(Open.Settings, false, false)]
    [InlineData(Open.Dock, false, false)]
    [InlineData(Open.SettingsOverDock, false, true)] // the window on top goes first, the dock stays
    [InlineData(Open.Offer, false, false)]
    public void Escape_closes_what_has_a_close_and_leaves_the_rest(Open open, bool settingsOpenAfter, bool dockOpenAfter)
    {
        using var s = Scene(out var settings);
        s.EnterRoom();
        if (open == Open.Offer)
        {
            // The item is painted before the light button is used, and the offer panel then takes
            // some frames to appear.
            s.Paint(0, 3);
            s.LightBtn.OnClick();
            Assert.True(s.T.StepUntil(() => s.Offer.IsPanelShown, 200));
        }
        if (open is Open.Dock or Open.SettingsOverDock)
        {
            s.RoomItems()[0].OnClick();
            s.T.StepSeconds(0.7f);
            Assert.True(s.Dock.IsOpen);
        }
        if (open is Open.Settings or Open.SettingsOverDock) settings.Open();
        // Cleared after the setup, so only events raised from the key press onward are counted.
        s.Raised.Clear();
        float fov = s.Cam.FieldOfView;

        Escape(s);
        // Long enough for a delayed close, event or camera move to show up before the checks.
        s.T.StepSeconds(1.5f);

        Assert.Equal(settingsOpenAfter, settings.IsOpen);
        Assert.Equal(dockOpenAfter, s.Dock.IsOpen);
        // Expected for the dock alone: with the settings window above it, one press must not reach
        // the dock.
        Assert.Equal(open == Open.Dock, s.Raised.Contains("OnClosePaintBtnClicked"));
        if (open == Open.Offer)
        {
            Assert.True(s.Offer.IsPanelShown);
            Assert.DoesNotContain("BackToCity", s.Raised);
        }
        Assert.NotNull(s.CurrentRoom); // never a way out of the room or the game
        Assert.Equal(fov, s.Cam.FieldOfView);
    }

    [Fact]
    public void In_the_real_game_escape_closes_the_settings_window()
    {
        using var t = GamePlayer.NewGame();
        t.Step(10);
        var panel = t.World.FindFirst<SettingsPanel>(includeInactive: true)!;
        panel.Open();
        // Here the key stays down over a whole frame, unlike the quick press in the helper above.
        t.Input.SetKey(Key.Escape, true);
        t.Step();
        t.Input.SetKey(Key.Escape, false);
        t.Step();
        Assert.False(panel.IsOpen);
        Assert.Empty(t.Errors);
    }
}
