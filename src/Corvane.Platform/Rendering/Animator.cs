namespace Corvane.Platform;

/// <summary>Float parameters by name that drive an object's animation.</summary>
public sealed class Animator : Component
{
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    public float Speed { get; set; } = 1f;
    public void SetFloat(string name, float value) => floats[name] = value;
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public IReadOnlyDictionary<string, float> Floats => floats;
}
