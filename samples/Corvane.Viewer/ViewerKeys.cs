using Corvane.Desktop.Hosting;
using Raylib_cs;

namespace Corvane.Viewer;

/// <summary>The arrow keys in the window: right and up for the next clip, left and down for the one before.</summary>
internal sealed class ViewerKeys : IHostHook
{
    public void BeforeStep(GameHost host)
    {
        if (host.IsHeadless || host.World.GetService<ViewerState>() is not { } state) return;
        if (Raylib.IsKeyPressed(KeyboardKey.Right) || Raylib.IsKeyPressed(KeyboardKey.Up)) state.Cycle(+1);
        if (Raylib.IsKeyPressed(KeyboardKey.Left) || Raylib.IsKeyPressed(KeyboardKey.Down)) state.Cycle(-1);
    }
}
