using Corvane.Platform;

/// <summary>Helpers on a scene object and its descendants.</summary>
/// <remarks>Declared in the global namespace, so it needs no using directive.</remarks>
public static class SceneObjectExt
{
    /// <summary>Sets the object's layer, and with <paramref name="setChildren"/> that of its whole subtree.</summary>
    public static void SetLayer(this SceneObject sceneObject, int layer, bool setChildren = false)
    {
        sceneObject.Layer = layer;
        if (!setChildren) return;
        var t = sceneObject.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).SceneObject.SetLayer(layer, true);
    }
}
