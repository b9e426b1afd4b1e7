using System.Diagnostics.CodeAnalysis;

namespace Corvane.Platform;

/// <summary>The one way to ask whether a scene reference still counts as set.</summary>
public static class Alive
{
    public static bool IsAlive([NotNullWhen(true)] this SceneObject? o) => o is not null && !o.IsDestroyed;
    public static bool IsAlive([NotNullWhen(true)] this Component? c) => c is not null && !c.IsDestroyed;
    public static bool IsAlive([NotNullWhen(true)] this Asset? a) => a is not null && !a.IsDestroyed;
}
