/*
 * Supplies the unit quest tests with small master rows, album answers and scripts, plus one driver
 * that skips through a story. Tables overwrites static data, so it has to run before the screen is
 * entered, and its rows stay until something replaces them. PlayThrough receives the caller's own
 * stepping function, so the same loop works under different test bases.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.UnitQuest;

namespace Lumora.Tests.Screens.UnitQuests;

/// <summary>Small master tables for the unit quest screen: units, titles, quest rows, synopses and abilities.</summary>
internal static class UnitQuestFixture
{
    public const string Script = "<StoryChapterData=ep001>\n,0,Hello.,C,0\n,0,Again.,C,0\n<END>\n";

    /// <summary>
    /// The second name is derived from the id: unit 7 gets "P7".
    /// </summary>
    public static SSvUnitBaseData Unit(int id, int title, string name) => new() { id = id, title = title, m_name = name, p_name = "P" + id };

    /// <summary>
    /// With only the first three arguments a row opens at level 1 and has zero for story, skill,
    /// pickup and all three prize slots; a test names just the values it is about.
    /// </summary>
    public static SSvQuestUnitBaseData Row(int unit, int drama, string name, int story = 0, int openLv = 1, int skill = 0, int pickup = 0,
        int t1 = 0, int i1 = 0, int n1 = 0, int t2 = 0, int i2 = 0, int n2 = 0, int t3 = 0, int i3 = 0, int n3 = 0) => new()
    {
        unit_id = unit, drama_id = drama, story_id = story, name = name, open_lv = openLv, skill_id = skill, pickup_prize = pickup,
        prize_type1 = t1, prize_id1 = i1, prize_num1 = n1, prize_type2 = t2, prize_id2 = i2, prize_num2 = n2,
        prize_type3 = t3, prize_id3 = i3, prize_num3 = n3,
    };

    public static void Tables(SSvUnitBaseData[] units, SSvQuestUnitBaseData[] rows)
    {
        DataContext.unit = units;
        DataContext.unit_quest_base = rows;
        DataContext.msg_title_base = new[] { new SSvMessageTitleBaseData { id = 1, title = "First Flight" }, new SSvMessageTitleBaseData { id = 2, title = "Deep Current" } };
        // Stories exist for 31 and 33 only, so a row naming any other story id, including the
        // default 0, finds no synopsis here.
        DataContext.quest_story = new[] { new SSvQuestStoryBaseData { id = 31, story = "A's tale" }, new SSvQuestStoryBaseData { id = 33, story = "C's tale" } };
        var skill = new SSvSkillUnitBaseData { id = 501, name = "Iron Will", icon = "ab_01" };
        DataContext.skill_unit = new[] { skill };
        // The array and the dictionary hold the same skill object; a skill added to one must be
        // added to the other, or the two lookups disagree.
        DataContext.skill_unit_dic = new Dictionary<int, SSvSkillUnitBaseData> { [501] = skill };
    }

    /// <summary>
    /// Calling it with no units gives an empty list, not null.
    /// </summary>
    public static GameQuestUnitAlbumResponse Album(params (int uid, int cnt)[] units) =>
        new() { list = units.Select(u => new SSvQuestUnitAlbum { uid = u.uid, cnt = u.cnt }).ToArray() };

    /// <summary>
    /// Timings count up from 1, so n = 2 gives two scripts with timings 1 and 2 under the same id.
    /// </summary>
    public static SSvDramaUnitBaseData[] Scripts(int n, string text = Script) =>
        Enumerable.Range(1, n).Select(i => new SSvDramaUnitBaseData { id = 9, timing = i, story = text }).ToArray();

    /// <summary>Skips each script once it shows, counting the fades to black on the way, until a scene other than the story shows.</summary>
    public static (List<int> played, int blacks, bool rejectAtEnd, Lumora.Media.BGMType musicAtExit) PlayThrough(string until, Action<Func<bool>, string> stepUntil)
    {
        var played = new List<int>();
        var blacks = 0;
        var wasBlack = false;
        var rejectAtEnd = false;
        var music = Lumora.Media.BGMType.NONE;
        stepUntil(() =>
        {
            // the scene changes fade too: only the story's own fades count
            var black = Fade.GetAlpha() >= 0.999f && UnitQuestPlayerMain.Instance is { IsStoryEnded: false };
            // Counts only the change into black: a fade that stays black for ten polls adds one,
            // not ten.
            if (black && !wasBlack) blacks++;
            wasBlack = black;
            if (UnitQuestPlayerMain.Instance is { } p)
            {
                // Overwritten on every poll after the story has ended, so the last state seen is
                // the one returned.
                if (p.IsStoryEnded) rejectAtEnd = p.panelReject is { } r && r.ActiveSelf;
                // Taken at the first poll after leaving that has music playing, then kept, so the
                // next scene's music cannot replace it.
                if (p.HasLeft && music == Lumora.Media.BGMType.NONE) music = Lumora.Media.BgmManager.CurrentBGM;
                // One back press per script index, and only while the key is unlocked; a repeated
                // press could act on something other than the script just recorded.
                if (p.episodePlayer is { } e && e.SceneObject.ActiveSelf && !played.Contains(p.CurrentIndex) && !Lumora.StaticManager.BackKeyLock)
                {
                    played.Add(p.CurrentIndex);
                    Lumora.Tests.DialogTaps.Back();
                }
            }
            return SceneManager.IsCurrentScene(until) && !SceneManager.IsChanging;
        }, "the way to " + until);
        return (played, blacks, rejectAtEnd, music);
    }

}
