using System.Runtime.InteropServices;
using System.Text;

namespace Torvelle.Engine;

public enum PathKind { Missing, File, Folder, NamedPipe, Device, Socket, Unknown }

/// <summary>
/// What a path names, following links: a regular file, a folder, a named pipe, a device... Stored files
/// are read only when they are regular files: opening a named pipe waits for a writer that never comes,
/// and a device such as /dev/zero never ends. .NET does not tell these apart, so on Linux the kernel is
/// asked directly (statx); elsewhere only folders are told from files.
/// </summary>
public static unsafe class PathKinds
{
    const int AtFdCwd = -100;
    const uint StatxType = 0x1, StatxSize = 0x200;
    const int ModeOffset = 28, SizeOffset = 40, BufferSize = 256;

    static readonly delegate* unmanaged<int, byte*, int, uint, byte*, int> Statx = FindStatx();

    /// <summary>The kind of <paramref name="path"/> and, for a regular file, its size in bytes.</summary>
    public static PathKind Of(string path, out long size)
    {
        size = 0;
        if (Statx is not null)
        {
            var buffer = stackalloc byte[BufferSize];
            var name = Encoding.UTF8.GetBytes(path + "\0");
            int result;
            fixed (byte* p = name) result = Statx(AtFdCwd, p, 0, StatxType | StatxSize, buffer);
            if (result != 0)
            {
                // ENOENT and ENOTDIR: nothing there (a link pointing nowhere counts as nothing).
                var errno = Marshal.GetLastSystemError();
                return errno is 2 or 20 ? PathKind.Missing : PathKind.Unknown;
            }
            var mode = *(ushort*)(buffer + ModeOffset) & 0xF000;
            size = (long)*(ulong*)(buffer + SizeOffset);
            return mode switch
            {
                0x8000 => PathKind.File,
                0x4000 => PathKind.Folder,
                0x1000 => PathKind.NamedPipe,
                0x2000 or 0x6000 => PathKind.Device,
                0xC000 => PathKind.Socket,
                _ => PathKind.Unknown,
            };
        }
        if (Directory.Exists(path)) return PathKind.Folder;
        if (!File.Exists(path)) return PathKind.Missing;
        try { size = new FileInfo(path).Length; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return PathKind.Unknown; }
        return PathKind.File;
    }

    /// <summary>How a kind reads in a log line.</summary>
    public static string Describe(PathKind kind) => kind switch
    {
        PathKind.Folder => "a folder",
        PathKind.NamedPipe => "a named pipe",
        PathKind.Device => "a device",
        PathKind.Socket => "a socket",
        PathKind.Missing => "missing",
        PathKind.File => "a file",
        _ => "not a regular file",
    };

    static delegate* unmanaged<int, byte*, int, uint, byte*, int> FindStatx()
    {
        if (!OperatingSystem.IsLinux()) return null;
        foreach (var name in (ReadOnlySpan<string>)["libc.so.6", "libc"])
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, "statx", out var fn))
                return (delegate* unmanaged<int, byte*, int, uint, byte*, int>)fn;
        }
        return null;
    }
}
