using Corvane;
using Corvane.Platform;

namespace MyGame;

#region shop
/// <summary>A shop whose chatter can be switched on by tag, without a new build.</summary>
public class Shop : Component
{
    // Writes only with its own switch on and its tag listed in the logger settings.
    public InternalLogger logger = new() { enableLogger = true, tag = "shop" };

    protected override void OnCreated() => logger.Bind(World);

    public void Buy(string item, int price)
    {
        logger.Log($"bought {item} for {price}");
        if (price < 0) World.Log.Warning($"Shop: negative price for {item}"); // the engine log always writes
    }
}
#endregion
