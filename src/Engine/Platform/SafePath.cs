using System.Security.Cryptography;

namespace Lumora.Engine;

/// <summary>
/// Resolves a name that came from outside (a server answer, a catalogue, a download) inside a folder.
/// <see cref="Resolve"/> returns the full path, or <b>null</b> when the name is refused; callers treat null
/// as "no such file" (the nullable annotation makes them handle it). Refused:
/// - null, empty or only whitespace; a NUL or any other control character;
/// - rooted or absolute names ("/x", "\x", "C:x", "C:\x", "//server"), any drive-letter prefix;
/// - a backslash anywhere (a separator on one system and a file name character on another);
/// - any ".." segment, and names that resolve to the folder itself ("", ".", "./");
/// - a name that, with every link along it followed (links inside link targets too), leaves the folder.
/// <see cref="OpenWrite"/> creates the file and checks again as it opens it, following no link below the folder;
/// <see cref="WriteAllBytesAtomic"/> replaces a file that way through a temporary file and a rename.
/// "/" separates sub-folders ("bundles/ab_01.unity3d" is fine); "." segments and repeated "/" are folded away.
/// </summary>
public static class SafePath
{
    public static string? Resolve(string folder, string? name)
    {
        ArgumentNullException.ThrowIfNull(folder);
        if (!IsAcceptableName(name)) return null;

        var root = Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder));
        string full;
        try
        {
            full = Path.GetFullPath(Path.Combine(root, name!));
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return null;
        }
        full = Path.TrimEndingDirectorySeparator(full);
        if (!IsStrictlyInside(root, full)) return null;
        if (EscapesThroughLink(root, full)) return null;
        return full;
    }

    /// <summary>The purely textual checks of <see cref="Resolve"/> (no file system access).</summary>
    public static bool IsAcceptableName(string? name)
    {
        if (string.IsNullOrWhiteSpace(name)) return false;
        foreach (var c in name)
            if (char.IsControl(c) || c == '\\') return false;
        if (name[0] == '/' || Path.IsPathRooted(name)) return false;
        if (name.Length >= 2 && char.IsAsciiLetter(name[0]) && name[1] == ':') return false;
        // walked in place: names are checked on every picture request
        var any = false;
        foreach (var range in name.AsSpan().Split('/'))
        {
            var segment = name.AsSpan(range);
            if (segment.SequenceEqual("..")) return false;
            if (segment.Length > 0 && !segment.SequenceEqual(".")) any = true;
        }
        return any;
    }

    private static bool IsStrictlyInside(string root, string full)
    {
        var comparison = OperatingSystem.IsWindows() || OperatingSystem.IsMacOS() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal;
        var prefix = root.EndsWith(Path.DirectorySeparatorChar) ? root : root + Path.DirectorySeparatorChar;
        return full.Length > prefix.Length && full.StartsWith(prefix, comparison);
    }

    /// <summary>True when the path, with every link along it followed, leaves the folder or is the folder itself.</summary>
    private static bool EscapesThroughLink(string root, string full)
    {
        try
        {
            var realRoot = RealPath(root);
            var real = RealPath(full);
            return !IsStrictlyInside(realRoot, real);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>
    /// The path with every link along it followed, component by component (links inside link targets too), the way
    /// the system resolves it when the file is opened. Components that do not exist are kept as they are.
    /// </summary>
    internal static string RealPath(string path)
    {
        var full = Path.GetFullPath(path);
        var top = Path.GetPathRoot(full)!;
        var pending = new List<string>(Split(full[top.Length..]));
        pending.Reverse(); // a stack: the next component is last
        var current = top;
        var hops = 0;
        while (pending.Count > 0)
        {
            var part = pending[^1];
            pending.RemoveAt(pending.Count - 1);
            if (part == ".") continue;
            if (part == "..")
            {
                current = Path.GetDirectoryName(current) ?? top;
                continue;
            }
            var next = Path.Combine(current, part);
            var target = new FileInfo(next).LinkTarget;
            if (target is null)
            {
                current = next;
                continue;
            }
            if (++hops > MaxLinkHops) throw new IOException($"too many links below {top}");
            if (Path.IsPathRooted(target)) current = Path.GetPathRoot(target)!;
            var parts = Split(Path.IsPathRooted(target) ? target[Path.GetPathRoot(target)!.Length..] : target);
            for (var i = parts.Length - 1; i >= 0; i--) pending.Add(parts[i]);
        }
        return Path.TrimEndingDirectorySeparator(current);
    }

    private const int MaxLinkHops = 40;

    /// <summary>Runs between the check and the open (tests swap a folder here).</summary>
    internal static Action? AfterCheck;

    private static string[] Split(string path) =>
        path.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries);

    // Writing --------------------------------------------------------------------------------------

    /// <summary>
    /// Creates (or truncates) the file of an outside name inside <paramref name="folder"/> for writing, readable by the
    /// user only. The name is resolved as <see cref="Resolve"/> does and checked again as the file is opened: the
    /// folder and every component below it are opened without following links, so a folder swapped for a link after
    /// the check makes the open fail instead of writing outside. Null when the name is refused (logged without the
    /// name); ordinary failures (a missing sub-folder, no space) throw <see cref="IOException"/>.
    /// </summary>
    public static FileStream? OpenWrite(string folder, string? name) => Open(folder, name, append: false);

    /// <summary>
    /// As <see cref="OpenWrite"/>, but an existing file is kept and every write goes to its end (a line log that
    /// grows one line at a time).
    /// </summary>
    public static FileStream? OpenAppend(string folder, string? name) => Open(folder, name, append: true);

    private static FileStream? Open(string folder, string? name, bool append)
    {
        var full = Resolve(folder, name);
        if (full is null) return null;
        if (!OperatingSystem.IsLinux())
            return new FileStream(full, append ? FileMode.Append : FileMode.Create, FileAccess.Write, FileShare.None);
        var dir = OpenParent(folder, full, out var leaf);
        if (dir < 0) return null;
        try
        {
            var flags = (append ? NoFollow.CreateForAppending : NoFollow.CreateForWriting) | NoFollow.NoLinks;
            var fd = NoFollow.OpenAt(dir, leaf, flags, PrivateMode);
            if (fd < 0) return NoFollow.IsLinkError() ? Refused() : throw NoFollow.Error(leaf);
            return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Write);
        }
        finally
        {
            NoFollow.Close(dir);
        }
    }

    /// <summary>
    /// Replaces the file of an outside name inside <paramref name="folder"/> as a whole: the bytes go to a fresh
    /// temporary file of its own beside it (readable by the user only, opened as <see cref="OpenWrite"/> opens), are
    /// flushed to the disk and the temporary file is renamed over the name, so the file is at every moment the old or
    /// the new complete one. Two writers of one name never share a temporary file. A refused name or a link that
    /// appeared on the way throws <see cref="IOException"/> (logged without the name) and writes nothing; ordinary
    /// failures (a missing sub-folder, no space) throw it too and leave the old file and no temporary file.
    /// </summary>
    public static void WriteAllBytesAtomic(string folder, string? name, byte[] bytes) => WriteAllBytesAtomic(folder, name, bytes, false);

    /// <summary>
    /// The folder's real path now (its links followed): a batch of writes that checked the folder once passes it to
    /// <see cref="WriteAllBytesAtomic(string, string?, byte[], bool)"/> with <c>folderIsReal</c>, so a folder swapped
    /// for a link in the middle of the batch refuses the later writes rather than sending them where the link points.
    /// </summary>
    public static string RealFolder(string folder) => RealPath(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)));

    /// <summary>As above; with <paramref name="folderIsReal"/> the folder is taken as it stands (a link in its place is a swap).</summary>
    public static void WriteAllBytesAtomic(string folder, string? name, byte[] bytes, bool folderIsReal) =>
        WriteAtomic(folder, name, bytes, folderIsReal, flush: true);

    /// <summary>
    /// Writes a batch of files into the real folder <paramref name="realFolder"/> (<see cref="RealFolder"/>), each as
    /// <see cref="WriteAllBytesAtomic(string, string?, byte[], bool)"/> does, and returns when all are on the disk. On
    /// Linux no file waits for a flush of its own: the folder's file system is flushed once after the last, one wait
    /// for the batch instead of one a file (each of those also costs the processor time of its synchronous writes).
    /// </summary>
    public static void WriteAllAtomic(string realFolder, IEnumerable<string> names, Func<string, byte[]> bytesOf)
    {
        var linux = OperatingSystem.IsLinux();
        foreach (var name in names) WriteAtomic(realFolder, name, bytesOf(name), folderIsReal: true, flush: !linux);
        if (linux) FlushFileSystem(realFolder);
    }

    private static void FlushFileSystem(string realFolder)
    {
        var dir = NoFollow.Open(realFolder, NoFollow.Directory | NoFollow.NoLinks);
        if (dir < 0) throw NoFollow.IsLinkError() ? new IOException("a link appeared on the way to a file") : NoFollow.Error(realFolder);
        try
        {
            if (NoFollow.SyncFileSystem(dir) < 0) throw NoFollow.Error(realFolder);
        }
        finally
        {
            NoFollow.Close(dir);
        }
    }

    private static void WriteAtomic(string folder, string? name, byte[] bytes, bool folderIsReal, bool flush)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var full = Resolve(folder, name);
        if (full is null)
        {
            Log.Warning("safe path: a file name was refused; nothing written");
            throw new IOException("file name refused");
        }
        var temp = Path.GetFileName(full) + "." + Convert.ToHexStringLower(RandomNumberGenerator.GetBytes(8)) + ".tmp";
        if (!OperatingSystem.IsLinux())
        {
            var tempPath = Path.Combine(Path.GetDirectoryName(full)!, temp);
            try
            {
                var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write, Share = FileShare.None };
                if (!OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
                using (var fs = new FileStream(tempPath, options))
                {
                    fs.Write(bytes);
                    fs.Flush(flushToDisk: true);
                }
                File.Move(tempPath, full, overwrite: true);
            }
            catch
            {
                TryDelete(tempPath);
                throw;
            }
            return;
        }
        var dir = OpenParent(folder, full, out var leaf, folderIsReal);
        if (dir < 0) throw new IOException("a link appeared on the way to a file");
        try
        {
            var fd = NoFollow.OpenAt(dir, temp, NoFollow.CreateNewForWriting | NoFollow.NoLinks, PrivateMode);
            if (fd < 0) throw NoFollow.Error(temp);
            try
            {
                using (var fs = new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Write))
                {
                    fs.Write(bytes);
                    fs.Flush(flushToDisk: flush);
                }
                // Both names are taken in the folder already opened, so a swap after the open cannot redirect the rename.
                if (NoFollow.RenameAt(dir, temp, leaf) < 0) throw NoFollow.Error(leaf);
            }
            catch
            {
                NoFollow.UnlinkAt(dir, temp);
                throw;
            }
        }
        finally
        {
            NoFollow.Close(dir);
        }
    }

    private const int PrivateMode = 0x180; // 0600

    /// <summary>
    /// Linux: opens the folder that holds <paramref name="full"/> by walking from <paramref name="folder"/> one
    /// component at a time without following links; -1 (logged) when a link appeared since the check.
    /// </summary>
    private static int OpenParent(string folder, string full, out string leaf, bool folderIsReal = false)
    {
        var realRoot = folderIsReal ? Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)) : RealFolder(folder);
        var real = RealPath(full);
        leaf = "";
        if (!IsStrictlyInside(realRoot, real)) return RefusedFd();
        var parts = Split(Path.GetRelativePath(realRoot, real));
        leaf = parts[^1];
        AfterCheck?.Invoke();
        // The folder itself was resolved to its real path: a link in its place now is a swap.
        var dir = NoFollow.Open(realRoot, NoFollow.Directory | NoFollow.NoLinks);
        if (dir < 0) return NoFollow.IsLinkError() ? RefusedFd() : throw NoFollow.Error(realRoot);
        for (var i = 0; i < parts.Length - 1; i++)
        {
            var sub = NoFollow.OpenAt(dir, parts[i], NoFollow.Directory | NoFollow.NoLinks, 0);
            if (sub < 0)
            {
                var link = NoFollow.IsLinkError();
                var error = NoFollow.Error(parts[i]);
                NoFollow.Close(dir);
                return link ? RefusedFd() : throw error;
            }
            NoFollow.Close(dir);
            dir = sub;
        }
        return dir;
    }

    private static int RefusedFd()
    {
        Refused();
        return -1;
    }

    private static FileStream? Refused()
    {
        Log.Warning("safe path: a link appeared on the way to a file; nothing written");
        return null;
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
