using Lumora.Api;

namespace Lumora.MasterDataSet;

/// <summary>
/// The quests beyond the sample chapter that fill the quest map's tabs: story chapter 2 grown to twelve episodes
/// (one more than the preview window), a challenge chapter, a character title made of unit-quest rows, a
/// day-of-week quest with its banner, a story-only quest (no enemies) and a challenge quest with a special
/// line-up, the point event's quest with its event-top banner, and the raid boss quest the sample game's raid bosses
/// are fought on. Quest ids are five digits, which no id kind claims: kind·10000 + chapter·100 + episode (story 2,
/// challenge 5, day of week 6, point event 7, raid 9); the character quests
/// take the ids their unit-quest rows name.
/// </summary>
public static class SampleQuestMap
{
    /// <summary>Chapter 2's episodes 3 to 12, one quest each, after the two episodes of archive volume 2.</summary>
    public static readonly int[] StoryTwoIds = Enumerable.Range(3, 10).Select(e => 20000 + e * 100 + 1).ToArray();

    /// <summary>The last episode of chapter 2 is a story without a battle.</summary>
    public const int StoryOnlyQuest = 21201;

    public static readonly int[] ChallengeIds = { 50101, 50201, 50301, 50401 };

    /// <summary>The challenge quest whose quest-list record marks its special line-up.</summary>
    public const int SpecificLineupQuest = 50101;

    /// <summary>Unit quests of the units 0 and 3, which share the first series title.</summary>
    public static readonly (int Quest, int Unit)[] CharacterQuests = { (30001, 0), (30004, 3) };

    public const int DayOfWeekQuest = 60101;

    /// <summary>The day-of-week banner runs on Fridays (4), the weekday of the sample server's clock in Japan time.</summary>
    public const int DayOfWeekBannerDay = 4;

    /// <summary>The point event's quest (type 5), listed under the event tab.</summary>
    public const int TouhaQuest = 70101;

    /// <summary>The raid boss quest (type 9): never listed, reached only through a boss of the raid list.</summary>
    public const int RaidQuest = 90001;

    /// <summary>
    /// The raid's bosses, each a unit of its own that the events file's boss names as its "unit" (the boss row and
    /// the appearance read the name from it): the unit of the raid's pilot picture under the boss's name, out of the
    /// album. Their Japanese names are in <see cref="SampleTexts"/>.
    /// </summary>
    public static readonly (int Id, string Name)[] RaidBosses = [(29990901, "Storm Dragoon"), (29990902, "Storm Dragoon Mk II")];

    /// <summary>The sample unit the raid's pilot picture and unit icon belong to.</summary>
    private const int RaidBossModel = 2;

    public static IEnumerable<SSvUnitBaseData> RaidBossUnits() => RaidBosses.Select(b =>
    {
        var u = SampleSet.Units().ElementAt(RaidBossModel);
        (u.id, u.m_name, u.detail_m, u.album_hidden) = (b.Id, b.Name, b.Name + ", the raid's boss.", 1);
        return u;
    });

    public static IEnumerable<SSvQuestBaseData> Quests()
    {
        for (var i = 0; i < StoryTwoIds.Length; i++)
        {
            var id = StoryTwoIds[i];
            var open = i == 0 ? SampleArchive.VolumeTwoQuestIds[^1] : StoryTwoIds[i - 1];
            yield return Quest(id, 1, 2, id / 100 % 100, "Episode 2-" + (i + 5), 205 + i, open, 24 + 2 * i, id == StoryOnlyQuest ? 0 : 900001 + i % 12);
        }
        for (var i = 0; i < ChallengeIds.Length; i++)
            yield return Quest(ChallengeIds[i], 2, 1, i + 1, "Challenge 1-" + (i + 1), 401 + i, i == 0 ? 0 : ChallengeIds[i - 1], 30 + 5 * i, 900001 + (i + 4) % 12);
        for (var i = 0; i < CharacterQuests.Length; i++)
            yield return Quest(CharacterQuests[i].Quest, 3, 1, i + 1, SampleSet.UnitName(CharacterQuests[i].Unit) + "'s tale", CharacterQuests[i].Quest, 0, 10, 900001 + i);
        yield return Quest(DayOfWeekQuest, 4, 1, 1, "Friday drill", 301, 0, 15, 900003);
        yield return Quest(TouhaQuest, 5, 1, 1, "Point rush", 701, 0, 20, 900002);
        yield return Quest(RaidQuest, 9, 0, 1, "Iron Leviathan", 901, 0, 30, 900001);
    }

    private static SSvQuestBaseData Quest(int id, int type, int chapter, int episode, string name, int story, int openAfter, int lv, int enemy) => new()
    {
        id = id, story_id = story, cat1 = chapter, cat2 = episode, cat3 = 1, name = name, type = type, battle_type = 0,
        stamina = (short)(type == 2 ? 10 : 5), lv = (short)lv, cost_limit = 0, bn = type == 4 ? 4 : 0, bn_flg = 0, enemy_id = enemy,
        stage_id = 3001 + id % 3, rule = 1, grid = 0, con = 1, prize_type = 7, prize_id = 0, prize_num = 5, sp_id = 0, open_s = openAfter,
        btl_cnt = 7, p_cnt = 0, p_flg = 0, time_limit = 180, container_disp = 0, series_battles = 1,
    };

    /// <summary>The quests that fight a battle, which carry drop, rank and clear-rank bonus records.</summary>
    public static IEnumerable<int> BattleQuestIds() => Quests().Where(q => q.enemy_id != 0).Select(q => q.id);

    public static IEnumerable<SSvQuestStoryBaseData> Stories() =>
        StoryTwoIds.Select((id, i) => new SSvQuestStoryBaseData
        {
            id = 205 + i, title = "Chapter 2-" + (id / 100 % 100), name = "Episode 2-" + (i + 5), bg = 1 + i % 3, story = "The squad dives deeper.",
        }).Concat(ChallengeIds.Select((id, i) => new SSvQuestStoryBaseData
        {
            id = 401 + i, title = "Challenge 1", name = "Trial " + (i + 1), bg = 3 - i % 3, story = "A fight beyond the squad's strength.",
        })).Append(new SSvQuestStoryBaseData { id = 301, title = "Weekday quest", name = "Friday drill", bg = 2, story = "The hangar opens its drill ground." })
        .Append(new SSvQuestStoryBaseData { id = 701, title = "Point event", name = "Point rush", bg = 1, story = "Every win counts towards the event's rewards." })
        .Append(new SSvQuestStoryBaseData { id = 901, title = "Raid", name = "Iron Leviathan", bg = 3, story = "A giant lies in wait." });

    /// <summary>The point event's top banner (display type 3); the servers give it the running term's period as they do the home one (action 15).</summary>
    public static SSvBannerBaseData TouhaTopBanner() => new()
    {
        id = 7, disp_type = 3, image = "event_1", action_type = 15, action_param = "", start = 1767193200000, end = 1768057199999,
    };

    /// <summary>The raid's top banner (display type 5), following the running raid term as the home one does (action 17).</summary>
    public static SSvBannerBaseData RaidTopBanner() => new()
    {
        id = 8, disp_type = 5, image = "event_2", action_type = 17, action_param = "", start = 1767193200000, end = 1767797999999,
    };

    public static SSvBannerBaseData DayOfWeekBanner() => new()
    {
        id = 4, disp_type = 2, image = "banner_week_friday", action_type = 27, action_param = DayOfWeekQuest.ToString(System.Globalization.CultureInfo.InvariantCulture),
        wk_start = DayOfWeekBannerDay, wk_end = DayOfWeekBannerDay, start = 0, end = 4102444800000,
    };
}
