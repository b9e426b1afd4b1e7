namespace Corvane.Desktop.Tests.Rendering;

/// <summary>
/// Tests that run a host: raylib's window and audio device are one per process and its calls are not safe from
/// two threads, so these take turns instead of running beside each other.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowTests
{
    public const string Name = "window";
}
