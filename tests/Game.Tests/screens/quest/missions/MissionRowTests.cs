/*
 * Checks what a mission row draws for each status, and what the mission detail shows and does, by
 * filling one real list slot and reading the drawn result. xUnit builds a new instance for each
 * case, so the constructor sets the texts, the clock and the master tables and opens the window
 * again before each one. Row tests take a slot from Row, fill it with SetContainerParam and read
 * it through Read or Drawn, while most detail tests call ShowDetail directly. Much of the input
 * lives in static members such as DataContext and TutorialSealedManager, so the shared collection
 * keeps these classes from running in parallel.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Core;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Quest.Tests;

/// <summary>The mission rows as the recycling list fills and reuses them, and the mission detail with its transitions.</summary>
[Collection("Statics")]
public class MissionRowTests : UIManagerTest
{
    /// <summary>
    /// The comma after a key only separates the columns, so " and more" keeps its leading space and
    /// joins straight onto the prize text, as in "Treasure chest x3 and more".
    /// </summary>
    public const string Texts = """
        KEY,English
        MISSION_STATUS_LABEL,No.
        MISSION_STATUS_PRIZE_INFO,{0} x{1}
        MISSION_STATUS_PRIZE_AND_SO_ON, and more
        MISSION_STATUS_DETAIL_INFO,Prize: {0} x{1}
        MISSION_STATUS_DETAIL_AND_SO_ON, and more
        CP,Gems
        ITEM_TYPE_POT_STAMINA,Energy drink
        ITEM_TYPE_TREASURE_CHEST,Treasure chest
        MISSION_STATUS_DETIAL_BUTTON_QUEST,Go to quests
        MISSION_STATUS_DETIAL_BUTTON_REVIEW,Rate
        MISSION_STATUS_DETIAL_BUTTON_ARENA,Arena
        MISSION_STATUS_DETIAL_BUTTON_ARENA_DEFENCE,Defence team
        MISSION_STATUS_DETIAL_BUTTON_PVP_FORMATION,Versus team
        MISSION_STATUS_DETAIL_BUTTON_TWITTER_AUTH,Link
        MISSION_STATUS_DETIAL_BUTTON_GUILD_SEARCH,Guilds
        """;

    private readonly StatusMissionWindow _window;

    public MissionRowTests()
    {
        Localization.LoadCsv(Texts);
        ScenePlaceholder.RegisterTemplates();
        TimeManager.ServerTime = 1_798_761_600;
        // The goal here is 10 while Mission sends norma 99, so a drawn "3/10" or "3/99" tells
        // which of the two the screen used.
        DataContext.missionBase = [new SSvMissionBaseData { m_id = 7, c_val = 10, tran = 1 }];
        DataContext.item_base = [new SSvItemBaseData { id = ItemDef.TREASURE_CHEST, name = "Treasure chest" }, new SSvItemBaseData { id = 1, name = "Energy drink" }];
        DataContext.unit = [new SSvUnitBaseData { id = 10010001, m_name = "Astra" }];
        StatusMissionTemplates.EnsureRegistered();
        _window = new SceneObject("status_mission").AddComponent<StatusMissionWindow>();
        // the window opened as the game opens it (without its lists, which the rows' own tests fill): its base
        // opened, then its touch blocker lifted as its opening's end does
        var view = _window.View!;
        view.winBase!.Open(SECommonDef.NONE, true);
        // The limit of 600 frames turns an opening that does not end into a failed assertion below
        // instead of an endless loop.
        for (var i = 0; i < 600 && view.winBase.IsOpening; i++) Step();
        Assert.False(view.winBase.IsOpening);
        view.TouchEvent = true;
    }

    private static SSvPrizepack Prize(int type, int id, int num) => new() { p_type = type, p_id = id, p_num = num };

    /// <summary>
    /// The default id 7 matches the one master record. A test that passes another id, such as 8,
    /// gets a mission without a master goal.
    /// </summary>
    private static SSvMissionList Mission(int status, int cnt = 3, int id = 7, int mtype = 0, params SSvPrizepack[] pp) =>
        new() { m_id = id, mtype = mtype, status = status, cnt = cnt, norma = 99, topic = "Clear Episode 1-1", hint = "Play the story.", pp = pp };

    /// <summary>The first row of the window's normal tab, as its list makes it: a slot in the window's list, filled by the test.</summary>
    private StatusMissionContainer Row()
    {
        var view = _window.View!;
        view.CurrentTabType = StatusMissionView.TabType.Normal_Mission;
        var list = view.Tab(StatusMissionView.TabType.Normal_Mission)!.panel!;
        list.StartLoad(1, 0);
        // The slot comes into being through the list's own loading, so a frame has to pass before
        // the grid's children are searched. Inactive children are skipped there, and First throws
        // if no slot is shown.
        Step();
        return list.Grid!.Transform.Children.Select(c => c.SceneObject.GetComponent<StatusMissionContainer>())
            .First(r => r is not null && r.SceneObject.ActiveInHierarchy)!;
    }

    /// <summary>What the player reads of a row's label once the filled row is drawn.</summary>
    private string Read(UILabel? label)
    {
        Step();
        return Drawn.Text(label);
    }

    /// <summary>
    /// Gives null both when no detail panel is registered and when the panel lacks the component,
    /// so a closed detail reads as null.
    /// </summary>
    private static StatusMissionDetail? OpenDetail() =>
        UIManager.GetUIObject("panel_status_mission_detail")?.GetComponent<StatusMissionDetail>();

    [Theory]
    [InlineData(3, 0.3f, "3/10", true)]
    [InlineData(0, 0f, "0/10", false)]
    public void An_open_row_shows_its_number_text_and_progress_against_the_master_goal(int cnt, float gauge, string text, bool fill)
    {
        var row = Row();
        // The second argument is the position counted from zero: 11 is drawn as 12, padded to
        // three digits. It is independent of the slot, which is the list's first one here.
        _window.SetContainerParam(row, 11, Mission(0, cnt, pp: Prize(6, 1, 2)));
        Assert.True("No.012" == Read(row.id), Drawn.Why(row.id));
        // the topic is drawn white (its markup gone)
        Assert.Equal(("Clear Episode 1-1", Color.White), (Drawn.Text(row.rule), Drawn.Ink(row.rule)));
        // The gauge is count over master goal, 3 / 10 = 0.3, compared to three decimals. At count
        // 0 the fill object is switched off as well, so no sliver of the bar stays visible.
        Assert.Equal(gauge, row.bar!.Value, 3);
        Assert.Equal(text, Drawn.Text(row.barData));
        Assert.Equal(fill, row.barObject!.ActiveSelf);
        Assert.Equal(("sm_container_base", false, true), (Drawn.Picture(row.baseSprite), row.clearMark!.ActiveSelf, row.pressInfoSprite!.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_cleared_premium_row_shows_the_chest_of_its_count_and_the_other_prizes_as_more()
    {
        var row = Row();
        var m = Mission(1, pp: [Prize(6, 1, 2), Prize(7, 0, 50)]);
        // With premium set, the chest and premium_num replace the mission's own prizes as the
        // named prize: 3 chests are named, and the two packs of pp shrink to " and more".
        m.premium = 1;
        m.premium_num = 3;
        _window.SetContainerParam(row, 0, m);
        Assert.Equal("Treasure chest x3 and more", Read(row.barData));
        Assert.Equal(("sm_id_base_clear", "sm_container_base_clear", true, false),
            (Drawn.Picture(row.idBaseSprite), Drawn.Picture(row.baseSprite), row.clearMark!.ActiveSelf, row.pressInfoSprite!.SceneObject.ActiveSelf));
        Assert.False(row.barObject!.ActiveSelf);
    }

    [Fact]
    public void The_new_mark_stays_until_the_detail_is_first_opened_and_a_cleared_mission_is_seen_at_once()
    {
        var row = Row();
        _window.SetContainerParam(row, 0, Mission(0));
        Assert.True(row.newMark!.ActiveSelf);
        Step();
        Taps.Tap(row.clickBtn);
        Assert.NotNull(OpenDetail());
        Assert.False(row.newMark.ActiveSelf);
        // The stored value is the mission id itself, and -1 stands for a key that was not saved.
        // Because the mark depends on this saved value and not on the row, filling the row again
        // with mission 7 leaves it hidden.
        Assert.Equal(7, SystemFunction.LoadLocalInt("mission_show_key_7", -1));
        _window.SetContainerParam(row, 0, Mission(0));
        Assert.False(row.newMark.ActiveSelf);

        // Status 1 saves the id while the row is being filled, without any tap.
        _window.SetContainerParam(row, 1, Mission(1, id: 8));
        Assert.Equal(8, SystemFunction.LoadLocalInt(StatusMissionContainer.CreateSaveKey(8), -1));
    }

    [Fact]
    public void A_received_row_looks_cleared_and_opens_its_detail_instead_of_the_last_missions_claim()
    {
        var row = Row();
        _window.SetContainerParam(row, 0, Mission(1, id: 8, pp: Prize(6, 1, 2)));
        // The same row object is filled twice, as happens when a list reuses its slots. Status 2
        // has to replace the click action left by the status 1 mission, or the tap below would
        // claim mission 8 instead of opening the detail. It also shows the progress again, 10/10,
        // where status 1 shows the prize.
        _window.SetContainerParam(row, 0, Mission(2, cnt: 10));
        Assert.Equal(("10/10", "sm_container_base_clear"), (Read(row.barData), Drawn.Picture(row.baseSprite)));
        Taps.Tap(row.clickBtn);
        var title = OpenDetail()!.titleRule;
        Step(10);
        Assert.True("Clear Episode 1-1" == Drawn.Text(title), Drawn.Why(title));
        // while the detail is open the window's panel takes no touches; closing gives them back
        Assert.True(SystemFunction.HasDisabledEvents(_window.panel!));
        // Closing takes a few frames, so the detail is gone and the touches are back only after
        // the steps that follow.
        OpenDetail()!.winBase!.Close(SECommonDef.NONE, false);
        Step(10);
        Assert.Null(OpenDetail());
        Assert.False(SystemFunction.HasDisabledEvents(_window.panel!));
    }

    [Fact]
    public void The_mastery_layout_writes_its_own_parts()
    {
        var row = Row();
        // The layout is chosen before the values are set, because the setters write only into the
        // parts of the layout in use. The plain parts keep an empty rule and the uncleared base
        // sprite, which the assertions read from the fields since a hidden part draws nothing.
        row.DispMissionDiziza(true);
        row.Rule = "Tune the frame";
        row.Bar = 0.5f;
        row.BarData = "5/10";
        row.IsClear = true;
        Assert.Equal((false, true), (row.parentMission!.ActiveSelf, row.parentMissionDiziza!.ActiveSelf));
        Assert.Equal(("Tune the frame", "5/10", 0.5f), (Read(row.rule_diziza), Drawn.Text(row.barData_diziza), row.bar_diziza!.Value));
        // the plain layout's rule is empty and hidden with its layout
        Assert.Equal(("", "", "sm_container_base_clear", "sm_container_base"),
            (row.rule!.Text, Drawn.Text(row.rule), row.baseSprite_diziza!.SpriteName, row.baseSprite!.SpriteName));
        Assert.True(row.clearMark_diziza!.ActiveSelf);
    }

    /// <summary>
    /// Type 1 is looked up among the units, 6 among the items and 7 takes the CP text. Type 8 with
    /// id 5 finds no name, which leaves two spaces before "x1". The last case uses mtype 3, which
    /// names the chest with the count from premium_num.
    /// </summary>
    [Theory]
    [InlineData(1, 10010001, 0, "Prize: Astra x1")]
    [InlineData(6, 1, 0, "Prize: Energy drink x1")]
    [InlineData(7, 0, 0, "Prize: Gems x1")]
    [InlineData(8, 5, 0, "Prize:  x1")]
    [InlineData(0, 0, 3, "Prize: Treasure chest x4")]
    public void The_detail_names_its_prize_by_type(int type, int id, int mtype, string line)
    {
        var m = mtype == 3 ? Mission(0, mtype: 3) : Mission(0, pp: Prize(type, id, 1));
        // Set for all cases, yet the first four still read "x1": premium_num counts only for the
        // mtype 3 mission.
        m.premium_num = 4;
        var detail = StatusMissionDetail.ShowDetail(m, null, null)!;
        Step(10);
        Assert.True(line == Drawn.Text(detail.prizeName), Drawn.Why(detail.prizeName));
        // without a premium record the goal is the row's own
        Assert.Equal(("Play the story.", mtype == 3 ? "3/99" : "3/10"), (Drawn.Text(detail.hint), Drawn.Text(detail.barData)));
    }

    /// <summary>
    /// Transitions 20 and 23 are locked at rank 10, and 20 is open at 11. Transition 1 has no such
    /// limit and works even at rank 1.
    /// </summary>
    [Theory]
    [InlineData(20, 10, false)]
    [InlineData(23, 10, false)]
    [InlineData(20, 11, true)]
    [InlineData(1, 1, true)]
    public void The_arena_jumps_wait_for_rank_11(int tran, int rank, bool enabled)
    {
        TutorialSealedManager.UserRank = rank;
        DataContext.missionBase = [new SSvMissionBaseData { m_id = 7, c_val = 10, tran = tran }];
        var detail = StatusMissionDetail.ShowDetail(Mission(0), null, null)!;
        Assert.Equal(enabled, detail.btnAction!.IsEnabled);
        // a locked jump says from which rank it opens
        Assert.Equal(!enabled, detail.btnAction.Transform.Find(TutorialSealedManager.SealName) is not null);
    }

    /// <summary>
    /// The args column does two jobs: -1 means that the button is hidden, and any other value is
    /// the number of scene arguments, with a missing argument list counted as 0. A null scene with
    /// args 0 is the review, whose button is shown but changes no scene.
    /// </summary>
    [Theory]
    [InlineData(1, "mission_selection", true, 0, 130005)]
    [InlineData(16, "mission_selection", true, 1, 130020)]
    [InlineData(23, "pvp_formation", false, 9, 130027)]
    [InlineData(42, "pvp_formation", true, 14, 130045)]
    [InlineData(40, "guild_search", true, 0, 49)]
    [InlineData(33, "system_options", true, 0, 130037)]
    [InlineData(13, null, false, 0, 130017)]
    [InlineData(0, null, false, -1, 0)]
    [InlineData(10, null, false, -1, 0)]
    [InlineData(43, null, false, -1, 0)]
    public void The_jump_button_changes_scene_as_its_transition_says(int tran, string? scene, bool stack, int args, int log)
    {
        // Rank 20 is above the limit of 11, so the arena transitions 23 and 42 can be tapped.
        TutorialSealedManager.UserRank = 20;
        DataContext.missionBase = [new SSvMissionBaseData { m_id = 7, c_val = 10, tran = tran }];
        var detail = StatusMissionDetail.ShowDetail(Mission(0), null, null)!;
        Step(10);
        Assert.Equal(args >= 0, detail.btnAction!.SceneObject.ActiveSelf);
        // For a hidden button the scene, stack and log columns are only placeholders and are not
        // compared.
        if (args < 0) return;
        Taps.Tap(detail.btnAction);
        Step();
        Assert.Equal(scene, SceneManager.NextScene?.name);
        if (scene is not null)
        {
            Assert.Equal(stack, SceneManager.NextScene!.stack);
            Assert.Equal(args, SceneManager.NextScene.args?.Count ?? 0);
        }
        // the review leaves the detail open; every jump removes it at once
        Assert.Equal(scene is null, OpenDetail().IsAlive());
        Assert.Equal(log, ToolLog.action_list.FirstOrDefault());
    }

    [Fact]
    public void Every_transition_type_has_its_row_and_the_arguments_carry_their_types()
    {
        // Range(0, 43) runs from 0 to 42. The table is indexed by type below, so each entry has to
        // stand at its own number; type 43, used as a case above, lies just past the end.
        Assert.Equal(Enumerable.Range(0, 43), StatusMissionDetail.Transitions.Select(t => t.Type));
        var defence = StatusMissionDetail.Transitions[23].Args!();
        Assert.Equal(["type", "user_id", "enemy_name", "is_revenge", "ep", "ep_max", "nxt_ep_time", "max_ep_time", "send_time"], defence.Select(a => a.Key));
        // Arguments travel as plain objects, so the boxed type matters: an int with the same value
        // would fail this check.
        Assert.IsType<long>(defence[^1].Value);
        var versus = StatusMissionDetail.Transitions[42].Args!();
        Assert.Equal(FormationBattleType.QUEST_VS, versus.Single(a => a.Key == "battle_type").Value);
        Assert.Equal(true, versus[^1].Value);
    }
}
