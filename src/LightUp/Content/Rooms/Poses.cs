using System.Numerics;
using Corvane.Platform;

namespace LightUp.Content;

/// <summary>Camera poses: empty transforms that look from one point at another.</summary>
public static class Poses
{
    public static Transform LookingAt(Transform parent, string name, Vector3 localPosition, Vector3 localTarget)
    {
        var t = parent.SceneObject.CreateChild(name).Transform;
        t.LocalPosition = localPosition;
        t.LocalRotation = Rotation.LookRotation(localTarget - localPosition, Vector3.UnitY);
        return t;
    }
}
