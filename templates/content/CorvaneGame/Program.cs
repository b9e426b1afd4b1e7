using Corvane.Desktop;
using CorvaneGame;

return CorvaneApp.Create(args, "CorvaneGame", "CorvaneGame: tap the three targets of each level.")
    .AddScene("main", MainScene.Build, isDefault: true)
    .UseWarmUp()
    .AddOptions(SelfTest.Register)
    .AddHook(SelfTest.CreateHook)
    .Run();
