using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The level "guild_rows_demo", with no server: a guild page's two menu bars over fixture answers read as the network
/// reads them, a grade list and a grade-up button, and the bottom bar's member button opening the chat's user window
/// with a player card.
/// </summary>
public static class GuildRowsDemoLevel
{
    public const string LevelName = "guild_rows_demo";

    /// <summary>Grade 3 of five steps, its member list, arena and search open.</summary>
    public const string GuildJson = """
        {"res":0,"is_myguild":1,"guild_id":501,"name":"Night Owls","grade":3,"total_point":2400,"en_prf_edit":0,"en_mem_list":1,"en_sch":1,
         "en_guild_arena":1,"grade_list":[{"rank":1,"open_point":0},{"rank":2,"open_point":0},{"rank":3,"open_point":0},
         {"rank":4,"open_point":600},{"rank":5,"open_point":1600}]}
        """;

    /// <summary>A guild member who is not a friend yet, whose name and comment carry markup drawn as typed.</summary>
    public const string UserJson = """
        {"res":0,"user_id":20012,"name":"[b]Wren[/b]","rank":10,"lasttime":1766996400,"l_bid":10000101,"l_lv":40,"l_total":2150,"lb":2,
         "fcb":0,"sup_bid":0,"p_chip_bid":0,"fcd":31415926,"friend":0,"guild_id":501,"guild_name":"Night Owls","authority":2,"guild_grade":3,
         "i_bid":10000102,"i_type":0,"comment":"[ff0000]red[-] as typed","skl_velta":0,"skl_xvelta":0,"pc_personalize_id":0,"can_diziza":0}
        """;

    /// <summary>The walk a new user takes: the bars, the grade list, the grade-up window, then a member's user window.</summary>
    public const string TapScript = """
        wait Night Owls
        frames 30
        shot bars.png
        tap btn_grade_list
        wait Total guild points
        frames 40
        shot grade_list.png
        back
        wait-gone Total guild points
        frames 20
        tap btn_grade_up
        wait The guild reached a new grade
        frames 40
        shot grade_up.png
        back
        wait-gone The guild reached a new grade
        frames 20
        tap btn_member_list
        wait Friend code
        frames 40
        shot user.png
        """;

    public static void Register() => FirstLevel.RegisterDemo<GuildRowsDemoMain>(LevelName);

    public static T Read<T>(string json) where T : ServerWebResponse, new()
    {
        var r = new T();
        ServerAnswerReader.Read(r, json);
        return r;
    }

    public static void UseTables()
    {
        HomeViewDemoLevel.UseTables();
        DataContext.guild_grade = Enumerable.Range(1, 25)
            .Select(r => new SSvGuildGradeBaseData { rank = r, info = $"Up to {20 + r} members, {1 + r / 5} bonus slots" }).ToArray();
        DataContext.help_base = [new SSvHelpBaseData { id = 8, disp_type = GuildRowsDemoMain.HelpType, message = "HELP_MESSAGE_54" }];
    }
}

/// <summary>The demo's root: the bars, the two grade buttons and the user window, built once the UI root exists.</summary>
public sealed class GuildRowsDemoMain : Component
{
    public const string Group = "guild_rows_demo";
    public const int HelpType = 54;

    [NonSerialized] private bool m_started;

    protected override void OnFrame()
    {
        if (m_started || UIManager.DefaultUIRoot2D is null) return;
        m_started = true;
        Build();
    }

    // apart from the frame hook: the closures' captured locals would otherwise be allocated on every frame
    private void Build()
    {
        DialogArt.Ensure();
        GuildTemplates.Register();
        GuildRowsDemoLevel.UseTables();
        var guild = GuildRowsDemoLevel.Read<GameGuildResponse>(GuildRowsDemoLevel.GuildJson);
        var user = GuildRowsDemoLevel.Read<GameFriendInfoResponse>(GuildRowsDemoLevel.UserJson);
        UIManager.BeginGroup(Group);
        var panel = UIManager.InstantiatePanel(GuildTemplates.DemoPanelPath, Group);
        UIManager.EndGroup();
        if (panel is null) return;
        var t = panel.Transform;
        var top = UIBuild.Node(UIBuild.Anchor(t, "anc_top", Pivot.Top).Transform, "null_top_menu").Transform;
        var bottom = UIBuild.Node(UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform, "null_bottom_menu").Transform;
        GuildMenuBarManager.CreateMenuBar(top, bottom, guild.name, NoServer, NoServer, HelpType);
        GuildMenuBarManager.SetBottomButton(guild);
        if (GuildMenuBarManager.BottomView is { } bar)
        {
            bar.memberListAction = () => OpenUser(user);
            bar.searchAction = NoServer;
            bar.hangerAction = NoServer;
        }
        Click(t.Find("btn_grade_list"), () => GuildGradeListWin.Open(guild, null));
        Click(t.Find("btn_grade_up"), () => GuildGradeAcquiredWin.Open(guild, null));
    }

    private static void Click(Transform? t, Action a)
    {
        if (t is not null) UIEventListener.Get(t.SceneObject).Click = _ => a();
    }

    private static void OpenUser(GameFriendInfoResponse user)
    {
        UIManager.BeginGroup(Group);
        var go = UIManager.InstantiatePanel(GuildChatUserInfoView.TemplateName, Group);
        UIManager.EndGroup();
        if (go?.GetComponent<GuildChatUserInfoView>() is not { } view) return;
        view.SetUserInfo(user);
        view.windowBase?.Open(SECommonDef.NONE, true);
        if (view.windowBase is { } w) w.ClosedDelegate = _ => UIManager.RemoveUIObject(go);
        view.OnClickFriendRequest = NoServer;
        view.OnClickAddBlackList = NoServer;
    }

    private static readonly Action NoServer = () => CommonDialog.ShowOKDialog(null, "This needs the game server; this demo has none.", "OK", null);

    protected override void OnDestroyed() => UIManager.ClearGroup(Group);
}
