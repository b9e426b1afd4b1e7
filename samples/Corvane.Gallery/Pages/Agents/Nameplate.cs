using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Agents;

/// <summary>
/// A pill on the overlay that stays above a moving object's head and shows a line of text (an agent's current
/// state, say), with an optional speech bubble above it for a few seconds.
/// </summary>
public sealed class Nameplate : Component
{
    public Transform? Target;
    public Vector3 Offset = new(0f, 2.1f, 0f);
    public RectTransform? Plate;
    public TextLabel? Label;
    public RectTransform? Bubble;
    public TextLabel? BubbleLabel;
    float bubbleUntil = -1f;

    /// <summary>Shows <paramref name="text"/> (the same string again changes nothing).</summary>
    public void Show(string text)
    {
        if (Label != null && !ReferenceEquals(Label.Text, text)) Label.Text = text;
    }

    /// <summary>Says something in the bubble for <paramref name="seconds"/>.</summary>
    public void Say(string text, float seconds)
    {
        if (BubbleLabel != null && !ReferenceEquals(BubbleLabel.Text, text)) BubbleLabel.Text = text;
        bubbleUntil = World.Time.Time + seconds;
        Bubble?.SceneObject.SetActive(true);
        Place();
    }

    public bool Saying => Bubble != null && Bubble.SceneObject.ActiveSelf;

    protected override void OnLateFrameUpdate()
    {
        if (Bubble != null && Bubble.SceneObject.ActiveSelf && World.Time.Time >= bubbleUntil) Bubble.SceneObject.SetActive(false);
        Place();
    }

    void Place()
    {
        var cam = World.MainCamera;
        if (cam == null || !Target.IsAlive() || Plate == null) return;
        var p = cam.WorldToScreenPoint(Target.Position + Offset);
        var canvas = Plate.Canvas;
        float k = canvas != null ? canvas.ScaleFactor : 1f;
        bool visible = p.Z > 0f;
        if (Plate.SceneObject.ActiveSelf != visible) Plate.SceneObject.SetActive(visible);
        if (!visible) return;
        var at = new Vector2(p.X, p.Y) / k;
        // An agent near the yard's side would hang its plate off the screen: keep the whole plate on it.
        float half = Plate.SizeDelta.X * 0.5f, width = World.Screen.Width / k;
        if (width > 2f * half) at.X = Math.Clamp(at.X, half, width - half);
        MoveTo(at);
    }

    /// <summary>Puts the plate (and its bubble above it) at a point of its canvas; the stack lifts it off another.</summary>
    public void MoveTo(Vector2 at)
    {
        if (Plate == null) return;
        Plate.AnchoredPosition = at;
        if (Bubble != null) Bubble.AnchoredPosition = at + new Vector2(0f, 92f);
    }

    /// <summary>A nameplate (and its bubble) on <paramref name="canvas"/> following <paramref name="target"/>.</summary>
    public static Nameplate Create(Canvas canvas, string name, Transform target, Color accent, float headHeight)
    {
        var world = canvas.World;
        var o = world.CreateObject(name + " nameplate");
        var plate = o.AddComponent<Nameplate>();
        plate.Target = target;
        plate.Offset = new Vector3(0f, headHeight, 0f);

        var bg = UiBuilder.Image(canvas, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(400f, 70f), GalleryTheme.RoundedButton,
            GalleryTheme.Night.WithAlpha(0.82f), name + " state");
        bg.RaycastTarget = false;
        var rect = bg.GetRect();
        rect.Pivot = new Vector2(0.5f, 0f);
        var dot = UiBuilder.Image(rect, UiAnchor.Left, new Vector2(18f, 0f), new Vector2(30f, 30f), GalleryTheme.Circle, accent, "Dot");
        dot.RaycastTarget = false;
        plate.Plate = rect;
        plate.Label = GalleryTheme.Label(rect, UiAnchor.Stretch, new Vector2(18f, 0f), new Vector2(-60f, 0f), "", 32f, GalleryTheme.OnDark,
            bold: true, name: name + " state label");

        var bubble = UiBuilder.Image(canvas, UiAnchor.BottomLeft, Vector2.Zero, new Vector2(420f, 80f), GalleryTheme.RoundedButton,
            GalleryTheme.Paper, name + " says");
        bubble.RaycastTarget = false;
        var br = bubble.GetRect();
        br.Pivot = new Vector2(0.5f, 0f);
        plate.Bubble = br;
        plate.BubbleLabel = GalleryTheme.Label(br, UiAnchor.Stretch, Vector2.Zero, new Vector2(-30f, 0f), "", 36f, GalleryTheme.Ink,
            bold: true, name: name + " speech");
        bubble.SceneObject.SetActive(false);
        NameplateStack.Of(canvas).Add(plate);
        return plate;
    }
}
