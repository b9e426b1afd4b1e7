namespace Corvane.Platform;

/// <summary>Float parameters by name that drive an object's animation.</summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    /// <summary>Playback speed of the object's animation; 1 is normal.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Sets a named float parameter.</summary>
    public void SetFloat(string name, float value) => floats[name] = value;
    /// <summary>The named float parameter (0 when never set).</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    /// <summary>Every float parameter set so far.</summary>
    public IReadOnlyDictionary<string, float> Floats => floats;
}
