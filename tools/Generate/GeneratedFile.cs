namespace Avenida.Tools.Generate;

/// <summary>One file the generators write: its path under the assets folder, with '/' between folders, and its whole text.</summary>
internal sealed record GeneratedFile(string Path, string Text);
