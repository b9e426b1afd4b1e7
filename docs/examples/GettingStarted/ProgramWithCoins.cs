/*
 * Chains the app's setup, then runs it: CoinsOption adds --coins, and its hook stores the number
 * before the first step.
 */
using Corvane.Desktop;

namespace MyGame;

public static class ProgramWithCoins
{
    #region program
    public static int Main(string[] args) =>
        CorvaneApp.Create(args, "MyGame", "MyGame: a cube that spins.")
            .AddScene("main", FirstScene.Build, isDefault: true)
            .AddOptions(CoinsOption.Register)
            .AddHook(CoinsOption.CreateHook)
            .Run();
    #endregion
}
