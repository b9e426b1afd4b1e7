namespace Corvane.Platform;

/// <summary>
/// A stored scene-object tree that can be instantiated. Its objects live outside every scene: no
/// lifecycle phase ever runs on them.
/// </summary>
public sealed class ObjectTemplate : Asset
{
    internal ObjectTemplate(World world, string name)
    {
        Name = name;
        Root = new SceneObject(world, name, this);
    }

    /// <summary>The root object of the template's tree; build the tree under it before instantiating.</summary>
    public SceneObject Root { get; }

    /// <summary>The first component of type T on the template's root.</summary>
    public T? GetComponent<T>() where T : class => Root.GetComponent<T>();
}
