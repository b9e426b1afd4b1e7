using System.Numerics;
using Corvane;
using Corvane.Platform;

namespace MyGame;

public static class CarouselSetup
{
    #region carousel
    /// <summary>Cards in an endless row; the one in the centre is the choice.</summary>
    public static CentralSnapScrollView Build(Component parent, int cards, Action<int> chosen)
    {
        var row = UiBuilder.Panel(parent, UiAnchor.Center, Vector2.Zero, new Vector2(1080f, 500f), "Carousel");
        var carousel = row.SceneObject.AddComponent<CentralSnapScrollView>();
        carousel.spacing = 320f;    // between card centres
        carousel.zeroSpacing = 60f; // how much the central card pushes its neighbours out
        for (int i = 0; i < cards; i++)
            UiBuilder.Backdrop(row, UiAnchor.Center, Vector2.Zero, new Vector2(300f, 420f), name: $"Card {i}");
        // With autoInit (the default) the children become the cards when the carousel starts.
        carousel.OnIndexChanged += chosen;
        return carousel;
    }
    #endregion
}
