using System.Numerics;
using BenchmarkDotNet.Attributes;
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>
/// The input's share of a frame: what the desktop back-end gives it (pointer, seven buttons, every key, a
/// character, the wheel, two gamepads with six axes and fifteen buttons each), the frame's update, and a game
/// reading the built-in axes, two bound actions and the pads. Idle (nothing changes) and busy (keys, buttons and
/// sticks change every frame); with a recorder writing every change. The goal: 0 B allocated.
/// </summary>
[MemoryDiagnoser]
public class InputBenchmarks
{
    static readonly Key[] keys = Enum.GetValues<Key>();
    World world = null!;
    InputRecorder? recorder;
    int frame;

    [Params(false, true)]
    public bool Recording { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        world = CoreBench.NewWorld();
        var input = world.Input;
        input.BindAction("Jump", Key.Space, GamepadButton.South);
        input.BindAction("Fire", InputBinding.Mouse(0), Key.LeftControl, GamepadButton.RightBumper);
        input.SetGamepadConnected(0, true, "Pad 1");
        input.SetGamepadConnected(1, true, "Pad 2");
        if (Recording) recorder = new InputRecorder(world, TextWriter.Null);
        for (int i = 0; i < 100; i++) { Busy(); }
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        recorder?.Dispose();
        CoreBench.Dispose(world);
    }

    [Benchmark]
    public float Idle() => Frame(changing: false);

    [Benchmark]
    public float Busy() => Frame(changing: true);

    float Frame(bool changing)
    {
        var input = world.Input;
        frame++;
        int k = changing ? frame : 0;
        // What the back-end does every frame, whether or not anything changed.
        input.SetPointerPosition(new Vector2(100 + k % 50, 200));
        for (int b = 0; b < InputSystem.MouseButtonCount; b++) input.SetButton(b, b == 0 && k % 3 == 1);
        for (int i = 0; i < keys.Length; i++) input.SetKey(keys[i], changing && (i + k) % 17 == 0);
        if (changing) { input.AddCharacter('a' + k % 26); input.AddWheel(0.1f); }
        for (int pad = 0; pad < 2; pad++)
        {
            for (int b = 0; b < 15; b++) input.SetGamepadButton(pad, (GamepadButton)b, changing && (b + k) % 5 == 0);
            for (int a = 0; a < 6; a++) input.SetGamepadAxis(pad, (GamepadAxis)a, changing ? (k % 20) / 20f : 0f);
        }
        input.BeginFrame(frame);
        // A game's reading.
        float sum = input.GetAxis(InputSystem.HorizontalAxis) + input.GetAxis(InputSystem.VerticalAxis) + input.GetAxis(InputSystem.MouseXAxis)
            + input.GetAxis(InputSystem.ScrollWheelAxis) + input.GetLeftStick(1).X + input.TypedText.Length;
        if (input.GetActionDown("Jump") || input.GetAction("Fire")) sum += 1f;
        if (recorder != null && frame % 30 == 0) recorder.Checkpoint();
        return sum;
    }
}
