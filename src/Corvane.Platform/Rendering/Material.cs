namespace Corvane.Platform;

/// <summary>
/// Surface description: a shader name and named properties. "_Color" is the main colour and
/// "_EmissionColor" the light the surface gives off by itself.
/// </summary>
public sealed class Material : Asset
{
    /// <summary>Name of the main colour property.</summary>
    public const string ColorProperty = "_Color";
    /// <summary>Name of the emission colour property (the light the surface gives off by itself).</summary>
    public const string EmissionProperty = "_EmissionColor";

    readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);

    /// <summary>Makes a material for a shader, white with no emission.</summary>
    public Material(string shader = Shaders.Lit, string name = "")
    {
        Shader = shader;
        Name = name;
        colors[ColorProperty] = Platform.Color.White;
        colors[EmissionProperty] = Platform.Color.Black;
    }

    /// <summary>A copy with the same shader and properties (a renderer's own instance).</summary>
    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name + " (Instance)";
        Texture = source.Texture;
        foreach (var (k, v) in source.colors) colors[k] = v;
        foreach (var (k, v) in source.floats) floats[k] = v;
    }

    /// <summary>Name of the shader the material is drawn with.</summary>
    public string Shader { get; set; }
    /// <summary>Optional texture (a sprite's image) multiplied into the main colour.</summary>
    public Sprite? Texture { get; set; }
    /// <summary>Bumped on every change so renderers can cache.</summary>
    public int Version { get; private set; }

    /// <summary>The main colour ("_Color").</summary>
    public Color Color { get => GetColor(ColorProperty); set => SetColor(ColorProperty, value); }

    /// <summary>A named colour property (black when not set).</summary>
    public Color GetColor(string name) => colors.TryGetValue(name, out var c) ? c : Platform.Color.Black;
    /// <summary>Sets a named colour property.</summary>
    public void SetColor(string name, Color value) { colors[name] = value; Version++; }
    /// <summary>True when the named colour property is set.</summary>
    public bool HasColor(string name) => colors.ContainsKey(name);
    /// <summary>A named float property (0 when not set).</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var f) ? f : 0f;
    /// <summary>Sets a named float property.</summary>
    public void SetFloat(string name, float value) { floats[name] = value; Version++; }

    /// <summary>Every colour property.</summary>
    public IReadOnlyDictionary<string, Color> Colors => colors;
    /// <summary>Every float property.</summary>
    public IReadOnlyDictionary<string, float> Floats => floats;
}

/// <summary>The shader names the renderer knows.</summary>
public static class Shaders
{
    /// <summary>Directional light, ambient and emission; "_Glossiness" adds a highlight.</summary>
    public const string Lit = "Lit";
    /// <summary>Colour (and texture) only.</summary>
    public const string Unlit = "Unlit";
    /// <summary>Vertical gradient sky: "_TopColor", "_HorizonColor", "_BottomColor", "_Exponent".</summary>
    public const string GradientSky = "Skybox/Gradient";
    /// <summary>Additive soft particles.</summary>
    public const string Additive = "Particles/Additive";
    /// <summary>Alpha-blended particles and trails.</summary>
    public const string AlphaBlended = "Particles/AlphaBlended";
}
