using System.Numerics;
using Corvane.Platform;

/// <summary>Shows the joystick while dragging: a base image at the centre and a knob at the clamped pointer.</summary>
/// <remarks>Declared in the global namespace, so it needs no using directive.</remarks>
public class VirtualJoyStickVisual : Component
{
    /// <summary>The shared data whose drag is shown.</summary>
    public VirtualJoyStickSharedData? data;
    /// <summary>The image shown at the joystick's centre.</summary>
    public Image? mouseDownImage;
    /// <summary>The image shown at the knob.</summary>
    public Image? mouseCurrImage;
    Canvas? parentCanvas;
    RectTransform? mouseDownRectTransform;
    RectTransform? mouseCurrRectTransform;

    /// <inheritdoc/>
    protected override void OnCreated()
    {
        parentCanvas = GetComponentInParent<Canvas>();
        mouseDownRectTransform = mouseDownImage.IsAlive() ? mouseDownImage.GetComponent<RectTransform>() : null;
        mouseCurrRectTransform = mouseCurrImage.IsAlive() ? mouseCurrImage.GetComponent<RectTransform>() : null;
        // Anchored at the parent's bottom-left corner, so anchored positions are screen positions on the canvas.
        foreach (var rect in new[] { mouseDownRectTransform, mouseCurrRectTransform })
            if (rect != null) rect.SetAnchors(Vector2.Zero, Vector2.Zero);
        if (data == null) World.Log.Error($"{this}: no shared data set; the joystick is never shown.");
    }

    /// <inheritdoc/>
    protected override void OnFrameUpdate()
    {
        if (data == null) return;
        bool dragging = data.Dragging;
        if (mouseDownImage.IsAlive()) mouseDownImage.Enabled = dragging;
        if (mouseCurrImage.IsAlive()) mouseCurrImage.Enabled = dragging;
        if (!dragging) return;
        if (mouseDownRectTransform.IsAlive()) mouseDownRectTransform.AnchoredPosition = ConvertScreenToCanvasSpace(data.MouseDown).XY();
        if (mouseCurrRectTransform.IsAlive()) mouseCurrRectTransform.AnchoredPosition = ConvertScreenToCanvasSpace(data.ClampedCurrentMouse).XY();
    }

    Vector3 ConvertScreenToCanvasSpace(Vector3 screenPos)
    {
        float scale = parentCanvas.IsAlive() ? parentCanvas.ScaleFactor : 1f;
        return scale > 0f ? screenPos / scale : screenPos;
    }
}
