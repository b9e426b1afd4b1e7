using System.Numerics;

namespace Corvane.Platform;

/// <summary>What a camera clears its picture to before drawing.</summary>
public enum CameraClearMode
{
    /// <summary>The render settings' skybox.</summary>
    Skybox,
    /// <summary>The camera's background colour.</summary>
    SolidColor,
    /// <summary>Only the depth; the colour of earlier cameras stays.</summary>
    DepthOnly,
}

/// <summary>Extra textures a camera is asked to produce for effects.</summary>
[Flags]
public enum DepthTextureMode
{
    /// <summary>No extra texture.</summary>
    None = 0,
    /// <summary>A depth texture.</summary>
    Depth = 1,
    /// <summary>Depth and normals.</summary>
    DepthNormals = 2,
    /// <summary>Per-pixel motion.</summary>
    MotionVectors = 4,
}

/// <summary>
/// A perspective camera looking along its transform's forward (+Z). Field of view is vertical, in degrees.
/// Screen points are pixels with the origin at the bottom-left corner.
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The tag that marks the main camera.</summary>
    public const string MainCameraTag = "MainCamera";

    float fieldOfView = 60f;
    /// <summary>Vertical field of view in degrees, kept within 0.01..179.</summary>
    public float FieldOfView { get => fieldOfView; set => fieldOfView = Math.Clamp(value, 0.01f, 179f); }
    /// <summary>Distance to the near clipping plane.</summary>
    public float NearClip { get; set; } = 0.1f;
    /// <summary>Distance to the far clipping plane.</summary>
    public float FarClip { get; set; } = 500f;
    /// <summary>What the camera clears to before drawing: the skybox, a solid colour or depth only.</summary>
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Skybox;
    /// <summary>The colour cleared to in solid-colour mode.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);
    /// <summary>Extra textures the camera is asked to produce (depth, normals, motion vectors).</summary>
    public DepthTextureMode DepthTextureMode { get; set; }
    /// <summary>Cameras draw in increasing depth order.</summary>
    public float Depth { get; set; }
    /// <summary>Layers this camera draws (bit per layer).</summary>
    public int CullingMask { get; set; } = ~0;

    float Aspect => World.Screen.Aspect;

    /// <inheritdoc/>
    protected internal override void OnEnabled() => World.Render.cameras.Add(this);
    /// <inheritdoc/>
    protected internal override void OnDisabled() => World.Render.cameras.Remove(this);

    internal static Camera? FindMain(World world)
    {
        Camera? best = null;
        foreach (var c in world.Render.cameras)
            if (c.SceneObject.Tag == MainCameraTag && (best == null || c.Depth < best.Depth)) best = c;
        return best;
    }

    /// <summary>The ray from the camera through a screen point (pixels, origin bottom-left).</summary>
    public Ray ScreenPointToRay(Vector2 screen)
    {
        var dirCam = ViewDirection(screen);
        var t = Transform;
        var origin = t.Position + t.TransformDirection(dirCam * NearClip);
        return new Ray(origin, t.TransformDirection(dirCam));
    }

    /// <summary>The ray from the camera through a screen point (pixels from the bottom-left; Z is ignored).</summary>
    public Ray ScreenPointToRay(Vector3 screen) => ScreenPointToRay(new Vector2(screen.X, screen.Y));

    Vector3 ViewDirection(Vector2 screen)
    {
        float w = World.Screen.Width, h = World.Screen.Height;
        float nx = screen.X / w * 2f - 1f, ny = screen.Y / h * 2f - 1f;
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        return new Vector3(nx * tan * Aspect, ny * tan, 1f);
    }

    /// <summary>Screen position of a world point: x, y in pixels (origin bottom-left), z the depth in front of the camera.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var t = Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float tan = MathF.Tan(FieldOfView * 0.5f * Mathx.Deg2Rad);
        float z = local.Z;
        if (MathF.Abs(z) < 1e-6f) z = 1e-6f;
        float nx = local.X / (z * tan * Aspect), ny = local.Y / (z * tan);
        return new Vector3((nx + 1f) * 0.5f * World.Screen.Width, (ny + 1f) * 0.5f * World.Screen.Height, local.Z);
    }

    /// <summary>World point at a screen point and a depth in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var dir = ViewDirection(new Vector2(screen.X, screen.Y));
        return Transform.TransformPoint(Vector3.Zero) + Transform.TransformDirection(dir * screen.Z);
    }

    /// <summary>What the camera sees in a picture of the given width-to-height ratio (clip distances as drawn).</summary>
    public Frustum GetFrustum(float aspect)
    {
        float near = MathF.Max(0.01f, NearClip);
        return Frustum.Perspective(Transform.Position, Transform.Rotation, FieldOfView, aspect, near, MathF.Max(near + 0.1f, FarClip));
    }

    /// <summary>The camera's projection matrix for a width-to-height aspect.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * Mathx.Deg2Rad, aspect, NearClip, FarClip);
}
