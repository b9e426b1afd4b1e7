using Corvane.Desktop.Hosting;
using Corvane.Platform;
using Corvane.TestSupport;

namespace Corvane.Desktop.Tests.Input;

/// <summary>F11 and Alt+Enter as the frames see them: a quick Alt+Enter may fall over two frames.</summary>
public sealed class FullscreenKeyTests
{
    // Each string is one frame's key changes in order ("+alt" down, "-alt" up); true where the last frame toggles.
    [Theory]
    [InlineData(true, "+f11")]
    [InlineData(true, "+f11 -f11")]
    [InlineData(true, "+alt +enter -enter -alt")]
    [InlineData(true, "+alt", "+enter -enter -alt")]        // split by a frame: Alt's press came alone
    [InlineData(true, "+alt", "", "+enter")]                // Alt held
    [InlineData(true, "+alt", "", "+kpenter -kpenter -alt")]
    [InlineData(false, "+enter -enter")]
    [InlineData(false, "+alt -alt", "+enter")]              // Alt let go a frame before Enter
    [InlineData(false, "+alt +enter", "-alt -enter")]       // the press was the frame before's, and toggled then
    public void Enter_toggles_only_with_alt_down_since_the_last_frame(bool toggles, params string[] frames)
    {
        using var t = new TestWorld();
        bool last = false;
        foreach (var frame in frames)
        {
            foreach (var change in frame.Split(' ', StringSplitOptions.RemoveEmptyEntries))
                t.Input.SetKey(KeyOf(change[1..]), change[0] == '+');
            t.Step();
            last = GameHost.FullscreenKeyPressed(t.Input);
        }
        Assert.Equal(toggles, last);
    }

    static Key KeyOf(string name) => name switch
    {
        "f11" => Key.F11,
        "alt" => Key.LeftAlt,
        "enter" => Key.Enter,
        "kpenter" => Key.KeypadEnter,
        _ => throw new ArgumentException(name),
    };
}
