using System.Runtime.InteropServices;

namespace Edgewise.Engine.Storage;

/// <summary>The few Linux calls .NET does not offer: a file's type without opening it, and syncing a folder.</summary>
static unsafe partial class PosixFiles
{
    const int CurrentFolder = -100; // AT_FDCWD
    const uint WantType = 0x1; // STATX_TYPE
    const int StatxSize = 256;
    // The offset of stx_mode in struct statx; its layout is the same on every architecture.
    const int ModeOffset = 28;
    const int TypeMask = 0xF000;
    const int NoSuchFile = 2, NotAFolder = 20;
    const int ReadOnly = 0, CloseOnExec = 0x80000;

    public static FileKind KindOf(string path)
    {
        var buffer = stackalloc byte[StatxSize];
        if (statx(CurrentFolder, path, 0, WantType, buffer) != 0)
        {
            var errno = Marshal.GetLastPInvokeError();
            return errno is NoSuchFile or NotAFolder ? FileKind.Missing : FileKind.Unknown;
        }
        var mode = *(ushort*)(buffer + ModeOffset);
        return (mode & TypeMask) switch
        {
            0x8000 => FileKind.Regular,
            0x4000 => FileKind.Folder,
            0x1000 => FileKind.NamedPipe,
            0x2000 or 0x6000 => FileKind.Device,
            0xC000 => FileKind.Socket,
            _ => FileKind.Unknown,
        };
    }

    /// <summary>
    /// Flushes a folder's entries to disk, so that a rename done in it survives a power cut. Best
    /// effort: some file systems cannot sync a folder, and the rename itself has already happened.
    /// </summary>
    public static void SyncFolder(string folder)
    {
        var fd = open(folder, ReadOnly | CloseOnExec);
        if (fd < 0) return;
        fsync(fd);
        close(fd);
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int statx(int dirfd, string path, int flags, uint mask, byte* buffer);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static partial int fsync(int fd);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int close(int fd);
}
