namespace Avenida.Tools.Generate;

/// <summary>What writing the generated content did to one file.</summary>
internal enum FileChange
{
    Unchanged,
    Written,
    Added,
    Removed,
}
