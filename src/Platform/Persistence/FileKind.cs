namespace Avenida.Platform.Persistence;

/// <summary>What stands at a path, as <see cref="FileCheck"/> finds it.</summary>
internal enum FileKind
{
    Missing,
    Regular,
    Directory,
    SymbolicLink,
    NamedPipe,
    Socket,
    CharacterDevice,
    BlockDevice,
    Other,
}
