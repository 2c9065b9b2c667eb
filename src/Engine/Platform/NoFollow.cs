using System.Runtime.InteropServices;

namespace Lumora.Engine;

/// <summary>The Linux calls that open a path one component at a time without following links.</summary>
internal static partial class NoFollow
{
    private static readonly bool s_arm = RuntimeInformation.ProcessArchitecture is Architecture.Arm or Architecture.Arm64;

    private const int ReadOnly = 0, WriteOnly = 1, Create = 0x40, Exclusive = 0x80, Truncate = 0x200, Append = 0x400, CloseOnExec = 0x80000;
    private const int ELOOP = 40, ENOTDIR = 20;

    // these two flags have other values on ARM
    public static int Directory => (s_arm ? 0x4000 : 0x10000) | ReadOnly | CloseOnExec;
    public static int NoLinks => s_arm ? 0x8000 : 0x20000;
    public static int CreateForWriting => WriteOnly | Create | Truncate | CloseOnExec;
    public static int CreateForAppending => WriteOnly | Create | Append | CloseOnExec;
    public static int CreateNewForWriting => WriteOnly | Create | Exclusive | CloseOnExec;

    public static int Open(string path, int flags) => open(path, flags, 0);
    public static int OpenAt(int dir, string name, int flags, int mode) => openat(dir, name, flags, mode);
    public static void Close(int fd) { if (fd >= 0) close(fd); }
    public static int RenameAt(int dir, string from, string to) => renameat(dir, from, dir, to);
    public static void UnlinkAt(int dir, string name) => unlinkat(dir, name, 0);

    /// <summary>True when the last call failed because a component was a link (or a link where a folder was).</summary>
    public static bool IsLinkError() => Marshal.GetLastPInvokeError() is ELOOP or ENOTDIR;

    public static IOException Error(string what) =>
        new($"cannot open {Path.GetFileName(what)}: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "openat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int openat(int dirfd, string path, int flags, int mode);

    [LibraryImport("libc", EntryPoint = "renameat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int renameat(int olddirfd, string oldpath, int newdirfd, string newpath);

    [LibraryImport("libc", EntryPoint = "unlinkat", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int unlinkat(int dirfd, string path, int flags);

    [LibraryImport("libc", EntryPoint = "syncfs", SetLastError = true)]
    private static partial int syncfs(int fd);

    /// <summary>Flushes the file system that holds the open folder <paramref name="dir"/> to the disk; -1 on failure.</summary>
    public static int SyncFileSystem(int dir) => syncfs(dir);

    [LibraryImport("libc", EntryPoint = "close", SetLastError = true)]
    private static partial int close(int fd);
}
