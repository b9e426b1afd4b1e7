using System.Diagnostics.CodeAnalysis;

namespace Corvane.Platform;

/// <summary>The one way to ask whether a scene reference still counts as set.</summary>
public static class Alive
{
    /// <summary>True when the object is set and not destroyed; the one way to ask whether a reference still counts.</summary>
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsDestroyed;
    /// <summary>True when the component is set and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed;
    /// <summary>True when the asset is set and not destroyed.</summary>
    public static bool IsAlive([NotNullWhen(true)] this Asset? a) => a is not null && !a.IsDestroyed;
}
