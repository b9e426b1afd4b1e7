using Corvane.Platform;
using Corvane.Utils;

namespace MyGame;

public static class Tidy
{
    #region helpers
    /// <summary>A few of the helpers on transforms, scene objects and lists.</summary>
    public static void Examples(Transform board, Transform ghost, List<int> deck)
    {
        deck.Shuffle();                                  // in place, Fisher-Yates
        ghost.CopyTransfrom(board);                      // world position, rotation and scale of board
        foreach (var child in board.GetChildren())       // a new list: safe to change the children meanwhile
            child.ResetTransform();
        board.SceneObject.SetLayer(Layers.IgnoreRaycast, setChildren: true); // taps and ray casts pass through
        ghost.DestroyChildren();                         // at the end of the frame while playing
    }
    #endregion
}
