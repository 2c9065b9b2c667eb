namespace Lumora.Engine;

/// <summary>
/// Resolves a name that came from outside (a server answer, a catalogue, a download) inside a folder.
/// <see cref="Resolve"/> returns the full path, or <b>null</b> when the name is refused; callers treat null
/// as "no such file" (the nullable annotation makes them handle it). Refused:
/// - null, empty or only whitespace; a NUL or any other control character;
/// - rooted or absolute names ("/x", "\x", "C:x", "C:\x", "//server"), any drive-letter prefix;
/// - a backslash anywhere (a separator on one system and a file name character on another);
/// - any ".." segment, and names that resolve to the folder itself ("", ".", "./");
/// - a name whose existing part passes through a symbolic link that points outside the folder.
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

    /// <summary>True when an existing part of the path below the folder is a link whose target leaves the folder.</summary>
    private static bool EscapesThroughLink(string root, string full)
    {
        try
        {
            var realRoot = RealPath(root);
            var relative = Path.GetRelativePath(root, full);
            var current = root;
            foreach (var segment in relative.Split(Path.DirectorySeparatorChar, StringSplitOptions.RemoveEmptyEntries))
            {
                current = Path.Combine(current, segment);
                var info = new FileInfo(current);
                // A dangling link counts too: writing through it would create its target.
                var linkTarget = info.LinkTarget;
                if (linkTarget is null)
                {
                    if (!File.Exists(current) && !Directory.Exists(current)) return false; // nothing further exists to follow
                    continue;
                }
                var target = info.ResolveLinkTarget(returnFinalTarget: true)?.FullName
                             ?? Path.GetFullPath(linkTarget, Path.GetDirectoryName(current)!);
                var realTarget = RealPath(target);
                if (realTarget != realRoot && !IsStrictlyInside(realRoot, realTarget)) return true;
            }
            return false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return true;
        }
    }

    /// <summary>The path with the links of the path itself followed (its parents as given).</summary>
    private static string RealPath(string path)
    {
        var full = Path.TrimEndingDirectorySeparator(Path.GetFullPath(path));
        FileSystemInfo info = Directory.Exists(full) ? new DirectoryInfo(full) : new FileInfo(full);
        if (info.Exists && info.LinkTarget is not null && info.ResolveLinkTarget(true) is { } t)
            return Path.TrimEndingDirectorySeparator(Path.GetFullPath(t.FullName));
        return full;
    }
}
