using System.Globalization;
using System.Text.Json.Nodes;
using Lumora.Api;

namespace Lumora.MasterDataSet;

/// <summary>
/// The tutorial's built-in texts, from the sample master set so their ids agree: the prepared answers that stand in
/// for the server while the tutorial runs ("FakeConnect/"), and the battle data of its guided battles
/// ("BattleParam/": the practice battle's set 0, the story battles' versus sets 10 to 12, their stories and the
/// practice arena's two parties).
/// </summary>
public static class SampleTutorial
{
    public const string ContentFolder = "content/tutorial";
    public static readonly int[] StoryQuests = SampleArchive.TutorialQuestIds;
    /// <summary>The player's experience before and after each story battle.</summary>
    public static readonly (int Before, int After)[] Exp = [(0, 40), (40, 90), (90, 150)];
    public const int HelperCount = 5;
    /// <summary>The timing of the battleship lesson's opening drama (the guided battle's first story).</summary>
    public const int BattleshipLessonTiming = 151005;

    public static List<(string Path, string Text)> Build()
    {
        var files = new List<(string, string)>();
        void Add(string path, JsonNode node) => files.Add((path, MasterDataPages.Serialise(node)));
        for (var n = 1; n <= 3; n++)
        {
            Add($"FakeConnect/GameQuestList{n}.txt", QuestList(n));
            Add($"FakeConnect/GameQuestResult{n}.txt", Result(n));
            Add($"FakeConnect/GameQuestVsResult{n}.txt", Result(n));
        }
        // the helper list's player names and the mission lists' texts: Japanese, and the "_en" beside for an English player
        foreach (var english in new[] { false, true })
        {
            var suffix = english ? "_en" : "";
            Add($"FakeConnect/UserHelp{suffix}.txt", Helpers(english));
            Add($"FakeConnect/GameUserMissionListBefore{suffix}.txt", Missions(taken: false, english));
            Add($"FakeConnect/GameUserMissionListAfter{suffix}.txt", Missions(taken: true, english));
        }
        Add("FakeConnect/UserCardDetail.txt", CardDetail(1));
        Add("FakeConnect/UserCardDetailVivov.txt", CardDetail(0));

        Add("BattleParam/0/enemy_wave.txt", MasterDataPages.List(PracticeWaves()));
        Add("BattleParam/0/drop_list.txt", MasterDataPages.List(SampleBattles.Drops(0)));
        Add("BattleParam/0/party.txt", MasterDataPages.Record(PracticeParty()));
        Add("BattleParam/0/friend.txt", MasterDataPages.Record(Unit(7, 1101, 2)));
        for (var n = 0; n < 3; n++)
        {
            var set = (10 + n).ToString(CultureInfo.InvariantCulture);
            Add($"BattleParam/{set}/party_vs.txt", MasterDataPages.Record(Party()));
            Add($"BattleParam/{set}/enemy_vs.txt", MasterDataPages.Record(Rivals(n, 2 + n)));
        }
        // the story battles' stories in both languages: the Japanese file and its "_en" beside it
        foreach (var english in new[] { false, true })
            Add(english ? "BattleParam/BaseData/tutorial_drama_en.txt" : "BattleParam/BaseData/tutorial_drama.txt",
                MasterDataPages.List(StoryQuests.Select((q, i) => new SSvDramaBaseData { id = q, timing = 0, story = Story(i, english) })
                    .Append(new SSvDramaBaseData { id = StoryQuests[2], timing = BattleshipLessonTiming, story = Story(3, english) })));
        Add("BattleParam/arena/party.txt", MasterDataPages.Record(Party()));
        Add("BattleParam/arena/rival.txt", MasterDataPages.Record(Rivals(0, 3)));
        return files;
    }

    // Quest map visit n: the story quests up to n cleared, the next one opened and new.
    private static JsonObject QuestList(int n) => new()
    {
        ["res"] = 0,
        ["list"] = MasterDataPages.List(StoryQuests.Take(Math.Min(n + 1, StoryQuests.Length)).Select((q, i) => new SSvQuestList
        {
            qid = q, type = 1, rank = i < n ? 1 : 0, status = i < n ? 1 : -1, r_cnt = i < n ? 1 : 0,
        })),
        ["s_cnt"] = 0, ["s_num"] = Math.Min(n + 1, StoryQuests.Length), ["server_tm"] = 0,
    };

    /// <summary>A new player's money, and the money each story battle's drop holds.</summary>
    public const int StartGold = 10000, DroppedGold = 500;

    /// <summary>The money story battle n gains: its own and its drop's, as a fought quest's result counts it.</summary>
    public static int GoldOf(int n) => 300 * n + DroppedGold;

    /// <summary>The player's money before story battle n: the start and what the battles before it gained.</summary>
    public static int GoldBefore(int n) => StartGold + Enumerable.Range(1, n - 1).Sum(GoldOf);

    // The result of story battle n: its first-clear prize (the quest's own), a unit and money dropped, the next quest opened.
    private static JsonObject Result(int n)
    {
        var (before, after) = Exp[n - 1];
        var party = Party().unit!;
        return new JsonObject
        {
            ["res"] = 0, ["exp"] = after - before, ["skill_exp"] = 0, ["card_exp"] = 30 * n, ["gold"] = GoldOf(n),
            ["before_gold"] = GoldBefore(n), ["after_gold"] = GoldBefore(n) + GoldOf(n), ["before_exp"] = before, ["after_exp"] = after,
            ["next_id_list"] = new JsonArray(StoryQuests.Skip(n).Take(1).Select(q => (JsonNode)q).ToArray()),
            ["card"] = MasterDataPages.List(party.Select(u => new SSvQuestResultCard
            {
                uniq_id = u.uid, before_exp = 30 * (n - 1), after_exp = 30 * n, is_lvup = 1,
            })),
            ["drop"] = MasterDataPages.List(new[]
            {
                new SSvQuestResultPrize { drop_id = 1, type = 1, id = SampleSet.UnitId(5 + n), num = 1, is_new = 1, box_type = 1 },
                new SSvQuestResultPrize { drop_id = 2, type = 6, id = 10, num = DroppedGold, box_type = 2 },
            }),
            ["comp"] = new JsonArray(),
            ["clear"] = MasterDataPages.List(new[] { new SSvQuestResultPrize { drop_id = 0, type = 7, id = 0, num = 5 } }),
            ["bonus"] = new JsonArray(), ["gg_id"] = n, ["is_new_p"] = 0, ["is_friend_max"] = 0,
        };
    }

    private static JsonObject Helpers(bool english)
    {
        string[] names = ["Aster", "Brill", "Caelum", "Dawn", "Ember"];
        var helpers = names.Select((name, i) => new SSvFriendList
        {
            user_id = 700001 + i, name = Text(name, english), rank = 10 + 5 * i, l_bid = SampleSet.UnitId(10 + i), l_uid = 9001 + i, l_lv = 10 + 5 * i,
            l_hp = 900 + 100 * i, l_atk = 120 + 10 * i, l_def = 80 + 5 * i, l_agi = 100, l_total = 1200 + 115 * i, l_mov = 1f, comment = "",
            guild_name = "", is_friend = i == 0 ? 1 : 0,
        }).ToArray();
        return new JsonObject
        {
            ["res"] = 0, ["server_tm"] = 0, ["member_list"] = new JsonArray(),
            ["friend_list"] = MasterDataPages.List(helpers.Take(1)), ["helper_list"] = MasterDataPages.List(helpers.Skip(1).Take(HelperCount - 1)),
        };
    }

    // The normal mission the guide points at (2001, achieved by the first tutorial quest, its reward waiting), then the
    // one its reward opens (2002): the sample game grants 2001's prize pack when the tutorial's finish is recorded.
    public const int GuidedMission = 2001, NextMission = 2002;

    // a text in the player's language: the English as it stands, else its Japanese (one the set names)
    private static string Text(string text, bool english) =>
        english ? text : SampleTexts.Japanese(text) ?? throw new InvalidOperationException("no Japanese for " + text);

    private static JsonObject Missions(bool taken, bool english)
    {
        string Text(string text) => SampleTutorial.Text(text, english);
        return new JsonObject
        {
            ["res"] = 0,
            ["list"] = MasterDataPages.List(taken
                ? new[] { new SSvMissionList { m_id = NextMission, mtype = 0, cnt = 0, status = 0, topic = Text("Clear Episode 1-4"), hint = Text("Play the story."), attr = 1, norma = 1, pp = [Prize(7, 0, 50)] } }
                : new[] { new SSvMissionList { m_id = GuidedMission, mtype = 0, cnt = 1, status = 1, topic = Text("Clear Tutorial 1"), hint = Text("Play the story."), attr = 1, norma = 1, pp = [Prize(6, 1, 3)] } }),
            ["rtime"] = 0, ["edate"] = 0, ["event_daily_date"] = 0, ["pdate"] = 0, ["d_b_num"] = 0, ["n_b_num"] = taken ? 0 : 1, ["e_b_num"] = 0,
            ["prtime"] = 0, ["limit"] = 0,
        };
    }

    private static SSvPrizepack Prize(int type, int id, int num) => new() { id = 1, idx = 0, p_type = type, p_id = id, p_num = num, name = "" };

    private static JsonObject CardDetail(int slot) => new()
    {
        ["res"] = 0, ["type"] = 1, ["maxlv"] = 50, ["unit"] = MasterDataPages.Record(Party().unit![slot]!), ["ssr_flg"] = 0,
    };

    /// <summary>The practice battle's five robots (it has no ship).</summary>
    private static SSvUnitParty PracticeParty()
    {
        var party = Party();
        party.unit = party.unit!.Take(5).ToArray();
        return party;
    }

    /// <summary>
    /// The practice battle's waves: its guide brings in the first wave's enemies itself, one for the first lesson and
    /// three for the second, each where the player's robots can reach it; the second wave is fought as any other.
    /// </summary>
    private static SSvEnemyWave[] PracticeWaves()
    {
        var waves = SampleBattles.Waves(0);
        var model = waves[0].enemy!;
        waves[0].enemy = Enumerable.Range(0, 4).Select(i => new SSvEnemy
        {
            enemy_type = 0, enemy_id = model[i % model.Length].enemy_id, hp = 300, atk = 40, def = 20, agi = 120, wait_time = 0,
            px = i % 2, py = new[] { 1, 0, 2, 1 }[i], mana = 1 + i % 3, move_type = 1,
        }).ToArray();
        return waves;
    }

    private static SSvUnitParty Party() => new() { id = 1, unit = SampleBattles.FirstParty(), cap = new SSvCaptain { uid = 2001, bid = 40000001, lv = 1 }, sup = [] };

    private static SSvUnit Unit(int n, long uid, int posi)
    {
        var m = SampleSet.Units().ElementAt(n);
        return SampleBattles.WithOwnFinisher(new SSvUnit { uid = uid, bid = SampleSet.UnitId(n), posi = (byte)posi, lv = 1, m_hp = m.hp_s, m_atk = m.atk_s, m_def = m.def_s, m_agi = m.agi_s }, m);
    }

    // A weak rival side, so the guided battles are won with plain attacks.
    private static SSvUnitParty Rivals(int set, int count) => new()
    {
        id = 1,
        unit = Enumerable.Range(0, count).Select(i =>
        {
            var u = Unit(10 + set * 3 + i, 3101 + i, i + 1);
            u.m_hp /= 4;
            u.m_atk /= 2;
            return u;
        }).ToArray(),
        sup = [],
    };

    private static string Story(int n, bool english)
    {
        var name = english ? "Cal" : "カル";
        var line = (n, english) switch
        {
            (0, true) => "First sortie. Stay close to me.",
            (1, true) => "A friend flies with us this time.",
            (3, true) => "Today the battleship sorties with us. Guard it well.",
            (_, true) => "The last of them. Finish it!",
            (0, false) => "初めての出撃だ。わたしから離れないで。",
            (1, false) => "今回は仲間も一緒に飛ぶ。",
            (3, false) => "今日は戦艦も一緒に出る。しっかり守って。",
            _ => "これで最後だ。決めて!",
        };
        return "<CharacterData>\n" + name + ",1,x\n<StoryChapterData=ep01>\n" + name + ",1," + line + ",L,0\n<END>\n";
    }

    public static void Write(string root) => SampleBattles.Write(Path.Combine(root, ContentFolder), Build());

    public static List<string> Differences(string root) => SampleBattles.Differences(Path.Combine(root, ContentFolder), Build());
}
