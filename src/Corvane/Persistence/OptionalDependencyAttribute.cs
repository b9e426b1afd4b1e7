/// <summary>Names the outside SDK class and the compile symbol a class needs; documentation only.</summary>
[AttributeUsage(AttributeTargets.Class, AllowMultiple = true, Inherited = false)]
public sealed class OptionalDependencyAttribute : Attribute
{
    public string dependentClass;
    public string define;

    public OptionalDependencyAttribute(string dependentClass, string define)
    {
        this.dependentClass = dependentClass;
        this.define = define;
    }
}
