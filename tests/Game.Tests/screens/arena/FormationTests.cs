/*
 * Drives the versus formation panel and its helpers through building, filling, tapping, dragging
 * and saving, and checks the resulting state and what is drawn. Most cases call Panel, which sets
 * the current scene, installs tables, builds the panel and runs one step; a case then fills it
 * through SetAllyInfo or SetEnemyInfo, acts on a cell and asserts. Time moves only through Step,
 * so slides, press timers and delayed buttons need explicit step counts before they can be
 * checked. Scene, DataContext tables, saved integers and drop requests are static state, so these
 * cases share one xUnit collection and do not run in parallel with each other.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Arena;
using Lumora.Tests.Core;
using Lumora.Widgets;
using BT = Lumora.Data.FormationBattleType;
using Kind = Lumora.Screens.Arena.PvpCaptainSkillManager.SKILL_TYPE;

namespace Lumora.Tests.Screens.Arena;

/// <summary>The versus formation panel as its template builds it, filled the way the scene root fills it.</summary>
[Collection("Statics")]
public class FormationTests : UIManagerTest
{
    /// <summary>
    /// Builds a fresh panel for one scene type; here 1 is the attack layout and 2 the defence
    /// layout. The named args become scene arguments, which is how a case passes battle_type, wins
    /// or bonus_until without a longer Init call.
    /// </summary>
    private PvpFormationPanel Panel(int sceneType, params (string Key, object? Value)[] args)
    {
        // The scene has to be current before the panel is built and initialised, because its
        // arguments decide such things as the battle type.
        SceneManager.UseScene(new SceneManager.Scene("pvp_formation", SceneManager.Type.Object, false,
            args.Select(a => new KeyValuePair<string, object?>(a.Key, a.Value)).ToArray()));
        // Installs the home view's tables on each call. A case that needs formation rows or its
        // own DataContext rows adds them after Panel has returned.
        Lumora.Screens.Home.HomeViewDemoLevel.UseTables();
        PvpFormationTemplates.Register();
        var panel = PvpFormationCaller.GetInstance(true)!;
        panel.Init(sceneType, false, false, false, false, 900, 0, 0, "Sample Rival 1", 0, null, null, null, false, null, new());
        Step();
        return panel;
    }

    /// <summary>
    /// Makes a level 1 unit in the given cell. The position is cast to a byte, so it must stay
    /// within 0 to 255; the shared default bid suits cases that tell units apart by uid alone.
    /// </summary>
    private static SSvUnit Unit(long uid, int posi, int bid = 10000101) => new() { uid = uid, posi = (byte)posi, bid = bid, lv = 1 };

    /// <summary>
    /// The schedule is counted from the sending time, 1000 here. With next at 10 and full at 1810,
    /// one point takes 1800. After 20 the first point has arrived, giving 4, and the last is due in
    /// 1810 - 20 = 1790, which is both the next and the full time. After 3000 the whole schedule
    /// has passed, so the maximum is returned with both times at 0.
    /// </summary>
    [Theory]
    [InlineData(3, 5, 10, 1810, 20, 4, 1790, 1790)]   // one point came in while the arguments travelled
    [InlineData(3, 5, 10, 1810, 3000, 5, 0, 0)]       // full long ago
    [InlineData(3, 5, 0, 0, 20, 3, 0, 0)]             // no schedule: passed as sent
    public void The_ep_sent_by_the_arena_top_is_brought_forward_to_now(int ep, int max, long n, long m, long ago, int wantEp, long wantNext, long wantFull)
    {
        var (got, next, full) = PvpFormationPanel.BringEpForward(ep, max, n, m, 1000, 1000 + ago);
        Assert.Equal((wantEp, wantNext, wantFull), (got, next, full));
    }

    /// <summary>
    /// The key decides which remembered team a mode shares: quest and seiha battles use one, arena
    /// and guild battles another. The cast value 42 checks that a mode outside the listed families
    /// lands on the arena key.
    /// </summary>
    [Theory]
    [InlineData(BT.ARENA_PLAYER, "selected_team_arena")]
    [InlineData(BT.GUILD_PLAYER, "selected_team_arena")]
    [InlineData(BT.SEIHA_VS, "selected_team_quest")]
    [InlineData(BT.QUEST_VS, "selected_team_quest")]
    [InlineData(BT.MULTI, "selected_team_multi")]
    [InlineData(BT.CONQUER_WAR_BIGBOSS, "selected_team_conquer_war")]
    [InlineData(BT.EX_ARENA_PLAYER, "selected_team_ex_arena")]
    [InlineData(BT.EX_ARENA_REVENGE, "selected_team_ex_arena")]
    [InlineData((BT)42, "selected_team_arena")]
    public void Each_family_of_modes_remembers_its_team_under_its_own_key(BT type, string key) =>
        Assert.Equal(key, PvpFormationMain.GetSelectedPartyIndexKey(type));

    [Fact]
    public void Party_id_is_used_once_then_the_remembered_team_and_a_negative_one_gives_team_0()
    {
        // Both sources are filled with different numbers, 7 as the scene argument and 3 as the
        // saved team, so each result shows where it was read from.
        SceneManager.UseScene(new SceneManager.Scene("pvp_formation", SceneManager.Type.Object, false, [new("party_id", 7)]));
        SystemFunction.SaveLocalInt("selected_team_arena", 3);
        Assert.Equal(7, PvpFormationMain.GetSelectPartyIndex(BT.ARENA_PLAYER));
        // The same call as before now gives 3, because the first one used up party_id. A caller
        // that needs the passed team twice must keep the first result.
        Assert.Equal(3, PvpFormationMain.GetSelectPartyIndex(BT.ARENA_PLAYER));
        // A negative saved number cannot index a team, so it falls back to 0.
        SystemFunction.SaveLocalInt("selected_team_arena", -4);
        Assert.Equal(0, PvpFormationMain.GetSelectPartyIndex(BT.ARENA_PLAYER));
    }

    /// <summary>
    /// Only the plus sign has to be added: a negative number brings its own sign and zero carries
    /// none.
    /// </summary>
    [Theory]
    [InlineData(12, "+12")]
    [InlineData(-5, "-5")]
    [InlineData(0, "0")]
    public void A_rating_change_is_written_with_its_sign(int add, string text) => Assert.Equal(text, PvpFormationPanel.RatingChange(add));

    /// <summary>
    /// With 11 as the second argument the last two cells trade numbers, while 0 and 8 keep theirs.
    /// Using the grid index directly would mark the guardian as down when the ship is.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(8, 8)]
    [InlineData(9, 10)]   // the ship's cell is the log's 10
    [InlineData(10, 9)]   // the guardian's cell is the log's 9
    public void A_downed_slot_of_the_log_is_looked_up_under_the_log_s_number(int grid, int log) => Assert.Equal(log, PvpFormationPanel.LogSlot(grid, 11));

    /// <summary>
    /// The two middle cases fix the rounding: 12.5 becomes 12 and 37.5 becomes 38, so halves go to
    /// the even neighbour. Rounding halves upwards would give 13% for the first.
    /// </summary>
    [Theory]
    [InlineData(true, 0.75f, "75%")]
    [InlineData(true, 0.125f, "12%")]
    [InlineData(true, 0.375f, "38%")]
    [InlineData(false, 12f, "12")]
    [InlineData(false, 2.5f, "2.5")]
    public void A_badge_reads_a_ratio_as_a_rounded_percentage_and_a_value_plainly(bool ratio, float value, string text) =>
        Assert.Equal(text, PvpCaptainSkill.ValueText(ratio, value));

    [Fact]
    public void Ship_skills_merge_by_kind_in_first_met_order_and_skip_kinds_below_1()
    {
        // HP_UP_VAL appears in both records and sums to 3 + 2 = 5, keeping the place of its first
        // appearance. The entries of kind 0 and -2 carry a value of 9, so it would show in the
        // result if they were not skipped.
        var merged = PvpCaptainSkillList.MergeMst([
            new SSvSkillCaptainArenaBaseData { prm1_type = (int)Kind.HP_UP_VAL, prm1_val = 3, prm2_type = 0, prm2_val = 9, prm3_type = -2, prm3_val = 9 },
            new SSvSkillCaptainArenaBaseData { prm1_type = (int)Kind.AGI_UP_VAL, prm1_val = 1, prm2_type = (int)Kind.HP_UP_VAL, prm2_val = 2 },
        ]);
        Assert.Equal([((int)Kind.HP_UP_VAL, 5f), ((int)Kind.AGI_UP_VAL, 1f)], merged.Select(m => (m.type, m.value)));
        // The expected picture name is the enum member's name in lower case behind cs_pvp_, so the
        // member's spelling matters beyond the code.
        Assert.Equal("cs_pvp_malti_hit.png", new PvpCaptainSkillManager.SkillInfo { skillType = Kind.MALTI_HIT }.TextureFile);
        // Pins the number itself, since the prm type fields carry kinds as plain integers and
        // renumbering the enum would change what the data means.
        Assert.Equal(250, (int)Kind.GUTS_VOID);
    }

    [Fact]
    public void Five_kinds_fill_the_three_badges_of_a_cell_and_a_late_picture_of_an_earlier_set_up_stays_hidden()
    {
        var panel = Panel(1);
        var list = panel.m_formation_right[4].m_CaptainSkillList!;
        var five = new SSvSkillCaptainArenaBaseData
        {
            prm1_type = (int)Kind.STRENGTH_PER, prm1_val = 0.25f, prm2_type = (int)Kind.DEFENCE_PER, prm2_val = 0.1f, prm3_type = (int)Kind.AGI_PER,
            prm3_val = 0.1f, prm4_type = (int)Kind.HP_PER, prm4_val = 0.1f, prm5_type = (int)Kind.HP_UP_VAL, prm5_val = 10,
        };
        // STRENGTH_PER comes from both records, 0.25 + 0.5 = 0.75, and reads 75%. That leaves five
        // kinds for three badges, so HP_PER and HP_UP_VAL, met last, are not shown.
        list.Setup(panel.captainSkillManager, [five, new SSvSkillCaptainArenaBaseData { prm1_type = (int)Kind.STRENGTH_PER, prm1_val = 0.5f }]);
        Step();
        Assert.Equal(["75%", "10%", "10%"], list.captainSkillList.Where(b => b.SceneObject.ActiveSelf).Select(b => Drawn.Text(b.paramVal)));

        var first = list.captainSkillList[0];
        // The name is remembered before the second Setup, to be delivered afterwards as a load
        // that finished too late.
        var earlier = first.LoadTextureName;
        list.Setup(panel.captainSkillManager, []);
        // Plays the late arrival: the picture belongs to the earlier set-up, and the list has
        // since been emptied. Showing the badge on any finished load would bring back a skill that
        // is no longer there.
        first.Loaded(earlier);
        Assert.All(list.captainSkillList, b => Assert.False(b.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_scene_mode_outside_1_to_6_changes_nothing()
    {
        var panel = Panel(2);
        var plate = Drawn.Picture(panel.m_formation_left[0].m_SprBaseFrame!);
        // Without this check the comparison at the end could pass with no plate drawn either time.
        Assert.NotNull(plate);
        // 7 is the first value above the accepted range. It must leave both the stored mode and
        // the drawn plates as scene type 2 set them.
        panel.SetSceneMode(7);
        Step();
        Assert.Equal(2, panel.SceneMode);
        Assert.Equal(plate, Drawn.Picture(panel.m_formation_left[0].m_SprBaseFrame!));
    }

    [Theory]
    [InlineData(1, true, true, "pvp_setting_enemy_plate_base_red", false)]
    [InlineData(2, false, false, "pvp_setting_enemy_plate_base_red2", true)]
    public void The_attack_and_defence_layouts_show_their_own_gauge_selector_plates_and_balloon(int sceneType, bool ep, bool selector, string leftPlate, bool balloon)
    {
        // Nothing is filled in afterwards, so what is checked comes from Init and the scene type
        // alone.
        var panel = Panel(sceneType);
        Assert.Equal(ep, panel.m_ep_counter!.SceneObject.ActiveSelf);
        Assert.Equal(selector, panel.rootTeamSelect!.ActiveSelf);
        Assert.Equal(leftPlate, Drawn.Picture(panel.m_formation_left[0].m_SprBaseFrame!));
        Assert.Equal(balloon, panel.IsArenaRuleOpen);
    }

    [Fact]
    public void Conquer_war_offers_five_teams_and_a_cost_limit_of_40()
    {
        var panel = Panel(1, ("battle_type", BT.CONQUER_WAR), ("default_ap", 2));
        // The limit is read from the constant instead of being written as a number, so this check
        // follows a change to OP_COST_LIMIT.
        Assert.Equal(PvpFormationPanel.OP_COST_LIMIT, panel.cost_limit);
        Assert.Equal(5, panel.teamSlotState.Count(s => s == PvpFormationPanel.PVP_TEAM_SLOT_STATE.PVP_TEAM_SLOT_BLANK));
    }

    // the line between the two sides runs clear of every text of the column it divides, the quest's rows and the rule
    [Theory]
    [InlineData(BT.CONQUER_WAR)]
    [InlineData(BT.QUEST_VS)]
    public void The_centre_line_runs_through_no_text(BT battle)
    {
        TextLanguage.EnsureBuiltIn();
        var panel = Panel(1, ("battle_type", battle), ("default_ap", 2));
        // SetQuestInfo finds the names through story_id 4 and stage_id 7, so these rows have to be
        // in place before it is called.
        DataContext.quest_story = [new SSvQuestStoryBaseData { id = 4, name = "Border Skirmish" }];
        DataContext.stage_base = [new SSvStageBaseData { id = 7, name = "Ice Moon Plains", type = 3 }];
        // Switched on by hand so that the texts of this block are measured in both cases.
        panel.seihaInfo!.SetActive(true);
        panel.SetQuestInfo(new SSvQuestBaseData { story_id = 4, stage_id = 7, name = "Border Skirmish", time_limit = 90 });
        Step();
        // Either centre line may be absent from the drawing. Placed then yields null, which OfType
        // drops, leaving the boxes that are really drawn.
        var lines = new[] { panel.m_CenterObj, panel.m_CenterObjSeiha }.Select(o => Drawn.Placed(o!.GetComponent<Lumora.Widgets.UISprite>()))
            .OfType<(Rect Box, Rect? Clip)>().Select(p => p.Box).ToList();
        // Guards the loops below, which would pass without comparing anything if no line were
        // drawn.
        Assert.NotEmpty(lines);
        // Hidden labels and labels that draw no characters are left out, since they leave nothing
        // for a line to cross.
        var texts = panel.SceneObject.GetComponentsInChildren<Lumora.Widgets.UILabel>(false).Where(l => Drawn.Text(l).Length > 0).ToList();
        if (battle == BT.CONQUER_WAR) Assert.Contains(panel.conquerFormationRuleText, texts);
        // Compares the inked area of each text with each line's box. Two boxes overlap only when
        // they do so on both axes; the strict comparisons let a text touch the line's edge.
        foreach (var label in texts)
            foreach (var line in lines)
                Assert.False(Drawn.Inked(label) is { } ink && ink.XMin < line.XMax && line.XMin < ink.XMax && ink.YMin < line.YMax && line.YMin < ink.YMax,
                    $"the centre line {line} runs through \"{Drawn.Text(label)}\" at {Drawn.Inked(label)}");
    }

    [Fact]
    public void The_shown_team_is_chosen_against_the_ten_cached_teams_and_its_leader_is_marked()
    {
        var panel = Panel(2);
        // The leader's uid is 100 plus the team number and stands in cell 3, so team 5 is led by
        // uid 105. The second unit in cell 7 shows that the mark goes to the leader and not to any
        // filled cell.
        SSvArenaParty Party(int no) => new() { pt_no = no, leader = 100 + no, unit = [Unit(100 + no, 3), Unit(200 + no, 7)] };
        panel.SetAllyInfo([Party(0), Party(2), Party(5)], 5, null);
        Assert.Equal(5, panel.selectedTeamIndex);
        // Three parties were sent, numbered 0, 2 and 5, and the cache still holds ten: the gaps
        // are filled with empty teams, so a team number can index the list directly.
        Assert.Equal(10, panel.m_party_ally_cache_list.Count(p => p is not null));
        Assert.True(panel.m_formation_right[3].IsLeader && panel.m_formation_right[3].HasLeaderMark);
        Assert.Same(panel.m_formation_right[3], panel.record_leader);

        // no parties at all: ten empty teams, nothing drawn over a missing one
        panel.SetAllyInfo(null, -1, null);
        Assert.Equal(0, panel.selectedTeamIndex);
        Assert.All(panel.m_formation_right, i => Assert.Null(i.m_main_card));
        // A negative index with no party must leave the selection on team 0.
        panel.DrawTargetTeamInfo(-1, null, null);
        Assert.Equal(0, panel.selectedTeamIndex);
    }

    [Fact]
    public void A_rival_of_six_shows_five_and_a_wave_without_the_boss_condition_has_no_marks()
    {
        var panel = Panel(1);
        // Cells 0 to 5 are all sent with a unit, one more than a rival may show. Counting only the
        // first nine cells keeps the ship and guardian cells out of the result.
        panel.SetEnemyInfo(new SSvArenaRivalParty { posi = 0, unit = Enumerable.Range(0, 6).Select(i => Unit(i + 1, i)).ToArray() }, false, false);
        Assert.Equal(5, panel.m_formation_left.Take(9).Count(i => i.m_main_card is not null));

        var other = Panel(1);
        // The wave names a leader and its unit stands in cell 2, yet with win_cond 1 no cell gets
        // a leader or a boss mark.
        other.SetEnemyInfo([new SSvArenaSeihaEnemyTeam { win_cond = 1, leader = 1, posi = 2, unit_list = [Unit(1, 2)] }]);
        Assert.DoesNotContain(other.m_formation_left, i => i.HasLeaderMark || i.HasBossMark);
    }

    [Theory]
    [InlineData(false, 4)]
    [InlineData(true, 8)]
    public void A_raid_boss_at_8_moves_to_the_centre_only_when_it_is_free(bool centreTaken, int bossCell)
    {
        var panel = Panel(1);
        // The boss is recognised by its bid, which matches raid_boss_id below; the other unit
        // keeps the default bid and so cannot be taken for it.
        var units = new List<SSvUnit> { Unit(1, 8, 10000103) };
        if (centreTaken) units.Add(Unit(2, 4));
        // With win_cond 2 the boss goes from cell 8 to cell 4. If cell 4 already holds a unit it
        // stays at 8, so that no unit is drawn over another.
        panel.SetEnemyInfo([new SSvArenaSeihaEnemyTeam { win_cond = 2, posi = 8, unit_list = units.ToArray(), raid_boss_list = [new() { raid_boss_id = 10000103 }] }]);
        Assert.True(panel.m_formation_left[bossCell].IsBoss);
    }

    [Fact]
    public void In_the_attack_layout_the_guardian_stays_empty_and_the_other_layouts_show_it()
    {
        // The same party goes to both layouts, so the difference in the last cell can only come
        // from the scene type.
        var party = new SSvArenaParty { pt_no = 0, leader = 1, unit = [Unit(1, 0)], gunit = Unit(9, 10) };
        var attack = Panel(1);
        attack.SetAllyInfo([party], 0, null);
        Assert.Null(attack.m_formation_right[^1].m_main_card);
        var defence = Panel(2);
        defence.SetAllyInfo([party], 0, null);
        Assert.NotNull(defence.m_formation_right[^1].m_main_card);
    }

    /// <summary>
    /// The team's ship slot as drawn: an empty ship (the server sends a record of id 0) draws the slot's word and no card
    /// icon, picture or face; a ship draws its own picture and no word.
    /// </summary>
    [Theory]
    [InlineData(0, 0L)]
    [InlineData(FormationDemoLevel.ShipId, 50L)]
    public void The_ship_slot_draws_its_ship_s_picture_or_only_its_word_when_empty(int bid, long uid)
    {
        var panel = Panel(2);
        // Installed after Panel, which sets up the home view's tables, and before SetAllyInfo, so
        // that the ship's row is there when the slot is filled.
        FormationDemoLevel.UseTables();
        panel.SetAllyInfo([new SSvArenaParty { pt_no = 0, leader = 1, unit = [Unit(1, 0)], captain = new SSvCaptain { uid = uid, bid = bid, lv = 1 } }], 0, null);
        Step(5);
        // The two special cells are counted from the end of the grid: the ship is second to last
        // and the guardian last.
        var ship = panel.m_formation_right[^2];
        var card = Lumora.Battle.Tests.DrawnParts.Under(ship.m_IconParent!).Where(c => TapScript.Shown(c)).ToList();
        // Texts under the icon's parent are excluded, because a card icon may draw texts of its
        // own and only the slot's word is wanted here.
        var words = Lumora.Battle.Tests.DrawnParts.Under(ship.Transform).Where(c => c.Kind == DrawKind.Text && TapScript.Shown(c) && !string.IsNullOrWhiteSpace(c.Text))
            .Where(c => !((Component)c.Source!).Transform.IsChildOf(ship.m_IconParent!)).Select(c => c.Text).ToList();
        if (bid == 0)
        {
            // Both halves are needed: a leftover card icon and a missing word are separate ways
            // for an empty slot to look wrong.
            Assert.True(card.Count == 0, $"the empty ship slot draws {card.Count} parts of a card icon");
            Assert.True(words.Count == 1, $"the empty ship slot draws the words [{string.Join(", ", words)}]");
            return;
        }
        // drawn, and asked by the ship's id (the test's tables hold no such picture: its stand-in is drawn)
        var picture = ship.GetIconShowing()?.cardIcon;
        var asked = picture?.SceneObject.GetComponent<Lumora.Assets.TextureLoadTarget>()?.Asked;
        Assert.True(Drawn.Picture(picture) is not null && asked is not null && asked.Contains(bid.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal),
            $"the ship slot draws {Drawn.Picture(picture) ?? "no picture"}, asked as {asked ?? "(none)"}, for ship {bid}");
        Assert.True(words.Count == 0, $"the ship slot holding a ship draws the words [{string.Join(", ", words)}]");
    }

    /// <summary>
    /// A tap on the ship or guardian slot where it is drawn, through the input: the player's slot, empty or not, opens
    /// the picker on its tab; the opponent's opens that card's versus status, and its empty slot (the server sends a
    /// record of id 0 for no ship or guardian) opens nothing.
    /// </summary>
    [Theory]
    // the player's grid (defence, where its guardian takes part), the ship slot or the guardian's, filled, what opens
    [InlineData(true, true, false, "picker on Ship")]
    [InlineData(true, true, true, "picker on Ship")]
    [InlineData(true, false, false, "picker on Unit")]
    [InlineData(true, false, true, "picker on Unit")]
    [InlineData(false, true, false, "")]
    [InlineData(false, true, true, "ship status")]
    [InlineData(false, false, false, "")]
    [InlineData(false, false, true, "unit status")]
    public void A_tap_on_the_ship_or_guardian_slot_opens_what_its_card_is_and_nothing_for_the_opponent_s_empty_one(bool own, bool ship, bool filled, string opens)
    {
        // The player's cases use the defence layout because the attack layout leaves the guardian
        // cell empty, as another case here shows. The opponent's cases use the attack layout.
        var panel = Panel(own ? 2 : 1);
        FormationDemoLevel.UseTables();
        var party = new SSvArenaParty
        {
            pt_no = 0, leader = 1, unit = [Unit(1, 0)],
            captain = filled ? new SSvCaptain { uid = 50, bid = FormationDemoLevel.ShipId, lv = 3 } : new SSvCaptain { uid = 0, bid = 0, lv = 0 },
            gunit = filled ? Unit(9, 10) : new SSvUnit { uid = 0, bid = 0, lv = 0 },
        };
        if (own) panel.SetAllyInfo([party], 0, null);
        else
        {
            panel.SetEnemyInfo(party);
            // The opponent's cells get their status here, after their cards are set and before the
            // tap that depends on it.
            panel.UpdateIconStatus();
        }
        Step(5);
        var grid = own ? panel.m_formation_right : panel.m_formation_left;
        var slot = grid[ship ? grid.Count - 2 : grid.Count - 1];
        // Confirms that nothing is open yet, so whatever is found at the end was opened by the
        // tap.
        Assert.Equal("", Opened());
        // where the slot is drawn, whether or not it takes the touch
        var area = slot.m_BtnIcon!.SceneObject;
        // Turns the collider's centre into a screen point through the camera that draws its layer.
        // The tap then takes the same route as a real one, including anything that lies over the
        // slot.
        var at = UICamera.FindCameraForLayer(area.Layer)!.Camera.WorldToScreenPoint(area.GetComponent<Collider>()!.Bounds.Center);
        var feed = InputRouter.Current.Feed;
        feed.MouseMove(new(at.X, at.Y));
        feed.MouseDown(new(at.X, at.Y));
        // The step between press and release lets the input see them in separate frames.
        Step();
        feed.MouseUp(new(at.X, at.Y));
        // Leaves time for a window to open and finish sliding before the drawing is read.
        Step(40);
        Assert.Equal(opens, Opened());
    }

    // what stands open over the grid, by the templates' names, as drawn
    private static readonly (string Root, string Name)[] Openable =
        [("panel_pvp_unit_list", "picker"), ("panel_ship_detail_pvp_status", "ship status"), ("panel_unit_detail_pvp_status", "unit status")];

    /// <summary>
    /// Lists what is open by looking at drawn parts instead of panel fields, so a window that
    /// exists but is not visible does not count. The sorted set names each window once, however
    /// many parts it draws, and keeps the order stable for the comparison.
    /// </summary>
    private static string Opened()
    {
        var seen = new SortedSet<string>(StringComparer.Ordinal);
        var list = DrawList.Current;
        for (var i = 0; i < list.Count; i++)
        {
            if (!TapScript.Shown(list[i]) || list[i].Source is not Component part) continue;
            // Climbs from the drawn part to the root, looking for an ancestor whose name starts
            // with one of the known roots. When none matches, FirstOrDefault gives a tuple with a
            // null name, which the pattern rejects.
            for (var t = part.Transform; t is not null; t = t.Parent)
                if (Openable.FirstOrDefault(o => t.SceneObject.Name.StartsWith(o.Root, StringComparison.Ordinal)) is { Name: { } name })
                    seen.Add(name == "picker" && t.SceneObject.GetComponentInChildren<PvPUnitListWindow>(true) is { } w ? $"{name} on {w.TabFocusing}" : name);
        }
        return string.Join(", ", seen);
    }

    [Fact]
    public void An_opponent_ship_opens_its_status_a_unit_tap_closes_it_and_a_second_tap_ends_the_selection()
    {
        var panel = Panel(1);
        Lumora.Screens.Arena.FormationDemoLevel.UseTables();
        panel.SetEnemyInfo(new SSvArenaParty { pt_no = 0, unit = [Unit(1, 0), Unit(2, 1)], captain = new SSvCaptain { uid = 50, bid = FormationDemoLevel.ShipId, lv = 3 } });
        panel.UpdateIconStatus();
        var (a, b, ship) = (panel.m_formation_left[0], panel.m_formation_left[1], panel.m_formation_left[^2]);
        Taps.Tap(ship.m_BtnIcon);
        Assert.True(panel.IsShipStatusOpen);
        // The battle button is hidden while a status is open and comes back once the selection
        // ends, as the last assertion checks.
        Assert.False(panel.m_btn_battle!.SceneObject.ActiveSelf);
        Taps.Tap(a.m_BtnIcon);
        Assert.Same(a, panel.nowSelected);
        // The selection changes at once, but the ship's status needs time to close, so it is
        // checked only after these steps.
        Step(40);
        Assert.False(panel.IsShipStatusOpen);
        Taps.Tap(b.m_BtnIcon);
        Assert.Same(b, panel.nowSelected);
        // A second tap on the selected cell ends the selection, whereas a tap on another cell
        // moves it.
        Taps.Tap(b.m_BtnIcon);
        Assert.Null(panel.nowSelected);
        Assert.True(panel.m_btn_battle.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_opponent_ship_s_status_slides_up_beside_the_opponent_s_grid_and_its_close_button_closes_it()
    {
        var panel = Panel(1);
        Lumora.Screens.Arena.FormationDemoLevel.UseTables();
        panel.SetEnemyInfo(new SSvArenaParty { pt_no = 0, unit = [Unit(1, 0), Unit(2, 1), Unit(3, 3)], captain = new SSvCaptain { uid = 50, bid = FormationDemoLevel.ShipId, lv = 3 } });
        panel.UpdateIconStatus();
        Taps.Tap(panel.m_formation_left[^2].m_BtnIcon);
        var ship = panel.pvpShipStatus!;
        // Not yet in place right after the tap, which shows that the status slides in and does not
        // jump to its end position.
        Assert.False(ship.objTransformer!.IsInTarget2Position(false));
        Step(40);
        Assert.True(ship.objTransformer.IsInTarget2Position(false));
        // every opponent cell still takes the tap that closes it
        foreach (var cell in panel.m_formation_left.Where(c => c.m_BtnIcon!.SceneObject.ActiveInHierarchy))
            Assert.DoesNotContain("covered", Taps.Refusal(cell.m_BtnIcon!.SceneObject, out _) ?? "");
        // The close button must do the same as ending the selection: close the status and bring
        // the battle button back.
        Taps.Tap(ship.pvpFormationCloseBtn);
        Step(40);
        Assert.False(panel.IsShipStatusOpen);
        Assert.True(panel.m_btn_battle!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_opponent_unit_opens_its_status_the_next_unit_refills_it_and_its_tab_survives_a_close()
    {
        var panel = Panel(1);
        Lumora.Screens.Arena.FormationDemoLevel.UseTables();
        panel.SetEnemyInfo(new SSvArenaParty { pt_no = 0, unit = [Unit(1, 0), Unit(2, 1)] });
        // Unit gives both the same level, so 33 and 36 are set here to tell from the status which
        // unit it shows. This comes before UpdateIconStatus and the taps.
        panel.m_formation_left[0].m_enemy_unit!.lv = 33;
        panel.m_formation_left[1].m_enemy_unit!.lv = 36;
        panel.UpdateIconStatus();
        var (a, b) = (panel.m_formation_left[0], panel.m_formation_left[1]);
        Taps.Tap(a.m_BtnIcon);
        Step(40);
        var status = panel.pvpStatus!;
        Assert.True(status.objTransformer!.IsInTargetPosition(false));
        Assert.False(panel.m_btn_battle!.SceneObject.ActiveSelf);
        Drawn.Is("33", status.PvpStatus!.m_txt_unit_param_lv);
        // Moves away from the tab the status opened on, so the last assertion can tell a
        // remembered tab from a default one.
        status.CurrentTab = Lumora.UI.Cards.UnitDetailPvpStatus.TAB.Skill;
        Taps.Tap(b.m_BtnIcon);
        // Tapping another unit refills the open status instead of building a second one; only the
        // level it draws changes.
        Assert.Same(status, panel.pvpStatus);
        Step();
        Drawn.Is("36", status.PvpStatus.m_txt_unit_param_lv);
        Taps.Tap(b.m_BtnIcon);
        Step(40);
        // The status object is gone after closing. The tab found on the next opening must
        // therefore have been kept outside it.
        Assert.False(status.IsAlive());
        Assert.True(panel.m_btn_battle.SceneObject.ActiveSelf);
        Taps.Tap(a.m_BtnIcon);
        Step(40);
        // pvpStatus is read again from the panel because the variable above still refers to the
        // closed status.
        Assert.Equal(Lumora.UI.Cards.UnitDetailPvpStatus.TAB.Skill, panel.pvpStatus!.CurrentTab);
    }

    [Theory]
    // cells holding cards (uid 0 counts as empty), the leader's cell: the five slots sent and l_pos
    [InlineData(new[] { 0, 2, 4 }, 2, "0:1,2:3,4:5,0:0,0:0", 2)]
    [InlineData(new[] { 0, 2, 4 }, -1, "0:1,2:3,4:5,0:0,0:0", 0)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, 5, "0:1,1:2,2:3,3:4,4:5", 5)]
    [InlineData(new[] { 6 }, -1, "0:0,0:0,0:0,0:0,0:0", 0)]
    public void A_save_sends_five_slots_in_grid_order_and_the_leaders_cell(int[] cells, int leader, string slots, int lPos)
    {
        var panel = Panel(1);
        // Each card's uid is its cell plus 1, so "2:3" reads as cell 2 holding uid 3. Cell 6 gets
        // uid 0 to show that a card without a uid is sent as an empty slot.
        foreach (var c in cells) panel.m_formation_right[c].m_main_card = new SSvCard { uniq_id = c == 6 ? 0 : c + 1, bid = 10000101 };
        if (leader >= 0) panel.m_formation_right[leader].IsLeader = true;
        // The result is always five pairs: filled cells in grid order, then 0:0 as padding. With
        // six cards the one in cell 5 is cut, yet the leader's cell is still reported as 5. With
        // no leader the cell is 0, the same as for a leader in cell 0.
        var (got, l) = PvPPartyConnector.CollectSlots(panel.m_formation_right.Take(9).ToList());
        Assert.Equal(slots, string.Join(",", got.Select(g => $"{g.Posi}:{g.Uid}")));
        Assert.Equal(lPos, l);
    }

    [Fact]
    public void A_kind_without_a_save_endpoint_answers_false_at_once_and_sends_nothing()
    {
        var panel = Panel(1);
        // Nullable so that a callback that never runs leaves null and fails the check below,
        // instead of passing as false.
        bool? answer = null;
        // MULTI has no save endpoint. The callback has to run before the method returns, since no
        // step is taken here, and the connector must not be left connecting.
        Assert.False(panel.m_UpdateConnector.RequestGameArenaPartySet(ok => answer = ok, 1, 0, panel.m_formation_right, null, null, BT.MULTI));
        Assert.False(answer);
        Assert.False(panel.m_UpdateConnector.IsConnecting);
    }

    [Theory]
    // units placed, a leader, cost limit (each unit of the sample set costs its own), the dialog the check opens
    [InlineData(6, true, 1, "PVP_FORMATION_DEF_POP_WINDOW_CAPACITY_OVER_TITLE")]   // capacity before cost
    [InlineData(3, false, 1, "PVP_FORMATION_DEF_POP_WINDOW_LEADER_NEEDED_TITLE")]  // no leader before cost
    [InlineData(3, true, 1, "PVP_FORMATION_SAVE_POP_WINDOW_COST_OVER_TITLE")]      // the save button warns, then saves
    [InlineData(3, true, 0, null)]                                                 // no limit: never over
    [InlineData(3, true, -1, "cost")]                                              // a limit equal to the cost passes
    public void The_check_opens_only_its_first_failing_dialog(int units, bool leader, int limit, string? title)
    {
        var panel = Panel(1);
        Lumora.Screens.Arena.FormationDemoLevel.UseTables();
        DataContext.arena_unit_base = [new UnitParamArenaBaseData { id = 10000101, cost = 4 }];
        for (var i = 0; i < units; i++) panel.m_formation_right[i].m_main_card = new SSvCard { uniq_id = i + 1, bid = 10000101, type = 0 };
        // A ship is placed in every case, so the cases differ only in units, leader and limit.
        panel.m_formation_right[^2].m_main_card = DataContext.ForceConvertToCard(new SSvCaptain { uid = 50, bid = FormationDemoLevel.ShipId, lv = 1 });
        panel.m_formation_right[0].IsLeader = true;
        if (!leader) panel.m_formation_right[0].IsLeader = false;
        // -1 stands for the team's own total, computed here once all the cards are in place. It
        // checks the boundary: a cost equal to the limit is not over it.
        panel.cost_limit = limit < 0 ? PvpFormationPanel.GetFormationUnitTotalCost(panel.m_formation_right) : limit;
        var before = UIManager.DialogStack.Count;
        var stopped = panel.CheckPartyFormation(true);
        // A null title and "cost" both mean that the check passes; any real title means that it
        // stops.
        Assert.Equal(title is not null and not "cost", stopped);
        if (title is null or "cost") return;
        // Exactly one dialog is added even when several conditions fail: the first case has six
        // units and a cost over 1, and only the capacity dialog opens.
        Assert.Equal(before + 1, UIManager.DialogStack.Count);
        Step(3);
        Drawn.Is(Lumora.Widgets.Localization.Get(title), ((CommonDialog)UIManager.DialogStack[^1]).m_caption);
    }

    [Fact]
    public void A_unit_a_conquer_war_save_moved_into_the_shown_team_leaves_the_other_cached_teams()
    {
        var panel = Panel(1);
        // Builds a conquer war party, a type of its own beside SSvArenaParty. The panel caches
        // both, so a moved unit has to be removed from two lists.
        SSvOperationParty Op(int pt, params long[] uids) => new() { pt_no = pt, unit = uids.Select(u => new SSvUnit { uid = u }).ToArray() };
        panel.SetAllyInfo([new SSvArenaParty { pt_no = 0, unit = [] }, new SSvArenaParty { pt_no = 2, unit = [Unit(7, 0), Unit(8, 1)] }], 0, null);
        panel.conquer_own_party_cache = [Op(0), Op(2, 7, 8)];
        // The state after the save: unit 7 has moved from team 2 to team 0.
        var after = new[] { Op(0, 7), Op(2, 8) };
        // Team 2 had 7 and 8 before and only 8 after, so 7 is what has to leave the other caches.
        var gone = PvpFormationPanel.GetRemoveUnitList(panel.conquer_own_party_cache, after);
        Assert.Equal([7L], gone);
        panel.RemoveUnitFromCache(7);
        Assert.Equal([8L], panel.conquer_own_party_cache[1].unit!.Select(u => u.uid));
        // The two caches are indexed differently: the conquer war list holds just the two parties
        // given, so team 2 is at 1, while the ally cache has a place for each team number.
        Assert.Equal([8L], panel.m_party_ally_cache_list[2].unit!.Select(u => u.uid));
        // Without an answer to compare with, nothing counts as removed; otherwise unit 1 would be
        // dropped from its team.
        Assert.Empty(PvpFormationPanel.GetRemoveUnitList([Op(0, 1)], null));
    }

    [Fact]
    public void Player_icons_draw_above_each_other_by_slot_and_a_press_lifts_them()
    {
        var panel = Panel(2);
        panel.SetAllyInfo([new SSvArenaParty { pt_no = 0, leader = 1, unit = [Unit(1, 0), Unit(2, 4)] }], 0, null);
        // The player's depth starts at 70 and rises by 10 for each slot, so slot 4 is at 70 + 40 =
        // 110. The opponent's slot 0 lies lower, at 60.
        Assert.Equal(70, panel.m_formation_right[0].PictureDepth);
        Assert.Equal(110, panel.m_formation_right[4].PictureDepth);
        panel.m_formation_right[4].ForceIconDepth(PvpFormationCardIcon.LiftedDepth);
        Assert.Equal(PvpFormationCardIcon.LiftedDepth, panel.m_formation_right[4].PictureDepth);
        panel.SetEnemyInfo(new SSvArenaParty { pt_no = 0, unit = [Unit(3, 0)] });
        Assert.Equal(60, panel.m_formation_left[0].PictureDepth);
    }

    /// <summary>
    /// The defence layout with units 1, 2 and 3 in cells 0, 1 and 4, led by unit 1. The drag, press
    /// and release cases rely on these cells being filled and on cells 2 and 3 being empty.
    /// </summary>
    private PvpFormationPanel DefenceWithTeam()
    {
        var panel = Panel(2);
        panel.SetAllyInfo([new SSvArenaParty { pt_no = 0, leader = 1, unit = [Unit(1, 0), Unit(2, 1), Unit(3, 4)] }], 0, null);
        return panel;
    }

    /// <summary>
    /// The two unit modes share one blue plate, so only the marker tells them apart. The two
    /// support modes are told apart by the plate and show no marker, even while waiting.
    /// </summary>
    [Theory]
    [InlineData(PvpFormationCardIcon.PVP_FORMATION_ICON_STATUS.PVP_ICON_UNIT_MODE_WAIT_SELECT, "pvp_setting_empty_plate_base_blue", true)]
    [InlineData(PvpFormationCardIcon.PVP_FORMATION_ICON_STATUS.PVP_ICON_UNIT_MODE_OCCUPIED, "pvp_setting_empty_plate_base_blue", false)]
    [InlineData(PvpFormationCardIcon.PVP_FORMATION_ICON_STATUS.PVP_ICON_SUPPORT_MODE_OCCUPIED, "pvp_setting_support_plate_off", false)]
    [InlineData(PvpFormationCardIcon.PVP_FORMATION_ICON_STATUS.PVP_ICON_SUPPORT_MODE_WAIT_SELECT, "pvp_setting_support_plate_on", false)]
    public void A_status_puts_its_plate_and_shows_the_marker_only_while_waiting(PvpFormationCardIcon.PVP_FORMATION_ICON_STATUS status, string plate, bool marker)
    {
        var icon = Panel(2).m_formation_right[2];
        icon.IconStatus = status;
        Assert.Equal(plate, Drawn.Picture(icon.m_SprBaseFrame));
        Assert.Equal(marker, icon.m_ObjUnitSelectMark!.ActiveSelf);
    }

    [Fact]
    public void A_half_second_press_opens_the_detail_once_and_moving_the_icon_first_cancels_it()
    {
        var icon = DefenceWithTeam().m_formation_right[1];
        // direct: the press stays down while the test counts frames and moves the icon under it, which a tap cannot send
        icon.m_BtnIcon!.Press!(icon.m_BtnIcon.SceneObject, true);
        Assert.Equal(PvpFormationCardIcon.LiftedDepth, icon.PictureDepth);
        // The press has to last a set time: four steps are too short, three more are enough, and
        // ten further steps with the press still down must not open the detail again.
        Step(4);
        Assert.Equal(0, icon.DetailOpens);
        Step(3);
        Assert.Equal(1, icon.DetailOpens);
        Step(10);
        Assert.Equal(1, icon.DetailOpens);
        // Released before the next press, so that the second icon is tested with no other press
        // still down.
        icon.m_BtnIcon.Press(icon.m_BtnIcon.SceneObject, false);

        var other = icon.m_panel!.m_formation_right[4];
        other.m_BtnIcon!.Press!(other.m_BtnIcon.SceneObject, true);
        Step();
        // Moves the icon after one step, well before the detail would open. That cancels the press
        // although no release is sent, so starting a drag does not open the detail as well.
        other.Transform.LocalPosition += new System.Numerics.Vector3(0, 30, 0);
        Step(10);
        Assert.Equal(0, other.DetailOpens);
        Assert.False(other.IsPressing);
    }

    [Fact]
    public void A_drag_looks_for_its_target_every_fourth_move_and_a_drop_on_another_cell_asks_for_the_exchange()
    {
        var panel = DefenceWithTeam();
        var icon = panel.m_formation_right[0];
        // One eighth of the way to the neighbouring cell, so that eight moves end exactly on it.
        var step = (panel.m_formation_right[1].Transform.LocalPosition - icon.Transform.LocalPosition) / 8;
        icon.OnDragDropStart();
        for (var i = 0; i < 8; i++) icon.OnDragDropMove(new System.Numerics.Vector2(step.X, step.Y));
        // Eight moves give two searches, at the fourth and the eighth. The last one runs with the
        // icon on cell 1, so the target is current when the drop comes.
        Assert.Equal(2, icon.TargetUpdates);
        Assert.Same(panel.m_formation_right[1], icon.m_drag_nearest_icon);
        icon.OnDragDropRelease(icon.SceneObject);
        // The request names the source and target cells. The list is static and shared by all
        // icons, so it is read through the type.
        Assert.Equal([(0, 1)], PvpFormationCardIcon.dropRequests);
        // the units trade cells; the homes stay with the cells
        Assert.Same(icon, panel.m_formation_right[1]);
        // Each icon takes over the home of its new cell. If homes travelled with the icons, the
        // next failed drop would glide to the wrong cell.
        Assert.Equal(panel.m_formation_right[0].HomePosition, PvpFormationTemplates.CellPosition(0, false));
        Assert.Equal(icon.HomePosition, PvpFormationTemplates.CellPosition(1, false));
        Assert.True(panel.IsFormationChanged());
    }

    [Theory]
    [InlineData(1, false)]   // the attack screen shows no guardian: its slot takes no drop
    [InlineData(2, true)]
    public void The_guardian_slot_takes_a_drop_only_where_a_guardian_is_shown(int sceneType, bool found)
    {
        var panel = Panel(sceneType);
        panel.SetAllyInfo([new SSvArenaParty { pt_no = 0, leader = 1, unit = [Unit(1, 0), Unit(2, 1)], gunit = Unit(3, 0) }], 0, null);
        var icon = panel.m_formation_right[0];
        // Placed exactly on the guardian's home, at distance 0, so only the rule about the layout
        // can keep that cell from being the nearest.
        icon.Transform.LocalPosition = panel.m_formation_right[^1].HomePosition;
        Assert.Equal(found, panel.FindNearestIcon(icon) == panel.m_formation_right[^1]);
    }

    [Theory]
    [InlineData(1f, false)]   // a truncated squared distance of 1 goes home silently
    [InlineData(3f, true)]    // 9 is beyond 4: the swipe sounds
    public void A_drop_on_no_cell_glides_home_and_sounds_only_beyond_a_short_way(float offset, bool sound)
    {
        var icon = DefenceWithTeam().m_formation_right[0];
        icon.OnDragDropStart();
        // Moved directly and not through OnDragDropMove, so no target search runs and the release
        // finds no cell to drop on.
        icon.Transform.LocalPosition += new System.Numerics.Vector3(offset, 0, 0);
        icon.OnDragDropRelease(icon.SceneObject);
        Assert.Equal(sound, Lumora.Media.SeManager.Played.Contains(SECommonDef.SWIPE));
        Assert.Empty(PvpFormationCardIcon.dropRequests);
    }

    [Fact]
    public void The_finger_up_forgets_the_target_so_nothing_is_exchanged_and_the_guardian_holds_still_in_the_attack_layout()
    {
        var panel = DefenceWithTeam();
        var icon = panel.m_formation_right[0];
        icon.OnDragDropStart();
        // Five moves pass the fourth, on which the search runs, so there is a target for the
        // finger-up to forget.
        for (var i = 0; i < 5; i++) icon.OnDragDropMove(new System.Numerics.Vector2(25, 0));
        Assert.NotNull(icon.m_drag_nearest_icon);
        // Ends the drag by itself; OnDragDropRelease is not called here. A target left in place
        // could cause an exchange the player did not ask for.
        icon.OnFingerUp(0, default, 0.2f);
        Assert.False(icon.IsDragging());
        Assert.Empty(PvpFormationCardIcon.dropRequests);

        var guardian = Panel(1).m_formation_right[^1];
        guardian.SetGuardianMode(true, false);
        // The position is taken after guardian mode is set, so a shift made by that call is not
        // mistaken for dragging.
        var home = guardian.Transform.LocalPosition;
        guardian.OnDragDropStart();
        guardian.OnDragDropMove(new System.Numerics.Vector2(40, 40));
        Assert.Equal(home, guardian.Transform.LocalPosition);
    }

    [Theory]
    [InlineData(0, 4, 5400, true, "combo_bonus_txt_on", "4")]
    [InlineData(0, 3, -60, true, "combo_bonus_txt_off", "")]     // the bonus has ended: no count
    [InlineData(1, 4, 5400, false, null, null)]                  // a rival battle shows no badge
    public void The_streak_badge_counts_only_while_its_bonus_runs_and_hides_in_a_rival_battle(int battle, int wins, long left, bool shown, string? sprite, string? count)
    {
        // A fixed text, so the check at the end does not depend on the wording of the language
        // table.
        Lumora.Widgets.Localization.Set("PVP_MAIN_BONUS_TITLE", "Streak bonus");
        // The end of the bonus is given relative to the server time of the demo data: 5400 ahead
        // is running, -60 is already over. The running case shows the 4 wins, the ended one keeps
        // the badge but leaves the count empty.
        var panel = Panel(1, ("battle_type", (BT)battle), ("wins", wins), ("bonus_until", Lumora.Screens.Home.HomeViewDemoLevel.ServerNow + left));
        Assert.Equal(shown, panel.m_ComboObj!.ActiveSelf);
        // A hidden badge has no picture or count to compare, which is why that case passes null
        // for both.
        if (!shown) return;
        Assert.Equal(sprite, Drawn.Picture(panel.m_ComboSprite));
        Drawn.Is(count!, panel.m_ComboCount);
        // the badge says what it is in both states: its plate is never shown empty
        var words = panel.m_ComboObj.Transform.Find("txt_combo_title")!.SceneObject.GetComponent<Lumora.Widgets.UILabel>()!;
        Assert.True(words.SceneObject.ActiveInHierarchy, "the streak badge's words are hidden");
        Drawn.Is("Streak bonus", words);
    }

    [Fact]
    public void The_automatic_party_button_comes_back_after_its_delay()
    {
        var panel = Panel(1, ("battle_type", BT.CONQUER_WAR));
        panel.autoButonSetting = new PvpFormationPanel.AutoButonSetting { enable_flg = true, enable_delay = 3 };
        panel.AutoButtonEnable(true);
        var button = panel.conquerFormationAutoBtn!.SceneObject.GetComponent<Lumora.Widgets.UIButton>()!;
        panel.SetAutoButtonActive(false);
        // Asks for the button back, which happens only after the delay. With enable_delay at 3 it
        // is still off after 29 steps and on after 31, so one step counts as about a tenth.
        panel.SetAutoButtonActive();
        Step(29);
        Assert.False(button.IsEnabled);
        Step(2);
        Assert.True(button.IsEnabled);
    }

    [Theory]
    [InlineData(2L, false, new long[] { 1, 3 }, new long[] { 2, 9 })]    // another unit: its cell empties; it stays where it leads
    [InlineData(1L, true, new long[] { 1, 2, 3 }, new long[] { 2, 9 })]  // the shown team's leader stays on the grid and first in its team
    [InlineData(9L, true, new long[] { 1, 2, 3 }, new long[] { 2 })]     // a unit on no cell of the shown team: the grid is untouched
    public void A_unit_released_from_all_teams_leaves_them_except_as_their_leader(long uid, bool cellKept, long[] team0, long[] team4)
    {
        var panel = DefenceWithTeam();
        // Written straight into the cache, so that unit 2 leads team 4 while being an ordinary
        // member of team 0, and unit 9 is in no cell of the shown team.
        panel.m_party_ally_cache_list[4] = new SSvArenaParty { pt_no = 4, leader = 2, unit = [Unit(9, 0), Unit(2, 3)] };
        // Looked up before the release, because afterwards the cell may no longer hold the card.
        // Unit 9 gives -1, and its cell check is skipped.
        var cell = panel.m_formation_right.FindIndex(i => i.m_main_card?.uniq_id == uid);
        panel.RemoveUnit(uid);
        Assert.Equal(team0, panel.m_party_ally_cache_list[0].unit!.Select(u => u.uid));
        // Unit 2 leaves team 0 but stays in team 4, which it leads; unit 9 leads nothing and
        // leaves. A team is thus not left without its leader.
        Assert.Equal(team4, panel.m_party_ally_cache_list[4].unit!.Select(u => u.uid));
        if (cell >= 0) Assert.Equal(cellKept, panel.m_formation_right[cell].m_main_card is not null);
        // Three cells were filled, and only the case whose cell empties goes down to two.
        Assert.Equal(3 - (cellKept ? 0 : 1), panel.m_formation_right.Take(9).Count(i => i.m_main_card is not null));
    }

    [Theory]
    [InlineData(0, 5)]   // no pending quest: five
    [InlineData(3, 3)]   // the quest's battle count
    [InlineData(-1, 5)]  // a count below 1: five
    public void A_quest_versus_team_takes_as_many_units_as_its_quest_allows(int btlCnt, int shown)
    {
        var panel = Panel(1, ("battle_type", BT.QUEST_VS));
        if (btlCnt != 0)
        {
            DataContext.quest = [new SSvQuestBaseData { id = 77, btl_cnt = btlCnt }];
            // Makes quest 77 the pending one, whose row above carries the battle count. Both must
            // be set before SetAllyInfo, which cuts the six units sent to the allowed number.
            SceneMessenger.SaveMsgMissionBattle(77, 0, 1, false, null, null, 0, 0, false, false, 0, 0, 0, 0, 0, 0);
        }
        panel.SetAllyInfo([new SSvArenaParty { pt_no = 0, leader = 1, unit = Enumerable.Range(0, 6).Select(i => Unit(i + 1, i)).ToArray() }], 0, null);
        Assert.Equal(shown, panel.m_formation_right.Take(9).Count(i => i.m_main_card is not null));
    }

    [Fact]
    public void A_chip_moved_in_the_card_detail_reaches_every_team_and_the_unit_that_lost_it()
    {
        var panel = DefenceWithTeam();
        // Unit 2 starts with chip 30001, so the 0 expected at the end shows that the chip was
        // taken away from it.
        panel.m_party_ally_cache_list[0].unit![1].p_chip_bid = 30001;
        // Unit 1 is both a member and the guardian of team 2, so the update has to reach both
        // places in a team that is not shown.
        panel.m_party_ally_cache_list[2] = new SSvArenaParty { pt_no = 2, unit = [Unit(1, 0)], gunit = Unit(1, 10) };
        UserInfo.Inst.CardList = [new SSvCard { uniq_id = 1, bid = 10000101, p_chip_bid = 30001, p_chip_uid = 88 }];
        // The unit carries its new chip, and the 2 matches the uid of the unit that loses it. The
        // caches of all teams and the card on the grid must agree afterwards, or a later draw
        // would show the old chip.
        panel.ReloadIconPilotPartsDraw(new SSvUnit { uid = 1, p_chip_bid = 30001, p_chip_uid = 88 }, 2);
        Assert.Equal(30001, panel.m_party_ally_cache_list[2].gunit!.p_chip_bid);
        Assert.Equal(88, panel.m_party_ally_cache_list[2].unit![0].p_chip_uid);
        Assert.Equal(0, panel.m_party_ally_cache_list[0].unit![1].p_chip_bid);
        Assert.Equal(88, panel.m_formation_right[0].m_main_card!.p_chip_uid);
    }

    [Fact]
    public void A_quest_versus_shows_its_series_terrain_and_backdrop_and_a_conquer_war_empties_the_last_two()
    {
        var panel = Panel(1, ("battle_type", BT.QUEST_VS));
        TextLanguage.EnsureBuiltIn();
        DataContext.quest_story = [new SSvQuestStoryBaseData { id = 4, name = "Far Orbit" }];
        DataContext.stage_base = [new SSvStageBaseData { id = 7, name = "Ice Moon", type = 3 }];
        panel.SetQuestInfo(new SSvQuestBaseData { story_id = 4, stage_id = 7, name = "Cold Front", time_limit = 90 });
        Step();
        Assert.True(panel.txtQuestGroup!.SceneObject.ActiveInHierarchy);
        // The series and backdrop names come from the rows found by id, while the terrain caption
        // follows from the stage's type 3.
        Assert.Equal(("Far Orbit", "Cold Front", Captions.Expected("GEOLOGY_NAME_SPACE"), "Ice Moon"),
            (Drawn.Text(panel.txtQuestGroup), Drawn.Text(panel.txtQuestName), Drawn.Text(panel.txtQuestLandform), Drawn.Text(panel.txtQuestBackground)));
        Assert.False(panel.infoSeiha!.ActiveSelf);
        Assert.True(panel.m_timer!.ActiveInHierarchy);
        // every row carries its caption, read from the table
        var caption = panel.infoQuest!.Transform.Find("txt_caption_quest_landform")!.SceneObject.GetComponent<Lumora.Widgets.UILabel>();
        Assert.True(Drawn.Text(caption) is { Length: > 0 } read && !read.Contains("PVP_FORMATION_INFO", StringComparison.Ordinal), Drawn.Why(caption));
        AssertEveryCaptionHasItsValue(panel);
        // An operation record brings a story but no stage here, so terrain and backdrop have to be
        // emptied and not keep the quest's texts.
        panel.SetOperationInfo(new SSvOperationQuestBaseData { story_id = 4, name = "Siege" });
        Step();
        Assert.Equal(("Far Orbit", "Siege", "", ""),
            (Drawn.Text(panel.txtQuestGroup), Drawn.Text(panel.txtQuestName), Drawn.Text(panel.txtQuestLandform), Drawn.Text(panel.txtQuestBackground)));
        // a row with nothing to say says nothing, its caption neither
        AssertEveryCaptionHasItsValue(panel);
        // Makes sure the captions were not simply all hidden, which would satisfy the check above
        // as well.
        Assert.NotEqual("", Drawn.Text(panel.infoQuest.Transform.Find("txt_caption_quest_group")!.SceneObject.GetComponent<Lumora.Widgets.UILabel>()));
    }

    // every info row's caption drawn stands beside its value drawn
    private static void AssertEveryCaptionHasItsValue(PvpFormationPanel panel)
    {
        // Inactive labels are searched too, so the pairing covers rows that are switched off.
        foreach (var block in new[] { panel.infoSeiha!, panel.infoQuest! })
            foreach (var caption in block.GetComponentsInChildren<Lumora.Widgets.UILabel>(true).Where(l => l.SceneObject.Name.StartsWith("txt_caption_", StringComparison.Ordinal)))
            {
                // The pair is found by name: txt_caption_quest_landform belongs to
                // txt_quest_landform. A new caption in these blocks needs a value label named in
                // the same way.
                var value = block.Transform.Find("txt_" + caption.SceneObject.Name["txt_caption_".Length..])!.SceneObject.GetComponent<Lumora.Widgets.UILabel>();
                // The rule runs one way: a caption must not stand without its value, while a value
                // without a caption passes.
                Assert.False(Drawn.Text(caption).Length > 0 && Drawn.Text(value).Length == 0, caption.SceneObject.Name + " is drawn with no value beside it");
            }
    }
}
