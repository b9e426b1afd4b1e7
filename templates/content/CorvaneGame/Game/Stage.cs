/*
 * Sets up the surroundings that stay the same from level to level. Build writes the ambient light
 * and sky to the world's render settings, then creates the camera, the sun, the island and the
 * trees under the given parent. Solid shapes go through Prim, which LevelBuilder also uses for
 * pedestals and balls.
 */
using System.Numerics;
using Corvane.Platform;

namespace CorvaneGame;

/// <summary>What every level is played on: the camera, the sun, a gradient sky and a round island with trees.</summary>
public static class Stage
{
    public static Camera Build(World world, Transform parent)
    {
        world.Render.AmbientColor = new Color(0.5f, 0.5f, 0.62f);
        var sky = new Material(Shaders.GradientSky, "Sky");
        sky.SetColor("_TopColor", Color.FromHex("#3F6FD8"));
        sky.SetColor("_HorizonColor", Color.FromHex("#FFD6B0"));
        sky.SetColor("_BottomColor", Color.FromHex("#8C7BB8"));
        sky.SetFloat("_Exponent", 0.6f);
        world.Render.Skybox = sky;

        var camObj = world.CreateObject("Main Camera", parent);
        camObj.Tag = Camera.MainCameraTag;
        var cam = camObj.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        cam.ClearMode = CameraClearMode.Skybox;
        cam.BackgroundColor = Color.FromHex("#8C7BB8");
        camObj.Transform.Position = new Vector3(0f, 7.5f, -9.5f);
        // Must follow the position, as the direction is worked out from where the camera stands.
        camObj.Transform.LookAt(new Vector3(0f, 0.4f, 0.6f));

        var sun = world.CreateObject("Sun", parent).AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 1.15f;
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);

        Prim(world, parent, PrimitiveType.Cylinder, Color.FromHex("#86C99A"), new Vector3(0, -0.15f, 0.5f), new Vector3(10f, 0.15f, 10f), "Island");
        Prim(world, parent, PrimitiveType.Cylinder, Color.FromHex("#F7E1BD"), new Vector3(0, -0.05f, 0.5f), new Vector3(6.6f, 0.08f, 6.6f), "Square");
        Vector3[] trees = [new(-3.7f, 0, 0.2f), new(3.8f, 0, 0.6f), new(-2.4f, 0, 3.8f), new(2.6f, 0, 3.7f), new(-4.1f, 0, 2.6f), new(4.2f, 0, 2.4f)];
        for (int i = 0; i < trees.Length; i++)
        {
            // Cycles through three sizes, 0.8, 0.95 and 1.1. Heights are multiplied by s as well
            // as scales, so trunk and leaves stay joined: at s = 1.1 the cones are centred at
            // 1.155 and 1.76.
            float s = 0.8f + 0.15f * (i % 3);
            var p = trees[i];
            Prim(world, parent, PrimitiveType.Cylinder, Color.FromHex("#8C614D"), p + new Vector3(0, 0.3f * s, 0), new Vector3(0.18f, 0.3f, 0.18f) * s, "Trunk");
            Prim(world, parent, PrimitiveType.Cone, Color.FromHex("#4E9E6B"), p + new Vector3(0, 1.05f * s, 0), new Vector3(0.95f, 1.2f, 0.95f) * s, "Leaves");
            Prim(world, parent, PrimitiveType.Cone, Color.FromHex("#5CB378"), p + new Vector3(0, 1.6f * s, 0), new Vector3(0.7f, 0.9f, 0.7f) * s, "Leaves");
        }
        return cam;
    }

    /// <summary>
    /// Position and scale are relative to the parent, so a ball at height 1.05 sits above its own
    /// target's spot wherever that stands.
    /// </summary>
    public static SceneObject Prim(World world, Transform? parent, PrimitiveType type, Color color, Vector3 position, Vector3 scale, string name)
    {
        var o = Primitives.CreateObject(world, type, color, name, parent);
        o.Transform.LocalPosition = position;
        o.Transform.LocalScale = scale;
        return o;
    }
}
