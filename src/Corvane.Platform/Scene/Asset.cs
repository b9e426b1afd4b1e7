namespace Corvane.Platform;

/// <summary>
/// Something that arrives with the content and is shared, never copied, when a template is instantiated:
/// data assets, materials, meshes, sprites, clips, templates.
/// </summary>
public abstract class Asset
{
    /// <summary>The asset's name, as the content set it.</summary>
    public string Name { get; set; } = "";
    bool destroyed;

    /// <summary>A destroyed asset counts as unset.</summary>
    public bool IsDestroyed => destroyed;
    /// <summary>Marks the asset destroyed; references to it then count as unset.</summary>
    public void DestroyAsset() => destroyed = true;

    /// <summary>The asset's type and name, for logs.</summary>
    public override string ToString() => $"{GetType().Name}({Name})";
}
