/*
 * Supplies a small set of master records that refer to each other through the id constants at the
 * top: units name their skills, the ability and finisher builders fill the rows for those ids, and
 * each quest shares its id with its story. Units start from SampleSet's entries and the ship from
 * a record the caller passes, and both are changed in place; the other rows are built from
 * scratch. No builder calls another or writes a table, so the caller decides which table each row
 * goes into.
 */
using Lumora.Api;

namespace Lumora.MasterDataSet;

/// <summary>
/// The records behind the debug tools' typed defaults (the notice, cut-in, new-card and enhancement test screens), so
/// each default shows a named presentation. They stay out of the album, the lottery and the quest map: the units are
/// album-hidden, the quests sit in chapter 9, which no list previews, and the sample game never opens them.
/// </summary>
public static class SampleDebugTools
{
    public const int ShipId = 40100033;
    /// <summary>
    /// Parts() takes these by position: index 0 goes to the Reactive plate, index 2 to the Long
    /// scope. A part added there needs an id here, or the lookup runs past the end of the array.
    /// </summary>
    public static readonly int[] PartsIds = { 3010010, 3010050, 3010100 };
    public const int CharacterQuestId = 30100469, CharacterQuestDrama = 20469;
    public const int StoryQuestId = 10100201, ChallengeQuestId = 20100601;
    public const int AbilityUnitId = 10100013, AbilityId = 204003;
    public const int MindUnitId = 10100024, MindId = 100013;
    /// <summary>
    /// The digits of CutinUnitId are written out again in Portrait, so a new id here does not reach
    /// that string by itself.
    /// </summary>
    public const int CutinUnitId = 10500035, ObtainCardId = 15500034, EnhanceCardId = 15500015;

    /// <summary>The cut-in unit's finisher, with a Velta form in both tables under the same id.</summary>
    public const int VeltaFinisherId = 410001;

    /// <summary>The cut-in unit's pilot picture and its two movies (the sample catalogue's cut-in movies).</summary>
    public const string CutinPilot = "pilot_dbg01", CutinMovie = "movie_as0000001", VeltaMovie = "movie_as0000002";

    /// <summary>The animated portrait the cut-in test starts with.</summary>
    public const string Portrait = "pl_10500035";

    public static IEnumerable<SSvUnitBaseData> Units()
    {
        // Held as a list because From picks by index. The highest index used is 30, so SampleSet
        // has to supply at least 31 units.
        var units = SampleSet.Units().ToList();
        SSvUnitBaseData From(int n, int id, string name, string pilot, string nick, int group)
        {
            // The list's own record is changed, not a copy, and keeps every value not set below.
            // Each call therefore needs a different n: using one twice would overwrite the
            // identity of a unit already handed out.
            var u = units[n];
            u.id = id;
            u.group_id = group;
            u.m_name = name;
            u.p_name = pilot;
            u.p_nick = nick;
            u.album_hidden = 1;
            return u;
        }
        var ability = From(2, AbilityUnitId, "Corvid", "Mira Corvid", "Mira", 1901);
        ability.skl_u1 = AbilityId;
        yield return ability;
        var mind = From(8, MindUnitId, "Heron", "Tomas Heron", "Tomas", 1902);
        mind.skl_m1 = MindId;
        yield return mind;
        var cutin = From(30, CutinUnitId, "Solstice", "Ryn Solstice", "Ryn", 1903);
        cutin.img_p = CutinPilot;
        cutin.movie = CutinMovie;
        // Both fields hold the same number, so only the table a row is looked up in tells the
        // plain form from the Velta form.
        cutin.skl_f1 = VeltaFinisherId;
        cutin.skl_f_velta = VeltaFinisherId;
        yield return cutin;
        yield return From(22, ObtainCardId, "Bastion", "Ode Bastion", "Ode", 1904);
        yield return From(17, EnhanceCardId, "Kindle", "Asa Kindle", "Asa", 1905);
    }

    public static SSvSkillUnitBaseData Ability() => new()
    {
        id = AbilityId, name = "Keen instinct", cond1_type = 1, cond1_val = 0, prm1_type = 3, prm1_val = 0.1f,
        image = "ability_204003", icon = "ability_icon", detail = "Dodges more often while its pilot is calm.",
    };

    /// <summary>
    /// Shares its id with Ability(), so the two rows cannot sit in one table keyed by id. The value
    /// here is 0.08 against 0.1 there, and the detail text repeats it as 8%, so the two change
    /// together.
    /// </summary>
    public static SSvSkillUnitBaseData ArenaAbility() => new()
    {
        id = AbilityId, name = "Keen instinct", cond1_type = 1, prm1_type = 3, prm1_val = 0.08f, image = "", icon = "",
        detail = "Evasion +8% in versus battles",
    };

    /// <summary>
    /// The flag picks the form while the id stays the same: false gives cost 4, ba_d 1.5, p1v 1.2
    /// and no movie; true gives cost 6, 2.5, 1.8 and VeltaMovie.
    /// </summary>
    public static SSvSkillFinisherBaseData Finisher(bool velta) => new()
    {
        id = VeltaFinisherId, name = velta ? "Solstice Velta Drive" : "Solstice Strike", cost = velta ? 6 : 4, type = 1, skill_auto_type = 1,
        range = "1,1,1", attr = 1, ba_d = velta ? 2.5f : 1.5f, ba_a = 1.0f, p1t = 1, p1v = velta ? 1.8f : 1.2f, image = "", effect = 1,
        detail = "Deals heavy damage.", velta_movie = velta ? VeltaMovie : "", arr_m_no = "", bgm = "",
    };

    /// <summary>
    /// Costs are lower than in Finisher(), 2 and 5 instead of 4 and 6, and p1v stays at 1.2 for
    /// both forms; only ba_d, cost, name and movie follow the flag.
    /// </summary>
    public static SSvSkillFinisherArenaBaseData ArenaFinisher(bool velta) => new()
    {
        id = VeltaFinisherId, name = velta ? "Solstice Velta Drive" : "Solstice Strike", cost = velta ? 5 : 2, type = 1, range = "1", attr = 1,
        ip = 100, tr = 1, hk = 1, ba_d = velta ? 2.5f : 1.5f, ba_a = 1.0f, p1t = 1, p1v = 1.2f, image = "", effect = 1, detail = "",
        velta_movie = velta ? VeltaMovie : "", arr_m_no = "", bgm = "",
    };

    /// <summary>
    /// Overwrites the caller's record and returns that same object, so pass one that is not needed
    /// under its old id. Fields not set here keep the model's values.
    /// </summary>
    public static SSvCaptainBaseData Ship(SSvCaptainBaseData model)
    {
        model.id = ShipId;
        model.cap_name = "Ilse Varga";
        model.nick_name = "Ilse";
        model.ship_name = "Meridian";
        model.img_c = "captain_dbg01";
        return model;
    }

    /// <summary>
    /// The tuple holds name, slot and p1_type; the rest follows from the position. For i = 0, 1, 2
    /// p1_val is 80, 100, 120 and type is 1, 2, 3, so reordering the tuples changes ids and values
    /// too.
    /// </summary>
    public static IEnumerable<SSvPartsBaseData> Parts() => new[] { ("Reactive plate", 1, 1), ("Twin booster", 2, 4), ("Long scope", 3, 3) }
        .Select((p, i) => new SSvPartsBaseData
        {
            id = PartsIds[i], name = p.Item1, slot = p.Item2, p1_type = p.Item3, p1_val = 80 + 20 * i, p2_type = 0, p2_val = 0, type = 1 + i,
            sell_ring = 200, sell_gold = 20, detail = "Raises a parameter. Fits a unit with " + p.Item2 + " free crystals.", open_qid = 0,
        });

    /// <summary>Each is opened by clearing itself, so the sample game never opens one.</summary>
    public static IEnumerable<SSvQuestBaseData> Quests()
    {
        SSvQuestBaseData Quest(int id, int type, int episode, int story, string name) => new()
        {
            id = id, story_id = story, cat1 = 9, cat2 = episode, cat3 = 1, name = name, type = type, battle_type = 0,
            stamina = 10, lv = 40, cost_limit = 0, bn = 0, bn_flg = 0, enemy_id = 0, stage_id = 3001, rule = 1, grid = 0, con = 1,
            prize_type = 7, prize_id = 0, prize_num = 5, sp_id = 0, open_s = id, btl_cnt = 7, p_cnt = 0, p_flg = 0, time_limit = 180,
            container_disp = 0, series_battles = 1,
        };
        // The id is passed a second time as the story id, which is what ties each quest to its row
        // in Stories().
        yield return Quest(StoryQuestId, 1, 2, StoryQuestId, "Episode 9-2");
        yield return Quest(ChallengeQuestId, 2, 6, ChallengeQuestId, "Challenge 9-6");
        yield return Quest(CharacterQuestId, 3, 1, CharacterQuestId, "Solstice's tale");
    }

    public static IEnumerable<SSvQuestStoryBaseData> Stories() =>
    [
        new() { id = StoryQuestId, title = "Chapter 9-2", name = "The silent relay", bg = 2, story = "A relay station stops answering." },
        new() { id = ChallengeQuestId, title = "Challenge 9", name = "Iron gauntlet", bg = 3, story = "Six waves, no rest." },
        new() { id = CharacterQuestId, title = "Unit quest", name = "Solstice's tale", bg = 1, story = "Ryn looks back on the longest day." },
    ];

    /// <summary>
    /// Joins the cut-in unit to the character quest and its story. The skill is SampleSet's
    /// AbilityId(7), a method of that class, not the AbilityId constant declared here.
    /// </summary>
    public static SSvQuestUnitBaseData UnitQuest() => new()
    {
        unit_id = CutinUnitId, drama_id = CharacterQuestDrama, story_id = CharacterQuestId, name = "Solstice's tale", open_lv = 10,
        skill_id = SampleSet.AbilityId(7), pickup_prize = 0, prize_type1 = 7, prize_id1 = 0, prize_num1 = 10,
    };
}
