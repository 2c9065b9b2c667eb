using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.DebugMenu;

namespace Lumora.MasterDataSet;

/// <summary>
/// The offline archive's catalogue and the records it names: two story volumes (volume 1 is the sample chapter's
/// twelve quests in chapters 0 to 2, volume 2 four more), the three tutorial quests, two events with their scenario
/// records, the series names and the music titles. The archive tool refuses a catalogue naming a record that is
/// not here, so both come from this one place. Quest ids are their own id space (the classification does not
/// cover them); they avoid every unit id of the set all the same.
/// </summary>
public static class SampleArchive
{
    public const string CatalogueFile = "content/archive/source/archive.json";

    public static readonly int[] TutorialQuestIds = { 15100001, 15100002, 15100003 };
    public const int TutorialQuestRule = 6;

    /// <summary>The tutorial's episode: its story record names the quest map's bar the guided visits show.</summary>
    public const int TutorialStoryId = 151000;

    /// <summary>
    /// The tutorial's quests sit in a volume of their own: chapter 0 holds the events' quests, which the quest map
    /// would otherwise show, locked, inside the tutorial's episode.
    /// </summary>
    public const int TutorialVolume = 9;

    /// <summary>Volume 2: two chapters of two quests, id = volume·10000 + chapter·100 + episode.</summary>
    public static readonly int[] VolumeTwoQuestIds = { 20101, 20102, 20201, 20202 };

    /// <summary>
    /// The two events: the archive's name, the name their quests are named after (numbered), scenario group and their
    /// quests (the first quest's id names the event). Names are English; their Japanese is in <see cref="SampleTexts"/>.
    /// </summary>
    public static readonly (string Name, string QuestName, int Group, int[] Quests)[] Events =
    {
        ("The First Sky event", "First Sky event", 2, new[] { 30101, 30102 }),
        ("The Star Memory event", "Star Memory event", 3, new[] { 30201, 30202 }),
    };

    /// <summary>Series (works) the units, ships and supports belong to, by title id.</summary>
    public static readonly string[] SeriesNames = { "First Flight", "Deep Current", "Starfall" };

    /// <summary>The music list's titles, English (their Japanese is in <see cref="SampleTexts"/>).</summary>
    public static readonly (string Type, string Name)[] MusicTitles =
    {
        ("BGM_T01", "Title"), ("BGM_M01", "Home"), ("BGM_B01", "Sortie"), ("BGM_S01", "Story"), ("EXT", "Extra"),
    };

    public static readonly int[] AlbumCardIds = { 10010001, 10010002, 10010003, 10010004, 10010005 };

    /// <summary>Volume 1 holds the sample chapter's quests in chapters from 0: four quests each.</summary>
    public static int VolumeOneChapter(int n) => n / 4;

    public static IEnumerable<SSvQuestCat1BaseData> Volumes() => new[]
    {
        new SSvQuestCat1BaseData { id = 1, name = "Chapter 1: First Flight" },
        new SSvQuestCat1BaseData { id = 2, name = "Chapter 2: Deep Current" },
    };

    /// <summary>The quest records beyond the sample chapter: volume 2, the tutorial and the event quests.</summary>
    public static IEnumerable<SSvQuestBaseData> Quests()
    {
        for (int i = 0; i < VolumeTwoQuestIds.Length; i++)
        {
            int id = VolumeTwoQuestIds[i];
            yield return Quest(id, 2, id / 100 % 100, id % 100, "Episode 2-" + (i + 1), 201 + i, i == 0 ? SampleSet.QuestId(11) : VolumeTwoQuestIds[i - 1], 20 + 2 * i);
        }
        // the tutorial's story battles are versus battles, untimed (a versus quest's time limit is the timer's speed
        // against the units': the field quests' 180 ran the clock out before the units had acted) and never replayed
        for (int i = 0; i < TutorialQuestIds.Length; i++)
        {
            var tutorial = Quest(TutorialQuestIds[i], TutorialVolume, 0, i + 1, "Tutorial " + (i + 1), TutorialStoryId, i == 0 ? 0 : TutorialQuestIds[i - 1], 1);
            tutorial.rule = TutorialQuestRule;
            tutorial.time_limit = 0;
            tutorial.series_battles = 0;
            yield return tutorial;
        }
        foreach (var (_, name, _, quests) in Events)
            for (int i = 0; i < quests.Length; i++)
                yield return Quest(quests[i], 0, 0, i + 1, name + " " + (i + 1), 0, 0, 10 + 5 * i);
    }

    private static SSvQuestBaseData Quest(int id, int volume, int chapter, int episode, string name, int story, int openAfter, int lv) => new()
    {
        id = id, story_id = story, cat1 = volume, cat2 = chapter, cat3 = episode, name = name, type = 1, battle_type = 0,
        stamina = 5, lv = (short)lv, cost_limit = 0, bn = 0, bn_flg = 0, enemy_id = 900001 + id % 12, stage_id = 3001 + id % 3,
        rule = 1, grid = 0, con = 1, prize_type = 7, prize_id = 0, prize_num = 5, sp_id = 0, open_s = openAfter,
        btl_cnt = 0, p_cnt = 0, p_flg = 0, time_limit = 180, container_disp = 0, series_battles = 1,
    };

    public static IEnumerable<SSvQuestStoryBaseData> Stories() => VolumeTwoQuestIds.Select((id, i) => new SSvQuestStoryBaseData
    {
        id = 201 + i, title = "Chapter 2-" + (id / 100 % 100), name = "Episode 2-" + (i + 1), bg = 1 + i % 3, story = "The squad dives deeper.",
    }).Append(new SSvQuestStoryBaseData { id = TutorialStoryId, title = "Prologue", name = "First sortie", bg = 1, story = "The squad heads out." });

    /// <summary>The scenario records of the events: one group each, in quest order.</summary>
    public static IEnumerable<SSvQuestScenarioBaseData> EventScenarios() => Events.SelectMany(e =>
        e.Quests.Select((id, i) => new SSvQuestScenarioBaseData { id = id, group = e.Group, seq = (short)(i + 1), product = e.Name }));

    public static IEnumerable<SSvMessageTitleBaseData> Series() =>
        SeriesNames.Select((name, i) => new SSvMessageTitleBaseData { id = i + 1, title = name });

    /// <summary>Every quest whose story scripts the set carries, beyond the sample chapter.</summary>
    public static IEnumerable<int> ScriptedQuestIds() => Quests().Select(q => q.id);

    /// <summary>
    /// The catalogue the archive tool reads: tutorial and story quests, events, music, album cards, and the Japanese of
    /// its names ("ja": English to Japanese), which the tool puts over the Japanese copies of its answers.
    /// </summary>
    public static JsonObject Catalogue() => new()
    {
        ["ja"] = new JsonObject(Events.Select(e => e.Name).Concat(MusicTitles.Select(m => m.Name))
            .Select(n => KeyValuePair.Create(n, (JsonNode?)(SampleTexts.Japanese(n) ?? throw new InvalidOperationException("no Japanese for " + n))))),
        ["tu"] = new JsonArray(TutorialQuestIds.Select(id => (JsonNode)id).ToArray()),
        ["st"] = new JsonArray(Enumerable.Range(0, 12).Select(SampleSet.QuestId).Concat(VolumeTwoQuestIds).Select(id => (JsonNode)id).ToArray()),
        ["ev"] = new JsonArray(Events.Select(e => (JsonNode)new JsonObject { ["id"] = e.Quests[0], ["name"] = e.Name }).ToArray()),
        ["bgm"] = new JsonArray(MusicTitles.Select(m => (JsonNode)new JsonObject { ["type"] = m.Type, ["name"] = m.Name }).ToArray()),
        ["album_card_ids"] = new JsonArray(AlbumCardIds.Select(id => (JsonNode)id).ToArray()),
    };

    private static readonly JsonSerializerOptions s_readable = new() { WriteIndented = true, Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    public static byte[] CatalogueBytes() => Encoding.UTF8.GetBytes(Catalogue().ToJsonString(s_readable).Replace("\r\n", "\n") + "\n");

    public static void Write(string root)
    {
        var path = Path.Combine(root, CatalogueFile);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, CatalogueBytes());
    }

    /// <summary>"stale" or "missing" with the file's name, or nothing when the committed catalogue is current.</summary>
    public static List<string> Differences(string root)
    {
        var path = Path.Combine(root, CatalogueFile);
        if (!File.Exists(path)) return new List<string> { "missing " + CatalogueFile };
        return File.ReadAllBytes(path).AsSpan().SequenceEqual(CatalogueBytes()) ? new List<string>() : new List<string> { "stale " + CatalogueFile };
    }
}
