namespace Corvane.Platform;

/// <summary>
/// Something that arrives with the content and is shared, never copied, when a template is instantiated:
/// data assets, materials, meshes, sprites, clips, templates.
/// </summary>
public abstract class Asset
{
    public string Name { get; set; } = "";
    bool destroyed;

    /// <summary>A destroyed asset counts as unset.</summary>
    public bool IsDestroyed => destroyed;
    public void DestroyAsset() => destroyed = true;

    public override string ToString() => $"{GetType().Name}({Name})";
}
