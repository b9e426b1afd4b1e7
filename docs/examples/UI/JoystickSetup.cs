using Corvane;
using Corvane.Platform;
using Corvane.Template;

namespace MyGame;

public static class JoystickSetup
{
    #region joystick
    /// <summary>A floating joystick whose drag walks <paramref name="character"/>.</summary>
    public static VirtualJoyStickSharedData Build(World world, Component canvas, ForceBasedCharacterController character)
    {
        using var batch = world.BeginBatch(); // each part registers with the asset when it wakes up
        // The asset is where the stick and its readers meet.
        var data = new VirtualJoyStickSharedData { Name = "Stick", DragSize = 150f };

        var stick = world.CreateObject("Joystick").AddComponent<VirtualJoyStick>();
        stick.data = data;

        var visual = UiBuilder.Panel(canvas, name: "Joystick Visual").SceneObject.AddComponent<VirtualJoyStickVisual>();
        visual.data = data;
        visual.mouseDownImage = UiBuilder.Image(visual, UiAnchor.BottomLeft, default, new(300f, 300f), name: "Base");
        visual.mouseCurrImage = UiBuilder.Image(visual, UiAnchor.BottomLeft, default, new(120f, 120f), name: "Knob");

        var control = character.SceneObject.AddComponent<JoystickCharacterControl>();
        control.input = data;
        control.characterController = character;
        return data;
    }
    #endregion
}
