using System.Text;
using System.Text.Json.Nodes;
using Lumora.Api;

namespace Lumora.MasterDataSet;

/// <summary>
/// The battles of the sample chapter as local battle data sets, in the server's record format: per quest n the
/// folder "n" with its waves, drops, the sample player's first party and an empty helper, and "BaseData" with the
/// set's quest records (id 10000 + n) and the one story before a battle. Balanced for normal attacks: the first
/// quest is won quickly, the chapter's last is lost against a boss far above the chapter; two more sets, after the
/// chapter, are winnable: a quest on a three-screen field and one whose second wave brings walls.
/// </summary>
public static class SampleBattles
{
    public const string ContentFolder = "content/BattleParam";
    public const int LocalQuestIdBase = 10000;
    public const int QuestCount = 12;
    public const int LostQuest = QuestCount - 1;
    public const int StoryQuest = 2;
    /// <summary>The quest on a three-screen field: three waves, the second with a time limit, the third on another stage.</summary>
    public const int WideQuest = QuestCount;
    public const int WideGrid = 4;
    public const int WideTimeLimit = 180;
    public const int WideWalkInColumn = -12;
    /// <summary>The quest of two waves on one stage whose second wave changes the map set to <see cref="WallMapset"/>.</summary>
    public const int MapsetQuest = QuestCount + 1;
    /// <summary>The map set of walls: buildings on column <see cref="WallColumn"/>, rows 1 and 2; the rest of the field is open.</summary>
    public const int WallMapset = 4004;
    public const int WallChip = 800005;
    public const int WallColumn = 2;
    public static readonly int[] WallRows = [1, 2];

    /// <summary>Every local set: the chapter's quests, then the wide-field and the walled quest.</summary>
    public static IEnumerable<int> Sets() => Enumerable.Range(0, MapsetQuest + 1);

    /// <summary>The sample player's first party: the first six sample units in slots 1 to 6, at their level-1 values.</summary>
    public static SSvUnit[] FirstParty()
    {
        var masters = SampleSet.Units().Take(6).ToArray();
        return Enumerable.Range(0, 6).Select(n => WithOwnFinisher(new SSvUnit
        {
            uid = 1001 + n, bid = SampleSet.UnitId(n), posi = (byte)(n + 1), lv = 1,
            m_hp = masters[n].hp_s, m_atk = masters[n].atk_s, m_def = masters[n].def_s, m_agi = masters[n].agi_s,
        }, masters[n])).ToArray();
    }

    /// <summary>
    /// The unit plays one of its own finishers at level 1, as a new card of the server does: the one a unit with none
    /// chosen plays, each slot holding one at level 1 (a battle reads the level of the slot that holds it; none set read 0).
    /// </summary>
    internal static SSvUnit WithOwnFinisher(SSvUnit u, SSvUnitBaseData m)
    {
        u.btl_finish = u.arn_finish = Lumora.Data.StructDefExtentions.LastFinisher(m);
        (u.f1_lv, u.fa1_lv) = m.skl_f1 >= 1 ? (1, 1) : (0, 0);
        (u.f2_lv, u.fa2_lv) = m.skl_f2 >= 1 ? (1, 1) : (0, 0);
        (u.f3_lv, u.fa3_lv) = m.skl_f3 >= 1 ? (1, 1) : (0, 0);
        return u;
    }

    /// <summary>Enemies come from the upper sample units; strength grows through the chapter.</summary>
    private static SSvEnemy Enemy(int quest, int slot, int type = 0)
    {
        int hp = 300 + 150 * quest, atk = 40 + 12 * quest, def = 20 + 6 * quest;
        if (type == 1) (hp, atk, def) = quest == LostQuest ? (250000, 4000, 2000) : (hp * 4, atk * 2, def * 2);
        return new SSvEnemy
        {
            enemy_type = type, enemy_id = SampleSet.UnitId(10 + (quest + slot) % 30), hp = hp, atk = atk, def = def, agi = 120,
            wait_time = slot == 0 ? 0 : 2, px = slot % 2, py = slot % 4, mana = 1 + slot % 3, move_type = 1, seiryoku = 0,
        };
    }

    public static SSvEnemyWave[] Waves(int quest)
    {
        if (quest == WideQuest) return WideWaves();
        if (quest == MapsetQuest) return WalledWaves();
        int waveCount = quest == 0 ? 2 : 2 + quest / 4;
        return Enumerable.Range(0, waveCount).Select(w =>
        {
            bool last = w == waveCount - 1;
            int enemies = quest == 0 ? 2 : 3;
            var list = Enumerable.Range(0, enemies).Select(s => Enemy(quest, s)).ToList();
            if (last && quest > 0) list.Add(Enemy(quest, enemies, type: 1));
            return new SSvEnemyWave
            {
                wave_id = (quest + 1) * 100 + w + 1, wave_cnt = w + 1, win_cond = last && quest > 0 ? 2 : 0, time = 0,
                stage_id = 3001 + quest % 3, mapset_id = 4001 + quest % 3, bgm = last && quest > 0 ? "bgm_boss" : "bgm_battle",
                bgm_title = "Episode 1-" + (quest + 1), enemy = list.ToArray(),
            };
        }).ToArray();
    }

    /// <summary>
    /// The wide-field quest's waves, at the first quest's strength: walkers come in from the enemy ship line (their row
    /// signs light at the view's edge), every other enemy appears inside the field; a late walker in each wave keeps a
    /// sign lit a while into the fight. The last wave holds a boss on the second stage.
    /// </summary>
    private static SSvEnemyWave[] WideWaves() => Enumerable.Range(0, 3).Select(w =>
    {
        var list = Enumerable.Range(0, 3).Select(s => WideEnemy(w, s)).ToList();
        if (w == 2) list.Add(WideEnemy(w, 3, type: 1));
        return new SSvEnemyWave
        {
            wave_id = (WideQuest + 1) * 100 + w + 1, wave_cnt = w + 1, win_cond = w == 2 ? 2 : 0, time = w == 1 ? WideTimeLimit : 0,
            stage_id = w == 2 ? 3002 : 3001, mapset_id = w == 2 ? 4002 : 4001, bgm = w == 2 ? "bgm_boss" : "bgm_battle",
            bgm_title = "Episode 1-" + (WideQuest + 1), enemy = list.ToArray(),
        };
    }).ToArray();

    /// <summary>
    /// The first quest's two waves on one stage; the second brings the wall map set with three close-combat walkers
    /// on the walled rows, who walk round the walls (shots stop at them, so a shooter there would never get through).
    /// </summary>
    private static SSvEnemyWave[] WalledWaves() => Enumerable.Range(0, 2).Select(w => new SSvEnemyWave
    {
        wave_id = (MapsetQuest + 1) * 100 + w + 1, wave_cnt = w + 1, win_cond = 0, time = 0,
        stage_id = 3001 + MapsetQuest % 3, mapset_id = w == 0 ? 4001 : WallMapset, bgm = "bgm_battle",
        bgm_title = "Episode 1-" + (MapsetQuest + 1),
        enemy = w == 0 ? Waves(0)[0].enemy : Enumerable.Range(0, 3).Select(slot =>
        {
            var e = Enemy(0, slot);
            e.enemy_id = SampleSet.UnitId(10 + MeleeRoles[slot]);
            e.py = WallRows[slot % WallRows.Length];
            return e;
        }).ToArray(),
    }).ToArray();

    private static readonly int[] MeleeRoles = [0, 2, 3];

    private static SSvEnemy WideEnemy(int wave, int slot, int type = 0)
    {
        var e = Enemy(0, slot + wave, type);
        // Close-combat roles only: a sniper out of the standing party's reach would wear it down.
        e.enemy_id = SampleSet.UnitId(10 + 5 * wave + MeleeRoles[slot % MeleeRoles.Length]);
        e.wait_time = slot switch { 0 => 0, 1 => 2, _ => 9 };
        e.px = slot == 1 ? 1 : WideWalkInColumn;
        e.py = (slot + wave) % 4;
        return e;
    }

    /// <summary>The chapter's three drop boxes, carried by the first enemy kind of the first wave and the last enemy.</summary>
    public static SSvEnemyDrop[] Drops(int quest)
    {
        var waves = Waves(quest);
        int first = waves[0].enemy![0].enemy_id, lastEnemy = waves[^1].enemy![^1].enemy_id;
        return
        [
            new SSvEnemyDrop { id = quest * 10 + 1, rate = 1, enemy = first, box_type = 1, prize_type = 1, prize_id = SampleSet.UnitId(quest % 10), prize_num = 1 },
            new SSvEnemyDrop { id = quest * 10 + 2, rate = 1, enemy = first, box_type = 2, prize_type = 6, prize_id = 10, prize_num = 500 + 100 * quest },
            new SSvEnemyDrop { id = quest * 10 + 3, rate = 1, enemy = lastEnemy, box_type = 3, prize_type = 4, prize_id = 60000001 + quest % 4, prize_num = 1 },
        ];
    }

    public static SSvQuestBaseData DebugQuest(int quest) => new()
    {
        id = LocalQuestIdBase + quest, story_id = 101 + quest, cat1 = 1, cat2 = 1 + quest / 4, cat3 = 1 + quest % 4,
        name = "Episode 1-" + (quest + 1), type = 1, stamina = (short)(5 + quest / 4), lv = (short)(1 + quest * 2),
        enemy_id = 900001 + quest, stage_id = 3001 + quest % 3, rule = 1, grid = quest == WideQuest ? WideGrid : 0, con = quest == LostQuest ? 0 : 1, time_limit = 180, series_battles = 1,
        // the chapter's first-clear prize, which a local battle's own answer hands out
        prize_type = 7, prize_id = 0, prize_num = 5,
    };

    /// <summary>(path below the content folder, text) of every file.</summary>
    public static List<(string Path, string Text)> Build()
    {
        var files = new List<(string, string)>
        {
            ("BaseData/debug_quest.txt", Json(MasterDataPages.List(Sets().Select(DebugQuest)))),
            // the story quest's script in Japanese, and its English twin beside it (as the tutorial's)
            ("BaseData/debug_drama.txt", Json(MasterDataPages.List(new[]
            {
                new SSvDramaBaseData { id = LocalQuestIdBase + StoryQuest, timing = 0, story = BeforeBattleStory },
            }))),
            ("BaseData/debug_drama_en.txt", Json(MasterDataPages.List(new[]
            {
                new SSvDramaBaseData { id = LocalQuestIdBase + StoryQuest, timing = 0, story = BeforeBattleStoryEnglish },
            }))),
        };
        foreach (var q in Sets())
        {
            var folder = q.ToString(System.Globalization.CultureInfo.InvariantCulture) + "/";
            files.Add((folder + "enemy_wave.txt", Json(MasterDataPages.List(Waves(q)))));
            files.Add((folder + "drop_list.txt", Json(MasterDataPages.List(Drops(q)))));
            files.Add((folder + "party.txt", Json(MasterDataPages.Record(new SSvUnitParty { id = 1, unit = FirstParty(), cap = new SSvCaptain { uid = 2001, bid = 40000001, lv = 1 }, sup = [] }))));
            files.Add((folder + "friend.txt", Json(MasterDataPages.Record(new SSvUnit()))));
        }
        files.Add((VersusMatchPath, Json(VersusMatch())));
        return files;
    }

    /// <summary>The sample arena match: an ArenaMatchPlay answer, the sample player's team against an opponent's.</summary>
    public const string VersusMatchPath = "versus/1/match.json";
    public const long VersusLogId = 910001;
    public const string VersusOpponentName = "Sample Rival";

    public static JsonObject VersusMatch()
    {
        var own = new SSvArenaParty
        {
            pt_no = 1, leader = 1001, captain = new SSvCaptain { uid = 2001, bid = 40000001, lv = 1 },
            unit = FirstParty().Select((u, i) => { u.posi = (byte)i; return u; }).ToArray(),
        };
        var masters = SampleSet.Units().ToArray();
        // The rival fields its units well below their starting values, so the sample party wins a short match.
        SSvUnit Foe(int n, int posi) => WithOwnFinisher(new()
        {
            uid = 3001 + n, bid = SampleSet.UnitId(n), posi = (byte)posi, lv = 1,
            m_hp = masters[n].hp_s / 6, m_atk = masters[n].atk_s * 3 / 5, m_def = masters[n].def_s * 3 / 5, m_agi = masters[n].agi_s * 3 / 5,
        }, masters[n]);
        var target = new SSvArenaParty
        {
            pt_no = 1, leader = 3011, captain = new SSvCaptain { uid = 4001, bid = 40000002, lv = 1 },
            unit = Enumerable.Range(0, 6).Select(i => Foe(10 + i, i)).ToArray(),
            gunit = Foe(20, 0),
        };
        return new JsonObject
        {
            ["res"] = 0, ["log_id"] = VersusLogId,
            ["party_own"] = MasterDataPages.List(new[] { own }), ["party_tgt"] = MasterDataPages.List(new[] { target }),
        };
    }

    private static string Json(JsonNode node) => MasterDataPages.Serialise(node);

    /// <summary>The story before the battle of <see cref="StoryQuest"/>, in the story grammar: two lines of one speaker.
    /// The speaker goes by the set's name for him in the script's language.</summary>
    public static readonly string BeforeBattleStory = TwoLines(SampleTexts.Japanese(Speaker)!, "尾根の向こうで待ち構えている。", "来るまで持ちこたえろ。");
    public static readonly string BeforeBattleStoryEnglish = TwoLines(Speaker, "They are waiting past the ridge.", "Hold the line until they come.");

    private const string Speaker = "Cal";

    private static string TwoLines(string name, string first, string second) =>
        $"<CharacterData>\n{name},1,x\n<StoryChapterData=ep01>\n{name},1,{first},L,0\n{name},1,{second},L,0\n";

    public static void Write(string folder, IReadOnlyList<(string Path, string Text)> files)
    {
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(folder, path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllBytes(full, Encoding.UTF8.GetBytes(text));
        }
    }

    public static List<string> Differences(string folder, IReadOnlyList<(string Path, string Text)> files)
    {
        var result = new List<string>();
        foreach (var (path, text) in files)
        {
            var full = Path.Combine(folder, path);
            if (!File.Exists(full)) result.Add("missing " + path);
            else if (!File.ReadAllBytes(full).AsSpan().SequenceEqual(Encoding.UTF8.GetBytes(text))) result.Add("stale " + path);
        }
        return result;
    }
}
