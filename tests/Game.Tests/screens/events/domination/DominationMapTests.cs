/*
 * Exercises the domination map and the frame around it in the demo level, with no server. Open
 * loads the level and waits for its map. Several tests then replace the demo's bases with a chain
 * made by Chain, which turns status numbers into quests through the datamodel, and read back what
 * is drawn by way of Shown, LineSprite, the scroll position and the minimap; others tap nodes,
 * bases and buttons. Rank, language and banner data are shared statics, so the class runs in the
 * Statics collection.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Title.Tests;
using Lumora.Tests;
using Lumora.Widgets;
using State = Lumora.Screens.Events.DominationBaseView.State;

namespace Lumora.Screens.Events.Tests;

/// <summary>The domination map and its frame in the demo with no server: bases, lines, focus, minimap, banners and the taps that reach them.</summary>
[Collection("Statics")]
public class DominationMapTests : OfflineBootTest
{
    /// <summary>
    /// Throws if the level is not loaded, as do Map and View, which are reached through it; call
    /// Open first.
    /// </summary>
    private static DominationMapDemoMain Demo => SceneObject.Find(DominationMapDemoLevel.LevelName)!.GetComponent<DominationMapDemoMain>()!;
    private static DominationMapView Map => Demo.Map!;
    /// <summary>
    /// The map and its frame are two components of the same object.
    /// </summary>
    private static DominationView View => Map.SceneObject.GetComponent<DominationView>()!;

    private void Open()
    {
        DominationMapDemoLevel.Register();
        W.Levels.LoadNow(DominationMapDemoLevel.LevelName);
        StepUntil(() => SceneObject.Find(DominationMapDemoLevel.LevelName)?.GetComponent<DominationMapDemoMain>()?.Map is not null, "the map");
        Localization.Language = "English";
        Frames(10);
    }

    /// <summary>A chain of the sample set's bases with these statuses, read as the network reads a list answer.</summary>
    private static DominationDatamodel.ChallengeQuest[] Chain(bool arena, params int[] statuses)
    {
        var ids = arena ? DominationMapDemoLevel.ArenaIds : DominationMapDemoLevel.NormalIds;
        // Status i goes with ids[i], so there may be no more statuses than sample ids. Statuses 1
        // and 0 become two entries, the first id with status 1 and the second with 0; no statuses
        // give an empty list.
        var list = string.Join(",", statuses.Select((s, i) => string.Create(CultureInfo.InvariantCulture, $"{{\"qid\":{ids[i]},\"status\":{s},\"cost\":0}}")));
        var model = new DominationDatamodel(arena ? DominationBattleMode.ARENA : DominationBattleMode.NORMAL);
        if (arena) model.SetArenaSeihaList(DominationMapDemoLevel.Read<GameQuestArenaSeihaListResponse>($$"""{"res":0,"list":[{{list}}]}"""));
        else model.SetSeihaList(DominationMapDemoLevel.Read<GameQuestSeihaListResponse>($$"""{"res":0,"list":[{{list}}]}"""));
        // SeihaQuestList follows the model's mode, so it returns the list that was just set in
        // either case.
        return model.SeihaQuestList!;
    }

    /// <summary>
    /// Takes the index of the first active root as the state, so objRoot must be in the order of
    /// the State values. If no root is active the result is -1, which makes the lookup in the looks
    /// string throw.
    /// </summary>
    private static State Shown(int i)
    {
        var view = SceneObject.Find("BasePoint_" + i)!.GetComponent<DominationBaseView>()!;
        return (State)Array.FindIndex(view.objRoot, o => o.ActiveSelf);
    }

    /// <summary>
    /// Null when there is no such line; the search also covers inactive children.
    /// </summary>
    private static string? LineSprite(int i) => SceneObject.Find("Line_" + i)?.GetComponentInChildren<UISprite>(true)?.SpriteName;

    /// <summary>
    /// Focus goes by status, not by look: in 1,0,1,1 it is index 1, and at rank 29 it stays on base
    /// 6 although that is drawn locked. With no open base, as in 1,1,3,3, it lands on index 3, the
    /// end of the chain.
    /// </summary>
    [Theory]
    [InlineData(false, 12, "1,1,0,3", "CCNL", 2)]
    [InlineData(false, 12, "1,1,3,3", "CCLL", 3)]
    [InlineData(false, 12, "1,0,1,1", "CNCC", 1)]
    [InlineData(false, 12, "1,-1,2,3", "CNNL", 2)]
    // the seventh arena base asks for rank 30: open by its status, locked below the border
    [InlineData(true, 29, "1,1,1,1,1,1,0,3", "CCCCCCLL", 6)]
    [InlineData(true, 30, "1,1,1,1,1,1,0,3", "CCCCCCNL", 6)]
    public void Each_base_shows_its_state_and_the_last_open_one_is_in_focus(bool arena, int rank, string statuses, string looks, int focus)
    {
        Open();
        UserInfo.Inst.Rank = rank;
        var quests = Chain(arena, statuses.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray());
        Map.InitializeMap(quests);
        Frames(2);
        // Turns the states into letters by value: 0 is L, 1 is C and 2 is N.
        Assert.Equal(looks, string.Concat(Enumerable.Range(0, quests.Length).Select(i => "LCN"[(int)Shown(i)])));
        Assert.Equal(focus, Map.NextSelectIndex);
        // The map moves against the focus target, hence the minus sign; a difference of up to 1 is
        // allowed.
        Assert.Equal(-Map.FocusTarget(focus), Map.ScrollPos, 1f);
        // a locked base is reached by a dotted line, the others by a solid one
        for (var i = 1; i < quests.Length; i++)
            Assert.Equal(looks[i] == 'L' ? (arena ? "base_dotline_vs" : "base_dotline") : "base_line", LineSprite(i));
        Assert.Equal(arena ? "new_challenge_map12.png" : "new_challenge_map07.png", Map.BackgroundName);
    }

    [Fact]
    public void An_empty_chain_draws_no_base_and_a_narrow_one_rests_at_the_left()
    {
        Open();
        Map.InitializeMap([]);
        Frames(2);
        Assert.Null(SceneObject.Find("BasePoint_0"));
        Assert.Null(SceneObject.Find("MinimapBase_0"));
        // -1 stands for no selection, and the background shrinks to its end margin alone.
        Assert.Equal(-1, Map.NextSelectIndex);
        Assert.Equal(Map.maplayout.endMarginX, Map.BackgroundWidth);

        // three bases fit the screen: whichever is in focus, the map stays where it starts
        Map.InitializeMap(Chain(true, 1, 1, 0));
        Map.SetFocusPoint(2, 0);
        // Without this check a scroll of 0 would say little: it is the short background that
        // overrules the focus on base 2.
        Assert.True(Map.BackgroundWidth < DominationMapView.ScreenWidth);
        Assert.Equal(0f, Map.ScrollPos, 1f);
    }

    /// <summary>
    /// The two ends of a chain of twelve: the first base, then the last.
    /// </summary>
    [Theory]
    [InlineData("0,3,3,3,3,3,3,3,3,3,3,3", 0)]
    [InlineData("1,1,1,1,1,1,1,1,1,1,1,0", 11)]
    public void The_minimap_marker_stands_at_the_base_in_focus(string statuses, int node)
    {
        Open();
        Map.InitializeMap(Chain(false, statuses.Split(',').Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray()));
        Frames(2);
        var mini = Map.minimap;
        // Node 0 lies on the minimap's origin itself. The others hold positions relative to it, so
        // the origin is added to compare them with the marker.
        var expected = node == 0 ? mini.mapOrigin!.LocalPosition
            : SceneObject.Find("MinimapBase_" + node)!.Transform.LocalPosition + mini.mapOrigin!.LocalPosition;
        Assert.Equal(expected, mini.objNowPos!.LocalPosition);
    }

    [Fact]
    public void A_minimap_node_scrolls_the_map_and_a_base_opens_its_detail()
    {
        Open();
        Assert.Equal(4, Map.NextSelectIndex);
        Taps.Tap("MinimapBase_11");
        Frames(3);
        Assert.Equal(-Map.FocusTarget(11), Map.ScrollPos, 1f);
        // Scrolls back so that base 4 is on screen again for the tap that follows.
        Taps.Tap("MinimapBase_4");
        Frames(3);
        Assert.Equal(-Map.FocusTarget(4), Map.ScrollPos, 1f);
        Taps.Tap("BasePoint_4");
        DominationDetailView? Detail() => SceneObject.Find("panel_new_challenge_quest_info")?.GetComponent<DominationDetailView>();
        StepUntil(() => Detail() is { IsTouchRejectInternal: false }, "the detail open");
        // the sample set's name in the run's (Japanese) language
        Assert.Equal("前線基地5", Drawn.Text(Detail()!.txtQuestTitle!));
    }

    [Fact]
    public void The_map_idle_and_its_focus_tween_allocate_nothing_a_frame()
    {
        Open();
        // Lets loading and first-use allocations pass before anything is measured.
        Frames(60);
        // Counts the bytes this thread allocates over 100 frames of a thirtieth of a second, about
        // 3.3 seconds in all.
        long Allocated()
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 100; i++) W.Step(1 / 30f);
            return GC.GetAllocatedBytesForCurrentThread() - before;
        }
        Assert.Equal(0, Allocated());
        // The long duration keeps the tween going, and the check below makes sure the second
        // measurement starts during it and not on an idle map.
        Map.SetFocusPoint(11, 1000f);
        Frames(3);
        Assert.True(Map.IsTweenPosition);
        Assert.Equal(0, Allocated());
    }

    [Fact]
    public void The_frame_hides_empty_plates_shows_the_badge_and_each_mode_s_switch_and_banner()
    {
        Open();
        View.Campaign = "";
        View.Term = "Period";
        Assert.False(View.campaign.root!.ActiveSelf);
        Assert.True(View.term.root!.ActiveSelf);
        View.GashaNotificationNum = 0;
        Assert.False(View.GashaNotificationInfo.obj!.ActiveSelf);
        // 120 is too much for the badge's figures, so it falls back to the picture for the
        // maximum.
        View.GashaNotificationNum = 120;
        Frames(1);
        Assert.Equal(NotificationContext.BadgeMaxSpriteName, Drawn.Picture(View.GashaNotificationInfo.sprite));

        // The label names the mode now on, while the button offers the other: under ARENA the icon
        // for going to normal is shown.
        View.SetButtonLabel(DominationView.BUTTON_LABEL.ARENA);
        Frames(1);
        Assert.Equal("mode_switching_button", Drawn.Picture(View.btnChangeBattleMode!.SceneObject.GetComponent<UISprite>()));
        Assert.True(View.iconLabelToNormalMode!.ActiveSelf);
        Assert.False(View.iconLabelToArenaMode!.ActiveSelf);
        Assert.True(View.gacha.banner!.SceneObject.ActiveSelf);
        var actions = new List<DominationView.ACTION>();
        View.OnAction = actions.Add;
        Taps.Tap(View.gacha.banner);
        Assert.Equal([DominationView.ACTION.ClickBanner], actions);

        // a mode without a banner hides it, so a tap cannot reach the banner's action
        DataContext.banner = DataContext.banner!.Where(b => b.disp_type != GameDef.BANNER_DISP_TYPE_DOMINATION_MAIN).ToArray();
        View.SetButtonLabel(DominationView.BUTTON_LABEL.NORMAL);
        Frames(1);
        Assert.Equal("mode_switching_button_vs", Drawn.Picture(View.btnChangeBattleMode.SceneObject.GetComponent<UISprite>()));
        Assert.False(View.gacha.banner.SceneObject.ActiveSelf);
        Taps.Tap(View.btnChangeBattleMode);
        // The list is not cleared in between, so the earlier banner tap still stands first and
        // just the mode switch is new.
        Assert.Equal([DominationView.ACTION.ClickBanner, DominationView.ACTION.ClickChangeBattleMode], actions);

        // the profile opens the player's information window
        Taps.Tap(View.profile.btn);
        StepUntil(() => Home.UserInfoWin.Instance is not null, "the player's information");
    }
}
