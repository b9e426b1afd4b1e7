using Xunit;

namespace Corvane.WindowTesting;

/// <summary>A fact that needs a window; reported as skipped, with the reason, where none can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (WindowEnvironment.SkipReason is { } reason) Skip = reason;
    }

    /// <summary>The test drives the mouse with xdotool inside a virtual server.</summary>
    public bool NeedsPointerDriver
    {
        get => needsDriver;
        set
        {
            needsDriver = value;
            if (value && Skip == null && WindowEnvironment.PointerDriverSkipReason is { } reason) Skip = reason;
        }
    }

    bool needsDriver;
}
