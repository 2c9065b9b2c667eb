/*
 * Builds the sample master data as a sequence of JSON answers, one per call or page, which a
 * caller takes from Answers in chain order. Small builders make the rows from a running index n,
 * and the id functions turn the same n into the same id wherever another table refers to it, so
 * units, skills, quests, stories and chips join up without a lookup. AllUnits feeds both the unit
 * pages and the versus parameters. RankedQuestIds does the same for quest ranks and quest bonuses.
 * Rows are made anew on each call, which lets special rows start as a changed copy of an ordinary
 * one. Only the drama pages read from disk, through StoryScripts.
 */
using System.Text.Json.Nodes;
using Lumora.Api;

namespace Lumora.MasterDataSet;

/// <summary>
/// The sample master data: enough tables for a boot to the home screen and a first quest battle. Ids follow the
/// digit rules of the id classification: units 1xxxxxxx, ships 4xxxxxxx, supports 5xxxxxxx, reinforce cards
/// 6xxxxxxx, pilot chips 7xxxxxxx; minds 1xxxxx, pilot abilities 2xxxxx, leader skills 3xxxxx, finishers 4xxxxx,
/// machine abilities 5xxxxx, ship skills 6xxxxx, support skills 7xxxxx, map-chip kinds 8xxxxx; custom bonuses 1xxx,
/// attributes 2xxx, stages 3xxx, map-chip sets 4xxx; parts 3xxxxxx.
/// </summary>
public static class SampleSet
{
    /// <summary>
    /// Counts rows for the GetBaseDataUnit pages. The number of pages, their cnt values and the
    /// total written into each page all follow from it: 43 rows would make pages of 16, 16 and 11.
    /// </summary>
    public const int UnitsPerPage = 16;
    /// <summary>
    /// Counts drama rows, not quests. Dramas gives two rows to an id (timing 0 and 1), so 28 rows
    /// are 14 ids, and an even number keeps the two scripts of one id on the same page.
    /// </summary>
    public const int DramaPerPage = 28;

    // ---- names ----

    private static readonly string[] RoleNames = { "Striker", "Gunner", "Guardian", "Vanguard", "Cannon" };
    /// <summary>
    /// Units takes the next entry after five units, one of each role, so the 40 names use these
    /// eight values exactly once. A 41st name would wrap round to rarity 1.
    /// </summary>
    private static readonly int[] Rarities = { 1, 2, 3, 4, 5, 6, 7, 9 };
    /// <summary>
    /// The number of names sets more than the number of units. Second finishers start at index 40
    /// and Velta finishers at 80 because they are offset by this length, and the cross-Velta pair
    /// and the extra looks belong to the last two entries. Adding a name therefore moves finisher
    /// ids and hands those roles to other units; inserting one also shifts the ids of the units
    /// after it.
    /// </summary>
    private static readonly string[] UnitNames =
    {
        "Aster", "Brand", "Cinder", "Dawn", "Ember", "Flint", "Gale", "Halo",
        "Iris", "Jolt", "Kestrel", "Lumen", "Mistral", "Nova", "Onyx", "Pike",
        "Quill", "Rune", "Sable", "Talon", "Umbra", "Vesper", "Warden", "Xenon",
        "Yarrow", "Zephyr", "Argent", "Basalt", "Cobalt", "Drift", "Echo", "Fathom",
        "Garnet", "Haven", "Ingot", "Jasper", "Krait", "Lance", "Marrow", "Nimbus",
    };
    /// <summary>
    /// Units wrap round this list, so units 0 and 20 both get Aki and the picture pilot_001. Chips
    /// and supports read entries 0 to 5 and the captains 10 to 15, so fewer than 16 names would
    /// make the captain rows throw.
    /// </summary>
    private static readonly string[] PilotNames =
    {
        "Aki", "Bea", "Cal", "Dana", "Eli", "Fay", "Gus", "Hana", "Ivo", "Juno",
        "Kai", "Lia", "Max", "Nia", "Oto", "Pia", "Rei", "Sol", "Tao", "Uma",
    };

    /// <summary>
    /// Takes the zero-based position in UnitNames: UnitId(0) is 10010001 and UnitId(39) is
    /// 10010040. There is no range check, so a larger n gives an id without a row in the unit
    /// table.
    /// </summary>
    public static int UnitId(int n) => 10010001 + n;

    // VParts the present box hands out: two that come without attribute and main effect (chosen on receipt) and two
    // more attributes at set level 1, so the choice offers several
    private static SSvArenaPartsBaseData[] PresentVParts() =>
    [
        new() { id = 3100006, name = "Blank V-part A", equip = 1, rarity = 3, attr = 0, set_lv = 1, sell_gold = 100 },
        new() { id = 3100007, name = "Blank V-part B", equip = 2, rarity = 3, attr = 0, set_lv = 1, sell_gold = 100 },
        new() { id = 3100008, name = "Guard V-part", equip = 3, rarity = 3, attr = 2, set_lv = 1, sell_gold = 120 },
        new() { id = 3100009, name = "Vital V-part", equip = 4, rarity = 3, attr = 4, set_lv = 1, sell_gold = 120 },
    ];
    /// <summary>
    /// The index falls into three blocks of UnitNames.Length: 0 to 39 are the first finishers, 40
    /// to 79 the second ones and 80 to 119 the Velta ones. Unit 20 thus carries 400021, 400061 and
    /// 400101.
    /// </summary>
    public static int FinisherId(int n) => 400001 + n;
    /// <summary>
    /// Both the ordinary and the versus skill tables hold rows for n from 0 to 19, so callers
    /// reduce a larger index with % 20 first.
    /// </summary>
    public static int MindId(int n) => 100001 + n;
    /// <summary>
    /// Indices 0 to 29 have a row in both the ordinary and the versus ability table. Indices 30 and
    /// 31 are the designation bonuses and are added to the versus table only, so an ordinary unit
    /// skill must stay below 30.
    /// </summary>
    public static int AbilityId(int n) => 500001 + n;

    // the second and third units take a designated pilot; their bonus rows follow the versus abilities
    public static int DesignationBonusId(int unitId) => unitId == UnitId(1) ? AbilityId(30) : unitId == UnitId(2) ? AbilityId(31) : 0;

    /// <summary>The finisher of the sample cross-Velta pair (the last two units).</summary>
    public const int CrossVeltaFinisherId = 59000001;
    /// <summary>The unit the sample cross-Velta pair combines into.</summary>
    public static readonly int CrossVeltaEvolvedUnit = UnitId(UnitNames.Length - 3);
    /// <summary>
    /// These two ids continue the four data chips, 60000001 to 60000004, built in MainPackage. A
    /// fifth data chip in that series would take LimitChipId.
    /// </summary>
    public const int LimitChipId = 60000005, CarryChipId = 60000006;
    /// <summary>
    /// The twelve quests of the chapter run without a gap from 10101 to 10112, whichever chapter
    /// VolumeOneChapter puts them in. The opening chain, missions, drops and scripts all refer to a
    /// quest through this function.
    /// </summary>
    public static int QuestId(int n) => 10101 + n;
    /// <summary>
    /// Lets SampleQuestMap name its character quests after the same units. The index is the one
    /// UnitId takes, and a value outside 0 to 39 throws.
    /// </summary>
    public static string UnitName(int n) => UnitNames[n];

    /// <summary>Every unit the unit pages hold, in page order.</summary>
    public static List<SSvUnitBaseData> AllUnits() =>
        Units().Append(TestBattleEnemy()).Concat(SampleDebugTools.Units()).Concat(SampleQuestMap.RaidBossUnits()).ToList();

    /// <summary>(call, page number, version-list action, answer body) of every page, in chain order.</summary>
    public static IEnumerable<(string call, int page, string action, JsonObject body)> Answers()
    {
        // A page number of 0 marks a call without pages, whose action is the call's own name;
        // paged calls count from 1 and add ?cnt= to the action. The method is an iterator, so a
        // table is built only when the caller reaches it, and an error in a later table shows up
        // after the earlier answers were handed out.
        yield return ("GetBaseData", 0, "GetBaseData", MainPackage());
        yield return ("GetBaseDataMission", 0, "GetBaseDataMission", Answer(("mission", MasterDataPages.List(Missions()))));
        // The five unit quests come from the same method that supplies their drama ids to Dramas
        // and their synopses to MainPackage, so a unit quest added there gets its scripts and
        // story text as well.
        yield return ("GetBaseDataQuestUnit", 0, "GetBaseDataQuestUnit", Answer(("quest_unit", MasterDataPages.List(UnitQuests().Append(SampleDebugTools.UnitQuest())))));
        yield return ("GetBaseDataQuestBonus", 0, "GetBaseDataQuestBonus", Answer(("quest_bonus", MasterDataPages.List(QuestBonuses()))));
        // The list is made once and used again for the versus parameters below, so the unit pages
        // and that table hold the same units in the same order.
        var units = AllUnits();
        // Integer division rounded up: 48 rows give (48 + 15) / 16 = 3 pages and 49 rows give 4,
        // so a part-filled last page is not lost.
        int unitPages = (units.Count + UnitsPerPage - 1) / UnitsPerPage;
        for (int p = 0; p < unitPages; p++)
        {
            // Take stops at the end of the list, so the last page may be shorter than the others.
            // The rows go out as column arrays from UnitRow, not as objects with named fields.
            var rows = new JsonArray(units.Skip(p * UnitsPerPage).Take(UnitsPerPage).Select(u => (JsonNode)UnitRow(u)).ToArray());
            // The loop counts from 0 and the page number from 1, hence p + 1 in both the page and
            // the cnt value. The total is repeated in each page's body.
            yield return ("GetBaseDataUnit", p + 1, "GetBaseDataUnit?cnt=" + (p + 1), Answer(("unit", rows), ("total", unitPages)));
        }
        // Drops use the column form of DropRow, unlike the quest and bonus tables around them,
        // which go through MasterDataPages.List.
        yield return ("GetBaseDataQuestDrop", 0, "GetBaseDataQuestDrop", Answer(("quest_drop", new JsonArray(QuestDrops().Select(d => (JsonNode)DropRow(d)).ToArray()))));
        yield return ("GetBaseDataQuest", 0, "GetBaseDataQuest", Answer(("quest", MasterDataPages.List(Quests())),
            ("operation_quest", MasterDataPages.List(SampleConquerWar.Quests())), ("operation_quest_boss", MasterDataPages.List(SampleConquerWar.BossQuests()))));
        yield return ("GetBaseDataSkill", 0, "GetBaseDataSkill", Skills());
        yield return ("GetBaseDataSkillArena", 0, "GetBaseDataSkillArena", ArenaSkills());
        yield return ("GetBaseDataPilotChip", 0, "GetBaseDataPilotChip", PilotChipTables());
        // One page, listed without a page number: the client caches versus parameter pages as page 0.
        yield return ("GetBaseDataUnitParamArena", 0, "GetBaseDataUnitParamArena",
            Answer(("unit", new JsonArray(units.Select(u => (JsonNode)ArenaRow(u)).ToArray())), ("total", 1)));
        // Dramas reads the story scripts as soon as it is called, so a missing repository root or
        // an empty set of scripts throws here, after the pages above have already been yielded.
        var dramas = Dramas().ToList();
        // Rounded up like the unit pages: 56 rows fill two pages and 58 rows need a third, which
        // then holds the single pair that is left.
        int dramaPages = (dramas.Count + DramaPerPage - 1) / DramaPerPage;
        for (int p = 0; p < dramaPages; p++)
            yield return ("GetBaseDataDrama", p + 1, "GetBaseDataDrama?cnt=" + (p + 1),
                Answer(("drama", MasterDataPages.List(dramas.Skip(p * DramaPerPage).Take(DramaPerPage))), ("total", dramaPages)));
    }

    /// <summary>
    /// Wraps the tables of one call into a body that starts with res = 0. Strings and numbers are
    /// accepted as values too, because JsonNode converts from them implicitly; that is how total
    /// and the version texts are passed.
    /// </summary>
    private static JsonObject Answer(params (string key, JsonNode value)[] keys)
    {
        var o = new JsonObject { ["res"] = 0 };
        // Setting by key means a key given twice keeps only the later value, without an error. A
        // JsonNode can have just one parent, so a node already placed in another body would throw
        // here; tables must be built afresh for each answer.
        foreach (var (key, value) in keys) o[key] = value;
        return o;
    }

    // ---- energy ----

    private static readonly string[] EnergyRoles = { "Attacker", "Defender", "Shooter", "Fighter", "Blaster", "All-role" };
    /// <summary>
    /// Three grades to a role is built into the arithmetic around it. Item k = 4 is role 4 / 3 = 1
    /// and grade 4 % 3 = 1, so 505 is "Defender energy (middle)". Recipe k = 3 starts from 501 + 3
    /// + 1 and turns three of 505 into one of 506. A fourth grade needs both methods and their
    /// counts changed.
    /// </summary>
    private static readonly string[] EnergyGrades = { "low", "middle", "high" };

    /// <summary>Items 501 to 518: six role groups of three grades.</summary>
    public static IEnumerable<SSvItemBaseData> EnergyItems() => Enumerable.Range(0, 18).Select(k => new SSvItemBaseData
    {
        id = 501 + k, idstr = "energy_" + (501 + k), name = EnergyRoles[k / 3] + " energy (" + EnergyGrades[k % 3] + ")",
        detail = "Used for evolution.",
    });

    /// <summary>The twelve grade steps: three of a grade make one of the next, for 500 or 2,000 a piece.</summary>
    public static IEnumerable<SSvCombineEnergyBaseData> EnergyRecipes() => Enumerable.Range(0, 12).Select(k => new SSvCombineEnergyBaseData
    {
        id = 1 + k, m_type = 501 + k / 2 * 3 + k % 2, m_num = 3, g_type = 502 + k / 2 * 3 + k % 2, gold = k % 2 == 0 ? 500 : 2000,
    });

    // ---- units ----

    /// <summary>40 units: eight of each role, over the rarities C to UR and two plus grades.</summary>
    public static IEnumerable<SSvUnitBaseData> Units()
    {
        // Being an iterator, this builds units on demand, and a new enumeration builds new rows.
        // TestBattleEnemy and SampleQuestMap.RaidBossUnits rely on that when they take one unit
        // and change its id and name.
        for (int n = 0; n < UnitNames.Length; n++)
        {
            // The role changes with each unit and the rarity only after five, so five neighbours
            // share a rarity and cover the five roles. Unit 12 is role 2 (Guardian) and, by 12 / 5
            // = 2, has rarity 3.
            int role = n % RoleNames.Length;
            int rarity = Rarities[n / RoleNames.Length % Rarities.Length];
            // The figures below grow with the grade, which stops at 6, so the rarities 7 and 9 get
            // the strength of rarity 6 while the row still carries their own rarity. The grade
            // also unlocks skills: a second mind from 3 (unit 10 on), a second finisher from 4
            // (unit 15 on), a second ability and the Velta finisher from 5 (unit 20 on).
            int grade = Math.Min(rarity, 6);
            // Worked for unit 12 (role 2, grade 3): the cost is 4 + 3 * 2 = 10, hp_s is 800 + 450
            // + 120 = 1370, and def_s is 150 + 90 + 80 = 320, the last 80 being the Guardian's
            // share. Its group is 1001 + 12 / 2 = 1007, which unit 13 shares. A skill the grade
            // does not reach is written as id 0 with level 0.
            var u = new SSvUnitBaseData
            {
                id = UnitId(n), group_id = 1001 + n / 2, rarity = rarity,
                m_name = UnitNames[n], m_code = "MS-" + (100 + n), p_name = PilotNames[n % PilotNames.Length] + " " + UnitNames[n][0] + ".",
                p_nick = PilotNames[n % PilotNames.Length], p_code1 = "P" + (n % PilotNames.Length + 1).ToString("00"),
                p_code2 = "", p_code3 = "", p_code4 = "", p_code5 = "", p_sub = "",
                w_name = RoleNames[role] + " arms",
                cost = 4 + grade * 2, size = 1 + n % 5, role = role,
                attr1 = 2001 + n % 5, attr2 = n % 3 == 0 ? 2006 : 0,
                ring = 100 * grade, gold = 50 * grade, ss = grade, exp = 100 * grade,
                hp_s = 800 + 150 * grade + 10 * n, hp_e = 3000 + 600 * grade + 10 * n, hp_lb = 60 * grade, hp1 = 40, hp2 = 80,
                atk_s = 200 + 40 * grade + (role == 0 || role == 4 ? 60 : 0), atk_e = 900 + 200 * grade, atk_lb = 20 * grade, atk1 = 10, atk2 = 20,
                def_s = 150 + 30 * grade + (role == 2 ? 80 : 0), def_e = 700 + 150 * grade, def_lb = 15 * grade, def1 = 8, def2 = 16,
                agi_s = 100 + 20 * grade + (role == 3 ? 50 : 0), agi_e = 400 + 80 * grade, agi_lb = 10 * grade, agi1 = 5, agi2 = 10,
                grow_type = n % 3, exp_type = n % 3, r_cost = grade, bns1 = 1001, bns2 = 1002, bns3 = 1003, slot = 1 + grade / 2,
                mv = 1.0f + 0.1f * (n % 10), guard = 0.1f * (role == 2 ? 3 : 1), cut = 0.05f, rds_bd = 0.6f + 0.05f * (n % 5),
                rds_atk_b = 1.0f, rds_atk_f = role == 1 || role == 4 ? 4.0f : 1.5f, scale = 1.0f, search = 6,
                adapt_fld = (byte)(2 + n % 4), adapt_sea = (byte)(2 + (n + 1) % 4), adapt_sky = (byte)(2 + (n + 2) % 4), adapt_spc = (byte)(2 + (n + 3) % 4),
                fly = (byte)(n % 4 == 2 ? 1 : 0),
                skl_f1 = FinisherId(n), skl_f1s = 1, skl_f2 = grade >= 4 ? FinisherId(n + UnitNames.Length) : 0, skl_f2s = grade >= 4 ? 2 : 0,
                skl_m1 = MindId(n % 20), skl_m1_lv = 1, skl_m1s = 1, skl_m2 = grade >= 3 ? MindId((n + 7) % 20) : 0, skl_m2_lv = grade >= 3 ? 10 : 0,
                skl_u1 = AbilityId(n % 30), skl_u1f = 1, skl_u2 = grade >= 5 ? AbilityId((n + 11) % 30) : 0, skl_u2f = grade >= 5 ? 40 : 0,
                pfb_id1 = 600000001 + n, lower = 0.2f, upper = 1.2f, atk_speed = 0.8f + 0.2f * (n % 8), shot_speed = 8.0f, critical = 0.05f,
                range = role == 1 || role == 4 ? 3 : 1, w_attr = role == 1 || role == 4 ? 3 : 0,
                movie = "", img_p = "pilot_" + (n % PilotNames.Length + 1).ToString("000"), img_m = "unit_" + (n + 1).ToString("000"), title = 1 + n % SampleArchive.SeriesNames.Length,
                detail_m = UnitNames[n] + ", a " + RoleNames[role].ToLowerInvariant() + " frame.", detail_p = PilotNames[n % PilotNames.Length] + " flies it.",
                critical_rate = 1.5f, live2d = "", notice_skill_id = 0, album_hidden = 0, voice = n + 1,
                skl_f_velta = grade >= 5 ? FinisherId(n + 2 * UnitNames.Length) : 0, sell_group_id = 1 + grade,
            };
            // the unit detail's samples: a flier whose sky rank lifts its land rank, two sub pilots, a short-range role-7 unit
            if (n == 6) u.adapt_sky = 5;
            // More than one sub pilot is written as one text with commas between the names; the
            // other units leave it empty.
            if (n == 8) u.p_sub = "Rei,Sol";
            // Only the role and the range are replaced. The weapon name, the detail text and the
            // figures were worked out before from role 9 % 5 = 4, so they still describe a Cannon.
            if (n == 9) (u.role, u.range) = (7, 5);
            // a unit that may never be sold
            if (n == 11) u.ng_sell = 1;
            // the last two units carry a second look, the last one a third (the test-battle unit list picks looks)
            if (n >= UnitNames.Length - 2)
            {
                // Each look has its own number range: unit 38 gets 600000039 for its first look
                // and 610000039 for its second.
                u.pfb_id2 = 610000001 + n;
                // With the rarities above, both units are of grade 6 and the initialiser has
                // already set this finisher. Setting it again here ties it to the second look, so
                // it stays even if the last units' rarity is lowered.
                u.skl_f2 = FinisherId(n + UnitNames.Length);
                u.skl_f2s = 2;
            }
            // The last unit has passed through the block above as well, so it ends with all three
            // looks filled and no gap between them.
            if (n == UnitNames.Length - 1)
            {
                u.pfb_id3 = 620000001 + n;
                // The third look uses the id of the unit's first finisher, 400040. Skills lists
                // that id a second time in the Velta table under another name, so the same id
                // leads to a different row depending on the table it is looked up in.
                u.skl_f3 = FinisherId(n);
                u.skl_f3s = 3;
            }
            yield return u;
        }
    }

    /// <summary>
    /// The test-battle set-up's default enemy: the first unit's frame under its own id, kept out of the album, on the
    /// one unit model the sample assets hold (the set-up starts only units whose model exists).
    /// </summary>
    public const int TestBattleEnemyId = 29990242;

    /// <summary>
    /// AllUnits adds this row after the 40 ordinary ones, so it gets unit and versus parameters
    /// like them. Fields not set here stay those of the first unit, its finisher 400001 and its
    /// figures among them.
    /// </summary>
    public static SSvUnitBaseData TestBattleEnemy()
    {
        // First() runs the iterator just far enough to build one unit, and that row belongs to
        // this call alone, so the changes below do not reach the Aster row that AllUnits lists.
        var u = Units().First();
        u.id = TestBattleEnemyId;
        u.m_name = "Target Drone";
        u.album_hidden = 1;
        u.pfb_id1 = 1;
        return u;
    }

    /// <summary>The test-battle set-up's default ship.</summary>
    public const int TestBattleShipId = 41300012;

    /// <summary>
    /// Turns a unit into four arrays, one for each value type, with no field names in the output. A
    /// value is known only by its position, so the order of the column layouts is the contract with
    /// whoever reads the rows.
    /// </summary>
    private static JsonObject UnitRow(SSvUnitBaseData u)
    {
        // Looks up the layout's names as public fields by reflection, in layout order. A name that
        // is no public field of the type gives null and then a NullReferenceException, so renaming
        // a field without its layout fails when the page is built, not at compile time. The type
        // parameter only lets one function take the layouts of all four types.
        JsonArray Column<TValue>(ColumnLayout<SSvUnitBaseData, TValue> layout) =>
            new(layout.Fields.Select(name => JsonValueOf(typeof(SSvUnitBaseData).GetField(name)!.GetValue(u))).ToArray());
        return new JsonObject
        {
            ["i"] = Column(SSvUnitBaseData2.IntColumns),
            ["b"] = Column(SSvUnitBaseData2.ByteColumns),
            ["f"] = Column(SSvUnitBaseData2.FloatColumns),
            ["s"] = Column(SSvUnitBaseData2.TextColumns),
        };
    }

    /// <summary>
    /// Derives the versus parameters from the unit row alone, so the test enemy, the debug units
    /// and the raid bosses get a row without a table of their own.
    /// </summary>
    private static JsonObject ArenaRow(SSvUnitBaseData u)
    {
        // The remainder keeps the ability index within 0 to 29: id 10010001 leaves 21, which is
        // ability 500022. The designation bonuses at 30 and 31 therefore cannot be picked here;
        // they arrive through DesignationBonusId, which gives 0 for all units but the second and
        // third. The cost uses the uncapped rarity, so rarity 9 costs 12.
        var p = new UnitParamArenaBaseData
        {
            id = u.id, ex_ability_1 = AbilityId(u.id % 30), cost = 3 + u.rarity, personalize_bonus_id = DesignationBonusId(u.id),
            ex_limit_1 = 1, critical = 0.05f, critical_damage = 1.5f, hit_rate = 0.95f, avoid_rate = 0.05f,
            abnormal_rate = 0.1f, abnormal_resist = 0.1f,
        };
        // Same reading by position as in UnitRow, over the versus type's own layouts. There is no
        // text group here, so a text field added to this type would not be sent.
        JsonArray Column<TValue>(ColumnLayout<UnitParamArenaBaseData, TValue> layout) =>
            new(layout.Fields.Select(name => JsonValueOf(typeof(UnitParamArenaBaseData).GetField(name)!.GetValue(p))).ToArray());
        return new JsonObject
        {
            ["i"] = Column(SSvUnitParamArenaBaseData.IntColumns),
            ["b"] = Column(SSvUnitParamArenaBaseData.ByteColumns),
            ["f"] = Column(SSvUnitParamArenaBaseData.FloatColumns),
        };
    }

    /// <summary>
    /// Matches the exact boxed type a field holds. A null becomes an empty text, so the column
    /// keeps its place in the array. A field of another type, such as short or long, throws here
    /// until a case for it is added, which stops a wrong layout from producing a shifted or lossy
    /// row.
    /// </summary>
    private static JsonNode? JsonValueOf(object? v) => v switch
    {
        null => "",
        string s => s,
        int i => i,
        byte b => b,
        float f => f,
        _ => throw new InvalidOperationException("unexpected column value " + v.GetType().Name),
    };

    // ---- skills ----

    private static JsonObject Skills()
    {
        // One list holds all three kinds of finisher and is cut in two at the end: the first 80
        // rows go to skill_finisher, the rest to skill_finisher_velta. The rows must therefore
        // stay in block order.
        var finishers = new List<SSvSkillFinisherBaseData>();
        for (int n = 0; n < 3 * UnitNames.Length; n++)
        {
            // The kind is the block number, and cost and power rise with it. Index 85 is kind 2
            // and name 5: "Flint Velta Drive", id 400086, cost 6, p1v 1.8. Rows are made for all
            // 40 units in each block, including those whose grade is too low to carry the skill.
            int kind = n / UnitNames.Length;
            finishers.Add(new SSvSkillFinisherBaseData
            {
                id = FinisherId(n), name = UnitNames[n % UnitNames.Length] + (kind == 0 ? " Strike" : kind == 1 ? " Burst" : " Velta Drive"),
                cost = 2 + kind * 2, type = 1 + n % 6, skill_auto_type = 1, range = "1,1,1", color = n % 5, attr = n % 3,
                ba_d = 1.5f + 0.5f * kind, ba_a = 1.0f, bl_d = 0, bl_a = 0, p1t = 1, p1v = 1.2f + 0.3f * kind, p1u = 0.05f,
                image = "finisher_" + (n + 1).ToString("000"), effect = 1, detail = "Deals heavy damage.", velta_movie = kind == 2 ? "velta_" + n : "",
                arr_m_no = "", bgm = "",
            });
        }
        // Five names in four strengths give the 20 minds that MindId covers. Index 7 is "Valor 2":
        // name 7 % 5 = 2, step 7 / 5 + 1 = 2, and p1v is 0.1 + 0.05 = 0.15.
        var minds = Enumerable.Range(0, 20).Select(n => new SSvSkillMindBaseData
        {
            id = MindId(n), name = new[] { "Focus", "Resolve", "Valor", "Spirit", "Guard" }[n % 5] + " " + (n / 5 + 1),
            type = 1 + n % 5, range = "0", color = n % 5, exp_type = n % 3, trg_type = 1, p1t = 1 + n % 4, p1v = 0.1f + 0.05f * (n / 5),
            image = "mind_" + (n + 1).ToString("000"), data = "", detail = "Raises a parameter for a while.",
        });
        // Six kinds in five strengths: index 13 is "Edge +3" with 0.05 * 3 = 0.15 and the icon
        // ability_icon_attack. The list of names and the list of icon endings are read with the
        // same n % 6, so a new kind has to go into both at the same place.
        var abilities = Enumerable.Range(0, 30).Select(n => new SSvSkillUnitBaseData
        {
            id = AbilityId(n), name = new[] { "Armor", "Edge", "Reflex", "Sight", "Vigor", "Drive" }[n % 6] + " +" + (n / 6 + 1),
            cond1_type = 1 + n % 4, cond1_val = 0, prm1_type = 1 + n % 6, prm1_val = 0.05f * (n / 6 + 1),
            // the icon names the kind the defeat event counts abilities by
            image = "ability_" + (n + 1).ToString("000"), icon = "ability_icon_" + new[] { "deffence", "attack", "dodge", "accuracy", "heal", "speed" }[n % 6],
            detail = "Raises a parameter.",
        });
        // Ten rows, of which the six pilot chips name the first six through l_skill_id = 300001 +
        // n. Fewer than six rows would leave a chip with a leader skill that has no record.
        var leaders = Enumerable.Range(0, 10).Select(n => new SSvSkillLeaderBaseData
        {
            leader_skill_id = 300001 + n, leader_skill_name = "Command " + (n + 1), cond1_type = 1, cond1_val = 0,
            param1_type = 1 + n % 4, param1_val = 0.1f, sprite_image = "", icon_image = "", detail = "Raises the party's parameters.",
        });
        // One row for each of the six ships built in MainPackage. A ship also takes the next
        // ship's skill as its second, wrapping from the sixth back to 600001, so the two counts
        // must be changed together.
        var captainSkills = Enumerable.Range(0, 6).Select(n => new SSvSkillCaptainBaseData
        {
            id = 600001 + n, name = "Fleet order " + (n + 1), cond1_type = 1, prm1_type = 1 + n % 4, prm1_val = 0.1f, detail = "Supports the fleet.",
        });
        // Support card n in MainPackage names skill 700001 + n, so this count must not fall below
        // the number of support cards.
        var supportSkills = Enumerable.Range(0, 6).Select(n => new SSvSkillSupportBaseData
        {
            id = 700001 + n, name = "Backup " + (n + 1), cond1_type = 1, prm1_type = 1 + n % 4, prm1_val = 0.08f, detail = "Backs the party up.",
        });
        // All columns grow in step with the level, and the second and third finisher cost two and
        // three times the first: at level 3, f_1_sr is 1200, f_2_sr 2400 and f_3_sr 3600.
        var skillExp = Enumerable.Range(1, 10).Select(lv => new SSvSkillExperienceBaseData
        {
            // finisher points to the next level: enough that a few materials raise one level, not all
            lv = lv, f_1_ssr = 500 * lv, f_2_ssr = 1000 * lv, f_3_ssr = 1500 * lv, f_1_sr = 400 * lv, f_2_sr = 800 * lv, f_3_sr = 1200 * lv,
            f_1_r = 300 * lv, f_2_r = 600 * lv, f_3_r = 900 * lv, f_1_uc = 200 * lv, f_2_uc = 400 * lv, f_3_uc = 600 * lv, f_1_c = 100 * lv, f_2_c = 200 * lv, f_3_c = 300 * lv,
            mind_a = 5 * lv, mind_b = 4 * lv, mind_c = 3 * lv, mind_d = 2 * lv, mind_e = lv, finish_1 = 5 * lv, finish_2 = 10 * lv, finish_3 = 15 * lv,
        });
        // The ships name these rows through f_skl_id = 490001 + n, and the same six ids appear
        // again in ArenaSkills with their versus figures.
        var shipActions = Enumerable.Range(0, 6).Select(n => new SSvSkillFinisherCaptainBaseData
        {
            id = 490001 + n, name = "Main cannon " + (n + 1), action_movie = "", arr_m_no = "", type = 6, range = "3,3,3", color = 0, attr = 1 + n % 2,
            ba_d = 2.0f, ba_a = 1.0f, p1t = 1, p1v = 1.5f, detail = "Fires the main cannon.",
        });
        // The debug tools' rows are added last, after the generated ones. Their finisher goes in
        // twice, once for the ordinary table and once, with true, for the Velta table.
        return Answer(
            ("skill_unit", MasterDataPages.List(abilities.Append(SampleDebugTools.Ability()))),
            ("skill_mind", MasterDataPages.List(minds)),
            ("skill_leader", MasterDataPages.List(leaders)),
            ("skill_finisher", MasterDataPages.List(finishers.Take(2 * UnitNames.Length).Append(SampleDebugTools.Finisher(false)))),
            ("skill_captain", MasterDataPages.List(captainSkills)),
            ("skill_support", MasterDataPages.List(supportSkills)),
            ("skill_exp", MasterDataPages.List(skillExp)),
            // the defeat event's attack bonuses of the sample event (content/server/events.json's skill_bonus)
            ("skill_gekitai", MasterDataPages.List(new[]
            {
                new SSvSkillGekitaiBonusBaseData { id = 1, name = "Attack up I", icon = "icon_atk", detail = "Attack +5%", prm1_val = 5 },
                new SSvSkillGekitaiBonusBaseData { id = 2, name = "Attack up II", icon = "icon_atk", detail = "Attack +10%", prm1_val = 10 },
                // after the enemy's attack: the team recovers
                new SSvSkillGekitaiBonusBaseData { id = 3, name = "Field repair", cond1_type = 124, icon = "heal_base", detail = "Recovers 250 after the enemy attacks", prm1_val = 250.7f },
            })),
            // the last unit's first finisher also has a Velta form under the same id
            ("skill_finisher_velta", MasterDataPages.List(finishers.Skip(2 * UnitNames.Length)
                .Append(new SSvSkillFinisherBaseData
                {
                    id = FinisherId(UnitNames.Length - 1), name = UnitNames[^1] + " Velta Strike", cost = 6, type = 1, skill_auto_type = 1, range = "1,1,1",
                    ba_d = 2.5f, ba_a = 1.0f, p1t = 1, p1v = 1.8f, image = "finisher_velta_040", effect = 1, detail = "Deals heavy damage.", velta_movie = "",
                    arr_m_no = "", bgm = "",
                }).Append(SampleDebugTools.Finisher(true)))),
            ("skill_finisher_captain", MasterDataPages.List(shipActions)),
            // the combination finisher of the sample cross-Velta pair
            ("skill_finisher_crossvelta", MasterDataPages.List(new[]
            {
                new SSvSkillFinisherBaseData
                {
                    // The id is what ties the pair together: crossvelta_combi in MainPackage names
                    // it as the skill of the last two units, and the versus table repeats it. It
                    // lies outside the block FinisherId hands out, so more units cannot run into
                    // it.
                    id = CrossVeltaFinisherId, name = "Twin Velta Drive", cost = 8, type = 1, skill_auto_type = 1, range = "5,5,5", attr = 2, ba_d = 3.0f,
                    ba_a = 1.0f, p1t = 1, p1v = 2.0f, image = "", effect = 1, detail = "Two units strike together.", velta_movie = "", arr_m_no = "", bgm = "",
                },
            })));
    }

    /// <summary>
    /// Gives the ids of Skills a second set of figures for versus battles. Since a unit or ship
    /// names a skill by id only, a finisher, mind or ability added there needs its twin here if it
    /// is to have a versus record.
    /// </summary>
    private static JsonObject ArenaSkills()
    {
        // Covers the first two blocks only, ids 400001 to 400080, because the generated Velta
        // finishers have no versus rows. Names restart after 40, so 400001 and 400041 are both
        // called "Aster Strike".
        var finishers = Enumerable.Range(0, 2 * UnitNames.Length).Select(n => new SSvSkillFinisherArenaBaseData
        {
            id = FinisherId(n), name = UnitNames[n % UnitNames.Length] + " Strike", cost = 2, type = 1, range = "1", color = n % 5, attr = n % 3,
            ip = 100, tr = 1, hk = 1, ba_d = 1.5f, ba_a = 1.0f, p1t = 1, p1v = 1.2f, image = "", effect = 1, detail = "", velta_movie = "", arr_m_no = "", bgm = "",
        });
        // The count matches the 20 minds of Skills, whose ids are shared; the strength is the same
        // for all of them here instead of rising in steps.
        var minds = Enumerable.Range(0, 20).Select(n => new SSvSkillMindArenaBaseData
        {
            id = MindId(n), name = "Mind " + (n + 1), type = 1, range = "0", color = n % 5, exp_type = n % 3, ip = 50, ct = 3, trg_type = 1,
            p1t = 1, p1v = 0.1f, image = "", data = "", detail = "",
        });
        // the first sample unit's own ability is a shield from the start of a versus battle
        var abilities = Enumerable.Range(0, 30).Select(n => n == 0
            ? new SSvSkillUnitBaseData
            {
                id = AbilityId(n), name = "Guard shield", cond1_type = 179, prm1_type = 256, prm1_val = 300f, image = "", icon = "",
                detail = "A 300 shield from the start of a versus battle",
            }
            : new SSvSkillUnitBaseData
            {
                id = AbilityId(n), name = "Versus ability " + (n + 1), cond1_type = 1, prm1_type = 1, prm1_val = 0.05f, image = "", icon = "", detail = "",
            }).Concat(Enumerable.Range(0, 2).Select(n => new SSvSkillUnitBaseData
        {
            id = AbilityId(30 + n), name = "Designation bonus " + (n + 1), cond1_type = 1, prm1_type = 1 + n, prm1_val = 0.05f, image = "", icon = "",
            detail = n == 0 ? "Attack +5% with its own pilot" : "Defence +5% with its own pilot",
        }));
        // A ship skill is spread over several records with the same id, told apart by their
        // formation bits, so the id alone is not a unique key. Skill 610001 has the masks 7 and
        // 448, and 610006 has 56 as a third. Reading just the first match would lose the other
        // effects.
        var captainRows = Enumerable.Range(0, 6).SelectMany(n => new[]
        {
            new SSvSkillCaptainArenaBaseData { id = 610001 + n, skill_id = 620001 + n, name = "Fleet order " + (n + 1), formation = 0b000_000_111, cond1_type = 1, prm1_type = 12, prm1_val = 0.1f, detail = "" },
            new SSvSkillCaptainArenaBaseData { id = 610001 + n, skill_id = 620001 + n, name = "Fleet order " + (n + 1), formation = 0b111_000_000, cond1_type = 1, prm1_type = 13, prm1_val = 0.1f, detail = "" },
        }).Append(
            // the last ship's versus skill has a third record
            new SSvSkillCaptainArenaBaseData { id = 610006, skill_id = 620006, name = "Fleet order 6", formation = 0b000_111_000, cond1_type = 1, prm1_type = 3, prm1_val = 0.1f, detail = "" });
        // Ids and the alternating attr follow the ordinary table row for row, so f_skl_id on a
        // ship finds its counterpart here.
        var shipActions = Enumerable.Range(0, 6).Select(n => new SSvSkillFinisherCaptainArenaBaseData
        {
            id = 490001 + n, name = "Main cannon " + (n + 1), action_movie = "", arr_m_no = "", type = 6, range = "3", turn = 3, ip = 100, tr = 1, hk = 1, attr = 1 + n % 2,
            ba_d = 2.0f, ba_a = 1.0f, p1t = 1, p1v = 1.5f, detail = "",
        });
        // The leader and support tables stay in the answer as empty arrays, so their keys are
        // present although there are no rows.
        return Answer(
            ("skill_unit_arena", MasterDataPages.List(abilities.Append(SampleDebugTools.ArenaAbility()))),
            ("skill_mind_arena", MasterDataPages.List(minds)),
            ("skill_leader_arena", new JsonArray()),
            ("skill_finisher_arena", MasterDataPages.List(finishers.Append(SampleDebugTools.ArenaFinisher(false)))),
            ("skill_captain_arena", MasterDataPages.List(captainRows)),
            ("skill_support_arena", new JsonArray()),
            ("skill_finisher_velta_arena", MasterDataPages.List(new[] { SampleDebugTools.ArenaFinisher(true) })),
            ("skill_finisher_captain_arena", MasterDataPages.List(shipActions)),
            ("skill_finisher_crossvelta_arena", MasterDataPages.List(new[]
            {
                new SSvSkillFinisherArenaBaseData
                {
                    // Shares its id with the row in Skills, but the figures are separate: the cost
                    // is 6 here and 8 there, so a change to one does not carry over to the other.
                    id = CrossVeltaFinisherId, name = "Twin Velta Drive", cost = 6, type = 1, range = "1", attr = 2, ip = 0b000_111_111, tr = 1, hk = 1, ba_d = 3.0f,
                    ba_a = 1.0f, p1t = 1, p1v = 2.0f, image = "", effect = 1, detail = "Two units strike together.", velta_movie = "", arr_m_no = "", bgm = "",
                },
            })));
    }

    // ---- pilot chips ----

    public static int PilotChipId(int n) => 70000001 + n;

    /// <summary>
    /// Joins a chip to the other tables by number: leader skill, mind, rank-growth record 1 or 2,
    /// and tree layout. The layouts of the six chips are 1, 2, 3, 4, 1 and 0. PilotChipTables
    /// builds trees for the first five with sizes that fit these layouts, so the two formulas must
    /// change together.
    /// </summary>
    private static IEnumerable<SSvPilotChipBaseData> PilotChips() => Enumerable.Range(0, 6).Select(n => new SSvPilotChipBaseData
    {
        pilot_chip_id = PilotChipId(n), pilot_chip_name = PilotNames[n] + " chip", pilot_rarity = 3 + n % 3, l_skill_id = 300001 + n,
        m_skill_id1 = MindId(n), m_skill_serif1_id = 1, image = "chip_" + (n + 1).ToString("000"), sale_gold = 500, exchange_gold = 1000,
        title_id = 1, detail = "A pilot's memory.", live2d = "", voice = (short)(n + 1), rank_max = 5, skill_cost = (byte)(2 + n % 2),
        // the last chip has no ability tree
        growth_id = 1 + n % 2, skill_table_id = (byte)(n == 5 ? 0 : 1 + n % 4),
    });

    /// <summary>
    /// Must be at least 10, the size of the largest tree built below. The tree of chip 3 starts at
    /// 6 and runs 6 to 11, then wraps to 0 to 3, ten different arts; with fewer arts the wrap would
    /// bring one back a second time.
    /// </summary>
    private const int PilotArts = 12;

    /// <summary>
    /// Builds the tables a chip grows by. Arts name a growth step for their rank, rank-growth
    /// records name a step for each chip rank, and both lead to the five steps 11 to 15.
    /// </summary>
    private static JsonObject PilotChipTables()
    {
        // Twelve arts at five ranks make 60 rows. The id is the same for all ranks of an art, so a
        // row is found by id and rank together. Rank 3 has the value 0.06 and costs growth step
        // 13.
        var abilities = Enumerable.Range(0, PilotArts).SelectMany(n => Enumerable.Range(1, 5).Select(rank => new SSvSkillUnitArenaPilotBaseData
        {
            id = 200001 + n, rank = rank, name = "Pilot art " + (n + 1) + " R" + rank, cond1_type = 1, prm1_type = 1 + n % 4, prm1_val = 0.02f * rank,
            image = "", cost = rank, growth_id = 10 + rank, detail = "",
        }));
        // The ids are the targets of growth_id = 10 + rank, so they must start at 11. Step 13
        // takes 6 materials, or 3 at the pack price, and 15 of cp_free. Step 15 takes 10 or 5,
        // with cp_free at 0 and cp_buy at 30.
        var growth = Enumerable.Range(11, 5).Select(id => new SSvPilotChipGrowthBaseData
        {
            // the pilot growth material; the pack price halves it; the fifth step is paid-only in currency
            id = id, item_id1 = 30701, item_num1 = (id - 10) * 2, item_ppack_num1 = id - 10, cp_free = id == 15 ? 0 : (id - 10) * 5, cp_buy = id == 15 ? 30 : 0,
        });
        var rankGrowth = new[]
        {
            new SSvPilotChipRankGrowthBaseData { id = 1, growth_id_rank2 = 12, bonus_type_rank2 = 2, bonus_val_rank2 = 1, growth_id_rank3 = 13, bonus_type_rank3 = 1, bonus_val_rank3 = 1,
                growth_id_rank4 = 14, bonus_type_rank4 = 2, bonus_val_rank4 = 1, growth_id_rank5 = 15, bonus_type_rank5 = 1, bonus_val_rank5 = 1 },
            new SSvPilotChipRankGrowthBaseData { id = 2, growth_id_rank2 = 12, bonus_type_rank2 = 1, bonus_val_rank2 = 1, growth_id_rank3 = 13, bonus_type_rank3 = 2, bonus_val_rank3 = 2,
                growth_id_rank4 = 14, bonus_type_rank4 = 1, bonus_val_rank4 = 1, growth_id_rank5 = 15, bonus_type_rank5 = 2, bonus_val_rank5 = 2 },
        };
        // the first two rank rows of each chip's layout (layout t has t + 1 nodes a row), no ability twice in a tree
        var trees = Enumerable.Range(0, 5).SelectMany(n => Enumerable.Range(1, 2 * (2 + n % 4)).Select(pos => new SSvPilotChipSkillBaseData
        {
            pilot_chip_id = PilotChipId(n), skill_pos = (byte)pos, skill_id = 200001 + (2 * n + pos - 1) % PilotArts,
        }));
        return Answer(
            ("skill_unit_arena_pilot", MasterDataPages.List(abilities)),
            ("pilot_chip_growth", MasterDataPages.List(growth)),
            ("pilot_chip_rank_growth", MasterDataPages.List(rankGrowth)),
            ("pilot_chip_skill", MasterDataPages.List(trees)));
    }

    // ---- quests ----

    private const int QuestCount = 12;

    /// <summary>One screen of four rows, empty but for the walls of the walled quest's second wave (row i is chips(4 − i)).</summary>
    private static SSvBattleMapsetBaseData WallMapset()
    {
        // Builds the six cells of one row: the wall chip where the column is WallColumn and the
        // row is listed in WallRows, otherwise 0. Only rows 0 to 3 are asked for, so a higher
        // entry in WallRows has no effect on this map.
        int[] Row(int row) => Enumerable.Range(0, 6).Select(c => c == SampleBattles.WallColumn && SampleBattles.WallRows.Contains(row) ? SampleBattles.WallChip : 0).ToArray();
        return new SSvBattleMapsetBaseData { id = SampleBattles.WallMapset, atlas_id = 0, col = 6, line = 4, chips1 = Row(3), chips2 = Row(2), chips3 = Row(1), chips4 = Row(0) };
    }

    /// <summary>
    /// A quest opens after the one before it, and the first has 0 there, so the order of n is the
    /// order of play. Quest 5 is 10106 with story 106, stamina 6, level 11, enemy 900006 and stage
    /// 3003. The story id must match the 101 + n of the stories in MainPackage, and the first
    /// quest's sp_id points at the sp_guest record 1.
    /// </summary>
    private static IEnumerable<SSvQuestBaseData> Quests() => Enumerable.Range(0, QuestCount).Select(n => new SSvQuestBaseData
    {
        id = QuestId(n), story_id = 101 + n, cat1 = 1, cat2 = SampleArchive.VolumeOneChapter(n), cat3 = 1 + n % 4, name = "Episode 1-" + (n + 1),
        type = 1, battle_type = 0, stamina = (short)(5 + n / 4), lv = (short)(1 + n * 2), cost_limit = 0, bn = 0, bn_flg = 0,
        enemy_id = 900001 + n, stage_id = 3001 + n % 3, rule = 1, grid = 0, con = 1,
        prize_type = 7, prize_id = 0, prize_num = 5, sp_id = n == 0 ? 1 : 0, open_s = n == 0 ? 0 : QuestId(n - 1),
        btl_cnt = 7, p_cnt = 0, p_flg = 0, time_limit = 180, container_disp = 0, series_battles = 1,
    }).Concat(SampleArchive.Quests()).Concat(SampleQuestMap.Quests()).Concat(SampleDebugTools.Quests());

    /// <summary>The chapter's drops, then those of the quest map's battle quests in turn.</summary>
    private static IEnumerable<SSvQuestDropBaseData> QuestDrops() =>
        Enumerable.Range(0, QuestCount).Select(QuestId).Concat(SampleQuestMap.BattleQuestIds()).Select((id, n) => new SSvQuestDropBaseData
    {
        qid = id,
        box1 = 1, type1 = 1, id1 = UnitId(n % 10), num1 = 1,
        box2 = 2, type2 = 6, id2 = 10, num2 = 500 + 100 * n,
        box3 = 3, type3 = 4, id3 = 60000001 + n % 4, num3 = 1,
        box4 = 0, type4 = 0, id4 = 0, num4 = 0,
        type_c = 8, id_c = 0, num_c = 1000 + 200 * n,
    });

    /// <summary>
    /// The cast unboxes, so it accepts int fields and nothing else: a byte or short named in the
    /// layout would throw an InvalidCastException. As with units, the reader knows a value only by
    /// its place in the array.
    /// </summary>
    private static JsonObject DropRow(SSvQuestDropBaseData d) =>
        new() { ["i"] = new JsonArray(SSvQuestDropBaseData2.IntColumns.Fields.Select(name => (JsonNode?)(int)typeof(SSvQuestDropBaseData).GetField(name)!.GetValue(d)!).ToArray()) };

    /// <summary>
    /// The chapter's quests, then the local battle sets' quests (their rank and bonus records are the chapter's), then
    /// the quest map's battle quests.
    /// </summary>
    private static IEnumerable<int> RankedQuestIds() =>
        Enumerable.Range(0, QuestCount).Select(QuestId).Concat(SampleBattles.Sets().Select(n => SampleBattles.LocalQuestIdBase + n))
            .Concat(SampleQuestMap.BattleQuestIds());

    /// <summary>
    /// Works over the same ids as the quest_rank table in MainPackage, so a quest with rank goals
    /// also has its bonus. A new group of battle quests belongs in RankedQuestIds, not in one of
    /// the two tables.
    /// </summary>
    private static IEnumerable<SSvQuestBonusBaseData> QuestBonuses() => RankedQuestIds().Select(id => new SSvQuestBonusBaseData
    {
        qid = id, rank_s = 3, rank_a = 2, rank_b = 1, rank_c = 0, rank_none = 0, is_bns_con_disp = 1, is_bns_rate_disp = 1,
        lineup = new[] { new SSvQuestBonusLineupBaseData { p_type = 6, p_id = 10, p_num = 300, rate = 0.5f, box_type = 1 } },
    });

    // One script per (quest or unit story, timing), in the story grammar: the English sample scripts of content/story,
    // taken in turn (their Japanese twins are the set's Japanese texts).
    private static IEnumerable<SSvDramaBaseData> Dramas()
    {
        // Read once for the whole table. StoryScripts throws when it finds no script, so the
        // length used as a divisor below cannot be zero.
        var scripts = StoryScripts("en");
        // The position in this list decides which scripts an id gets. An id put in the middle
        // would give the ones after it other scripts, while one added at the end leaves the
        // earlier choices as they are.
        var ids = Enumerable.Range(0, QuestCount).Select(QuestId).Concat(SampleArchive.ScriptedQuestIds()).Concat(UnitQuests().Select(u => u.drama_id))
            .Append(SampleDebugTools.CharacterQuestDrama);
        // The n-th id takes scripts 2n and 2n + 1, wrapping at the end. With six scripts, n = 4
        // gives 8 % 6 = 2 and 9 % 6 = 3. With an odd number, a pair can join the last script to
        // the first.
        return ids.SelectMany((id, n) => new[]
        {
            new SSvDramaBaseData { id = id, timing = 0, story = scripts[(2 * n) % scripts.Length] },
            new SSvDramaBaseData { id = id, timing = 1, story = scripts[(2 * n + 1) % scripts.Length] },
        });
    }

    /// <summary>
    /// Relative to the repository root, which StoryScripts puts in front of it.
    /// </summary>
    public const string StoryFolder = "content/story";

    /// <summary>The sample story scripts in one language ("ja", "en"), in the order of their numbers.</summary>
    public static string[] StoryScripts(string language)
    {
        // Looks upwards from the program's own folder first and from the current directory only if
        // that gives nothing, so the tool can be started from elsewhere. If neither leads to the
        // root, it stops with an error.
        var root = MasterDataPages.FindRepositoryRoot(AppContext.BaseDirectory) ?? MasterDataPages.FindRepositoryRoot(Directory.GetCurrentDirectory())
            ?? throw new InvalidOperationException("repository root (Lumora.slnx) not found");
        // GetFiles promises no order, and the position of a script decides which quest gets it, so
        // the files are sorted by ordinal text, independent of the system's language. Text order
        // puts a 10 before a 2, so the numbers in the file names need leading zeros once they
        // differ in length.
        var files = Directory.GetFiles(Path.Combine(root, StoryFolder), "story_sample_*_" + language + ".txt").Order(StringComparer.Ordinal).ToArray();
        // Dramas divides by the number of scripts, so an empty result is refused here with a
        // message that names the folder.
        if (files.Length == 0) throw new InvalidOperationException("no sample story scripts in " + StoryFolder);
        // Windows line ends are turned into plain ones, so the master data comes out the same
        // however the files were checked out.
        return files.Select(f => File.ReadAllText(f, System.Text.Encoding.UTF8).Replace("\r\n", "\n")).ToArray();
    }

    /// <summary>
    /// Joins two sources: eight missions generated from the first quests, 1001 to 1008, and a
    /// hand-written table for the other kinds. A goal that clears a quest takes its number from
    /// QuestId or the archive where it can, so it follows a change of those ids.
    /// </summary>
    private static IEnumerable<SSvMissionBaseData> Missions()
    {
        // the event tab's kind (1): one per story quest of the first chapter's first two episodes
        var missions = Enumerable.Range(0, 8).Select(n => new SSvMissionBaseData
        {
            m_id = 1001 + n, topic = "Clear Episode 1-" + (n + 1), hint = "Play the story.", c_val = 1, attr = 1, mtype = 1, ctype = 1,
            param = QuestId(n), p_id = 1, r_id1 = 0, r_id2 = 0, r_id3 = 0, tran = 0,
        }).ToList();
        // (id, kind, text, hint, goal, condition kind, parameter, prize pack, released mission, transition); condition 1 clears the quest
        (int, int, string, string, int, int, int, int, int, int)[] more =
        [
            (2001, 0, "Clear Tutorial 1", "Play the story.", 1, 1, SampleArchive.TutorialQuestIds[0], 11, 2002, 17),
            (2002, 0, "Clear Episode 1-4", "Play the story.", 1, 1, QuestId(3), 12, 0, 17),
            (2003, 0, "Enhance units 10 times", "Feed cards to a unit.", 10, 2, 0, 12, 0, 3),
            (2004, 0, "Win 3 arena battles", "Fight other players.", 3, 3, 0, 13, 0, 20),
            (2005, 0, "Rate the game", "Tell the store what you think.", 1, 4, 0, 13, 0, 13),
            (2006, 0, "Post about the game", "Share a post.", 1, 5, 7, 13, 0, 34),
            (3001, 2, "Clear Episode 1-2", "Play the story.", 1, 1, QuestId(1), 14, 0, 17),
            (3002, 2, "Play 3 quests", "Any quest counts.", 3, 6, 0, 14, 0, 1),
            (3003, 2, "Draw a lottery", "Visit the lottery.", 1, 7, 0, 14, 0, 5),
            (5001, 5, "Clear the first event quest", "Play the event.", 1, 1, 30101, 15, 0, 16),
            (4001, 4, "Clear Episode 1-1", "Play the story.", 1, 1, QuestId(0), 21, 4002, 17),
            (4002, 4, "Clear Episode 1-2", "Play the story.", 1, 1, QuestId(1), 22, 4003, 17),
            (4003, 4, "Draw a lottery", "Visit the lottery.", 1, 7, 0, 23, 0, 5),
        ];
        // The tuples are read by position and eight of the ten values are plain numbers, so two
        // swapped entries still compile. Item9 names the mission that is released next: 4001 leads
        // to 4002, then to 4003, whose 0 ends the chain.
        missions.AddRange(more.Select(m => new SSvMissionBaseData
        {
            m_id = m.Item1, mtype = m.Item2, topic = m.Item3, hint = m.Item4, c_val = m.Item5, attr = 1, ctype = m.Item6, param = m.Item7,
            p_id = m.Item8, r_id1 = m.Item9, r_id2 = 0, r_id3 = 0, tran = m.Item10,
        }));
        return missions;
    }

    /// <summary>
    /// Covers the first five units. The story ids 30001 to 30005 matter outside this class: the
    /// character quests of SampleQuestMap use 30001 for unit 0 and 30004 for unit 3 as both quest
    /// id and story id, and the synopses made from these rows serve them. The skill is the unit's
    /// own first ability.
    /// </summary>
    private static IEnumerable<SSvQuestUnitBaseData> UnitQuests() => Enumerable.Range(0, 5).Select(n => new SSvQuestUnitBaseData
    {
        unit_id = UnitId(n), drama_id = 20001 + n, story_id = 30001 + n, name = UnitNames[n] + "'s tale", open_lv = 10, skill_id = AbilityId(n),
        pickup_prize = 0, prize_type1 = 7, prize_id1 = 0, prize_num1 = 10,
    });

    // ---- the main package ----

    private static JsonObject MainPackage()
    {
        // Six ships, with the second skill taken from the next ship and wrapping at the end: the
        // sixth has 600006 and 600001. Only ships with an even n get a second versus skill, so the
        // fifth has 610005 and 610006 and the sixth has 0 there.
        var captains = Enumerable.Range(0, 6).Select(n => new SSvCaptainBaseData
        {
            id = 40000001 + n, cap_name = PilotNames[10 + n] + " (captain)", nick_name = PilotNames[10 + n], cap_kana = "", ship_name = "Ship " + (char)('A' + n),
            ship_kana = "", rarity = (byte)(3 + n % 3), cost = (byte)(5 + n), cost_arena = (byte)(5 + n), c_code = "C" + n, s_code = "S" + n, ng_sell = 0,
            hp = 5000 + 500 * n, hp_a = 100, rec = 100 + 10 * n, rec_a = 5, atk = 300 + 30 * n, skl_id = 600001 + n, skl_serif = 1, skl_id2 = 600001 + (n + 1) % 6, skl_serif2 = 1,
            skl_arena_id = 610001 + n, skl_arena_id2 = n % 2 == 0 ? 610001 + (n + 1) % 6 : 0, ring = 500, gold = 100, img_c = "captain_" + (n + 1),
            title = 1, c_detail = "A veteran captain.", s_detail = "A sturdy ship.", open_qid = 0, voice = (short)(n + 1),
            move_range = 2, search_range = 6, attack_range = 4, mp_max = 100, f_skl_id = 490001 + n,
        });
        // the test battle's default ship: the first ship under its own id
        var testShip = captains.First();
        // The ship list is still a lazy query, so First() built a new row and these changes leave
        // ship 40000001 as it was. If the list were stored with ToList before this point, that
        // separation would no longer be given.
        testShip.id = TestBattleShipId;
        testShip.ship_name = "Test Ship";
        // The call to First() runs on the old query before the name is reassigned, so the debug
        // ship starts from another new copy of the first ship, not from the renamed test ship.
        captains = captains.Append(testShip).Append(SampleDebugTools.Ship(captains.First()));
        // Support n names skill 700001 + n and unit n through unit1, so each card is tied to one
        // of the first six units.
        var supports = Enumerable.Range(0, 6).Select(n => new SSvSupportBaseData
        {
            id = 50000001 + n, name = "Mechanic " + PilotNames[n], kana = "", nick_name = PilotNames[n], rarity = (byte)(1 + n), cost = (byte)(2 + n),
            ring = 100, gold = 50, skl_id = 700001 + n, img = "support_" + (n + 1), title = 1, detail = "Keeps the frames running.", unit1 = UnitId(n),
        });
        // Quest drops hand out 60000001 + n % 4, which is exactly this series of four, so a row
        // removed here would leave drops without a card.
        var reinforce = Enumerable.Range(0, 4).Select(n => new SSvReinforceCardBaseData
        {
            id = 60000001 + n, rarity = (byte)(1 + n), name = "Data chip " + (n + 1), img = "rein_" + (n + 1), role = n % 5, exp_u = 500 * (n + 1),
            exp_f = 100 * (n + 1), ring = 50, gold = 10, detail = "Feeds experience to a unit.", limit_flg = 0, type = 0,
        }).Concat(new[]
        {
            // limit-break chips for every role of the UC grade: one step, and one that carries the same-unit materials' steps over
            new SSvReinforceCardBaseData { id = LimitChipId, rarity = 2, name = "Limit chip", img = "rein_5", role = 5, exp_u = 100, exp_f = 0, ring = 50, gold = 10, detail = "Raises a unit's limit by one step.", limit_flg = 1, type = 0 },
            new SSvReinforceCardBaseData { id = CarryChipId, rarity = 2, name = "Carry chip", img = "rein_6", role = 5, exp_u = 100, exp_f = 0, ring = 50, gold = 10, detail = "Carries the limit steps of same-unit materials over.", limit_flg = 2, type = 0 },
        });
        // The slot number drives the sale prices and the text too, so they agree. The sixth part,
        // "Shield", has slot 1 + 5 % 4 = 2, sells for 200 rings and 20 gold, and is the only
        // generated one with a second parameter.
        var parts = Enumerable.Range(0, 6).Select(n => new SSvPartsBaseData
        {
            // slots 1 to 4 and all five kinds, so the parts lists and the crystal gauge show their range
            id = 3000001 + n, name = new[] { "Armor plate", "Booster", "Scope", "Cooler", "Servo", "Shield" }[n], slot = 1 + n % 4, p1_type = 1 + n % 4,
            p1_val = 50 + 10 * n, p2_type = n == 5 ? 2 : 0, p2_val = n == 5 ? 40 : 0, type = 1 + n % 5, sell_ring = 100 * (1 + n % 4),
            sell_gold = 10 * (1 + n % 4), detail = "Raises a parameter. Fits a unit with " + (1 + n % 4) + " free crystals.", open_qid = 0,
        }).Concat(SampleDebugTools.Parts());
        // Collects the story records for all quest sources; an id here must equal the story_id of
        // the quest that shows it. Chapter titles use the same VolumeOneChapter as the quests'
        // cat2, so title and chapter stay in step. A new source of quests needs its stories added
        // to this chain.
        var stories = Enumerable.Range(0, QuestCount).Select(n => new SSvQuestStoryBaseData
        {
            id = 101 + n, title = "Chapter 1-" + SampleArchive.VolumeOneChapter(n), name = "Episode 1-" + (n + 1), bg = 1 + n % 3, story = "The squad heads out.",
        }).Concat(SampleArchive.Stories()).Concat(SampleQuestMap.Stories()).Concat(SampleConquerWar.Stories()).Concat(UnitQuests().Select((u, n) => new SSvQuestStoryBaseData
        {
            // the synopsis the unit quest window shows
            id = u.story_id, title = "Unit quest", name = u.name, bg = 1, story = UnitNames[n] + "'s pilot remembers the first sortie.",
        })).Concat(SampleDebugTools.Stories());
        // All ranked quests share one set of three goals. The numbers stand twice, in the text and
        // in the value beside it, so a new time limit has to change both topic3 and c_val3.
        var ranks = RankedQuestIds().Select(id => new SSvQuestRankBaseData
        {
            quest_id = id, topic1 = "Clear the quest", topic2 = "Lose no unit", topic3 = "Clear within 120 seconds", c_val1 = 1, c_val2 = 0, c_val3 = 120,
            qrtype1 = 1, qrtype2 = 2, qrtype3 = 3, p_type = 7, p_id = 0, p_num = 10,
        });
        // Gives the total experience at which a level is reached, growing by one more factor with
        // each step. With factor 10, level 1 needs 0, level 2 needs 10, level 10 needs 450 and
        // level 100 needs 49500. One of two neighbouring numbers is even, so the division by 2
        // leaves no remainder.
        var curve = (int factor) => Enumerable.Range(1, 100).Select(lv => new SSvCardExp { lv = lv, exp = factor * (lv - 1) * lv / 2 }).ToArray();
        // The experience is again a running total that starts at 0. Rank 10 needs 50 * 9 * 10 =
        // 4500 and gives 30 stamina, cost 61 and 12 friends. Only each tenth rank fills cont_rel,
        // here with 1; the others get an empty array, not null.
        var userRanks = Enumerable.Range(1, 100).Select(rank => new SSvUserRankBaseData
        {
            rank = rank, exp = 50 * (rank - 1) * rank, sta = 20 + rank, cost = 41 + 2 * rank, fri = 10 + rank / 5, cont_rel = rank % 10 == 0 ? new[] { rank / 10 } : Array.Empty<int>(),
        });
        // Other tables refer to these ids by plain numbers: quest drops and rank bonuses pay item
        // 10, and evolution and the energy recipes take the items from 501 on that EnergyItems
        // adds. An id changed here must be changed there by hand.
        var items = new[]
        {
            (1, "stamina_pot", "Stamina potion", "Restores stamina."), (2, "power_pot", "BP potion", "Restores battle points."),
            (4, "ep_pot", "EP potion", "Restores EP."), (5, "arena_medal", "Arena medal", "Won in the arena."),
            (7, "gacha_premium", "Premium ticket", "Draws a premium lottery."), (9, "mat_remodel", "Remodel kit", "Used for remodelling."),
            (10, "gold", "Gold", "Money."), (11, "coin_normal", "Coin", "Exchanged at the shop."), (13, "ring", "Ring", "Used for enhancement."),
            (34, "pilot_chip", "Pilot memory", "Grows pilot chips."), (43, "treasure_chest", "Treasure chest", "Holds prizes."),
            (62, "mat_remodel_diziza", "Kiwami kit", "Used for kiwami remodelling."),
            (57, "pilot_chip_taiki", "Late-bloomer memory", "Exchanged for late-bloomer pilot chips."),
        }.Select(i => new SSvItemBaseData { id = i.Item1, idstr = i.Item2, name = i.Item3, detail = i.Item4 }).Concat(EnergyItems());
        // Ids 4, 7 and 8 are missing from this list because the three SampleQuestMap banners at
        // its end use them, so a new banner needs a look at both places. Start and end are in
        // milliseconds. The first banner carries its quest as text in action_param.
        var banners = new[]
        {
            new SSvBannerBaseData { id = 1, disp_type = 0, image = "banner_story", action_type = 1, action_param = QuestId(0).ToString(), start = 0, end = 4102444800000 },
            new SSvBannerBaseData { id = 2, disp_type = 0, image = "banner_campaign", action_type = 0, action_param = "", start = 1767225600000, end = 4102444800000 },
            new SSvBannerBaseData { id = 3, disp_type = 8, image = "banner_shop", action_type = 20, action_param = "", start = 0, end = 4102444800000 },
            // the point event's and the raid's: the servers give them their running terms' periods (first terms here)
            new SSvBannerBaseData { id = 5, disp_type = 0, image = "event_1", action_type = 15, action_param = "", start = 1767193200000, end = 1768057199999 },
            new SSvBannerBaseData { id = 6, disp_type = 0, image = "event_2", action_type = 17, action_param = "", start = 1767193200000, end = 1767797999999 },
            // the pilot menu's banners: one running, one over
            new SSvBannerBaseData { id = 11, disp_type = 9, image = "banner_pilot", action_type = 0, action_param = "", start = 0, end = 4102444800000 },
            new SSvBannerBaseData { id = 12, disp_type = 9, image = "banner_pilot_old", action_type = 0, action_param = "", start = 0, end = 1767225600000 },
            SampleQuestMap.DayOfWeekBanner(),
            SampleQuestMap.TouhaTopBanner(),
            SampleQuestMap.RaidTopBanner(),
        }.Concat(SampleDomination.Banners());
        var telops = new[]
        {
            new SSvTelopMessageBaseData { disp_type = 0, pri = 1, msg = "Welcome to the squad!", start = 0, end = 0 },
            new SSvTelopMessageBaseData { disp_type = 1, pri = 1, msg = "Premium lottery now on.", start = 1767225600000, end = 4102444800000 },
        };
        // The message key ends in the row's own disp_type, for example HELP_MESSAGE_39 for type
        // 39, so a new kind of help needs a text under exactly that key.
        var help = Enumerable.Range(0, 5).Select(n => new SSvHelpBaseData
        {
            // the message is a localisation key (its texts are in the sample catalogue's added texts)
            id = n + 1, disp_type = (short)n, message = "HELP_MESSAGE_" + n.ToString(System.Globalization.CultureInfo.InvariantCulture),
            web_title = "Help", web_url = "",
        }).Concat(new[]
        {
            // The story replay and the card album screens ask for these two.
            new SSvHelpBaseData { id = 6, disp_type = 39, message = "HELP_MESSAGE_39", web_title = "Help", web_url = "" },
            new SSvHelpBaseData { id = 7, disp_type = 60, message = "HELP_MESSAGE_60", web_title = "Help", web_url = "" },
        }).Concat(new short[] { 54, 55, 56, 57, 58, 62, 14, 46 }.Select((t, i) => new SSvHelpBaseData
        {
            // the guild screens' help kinds
            id = 8 + i, disp_type = t, message = "HELP_MESSAGE_" + t.ToString(System.Globalization.CultureInfo.InvariantCulture), web_title = "Help", web_url = "",
        })).Append(new SSvHelpBaseData { id = 14, disp_type = 59, message = "HELP_MESSAGE_59", web_title = "Help", web_url = "" }) // the co-op field
            // the defeat menu, team formation and unit selection
            .Concat(new short[] { 48, 49, 50 }.Select((t, i) => new SSvHelpBaseData
            {
                id = 16 + i, disp_type = t, message = "HELP_MESSAGE_" + t.ToString(System.Globalization.CultureInfo.InvariantCulture), web_title = "Help", web_url = "",
            }));
        // Role 5 has no row: no sample unit has it, and the limit chips use that number to mean
        // any role. Role 7 is needed for the unit that Units switches to it. The factor 1.2 marks
        // three advantages: role 0 on to_sht, role 1 on to_tnk and role 3 on to_can.
        var roleBalance = new[] { 0, 1, 2, 3, 4, 6, 7 }.Select(role => new SSvUnitRoleBalanceBaseData
        {
            role = role, to_atk = 1.0f, to_sht = role == 0 ? 1.2f : 1.0f, to_tnk = role == 1 ? 1.2f : 1.0f, to_brv = 1.0f, to_can = role == 3 ? 1.2f : 1.0f,
            to_all_atk = 1.0f, to_all_sht = 1.0f, blw = 0.5f, range = 1.0f, range_rate = 1.0f,
        });
        // Versus battles get a flat table in which all the role factors are 1.0, so the advantages
        // above do not carry over.
        var roleBalanceArena = Enumerable.Range(0, 5).Select(role => new SSvUnitRoleBalanceArenaBaseData
        {
            role = role, to_atk = 1.0f, to_sht = 1.0f, to_tnk = 1.0f, to_brv = 1.0f, to_can = 1.0f, to_all_atk = 1.0f, to_all_sht = 1.0f, blw = 0.5f, range = 1.0f, range_rate = 1.0f,
        });
        // Several tables here depend on the order of the units. Evolution turns unit n into n + 5,
        // which has the same role and the next rarity: unit 3 becomes unit 8. The second unit's
        // extra chips leave out 1 because the general series already gives it that one. Guild
        // grades repeat their formulas in the text, so grade 25 says 45 members, 6 bonus slots and
        // 3 docks; change field and text together.
        return Answer(
            ("sv_data_ver", "sample-1"),
            ("cl_data_ver", "sample-1"),
            ("unit_attr", MasterDataPages.List(new[] { "Earth", "Sea", "Sky", "Space", "Beam", "Ace" }.Select((name, i) => new SSvUnitAttributeBaseData { id = 2001 + i, name = name }))),
            ("captain", MasterDataPages.List(captains)),
            ("support", MasterDataPages.List(supports)),
            ("rein_card", MasterDataPages.List(reinforce)),
            ("remodel_growth", MasterDataPages.List(new[] { new SSvRemodelGrowthBaseData { id = 1, n_fast = 1.2f, n_normal = 1.0f, n_slow = 0.8f, r_fast = 1.3f, r_normal = 1.1f, r_slow = 0.9f, sr_fast = 1.4f, sr_normal = 1.2f, sr_slow = 1.0f, ssr_fast = 1.5f, ssr_normal = 1.3f, ssr_slow = 1.1f } })),
            // a bonus adds a whole value to one parameter; a cost list prices every one of the ten slots
            ("remodel_bonus", MasterDataPages.List(new[] { ("HP +300", 300), ("Attack +100", 100), ("Armour +60", 60) }.Select((b, i) =>
                new SSvRemodelBonusBaseData { id = 1001 + i, name = b.Item1, type = 1 + i, val = b.Item2 }))),
            ("remodel_cost", MasterDataPages.List(Enumerable.Range(1, 6).Select(t => new SSvRemodelCostBaseData { type = t, val = Enumerable.Range(1, 10).Select(i => 100 * t * i).ToArray() }))),
            ("parts", MasterDataPages.List(parts)),
            ("pilot_chip", MasterDataPages.List(PilotChips())),
            ("pilot_chip_detail", MasterDataPages.List(Enumerable.Range(0, 12).Select(n => new SSvPilotChipDetailBaseData { unit_id = UnitId(n), pilot_chip_id = PilotChipId(n % 6), skl1_id = FinisherId(n), serif1_id = 1 })
                // the first chip can carry four units, the second three
                .Concat(new[] { (12, 0), (13, 0), (14, 1) }.Select(p => new SSvPilotChipDetailBaseData { unit_id = UnitId(p.Item1), pilot_chip_id = PilotChipId(p.Item2), skl1_id = FinisherId(p.Item1), serif1_id = 1 }))
                // the second unit may carry every chip, so its pilot choice has a grid to choose from
                .Concat(new[] { 0, 2, 3, 4, 5 }.Select(c => new SSvPilotChipDetailBaseData { unit_id = UnitId(1), pilot_chip_id = PilotChipId(c), skl1_id = FinisherId(1), serif1_id = 1 })))),
            ("quest_story", MasterDataPages.List(stories)),
            ("quest_rank", MasterDataPages.List(ranks)),
            ("quest_seiha", MasterDataPages.List(SampleDomination.Normal())),
            ("quest_scenario", MasterDataPages.List(Enumerable.Range(0, 3).Select(n => new SSvQuestScenarioBaseData { id = QuestId(n), group = 1, seq = (short)(n + 1), product = "Chapter 1" })
                .Concat(SampleArchive.EventScenarios()))),
            ("sp_guest", MasterDataPages.List(new[] { new SSvSpGuestBaseData { id = 1, unit_id = UnitId(35), hp = 5000, atk = 800, df = 600, agi = 300, f_no = 1, m_no = 1, fo_flg = 0 } })),
            ("campaign", MasterDataPages.List(new[]
            {
                new SSvCampaignBaseData { id = 1, name = "Double drops", ctype = 1, qtype = 1, sid = 0, param = 2.0f },
                new SSvCampaignBaseData { id = 2, name = "Skill points x1.5", ctype = 8, qtype = 0, sid = 0, param = 1.5f },
            })),
            ("mapchip", MasterDataPages.List(Enumerable.Range(0, 4).Select(n => new SSvBattleMapchipBaseData { id = 800001 + n, type = n, model = "chip_" + n, hp = n == 3 ? 2000 : 0, agi = 0, dmg = 0, rcv = 0 })
                .Append(new SSvBattleMapchipBaseData { id = SampleBattles.WallChip, type = 0, model = "building", hp = -1 }))),
            // Floor plates over one screen's six columns; a wider field has plates on its first screen only.
            ("mapset", MasterDataPages.List(Enumerable.Range(0, 3).Select(n => new SSvBattleMapsetBaseData { id = 4001 + n, atlas_id = 1, col = 6, line = 4,
                chips1 = Enumerable.Repeat(800001, 6).ToArray(), chips2 = Enumerable.Repeat(800001 + n % 2, 6).ToArray(), chips3 = Enumerable.Repeat(800002, 6).ToArray(), chips4 = Enumerable.Repeat(800001, 6).ToArray() })
                .Append(WallMapset()))),
            ("msg_title_base", MasterDataPages.List(SampleArchive.Series())),
            ("msg_serif_base", MasterDataPages.List(Enumerable.Range(1, 6).Select(n => new SSvMessageSerifBaseData { id = n, say = new[] { "Let's go!", "Target locked.", "Taking damage!", "Finisher ready.", "Mission clear.", "Fall back!" }[n - 1] }))),
            ("card_exp", MasterDataPages.Record(new SSvCardExpBaseData { little = curve(8), normal = curve(10), many = curve(13) })),
            ("user_rank", MasterDataPages.List(userRanks)),
            ("banner", MasterDataPages.List(banners)),
            ("telop_json", MasterDataPages.List(telops)),
            ("mission_premium", MasterDataPages.List(new[] { new SSvMissionPremiumBaseData { m_id = 9001, topic = "Buy a premium pack", hint = "", ptype = 1, ctype = 1, c_val = 1, p_id = 7, pp_id = 0, pp_num = 1, tran = 0 } })),
            ("sakaba", MasterDataPages.List(new[] { new SSvSakabaBaseData { id = 1, name = "Hangar lottery", open_qid = QuestId(3), gacha1 = 1, gacha2 = 0 } })),
            ("social_achievement", new JsonArray()),
            ("item", MasterDataPages.List(items)),
            ("quest_cat", MasterDataPages.List(SampleArchive.Volumes())),
            ("stage", MasterDataPages.List(new[] { "Plains", "Coast", "Orbit" }.Select((name, i) => new SSvStageBaseData { id = 3001 + i, name = name, type = i }))),
            ("combine_evolve", MasterDataPages.List(Enumerable.Range(0, 5).Select(n => new SSvCombineEvolveBaseData { id = UnitId(n), e_id = UnitId(n + 5), e_type = 1 }))),
            ("combine_evolve_cost", MasterDataPages.List(new[] { new SSvCombineEvolveCostBaseData { e_type = 1, gold = 10000, m1_type = 501, m1_num = 3, m2_type = 504, m2_num = 1 } })),
            ("combine_energy", MasterDataPages.List(EnergyRecipes())),
            ("help", MasterDataPages.List(help)),
            ("arena_bonus", MasterDataPages.List(new[] { new SSvArenaRensyoBonusBaseData { st = 1, ed = 4, hp = 0, atk = 0, medal = 10 }, new SSvArenaRensyoBonusBaseData { st = 5, ed = 999, hp = 5, atk = 5, medal = 20 } })),
            ("arena_ex_bonus", MasterDataPages.List(new[] { new SSvArenaRensyoBonusBaseData { st = 1, ed = 999, hp = 0, atk = 0, medal = 15 } })),
            ("role_balance", MasterDataPages.List(roleBalance)),
            ("role_balance_arena", MasterDataPages.List(roleBalanceArena)),
            ("twitter", MasterDataPages.List(new[] { new SSvTwitterBaseData { id = 1, disp_type = 1, m_id = 0, start = 0, end = 4102444800000, message = "I joined the squad!" } })),
            ("arena_parts", MasterDataPages.List(Enumerable.Range(0, 5).Select(n => new SSvArenaPartsBaseData { id = 3100001 + n, name = "V-part " + (n + 1), equip = 1 + n, rarity = 3, attr = 1, set_lv = 1, sell_gold = 100 })
                .Concat(PresentVParts()))),
            ("quest_arena_seiha", MasterDataPages.List(SampleDomination.Arena())),
            ("arena_parts_main", MasterDataPages.List(Enumerable.Range(1, 5).Select(e => new SSvArenaPartsMainBaseData { equip = e, rarity = 3, main_type = e })
                .Concat([new SSvArenaPartsMainBaseData { equip = 1, rarity = 3, main_type = 4 }, new SSvArenaPartsMainBaseData { equip = 2, rarity = 3, main_type = 1 }]))),
            // the texts of the sample defeat battles' log: a card's skill, and the damage it deals ({0})
            ("msg_gekitai_base", MasterDataPages.List(new[]
            {
                new SSvMessageGekitaiBaseData { id = 50001, message = "A skill cuts in!" },
                new SSvMessageGekitaiBaseData { id = 50003, message = "{0} damage to the enemy" },
                new SSvMessageGekitaiBaseData { id = 10003, message = "Turn {0}" },
                new SSvMessageGekitaiBaseData { id = 50002, message = "{0} damage to the team" },
                new SSvMessageGekitaiBaseData { id = 50004, message = "The bonus works:" },
            })),
            // every recommended title is a series of the message titles
            ("recommend_title", MasterDataPages.List(SampleArchive.Series().Select(t => new SSvGuildRecommendTitleBaseData { title = t.id }))),
            // 25 grades: past the twenty of the first icon frame; each says what it brings
            ("guild_grade", MasterDataPages.List(Enumerable.Range(1, 25).Select(r => new SSvGuildGradeBaseData
            {
                rank = r, name = "Grade " + r, rankup_point = 1000 * r, max_member_num = 20 + r, bonus_num = 1 + r / 5, dock_num = 1 + r / 10,
                info = $"Up to {20 + r} members, {1 + r / 5} bonus slots, {1 + r / 10} docks",
            }))),
            // the sample room's bosses: the big one (type 1) and two middle ones
            ("multi_boss_appear", MasterDataPages.List(new[]
            {
                new SSvMultiBossAppearBaseData { id = 1, name = "Titan of the Deep", type = 1, range = 3 },
                new SSvMultiBossAppearBaseData { id = 2, name = "Warden", type = 0, range = 2 },
                new SSvMultiBossAppearBaseData { id = 3, name = "Sentinel", type = 0, range = 2 },
            })),
            ("item_convert", MasterDataPages.List(new[] { new SSvItemConvertBaseData { id = 34, num = 10 } })),
            ("sort_filter", new JsonArray()),
            ("msg_filter_category", MasterDataPages.List(new[] { new SSvMessageFilterCategoryBaseData { id = 1, category = "Ability" } })),
            ("msg_filter_effect", MasterDataPages.List(new[] { new SSvMessageFilterEffectBaseData { id = 1, effect_name = "Attack up" } })),
            // one cross-Velta pair: the last two units
            ("crossvelta_combi", MasterDataPages.List(new[] { new SSvCrossveltaCombinationBaseData { skill_id = CrossVeltaFinisherId, unit1_id = UnitId(UnitNames.Length - 2), unit2_id = UnitId(UnitNames.Length - 1) } })),
            // the pair combines into the unit before them
            ("crossvelta_evolve", MasterDataPages.List(new[] { new SSvCrossveltaEvolveBaseData { base_id = UnitId(UnitNames.Length - 2), material_id = UnitId(UnitNames.Length - 1), evolve_id = CrossVeltaEvolvedUnit } })),
            ("card_sell_prize", MasterDataPages.Record(new SSvCardSellPrizeBase { item_diziza_base = 1, item_diziza_add_velta = 1, item_diziza_add_xvelta = 2, item_diziza_add_grow_fast = 1 })));
    }
}
