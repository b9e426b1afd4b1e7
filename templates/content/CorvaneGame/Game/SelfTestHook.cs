/*
 * A state machine that plays the game by sending input, advanced by one BeforeStep call at a time.
 * A call either releases the last press, waits, or runs the current step, which checks what the
 * previous press did before making the next one. Press and the Enter key set the pressing flag,
 * and the following call must release them before anything else happens. A run ends by requesting
 * exit code 0 after the next level has started, or through Fail with exit code 1.
 */
using System.Numerics;
using Corvane;
using Corvane.Desktop.Hosting;
using Corvane.Platform;
using Corvane.Template;

namespace CorvaneGame;

/// <summary>
/// Plays through the input seam, one press at a time: the gear, the music switch twice and the window's close
/// button, then each target of the first level, then Next with the Enter key.
/// </summary>
internal sealed class SelfTestHook(TextWriter output, TextWriter errors) : IHostHook
{
    /// <summary>
    /// After a release the steps rest for PauseFrames calls. A press in call 5 is released in call
    /// 6, which sets waitUntil to 18, so the next step runs in call 18.
    /// </summary>
    const int FrameLimit = 3000, PauseFrames = 12;

    enum Step { OpenSettings, MusicOff, MusicOn, CloseSettings, WaitForLevel, Tap, WaitForGameOver, WaitForNextLevel, Done }

    Step step = Step.OpenSettings;
    TargetLevel? first;
    // A few frames first, so the UI has its layout.
    int frame, waitUntil = 5, taps, nextPresses;
    /// <summary>
    /// musicWas holds the music setting found at the start, so the switch checks work whether music
    /// was on or off.
    /// </summary>
    bool pressing, musicWas;

    public bool DrivesInput => true;

    public void BeforeStep(GameHost host)
    {
        var world = host.World;
        frame++;
        // This comes before the check for Done, so a press still held when the run ends is
        // released if another call follows.
        if (pressing)
        {
            world.Input.SetButton(0, false);
            world.Input.SetKey(Key.Enter, false);
            pressing = false;
            waitUntil = frame + PauseFrames;
            return;
        }
        if (step == Step.Done || frame < waitUntil) return;
        // The steps that wait simply return and try again in the next call; this limit is what
        // ends a run in which the awaited state never comes.
        if (frame > FrameLimit)
        {
            Fail(host, $"stuck at step {step} after {FrameLimit} frames");
            return;
        }
        var controller = world.FindFirst<StateGameController>();
        var level = controller?.CurrentSession?.LevelController as TargetLevel;
        var settings = world.FindFirst<SettingsPanel>();
        switch (step)
        {
            case Step.OpenSettings:
                if (settings?.gearButton is not { } gear || settings.mixer == null) { Fail(host, "no settings gear"); return; }
                musicWas = settings.mixer.IsBGMEnabled;
                Press(world, Center(gear));
                step = Step.MusicOff;
                break;
            case Step.MusicOff:
            case Step.MusicOn:
                if (settings is not { IsOpen: true, musicToggle: { } toggle, mixer: { } mixer }) { Fail(host, "the gear did not open the settings window"); return; }
                // By now the first press should have flipped the setting, so an unchanged value
                // means it had no effect. The second press flips it back, which CloseSettings
                // checks in turn.
                if (step == Step.MusicOn && mixer.IsBGMEnabled == musicWas) { Fail(host, "the music switch did not reach the audio preferences"); return; }
                Press(world, Center(toggle));
                step = step == Step.MusicOff ? Step.MusicOn : Step.CloseSettings;
                break;
            case Step.CloseSettings:
                if (settings?.mixer is not { } m || m.IsBGMEnabled != musicWas) { Fail(host, "the music switch did not switch back"); return; }
                // The step stays the same after this press, so the close button is pressed again
                // after each pause until the window reports closed.
                if (settings.IsOpen)
                {
                    Press(world, Center(settings.closeButton!));
                    return;
                }
                output.WriteLine("selftest: the gear opened the settings; music switched off and on again; the window closed");
                step = Step.WaitForLevel;
                break;
            case Step.WaitForLevel:
                if (controller?.CurrentState != StateGameController.State.Playing || level == null) return;
                // Kept for the whole run: the taps look for targets under it, and the last step
                // compares against it to recognise a new level.
                first = level;
                output.WriteLine($"selftest: level {level.number} '{level.title}' started with {level.TargetCount} targets");
                step = Step.Tap;
                break;
            case Step.Tap:
                // Looks for an unhit target afresh each time, so a tap that missed is repeated on
                // the same target. The tap count therefore counts presses, not hits.
                var target = first!.GetComponentsInChildren<Target>().FirstOrDefault(t => !t.IsHit);
                if (target == null)
                {
                    step = Step.WaitForGameOver;
                    return;
                }
                if (world.MainCamera is not { } cam) return;
                var collider = target.GetComponent<SphereCollider>();
                // Aims at the collider's centre, which LevelBuilder sets 1.05 above the target's
                // origin, and not at the origin down at the pedestal.
                var p = cam.WorldToScreenPoint(target.Transform.TransformPoint(collider?.Center ?? Vector3.Zero));
                taps++;
                Press(world, new Vector2(p.X, p.Y));
                break;
            case Step.WaitForGameOver:
                if (controller?.CurrentState != StateGameController.State.GameEnded) return;
                var screen = world.FindFirst<GameOverUI>();
                var group = screen?.GetComponent<CanvasGroup>();
                // Pressed once the screen has faded in and takes clicks.
                if (screen?.nextButton is not { } next || !next.SceneObject.ActiveInHierarchy || (group != null && group.Alpha < 0.99f)) return;
                output.WriteLine($"selftest: level {first!.number} ended after {taps} taps");
                nextPresses++;
                // The keyboard's way to the next level (the button takes a tap as well).
                world.Input.SetKey(Key.Enter, true);
                pressing = true;
                step = Step.WaitForNextLevel;
                break;
            case Step.WaitForNextLevel:
                // Playing alone is not enough; the level must also be a different object from the
                // first one.
                if (controller?.CurrentState == StateGameController.State.Playing && level != null && level != first)
                {
                    output.WriteLine($"selftest: passed: Next started level {level.number} '{level.title}'");
                    step = Step.Done;
                    host.RequestQuit(0);
                }
                else if (controller?.CurrentState == StateGameController.State.GameEnded && nextPresses < 3)
                    step = Step.WaitForGameOver; // the press did not reach the button: try again
                break;
        }
    }

    public void Finished(GameHost host)
    {
        // Fail sets the step to Done as well, so a run that has already failed is not reported
        // twice.
        if (step != Step.Done) Fail(host, $"the run ended at step {step} before the next level started");
    }

    void Press(World world, Vector2 at)
    {
        // The position is set before the button goes down, so the press lands on the new spot.
        world.Input.SetPointerPosition(at);
        world.Input.SetButton(0, true);
        pressing = true;
    }

    void Fail(GameHost host, string why)
    {
        errors.WriteLine($"selftest: failed: {why}");
        step = Step.Done;
        host.RequestQuit(1);
    }

    static Vector2 Center(Component c)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        c.GetRect().GetWorldCorners(corners);
        // Corners 0 and 2 lie diagonally opposite, so their mean is the middle: (100, 200) and
        // (300, 260) give (200, 230). The result serves as a pointer position without passing
        // through the camera, unlike the targets' points.
        var mid = (corners[0] + corners[2]) * 0.5f;
        return new Vector2(mid.X, mid.Y);
    }
}
