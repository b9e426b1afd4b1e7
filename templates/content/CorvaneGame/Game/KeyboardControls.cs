using Corvane;
using Corvane.Platform;
using Corvane.Template;

namespace CorvaneGame;

/// <summary>
/// The keyboard and a gamepad next to the taps: Enter or Space (A on a pad) for Next on the game-over screen,
/// R (X on a pad) for Replay, Escape (Start) to open and close the settings, and 1 to 9 to pop a level's targets
/// in turn. The actions are bound here, in one place; a button answers only while it would take a tap.
/// </summary>
public sealed class KeyboardControls : Component
{
    public const string NextAction = "Next", ReplayAction = "Replay", SettingsAction = "Settings";

    public GameOverUI? gameOver;
    public SettingsPanel? settings;
    public StateGameController? controller;

    static readonly Key[] targetKeys =
    [
        Key.Digit1, Key.Digit2, Key.Digit3, Key.Digit4, Key.Digit5, Key.Digit6, Key.Digit7, Key.Digit8, Key.Digit9,
    ];

    readonly List<Target> targets = new();

    protected override void OnCreated()
    {
        var input = World.Input;
        input.BindAction(NextAction, Key.Enter, Key.KeypadEnter, Key.Space, GamepadButton.South);
        input.BindAction(ReplayAction, Key.R, GamepadButton.West);
        input.BindAction(SettingsAction, Key.Escape, GamepadButton.Start);
    }

    protected override void OnFrameUpdate()
    {
        var input = World.Input;
        if (input.GetActionDown(SettingsAction) && settings.IsAlive())
        {
            if (settings.IsOpen) settings.Close();
            else settings.Open();
            return;
        }
        if (settings.IsAlive() && settings.IsOpen) return;
        if (gameOver.IsAlive())
        {
            if (input.GetActionDown(NextAction) && gameOver.nextButton.IsAlive() && gameOver.nextButton.TryClick()) return;
            if (input.GetActionDown(ReplayAction) && gameOver.replayButton.IsAlive() && gameOver.replayButton.TryClick()) return;
        }
        for (int i = 0; i < targetKeys.Length; i++)
        {
            if (!input.GetKeyDown(targetKeys[i])) continue;
            if (controller?.CurrentSession?.LevelController is not TargetLevel level || controller.CurrentState != StateGameController.State.Playing) return;
            // Targets in the level's own order, the popped ones included, so a key always names the same ball.
            targets.Clear();
            level.SceneObject.GetComponentsInChildren(targets, includeInactive: true);
            if (i < targets.Count) targets[i].OnTapped();
            return;
        }
    }
}
