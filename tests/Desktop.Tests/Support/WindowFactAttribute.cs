using Avenida.Platform.Desktop.Hosting;

namespace Avenida.Desktop.Tests.Support;

/// <summary>A test that opens the real window: skipped, with the reason, where there is no display.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (DisplayCheck.Problem() is { } problem) Skip = $"No display to open a window on: {problem}";
    }
}

/// <summary>A table of window tests: skipped, with the reason, where there is no display.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (DisplayCheck.Problem() is { } problem) Skip = $"No display to open a window on: {problem}";
    }
}
