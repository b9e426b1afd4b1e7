using System.Diagnostics;
using Corvane.Platform;

namespace Corvane.Desktop.Rendering;

/// <summary>
/// Whether a frame may show the last one again instead of drawing: its signature (what the scene, what is drawn over
/// a kept picture and the UI would draw) is the one of the last frame drawn, no input came, the window kept its size
/// and focus, and the last frame drawn is recent. A frame is drawn at least every <see cref="MaxAge"/> seconds anyway:
/// a window uncovered on a desktop without a compositor is then whole again soon.
/// </summary>
internal sealed class FrameReuse
{
    /// <summary>The longest a picture is shown again without a frame drawn, in seconds.</summary>
    public const double MaxAge = 0.25;

    static readonly Key[] Keys = Enum.GetValues<Key>();
    long lastSignature;
    int lastWidth, lastHeight;
    bool lastFocused;
    long lastDrawnAt;

    /// <summary>Frames shown again since the start.</summary>
    public int Reused { get; private set; }

    /// <summary>True when a frame with <paramref name="signature"/> (0: one that cannot be said) may show the last picture.</summary>
    public bool May(long signature, int width, int height, bool focused, InputSystem input)
    {
        if (signature == 0 || signature != lastSignature || width != lastWidth || height != lastHeight || focused != lastFocused) return false;
        if (Stopwatch.GetElapsedTime(lastDrawnAt).TotalSeconds >= MaxAge) return false;
        return !InputCame(input);
    }

    /// <summary>Notes a frame shown again.</summary>
    public void Shown() => Reused++;

    /// <summary>Notes a frame drawn, with its signature (0 when a frame after it must be drawn too).</summary>
    public void Drawn(long signature, int width, int height, bool focused)
    {
        lastSignature = signature;
        lastWidth = width;
        lastHeight = height;
        lastFocused = focused;
        lastDrawnAt = Stopwatch.GetTimestamp();
    }

    /// <summary>Forgets the last frame: the next one is drawn.</summary>
    public void Forget() => lastSignature = 0;

    // Anything pressed, held, released, typed, scrolled or touched, or the pointer moved: a game may answer any of it
    // in a way the signatures do not see (a hover look, say), so such a frame is drawn.
    static bool InputCame(InputSystem input)
    {
        if (input.PointerDelta != System.Numerics.Vector2.Zero || input.ScrollDelta != System.Numerics.Vector2.Zero
            || input.TouchCount > 0 || input.TypedText.Length > 0) return true;
        for (int b = 0; b < InputSystem.MouseButtonCount; b++)
            if (input.GetMouseButton(b) || input.GetMouseButtonDown(b) || input.GetMouseButtonUp(b)) return true;
        foreach (var k in Keys)
            if (input.GetKey(k) || input.GetKeyDown(k) || input.GetKeyUp(k)) return true;
        return false;
    }
}
