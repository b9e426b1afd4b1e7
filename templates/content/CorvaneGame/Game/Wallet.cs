/*
 * Keeps one coin total in the preferences: Add raises it, and each frame update compares it with
 * the number last put on the label, rewriting the text only when the two differ.
 */
using Corvane;
using Corvane.Platform;

namespace CorvaneGame;

/// <summary>The player's coins, kept in the preferences across levels and launches, and shown on the HUD.</summary>
public sealed class Wallet : Component
{
    public const string MoneyKey = "MONEY";

    public TextLabel? label;

    PlayerPrefPersistent.Int? money;
    /// <summary>
    /// A balance counted up from 0 never equals -1, so the first frame with a label writes even 0.
    /// </summary>
    int shown = -1;

    public int Money => Store().Value;

    public void Add(int coins)
    {
        if (coins <= 0) return;
        var store = Store();
        store.Value = checked(store.Value + coins);
    }

    protected override void OnFrameUpdate()
    {
        int now = Money;
        if (now == shown || label == null) return;
        shown = now;
        label.Text = now.ToString("N0", System.Globalization.CultureInfo.InvariantCulture);
    }

    PlayerPrefPersistent.Int Store() => money ??= new PlayerPrefPersistent.Int(() => World.Prefs, MoneyKey, 0);
}
