using Corvane.Platform;
using Corvane.Utils;

namespace MyGame;

public static class Layout
{
    #region conditional
    /// <summary>A font size that follows the screen's shape, asked afresh at every read.</summary>
    public static ConditionalVariable<float> TitleSize(World world) =>
        new(trueValue: 96f, fallbackValue: 64f, condition: () => world.Screen.Aspect > 0.7f);
    #endregion

    #region query
    /// <summary>The first entry whose condition holds, else the fallback.</summary>
    public static QueryVariable<string> DeviceKind(World world) =>
        new QueryVariableBuilder<string>()
            .AddConditional("tablet", () => world.Screen.Aspect > 0.7f)
            .AddConditional("tall phone", () => world.Screen.Aspect < 0.5f)
            .Fallback("phone")
            .QueryVariable;
    #endregion
}
