namespace Corvane.Platform;

/// <summary>A model file that cannot be read, with the reason in words (caught by the loader, never seen by a game).</summary>
internal sealed class ModelFormatException(string reason) : Exception(reason);
