namespace Avenida.Platform.Tests.Support;

/// <summary>A table of cases that makes named pipes and hard links with the system's mkfifo and ln, which Windows does not have.</summary>
public sealed class UnixTheoryAttribute : TheoryAttribute
{
    public UnixTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "makes named pipes and hard links with mkfifo and ln";
    }
}
