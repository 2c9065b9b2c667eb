/*
 * Converts unit template ids to names and resolves those names to load paths through the ABD
 * dictionaries, so the answers depend on what the asset list holds at the time of the call. Going
 * the other way, GetTemplateSavePath and the season extensions compose a path from season and id
 * without asking the list. The rest enumerates the listed templates, parses ids and seasons back
 * from text, and collects a model's attachment points. The utility's methods are static and keep
 * no state; each list is built anew per call.
 */
using System.Globalization;
using Lumora.Engine;

namespace Lumora.Assets;

/// <summary>
/// Unit model template ids to file names and load paths, full and small. The season folder is never computed on
/// the way to a path: the asset list's file-name index says where the file lies.
/// </summary>
public sealed class CharaTemplateUtility : Component
{
    private const string MiniPrefix = "mini_";
    private const string Extension = ".prefab";

    /// <summary>
    /// Ids above 99999 are padded to nine digits, smaller ones stay as they are: 99999 gives
    /// "chara_99999", 100000 gives "chara_000100000". Listed file names must follow the same split
    /// to be found.
    /// </summary>
    public static string TemplateIDToName(int id) =>
        CharaConstants.CharaTemplatePrefix + (id > 99999 ? id.ToString("D9", CultureInfo.InvariantCulture) : id.ToString(CultureInfo.InvariantCulture));

    /// <summary>
    /// Pads at any size, unlike the full model's name: 123 gives "mini_000000123" beside
    /// "chara_123".
    /// </summary>
    public static string TemplateIDToNameMini(int id) => MiniPrefix + id.ToString("D9", CultureInfo.InvariantCulture);

    public static string TemplateIDToFileName(int id) => TemplateIDToName(id) + Extension;

    public static string TemplateIDToFileNameMini(int id) => TemplateIDToNameMini(id) + Extension;

    public static string TemplateIDToFullPath(int id) => TemplateNameToFullPath(TemplateIDToName(id));

    /// <summary>The load path of the listed file name + ".prefab"; "" when the list has none.</summary>
    public static string TemplateNameToFullPath(string name) =>
        ABD.NameDictionary.TryGetValue(name + Extension, out var d) ? d.loadPath : "";

    public static string TemplateIDToFullPathMini(int id) => TemplateNameToFullPath(TemplateIDToNameMini(id));

    /// <summary>
    /// Takes two look-ups: the file-name index yields the load path, and that path must then be a
    /// key of the data dictionary.
    /// </summary>
    public static bool TemplateExists(string name) => ABD.DataDictionary.ContainsKey(TemplateNameToFullPath(name));

    public static bool TemplateExists(int id) => TemplateExists(TemplateIDToName(id));

    public static bool TemplateExistsMini(int id) => TemplateExists(TemplateIDToNameMini(id));

    /// <summary>
    /// Undoes TemplateIDToName: "chara_000100000" leaves "000100000" to parse. Null counts as
    /// empty, and "mini_" is not stripped, so this is meant for full-model names.
    /// </summary>
    public static int TemplateNameToTemplateID(string? name) => (name ?? "").Replace(CharaConstants.CharaTemplatePrefix, "").ToInt(0);

    /// <summary>The file names of every entry of the character template folders, folder after folder.</summary>
    public static List<string> GetTemplatePathList()
    {
        var list = new List<string>();
        // The prefix test takes in all season folders and both their Chara and Mini subfolders, so
        // small models are listed among the full ones.
        foreach (var (dir, entries) in ABD.DirectoryDictionary)
            if (dir.StartsWith(CharaConstants.CharaTemplateDirectory, StringComparison.Ordinal))
                foreach (var e in entries) list.Add(e.FileName);
        return list;
    }

    public static string[] GetTemplatePaths() => GetTemplatePathList().ToArray();

    /// <summary>
    /// Counts files, so it can exceed the length of GetTemplateNameList, which merges files that
    /// differ only in extension.
    /// </summary>
    public static int GetTemplateCount() => GetTemplatePathList().Count;

    public static List<string> GetTemplateNameList() =>
        GetTemplatePathList().Select(Path.GetFileNameWithoutExtension).Select(n => n!).Distinct().ToList();

    public static string[] GetTemplateNames() => GetTemplateNameList().ToArray();

    /// <summary>
    /// For Season_1_5, 123 and small, the result ends in "/Season_1_5/Mini/mini_000000123.prefab".
    /// </summary>
    public static string GetTemplateSavePath(CharaReleaseSeason season, int id, bool isMini) =>
        CharaConstants.CharaTemplateDirectory + "/" + season.ToName() + "/" + (isMini ? "Mini" : "Chara") + "/" +
        (isMini ? TemplateIDToFileNameMini(id) : TemplateIDToFileName(id));

    public static CharaReleaseSeason StringToSeason(string? text)
    {
        // Compares with ToName, not ToValueString: "Season_1_5" is matched, while "1.5", null and
        // unknown text all fall through to Season_1_0.
        foreach (var s in CharaConstants.Seasons)
            if (!string.IsNullOrEmpty(text) && s.ToName() == text) return s;
        return CharaReleaseSeason.Season_1_0;
    }

    /// <summary>The attachment points of a model: descendants named "root…", then "eff_…", then "mot_…", each in tree order.</summary>
    public static List<SceneObject> GetLocatorList(SceneObject? model)
    {
        if (!model.IsAlive()) return new List<SceneObject>();
        var all = model!.GetChildListRecursively().Skip(1).ToList();
        var list = new List<SceneObject>();
        // One pass per prefix yields the group order, and as no name can begin with two of these
        // prefixes, no object is listed twice. The match is case-sensitive.
        foreach (var prefix in new[] { "root", "eff_", "mot_" })
            list.AddRange(all.Where(o => o.Name.StartsWith(prefix, StringComparison.Ordinal)));
        return list;
    }

    public static List<string> GetLocatorNameList(SceneObject? model) => GetLocatorList(model).Select(o => o.Name).ToList();
}

/// <summary>
/// BattleShip is absent from CharaConstants.Seasons, and both ToName and ToValueString give "" for
/// it.
/// </summary>
public enum CharaReleaseSeason
{
    Season_1_0 = 0,
    Season_1_5 = 1,
    BattleShip = 2,
}

public static class CharaConstants
{
    public const string CharaTemplateDirectory = "Assets/Design/Prefabs/Character";
    public const string CharaCommonEffectDirectory = "Assets/Design/Prefabs/Effects/CharaCommon";
    public const string CharaTemplatePrefix = "chara_";

    /// <summary>The seasons that hold unit templates, in search order.</summary>
    public static readonly CharaReleaseSeason[] Seasons = { CharaReleaseSeason.Season_1_0, CharaReleaseSeason.Season_1_5 };
}

public static class CharaReleaseSeasonExtensions
{
    /// <summary>
    /// The names double as folder names and as the text StringToSeason matches, so a new template
    /// season needs an arm here and an entry in CharaConstants.Seasons.
    /// </summary>
    public static string ToName(this CharaReleaseSeason season) => season switch
    {
        CharaReleaseSeason.Season_1_0 => "Season_1_0",
        CharaReleaseSeason.Season_1_5 => "Season_1_5",
        _ => "",
    };

    public static string ToValueString(this CharaReleaseSeason season) => season switch
    {
        CharaReleaseSeason.Season_1_0 => "1.0",
        CharaReleaseSeason.Season_1_5 => "1.5",
        _ => "",
    };

    /// <summary>
    /// Must give the same text as GetTemplateSavePath for a full model; the folder layout is
    /// written out in both places.
    /// </summary>
    public static string ToTemplateFullPath(this CharaReleaseSeason season, int id) =>
        string.Format("{0}/{1}/Chara/{2}", CharaConstants.CharaTemplateDirectory, season.ToName(), CharaTemplateUtility.TemplateIDToFileName(id));

    public static string ToTemplateFullPathMini(this CharaReleaseSeason season, int id) =>
        string.Format("{0}/{1}/Mini/{2}", CharaConstants.CharaTemplateDirectory, season.ToName(), CharaTemplateUtility.TemplateIDToFileNameMini(id));
}
