using System.Numerics;
using System.Text.Json;

namespace Corvane.Platform;

/// <summary>
/// A recording made by <see cref="InputRecorder"/>, read whole and checked line by line before anything plays, then
/// given to a world's input frame by frame: before each step, <see cref="ApplyDue"/> sets what the recorded frame
/// was given. With the recording's fixed step and seed the run repeats exactly, which <see cref="Matches"/> tells
/// from the digest of the recorded end state.
/// </summary>
public sealed class InputReplay
{
    enum Kind : byte { Pointer, Button, Key, Wheel, Char, Touches, CancelTouches, TouchSupported, PadConnected, PadButton, PadAxis }

    readonly record struct Event(int Frame, Kind Kind, int Code, int Pad, float X, float Y, bool Down, bool HasDown, string? Text, (int id, Vector2 pos)[]? Fingers);

    readonly List<Event> events;
    readonly List<(int Frame, string Digest)> checkpoints;
    int next, nextCheckpoint;
    int? offset;

    InputReplay(List<Event> events, List<(int, string)> checkpoints, int startFrame, int endFrame, float? dt, int width, int height, int? seed, string? digest)
    {
        Seed = seed;
        this.events = events;
        this.checkpoints = checkpoints;
        StartFrame = startFrame;
        EndFrame = endFrame;
        FixedDt = dt;
        Width = width;
        Height = height;
        Digest = digest;
    }

    /// <summary>The largest recording file <see cref="Load"/> reads.</summary>
    public const long MaxFileBytes = 256L * 1024 * 1024;
    /// <summary>The longest line a recording may have (ten fingers and a long gamepad name fit many times over).</summary>
    public const int MaxLineLength = 64 * 1024;

    /// <summary>The frame the recording began at.</summary>
    public int StartFrame { get; }
    /// <summary>The frame the recording ended at: a replay is over once it has run <c>EndFrame - StartFrame</c> frames.</summary>
    public int EndFrame { get; }
    /// <summary>Frames the recorded run lasted.</summary>
    public int Frames => EndFrame - StartFrame;
    /// <summary>The step the run was recorded with, when it was fixed.</summary>
    public float? FixedDt { get; }
    /// <summary>The screen size at the start of the recording (0 when not written).</summary>
    public int Width { get; }
    /// <summary>The screen height at the start of the recording (0 when not written).</summary>
    public int Height { get; }
    /// <summary>The seed of the recorded world's random numbers, when the recording names it.</summary>
    public int? Seed { get; }
    /// <summary>The digest of the state the recorded run ended in, or null (a recording cut short has none).</summary>
    public string? Digest { get; }
    /// <summary>Input events in the recording.</summary>
    public int EventCount => events.Count;

    /// <summary>Reads a recording file; a line that is not a recorded event stops it with the line number.</summary>
    /// <exception cref="InputReplayException">The file cannot be read, or a line is wrong.</exception>
    public static InputReplay Load(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        try
        {
            if (Directory.Exists(path)) throw new InputReplayException(path, 0, "it is a folder, not a recording file");
            // An hour of busy input is a few megabytes; a file far beyond that is not a recording.
            long size = new FileInfo(path).Length;
            if (size > MaxFileBytes) throw new InputReplayException(path, 0, $"it is {size / (1024 * 1024)} MB, more than a recording of {MaxFileBytes / (1024 * 1024)} MB is read");
            using var reader = new StreamReader(path);
            return Parse(reader, path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            throw new InputReplayException(path, 0, ex.Message);
        }
    }

    /// <summary>Reads a recording from <paramref name="reader"/>; <paramref name="source"/> names it in errors.</summary>
    /// <exception cref="InputReplayException">A line is wrong.</exception>
    public static InputReplay Parse(TextReader reader, string source = "input recording")
    {
        ArgumentNullException.ThrowIfNull(reader);
        var events = new List<Event>();
        var checkpoints = new List<(int, string)>();
        int lineNumber = 0, lastFrame = 0, startFrame = 0, width = 0, height = 0;
        int? endFrame = null;
        float? dt = null;
        int? seed = null;
        string? digest = null;
        bool any = false;
        for (string? text = reader.ReadLine(); text != null; text = reader.ReadLine())
        {
            lineNumber++;
            if (string.IsNullOrWhiteSpace(text)) continue;
            if (text.Length > MaxLineLength) throw new InputReplayException(source, lineNumber, $"the line is {text.Length} characters long; a recorded event is at most {MaxLineLength}");
            InputReplayException Bad(string why) => new(source, lineNumber, why);
            if (endFrame != null) throw Bad("nothing may follow the \"end\" line");
            JsonDocument doc;
            try { doc = JsonDocument.Parse(text); }
            catch (JsonException ex) { throw Bad($"not a JSON object ({FirstSentence(ex.Message)})"); }
            using (doc)
            {
                var o = doc.RootElement;
                if (o.ValueKind != JsonValueKind.Object) throw Bad("not a JSON object");
                var line = new Line(o, Bad);
                int frame = line.Int("frame", 0, int.MaxValue);
                if (any && frame < lastFrame) throw Bad($"frame {frame} comes after frame {lastFrame}");
                if (o.TryGetProperty("input", out _))
                {
                    if (any) throw Bad("the \"input\" line must be the first");
                    if (line.Str("input") != "corvane") throw Bad("\"input\" must be \"corvane\"");
                    int version = line.Int("version", 1, int.MaxValue);
                    if (version > InputRecorder.FormatVersion) throw Bad($"format version {version} is newer than this program reads ({InputRecorder.FormatVersion})");
                    width = line.OptInt("width") ?? 0;
                    height = line.OptInt("height") ?? 0;
                    if (line.Has("seed")) seed = line.Int("seed", int.MinValue, int.MaxValue);
                    if (line.Has("dt"))
                    {
                        float d = line.Float("dt");
                        if (!(d > 0f && d <= 1f)) throw Bad("\"dt\" must be a step above 0 and at most 1 second");
                        dt = d;
                    }
                    startFrame = frame;
                }
                else if (line.Has("end"))
                {
                    if (!line.Bool("end")) throw Bad("\"end\" must be true");
                    if (line.Has("digest")) digest = line.Str("digest");
                    endFrame = frame;
                }
                else if (line.Has("digest")) checkpoints.Add((frame, line.Str("digest")));
                else events.Add(line.ToEvent(frame));
                line.NoOthers();
                lastFrame = frame;
                any = true;
            }
        }
        if (!any) throw new InputReplayException(source, 0, "the recording is empty");
        int end = endFrame ?? (events.Count > 0 ? events[^1].Frame + 1 : startFrame);
        return new InputReplay(events, checkpoints, startFrame, end, dt, width, height, seed, digest);
    }

    /// <summary>
    /// The seed named by the first line of a recording file, or null (no such line, no seed, or a file that cannot be
    /// read: <see cref="Load"/> says why). A program reads it before it makes its world, so a replay draws the same
    /// random numbers.
    /// </summary>
    public static int? ReadSeed(string path)
    {
        try
        {
            using var reader = new StreamReader(path);
            string? first = reader.ReadLine();
            while (first != null && string.IsNullOrWhiteSpace(first)) first = reader.ReadLine();
            if (first == null) return null;
            using var doc = JsonDocument.Parse(first);
            return doc.RootElement.ValueKind == JsonValueKind.Object && doc.RootElement.TryGetProperty("input", out _)
                && doc.RootElement.TryGetProperty("seed", out var s) && s.TryGetInt32(out int seed) ? seed : null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException or JsonException)
        {
            return null;
        }
    }

    static string FirstSentence(string message)
    {
        int dot = message.IndexOf(". ", StringComparison.Ordinal);
        return dot > 0 ? message[..dot] : message.TrimEnd('.');
    }

    /// <summary>True once the recorded frames have all been played into <paramref name="input"/>.</summary>
    public bool IsOver(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        return input.UpcomingFrame - (offset ?? input.UpcomingFrame - StartFrame) >= EndFrame;
    }

    /// <summary>
    /// Gives <paramref name="input"/> the events of the frame it is about to run (the first call lines the
    /// recording's first frame up with it). Call it before each step.
    /// </summary>
    public void ApplyDue(InputSystem input)
    {
        ArgumentNullException.ThrowIfNull(input);
        offset ??= input.UpcomingFrame - StartFrame;
        int frame = input.UpcomingFrame - offset.Value;
        while (next < events.Count && events[next].Frame <= frame) Apply(input, events[next++]);
    }

    /// <summary>
    /// Compares <paramref name="world"/> with the recording's digest of the frame it is about to run, when the
    /// recording has one for it; the first frame that differs is kept in <see cref="DivergedAt"/>. Call it between steps.
    /// </summary>
    public void CheckDue(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        offset ??= world.Input.UpcomingFrame - StartFrame;
        int frame = world.Input.UpcomingFrame - offset.Value;
        while (nextCheckpoint < checkpoints.Count && checkpoints[nextCheckpoint].Frame <= frame)
        {
            var (at, digest) = checkpoints[nextCheckpoint++];
            if (at == frame && DivergedAt == null && digest != WorldDigest.Compute(world)) DivergedAt = at;
        }
    }

    /// <summary>The first recorded frame whose state the replay did not reach (by <see cref="CheckDue"/>), or null.</summary>
    public int? DivergedAt { get; private set; }

    /// <summary>Checkpoints in the recording.</summary>
    public int CheckpointCount => checkpoints.Count;

    /// <summary>Whether <paramref name="world"/> is in the state the recorded run ended in; null when the recording has no digest.</summary>
    public bool? Matches(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Digest == null ? null : Digest == WorldDigest.Compute(world);
    }

    /// <summary>The digest of <paramref name="world"/>'s state, as a recording's last line writes it.</summary>
    public static string DigestOf(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return WorldDigest.Compute(world);
    }

    static void Apply(InputSystem input, in Event e)
    {
        switch (e.Kind)
        {
            case Kind.Pointer:
                input.SetPointerPosition(new Vector2(e.X, e.Y));
                if (e.HasDown) input.SetButton(0, e.Down);
                break;
            case Kind.Button: input.SetButton(e.Code, e.Down); break;
            case Kind.Key: input.SetKey((Key)e.Code, e.Down); break;
            case Kind.Wheel: input.AddWheel(new Vector2(e.X, e.Y)); break;
            case Kind.Char: input.AddCharacter(e.Code); break;
            case Kind.Touches: input.SetTouches(e.Fingers); break;
            case Kind.CancelTouches: if (e.Down) input.CancelTouches(); break;
            case Kind.TouchSupported: input.TouchSupported = e.Down; break;
            case Kind.PadConnected: input.SetGamepadConnected(e.Pad, e.Down, e.Text); break;
            case Kind.PadButton: input.SetGamepadButton(e.Pad, (GamepadButton)e.Code, e.Down); break;
            case Kind.PadAxis: input.SetGamepadAxis(e.Pad, (GamepadAxis)e.Code, e.X); break;
        }
    }

    /// <summary>One line's fields, read with the line's own complaints.</summary>
    readonly struct Line(JsonElement o, Func<string, InputReplayException> bad)
    {
        readonly HashSet<string> read = new(StringComparer.Ordinal);

        public bool Has(string name) => o.TryGetProperty(name, out _);

        JsonElement Get(string name)
        {
            if (!o.TryGetProperty(name, out var v)) throw bad($"\"{name}\" is missing");
            read.Add(name);
            return v;
        }

        public int Int(string name, int min, int max)
        {
            var v = Get(name);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) throw bad($"\"{name}\" must be a whole number");
            if (i < min || i > max) throw bad($"\"{name}\" {i} is out of range ({min} to {max})");
            return i;
        }

        public int? OptInt(string name) => Has(name) ? Int(name, 0, 1 << 16) : null;

        public float Float(string name)
        {
            var v = Get(name);
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) throw bad($"\"{name}\" must be a number");
            return f;
        }

        public bool Bool(string name)
        {
            var v = Get(name);
            return v.ValueKind switch
            {
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                _ => throw bad($"\"{name}\" must be true or false"),
            };
        }

        public string Str(string name)
        {
            var v = Get(name);
            return v.ValueKind == JsonValueKind.String ? v.GetString()! : throw bad($"\"{name}\" must be a string");
        }

        T Name<T>(string name, string what) where T : struct, Enum
        {
            var s = Str(name);
            return KeyNames.TryParse<T>(s, out var value) ? value : throw bad($"\"{s}\" is not a {what}");
        }

        public Event ToEvent(int frame)
        {
            if (Has("pad"))
            {
                int pad = Int("pad", 0, InputSystem.MaxGamepads - 1);
                if (Has("connected")) return new(frame, Kind.PadConnected, 0, pad, 0, 0, Bool("connected"), true, Has("name") ? Str("name") : null, null);
                if (Has("button")) return new(frame, Kind.PadButton, (int)Name<GamepadButton>("button", "gamepad button"), pad, 0, 0, Bool("down"), true, null, null);
                if (Has("axis"))
                {
                    var axis = Name<GamepadAxis>("axis", "gamepad axis");
                    float v = Float("value");
                    if (v < -1f || v > 1f) throw bad($"\"value\" {v} is outside -1 to 1");
                    return new(frame, Kind.PadAxis, (int)axis, pad, v, 0, false, false, null, null);
                }
                throw bad("a \"pad\" line needs \"connected\", \"button\" or \"axis\"");
            }
            if (Has("pointer"))
            {
                Int("pointer", 0, 0);
                float x = Float("x"), y = Float("y");
                bool has = Has("down");
                return new(frame, Kind.Pointer, 0, 0, x, y, has && Bool("down"), has, null, null);
            }
            if (Has("key")) return new(frame, Kind.Key, (int)Name<Key>("key", "key"), 0, 0, 0, Bool("down"), true, null, null);
            if (Has("button")) return new(frame, Kind.Button, Int("button", 0, InputSystem.MouseButtonCount - 1), 0, 0, 0, Bool("down"), true, null, null);
            if (Has("wheel")) return new(frame, Kind.Wheel, 0, 0, Has("wheelX") ? Float("wheelX") : 0f, Float("wheel"), false, false, null, null);
            if (Has("char"))
            {
                var s = Str("char");
                if (s.Length == 0 || !System.Text.Rune.TryGetRuneAt(s, 0, out var rune) || rune.Utf16SequenceLength != s.Length)
                    throw bad("\"char\" must be one character");
                return new(frame, Kind.Char, rune.Value, 0, 0, 0, false, false, null, null);
            }
            if (Has("touches"))
            {
                var list = Get("touches");
                if (list.ValueKind != JsonValueKind.Array) throw bad("\"touches\" must be a list of fingers");
                var fingers = new List<(int, Vector2)>();
                foreach (var f in list.EnumerateArray())
                {
                    if (f.ValueKind != JsonValueKind.Object) throw bad("a finger must be {\"id\":N,\"x\":X,\"y\":Y}");
                    var finger = new Line(f, bad);
                    fingers.Add((finger.Int("id", 0, int.MaxValue), new Vector2(finger.Float("x"), finger.Float("y"))));
                    finger.NoOthers();
                }
                return new(frame, Kind.Touches, 0, 0, 0, 0, false, false, null, fingers.ToArray());
            }
            if (Has("cancelTouches")) return new(frame, Kind.CancelTouches, 0, 0, 0, 0, Bool("cancelTouches"), true, null, null);
            if (Has("touchSupported")) return new(frame, Kind.TouchSupported, 0, 0, 0, 0, Bool("touchSupported"), true, null, null);
            throw bad("not an input event (a line has \"pointer\", \"button\", \"key\", \"wheel\", \"char\", \"touches\", \"pad\" or \"end\")");
        }

        public void NoOthers()
        {
            foreach (var p in o.EnumerateObject())
                if (!read.Contains(p.Name)) throw bad($"unknown field \"{p.Name}\"");
        }
    }
}
