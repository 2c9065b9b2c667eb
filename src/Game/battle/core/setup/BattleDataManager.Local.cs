/*
 * Fills the battle set-up store from text files instead of a server answer. LoadLocalData picks a
 * quest record by set number, reads the set's files through setJsonArray and setJsonObject, and
 * passes them to QuestPlay, so a local battle takes the same road as a normal one. Those two
 * helpers read through loadData, which tries the persistent folder before the packaged assets,
 * while the tutorial helpers read packaged text only. SetUnitTest skips both files and QuestPlay
 * and writes the shared static fields directly. GetDebugSubPathList tells which set numbers can be
 * offered.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>Battles set up without a server answer: the tutorial's guided battles, local data sets and the unit test.</summary>
public static partial class BattleDataManager
{
    /// <summary>
    /// The same folder name is used in both places a set can live: under the persistent data path
    /// and under the packaged debug path.
    /// </summary>
    public const string LocalFolderName = "BattleParam";
    /// <summary>
    /// Loading this set also raises IsCharaTest, and the set list leaves it out, so it has to be
    /// asked for by number.
    /// </summary>
    public const int CharaTestSetNo = 9999;
    /// <summary>
    /// Added to the set number to get the quest id: set 3 plays quest 10003.
    /// </summary>
    private const int LocalQuestIdBase = 10000;
    /// <summary>
    /// Packaged sets are probed by number from 0 to 999; a packaged set numbered 1000 or higher is
    /// not listed, whereas persistent folders are listed whatever their number.
    /// </summary>
    private const int PackagedSetScanCount = 1000;

    // ---- tutorial ----

    public static string getTutorialPath(string baseSubPath, string dataName) =>
        tutorialParamPath + "/" + baseSubPath + "/" + dataName + ".txt";

    /// <summary>The guided battles' stories in the player's language ("_en" beside the Japanese file), else the Japanese ones.</summary>
    public static string TutorialDramaPath()
    {
        // The English file is chosen only when it really loads as text, so a missing translation
        // falls back to the Japanese stories.
        var english = getTutorialPath("BaseData", "tutorial_drama_en");
        return SaveContext.language == TextLanguage.English && ResourceLoader.LoadObject(english) is string
            ? english : getTutorialPath("BaseData", "tutorial_drama");
    }

    /// <summary>The player's versus party of a tutorial file (the default arena party for an empty path).</summary>
    public static SSvArenaParty CreateTutorialArenaParty(string path)
    {
        // Only the empty string selects the default file; a null path would throw here.
        var file = BattleDataParseHelper.ParseSSvUnitParty(path.Length == 0 ? getTutorialPath("arena", "party") : path);
        // A file that gives no party leaves the unit list null and the leader 0 instead of
        // failing.
        var units = file?.unit;
        return new SSvArenaParty { pt_no = 0, leader = units?.FirstOrDefault()?.uid ?? 0, unit = units, gunit = null };
    }

    public static SSvArenaRivalParty CreateTutorialArenaRivalParty(string path)
    {
        // Same path rule as the player's party, with the rival file as the default.
        var file = BattleDataParseHelper.ParseSSvUnitParty(path.Length == 0 ? getTutorialPath("arena", "rival") : path);
        var units = file?.unit;
        // The rival's leader is named by the first unit's bid, not by its uid as in the player's
        // party, and that unit's posi goes along.
        var first = units?.FirstOrDefault();
        return new SSvArenaRivalParty { leader = first?.bid ?? 0, posi = first?.posi ?? 0, unit = units, gunit = null, img = 0 };
    }

    // ---- local data sets ----

    /// <summary>
    /// A local data set: quest 10000 + <paramref name="no"/> of "BaseData/debug_quest", then the set's waves, drops,
    /// party and helper. With <paramref name="isDBData"/> false the dummy tables are filled and stay selected.
    /// </summary>
    public static void LoadLocalData(int no, bool isDBData, int event_id)
    {
        // Set before any table is filled, because FillDummyTables writes through DataContext. It
        // also stays set when the quest is not found below.
        DataContext.IsDummy = !isDBData;
        Clear();
        var quests = setJsonArray<SSvQuestBaseData>("BaseData", "debug_quest", debugParamPath, false, ServerParsers.Quest);
        var questBase = quests?.FirstOrDefault(q => q is not null && q.id == no + LocalQuestIdBase);
        if (questBase is null)
        {
            // By now Clear has emptied the store, but quest_base, which Clear leaves alone, still
            // holds the earlier quest. Nothing signals the failure to the caller except this log
            // line.
            Log.Warning("local battle data: no quest " + (no + LocalQuestIdBase));
            return;
        }
        quest_base = questBase;
        // A quest was found, so the list cannot be null here.
        if (!isDBData) FillDummyTables(quests!);
        // The plain set number is the folder name, so it is written culture-independently: set 12
        // reads "12/enemy_wave", "12/drop_list" and so on.
        var sub = no.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var waves = setJsonArray<SSvEnemyWave>(sub, "enemy_wave", debugParamPath, false, ServerResponseParse.Waves);
        var drops = setJsonArray<SSvEnemyDrop>(sub, "drop_list", debugParamPath, true, ServerResponseParse.Drops);
        var party = setJsonObject(sub, "party", debugParamPath, new SSvUnitParty(), ServerResponseParse.Party);
        // A missing helper file gives a fresh SSvUnit; QuestPlay keeps a helper only when its bid
        // is not 0. The friend_support passed along is the null that Clear left.
        var helper = setJsonObject(sub, "friend", debugParamPath, new SSvUnit(), ServerResponseParse.Unit);
        // The store's own story table goes along, so a local battle never wipes the master stories.
        QuestPlay(questBase, 0, waves, drops, -1, party, helper, friend_support, null, HelperType.Friend, -1, DataContext.drama, event_id, false, 0, 0,
            -1, 0, 0, null, null, 0, null, 0, 0, 0, 0, false, false, 0);
        // Both flags must be set after QuestPlay, which resets them to false as its first step.
        IsDebug = true;
        if (no == CharaTestSetNo) IsCharaTest = true;
    }

    /// <summary>
    /// Each table is replaced as a whole; a missing or empty file leaves its table null rather than
    /// keeping the former records.
    /// </summary>
    private static void FillDummyTables(SSvQuestBaseData[] quests)
    {
        const string b = "BaseData";
        DataContext.unit = setJsonArray<SSvUnitBaseData>(b, "unit", debugParamPath, false, Api.RecordParsers.ParseStructArray_SSvUnitBaseData);
        DataContext.captain = setJsonArray<SSvCaptainBaseData>(b, "captain", debugParamPath, false, Api.RecordParsers.ParseStructArray_SSvCaptainBaseData);
        DataContext.unit_attr = setJsonArray<SSvUnitAttributeBaseData>(b, "unit_attr", debugParamPath, false, Api.RecordParsers.ParseStructArray_SSvUnitAttributeBaseData);
        DataContext.support = setJsonArray<SSvSupportBaseData>(b, "support", debugParamPath, false, Api.RecordParsers.ParseStructArray_SSvSupportBaseData);
        DataContext.skill_mind = setJsonArray<SSvSkillMindBaseData>(b, "skill_mind", debugParamPath, false, Api.RecordParsers.ParseStructArray_SSvSkillMindBaseData);
        DataContext.skill_finisher = setJsonArray<SSvSkillFinisherBaseData>(b, "skill_finisher", debugParamPath, false, Api.RecordParsers.ParseStructArray_SSvSkillFinisherBaseData);
        // Must be assigned before the look-up below, which is built from this array.
        DataContext.skill_unit = setJsonArray<SSvSkillUnitBaseData>(b, "skill_unit", debugParamPath, false, Api.RecordParsers.ParseStructArray_SSvSkillUnitBaseData);
        // Later duplicates win here, as the table's own look-up does.
        DataContext.SetLookUpTbl(DataContext.skill_unit, DataContext.skill_unit_dic, static x => x.id);
        DataContext.skill_captain = setJsonArray<SSvSkillCaptainBaseData>(b, "skill_captain", debugParamPath, false, Api.RecordParsers.ParseStructArray_SSvSkillCaptainBaseData);
        DataContext.skill_support = setJsonArray<SSvSkillSupportBaseData>(b, "skill_support", debugParamPath, false, Api.RecordParsers.ParseStructArray_SSvSkillSupportBaseData);
        DataContext.remodel_bonus = setJsonArray<SSvRemodelBonusBaseData>(b, "remodel_bonus", debugParamPath, false, Api.RecordParsers.ParseStructArray_SSvRemodelBonusBaseData);
        DataContext.mapchip = setJsonArray<SSvBattleMapchipBaseData>(b, "mapchip", debugParamPath, false, Api.RecordParsers.ParseStructArray_SSvBattleMapchipBaseData);
        DataContext.mapset = setJsonArray<SSvBattleMapsetBaseData>(b, "mapset", debugParamPath, false, Api.RecordParsers.ParseStructArray_SSvBattleMapsetBaseData);
        // This table and the message table after it come from files named differently from their
        // fields: "powerup" and "message".
        DataContext.parts = setJsonArray<SSvPartsBaseData>(b, "powerup", debugParamPath, false, Api.RecordParsers.ParseStructArray_SSvPartsBaseData);
        DataContext.msg_serif_base = setJsonArray<SSvMessageSerifBaseData>(b, "message", debugParamPath, false, Api.RecordParsers.ParseStructArray_SSvMessageSerifBaseData);
        // Reuses the list LoadLocalData has already parsed to find its quest.
        DataContext.quest = quests;
        // Unlike TutorialDramaPath, the name follows the language alone, so a missing English file
        // gives a null table, not the Japanese stories. LoadLocalData then hands this table to
        // QuestPlay, which stores it again.
        DataContext.drama = setJsonArray<SSvDramaBaseData>(b, LocalDramaName, debugParamPath, false, Api.RecordParsers.ParseStructArray_SSvDramaBaseData);
    }

    /// <summary>The local data sets' story file in the player's language ("_en" beside the Japanese one).</summary>
    public static string LocalDramaName => SaveContext.language == TextLanguage.English ? "debug_drama_en" : "debug_drama";

    /// <summary>
    /// Gives the quest list parser the StructParser shape that setJsonArray expects.
    /// </summary>
    private static class ServerParsers
    {
        public static bool Quest(Net.JSONObject d, string n, ref SSvQuestBaseData[]? t, System.Text.StringBuilder s) =>
            Api.RecordParsers.ParseStructArray_SSvQuestBaseData(d, n, ref t, s);
    }

    /// <summary>
    /// Adapters for a set's own files: waves and drops are lists, party and helper single records,
    /// so the first two go with setJsonArray and the others with setJsonObject.
    /// </summary>
    private static class ServerResponseParse
    {
        public static bool Waves(Net.JSONObject d, string n, ref SSvEnemyWave[]? t, System.Text.StringBuilder s) =>
            Api.RecordParsers.ParseStructArray_SSvEnemyWave(d, n, ref t, s);
        public static bool Drops(Net.JSONObject d, string n, ref SSvEnemyDrop[]? t, System.Text.StringBuilder s) =>
            Api.RecordParsers.ParseStructArray_SSvEnemyDrop(d, n, ref t, s);
        public static bool Party(Net.JSONObject d, string n, ref SSvUnitParty? t, System.Text.StringBuilder s) =>
            Api.RecordParsers.ParseStruct_SSvUnitParty(d, n, ref t, s);
        public static bool Unit(Net.JSONObject d, string n, ref SSvUnit? t, System.Text.StringBuilder s) =>
            Api.RecordParsers.ParseStruct_SSvUnit(d, n, ref t, s);
    }

    /// <summary>The unit test battle, written straight into the store: no clear, no replay cache, no new seed.</summary>
    public static void SetUnitTest(SSvQuestBaseData debugQuestBase, SSvUnit[]? unitList, SSvUnit? friendUnit, SSvCaptain? cap,
        SSvEnemyWave[]? waves)
    {
        quest_base = debugQuestBase;
        // The grid is taken from the quest as it stands; QuestPlay would force 8 for rules 6, 7
        // and 8.
        battle = new daBattle(debugQuestBase.rule, debugQuestBase.grid);
        seOption = OptionContext.isTurnDownBattleSE;
        party = new SSvUnitParty { id = 0, unit = unitList, cap = cap, sup = [] };
        // The helper keeps the posi it came with, as the move to FriendSlot happens only in
        // QuestPlay.
        friend = friendUnit;
        enemy_wave = waves;
        // Built with start x 0 and with the drop_list, quest_id and Seed the store already holds,
        // since none of them is set here. Null waves give an empty input while enemy_wave itself
        // stays null.
        enesetList = BattleData.EnesetMaker.Create(waves ?? [], 0, drop_list, quest_id, Seed, null);
    }

    /// <summary>The data set numbers found in the persistent folder and in the packaged sets, without 9999, ascending.</summary>
    public static int[] GetDebugSubPathList()
    {
        var found = new List<int>();
        try
        {
            var root = Path.Combine(AppFolders.PersistentDataPath, LocalFolderName);
            if (Directory.Exists(root))
                foreach (var dir in Directory.GetDirectories(root))
                {
                    // A folder name that is not a number counts as 0, and repeats are dropped:
                    // "7", "007" and "abc" together give 7 and 0.
                    var n = int.TryParse(Path.GetFileName(dir), System.Globalization.NumberStyles.Integer,
                        System.Globalization.CultureInfo.InvariantCulture, out var v) ? v : 0;
                    if (!found.Contains(n)) found.Add(n);
                }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Numbers found before the failure are kept, and the packaged scan still runs.
            Log.Warning("local battle data: the persistent folder is not readable: " + e.Message);
        }
        // A packaged set counts when its party text is not empty; a persistent folder counts
        // without a look at its contents.
        for (var i = 0; i < PackagedSetScanCount; i++)
            if (Resources.TryLoadText(PackagedPath(i.ToString(System.Globalization.CultureInfo.InvariantCulture), "party")) is { Length: > 0 } && !found.Contains(i))
                found.Add(i);
        // The scan stops below 9999, so that number can only have come from a persistent folder.
        found.Remove(CharaTestSetNo);
        found.Sort();
        return found.ToArray();
    }

    /// <summary>
    /// For set 12 and "party" this gives "Assets/BattleParam/12/party.txt", the path loadData
    /// builds when its debugPath is debugParamPath.
    /// </summary>
    private static string PackagedPath(string sub, string name) => debugParamPath + "/" + LocalFolderName + "/" + sub + "/" + name + ".txt";

    /// <summary>A persistent file shadows the packaged asset of the same name; neither gives the empty text.</summary>
    public static string loadData(string baseSubPath, string basename, string debugPath, bool warningOnly)
    {
        // An empty or unreadable persistent file also comes back as "", so it does not hide the
        // packaged one.
        var persistent = loadTemporaryData("", baseSubPath, basename);
        if (persistent.Length > 0) return persistent;
        return loadResourceData(debugPath + "/" + LocalFolderName + "/" + baseSubPath + "/" + basename + ".txt");
    }

    /// <summary>
    /// Reads exactly the path given; with null names the step that builds a path inside the local
    /// folder is skipped.
    /// </summary>
    public static string loadTemporaryData(string filePath) => loadTemporaryData(filePath, null, null);

    // The folder and file names are our own or numbers; SafePath keeps any other name inside the folder.
    private static string loadTemporaryData(string filePath, string? sub, string? name)
    {
        try
        {
            // Resolving to null turns into an empty path, which the next check answers with "". It
            // sits inside the try so that an ArgumentException from a malformed path ends the same
            // way.
            if (sub is not null && name is not null)
                filePath = SafePath.Resolve(Path.Combine(AppFolders.PersistentDataPath, LocalFolderName), sub + "/" + name + ".txt") ?? "";
            if (filePath.Length == 0) return "";
            return File.Exists(filePath) ? File.ReadAllText(filePath) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Log.Warning("local battle data: " + filePath + " is not readable: " + e.Message);
            return "";
        }
    }

    /// <summary>
    /// Null becomes "", so callers need only test the length.
    /// </summary>
    public static string loadResourceData(string assetPath) => ResourceLoader.LoadText(assetPath) ?? "";

    public static T[]? setJsonArray<T>(string baseSubPath, string dataName, string debugPath, bool warningOnly,
        BattleDataParseHelper.StructParser<T[]> parse) where T : class
    {
        var text = loadData(baseSubPath, dataName, debugPath, warningOnly);
        // Empty text returns null without reaching the parser; the joined name, such as
        // "12/enemy_wave", goes to ParseText with it.
        return text.Length == 0 ? null : BattleDataParseHelper.ParseText(text, baseSubPath + "/" + dataName, true, parse);
    }

    /// <summary>
    /// The given output is only a fallback, returned when the text is empty or parsing yields null.
    /// The parser never receives it, so its values are not merged into a parsed record.
    /// </summary>
    public static T setJsonObject<T>(string baseSubPath, string dataName, string debugPath, T output,
        BattleDataParseHelper.StructParser<T> parse) where T : class
    {
        var text = loadData(baseSubPath, dataName, debugPath, false);
        return (text.Length == 0 ? null : BattleDataParseHelper.ParseText(text, baseSubPath + "/" + dataName, false, parse)) ?? output;
    }

    /// <summary>A tutorial list file through the record parsers; null when it is missing or empty.</summary>
    public static T[]? setJsonArrayTutorial<T>(string baseSubPath, string dataName, BattleDataParseHelper.StructParser<T[]> parse) where T : class =>
        BattleDataParseHelper.ParseText(loadResourceData(getTutorialPath(baseSubPath, dataName)), baseSubPath + "/" + dataName, true, parse);

    /// <summary>A tutorial record file; <paramref name="output"/> stays as it is when the text is empty.</summary>
    public static T setJsonObjectTutorial<T>(string baseSubPath, string dataName, T output, BattleDataParseHelper.StructParser<T> parse) where T : class =>
        BattleDataParseHelper.ParseText(loadResourceData(getTutorialPath(baseSubPath, dataName)), baseSubPath + "/" + dataName, false, parse) ?? output;

    public static void SetEventID(int event_id) { }
}
