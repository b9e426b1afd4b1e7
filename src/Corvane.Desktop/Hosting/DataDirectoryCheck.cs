namespace Corvane.Desktop.Hosting;

/// <summary>Whether the data directory takes files, asked once at start so the player hears it before playing.</summary>
internal static class DataDirectoryCheck
{
    /// <summary>Null when a file can be written in <paramref name="dir"/> (made if missing), else the one warning line.</summary>
    public static string? Problem(string dir)
    {
        var probe = Path.Combine(dir, $".write-check-{Environment.ProcessId}-{Guid.NewGuid():N}");
        try
        {
            Directory.CreateDirectory(dir);
            File.WriteAllBytes(probe, []);
            File.Delete(probe);
            // A folder where the preference file belongs takes no save either; better heard now than at the first win.
            var prefs = Path.Combine(dir, Corvane.Platform.PreferenceStore.FileName);
            if (Directory.Exists(prefs))
                return $"The preferences file '{prefs}' is a directory: progress, money and settings will not be kept after this session.";
            return null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"The data directory '{dir}' cannot be written ({ex.Message.TrimEnd('.')}): progress, money and settings will not be kept after this session.";
        }
    }
}
