/*
 * Builds the start scene in one pass; from then on the cube's Spinner turns it at each frame
 * update.
 */
using System.Numerics;
using Corvane.Platform;

namespace MyGame;

public static class FirstScene
{
    #region scene
    /// <summary>A camera, a sun and a spinning cube: the scene factory the host calls.</summary>
    public static void Build(World world)
    {
        var camera = world.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0f, 2f, -6f);
        // Aimed after the move, since the direction depends on where the camera stands.
        camera.Transform.LookAt(Vector3.Zero);

        var sun = world.CreateObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Rotation.Euler(50f, -30f, 0f);

        var cube = Primitives.CreateObject(world, PrimitiveType.Cube, new Color(1f, 0.6f, 0.2f), "Cube");
        // Replaces the default 90: a full turn takes 360 / 45 = 8 seconds.
        cube.AddComponent<Spinner>().degreesPerSecond = 45f;
    }
    #endregion
}
