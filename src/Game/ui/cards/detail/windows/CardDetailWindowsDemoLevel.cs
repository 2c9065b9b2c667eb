/*
 * Sets up a level that opens the card detail on fixed records, so its windows can be walked
 * through without a server. Build chooses the text language, fills the static tables through
 * UseTables and then creates the UIManager and a Driver. On the first frame the Driver starts the
 * sound managers and opens the detail on the record from Unit. The ids in the constants tie
 * everything together: the unit, its skills, its chip and its partners find each other only
 * through them, so an id changed in one table must change in all.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The "card_detail_windows_demo" level, with no server: the detail of a unit shown as a record (as another player's
/// card is: the windows show, nothing can be chosen or sent) whose finishers (one with an awakened Velta version),
/// minds at levels 2, 1 and 0 with a pilot chip's minds, abilities (the third opened by a unit quest), extra and
/// remodel abilities and a cross-Velta combination of two partners open the detail windows.
/// </summary>
public static class CardDetailWindowsDemoLevel
{
    /// <summary>
    /// Serves both as the name the level is registered under and as the name of the object that
    /// carries the Driver.
    /// </summary>
    public const string LevelName = "card_detail_windows_demo";

    /// <summary>
    /// Each of these four ids has a master record in UseTables; the two partners are also the ones
    /// named by the cross-Velta combination.
    /// </summary>
    public const int Awakened = 10700001, Sleeper = 10700002, PartnerA = 10700003, PartnerB = 10700004;
    /// <summary>
    /// Normal, Velta and arena records of one finisher share its id and differ by table, so Burst
    /// appears in four of them.
    /// </summary>
    public const int Strike = 420001, Burst = 420002, Velta = 420003, CrossFinisher = 429001;
    public const int MindFocus = 120001, MindGuard = 120002, MindValor = 120003, MindFocusVelta = 120009, ChipMind1 = 120011, ChipMind2 = 120012;
    public const int Chip = 70700001;
    public const int Ability1 = 520001, Ability2 = 520002, QuestAbility = 520003, ExAbility1 = 520011, ExAbility2 = 520012, Remodel1 = 520021,
        Remodel2 = 520022, EventRunning = 520031, EventEnded = 520032, RunningEventId = 7001, EndedEventId = 7002, LeaderSkill = 300701;
    public const int BeamShip = 40700001, PlainShip = 40700002, BeamAction = 490701, PlainAction = 490702;
    /// <summary>
    /// The shown unit is level 40, so it is already past this opening level of its quest.
    /// </summary>
    public const int QuestOpenLv = 30;
    public const long UnitUid = 880001;

    /// <summary>
    /// The walk of the window test: the versus page's finisher list with its range grids, mind list and
    /// extra abilities, then the normal page's finisher list, mind list on both tabs, abilities and the cross-Velta window.
    /// </summary>
    public const string TapScript = """
        wait Aurora
        frames 20
        tap tab_pvp_1
        wait Velta Burst
        frames 20
        tap btn_finish
        frames 30
        shot versus.png
        tap btn_close
        frames 30
        tap btn_mind
        frames 30
        shot versus_mind.png
        tap btn_close
        frames 30
        tap btn_row_1
        frames 30
        shot extra.png
        tap btn_close
        frames 30
        tap btn_switch
        frames 30
        tap btn_finish
        frames 30
        shot finisher.png
        tap btn_close
        frames 30
        tap btn_mind
        frames 30
        shot mind.png
        tap toggle_pilot
        frames 20
        shot mind_pilot.png
        tap btn_close
        frames 30
        tap btn_ability
        frames 30
        shot ability.png
        tap btn_close
        frames 30
        tap btn_cross_velta
        frames 30
        shot cross.png
        tap btn_close
        frames 30
        shot closed.png
        """;

    /// <summary>
    /// Only stores the builder under the level's name; the tables stay untouched until Build runs.
    /// </summary>
    public static void Register() => LevelManager.Register(LevelName, Build);

    /// <summary>
    /// The order matters: the language must be ready before UseTables, because S picks the served
    /// text while the records are being made, and the tables must be full before the Driver opens
    /// the detail.
    /// </summary>
    public static void Build()
    {
        TextLanguage.EnsureBuiltIn();
        UseTables();
        // Added before the Driver, as the detail it opens on its first frame needs a manager to
        // live in.
        new SceneObject("ui_manager").AddComponent<UIManager>();
        new SceneObject(LevelName).AddComponent<Driver>();
    }

    /// <summary>The owned unit the level shows.</summary>
    public static SSvUnit Unit() => new()
    {
        uid = UnitUid, bid = Awakened, lv = 40, exp = 0, limit = 1, f1_lv = 5, f2_lv = 6, fa1_lv = 3, fa2_lv = 6, btl_finish = Strike, arn_finish = Burst,
        m1_lv = 2, m2_lv = 1, m2_exp = 6, m3_lv = 0, btl_mind = MindFocus, arn_mind = MindFocus, u1_flg = 1, u2_flg = 0, u3_flg = 0,
        skl_velta = 1, skl_xvelta = CrossFinisher, p_chip_uid = 9, p_chip_bid = Chip, bns1 = 1, diziza_next_cnt = 2,
        diziza_status = new SSvRemodelDizizaStatus { skl1 = Remodel1, skl2 = Remodel2 },
    };

    // a fixture's text as a server writes it for the run's language; the units', finishers', captains' and ships' names are proper names
    private static string S(string japanese, string english) => TextLanguage.Served(japanese, english);

    /// <summary>The master records of the level and of the detail-window tests.</summary>
    public static void UseTables()
    {
        // The four units differ only in id and in the names built from it, so each refers to the
        // same finishers, minds and abilities. skl_sp1 takes the ended event and skl_sp2 the
        // running one, which gives the detail both cases.
        SSvUnitBaseData Master(int id, string name) => new()
        {
            id = id, rarity = 5, m_name = name, p_name = S(name + "のパイロット", "Pilot of " + name), w_name = S("武装", "Arms"), p_sub = "", img_p = "", detail_m = S("機体。", "A frame."), detail_p = S("パイロット。", "A pilot."),
            cost = 12, size = 3, role = 0, range = 1, slot = 3, hp_s = 100, hp_e = 1000, atk_s = 50, atk_e = 500, live2d = "",
            skl_f1 = Strike, skl_f2 = Burst, skl_m1 = MindFocus, skl_m2 = MindGuard, skl_m3 = MindValor, skl_m1_lv = 1, skl_m2_lv = 20, skl_m3_lv = 40,
            skl_m1_velta = MindFocusVelta, skl_u1 = Ability1, skl_u1f = 1, skl_u2 = Ability2, skl_u3 = QuestAbility, skl_sp1 = EventEnded, skl_sp2 = EventRunning,
        };
        DataContext.unit = [Master(Awakened, "Aurora"), Master(Sleeper, "Dusk"), Master(PartnerA, "Ember"), Master(PartnerB, "Frost")];
        // Two finishers with different attributes, 1 and 2, so the attribute mark can be seen in
        // both states.
        DataContext.skill_finisher =
        [
            new SSvSkillFinisherBaseData { id = Strike, name = "Aurora Strike", cost = 3, attr = 1, range = "1,1,1", detail = S("正面の敵1体を斬る。", "Cuts one enemy in front.") },
            new SSvSkillFinisherBaseData { id = Burst, name = "Aurora Burst", cost = 5, attr = 2, range = "3,3,3", detail = S("広い範囲にビームを放つ。", "A beam burst over a wide range.") },
        ];
        // The awakened record reuses the id of Burst. Strike has no entry here, so one finisher
        // has a Velta version and the other has none.
        DataContext.skill_finisher_velta = [new SSvSkillFinisherBaseData { id = Burst, name = "Velta Burst", cost = 6, attr = 2, range = "3,3,3", detail = S("覚醒した一撃。", "The awakened burst.") }];
        // The ip values vary on purpose with the texts: Strike sets the two lowest bits for two
        // cells, while Burst has 0 and describes every enemy.
        DataContext.skill_finisher_arena =
        [
            new SSvSkillFinisherArenaBaseData { id = Strike, name = "Aurora Strike", cost = 2, attr = 1, type = 1, ip = 0b000_000_011, detail = S("目標とその後ろのマスを攻撃する。", "Hits the target and the cell behind it.") },
            new SSvSkillFinisherArenaBaseData { id = Burst, name = "Aurora Burst", cost = 4, attr = 2, type = 1, ip = 0, detail = S("すべての敵を攻撃する。", "Hits every enemy.") },
        ];
        // Again keyed by Burst; it brings a negative ip and another type, a case the two plain
        // arena finishers do not cover.
        DataContext.skill_finisher_velta_arena =
            [new SSvSkillFinisherArenaBaseData { id = Burst, name = "Velta Burst", cost = 5, attr = 2, type = 7, ip = -2, detail = S("使用者の周りの味方を強化する。", "Raises the allies around the user.") }];
        DataContext.skill_finisher_crossvelta =
            [new SSvSkillFinisherBaseData { id = CrossFinisher, name = "Trinity Dawn", cost = 8, attr = 2, range = "5,5,5", detail = S("3体のユニットが同時に攻撃する。", "Three units strike together.") }];
        DataContext.skill_finisher_crossvelta_arena =
            [new SSvSkillFinisherArenaBaseData { id = CrossFinisher, name = "Trinity Dawn", cost = 6, attr = 2, type = 1, ip = 0b111_111_111, detail = S("3体のユニットが同時に攻撃する。", "Three units strike together.") }];
        // Two rows with the same skill and first unit but different second units make one
        // combination with two partners. The rows pass through the converter because the table is
        // not kept as this flat list.
        DataContext.crossvelta_combi = DataContext.ConvCrossveltaCombi(
        [
            new SSvCrossveltaCombinationBaseData { skill_id = CrossFinisher, unit1_id = Awakened, unit2_id = PartnerA },
            new SSvCrossveltaCombinationBaseData { skill_id = CrossFinisher, unit1_id = Awakened, unit2_id = PartnerB },
        ]);
        DataContext.SetSSvCrossveltaEvolveBaseData([new SSvCrossveltaEvolveBaseData { base_id = PartnerA, material_id = PartnerB, evolve_id = 10700009 }]);

        // Builds the field record of a mind from its id and name alone; the detail text is made
        // from the name, so a mind added here needs no text of its own.
        SSvSkillMindBaseData Mind(int id, string name) => new() { id = id, name = name, detail = S("3ターンの間、" + name + "。", name + " for three turns."), exp_type = 0, range = "0" };
        DataContext.skill_mind =
        [
            Mind(MindFocus, S("集中", "Focus")), Mind(MindGuard, S("守護", "Guard")), Mind(MindValor, S("勇気", "Valor")), Mind(MindFocusVelta, S("集中Velta", "Focus Velta")), Mind(ChipMind1, S("洞察", "Insight")),
            Mind(ChipMind2, S("決意", "Resolve")),
        ];
        // The same six ids as in skill_mind, needed because the versus page reads its own table.
        // The two chip minds have an empty detail, which exercises an entry without text.
        DataContext.skill_mind_arena =
        [
            new SSvSkillMindArenaBaseData { id = MindFocus, name = S("集中", "Focus"), type = 1, ip = 0, detail = S("味方全員の命中率を上げる。", "Raises every ally's hit rate.") },
            new SSvSkillMindArenaBaseData { id = MindGuard, name = S("守護", "Guard"), type = 4, ip = 0b000_000_001, detail = S("目標の攻撃力を下げる。", "Lowers the target's attack.") },
            new SSvSkillMindArenaBaseData { id = MindValor, name = S("勇気", "Valor"), type = 1, ip = -1, detail = S("味方の攻撃力を上げる。", "Raises the allies' attack.") },
            new SSvSkillMindArenaBaseData { id = MindFocusVelta, name = S("集中Velta", "Focus Velta"), type = 1, ip = 0, detail = S("味方全員の命中率を大きく上げる。", "Raises every ally's hit rate greatly.") },
            new SSvSkillMindArenaBaseData { id = ChipMind1, name = S("洞察", "Insight"), type = 1, ip = 0, detail = "" },
            new SSvSkillMindArenaBaseData { id = ChipMind2, name = S("決意", "Resolve"), type = 1, ip = 0, detail = "" },
        ];
        // Gives levels 1, 2 and 3 the values 0, 10 and 20. The unit's second mind, at level 1 with
        // 6 experience, therefore lies between the first two steps.
        DataContext.skill_exp = Enumerable.Range(1, 3).Select(lv => new SSvSkillExperienceBaseData { lv = lv, mind_a = 10 * (lv - 1) }).ToArray();
        // Unit names this chip in p_chip_bid; the chip in turn points to its two minds and to the
        // leader skill recorded just below.
        DataContext.pilot_chip =
        [
            new SSvPilotChipBaseData { pilot_chip_id = Chip, pilot_chip_name = S("チップパイロット", "Chip pilot"), m_skill_id1 = ChipMind1, m_skill_id2 = ChipMind2, l_skill_id = LeaderSkill, detail = S("チップ。", "A chip.") },
        ];
        DataContext.skill_leader = [new SSvSkillLeaderBaseData { leader_skill_id = LeaderSkill, leader_skill_name = S("指揮", "Command"), icon_image = "", detail = S("部隊の攻撃力を上げる。", "Raises the party's attack.") }];

        // The defaults make an ordinary ability. The event abilities pass the raid bonus condition
        // and put their event id into the value, a float that holds 7001 and 7002 exactly.
        SSvSkillUnitBaseData Ability(int id, string name, int cond = 1, float val = 0) =>
            new() { id = id, name = name, icon = "ability_icon", detail = S(name + "でパラメータが上がる。", name + " raises a parameter."), cond1_type = cond, cond1_val = val };
        var abilities = new[]
        {
            Ability(Ability1, S("装甲+1", "Armor +1")), Ability(Ability2, S("切れ味+1", "Edge +1")), Ability(QuestAbility, S("反応+2", "Reflex +2")),
            Ability(EventRunning, S("祭りボーナス", "Festival bonus"), GameDef.ABILITY_TYPE_RAID_BONUS, RunningEventId),
            Ability(EventEnded, S("過去の祭りボーナス", "Old festival bonus"), GameDef.ABILITY_TYPE_RAID_BONUS, EndedEventId),
        };
        DataContext.skill_unit = abilities;
        // The array and the dictionary must describe the same records, so both are set from one
        // source; refilling only one would leave stale entries in the other.
        DataContext.SetLookUpTbl(abilities, DataContext.skill_unit_dic, x => x.id);
        // New records are made for the arena, so the "Versus: " prefix does not alter the field
        // texts. The extra and remodel abilities are appended here and exist in no field table,
        // giving nine records against five.
        var arena = abilities.Select(a => new SSvSkillUnitBaseData { id = a.id, name = a.name, icon = a.icon, detail = S("対戦：", "Versus: ") + a.detail, cond1_type = a.cond1_type, cond1_val = a.cond1_val })
            .Concat(new[]
            {
                Ability(ExAbility1, S("オーバードライブ", "Overdrive")), Ability(ExAbility2, S("背水の陣", "Last stand")), Ability(Remodel1, S("極・切れ味", "Kiwami edge")), Ability(Remodel2, S("極・守り", "Kiwami guard")),
            }).ToArray();
        DataContext.skill_unit_arena = arena;
        DataContext.SetLookUpTbl(arena, DataContext.skill_unit_arena_dic, x => x.id);
        // The unit has limit 1, equal to the first ability's ex_limit and below the second one's
        // 3, so the pair covers a reached and an unreached limit.
        DataContext.arena_unit_base =
        [
            new UnitParamArenaBaseData { id = Awakened, ex_ability_1 = ExAbility1, ex_limit_1 = 1, ex_ability_2 = ExAbility2, ex_limit_2 = 3 },
        ];
        // Links the quest to the third ability through QuestAbility, the same id that the master
        // record holds in skl_u3.
        DataContext.unit_quest_base = [new SSvQuestUnitBaseData { unit_id = Awakened, drama_id = 9701, open_lv = QuestOpenLv, skill_id = QuestAbility }];

        // The captains serve the ship action window: f_skl_id is the key it looks up in the two
        // dictionaries below. BeamAction has attribute 2, which shows the beam mark, and
        // PlainAction has 1, which hides it.
        DataContext.captain =
        [
            new SSvCaptainBaseData { id = BeamShip, cap_name = "Captain Ada", ship_name = "Lance", f_skl_id = BeamAction },
            new SSvCaptainBaseData { id = PlainShip, cap_name = "Captain Bo", ship_name = "Anvil", f_skl_id = PlainAction },
        ];
        // Each key repeats the record's own id, since the window finds the record by key alone;
        // the two have to be changed together.
        DataContext.skill_finisher_captain = new Dictionary<int, SSvSkillFinisherCaptainBaseData>
        {
            [BeamAction] = new() { id = BeamAction, name = S("陽電子ランス", "Positron lance"), attr = 2, range = "5,5,5", detail = S("戦場を貫くビーム。", "A beam across the field.") },
            [PlainAction] = new() { id = PlainAction, name = S("一斉射撃", "Broadside"), attr = 1, range = "3,3,3", detail = S("すべての砲が火を噴く。", "Every gun fires.") },
        };
        // Same keys as the field dictionary, with a turn count for the versus entry: 4 for the
        // beam and 3 for the broadside.
        DataContext.skill_finisher_captain_arena = new Dictionary<int, SSvSkillFinisherCaptainArenaBaseData>
        {
            [BeamAction] = new() { id = BeamAction, name = S("陽電子ランス", "Positron lance"), attr = 2, turn = 4, type = 1, ip = 0b000_111_000, detail = S("1列を貫くビーム。", "A beam down one row.") },
            [PlainAction] = new() { id = PlainAction, name = S("一斉射撃", "Broadside"), attr = 1, turn = 3, type = 7, ip = 0, detail = S("すべての砲が火を噴く。", "Every gun fires.") },
        };
        // This list is added to, not replaced, so the check keeps a second call from entering the
        // event twice. EndedEventId is not added, which is what makes its ability count as one of
        // an ended event.
        if (!EventContext.EventIDList.Contains(RunningEventId)) EventContext.EventIDList.Add(RunningEventId);
        // Replaces the user's cards and chips with empty lists, so the level and the tests start
        // with nothing owned.
        UserInfo.Inst.CardList = new List<SSvCard>();
        UserInfo.Inst.PilotChipList = new List<SSvInventoryPilotChip>();
    }

    /// <summary>Opens the unit's detail on the first frame, as a card of another player is shown (nothing to send).</summary>
    private sealed class Driver : Component
    {
        protected override void OnFirstFrame()
        {
            // the voice button's player (the game makes it after its first download)
            Media.SeManager.Initialize();
            Media.VoiceManager.Initialize();
            // The record is handed over directly and is not looked up among the user's cards,
            // which UseTables has emptied.
            CardDetailManager.ShowCardDetailUnit(Unit(), false, null, null, false);
        }
    }
}
