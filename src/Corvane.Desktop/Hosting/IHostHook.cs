namespace Corvane.Desktop.Hosting;

/// <summary>
/// Something that rides along the host's loop: automation, recorders, bots. Called on the main thread,
/// before each world step and after each frame is drawn (after each step when headless).
/// </summary>
public interface IHostHook
{
    /// <summary>True when the hook gives the world its input (a bot): the host then leaves the device unread.</summary>
    bool DrivesInput => false;
    /// <summary>Called before each world step.</summary>
    void BeforeStep(GameHost host) { }
    /// <summary>Called after each frame is drawn (after each step when headless).</summary>
    void AfterRender(GameHost host) { }
    /// <summary>Once, when the loop has ended (the world still exists).</summary>
    void Finished(GameHost host) { }
}
