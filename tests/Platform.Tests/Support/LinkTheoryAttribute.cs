namespace Avenida.Platform.Tests.Support;

/// <summary>A table of cases that makes symbolic links, which Windows allows only with the right to make them.</summary>
public sealed class LinkTheoryAttribute : TheoryAttribute
{
    public LinkTheoryAttribute()
    {
        if (OperatingSystem.IsWindows()) Skip = "makes symbolic links, which Windows allows only with a special right";
    }
}
