namespace Corvane.Platform;

/// <summary>How a copy takes a value of a given declared type.</summary>
internal enum ValueKind
{
    /// <summary>As it is: numbers, texts, enums, framework and plain-data structs, assets.</summary>
    AsIs,
    /// <summary>Never: delegates, structs that hold runtime state.</summary>
    Never,
    /// <summary>A scene object or component: remapped into the copy when it is part of the copied tree.</summary>
    Reference,
    /// <summary>An authored struct: copied field by field.</summary>
    AuthoredStruct,
    /// <summary>An array of a copyable element type.</summary>
    Array,
    /// <summary>A list of a copyable element type.</summary>
    List,
    /// <summary>Decided by the value at run time (object, interface, abstract and authored classes, nullables).</summary>
    RunTime,
}
