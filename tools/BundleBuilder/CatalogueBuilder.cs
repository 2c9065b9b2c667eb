/*
 * Turns a build list into ready-to-serve folder trees, one per list version and language. Build
 * first has Check vet the list alone, then has MakeLanguage make each language's files in memory,
 * and only when both stages leave no error does it delete the old folders and write the new ones.
 * One error list is handed through all the steps, which mostly carry on after a fault so that a
 * single run reports many. The order Check gives the entries (raws, singles, packs) is shared by
 * the asset list and the dependency manifest, which names entries by their position, so the two
 * must change together. Compare stands apart and only reads two finished trees.
 */
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.RegularExpressions;
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.BundleBuilder;

/// <summary>
/// Builds the asset server's folder for each language: <c>&lt;root&gt;/Android/&lt;client data version&gt;/&lt;jp|en&gt;/</c>
/// holding every entry's file under its path root and load path (single bundles with their suffix), the gzip
/// asset list with sizes and file MD5s, and the gzip dependency manifest. Nothing is written when the build list
/// or a source file is faulty.
/// </summary>
public static partial class CatalogueBuilder
{
    /// <summary>
    /// Each value is both an output folder name and a folder under "lang" in the source tree; Check
    /// refuses any other language.
    /// </summary>
    public static readonly string[] KnownLanguages = { "jp", "en" };

    /// <summary>
    /// Directory keeps its trailing slash and Ext has no dot, so Directory + File + "." + Ext gives
    /// back the load path. Index equals the entry's position in the plan; FindCycle and
    /// ManifestText both rely on that.
    /// </summary>
    private sealed record Planned(BuildEntry Entry, string Directory, string File, string Ext, int Index);

    /// <summary>
    /// Three groups of digits: "1.20.3" passes, "1.2" does not. The version becomes the list's
    /// first line and, for the other versions, a folder name.
    /// </summary>
    [GeneratedRegex(@"^\d+\.\d+\.\d+$")]
    private static partial Regex VersionPattern();

    /// <summary>
    /// Build deletes this whole folder before writing, so nothing kept by hand can live in it. The
    /// root passed in is that of one version, as VersionRoot gives it.
    /// </summary>
    public static string LanguageFolder(string outRoot, BuildList list, string language) =>
        Path.Combine(outRoot, ABD.PATCH_SERVER_PLATFORM, list.ClientDataVersion, language);

    /// <summary>The version folder of another list version's tree below the output root.</summary>
    public static string VersionRoot(string outRoot, BuildList list, string version) =>
        version == list.ListVersion ? outRoot : Path.Combine(outRoot, version);

    /// <summary>
    /// Faults in the list or the sources come back in the result's Errors, with Files left empty;
    /// exceptions from reading or writing files are not caught here.
    /// </summary>
    public static BuildResult Build(BuildList list, string sourceTree, string outRoot)
    {
        var result = new BuildResult();
        var plan = Check(list, result.Errors);
        // MakeLanguage looks up path roots and dependencies without testing for them, so it may
        // only run on a list that passed Check.
        if (!result.Succeeded) return result;
        var versions = new[] { list.ListVersion }.Concat(list.OtherListVersions).ToList();
        // Holds every file of every tree until all languages are made, so a fault in the last
        // language still leaves the old output untouched.
        var outputs = new List<(string Folder, string Relative, byte[] Bytes)>();
        foreach (var language in list.Languages)
        {
            // Bundles are made once per language and the same bytes go to each version. With 10
            // entries, 3 versions and 2 languages, each call gives 10 files, 3 lists and 1
            // manifest; each tree takes 12 of them, so 72 files are written.
            var files = MakeLanguage(list, plan, sourceTree, language, versions, result.Errors);
            foreach (var version in versions)
                foreach (var (rel, bytes, only) in files)
                    if (only is null || only == version) outputs.Add((LanguageFolder(VersionRoot(outRoot, list, version), list, language), rel, bytes));
        }
        if (!result.Succeeded) return result;
        // Clearing the folder removes files of entries that have left the list. Only folders about
        // to be written are cleared; those of other client data versions or unlisted languages
        // stay.
        foreach (var folder in outputs.Select(o => o.Folder).Distinct())
            if (Directory.Exists(folder)) Directory.Delete(folder, true);
        foreach (var (folder, rel, bytes) in outputs)
        {
            var path = Path.Combine(folder, rel);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
            result.Files.Add(Path.GetRelativePath(outRoot, path).Replace('\\', '/'));
        }
        return result;
    }

    // Checks everything that does not depend on a source file and gives each entry its place in the index space.
    private static List<Planned> Check(BuildList list, List<string> errors)
    {
        // The checks add messages and go on, so the returned plan may be incomplete and is only
        // fit for use when there are no errors.
        if (!VersionPattern().IsMatch(list.ListVersion)) errors.Add($"list version \"{list.ListVersion}\" is not major.minor.revision");
        // Grouping gives one message per distinct version, however often it repeats.
        foreach (var v in list.OtherListVersions.GroupBy(v => v))
            if (!VersionPattern().IsMatch(v.Key) || v.Key == list.ListVersion || v.Count() > 1) errors.Add($"other list version \"{v.Key}\" is not major.minor.revision, or repeats one");
        if (!IsSegment(list.ClientDataVersion)) errors.Add($"client data version \"{list.ClientDataVersion}\" cannot name a folder");
        if (HasLineBreak(list.Revision) || HasLineBreak(list.Location)) errors.Add("revision and location are one line each");
        if (list.Languages.Count == 0) errors.Add("no language to build");
        foreach (var l in list.Languages.GroupBy(l => l))
            if (!KnownLanguages.Contains(l.Key) || l.Count() > 1) errors.Add($"language \"{l.Key}\" is unknown or repeated");
        // Only sound roots are kept, so an entry that uses a faulty root gets a message of its own
        // as well.
        var roots = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var (id, dir) in list.PathRoots)
        {
            // The id is written as a field of a list line, so it must not hold the characters that
            // separate or bracket fields there.
            if (id.Length == 0 || BadChar(id, ":|,()<>") is not null) errors.Add($"path-root id \"{id}\" cannot stand in a list line");
            else if (!SafePath.IsAcceptableName(dir) || BadChar(dir, ":|") is not null) errors.Add($"path root \"{dir}\" of {id} is not a relative folder");
            else roots[id] = dir.TrimEnd('/') + "/";
        }

        // Fixes the index space: raws, then singles, then packs, each in list order. A list of
        // pack A, raw B, single C gives B 0, C 1, A 2.
        var ordered = list.Entries.Where(e => e.Kind == EntryKind.Raw)
            .Concat(list.Entries.Where(e => e.Kind == EntryKind.Single))
            .Concat(list.Entries.Where(e => e.Kind == EntryKind.Pack)).ToList();
        var plan = new List<Planned>();
        // Holds entries only, while allPaths also holds pack members. A dependency on a pack
        // member is therefore refused; it has to name the pack.
        var byPath = new Dictionary<string, Planned>(StringComparer.Ordinal);
        var allPaths = new HashSet<string>(StringComparer.Ordinal);
        var fileNames = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var e in ordered)
        {
            var p = e.Asset.Path;
            // A path that cannot be split gets no place in the plan. The index is taken from
            // plan.Count, so the numbers stay without gaps.
            if (!SplitPath(p, errors, out var dir, out var file, out var ext)) continue;
            if (e.Kind == EntryKind.Pack ? ext != "pack" : ext == "pack") errors.Add($"{p}: only a pack has the extension \"pack\"");
            foreach (var tag in e.Tags)
                if (BadChar(tag, ":|,") is { } c) errors.Add($"{p}: tag \"{tag}\" holds '{c}'");
            if (e.Root is not null && !roots.ContainsKey(e.Root)) errors.Add($"{p}: path root \"{e.Root}\" is not in the path-root table");
            if (e.Kind == EntryKind.Raw && e.Asset.Type is not null) errors.Add($"{p}: a raw file has no asset type");
            if (e.Kind == EntryKind.Pack && e.Members.Count == 0) errors.Add($"{p}: a pack needs members");
            if (e.Kind != EntryKind.Pack && e.Members.Count > 0) errors.Add($"{p}: only a pack has members");
            if (!allPaths.Add(p)) errors.Add($"{p}: listed twice");
            NoteFileName(file + "." + ext, dir, fileNames, errors);
            var planned = new Planned(e, dir, file, ext, plan.Count);
            plan.Add(planned);
            byPath[p] = planned;
            foreach (var m in e.Members)
            {
                if (!SplitPath(m.Path, errors, out var mdir, out var mfile, out var mext)) continue;
                if (mext == "pack") errors.Add($"{m.Path}: a pack cannot sit in a pack");
                if (!allPaths.Add(m.Path)) errors.Add($"{m.Path}: listed twice");
                NoteFileName(mfile + "." + mext, mdir, fileNames, errors);
            }
        }
        // Runs after all entries are known, so an entry may depend on one that comes later in the
        // list.
        foreach (var p in plan)
            foreach (var d in p.Entry.Dependencies)
                if (!byPath.ContainsKey(d)) errors.Add($"{p.Entry.Asset.Path}: dependency \"{d}\" is not a raw file, single bundle or pack of the list");
        // The search looks up each dependency directly, so it must wait until all of them are
        // known to exist.
        if (errors.Count == 0) FindCycle(plan, byPath, errors);
        return plan;
    }

    /// <summary>
    /// Names are compared without their folder, across entries and pack members alike:
    /// Assets/a/x.png and Assets/b/x.png clash, while x.png and x.txt do not.
    /// </summary>
    private static void NoteFileName(string name, string dir, Dictionary<string, string> seen, List<string> errors)
    {
        if (seen.TryGetValue(name, out var other)) errors.Add($"file name {name} stands in {other} and {dir}: file names must be unique");
        else seen[name] = dir;
    }

    /// <summary>
    /// Cuts at the last slash and the last dot: "Assets/ui/icon.small.png" gives "Assets/ui/",
    /// "icon.small" and "png". On failure it adds one message and leaves all three parts empty.
    /// </summary>
    private static bool SplitPath(string path, List<string> errors, out string dir, out string file, out string ext)
    {
        dir = file = ext = "";
        if (!path.StartsWith("Assets/", StringComparison.Ordinal) || !SafePath.IsAcceptableName(path) || path.EndsWith('/'))
        {
            errors.Add($"load path \"{path}\" is not a file below Assets/");
            return false;
        }
        if (BadChar(path, ":|,()<>") is { } c)
        {
            errors.Add($"load path \"{path}\" holds '{c}', which the list cannot carry");
            return false;
        }
        var slash = path.LastIndexOf('/');
        var name = path[(slash + 1)..];
        var dot = name.LastIndexOf('.');
        // Refuses a name without a dot, one that starts with its only dot (".png") and one that
        // ends in a dot ("icon."), since the list needs both fields filled.
        if (dot <= 0 || dot == name.Length - 1)
        {
            errors.Add($"load path \"{path}\" needs a file name and an extension");
            return false;
        }
        dir = path[..(slash + 1)];
        file = name[..dot];
        ext = name[(dot + 1)..];
        return true;
    }

    /// <summary>
    /// Walks the dependencies depth first and reports only the first cycle found.
    /// </summary>
    private static void FindCycle(List<Planned> plan, Dictionary<string, Planned> byPath, List<string> errors)
    {
        // State by plan index: 0 not visited, 1 on the current path, 2 finished without a cycle.
        var state = new int[plan.Count];
        var path = new List<Planned>();
        bool Visit(Planned p)
        {
            // An entry shared by several others is walked only once.
            if (state[p.Index] == 2) return false;
            if (state[p.Index] == 1)
            {
                // Drops the part of the path that leads up to the cycle: for A to B to C to B the
                // path is A, B, C and the message reads B -> C -> B.
                var from = path.IndexOf(p);
                errors.Add("dependency cycle: " + string.Join(" -> ", path.Skip(from).Append(p).Select(x => x.Entry.Asset.Path)));
                return true;
            }
            state[p.Index] = 1;
            path.Add(p);
            foreach (var d in p.Entry.Dependencies)
                if (Visit(byPath[d])) return true;
            path.RemoveAt(path.Count - 1);
            state[p.Index] = 2;
            return false;
        }
        foreach (var p in plan)
            if (Visit(p)) return;
    }

    // The bundles go into every version's tree (Version null); each tree has its own list.
    private static List<(string Relative, byte[] Bytes, string? Version)> MakeLanguage(BuildList list, List<Planned> plan, string tree, string language,
        IReadOnlyList<string> versions, List<string> errors)
    {
        var files = new List<(string, byte[], string?)>();
        // "res" and "res/" both become "res/", so the load path can be appended directly.
        var roots = list.PathRoots.ToDictionary(p => p.Key, p => p.Value.TrimEnd('/') + "/", StringComparer.Ordinal);
        // List lines depend on the bytes but not on the version, so they are made once and used in
        // each version's list.
        var lines = new Dictionary<Planned, string>();
        foreach (var p in plan)
        {
            var e = p.Entry;
            byte[]? bytes = e.Kind switch
            {
                EntryKind.Raw => Source(tree, language, e.Asset.Path, errors),
                EntryKind.Single => Bundle(BundleKind.Single, new[] { e.Asset }, tree, language, errors),
                _ => Bundle(BundleKind.Pack, e.Members, tree, language, errors),
            };
            // The error is already noted; going on lets the remaining source files be checked in
            // the same run.
            if (bytes is null) continue;
            // The file path holds the root's folder, while the list line below holds only the
            // root's id.
            var relative = (e.Root is not null ? roots[e.Root] : "") + e.Asset.Path + (e.Kind == EntryKind.Single ? DownloadData.SingleBundleSuffix : "");
            files.Add((relative, bytes, null));
            // Hash and size are taken from the bytes as served, so for bundles after packing, not
            // from the source files.
            var md5 = Convert.ToHexStringLower(MD5.HashData(bytes));
            var size = bytes.Length.ToString(CultureInfo.InvariantCulture);
            var tags = string.Join(",", e.Tags);
            var root = e.Root is not null ? "|" + e.Root : "";
            // A pack's line carries its own folder; the other kinds take theirs from the folder
            // line before them. An entry without tags keeps an empty field, so a root still stands
            // in its place: "icon|png|<md5>|120||r1".
            lines[p] = e.Kind == EntryKind.Pack
                ? $"({p.Directory}|{p.File}|{md5}|{size}|{tags}{root})"
                : $"{p.File}|{p.Ext}|{md5}|{size}|{tags}{root}";
        }
        // After a fault some entries have no line, and ListText would fail on the lookup. Errors
        // of an earlier language stop here too, though this language's sources have been checked
        // by then.
        if (errors.Count > 0) return files;
        // The list starts with its version, so each one is marked for a single tree; the manifest
        // has no version in it and goes to all.
        foreach (var version in versions) files.Add((ABD.DOWNLOAD_TEXT_FILE, Gzip(ListText(version, list, plan, lines)), version));
        files.Add((ABD.AB_MANIFEST_FILE, Gzip(ManifestText(plan)), null));
        return files;
    }

    /// <summary>
    /// Writes the version, the header and the three counts, then one section per kind. Each section
    /// is written even when it is empty.
    /// </summary>
    private static string ListText(string version, BuildList list, List<Planned> plan, Dictionary<Planned, string> lines)
    {
        var sb = new StringBuilder();
        void Line(string s) => sb.Append(s).Append('\n');
        int Count(EntryKind k) => plan.Count(p => p.Entry.Kind == k);
        Line(version);
        Line("rev:" + list.Revision);
        Line("loc:" + list.Location);
        Line("raws:" + Count(EntryKind.Raw).ToString(CultureInfo.InvariantCulture));
        Line("assets:" + Count(EntryKind.Single).ToString(CultureInfo.InvariantCulture));
        Line("packs:" + Count(EntryKind.Pack).ToString(CultureInfo.InvariantCulture));
        // A folder line is written only when the folder changes. The value is not reset between
        // sections, so a first single in the same folder as the last raw gets no line of its own.
        var current = "";
        void Directory(string dir)
        {
            if (dir == current) return;
            current = dir;
            Line("<" + dir + ">");
        }
        foreach (var (kind, header) in new[] { (EntryKind.Raw, "[raws]"), (EntryKind.Single, "[assets]"), (EntryKind.Pack, "[packs]") })
        {
            Line(header);
            foreach (var p in plan.Where(p => p.Entry.Kind == kind))
            {
                // A pack's line already names its folder and leaves the current one alone; its
                // members do go through the folder lines.
                if (kind != EntryKind.Pack) Directory(p.Directory);
                Line(lines[p]);
                foreach (var m in p.Entry.Members)
                {
                    // Check has split this path with success, so the slash and the dot are there.
                    // A member's line has only name and extension, since hash and size belong to
                    // the pack.
                    var slash = m.Path.LastIndexOf('/');
                    Directory(m.Path[..(slash + 1)]);
                    var name = m.Path[(slash + 1)..];
                    var dot = name.LastIndexOf('.');
                    Line(name[..dot] + "|" + name[(dot + 1)..]);
                }
            }
        }
        return sb.ToString();
    }

    /// <summary>
    /// One line for each entry that has dependencies: "4:0,2" says entry 4 needs entries 0 and 2.
    /// Pack members have no number, and without any dependencies the text is empty.
    /// </summary>
    private static string ManifestText(List<Planned> plan)
    {
        var byPath = plan.ToDictionary(p => p.Entry.Asset.Path, StringComparer.Ordinal);
        var sb = new StringBuilder();
        foreach (var p in plan.Where(p => p.Entry.Dependencies.Count > 0))
            sb.Append(p.Index.ToString(CultureInfo.InvariantCulture)).Append(':')
              .Append(string.Join(",", p.Entry.Dependencies.Select(d => byPath[d].Index.ToString(CultureInfo.InvariantCulture))))
              .Append('\n');
        return sb.ToString();
    }

    /// <summary>
    /// Goes through all the assets to gather their errors, but gives a bundle only when every one
    /// is good.
    /// </summary>
    private static byte[]? Bundle(BundleKind kind, IReadOnlyList<BuildAsset> assets, string tree, string language, List<string> errors)
    {
        var rows = new List<(BundleAssetInfo, byte[])>();
        for (var i = 0; i < assets.Count; i++)
        {
            var a = assets[i];
            var payload = Source(tree, language, a.Path, errors);
            if (payload is null) continue;
            // A type set in the build list wins over the one the extension implies.
            var type = a.Type ?? BundleFormat.TypeForExtension(a.Path[(a.Path.LastIndexOf('.') + 1)..]);
            if (!CheckPayload(a, type, payload, errors)) continue;
            // The payload is named by the asset's position. Skipped assets cannot shift the names,
            // because a bundle with a gap is never written.
            rows.Add((new BundleAssetInfo(a.Path, type, BundleFormat.PayloadName(i), a.Settings, a.Sprites), payload));
        }
        return rows.Count == assets.Count ? BundleFormat.Write(kind, rows) : null;
    }

    private static readonly byte[] s_png = { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A };

    /// <summary>
    /// The order of the cases matters: the first catches bad images of both image types, so a sound
    /// atlas goes on to the second and a sound texture to the default.
    /// </summary>
    private static bool CheckPayload(BuildAsset a, BundleAssetType type, byte[] payload, List<string> errors)
    {
        switch (type)
        {
            case BundleAssetType.Texture or BundleAssetType.Atlas when !payload.AsSpan().StartsWith(s_png) || ImageDecoder.ReadSize(payload) is null:
                errors.Add($"{a.Path}: not a PNG image");
                return false;
            case BundleAssetType.Atlas:
                // The size cannot be null here, because the case above has already turned such
                // images away.
                var (w, h) = ImageDecoder.ReadSize(payload)!.Value;
                if (a.Sprites.Count == 0) errors.Add($"{a.Path}: an atlas needs sprite rectangles");
                // A rectangle may touch the edge: in a 64 wide image x 32 with width 32 fits, x 33
                // does not. The list reader gives -1 for a missing number, which is refused here
                // as well.
                foreach (var s in a.Sprites)
                    if (s.Name.Length == 0 || s.X < 0 || s.Y < 0 || s.Width <= 0 || s.Height <= 0 || s.X + s.Width > w || s.Y + s.Height > h)
                        errors.Add($"{a.Path}: sprite \"{s.Name}\" is not a rectangle inside the {w}x{h} image");
                if (a.Sprites.GroupBy(s => s.Name).Any(g => g.Count() > 1)) errors.Add($"{a.Path}: sprite names repeat");
                // This is the run's shared list, so the answer is also false after an earlier
                // asset's error; the build has failed by then anyway.
                return errors.Count == 0;
            case BundleAssetType.Template:
                try
                {
                    // Parsed only to see whether it throws; the bundle gets the payload as it is.
                    BundleTemplates.Parse(payload);
                    return true;
                }
                catch (BundleFormatException e)
                {
                    errors.Add($"{a.Path}: {e.Message}");
                    return false;
                }
            case BundleAssetType.Shader when BundleFormat.DecodeText(payload).Trim().Length == 0:
                errors.Add($"{a.Path}: a shader names its id");
                return false;
            default:
                return true;
        }
    }

    // The language's own copy wins over the shared one.
    private static byte[]? Source(string tree, string language, string loadPath, List<string> errors)
    {
        // For "en", lang/en/Assets/ui/a.png is tried before Assets/ui/a.png. A path that SafePath
        // will not resolve counts as a missing file.
        var path = SafePath.Resolve(Path.Combine(tree, "lang", language), loadPath);
        if (path is null || !File.Exists(path)) path = SafePath.Resolve(tree, loadPath);
        if (path is null || !File.Exists(path))
        {
            errors.Add($"{loadPath}: no source file");
            return null;
        }
        var bytes = File.ReadAllBytes(path);
        // An empty language copy is an error too; it does not fall back to the shared file.
        if (bytes.Length == 0)
        {
            errors.Add($"{loadPath}: the source file is empty");
            return null;
        }
        return bytes;
    }

    /// <summary>
    /// The gzip stream must be closed before the bytes are taken, since closing it writes the last
    /// block and the trailer; leaveOpen keeps the memory stream usable after that.
    /// </summary>
    private static byte[] Gzip(string text)
    {
        using var output = new MemoryStream();
        using (var gz = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true))
            gz.Write(Encoding.UTF8.GetBytes(text));
        return output.ToArray();
    }

    /// <summary>
    /// Gives the first character that is forbidden or a control character, so line breaks are
    /// refused without being named; null means the text is fit.
    /// </summary>
    private static char? BadChar(string text, string forbidden)
    {
        foreach (var c in text)
            if (forbidden.Contains(c) || char.IsControl(c)) return c;
        return null;
    }

    /// <summary>
    /// Looser than BadChar: revision and location each fill the rest of a header line, so ":" and
    /// "|" may stand in them.
    /// </summary>
    private static bool HasLineBreak(string text) => text.Contains('\n') || text.Contains('\r');

    /// <summary>
    /// Accepts the name of a single folder, so the client data version cannot add levels to the
    /// output path.
    /// </summary>
    private static bool IsSegment(string text) => text.Length > 0 && !text.Contains('/') && SafePath.IsAcceptableName(text) && BadChar(text, ":|") is null;

    /// <summary>
    /// The differences between two built trees: files only in one of them and files whose content differs
    /// (gzip files by their unpacked text, since compressors may differ byte for byte).
    /// </summary>
    public static List<string> Compare(string expectedRoot, string actualRoot)
    {
        // A root that does not exist counts as an empty tree, so all files of the other tree are
        // reported.
        static Dictionary<string, string> Files(string root) => Directory.Exists(root)
            ? Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories).ToDictionary(f => Path.GetRelativePath(root, f).Replace('\\', '/'), f => f, StringComparer.Ordinal)
            : new Dictionary<string, string>(StringComparer.Ordinal);
        var expected = Files(expectedRoot);
        var actual = Files(actualRoot);
        var problems = new List<string>();
        // The messages take the expected root as the committed tree and the actual root as a fresh
        // build; swapping the arguments would turn their meaning round.
        foreach (var name in expected.Keys.Except(actual.Keys).Order(StringComparer.Ordinal)) problems.Add($"{name}: not built any more");
        foreach (var name in actual.Keys.Except(expected.Keys).Order(StringComparer.Ordinal)) problems.Add($"{name}: missing from the committed tree");
        foreach (var name in expected.Keys.Intersect(actual.Keys).Order(StringComparer.Ordinal))
        {
            var a = File.ReadAllBytes(expected[name]);
            var b = File.ReadAllBytes(actual[name]);
            if (name.EndsWith(".gz", StringComparison.Ordinal))
            {
                a = GZipUtil.Decompress(a);
                b = GZipUtil.Decompress(b);
            }
            if (!a.AsSpan().SequenceEqual(b)) problems.Add($"{name}: differs");
        }
        return problems;
    }
}

/// <summary>
/// Build passes the error list on to its helpers, which add to it directly.
/// </summary>
public sealed class BuildResult
{
    public List<string> Errors { get; } = new();

    /// <summary>Files written, relative to the output root, "/"-separated.</summary>
    public List<string> Files { get; } = new();

    /// <summary>
    /// Worked out anew on each read, so Build can ask after each stage.
    /// </summary>
    public bool Succeeded => Errors.Count == 0;
}
