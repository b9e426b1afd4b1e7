using Corvane.Platform;

namespace Corvane.Platform.Tests.Core;

/// <summary>The loading's rehearsal of the first frames plays on a world of its own and leaves nothing behind.</summary>
public class FirstFrameRehearsalTests
{
    [Fact]
    public void It_writes_nothing_and_leaves_no_folder()
    {
        var before = Directory.GetDirectories(Path.GetTempPath(), "corvane-rehearsal-*").Length;
        FirstFrameRehearsal.Run();
        FirstFrameRehearsal.Run();
        Assert.Equal(before, Directory.GetDirectories(Path.GetTempPath(), "corvane-rehearsal-*").Length);
    }
}
