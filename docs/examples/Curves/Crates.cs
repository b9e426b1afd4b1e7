using System.Numerics;
using Corvane;
using Corvane.Platform;

namespace MyGame;

public static class Crates
{
    #region placer
    /// <summary>A hollow stack of crates: only the outer shell of a 3 × 3 × 3 grid.</summary>
    public static BoxObjectPlacer Stack(World world, ObjectTemplate crate)
    {
        var placer = world.CreateObject("Stack").AddComponent<BoxObjectPlacer>();
        placer.objectTemplate = crate;
        placer.size = new Vector3(3f, 3f, 3f);
        placer.spacing = Vector3.One;
        placer.fillInterior = false;
        placer.UpdatePlacing(); // replaces the children: the old ones go at the end of the frame
        return placer;
    }
    #endregion
}
