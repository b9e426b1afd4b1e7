/*
 * Writes a run of preferences each frame, using a frame counter to make the values differ from the
 * last frame's.
 */
using Corvane.Platform;

namespace Corvane.Bench;

/// <summary>Sets <see cref="Count"/> preferences to new values every frame.</summary>
public sealed class PreferenceSetter : Component
{
    static readonly string[] Keys = Enumerable.Range(0, 16).Select(i => $"Bench_Value_{i}").ToArray();
    /// <summary>
    /// At most 16, the length of Keys; a larger count indexes past its end.
    /// </summary>
    public int Count;
    int frame;

    protected internal override void OnFrameUpdate()
    {
        frame++;
        var prefs = World.Prefs;
        for (int i = 0; i < Count; i++)
        {
            if ((i & 1) == 0) prefs.SetInt(Keys[i], frame + i);
            else prefs.SetFloat(Keys[i], frame * 0.01f + i);
        }
    }
}
