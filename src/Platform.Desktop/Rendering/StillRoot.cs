using Avenida.Platform.Core;

namespace Avenida.Platform.Desktop.Rendering;

/// <summary>A root with renderers kept as standing still under it: its hierarchy's version when last looked at, and how many there are.</summary>
internal readonly record struct StillRoot(Transform? Transform, int Version, int Members);
