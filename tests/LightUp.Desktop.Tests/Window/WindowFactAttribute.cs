namespace LightUp.Desktop.Tests.Window;

/// <summary>A fact that needs a window; reported as skipped, with the reason, where none can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowEnvironment.SkipReason is { } reason) Skip = reason;
    }
}
