namespace Corvane.Desktop.Tests.Rendering;

/// <summary>Tests that open a real window: raylib has one window per process, so they take turns.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowTests
{
    public const string Name = "window";
}
