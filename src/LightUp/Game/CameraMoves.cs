using Corvane.Platform;

/// <summary>
/// Camera moves of the room flow replace one another: the new move starts from where the camera stands
/// (no jump to the older move's end), and what the older move was to do on arrival (the item's highlight,
/// the room view) still happens.
/// </summary>
public static class CameraMoves
{
    /// <summary>Ends every move running on <paramref name="camera"/> in place and runs their arrival callbacks.</summary>
    public static void EndRunning(World world, Transform camera)
    {
        if (world.Tweens.CountFor(camera) == 0) return;
        var position = camera.Position;
        var rotation = camera.Rotation;
        world.Tweens.Kill(camera, complete: true);
        camera.Position = position;
        camera.Rotation = rotation;
    }
}
