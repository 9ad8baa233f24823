namespace Avenida.Platform.Persistence;

/// <summary>
/// The profile folder a game saves to, always a full path, and, when the usual place could not be
/// had (no home folder), the line that tells the player where it went instead.
/// </summary>
public sealed record ProfileLocation(string Folder, string? Notice);
