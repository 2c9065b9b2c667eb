using System.IO.Compression;
using System.Security.Cryptography;
using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Lumora.ArchiveBuilder;

/// <summary>
/// Writes the offline archive the client ships built in: the packaged master-data answers (re-paged: the story
/// scripts in 7 pages, the units in 8), the catalogue, music, album and licence texts, and a seed of the local
/// asset cache in its cache layout. Everything comes from committed sources in a fixed order, so a build is
/// identical byte for byte. The answers come twice: as the sample set writes them (English), and under "ja/" with
/// the set's Japanese texts put over them, as the server sends them to a Japanese player.
/// </summary>
public static class Archive
{
    public const string MasterDataFolder = "content/masterdata";
    public const string SourceFolder = "content/archive/source";
    public const string OutputFolder = "content/archive/out";
    public const string AssetServerFolder = "content/assets/server/Android/1/jp";
    /// <summary>The catalogue an English run is seeded with: its list, manifest and version file, and the files it serves unlike the Japanese one.</summary>
    public const string EnglishAssetServerFolder = "content/assets/server/Android/1/en";
    public const string EnglishSeed = "SeedEn/";

    public const string SeedList = "Seed/DownloadAssetBundleFilesAndroid.txt";

    public const int DramaPages = 7;
    public const int UnitPages = 8;

    /// <summary>The answers read as they are from page 0 of the sample set, by action name and sample file.</summary>
    public static readonly (string Action, string File)[] SinglePages =
    {
        ("GameGetBaseData", "GetBaseData.json"), ("GameGetBaseDataQuest", "GetBaseDataQuest.json"),
        ("GameGetBaseDataSkill", "GetBaseDataSkill.json"), ("GameGetBaseDataUnitParamArena", "GetBaseDataUnitParamArena.json"),
        ("GameGetBaseDataSkillArena", "GetBaseDataSkillArena.json"), ("GameGetBaseDataQuestUnit", "GetBaseDataQuestUnit.json"),
    };

    /// <summary>The one answer packaged gzip-compressed, as a cached answer may be.</summary>
    public const string GzipAnswer = "GameGetBaseData_rsp_0";

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = false, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static string LocalAnswer(string action, int page, bool japanese = false) =>
        $"Resources/Local/{(japanese ? JapaneseFolder : "")}{action}_rsp_{page}.bytes";

    /// <summary>The folder of the Japanese answers below the packaged answers' folder.</summary>
    public const string JapaneseFolder = "ja/";

    /// <summary>Every output file by its path below the output folder; <paramref name="errors"/> gets what was refused.</summary>
    public static SortedDictionary<string, byte[]> Build(string root, List<string> errors)
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        var master = Path.Combine(root, MasterDataFolder);
        var source = Path.Combine(root, SourceFolder);
        JsonObject Load(string folder, string name)
        {
            var path = Path.Combine(folder, name);
            if (!File.Exists(path))
            {
                errors.Add("missing source " + Path.GetRelativePath(root, path));
                return new JsonObject();
            }
            return JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8)) as JsonObject ?? new JsonObject();
        }

        var japanese = File.Exists(Path.Combine(master, Server.MasterDataResponder.JapaneseTexts))
            ? Load(master, Server.MasterDataResponder.JapaneseTexts)
            : new JsonObject();
        JsonObject InLanguage(JsonObject page, string file, bool inJapanese)
        {
            if (!inJapanese || japanese[file] is not JsonObject tables) return page;
            var copy = page.DeepClone().AsObject();
            Server.MasterDataResponder.PutJapaneseOver(copy, tables);
            return copy;
        }

        var main = Load(master, "GetBaseData.json");
        var quest = Load(master, "GetBaseDataQuest.json");
        var archive = Load(source, "archive.json");
        Validate(main, quest, archive, errors);
        if (errors.Count > 0) return files;

        List<JsonNode> drama = [];
        foreach (var inJapanese in new[] { false, true })
        {
            foreach (var (action, file) in SinglePages)
            {
                var body = Encoding.UTF8.GetBytes(InLanguage(Load(master, file), file, inJapanese).ToJsonString(s_json));
                files[LocalAnswer(action, 0, inJapanese)] = action + "_rsp_0" == GzipAnswer ? Gzip(body) : body;
            }
            drama = Rows(master, "GetBaseDataDrama", "drama", errors, (page, file) => InLanguage(page, file, inJapanese));
            Repage(files, "GameGetBaseDataDrama", "drama", DramaPages, drama, inJapanese);
            Repage(files, "GameGetBaseDataUnit", "unit", UnitPages,
                Rows(master, "GetBaseDataUnit", "unit", errors, (page, file) => InLanguage(page, file, inJapanese)), inJapanese);
        }

        // the event and music names in English, and under "ja/" with the catalogue's Japanese of them
        foreach (var inJapanese in new[] { false, true })
        {
            JsonNode? Named(string list)
            {
                var copy = archive[list]?.DeepClone();
                if (inJapanese && copy is JsonArray rows)
                    foreach (var row in rows)
                        if (row?["name"] is JsonValue v && v.TryGetValue<string>(out var name))
                        {
                            if (archive["ja"]?[name] is { } japanese) row["name"] = japanese.DeepClone();
                            else errors.Add($"catalogue has no Japanese for the {list} name '{name}'");
                        }
                return copy;
            }
            var folder = "Resources/Local/" + (inJapanese ? JapaneseFolder : "");
            var scenario = new JsonObject { ["res"] = 0, ["tu"] = archive["tu"]?.DeepClone(), ["st"] = archive["st"]?.DeepClone(), ["ev"] = Named("ev") };
            files[folder + "GameMenuAlbumSenarioResponse.txt"] = Text(scenario.ToJsonString(s_json));
            files[folder + "BGMTitleList.txt"] = Text(new JsonObject { ["res"] = 0, ["titles"] = Named("bgm") }.ToJsonString(s_json));
        }
        files["Resources/Local/GameUserCardAlbumResponse.txt"] = Text(new JsonObject
        {
            ["res"] = 0, ["card_ids"] = archive["album_card_ids"]?.DeepClone(), ["title_data_list"] = new JsonArray(), ["rewards"] = new JsonArray(),
        }.ToJsonString(s_json));
        var license = Path.Combine(source, "license.txt");
        if (File.Exists(license)) files["Resources/Texts/option_license_android.txt"] = File.ReadAllBytes(license);
        else errors.Add("missing source " + Path.GetRelativePath(root, license));

        Seed(files, Path.Combine(root, AssetServerFolder), "Seed/", errors);
        Seed(files, Path.Combine(root, EnglishAssetServerFolder), EnglishSeed, errors);
        if (files.TryGetValue(SeedList, out var seedList))
            StoryScripts.Check(drama, ListedFiles(Encoding.UTF8.GetString(seedList)).Select(f => f.LoadPath).ToHashSet(StringComparer.Ordinal), errors);
        return files;
    }

    /// <summary>The catalogue must name only what the master data holds, and the story volumes and their chapters run without gaps.</summary>
    public static void Validate(JsonObject main, JsonObject quest, JsonObject archive, List<string> errors)
    {
        var quests = new Dictionary<int, JsonNode>();
        if (quest["quest"] is JsonArray questRows)
            foreach (var row in questRows)
                if (row is not null) quests.TryAdd((int?)row["id"] ?? 0, row);
        var scenarios = Ids(main["quest_scenario"]);
        var categories = Ids(main["quest_cat"]);
        Consecutive(categories, "quest categories", errors);
        foreach (var key in new[] { "tu", "st" })
            if (archive[key] is not JsonArray list)
            {
                if (key == "st") errors.Add("catalogue has no st list");
            }
            else
                foreach (var id in list.Select(n => (int?)n ?? 0))
                    if (!quests.ContainsKey(id)) errors.Add($"{key} {id} has no quest record");
        if (archive["st"] is JsonArray story)
        {
            var chapters = new SortedDictionary<int, HashSet<int>>();
            foreach (var row in story.Select(n => quests.GetValueOrDefault((int?)n ?? 0)).OfType<JsonNode>())
            {
                var volume = (int?)row["cat1"] ?? 0;
                if (!categories.Contains(volume)) errors.Add($"st {(int?)row["id"]} is in no quest category ({volume})");
                else
                {
                    if (!chapters.TryGetValue(volume, out var set)) chapters[volume] = set = new HashSet<int>();
                    set.Add((int?)row["cat2"] ?? 0);
                }
            }
            foreach (var (volume, set) in chapters) Consecutive(set, $"chapters of category {volume}", errors);
        }
        if (archive["ev"] is not JsonArray ev) errors.Add("catalogue has no ev list");
        else
        {
            var seen = new HashSet<int>();
            foreach (var e in ev)
            {
                var id = (int?)e?["id"] ?? 0;
                if (!seen.Add(id)) errors.Add($"ev {id} repeated");
                if (!scenarios.Contains(id)) errors.Add($"ev {id} has no scenario record");
            }
        }
    }

    private static void Consecutive(IEnumerable<int> numbers, string what, List<string> errors)
    {
        var sorted = numbers.Order().ToList();
        for (var i = 1; i < sorted.Count; i++)
            if (sorted[i] != sorted[i - 1] + 1) errors.Add($"{what} skip from {sorted[i - 1]} to {sorted[i]}");
    }

    private static HashSet<int> Ids(JsonNode? list) =>
        list is JsonArray a ? a.Select(r => (int?)r?["id"] ?? 0).ToHashSet() : new HashSet<int>();

    /// <summary>The rows of every sample page of a paged call, in page order.</summary>
    private static List<JsonNode> Rows(string folder, string call, string key, List<string> errors, Func<JsonObject, string, JsonObject> inLanguage)
    {
        var rows = new List<JsonNode>();
        for (var page = 1; ; page++)
        {
            var file = $"{call}_{page}.json";
            var path = Path.Combine(folder, file);
            if (!File.Exists(path)) break;
            if (JsonNode.Parse(File.ReadAllText(path, Encoding.UTF8)) is JsonObject read && inLanguage(read, file)[key] is JsonArray a)
                rows.AddRange(a.Select(r => r!.DeepClone()));
        }
        if (rows.Count == 0) errors.Add($"no rows for {call}");
        return rows;
    }

    /// <summary>The rows spread over <paramref name="pages"/> pages in order, the earlier pages one row longer when they do not divide.</summary>
    private static void Repage(SortedDictionary<string, byte[]> files, string action, string key, int pages, List<JsonNode> rows, bool japanese)
    {
        var at = 0;
        for (var page = 1; page <= pages; page++)
        {
            var count = rows.Count / pages + (page <= rows.Count % pages ? 1 : 0);
            var body = new JsonObject { ["res"] = 0, [key] = new JsonArray(rows.Skip(at).Take(count).Select(r => r.DeepClone()).ToArray()), ["total"] = pages };
            at += count;
            files[LocalAnswer(action, page, japanese)] = Encoding.UTF8.GetBytes(body.ToJsonString(s_json));
        }
    }

    /// <summary>
    /// The asset cache as the client keeps it: the unpacked list and manifest, every listed file under its cache name,
    /// the version file. A seed of another language than the first (<paramref name="prefix"/> other than "Seed/")
    /// keeps only the files that differ from the first's: the client lays it over the first.
    /// </summary>
    private static void Seed(SortedDictionary<string, byte[]> files, string server, string prefix, List<string> errors)
    {
        const string list = "DownloadAssetBundleFilesAndroid.txt", manifest = "ABManifestAndroid.json";
        var listGz = Path.Combine(server, list + ".gz");
        var manifestGz = Path.Combine(server, manifest + ".gz");
        if (!File.Exists(listGz) || !File.Exists(manifestGz))
        {
            errors.Add("asset catalogue missing under " + server);
            return;
        }
        var listBytes = Gunzip(File.ReadAllBytes(listGz));
        files[prefix + list] = listBytes;
        files[prefix + manifest] = Gunzip(File.ReadAllBytes(manifestGz));
        var version = new StringBuilder();
        foreach (var (loadPath, single, md5) in ListedFiles(Encoding.UTF8.GetString(listBytes)))
        {
            var serverFile = Path.Combine(server, loadPath + (single ? ".bundle" : ""));
            if (!File.Exists(serverFile))
            {
                errors.Add("listed file missing: " + loadPath);
                continue;
            }
            var id = Convert.ToHexStringLower(MD5.HashData(Encoding.UTF8.GetBytes(loadPath)));
            var cacheName = "Assets/" + id[..2] + "/" + id + (single ? ".bundle" : "");
            var bytes = File.ReadAllBytes(serverFile);
            if (prefix == "Seed/" || !files.TryGetValue("Seed/" + cacheName, out var first) || !first.AsSpan().SequenceEqual(bytes)) files[prefix + cacheName] = bytes;
            version.Append(id).Append(':').Append(md5).Append('\n');
        }
        files[prefix + "VersionAssetBundleFiles.txt"] = Text(version.ToString());
    }

    /// <summary>The load path of every raw, single and pack entry of a list text, whether it is a single bundle, and its MD5.</summary>
    public static IEnumerable<(string LoadPath, bool Single, string Md5)> ListedFiles(string text)
    {
        var section = "";
        var dir = "";
        var inPack = false;
        foreach (var raw in text.Split('\n'))
        {
            var line = raw.TrimEnd('\r');
            if (line.StartsWith('[') && line.EndsWith(']')) { section = line; inPack = false; continue; }
            if (section.Length == 0 || line.Length == 0) continue;
            if (line.StartsWith('<') && line.EndsWith('>')) { dir = line[1..^1]; continue; }
            if (section == "[packs]")
            {
                if (line.StartsWith('(') && line.EndsWith(')'))
                {
                    var p = line[1..^1].Split('|');
                    inPack = true;
                    yield return (p[0] + p[1] + ".pack", false, p[2]);
                }
                continue;
            }
            if (inPack) continue;
            var f = line.Split('|');
            if (f.Length < 3) continue;
            yield return (dir + f[0] + "." + f[1], section == "[assets]", f[2]);
        }
    }

    private static byte[] Text(string s) => Encoding.UTF8.GetBytes(s);

    /// <summary>gzip with no file name and a zero time, so the bytes depend on the content alone.</summary>
    public static byte[] Gzip(byte[] data)
    {
        using var output = new MemoryStream();
        using (var gz = new GZipStream(output, CompressionLevel.Optimal, leaveOpen: true)) gz.Write(data);
        return output.ToArray();
    }

    private static byte[] Gunzip(byte[] data)
    {
        using var input = new GZipStream(new MemoryStream(data), CompressionMode.Decompress);
        using var output = new MemoryStream();
        input.CopyTo(output);
        return output.ToArray();
    }

    public static void Write(string folder, IReadOnlyDictionary<string, byte[]> files)
    {
        if (Directory.Exists(folder))
            foreach (var old in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
                if (!files.ContainsKey(Path.GetRelativePath(folder, old).Replace('\\', '/'))) File.Delete(old);
        foreach (var (name, bytes) in files)
        {
            var path = Path.Combine(folder, name);
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            File.WriteAllBytes(path, bytes);
        }
    }

    /// <summary>What differs between the folder and the files: changed, missing and orphaned files.</summary>
    public static List<string> Differences(string folder, IReadOnlyDictionary<string, byte[]> files)
    {
        var result = new List<string>();
        foreach (var (name, bytes) in files)
        {
            var path = Path.Combine(folder, name);
            if (!File.Exists(path)) result.Add("missing " + name);
            else if (!File.ReadAllBytes(path).AsSpan().SequenceEqual(bytes)) result.Add("stale " + name);
        }
        if (Directory.Exists(folder))
            foreach (var file in Directory.GetFiles(folder, "*", SearchOption.AllDirectories))
            {
                var name = Path.GetRelativePath(folder, file).Replace('\\', '/');
                if (!files.ContainsKey(name)) result.Add("orphaned " + name);
            }
        return result;
    }

    public static string? FindRepositoryRoot(string start)
    {
        for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Lumora.slnx"))) return dir.FullName;
        return null;
    }
}
