/*
 * Turns the state of the rig and the boxes into four labels after each frame's movement. OnStarted
 * records where the boxes stand and builds the count texts; OnLateFrameUpdate then works out
 * whole-number values, uses them as indexes into the ready-made texts and writes a label only when
 * its value has changed. Rig and BoxList must be set before the component starts.
 */
using System.Globalization;
using System.Numerics;
using Corvane.Platform;

namespace Corvane.Gallery.Pages.Character;

/// <summary>
/// What the course shows live: the character's speed and height, how it stands, and how many boxes have been
/// pushed off their spots. The texts are made once, so a running readout costs nothing per frame.
/// </summary>
public sealed class CourseReadout : Component
{
    /// <summary>
    /// Measured in three dimensions, so a box that drops from the stack counts too.
    /// </summary>
    public const float PushedDistance = 0.3f;
    /// <summary>
    /// Caps both readouts at 15.0; the tables hold 151 texts, for 0 to 150 tenths.
    /// </summary>
    const int MaxTenths = 150;

    public RagdollRig? Rig;
    public TextLabel? SpeedLabel;
    public TextLabel? HeightLabel;
    public TextLabel? Pose;
    public TextLabel? Boxes;
    public Transform[] BoxList = [];

    static readonly string[] speeds = Enumerable.Range(0, MaxTenths + 1).Select(i => string.Create(CultureInfo.InvariantCulture, $"Speed {i / 10f:0.0} m/s")).ToArray();
    static readonly string[] heights = Enumerable.Range(0, MaxTenths + 1).Select(i => string.Create(CultureInfo.InvariantCulture, $"Height {i / 10f:0.0} m")).ToArray();
    string[] boxTexts = [];
    Vector3[] starts = [];
    /// <summary>
    /// No real value is -1, so the first update writes each label.
    /// </summary>
    int shownSpeed = -1, shownHeight = -1, shownBoxes = -1;
    RagdollRig.Pose? shownPose;

    public const string StandingText = "Running on the controller", DownText = "Ragdoll: down", GettingUpText = "Getting up";

    protected override void OnStarted()
    {
        starts = BoxList.Select(b => b.Position).ToArray();
        boxTexts = Enumerable.Range(0, BoxList.Length + 1).Select(i => string.Create(CultureInfo.InvariantCulture, $"Boxes pushed {i} of {BoxList.Length}")).ToArray();
    }

    protected override void OnLateFrameUpdate()
    {
        if (Rig?.Focus is not { } focus) return;
        var body = Rig.Controller?.rb;
        var v = body.IsAlive() ? body.Velocity : Vector3.Zero;
        // Horizontal speed in tenths: 3.74 m/s becomes 37, the index of "Speed 3.7 m/s". The clamp
        // keeps it inside the table.
        int speed = Math.Clamp((int)MathF.Round(new Vector2(v.X, v.Z).Length() * 10f), 0, MaxTenths);
        int height = Math.Clamp((int)MathF.Round(MathF.Max(0f, focus.Position.Y) * 10f), 0, MaxTenths);
        if (Rig.State != RagdollRig.Pose.Standing) speed = 0;
        if (SpeedLabel != null && speed != shownSpeed)
        {
            shownSpeed = speed;
            SpeedLabel.Text = speeds[speed];
        }
        if (HeightLabel != null && height != shownHeight)
        {
            shownHeight = height;
            HeightLabel.Text = heights[height];
        }
        if (Pose != null && shownPose != Rig.State)
        {
            shownPose = Rig.State;
            Pose.Text = Rig.State switch { RagdollRig.Pose.Down => DownText, RagdollRig.Pose.GettingUp => GettingUpText, _ => StandingText };
        }
        // Counted afresh each frame, so a box pushed back to its spot lowers the number.
        int pushed = 0;
        for (int i = 0; i < BoxList.Length; i++)
            if (BoxList[i].IsAlive() && Vector3.Distance(BoxList[i].Position, starts[i]) > PushedDistance) pushed++;
        if (Boxes != null && pushed != shownBoxes)
        {
            shownBoxes = pushed;
            Boxes.Text = boxTexts[pushed];
        }
    }
}
