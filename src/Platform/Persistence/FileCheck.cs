using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Avenida.Platform.Persistence;

/// <summary>
/// What stands at a path before the game opens it. Opening a named pipe waits for a writer that
/// never comes, and a directory or device is no file of the game's, so the profile's files and
/// the deployment settings are opened only when a regular file stands there. On Linux the kind
/// and the number of names (hard links) come from the system; on Windows from the file's
/// attributes and handle; elsewhere only directories are told apart.
/// </summary>
internal static partial class FileCheck
{
    /// <summary>The kind of what stands at <paramref name="path"/>; with <paramref name="followLinks"/>, of what a symbolic link leads to (what opening it would open).</summary>
    public static FileKind Kind(string path, bool followLinks = true)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (OperatingSystem.IsLinux() && LinuxKind(path, followLinks) is { } kind) return kind;
        var info = new FileInfo(path);
        if (!info.Exists && !Directory.Exists(path) && info.LinkTarget is null) return FileKind.Missing;
        if (!followLinks && info.LinkTarget is not null) return FileKind.SymbolicLink;
        if (Directory.Exists(path)) return FileKind.Directory;
        if (!info.Exists) return FileKind.Missing;
        return OperatingSystem.IsWindows() && info.Attributes.HasFlag(FileAttributes.Device) ? FileKind.Other : FileKind.Regular;
    }

    /// <summary>How many names (hard links) the open file has; 1 where the system cannot tell.</summary>
    public static long Links(SafeFileHandle handle)
    {
        ArgumentNullException.ThrowIfNull(handle);
        try
        {
            if (OperatingSystem.IsLinux())
            {
                return Statx((int)handle.DangerousGetHandle(), "", AtEmptyPath, StatxNlink, out var stat) == 0 ? stat.Links : 1;
            }

            if (OperatingSystem.IsWindows()) return GetFileInformationByHandle(handle, out var info) ? info.Links : 1;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A system library without the call: nothing is known, as on other systems.
        }

        return 1;
    }

    /// <summary>The kind in words for a log line: "a named pipe (FIFO)".</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Regular => "a file",
        FileKind.Directory => "a directory",
        FileKind.SymbolicLink => "a symbolic link",
        FileKind.NamedPipe => "a named pipe (FIFO)",
        FileKind.Socket => "a socket",
        FileKind.CharacterDevice => "a character device",
        FileKind.BlockDevice => "a block device",
        FileKind.Missing => "nothing",
        _ => "not a regular file",
    };

    /// <summary>Why <paramref name="path"/> must not be opened as a file, or null when a regular file (or nothing) is there.</summary>
    public static string? NotAFile(string path)
    {
        var kind = Kind(path);
        return kind is FileKind.Regular or FileKind.Missing ? null : $"it is {Describe(kind)}, not a file";
    }

    private static FileKind KindOf(ushort mode) => (mode & 0xF000) switch
    {
        0x8000 => FileKind.Regular,
        0x4000 => FileKind.Directory,
        0xA000 => FileKind.SymbolicLink,
        0x1000 => FileKind.NamedPipe,
        0xC000 => FileKind.Socket,
        0x2000 => FileKind.CharacterDevice,
        0x6000 => FileKind.BlockDevice,
        _ => FileKind.Other,
    };

    private const int AtFdCwd = -100;
    private const int AtSymlinkNoFollow = 0x100;
    private const int AtEmptyPath = 0x1000;
    private const uint StatxType = 0x1;
    private const uint StatxNlink = 0x4;
    private const int NoEntry = 2;
    private const int NotADirectory = 20;

    /// <summary>The kind the system gives for <paramref name="path"/>; null when it cannot say.</summary>
    private static FileKind? LinuxKind(string path, bool followLinks)
    {
        try
        {
            if (Statx(AtFdCwd, path, followLinks ? 0 : AtSymlinkNoFollow, StatxType, out var stat) == 0) return KindOf(stat.Mode);
            return Marshal.GetLastPInvokeError() is NoEntry or NotADirectory ? FileKind.Missing : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    // The kernel's struct statx has one layout on every architecture: the fields read here, then the rest of its 256 bytes.
    [StructLayout(LayoutKind.Sequential, Size = 256)]
    private struct StatxBuffer
    {
        public uint Mask;
        public uint BlockSize;
        public ulong Attributes;
        public uint Links;
        public uint User;
        public uint Group;
        public ushort Mode;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Statx(int directory, string path, int flags, uint mask, out StatxBuffer buffer);

    // Its times are pairs of 32-bit words, so nothing in it is aligned past 4 bytes.
    [StructLayout(LayoutKind.Sequential, Pack = 4)]
    private struct ByHandleFileInformation
    {
        public uint Attributes;
        public long Created;
        public long Accessed;
        public long Written;
        public uint VolumeSerialNumber;
        public uint SizeHigh;
        public uint SizeLow;
        public uint Links;
        public uint IndexHigh;
        public uint IndexLow;
    }

    [LibraryImport("kernel32.dll", SetLastError = true)]
    [return: MarshalAs(UnmanagedType.Bool)]
    private static partial bool GetFileInformationByHandle(SafeFileHandle handle, out ByHandleFileInformation information);
}
