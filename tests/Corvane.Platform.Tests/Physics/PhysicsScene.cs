using System.Numerics;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Platform.Tests.Physics;

/// <summary>Small builders for physics scenes: a ground, boxes, spheres, a camera.</summary>
internal static class PhysicsScene
{
    /// <summary>A static ground box whose top face is at y = 0.</summary>
    public static BoxCollider Ground(this TestWorld tw, float size = 20f)
    {
        var o = tw.Create("ground");
        o.Transform.Position = new Vector3(0f, -0.5f, 0f);
        var box = o.AddComponent<BoxCollider>();
        box.Size = new Vector3(size, 1f, size);
        return box;
    }

    public static Rigidbody DynamicBox(this TestWorld tw, Vector3 position, string name = "box", float size = 1f)
    {
        var o = tw.Create(name);
        o.Transform.Position = position;
        o.AddComponent<BoxCollider>().Size = new Vector3(size);
        return o.AddComponent<Rigidbody>();
    }

    public static Rigidbody FloatingBody(this TestWorld tw, Vector3 position, string name = "body")
    {
        var rb = tw.DynamicBox(position, name);
        rb.UseGravity = false;
        rb.AngularDrag = 0f;
        return rb;
    }

    public static BoxCollider StaticBox(this TestWorld tw, Vector3 position, Vector3 size, string name = "static")
    {
        var o = tw.Create(name);
        o.Transform.Position = position;
        var b = o.AddComponent<BoxCollider>();
        b.Size = size;
        return b;
    }

    /// <summary>A main camera at z = -10 looking along +Z: the screen centre looks at the origin.</summary>
    public static Camera MainCamera(this TestWorld tw)
    {
        var o = tw.Create("camera");
        o.Tag = Camera.MainCameraTag;
        o.Transform.Position = new Vector3(0f, 0f, -10f);
        return o.AddComponent<Camera>();
    }

    public static Vector2 ScreenCentre(this TestWorld tw) => new(tw.World.Screen.Width / 2f, tw.World.Screen.Height / 2f);
}
