namespace Corvane.Gallery.Bot;

/// <summary>
/// One thing the bot does, frame by frame: <see cref="Run"/> is called once per frame with the number of frames
/// since the step began (0 first) and says when the step is over. Made by <see cref="GalleryBot"/>'s Tap, Drag,
/// Wait, WaitUntil, Shot, Check and Do.
/// </summary>
public sealed class BotStep
{
    readonly Func<int, bool> frame;

    internal BotStep(string description, Func<int, bool> frame)
    {
        Description = description;
        this.frame = frame;
    }

    /// <summary>What the step does, for logs.</summary>
    public string Description { get; }

    /// <summary>Gives this frame's input (if any); true when the step is over (the next one may begin in the same frame).</summary>
    internal bool Run(int framesSinceStart) => frame(framesSinceStart);

    public override string ToString() => Description;
}
