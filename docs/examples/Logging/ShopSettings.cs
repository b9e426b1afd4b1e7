using Corvane.Platform;

namespace MyGame;

public static class ShopSettings
{
    #region register
    /// <summary>Settings made in code instead of read from assets/resources/Corvane/InternalLoggerSetting.json.</summary>
    public static void EnableShopLogs(World world) =>
        world.Resources.Register(InternalLoggerSetting.ResourcePath,
            new InternalLoggerSetting { EnabledTags = new List<string> { "default", "shop" } });
    #endregion
}
