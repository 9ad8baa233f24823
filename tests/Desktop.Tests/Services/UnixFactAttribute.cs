namespace Avenida.Desktop.Tests.Services;

/// <summary>A test that needs a Unix shell script to stand in for a system program.</summary>
public sealed class UnixFactAttribute : FactAttribute
{
    public UnixFactAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "stands a shell script in for the system's opener";
    }
}

/// <summary>A table of cases that needs a Unix shell script to stand in for a system program.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "stands a shell script in for the system's opener";
    }
}
