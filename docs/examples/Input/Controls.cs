using System.Numerics;
using Corvane.Platform;

namespace MyGame;

/// <summary>The input a game reads: keys, axes, actions bound in one place, typed text, gamepads.</summary>
public static class Controls
{
    #region bindings
    /// <summary>Every action of the game and what triggers it, in one place (call it when the scene is built).</summary>
    public static void Bind(World world)
    {
        var input = world.Input;
        input.BindAction("Jump", Key.Space, GamepadButton.South);
        input.BindAction("Pause", Key.Escape, Key.P, GamepadButton.Start);
        input.BindAction("Fire", InputBinding.Mouse(0), Key.LeftControl, GamepadButton.RightBumper);
        // An axis of the game's own: Q and E, or the right stick.
        input.BindAxis("Turn", Key.Q, Key.E).AddGamepadAxis(GamepadAxis.RightX);
    }
    #endregion

    #region walker
    /// <summary>Walks with the arrows, WASD or the left stick, turns with Q/E, jumps on Space or the pad's A.</summary>
    public sealed class Walker : Component
    {
        public float speed = 3f;
        public int jumps;

        protected override void OnFrameUpdate()
        {
            var input = World.Input;
            var move = new Vector3(input.GetAxis(InputSystem.HorizontalAxis), 0f, input.GetAxis(InputSystem.VerticalAxis));
            if (move.LengthSquared() > 1f) move = Vector3.Normalize(move); // a diagonal is no faster
            Transform.Position += move * speed * World.Time.DeltaTime;
            Transform.Rotate(new Vector3(0f, 90f * input.GetAxis("Turn") * World.Time.DeltaTime, 0f));
            if (input.GetActionDown("Jump")) jumps++;
        }
    }
    #endregion

    #region name-field
    /// <summary>A player's name typed on the keyboard: characters as typed, Backspace and Enter as keys.</summary>
    public sealed class NameField : Component
    {
        public TextLabel? label;
        public string Text { get; private set; } = "";
        public bool Done { get; private set; }

        protected override void OnFrameUpdate()
        {
            var input = World.Input;
            if (Done) return;
            if (input.TypedText.Length > 0 && Text.Length < 16) Text += input.TypedText.ToString();
            if (input.GetKeyDown(Key.Backspace) && Text.Length > 0) Text = Text[..^1];
            if (input.GetKeyDown(Key.Enter) || input.GetKeyDown(Key.KeypadEnter)) Done = true;
            if (label != null) label.Text = Text;
        }
    }
    #endregion

    #region gamepad
    /// <summary>What the first gamepad is doing, for a debug line; an unplugged pad reads zero.</summary>
    public static string Describe(InputSystem input, int pad = 0)
    {
        if (!input.IsGamepadConnected(pad)) return "no gamepad";
        var left = input.GetLeftStick(pad); // after the dead zone (input.GamepadDeadZone, 0.2 by default)
        float trigger = input.GetGamepadAxis(pad, GamepadAxis.RightTrigger);
        bool a = input.GetGamepadButton(pad, GamepadButton.South);
        return $"{input.GetGamepadName(pad)}: stick ({left.X:0.00}, {left.Y:0.00}), trigger {trigger:0.00}, A {(a ? "down" : "up")}";
    }
    #endregion
}
