using System.Numerics;
using Corvane.Platform;

/// <summary>
/// Cuts away a room's walls while they stand between the camera and the room, as decoration games do: a wall
/// whose outer side the camera is on hides (with what hangs on it) and comes back once the camera has turned
/// past it again. Worked out in the room's own space, so turning the room and moving the camera count alike.
/// </summary>
public class WallCutaway : Component
{
    /// <summary>Each wall's group: the wall and everything that hangs on it.</summary>
    public Transform[] walls = Array.Empty<Transform>();
    /// <summary>Each wall's outward direction in the room's space (unit, level).</summary>
    public Vector3[] outward = Array.Empty<Vector3>();
    /// <summary>How far each wall's inner face stands from the room's centre, along its outward direction.</summary>
    public float[] reach = Array.Empty<float>();
    /// <summary>Distance past the plane before a wall goes (and back before it returns), so a camera on the line does not flicker.</summary>
    public float margin = 0.2f;

    [NonSerialized] bool[] cut = Array.Empty<bool>();

    /// <summary>True while wall <paramref name="index"/> is cut away.</summary>
    public bool IsCut(int index) => index >= 0 && index < cut.Length && cut[index];

    protected override void OnStarted()
    {
        if (cut.Length != walls.Length) cut = new bool[walls.Length];
        Apply();
    }

    // Switched off, the room shows every wall again; switched on, it cuts from there.
    protected override void OnDisabled()
    {
        for (int i = 0; i < cut.Length; i++)
        {
            if (!cut[i]) continue;
            cut[i] = false;
            if (i < walls.Length && walls[i].IsAlive()) walls[i].SceneObject.SetActive(true);
        }
    }

    // After the frame's turning and camera moves, before the frame is drawn.
    protected override void OnLateFrameUpdate() => Apply();

    void Apply()
    {
        var cam = World.MainCamera;
        if (cam == null) return;
        var local = Transform.InverseTransformPoint(cam.Transform.Position);
        int n = Math.Min(walls.Length, Math.Min(outward.Length, Math.Min(reach.Length, cut.Length)));
        for (int i = 0; i < n; i++)
        {
            float beyond = Vector3.Dot(local, outward[i]) - reach[i];
            bool now = cut[i] ? beyond > -margin : beyond > margin;
            if (now == cut[i]) continue;
            cut[i] = now;
            if (walls[i].IsAlive()) walls[i].SceneObject.SetActive(!now);
        }
    }
}
