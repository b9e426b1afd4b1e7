/*
 * Checks the choice of default data directory: an absolute data home is used, while a null, empty
 * or relative one gives way to .local/share under the home directory.
 */
using Corvane.Platform;

namespace Corvane.Platform.Tests.Core;

public class DataDirectoryDefaultTests
{
    [Theory]
    [InlineData("/srv/data", "/srv/data/Game")]
    [InlineData(null, "/home/ann/.local/share/Game")]
    [InlineData("", "/home/ann/.local/share/Game")]
    [InlineData("relative/data", "/home/ann/.local/share/Game")]   // invalid by the XDG rules: ignored
    [InlineData("./data", "/home/ann/.local/share/Game")]
    public void The_data_home_is_taken_only_when_it_is_an_absolute_path(string? xdg, string expected)
    {
        Assert.Equal(expected, WorldOptions.DefaultDataDirectory("Game", xdg, "/home/ann"));
    }
}
