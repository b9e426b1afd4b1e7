/*
 * Gives a test its own directory under the system's temporary folder, named by a fresh GUID so
 * that parallel tests do not collide, and deletes it on disposal.
 */
namespace Corvane.Platform.Tests.Models;

/// <summary>A throw-away assets directory with a models folder.</summary>
sealed class TempAssets : IDisposable
{
    public TempAssets()
    {
        Directory = Path.Combine(Path.GetTempPath(), "corvane-model-tests", Guid.NewGuid().ToString("N"));
        // Only this subfolder is made; writing into another needs it created first.
        System.IO.Directory.CreateDirectory(Path.Combine(Directory, "models"));
    }

    public string Directory { get; }

    public string PathOf(string relative) => Path.Combine(Directory, relative);

    public void Write(string relative, string text) => File.WriteAllText(PathOf(relative), text);

    public void Write(string relative, byte[] bytes) => File.WriteAllBytes(PathOf(relative), bytes);

    public void Dispose()
    {
        // A file still in use must not fail the test.
        try { System.IO.Directory.Delete(Directory, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
