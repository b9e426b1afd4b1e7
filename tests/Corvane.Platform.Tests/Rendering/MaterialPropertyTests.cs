/*
 * Checks that a Material's typed properties and its values looked up by name are the same storage.
 * Each test writes through one way and reads through the other, in both directions, so a typed
 * property with a field of its own would fail.
 */
namespace Corvane.Platform.Tests.Rendering;

public sealed class MaterialPropertyTests
{
    /// <summary>
    /// Each row joins a property name with the typed setter and getter that must reach the same
    /// value. A new typed colour is covered by adding a row.
    /// </summary>
    public static TheoryData<string, Action<Material, Color>, Func<Material, Color>> Colours() => new()
    {
        { Material.ColorProperty, (m, c) => m.Color = c, m => m.Color },
        { Material.EmissionProperty, (m, c) => m.EmissionColor = c, m => m.EmissionColor },
        { Material.TopColorProperty, (m, c) => m.TopColor = c, m => m.TopColor },
        { Material.HorizonColorProperty, (m, c) => m.HorizonColor = c, m => m.HorizonColor },
        { Material.BottomColorProperty, (m, c) => m.BottomColor = c, m => m.BottomColor },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void A_typed_colour_and_its_named_property_are_one_value(string name, Action<Material, Color> set, Func<Material, Color> get)
    {
        var m = new Material(Shaders.GradientSky);
        // Version must grow on a typed write, since a cache that compares it would otherwise keep
        // the old colour.
        int version = m.Version;
        set(m, new Color(0.1f, 0.2f, 0.3f));
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f), m.GetColor(name));
        Assert.True(m.Version > version, "a renderer's cache would miss the change");
        m.SetColor(name, Color.White);
        Assert.Equal(Color.White, get(m));
        Assert.Equal(Color.White, get(new Material(m)));
    }

    [Fact]
    public void Glossiness_and_the_sky_curve_read_and_write_their_named_floats_with_the_renderers_defaults()
    {
        var m = new Material();
        // Nothing has been set yet, so these are the values a material without its own entries
        // reads as: 0 and 1.
        Assert.Equal((0f, 1f), (m.Glossiness, m.Exponent));
        m.Glossiness = 0.8f;
        m.Exponent = 0.5f;
        Assert.Equal((0.8f, 0.5f), (m.GetFloat("_Glossiness"), m.GetFloat("_Exponent")));
        m.SetFloat(Material.GlossinessProperty, 0.25f);
        Assert.Equal(0.25f, m.Glossiness);
    }
}
