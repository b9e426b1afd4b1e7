using Corvane.Desktop.Hosting;

namespace MyGame;

#region hook
/// <summary>Rides along the host's loop; here it only writes the coins before the first frame.</summary>
public sealed class CoinsHook(int coins) : IHostHook
{
    bool done;

    public void BeforeStep(GameHost host)
    {
        if (done) return;
        done = true;
        host.World.Prefs.SetInt(CoinPurse.CoinsKey, coins);
    }
}
#endregion
