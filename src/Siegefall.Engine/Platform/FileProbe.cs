using System.Runtime.InteropServices;

namespace Siegefall.Engine;

/// <summary>
/// Tells what a path names without opening it: opening a named pipe waits for a writer, and reading a
/// device such as /dev/zero never ends, so a file the game reads is looked at first. On Unix it asks
/// the runtime's own native layer (stat, links followed); elsewhere, or should that fail, it tells
/// folders from files only.
/// </summary>
public static partial class FileProbe
{
    // File type bits of the runtime's portable stat result.
    const int TypeMask = 0xF000, TypePipe = 0x1000, TypeCharDevice = 0x2000, TypeDirectory = 0x4000,
        TypeBlockDevice = 0x6000, TypeRegular = 0x8000, TypeSocket = 0xC000;

    static bool nativeFailed;

    /// <summary>What <paramref name="path"/> names; <paramref name="size"/> is a regular file's length in bytes (0 otherwise).</summary>
    public static FileKind Probe(string path, out long size)
    {
        size = 0;
        if (!OperatingSystem.IsWindows() && !nativeFailed)
        {
            try
            {
                if (Stat(path, out var status) != 0) return FileKind.Missing;
                switch (status.Mode & TypeMask)
                {
                    case TypeRegular: size = status.Size; return FileKind.Regular;
                    case TypeDirectory: return FileKind.Directory;
                    case TypePipe: return FileKind.Pipe;
                    case TypeCharDevice or TypeBlockDevice: return FileKind.Device;
                    case TypeSocket: return FileKind.Socket;
                    default: return FileKind.Device;
                }
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                nativeFailed = true;
            }
        }
        if (Directory.Exists(path)) return FileKind.Directory;
        var info = new FileInfo(path);
        if (!info.Exists) return FileKind.Missing;
        if (info.LinkTarget is not null && info.ResolveLinkTarget(returnFinalTarget: true) is FileInfo target)
        {
            if (!target.Exists) return FileKind.Missing;
            size = target.Length;
        }
        else size = info.Length;
        return FileKind.Regular;
    }

    /// <summary>Words for a kind, as a message names it.</summary>
    public static string Describe(FileKind kind) => kind switch
    {
        FileKind.Missing => "missing",
        FileKind.Regular => "a file",
        FileKind.Directory => "a folder",
        FileKind.Pipe => "a named pipe",
        FileKind.Device => "a device",
        FileKind.Socket => "a socket",
        _ => kind.ToString(),
    };

    [StructLayout(LayoutKind.Sequential)]
    struct FileStatus
    {
        public int Flags;
        public int Mode;
        public uint Uid;
        public uint Gid;
        public long Size;
        public long ATime, ATimeNsec, MTime, MTimeNsec, CTime, CTimeNsec, BirthTime, BirthTimeNsec;
        public long Dev, RDev, Ino;
        public uint UserFlags;
    }

    [LibraryImport("libSystem.Native", EntryPoint = "SystemNative_Stat", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Stat(string path, out FileStatus output);
}
