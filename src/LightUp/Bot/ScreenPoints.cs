using System.Numerics;
using Corvane.Platform;

namespace LightUp.Bot;

/// <summary>Where things are on the screen (pixels, origin bottom-left), as a player would see them.</summary>
public static class ScreenPoints
{
    /// <summary>Centre of an overlay UI rectangle in screen pixels.</summary>
    public static Vector2 Center(Transform t)
    {
        var rt = t.SceneObject.GetComponent<RectTransform>();
        if (rt == null) return new Vector2(t.Position.X, t.Position.Y);
        Span<Vector3> c = stackalloc Vector3[4];
        rt.GetWorldCorners(c);
        var mid = (c[0] + c[2]) * 0.5f;
        return new Vector2(mid.X, mid.Y);
    }

    /// <summary>Centre of a world-space UI rectangle on the screen, or null when it is behind the camera.</summary>
    public static Vector2? Center(Transform t, Camera cam)
    {
        var rt = t.SceneObject.GetComponent<RectTransform>();
        Vector3 mid;
        if (rt != null)
        {
            Span<Vector3> c = stackalloc Vector3[4];
            rt.GetWorldCorners(c);
            mid = (c[0] + c[2]) * 0.5f;
        }
        else mid = t.Position;
        var p = cam.WorldToScreenPoint(mid);
        if (p.Z <= 0f) return null;
        var s = cam.World.Screen;
        if (p.X < 0 || p.Y < 0 || p.X > s.Width || p.Y > s.Height) return null;
        return new Vector2(p.X, p.Y);
    }

    /// <summary>Where a house (its collider's lower middle) shows on the screen, or null when off screen.</summary>
    public static Vector2? House(HouseController house, Camera cam)
    {
        var col = house.GetComponent<BoxCollider>();
        var local = col != null ? col.Center - new Vector3(0, col.Size.Y * 0.2f, 0) : new Vector3(0, 0.6f, 0);
        var p = cam.WorldToScreenPoint(house.Transform.TransformPoint(local));
        if (p.Z <= 0f) return null;
        return new Vector2(p.X, p.Y);
    }
}
