using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Agents;

/// <summary>
/// Keeps the nameplates of one canvas from covering each other: after every plate has followed its head, a plate
/// that would overlap a lower one is lifted just above it (its bubble goes with it). Runs after the plates.
/// </summary>
[ExecutionOrder(100)]
public sealed class NameplateStack : Component
{
    /// <summary>Space kept between two stacked plates, in canvas units.</summary>
    public float Gap = 8f;

    readonly List<Nameplate> plates = new();

    /// <summary>The stack of <paramref name="canvas"/>, made on first use.</summary>
    public static NameplateStack Of(Canvas canvas) =>
        canvas.SceneObject.GetComponent<NameplateStack>() ?? canvas.SceneObject.AddComponent<NameplateStack>();

    /// <summary>Adds a plate to the ones kept apart.</summary>
    public void Add(Nameplate plate) => plates.Add(plate);

    protected override void OnLateFrameUpdate()
    {
        // Lowest first (a handful of plates: an insertion sort on the list, nothing made per frame).
        for (int i = 1; i < plates.Count; i++)
        {
            var p = plates[i];
            int j = i - 1;
            while (j >= 0 && Y(plates[j]) > Y(p)) { plates[j + 1] = plates[j]; j--; }
            plates[j + 1] = p;
        }
        for (int i = 0; i < plates.Count; i++)
        {
            var upper = plates[i].Plate;
            if (!Shown(upper)) continue;
            for (int j = 0; j < i; j++)
            {
                var lower = plates[j].Plate;
                if (!Shown(lower)) continue;
                var a = upper!.AnchoredPosition;
                var b = lower!.AnchoredPosition;
                bool sideBySide = MathF.Abs(a.X - b.X) >= (upper.SizeDelta.X + lower.SizeDelta.X) * 0.5f;
                float top = b.Y + lower.SizeDelta.Y + Gap;
                if (sideBySide || a.Y >= top || a.Y + upper.SizeDelta.Y + Gap <= b.Y) continue;
                plates[i].MoveTo(new Vector2(a.X, top));
            }
        }
    }

    static bool Shown(RectTransform? r) => r != null && r.SceneObject.ActiveSelf;

    static float Y(Nameplate p) => p.Plate?.AnchoredPosition.Y ?? 0f;
}
