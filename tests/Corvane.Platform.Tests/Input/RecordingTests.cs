/*
 * Tests that input recorded by InputRecorder as lines of JSON can be read by InputReplay and drive
 * a second world to the same end state. Scene builds identical worlds, Play feeds one frame of
 * scripted events, and Walker turns input into a position and a text that can be compared.
 * Checkpoints and a final digest of the world show whether, and since when, two runs differ. The
 * other tests cover malformed files, recordings cut short, a failing writer and allocation.
 */
using System.Numerics;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Input;

[Collection(Corvane.Platform.Tests.AllocationMeasurements.Name)]
public class RecordingTests
{
    /// <summary>Moves with the keys and the stick, and leaves what it read in its transform and a label.</summary>
    sealed class Walker : Component
    {
        public TextLabel? label;
        protected internal override void OnFrameUpdate()
        {
            var input = World.Input;
            var move = new Vector3(input.GetAxis(InputSystem.HorizontalAxis), 0f, input.GetAxis(InputSystem.VerticalAxis));
            // Movement is scaled by the frame time while the wheel is added as it is, so frame
            // length, axes and scroll all affect the final position.
            Transform.Position += move * World.Time.DeltaTime + new Vector3(0f, input.ScrollDelta.Y, 0f);
            if (input.GetMouseButtonDown(0)) Transform.Rotate(new Vector3(0f, input.PointerPosition.X, 0f));
            if (label != null && input.TypedText.Length > 0) label.Text += input.TypedText.ToString();
        }
    }

    /// <summary>
    /// Seed and building order are the same on each call, so two scenes differ only by the input
    /// they get. The caller owns the world and must dispose it.
    /// </summary>
    static (TestWorld Tw, Walker Walker) Scene()
    {
        var tw = new TestWorld(seed: 3);
        var canvas = UiBuilder.Canvas(tw.World, "ui");
        var label = UiBuilder.Text(canvas, UiAnchor.Center, Vector2.Zero, new Vector2(400, 100), "", 40f);
        var walker = tw.Add<Walker>("walker");
        walker.label = label;
        return (tw, walker);
    }

    /// <summary>
    /// Must run before the Step of its frame. The script touches each kind of event, with frames
    /// between them in which nothing is set.
    /// </summary>
    static void Play(TestWorld tw, int frame)
    {
        var input = tw.Input;
        if (frame == 2) input.SetKey(Key.W, true);
        if (frame == 9) { input.SetKey(Key.W, false); input.SetKey(Key.D, true); }
        if (frame == 12) { input.SetPointerPosition(new Vector2(270.25f, 480.5f)); input.SetButton(0, true); }
        if (frame == 13) input.SetButton(0, false);
        if (frame == 14) { input.SetKey(Key.Q, true); input.SetKey(Key.Q, false); } // a press between two frames
        // The quote and the backslash need escaping in JSON, and so do the quotes in the pad name
        // below; é checks text outside ASCII.
        if (frame == 15) { input.AddCharacter('h'); input.AddCharacter('é'); input.AddCharacter('"'); input.AddCharacter('\\'); input.AddWheel(0.1f); }
        if (frame == 16) { input.SetGamepadConnected(0, true, "Pad \"One\""); input.SetGamepadAxis(0, GamepadAxis.LeftY, -0.7f); }
        if (frame == 20) input.SetGamepadConnected(0, false);
        if (frame == 21) input.SetTouches([(4, new Vector2(10, 20))]);
        if (frame == 22) input.SetTouches([]);
        // A value such as 3 * 1.1 has no exact binary form, so the written number must read back
        // as the very same float.
        if (frame == 3 || frame == 18) input.SetPointerPosition(new Vector2(frame * 1.1f, 7f));
    }

    [Fact]
    public void A_replayed_recording_gives_the_same_input_and_ends_in_the_same_state()
    {
        var file = new StringWriter();
        string recordedDigest;
        Vector3 recordedPosition;
        {
            var (tw, walker) = Scene();
            // Disposes the world at the end of this block, before the replay builds its own.
            using var _ = tw;
            var recorder = new InputRecorder(tw.World, file, fixedDt: tw.Frame);
            for (int f = 0; f < 30; f++)
            {
                // Falls on frames 0, 10 and 20, hence the three checkpoints counted after the
                // replay.
                if (f % 10 == 0) recorder.Checkpoint();
                Play(tw, f);
                tw.Step();
            }
            // No Step follows Finish, so the digest taken below describes the same state as the
            // one written at the end of the recording.
            recorder.Finish();
            recorder.Dispose();
            Assert.Null(recorder.Failure);
            recordedDigest = InputReplay.DigestOf(tw.World);
            recordedPosition = walker.Transform.Position;
            // Guards against an empty success: two walkers that never moved would match as well.
            Assert.NotEqual(Vector3.Zero, recordedPosition);
            Assert.Equal("hé\"\\", walker.label!.Text);
        }
        var text = file.ToString();
        Assert.Contains("{\"frame\":2,\"key\":\"W\",\"down\":true}", text);
        Assert.Contains("{\"frame\":12,\"pointer\":0,\"x\":270.25,\"y\":480.5,\"down\":true}", text);
        Assert.StartsWith("{\"frame\":0,\"input\":\"corvane\",\"version\":1", text);

        var replay = InputReplay.Parse(new StringReader(text));
        Assert.Equal(30, replay.Frames);
        Assert.Equal(1f / 50f, replay.FixedDt);
        Assert.Equal(recordedDigest, replay.Digest);
        {
            var (tw, walker) = Scene();
            using var _ = tw;
            int frames = 0;
            while (!replay.IsOver(tw.Input))
            {
                // The order mirrors the recording loop: checkpoint, then input, then Step.
                // Checking after the input or the Step would compare a different moment of the
                // frame.
                replay.CheckDue(tw.World);
                replay.ApplyDue(tw.Input);
                tw.Step();
                frames++;
            }
            Assert.Equal(30, frames);
            Assert.Equal(recordedPosition, walker.Transform.Position);
            Assert.True(replay.Matches(tw.World));
            Assert.Equal(3, replay.CheckpointCount);
            Assert.Null(replay.DivergedAt);
        }
    }

    [Fact]
    public void A_different_run_does_not_match_the_recording()
    {
        var file = new StringWriter();
        var (tw, _) = Scene();
        using (tw)
        {
            using var recorder = new InputRecorder(tw.World, file);
            // D is held for all ten recorded frames and moves the walker, so the idle run below
            // ends in another state and its digest differs.
            tw.Input.SetKey(Key.D, true);
            tw.Step(10);
            recorder.Finish();
        }
        var replay = InputReplay.Parse(new StringReader(file.ToString()));
        var (other, _) = Scene();
        using (other)
        {
            other.Step(10); // the key never pressed
            Assert.False(replay.Matches(other.World));
        }
    }

    [Theory]
    [InlineData("{\"frame\":0,\"key\":\"W\",\"down\":true}\nnot json", 2, "not a JSON object")]
    [InlineData("{\"frame\":0,\"key\":\"Wq\",\"down\":true}", 1, "\"Wq\" is not a key")]
    [InlineData("{\"frame\":0,\"key\":\"1\",\"down\":true}", 1, "is not a key")]
    [InlineData("{\"key\":\"W\",\"down\":true}", 1, "\"frame\" is missing")]
    [InlineData("{\"frame\":5,\"key\":\"W\",\"down\":true}\n\n{\"frame\":4,\"key\":\"W\",\"down\":false}", 3, "comes after frame 5")]
    [InlineData("{\"frame\":1,\"pointer\":0,\"x\":\"a\",\"y\":2}", 1, "\"x\" must be a number")]
    [InlineData("{\"frame\":1,\"pointer\":0,\"x\":1,\"y\":2,\"colour\":3}", 1, "unknown field \"colour\"")]
    [InlineData("{\"frame\":1,\"pad\":7,\"connected\":true}", 1, "out of range")]
    [InlineData("{\"frame\":1,\"pad\":0,\"axis\":\"LeftX\",\"value\":3}", 1, "outside -1 to 1")]
    [InlineData("{\"frame\":1,\"jump\":true}", 1, "not an input event")]
    [InlineData("{\"frame\":1,\"end\":true}\n{\"frame\":2,\"key\":\"W\",\"down\":true}", 2, "nothing may follow")]
    [InlineData("[1,2]", 1, "not a JSON object")]
    [InlineData("", 0, "empty")]
    [InlineData("{\"frame\":0,\"pad\":0,\"connected\":true,\"name\":\"LONG\"}", 1, "characters long")]
    public void A_bad_line_is_named_with_its_number(string text, int line, string reason)
    {
        // An attribute takes only constants, so the overlong pad name is filled in here; it alone
        // has the maximum line length, and the JSON around it exceeds the limit.
        text = text.Replace("LONG", new string('x', InputReplay.MaxLineLength));
        var ex = Assert.Throws<InputReplayException>(() => InputReplay.Parse(new StringReader(text), "run.jsonl"));
        Assert.Equal(line, ex.Line);
        Assert.Contains(reason, ex.Message);
        if (line > 0) Assert.StartsWith($"run.jsonl:{line}: ", ex.Message);
    }

    [Fact]
    public void A_recording_cut_short_still_plays_to_its_last_event()
    {
        var replay = InputReplay.Parse(new StringReader("{\"frame\":0,\"input\":\"corvane\",\"version\":1}\n{\"frame\":7,\"key\":\"Space\",\"down\":true}\n"));
        // Without an end line the length comes from the last event: frames 0 to 7 make 8. The
        // digest is missing for the same reason, and the header gives no frame time.
        Assert.Equal(8, replay.Frames);
        Assert.Null(replay.Digest);
        Assert.Null(replay.FixedDt);
    }

    [Fact]
    public void A_recording_that_cannot_be_written_stops_and_the_game_goes_on()
    {
        using var tw = new TestWorld();
        var recorder = new InputRecorder(tw.World, new FailingWriter());
        tw.Input.SetKey(Key.W, true);
        tw.Step();
        // The write error is kept in Failure instead of being thrown out of Step. Later frames,
        // Finish and Dispose must get by with the broken writer too.
        Assert.IsType<IOException>(recorder.Failure);
        tw.Input.SetKey(Key.W, false);
        tw.Step();
        recorder.Finish();
        recorder.Dispose();
        Assert.True(tw.Input.GetKeyUp(Key.W));
    }

    [Fact]
    public void Recording_allocates_nothing_for_everyday_events()
    {
        using var tw = new TestWorld();
        using var recorder = new InputRecorder(tw.World, TextWriter.Null);
        void Frame(int i)
        {
            tw.Input.SetKey(Key.W, i % 2 == 0);
            tw.Input.SetPointerPosition(new Vector2(i * 1.5f, 3f));
            tw.Input.SetButton(0, i % 3 == 0);
            tw.Input.SetGamepadConnected(0, true);
            tw.Input.SetGamepadAxis(0, GamepadAxis.LeftX, i % 7 / 7f);
            // Each fifth character is a quote, so the escaping path is measured along with plain
            // letters.
            tw.Input.AddCharacter(i % 5 == 0 ? '"' : 'a' + i % 26);
            if (i % 10 == 0) recorder.Checkpoint();
            tw.Step();
        }
        // Ten warm-up frames include one checkpoint, at frame 0, so its first-time costs stay out
        // of the measurement as well.
        for (int i = 0; i < 10; i++) Frame(i);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++) Frame(i);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// TextWriter's string and span overloads end in the two methods overridden here, so those fail
    /// too, like a full disk.
    /// </summary>
    sealed class FailingWriter : TextWriter
    {
        public override System.Text.Encoding Encoding => System.Text.Encoding.UTF8;
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Write(char[] buffer, int index, int count) => throw new IOException("No space left on device");
    }
}
