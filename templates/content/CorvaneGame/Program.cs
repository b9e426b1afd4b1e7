using Corvane.Desktop;
using CorvaneGame;

return CorvaneApp.Create(args, "CorvaneGame", "CorvaneGame: tap the three targets of each level.")
    .AddScene("main", MainScene.Build, isDefault: true)
    // The first picture, shown while the scene is made and the warm-up runs behind it.
    .UseSplash(Look.Cream, "sprites/star.png")
    .UseWarmUp(GameWarmUp.Register)
    .AddOptions(SelfTest.Register)
    .AddHook(SelfTest.CreateHook)
    .Run();
