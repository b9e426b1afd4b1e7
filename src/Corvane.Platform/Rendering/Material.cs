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
    /// <summary>Name of the lit shader's highlight strength, 0 (matte) to 1.</summary>
    public const string GlossinessProperty = "_Glossiness";
    /// <summary>Name of the gradient sky's colour straight up.</summary>
    public const string TopColorProperty = "_TopColor";
    /// <summary>Name of the gradient sky's colour at the horizon.</summary>
    public const string HorizonColorProperty = "_HorizonColor";
    /// <summary>Name of the gradient sky's colour straight down.</summary>
    public const string BottomColorProperty = "_BottomColor";
    /// <summary>Name of the gradient sky's curve: how fast the horizon colour gives way to the top and bottom.</summary>
    public const string ExponentProperty = "_Exponent";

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
    /// <summary>The light the surface gives off by itself ("_EmissionColor"; black, none, unless set).</summary>
    public Color EmissionColor { get => GetColor(EmissionProperty); set => SetColor(EmissionProperty, value); }
    /// <summary>The lit shader's highlight, 0 (matte, the default) to 1 ("_Glossiness").</summary>
    public float Glossiness { get => GetFloat(GlossinessProperty); set => SetFloat(GlossinessProperty, value); }
    /// <summary>The gradient sky's colour straight up ("_TopColor"; unset, the sky takes the camera's background colour).</summary>
    public Color TopColor { get => GetColor(TopColorProperty); set => SetColor(TopColorProperty, value); }
    /// <summary>The gradient sky's colour at the horizon ("_HorizonColor"; unset, the camera's background colour).</summary>
    public Color HorizonColor { get => GetColor(HorizonColorProperty); set => SetColor(HorizonColorProperty, value); }
    /// <summary>The gradient sky's colour straight down ("_BottomColor"; unset, the horizon colour).</summary>
    public Color BottomColor { get => GetColor(BottomColorProperty); set => SetColor(BottomColorProperty, value); }
    /// <summary>The gradient sky's curve ("_Exponent", 1 unless set): below 1 the horizon colour stays close to the horizon.</summary>
    public float Exponent { get => floats.TryGetValue(ExponentProperty, out var e) ? e : 1f; set => SetFloat(ExponentProperty, value); }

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
    /// <summary>Directional light, ambient and emission; <see cref="Material.Glossiness"/> adds a highlight.</summary>
    public const string Lit = "Lit";
    /// <summary>Colour (and texture) only.</summary>
    public const string Unlit = "Unlit";
    /// <summary>Vertical gradient sky: <see cref="Material.TopColor"/>, <see cref="Material.HorizonColor"/>, <see cref="Material.BottomColor"/>, <see cref="Material.Exponent"/>.</summary>
    public const string GradientSky = "Skybox/Gradient";
    /// <summary>Additive soft particles.</summary>
    public const string Additive = "Particles/Additive";
    /// <summary>Alpha-blended particles and trails.</summary>
    public const string AlphaBlended = "Particles/AlphaBlended";
}
