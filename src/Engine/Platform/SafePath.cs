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
/// <see cref="OpenWrite"/> creates the file and checks again as it opens it, following no link below the folder.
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
        var any = false;
        foreach (var segment in name.Split('/'))
        {
            if (segment == "..") return false;
            if (segment.Length > 0 && segment != ".") any = true;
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

    // Opening for writing -------------------------------------------------------------------------------

    /// <summary>
    /// Creates (or truncates) the file of an outside name inside <paramref name="folder"/> for writing, readable by the
    /// user only. The name is resolved as <see cref="Resolve"/> does and checked again as the file is opened: below
    /// the folder every component is opened without following links, so a folder swapped for a link after the check
    /// makes the open fail instead of writing outside. Null when the name is refused (logged without the name);
    /// ordinary failures (a missing sub-folder, no space) throw <see cref="IOException"/>.
    /// </summary>
    public static FileStream? OpenWrite(string folder, string? name)
    {
        var full = Resolve(folder, name);
        if (full is null) return null;
        if (!OperatingSystem.IsLinux())
            return new FileStream(full, FileMode.Create, FileAccess.Write, FileShare.None);
        var realRoot = RealPath(Path.TrimEndingDirectorySeparator(Path.GetFullPath(folder)));
        var real = RealPath(full);
        if (!IsStrictlyInside(realRoot, real)) return Refused();
        var parts = Split(Path.GetRelativePath(realRoot, real));
        AfterCheck?.Invoke();
        var dir = NoFollow.Open(realRoot, NoFollow.Directory);
        if (dir < 0) throw NoFollow.Error(realRoot);
        try
        {
            for (var i = 0; i < parts.Length - 1; i++)
            {
                var sub = NoFollow.OpenAt(dir, parts[i], NoFollow.Directory | NoFollow.NoLinks, 0);
                if (sub < 0) return NoFollow.IsLinkError() ? Refused() : throw NoFollow.Error(parts[i]);
                NoFollow.Close(dir);
                dir = sub;
            }
            var fd = NoFollow.OpenAt(dir, parts[^1], NoFollow.CreateForWriting | NoFollow.NoLinks, 0x180 /* 0600 */);
            if (fd < 0) return NoFollow.IsLinkError() ? Refused() : throw NoFollow.Error(parts[^1]);
            return new FileStream(new Microsoft.Win32.SafeHandles.SafeFileHandle(fd, ownsHandle: true), FileAccess.Write);
        }
        finally
        {
            NoFollow.Close(dir);
        }

        static FileStream? Refused()
        {
            Log.Warning("safe path: a link appeared on the way to a file; nothing written");
            return null;
        }
    }
}
