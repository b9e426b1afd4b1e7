using System.Numerics;
using Corvane;
using Corvane.Platform;
using static LightUp.Content.Palette;

namespace LightUp.Content;

/// <summary>
/// Builds the guided first visit of a level on its own canvas above the screens and below the settings: the
/// pointing hand with its spreading ring, the hint's text and the skip button (<see cref="GuidedVisit"/>).
/// Nothing but the skip button takes the pointer.
/// </summary>
public sealed class GuidedVisitBuilder(World world, UiAssets ui)
{
    static readonly Color Ink = Hex("#3A3046");
    static readonly Color Cream = Hex("#FFF8EE");
    static readonly Color Plum = Hex("#5B4B73");
    // The fingertip of the hand sprite (160 x 192), as its pivot.
    static readonly Vector2 Fingertip = new(58f / 160f, 1f - 10f / 192f);

    public GuidedVisit Build(Transform levelRoot, ItemDockController dock, LightItUp lightUp, MainPaintIconController paint)
    {
        var canvas = Ui.OverlayCanvas(world, levelRoot, "Guide Canvas", 30);
        var guide = Ui.Fill(canvas.Transform, "Guide").SceneObject;
        var visit = levelRoot.SceneObject.CreateChild("Guided Visit").AddComponent<GuidedVisit>();

        var bubble = Ui.Rect(guide.Transform, "Hint", Ui.Center, Vector2.Zero, new Vector2(660, 130), Ui.Center);
        Ui.Shadow(bubble.Transform, ui.Panel, new Vector2(660, 130), 10f);
        Ui.Image(Ui.Fill(bubble.Transform, "Back"), ui.Panel, Cream);
        var text = Ui.Text(bubble.Transform, "Text", "点击这栋房子", ui.Sans, 56, Ink, Ui.Center, Vector2.Zero, new Vector2(620, 110));

        var pointer = Ui.Rect(guide.Transform, "Pointer", Ui.Center, Vector2.Zero, new Vector2(10, 10), Ui.Center);
        var ring = Ui.Image(pointer.Transform, "Ring", ui["ring"], Cream.WithAlpha(0.8f), Ui.Center, Vector2.Zero, new Vector2(150, 150));
        var handImage = Ui.Image(pointer.Transform, "Hand", ui["hand_pointer"], Color.White, Ui.Center, Vector2.Zero, new Vector2(150, 180));
        handImage.Rect!.Pivot = Fingertip;
        handImage.Rect.AnchoredPosition = Vector2.Zero;
        var pulse = pointer.SceneObject.AddComponent<HandPointer>();
        pulse.hand = handImage.Transform;
        pulse.ring = ring;

        var skip = Ui.Button(guide.Transform, "Skip Button", ui.ButtonShape, Plum.WithAlpha(0.85f), Ui.TopLeft, new Vector2(36, -200), new Vector2(220, 96));
        LocalizedText.Bind(Ui.Text(skip.Transform, "Label", "跳过", ui.Sans, 50, Color.White, Ui.Center, Vector2.Zero, new Vector2(190, 86)), TextKeys.TutorialSkip);

        visit.guide = guide;
        visit.hand = pointer;
        visit.bubble = bubble;
        visit.hintText = text;
        visit.skipButton = skip;
        visit.dock = dock;
        visit.lightUp = lightUp;
        visit.paintIcons = paint;
        return visit;
    }
}
