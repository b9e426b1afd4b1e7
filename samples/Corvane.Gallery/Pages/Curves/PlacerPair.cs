using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Curves;

/// <summary>
/// The solid and the shell box, set from the sliders. A new count refills the boxes, the shell a frame after the
/// solid one so no frame pays for both; a new spacing only moves the copies already there along the grid.
/// </summary>
public sealed class PlacerPair : Component
{
    public BoxObjectPlacer? solid;
    public BoxObjectPlacer? shell;
    public TextLabel? placed;
    public TextLabel? countLabel;
    public TextLabel? spacingLabel;

    readonly TextCache countTexts = new(v => $"Count {v} per side");
    readonly TextCache spacingTexts = new(v => $"Spacing {v / 100f:0.00}");
    readonly TextCache placedTexts = new(v => $"Solid box: {v / 1000:N0} objects · shell: {v % 1000:N0} objects");
    Action<(int X, int Y, int Z), Vector3>? moveCopy;
    Transform? moving;
    int movingIndex;
    int count = -1, spacingCm = -1;
    bool shellPending;

    public void SetGrid(int newCount, int newSpacingCm)
    {
        if (solid == null || shell == null) return;
        bool refill = newCount != count, first = count < 0;
        count = newCount;
        spacingCm = newSpacingCm;
        float s = spacingCm / 100f;
        foreach (var p in (ReadOnlySpan<BoxObjectPlacer>)[solid, shell])
        {
            p.spacing = new Vector3(s);
            p.size = new Vector3(count * s);
            p.center = new Vector3(0, count * s / 2f, 0);
        }
        if (refill)
        {
            solid.UpdatePlacing();
            // The page's first fill is built with the scene; later ones spread over two frames.
            if (first) shell.UpdatePlacing();
            else shellPending = true;
        }
        else
        {
            Respace(solid);
            if (!shellPending) Respace(shell);
        }
        if (countLabel != null) countLabel.Text = countTexts[count];
        if (spacingLabel != null) spacingLabel.Text = spacingTexts[spacingCm];
        if (placed != null) placed.Text = placedTexts[solid.GetObjectCount() * 1000 + shell.GetObjectCount()];
    }

    // The grid's points come in the order the copies were made, so the n-th copy goes to the n-th point.
    void Respace(BoxObjectPlacer p)
    {
        moveCopy ??= (_, position) =>
        {
            if (moving != null && movingIndex < moving.ChildCount) moving.GetChild(movingIndex).LocalPosition = position;
            movingIndex++;
        };
        moving = p.Transform;
        movingIndex = 0;
        p.IterateSpawnPoint(moveCopy);
        moving = null;
    }

    protected override void OnFrameUpdate()
    {
        if (!shellPending || shell == null) return;
        shellPending = false;
        shell.UpdatePlacing();
    }
}
