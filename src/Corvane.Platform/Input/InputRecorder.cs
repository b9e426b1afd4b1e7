using System.Globalization;
using System.Numerics;
using System.Text.Json;

namespace Corvane.Platform;

/// <summary>
/// Writes every input event a world's input is given (by the device, a bot or a test) as one JSON object per line,
/// each with the frame that saw it, so <see cref="InputReplay"/> can give a fresh world the same input and, with the
/// same fixed step and seed, the run repeats exactly. The first line says what was recorded (screen size, step); the
/// last, written by <see cref="Finish"/>, how many frames ran and a digest of the state they ended in. A write that
/// fails stops the recording (see <see cref="Failure"/>); the game goes on.
/// </summary>
public sealed class InputRecorder : IDisposable, IInputObserver
{
    /// <summary>The format's version, written in the first line.</summary>
    public const int FormatVersion = 1;

    readonly World world;
    readonly TextWriter writer;
    char[] line = new char[256];
    int length;
    Vector2 writtenPointer = new(float.NaN);
    bool finished, disposed;

    /// <summary>Starts recording <paramref name="world"/>'s input into <paramref name="writer"/> (which the recorder then owns).</summary>
    /// <param name="world">The world whose input is recorded.</param>
    /// <param name="writer">Where the lines go.</param>
    /// <param name="fixedDt">The step the run is made with, written down so a replay can use the same.</param>
    public InputRecorder(World world, TextWriter writer, float? fixedDt = null)
    {
        this.world = world ?? throw new ArgumentNullException(nameof(world));
        this.writer = writer ?? throw new ArgumentNullException(nameof(writer));
        if (world.Input.Observer != null) throw new InvalidOperationException("The world's input is being recorded already.");
        StartFrame = world.Input.UpcomingFrame;
        Begin(StartFrame).Str("input", "corvane").Num("version", FormatVersion).Num("width", world.Screen.Width).Num("height", world.Screen.Height).Num("seed", world.Options.Seed);
        if (fixedDt is { } dt) Num("dt", dt);
        End();
        world.Input.Observer = this;
    }

    /// <summary>The frame the recording began at.</summary>
    public int StartFrame { get; }

    /// <summary>Frames the world has begun since the recording started.</summary>
    public int FramesRecorded => world.Input.UpcomingFrame - StartFrame;

    /// <summary>Lines written so far.</summary>
    public int Lines { get; private set; }

    /// <summary>Why writing stopped (the disk is full, the file went away), or null while all is well.</summary>
    public Exception? Failure { get; private set; }

    /// <summary>
    /// Writes a digest of the world's state now, between two steps, so a replay can tell the first frame it went
    /// another way. Allocates nothing.
    /// </summary>
    public void Checkpoint()
    {
        if (finished || Failure != null) return;
        Begin(world.Input.UpcomingFrame).Hex("digest", WorldDigest.Hash(world));
        End();
    }

    /// <summary>Writes the last line (the frames run and the state's digest) and flushes; later events are not recorded.</summary>
    public void Finish()
    {
        if (finished) return;
        finished = true;
        Detach();
        if (Failure != null) return;
        Begin(world.Input.UpcomingFrame).Bool("end", true).Str("digest", WorldDigest.Compute(world));
        End();
        try { writer.Flush(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException) { Failure ??= ex; }
    }

    /// <summary>Stops recording and closes the writer (without the last line unless <see cref="Finish"/> was called).</summary>
    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Detach();
        try { writer.Dispose(); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Failure ??= ex; }
    }

    void Detach()
    {
        if (world.Input.Observer == this) world.Input.Observer = null;
    }

    // ---- events ----------------------------------------------------------------------------------

    void IInputObserver.FrameComplete(int frame, Vector2 pointer)
    {
        // Only where the pointer is when the frame reads it matters; moves in between are not kept.
        if (pointer == writtenPointer) return;
        writtenPointer = pointer;
        Begin(frame).Num("pointer", 0).Num("x", pointer.X).Num("y", pointer.Y);
        End();
    }

    void IInputObserver.Button(int frame, int button, bool down, Vector2 pointer)
    {
        if (button == 0)
        {
            writtenPointer = pointer;
            Begin(frame).Num("pointer", 0).Num("x", pointer.X).Num("y", pointer.Y).Bool("down", down);
        }
        else Begin(frame).Num("button", button).Bool("down", down);
        End();
    }

    void IInputObserver.Key(int frame, Key key, bool down)
    {
        Begin(frame).Str("key", KeyNames.Of(key)).Bool("down", down);
        End();
    }

    void IInputObserver.Wheel(int frame, Vector2 delta)
    {
        Begin(frame).Num("wheel", delta.Y);
        if (delta.X != 0f) Num("wheelX", delta.X);
        End();
    }

    void IInputObserver.Character(int frame, int codepoint)
    {
        // Typed text is written as it came, without a string for it: only a quote or a backslash needs escaping
        // (control characters never reach here).
        Begin(frame).Name("char");
        Room(8);
        line[length++] = '"';
        if (codepoint is '"' or '\\') line[length++] = '\\';
        length += new System.Text.Rune(codepoint).EncodeToUtf16(line.AsSpan(length));
        line[length++] = '"';
        End();
    }

    void IInputObserver.Touches(int frame, ReadOnlySpan<(int id, Vector2 pos)> fingers)
    {
        Begin(frame);
        Raw(",\"touches\":[");
        for (int i = 0; i < fingers.Length; i++)
        {
            if (i > 0) Raw(",");
            Raw("{\"id\":");
            Number(fingers[i].id);
            Raw(",\"x\":");
            Number(fingers[i].pos.X);
            Raw(",\"y\":");
            Number(fingers[i].pos.Y);
            Raw("}");
        }
        Raw("]");
        End();
    }

    void IInputObserver.CancelTouches(int frame)
    {
        Begin(frame).Bool("cancelTouches", true);
        End();
    }

    void IInputObserver.TouchSupported(int frame, bool supported)
    {
        Begin(frame).Bool("touchSupported", supported);
        End();
    }

    void IInputObserver.GamepadConnected(int frame, int pad, bool connected, string? name)
    {
        Begin(frame).Num("pad", pad).Bool("connected", connected);
        if (connected && name != null) Str("name", name);
        End();
    }

    void IInputObserver.GamepadButton(int frame, int pad, GamepadButton button, bool down)
    {
        Begin(frame).Num("pad", pad).Str("button", KeyNames.Of(button)).Bool("down", down);
        End();
    }

    void IInputObserver.GamepadAxis(int frame, int pad, GamepadAxis axis, float value)
    {
        Begin(frame).Num("pad", pad).Str("axis", KeyNames.Of(axis)).Num("value", value);
        End();
    }

    // ---- writing a line without garbage ----------------------------------------------------------

    InputRecorder Begin(int frame)
    {
        length = 0;
        Raw("{\"frame\":");
        Number(frame);
        return this;
    }

    InputRecorder Num(string name, int value)
    {
        Name(name);
        Number(value);
        return this;
    }

    InputRecorder Num(string name, float value)
    {
        Name(name);
        Number(value);
        return this;
    }

    InputRecorder Bool(string name, bool value)
    {
        Name(name);
        Raw(value ? "true" : "false");
        return this;
    }

    InputRecorder Hex(string name, ulong value)
    {
        Name(name);
        Room(20);
        line[length++] = '"';
        value.TryFormat(line.AsSpan(length), out int n, "x16", CultureInfo.InvariantCulture);
        length += n;
        line[length++] = '"';
        return this;
    }

    InputRecorder Str(string name, string value)
    {
        Name(name);
        if (IsPlain(value))
        {
            Raw("\"");
            Raw(value);
            Raw("\"");
        }
        else Raw(JsonSerializer.Serialize(value)); // names from the system, typed text: rare, escaped properly
        return this;
    }

    static bool IsPlain(string s)
    {
        foreach (char c in s) if (!char.IsAsciiLetterOrDigit(c) && c != ' ' && c != '_' && c != '-' && c != '.') return false;
        return true;
    }

    InputRecorder Name(string name)
    {
        Raw(",\"");
        Raw(name);
        Raw("\":");
        return this;
    }

    void Number(int value)
    {
        Room(16);
        value.TryFormat(line.AsSpan(length), out int n, provider: CultureInfo.InvariantCulture);
        length += n;
    }

    // The shortest text that reads back as the same float: a replay must see the very same positions.
    void Number(float value)
    {
        Room(32);
        value.TryFormat(line.AsSpan(length), out int n, "R", CultureInfo.InvariantCulture);
        length += n;
    }

    void Raw(string s)
    {
        Room(s.Length);
        s.AsSpan().CopyTo(line.AsSpan(length));
        length += s.Length;
    }

    // Lines are short; a long gamepad name or many fingers grow the buffer once.
    void Room(int n)
    {
        if (length + n + 1 > line.Length) Array.Resize(ref line, Math.Max(line.Length * 2, length + n + 1));
    }

    void End()
    {
        Room(1);
        line[length++] = '}';
        if (Failure != null) return;
        try
        {
            writer.Write(line, 0, length);
            writer.Write('\n');
            Lines++;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Failure = ex;
            Detach();
        }
    }
}
