using System.Reflection;
using System.Text;
using Lumora.Engine;

namespace Lumora.Screens.Options;

/// <summary>
/// The offline archive built into the program (written by tools/ArchiveBuilder into content/archive/out): the
/// packaged answers and texts under "Assets/Resources/", and the seed of the local asset cache.
/// </summary>
public static class ArchiveResources
{
    public const string ResourcePrefix = "archive/Resources/";
    public const string SeedPrefix = "archive/Seed/";
    /// <summary>What an English run's seed lays over the first: the English catalogue's list and the files it serves unlike the Japanese one.</summary>
    public const string EnglishSeedPrefix = "archive/SeedEn/";

    private static readonly Assembly s_assembly = typeof(ArchiveResources).Assembly;
    private static List<(string Path, byte[] Bytes)>? s_files;

    /// <summary>
    /// Registers the packaged files with the built-in resources: every file as bytes, ".txt" files also as text.
    /// The files are read once per run; every call registers them again, over whatever was registered meanwhile.
    /// </summary>
    public static void Register()
    {
        if (s_files is null)
        {
            var files = new List<(string, byte[])>();
            foreach (var name in s_assembly.GetManifestResourceNames())
                if (name.StartsWith(ResourcePrefix, StringComparison.Ordinal))
                    files.Add(("Assets/Resources/" + name[ResourcePrefix.Length..], Read(name)));
            s_files = files;
        }
        foreach (var (path, bytes) in s_files)
        {
            Resources.RegisterBytes(path, bytes);
            if (path.EndsWith(".txt", StringComparison.Ordinal)) Resources.RegisterText(path, Encoding.UTF8.GetString(bytes));
        }
    }

    /// <summary>The seed files by their path below the cache folder ("/" separators).</summary>
    public static IEnumerable<string> SeedFiles => Below(SeedPrefix);

    /// <summary>The seed's file in the run's language: an English run's catalogue serves some files of its own.</summary>
    public static byte[] ReadSeed(string relative) =>
        Data.SaveContext.language == TextLanguage.English && s_english.Value.Contains(relative) ? Read(EnglishSeedPrefix + relative) : Read(SeedPrefix + relative);

    private static readonly Lazy<HashSet<string>> s_english = new(() => Below(EnglishSeedPrefix).ToHashSet(StringComparer.Ordinal));

    private static IEnumerable<string> Below(string prefix) =>
        s_assembly.GetManifestResourceNames().Where(n => n.StartsWith(prefix, StringComparison.Ordinal)).Select(n => n[prefix.Length..]).Order(StringComparer.Ordinal);

    private static byte[] Read(string name)
    {
        using var stream = s_assembly.GetManifestResourceStream(name) ?? throw new FileNotFoundException("no built-in archive file", name);
        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }
}

/// <summary>Seeds an empty local asset cache from the built-in archive.</summary>
public static class ArchiveSeed
{
    /// <summary>
    /// Writes the seed into <paramref name="folder"/> unless the unpacked asset list is already there. The bundles,
    /// manifest and version file go first and the list last, through a rename, so a list in the folder always means
    /// a whole seed. False when the folder already had a list or nothing could be written.
    /// </summary>
    public static bool SeedIfEmpty(string folder)
    {
        var listName = SettingLocalMain.Unzipped(Assets.ABD.DOWNLOAD_TEXT_FILE);
        var list = SafePath.Resolve(folder, listName);
        if (list is null || File.Exists(list)) return false;
        try
        {
            AppFolders.CreatePrivateDirectory(folder);
            var names = new List<string>();
            foreach (var name in ArchiveResources.SeedFiles)
            {
                if (name == listName) continue;
                var target = SafePath.Resolve(folder, name);
                if (target is null) continue;
                AppFolders.CreatePrivateDirectory(Path.GetDirectoryName(target)!);
                names.Add(name);
            }
            // The whole seed goes where the folder was checked: a swap for a link midway refuses the later files.
            var real = SafePath.RealFolder(folder);
            // The files are on the disk before the list names them: one flush for them all, not one a file.
            SafePath.WriteAllAtomic(real, names, ArchiveResources.ReadSeed);
            SafePath.WriteAllBytesAtomic(real, listName, ArchiveResources.ReadSeed(listName), folderIsReal: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("asset cache seed failed: " + e.Message);
            return false;
        }
    }
}
