using Corvane.Platform;

/// <summary>
/// Carries the player's money from one level to the next. The amount is also kept in the preference store,
/// so money earned in finished levels survives quitting the game.
/// </summary>
public class MoneySave : Component
{
    public const string SaveKey = "MONEY_SAVE";

    static readonly WorldLocal<MoneySave> ins = new();
    int money;
    [NonSerialized] bool live;

    /// <summary>The last one created, or null when it is gone.</summary>
    public static MoneySave? Ins => ins.Value is var live && live.IsAlive() ? live : null;

    /// <summary>The money carried into the next level; never negative, stored as soon as it changes.</summary>
    public int saveMoney
    {
        get => money;
        set
        {
            if (value < 0)
            {
                if (live) World.Log.Warning($"MoneySave: refused negative money {value}; keeping 0.");
                value = 0;
            }
            money = value;
            if (live) World.Prefs.SetInt(SaveKey, money);
        }
    }

    protected override void OnCreated()
    {
        ins.Set(World, this);
        live = true;
        var prefs = World.Prefs;
        if (!prefs.HasKey(SaveKey)) return; // a first launch keeps the scene's value
        int stored = prefs.GetInt(SaveKey, money);
        if (stored < 0)
        {
            World.Log.Warning($"MoneySave: stored money {stored} is negative; starting from 0.");
            stored = 0;
        }
        money = stored;
    }

    protected override void OnDestroyed() => live = false;
}
