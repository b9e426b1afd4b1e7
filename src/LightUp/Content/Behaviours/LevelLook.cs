using Corvane.Platform;

namespace LightUp.Content;

/// <summary>
/// Puts a level's sky and ambient light in place when the level comes in, so every level opens in its own
/// look (the show changes them and the return to the city restores them).
/// </summary>
public sealed class LevelLook : Component
{
    public Material? skybox;
    public Color ambient = Color.Gray;
    public bool fog;
    public Color fogColor = Color.Gray;
    public float fogDensity = 0.01f;

    protected override void OnEnabled()
    {
        var r = World.Render;
        if (skybox != null) r.Skybox = skybox;
        r.AmbientColor = ambient;
        r.Fog = fog;
        r.FogColor = fogColor;
        r.FogDensity = fogDensity;
    }
}
