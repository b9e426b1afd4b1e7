using Corvane;
using Corvane.Platform;
using Corvane.TestSupport;

namespace LightUp.Tests.Text;

/// <summary>One text of the strings table in the label (box) that shows it, with the values for its places.</summary>
sealed record TextBox(string Key, TextLabel Label, object?[] Args);

/// <summary>Where the game shows each key of its strings table.</summary>
static class TextBoxes
{
    /// <summary>The largest amounts the money labels are laid out for.</summary>
    public const int MostMoney = 99_999, DearestPrice = 999, BiggestOffer = 9_999;

    /// <summary>Every bound label of the running game, and the labels the game writes while playing.</summary>
    public static List<TextBox> Collect(TestWorld t)
    {
        var boxes = new List<TextBox>();
        foreach (var bound in t.World.FindAll<LocalizedText>(includeInactive: true))
            if (bound.label != null && bound.key.Length > 0) boxes.Add(new TextBox(bound.key, bound.label, bound.args));
        var gm = GameManager.Instance!;
        boxes.Add(new TextBox(TextKeys.Money, gm.moneyUI!, [MostMoney]));
        var dock = t.World.FindFirst<ItemDockController>()!;
        foreach (var price in dock.price)
        {
            boxes.Add(new TextBox(TextKeys.Money, price, [DearestPrice]));
            boxes.Add(new TextBox(TextKeys.DockSelect, price, []));
        }
        var offer = OfferController.Ins!;
        boxes.Add(new TextBox(TextKeys.Money, offer.moneyTxt!, [BiggestOffer]));
        boxes.Add(new TextBox(TextKeys.OfferCount, offer.offerTxt!, [offer.MaximumOfferCount, offer.MaximumOfferCount]));
        var visit = t.World.FindFirst<GuidedVisit>(includeInactive: true)!;
        foreach (var key in new[] { TextKeys.HintHouse, TextKeys.HintPaint, TextKeys.HintTier, TextKeys.HintClose, TextKeys.HintLightUp, TextKeys.HintOffer })
            boxes.Add(new TextBox(key, visit.hintText!, []));
        return boxes;
    }
}
