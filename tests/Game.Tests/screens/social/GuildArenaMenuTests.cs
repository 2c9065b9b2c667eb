/*
 * Boots the sample game, enters the arena menu and checks its lists, tabs, formation requests and
 * way back. Boot and Enter bring the menu to its Select mode, and the tests then read the screen
 * through Rows and Empty and drive it by taps, toggles or direct controller calls. Game supplies
 * log rows, while answers queued on Server replace what the list requests would get, so both must
 * be set before the step that asks for them. The last test needs no menu and calls StartTab
 * directly.
 */
using System.Text.Json.Nodes;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Data;
using Lumora.Tests.Screens.Home;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.Widgets;
using SL = Lumora.SceneManager.SceneList;
using TabType = Lumora.Screens.Social.GuildPvPMenuView.TabType;
using Lumora.Tests;

namespace Lumora.Screens.Social.Tests;

/// <summary>The guild arena menu, entered from the own guild's top, against the loopback sample game.</summary>
[Collection("Statics")]
public class GuildArenaMenuTests : SampleGameBootTest
{
    private const string ListPath = "game/GuildArenaMatchList.do", LogPath = "game/GuildArenaLog.do";

    private static GuildPvPMenuView View => GuildPvPMenuMain.Instance!.view!;
    private static GuildPvPMenuController Controller => GuildPvPMenuMain.Instance!.controller!;

    /// <summary>
    /// Any start other than the guild menu stops at the unit menu, leaving no guild top underneath.
    /// </summary>
    private void Boot(SL from)
    {
        BootOnline();
        PlayerContext.userID = SampleGame.UserId;
        EnterUnitMenu();
        if (from != SL.GuildMenu) return;
        GuildScenes.Change(SL.GuildMenu);
        StepUntil(() => GuildMain.Instance?.controller is not null && !SceneManager.IsChanging, "the top");
    }

    // from the top's hangar button, or straight in with the given arguments
    private void Enter(SL from = SL.GuildMenu, params KeyValuePair<string, object?>[] args)
    {
        // The arguments count only when the start is not the guild menu; the hangar button's road
        // drops them. A test that needs a start tab therefore enters from the unit menu.
        Boot(from);
        if (from == SL.GuildMenu) GuildMain.Instance!.controller!.OnGuidPvPMainMenuBtn();
        else GuildScenes.Change(SL.GuildPvPMainMenu, args);
        StepUntil(() => GuildPvPMenuMain.Instance?.controller is { seqMode: GuildPvPMenuController.Mode.Select } && !SceneManager.IsChanging,
            "the arena menu");
        Frames(3);
    }

    /// <summary>
    /// Only active items count, so a row object that is present but hidden is left out. The list
    /// follows whichever tab is showing, so a row needed later must be taken before switching.
    /// </summary>
    private static List<GuildPvPContainerView> Rows() =>
        (View.Panel!.GetItems() ?? []).Where(o => o.ActiveInHierarchy).Select(o => o.GetComponent<GuildPvPContainerView>()!).ToList();

    /// <summary>
    /// Null means the label is missing or hidden, which tells "no message" apart from a message
    /// with empty text.
    /// </summary>
    private static string? Empty => View.empty is { } e && e.SceneObject.ActiveInHierarchy ? e.Text : null;

    /// <summary>
    /// Setting the toggle may start a request, so the rows are read only after the controller is
    /// back in Select and two more frames have run.
    /// </summary>
    private void SelectTab(TabType tab)
    {
        (tab == TabType.Log ? View.tglLog : View.tglPlayer)!.Set(true);
        StepUntil(() => Controller.seqMode == GuildPvPMenuController.Mode.Select, "the tab's list");
        Frames(2);
    }

    /// <summary>
    /// The name carries a tag on purpose: it has to reach the screen and the formation arguments as
    /// the literal characters "Rook &lt;b&gt;".
    /// </summary>
    private JsonObject LogRow(long id, int result) => new()
    {
        ["logid"] = id, ["user_id"] = 20001, ["name"] = "Rook <b>", ["rank"] = 3, ["rslt"] = result, ["ts"] = "2026/12/01 10:00",
    };

    [Fact]
    public void Opponents_show_first_and_the_log_is_asked_for_only_the_first_time_its_tab_is_shown()
    {
        Game.SocialMode.AddGuildArenaLog(LogRow(7, 1), new JsonObject());
        Enter();
        var opponents = Rows();
        Assert.NotEmpty(opponents);
        Assert.Null(Empty);
        // The result icon belongs to log rows only; the log row below shows it and hides the
        // profile instead.
        Assert.All(opponents, r => Assert.False(r.commonInfo.sucessIcon!.SceneObject.ActiveSelf));
        SelectTab(TabType.Log);
        var log = Assert.Single(Rows());
        Assert.Equal(("Rook <b>", 7L), (Drawn.Text(log.commonInfo.name!), log.log_id));
        Assert.True(log.commonInfo.sucessIcon!.SceneObject.ActiveSelf);
        Assert.False(log.commonInfo.profile!.SceneObject.ActiveSelf);
        SelectTab(TabType.Player);
        SelectTab(TabType.Log);
        Assert.Single(Rows());
        // Two visits to the log tab but one request: the second visit shows the row already
        // loaded.
        Assert.Single(Server!.RequestsTo(LogPath));
    }

    [Fact]
    public void Back_from_the_background_both_lists_scroll_again_from_their_start()
    {
        Enter();
        // Both flags are cleared by hand so that the final check can only pass if returning to the
        // foreground sets them. The check in between shows that going to the background does not.
        View.panel!.IsScroll = false;
        View.panelLog!.IsScroll = false;
        World.Current.EnterBackground();
        Assert.False(View.panel.IsScroll);
        World.Current.EnterForeground();
        Assert.True(View.panel.IsScroll && View.panelLog.IsScroll);
    }

    [Theory]
    [InlineData(TabType.Player, ListPath, "GUILD_PVP_MAIN_LIST_NONE")]
    [InlineData(TabType.Log, LogPath, "GUILD_PVP_MAIN_DEF_LIST_NONE")]
    public void An_empty_list_on_entry_says_so(TabType tab, string path, string key)
    {
        // Queued before entry, because opening the menu is what asks for the list. Each case uses
        // the path and caption of its own tab.
        Server!.Enqueue(path, GameAnswer.Json("""{"res":0,"list":[]}"""), GameAnswer.Json("""{"res":0,"list":[]}"""));
        Enter(SL.UnitMenu, new KeyValuePair<string, object?>("tab_type", (int)tab));
        Assert.Equal(tab, View.CurrentType);
        Assert.Empty(Rows());
        Assert.Equal(Captions.Expected(key), Empty);
    }

    [Fact]
    public void A_reload_answered_with_an_empty_list_keeps_the_rows_shown()
    {
        Enter();
        var before = Rows().Select(r => r.id).ToList();
        // Queued only after the menu has loaded its opponents, so the empty answer meets the
        // reload and not the first request. Unlike an empty list on entry, it leaves the rows and
        // their order alone and shows no message.
        Server!.Enqueue(ListPath, GameAnswer.Json("""{"res":0,"list":[]}"""));
        Taps.Tap(View.reloadBtn);
        StepUntil(() => Controller.seqMode == GuildPvPMenuController.Mode.Select, "the reload");
        Frames(2);
        Assert.Equal(before, Rows().Select(r => r.id).ToList());
        Assert.Null(Empty);
    }

    /// <summary>
    /// In the expected text {0} is the row's id, {1} its name and {2} the current time. The log
    /// case spells out the seeded row instead: user 20001, log_id=7 and is_revenge=True. The
    /// defence case has no opponent, hence user_id=-1 and an empty name.
    /// </summary>
    [Theory]
    [InlineData("fight", "type=1;user_id={0};enemy_name={1};battle_type=GUILD_PLAYER;wins=0;bonus_until=0;is_revenge=False;log_id=0;ep=0;ep_max=0;nxt_ep_time=0;max_ep_time=0;send_time={2}", 0)]
    [InlineData("log", "type=3;user_id=20001;enemy_name=Rook <b>;battle_type=GUILD_PLAYER;wins=0;bonus_until=0;is_revenge=True;log_id=7;ep=0;ep_max=0;nxt_ep_time=0;max_ep_time=0;send_time={2}", 1)]
    [InlineData("defence", "type=4;user_id=-1;enemy_name=;is_revenge=False;ep=0;ep_max=0;nxt_ep_time=0;max_ep_time=0;send_time={2}", 0)]
    public void Each_road_opens_the_formation_with_its_arguments_in_order_and_keeps_the_tab(string road, string expected, int tab)
    {
        Game.SocialMode.AddGuildArenaLog(LogRow(7, 2), new JsonObject());
        Enter();
        if (tab == 1) SelectTab(TabType.Log);
        var row = Rows()[0];
        var listener = road == "defence" ? View.defSettingBtn! : row.clickBtn!;
        Taps.Tap(listener);
        // Read straight after the tap with no frame stepped between, since send_time must match it
        // exactly.
        var now = TimeManager.CurrentTime;
        Assert.Equal("pvp_formation " + string.Format(System.Globalization.CultureInfo.InvariantCulture, expected, row.id, row.name, now),
            SceneRequest.Describe());
        // The tab is written into the arena menu's own scene arguments, under the key that
        // StartTab reads. Opening from the log leaves 1 there, which selects the log again.
        Assert.Equal((TabType)tab, SceneManager.CurrentScene!.args!["tab_type"]);
        Assert.False(SceneManager.NextScene!.stack);
    }

    [Fact]
    public void A_tap_on_a_row_of_the_other_tab_is_ignored()
    {
        // The opponent is taken while its tab is showing; after the switch Rows would return log
        // rows.
        Enter();
        var opponent = Rows()[0];
        SelectTab(TabType.Log);
        // direct: the log tab refills the rows, so no tap can send an opponent row's press any more; a late one is what is checked
        Controller.OnClickVsPlayer(opponent.id, opponent.name, 0, false);
        Assert.Equal("none", SceneRequest.Describe());
    }

    [Theory]
    [InlineData(SL.GuildMenu, 1)]
    [InlineData(SL.UnitMenu, 2)]
    public void Back_walks_back_to_a_top_under_it_and_else_changes_to_the_top(SL from, int stackAfter)
    {
        Enter(from);
        // The back key is locked for a while after entry, so it is pressed only once the lock is
        // gone.
        StepUntil(() => !StaticManager.BackKeyLock, "the back key free");
        DialogTaps.Back(GuildPvPMenuMain.Instance);
        StepUntil(() => GuildMain.Instance?.controller is not null && !SceneManager.IsChanging, "the top");
        // walked back, only the unit menu stays under the top; changed, the menu stays under it too
        Assert.Equal(stackAfter, SceneManager.SceneStack.Count);
        // The last index is the bottom of the stack: with two entries the unit menu is still found
        // there.
        Assert.Equal("unit_menu", SceneManager.SceneStack[^1].name);
    }

    /// <summary>
    /// The battle type can overrule the tab: tab 1 with battle type 5 starts on Player, while with
    /// 3 it stays on Log. With neither argument the start is Player.
    /// </summary>
    [Theory]
    [InlineData(null, null, TabType.Player)]
    [InlineData(1, null, TabType.Log)]
    [InlineData(0, null, TabType.Player)]
    [InlineData(1, 5, TabType.Player)]
    [InlineData(1, 3, TabType.Log)]
    public void The_start_tab_follows_the_arguments(int? tabType, int? battleType, TabType expected)
    {
        var args = new Dictionary<string, object?>();
        // A null case leaves the key out altogether rather than storing a null value.
        if (tabType is { } t) args["tab_type"] = (TabType)t;
        if (battleType is { } b) args["battle_type"] = (FormationBattleType)b;
        Assert.Equal(expected, GuildPvPMenuMain.StartTab(args));
    }
}
