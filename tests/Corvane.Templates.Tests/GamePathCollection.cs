namespace Corvane.Templates.Tests;

/// <summary>The tests that share one packed, installed and built game.</summary>
[CollectionDefinition(Name)]
public sealed class GamePathCollection : ICollectionFixture<GameWorkspace>
{
    public const string Name = "game path";
}
