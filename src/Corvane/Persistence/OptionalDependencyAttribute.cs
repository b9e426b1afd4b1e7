/// <summary>Names the outside SDK class and the compile symbol a class needs; documentation only.</summary>
/// <remarks>Declared in the global namespace, so it needs no using directive.</remarks>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class OptionalDependencyAttribute : Attribute
{
    /// <summary>Full name of the outside SDK class the annotated class needs.</summary>
    public string dependentClass;
    /// <summary>The compile symbol that switches the class on.</summary>
    public string define;

    /// <summary>Names the SDK class and the compile symbol.</summary>
    public OptionalDependencyAttribute(string dependentClass, string define)
    {
        this.dependentClass = dependentClass;
        this.define = define;
    }
}
