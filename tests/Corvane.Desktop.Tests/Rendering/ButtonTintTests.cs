/*
 * Checks which colour UiRenderer.TintOf gives an image, depending on the button that targets it.
 * Make builds a canvas with one button and its image, each test changes one condition, and the
 * tint is compared with the button's colours.
 */
using Corvane.Platform;
using Corvane.TestSupport;
using Corvane.Desktop.Rendering;

namespace Corvane.Desktop.Tests.Rendering;

public class ButtonTintTests
{
    /// <summary>
    /// The caller owns the returned world and disposes it with a using block. With imageOnChild the
    /// image sits on a separate child object, so the tint has to follow TargetGraphic instead of
    /// looking for a button on the image's own object.
    /// </summary>
    static (TestWorld tw, Button button, Image image) Make(bool imageOnChild = false)
    {
        var tw = new TestWorld();
        var canvas = tw.Create("Canvas");
        canvas.AddComponent<RectTransform>();
        canvas.AddComponent<Canvas>();
        var b = tw.Create("Button", canvas.Transform);
        b.AddComponent<RectTransform>();
        var target = imageOnChild ? tw.Create("Face", b.Transform) : b;
        if (imageOnChild) target.AddComponent<RectTransform>();
        var image = target.AddComponent<Image>();
        var button = b.AddComponent<Button>();
        button.TargetGraphic = image;
        // Differs from white, the colour an untouched image gives in the last test, so a tint that
        // was not applied is noticed.
        button.NormalColor = new Color(0.9f, 0.9f, 0.9f);
        return (tw, button, image);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void An_interactable_button_tints_its_target_with_the_normal_colour(bool onChild)
    {
        var (tw, button, image) = Make(onChild);
        using (tw) Assert.Equal(button.NormalColor, UiRenderer.TintOf(image));
    }

    [Fact]
    public void A_button_that_takes_no_clicks_shows_its_disabled_colour()
    {
        var (tw, button, image) = Make();
        using (tw)
        {
            button.Interactable = false;
            Assert.Equal(button.DisabledColor, UiRenderer.TintOf(image));
        }
    }

    [Fact]
    public void A_canvas_group_that_blocks_interaction_greys_the_button_too()
    {
        var (tw, button, image) = Make();
        using (tw)
        {
            // The group is put on the canvas, the button's parent, while the button's own
            // Interactable stays true. The renderer therefore has to take ancestors into account.
            button.Transform.Parent!.SceneObject.AddComponent<CanvasGroup>().Interactable = false;
            Assert.Equal(button.DisabledColor, UiRenderer.TintOf(image));
        }
    }

    [Fact]
    public void Graphics_no_button_points_at_keep_their_own_colour()
    {
        var (tw, button, _) = Make();
        using (tw)
        {
            // The image lies under the button but is not its TargetGraphic, so being a child alone
            // must not tint it.
            var other = tw.Create("Other", button.Transform).AddComponent<Image>();
            Assert.Equal(Color.White, UiRenderer.TintOf(other));
        }
    }
}
