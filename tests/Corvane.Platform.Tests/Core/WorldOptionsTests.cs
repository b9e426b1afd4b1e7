/*
 * Pins the default app name to the entry assembly's name, or "Corvane" when no entry assembly
 * exists, and the default data folder to that same name.
 */
namespace Corvane.Platform.Tests.Core;

public sealed class WorldOptionsTests
{
    [Fact]
    public void Without_a_name_the_data_folder_is_named_after_the_running_program()
    {
        var name = System.Reflection.Assembly.GetEntryAssembly()?.GetName().Name ?? "Corvane";
        Assert.Equal(name, WorldOptions.DefaultAppName());
        Assert.Equal(WorldOptions.DefaultDataDirectory(name), WorldOptions.DefaultDataDirectory());
        Assert.DoesNotContain("LightUp", WorldOptions.DefaultDataDirectory(), StringComparison.Ordinal);
    }
}
