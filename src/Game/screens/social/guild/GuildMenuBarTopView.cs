/*
 * Creates the guild page's top and bottom menu bars and lets other code change them afterwards
 * through one static manager. GuildMenuBarManager builds each prefab, keeps the view component it
 * finds there, and fills in the title, the actions and the visible buttons. The two views turn
 * taps into calls of their action delegates and switch button objects on or off. Later updates go
 * through TopView and BottomView, so they reach the bar created last and change nothing once that
 * bar is gone.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>The guild page's top bar: title, home, back and help.</summary>
public sealed class GuildMenuBarTopView : Component
{
    [NonSerialized] public Action? myPageAction, backAction, helpAction;
    public UIEventListener? myPageBtn, backBtn, helpBtn;
    public SceneObject? myPageBtnObj, backBtnObj, helpBtnObj;
    public UILabel? title;

    /// <summary>
    /// A missing or destroyed object is skipped, so a prefab that lacks one of the buttons still
    /// works.
    /// </summary>
    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    public string Title { set { if (title.IsAlive()) title!.Text = value; } }
    /// <summary>True shows the button, false hides it (as the other two).</summary>
    public bool HideBackBtn { set => Show(backBtnObj, value); }
    public bool HideMyPageBtn { set => Show(myPageBtnObj, value); }
    public bool HideHelpBtn { set => Show(helpBtnObj, value); }

    protected override void OnCreated()
    {
        // The lambda reads the delegate when the tap arrives, so an action assigned after
        // OnCreated still takes effect, and a null one makes the tap do nothing.
        if (myPageBtn.IsAlive()) myPageBtn!.Click = _ => myPageAction?.Invoke();
        if (backBtn.IsAlive()) backBtn!.Click = _ => backAction?.Invoke();
        if (helpBtn.IsAlive()) helpBtn!.Click = _ => helpAction?.Invoke();
    }
}

/// <summary>The guild page's bottom bar: profile editing, member list, search, command room (always hidden) and hangar.</summary>
public sealed class GuildMenuBarBottomView : Component
{
    [NonSerialized] public Action? profileAction, memberListAction, searchAction, commandRoomAction, hangerAction;
    public UIGrid? grid;
    public UIEventListener? profileBtn, memberListBtn, searchBtn, commandRoomBtn, hangerBtn;
    /// <summary>
    /// The roots are what gets shown, hidden and moved; the listeners above only receive the taps.
    /// </summary>
    public SceneObject? profileBtnRoot, memberListBtnRoot, searchBtnRoot, commandRoomBtnRoot, hangerBtnRoot;
    public UILabel? labelProfileBtn, labelMemberListBtn, labelSearchBtn, labelCommandRoomBtn, labelHangerBtn;
    public float buttonPosX_001, buttonPosX_002, buttonPosX_003, buttonPosX_004, buttonPosX_005;
    public float buttonPosX_011, buttonPosX_012, buttonPosX_013, buttonPosX_014;

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    public bool ProfileBtnActive { set => Show(profileBtnRoot, value); }
    public bool MemberListBtnActive { set => Show(memberListBtnRoot, value); }
    public bool SsearchBtnActive { set => Show(searchBtnRoot, value); }
    public bool CommandRoomBtnActive { set => Show(commandRoomBtnRoot, value); }
    public bool HangerBtnActive { set => Show(hangerBtnRoot, value); }

    private static void PlaceX(SceneObject? o, float x)
    {
        if (!o.IsAlive()) return;
        var p = o!.Transform.LocalPosition;
        o.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
    }

    private static void Key(UILabel? l, string key)
    {
        if (l.IsAlive()) l!.Text = Localization.Get(key);
    }

    protected override void OnCreated()
    {
        if (profileBtn.IsAlive()) profileBtn!.Click = _ => profileAction?.Invoke();
        if (memberListBtn.IsAlive()) memberListBtn!.Click = _ => memberListAction?.Invoke();
        if (searchBtn.IsAlive()) searchBtn!.Click = _ => searchAction?.Invoke();
        if (hangerBtn.IsAlive()) hangerBtn!.Click = _ => hangerAction?.Invoke();
        // Hidden before Layout counts the shown children. SetExistButton leaves this button alone,
        // so a guild answer does not bring it back.
        CommandRoomBtnActive = false;
        // Without a live grid Layout returns at once and these positions stay: three buttons 212
        // apart around x = 0.
        PlaceX(profileBtnRoot, -212);
        PlaceX(memberListBtnRoot, 0);
        PlaceX(searchBtnRoot, 212);
        Key(labelProfileBtn, "GUILD_MENU_BTN_PROFILE_EDIT");
        Key(labelMemberListBtn, "GUILD_MENU_BTN_MEMBER_LIST");
        Key(labelSearchBtn, "GUILD_MENU_BTN_SEARCH");
        Key(labelCommandRoomBtn, "GUILD_MENU_BTN_COMMAND_ROOM");
        Key(labelHangerBtn, "GUILD_MENU_BTN_HANGER");
        Layout();
    }

    /// <summary>Shows the buttons the guild answer allows and lays them out again.</summary>
    public void SetExistButton(GameGuildResponse guild)
    {
        // Any non-zero flag shows its button. All four are set before Layout, because it counts
        // the shown children.
        ProfileBtnActive = guild.en_prf_edit != 0;
        MemberListBtnActive = guild.en_mem_list != 0;
        SsearchBtnActive = guild.en_sch != 0;
        HangerBtnActive = guild.en_guild_arena != 0;
        Layout();
    }

    // the grid lays out the shown buttons only, centred on the bar
    private void Layout()
    {
        if (!grid.IsAlive()) return;
        grid!.Reposition();
        var shown = grid.GetChildList().Count;
        var p = grid.Transform.LocalPosition;
        // Moves the grid left by half the distance between its first and last cell. With 4 buttons
        // and a cell width of 200, x becomes -(4 - 1) * 200 / 2 = -300; with 1 button it is 0.
        grid.Transform.LocalPosition = new Vector3(-(shown - 1) * grid.CellWidth / 2f, p.Y, p.Z);
    }
}

/// <summary>Creates the guild page's own pair of menu bars and keeps the last of each.</summary>
public static class GuildMenuBarManager
{
    public const string TopBarPath = GuildTemplates.Folder + "panel_guild_frame_top.prefab";
    public const string BottomPath = GuildTemplates.Folder + "panel_guild_frame_bottom.prefab";
    public const int ActionHome = 1001, ActionBack = 1002, ActionHelp = 1004;

    private static GuildMenuBarTopView? menuViewInstance;
    private static GuildMenuBarBottomView? menuBottomViewInstance;

    /// <summary>
    /// Hooked up once, on first use of the class. It drops both references on a world reset, so the
    /// static fields do not carry bars of the old world into the next.
    /// </summary>
    static GuildMenuBarManager() => World.ResetHooks += () => (menuViewInstance, menuBottomViewInstance) = (null, null);

    /// <summary>The top bar created last, while it lives.</summary>
    public static GuildMenuBarTopView? TopView => menuViewInstance.IsAlive() ? menuViewInstance : null;
    /// <summary>The bottom bar created last, while it lives.</summary>
    public static GuildMenuBarBottomView? BottomView => menuBottomViewInstance.IsAlive() ? menuBottomViewInstance : null;

    /// <summary>
    /// Returns the top bar alone; the bottom one is reached through BottomView. If the top bar
    /// fails the bottom one is still made, so null does not mean that nothing was created.
    /// </summary>
    public static GuildMenuBarTopView? CreateMenuBar(Transform? topParent, Transform? bottomParent, string title, Action? backDlg,
        Action? myPageDlg, int helpType)
    {
        var top = CreateTopMenuBar(topParent, title, backDlg, myPageDlg, helpType);
        CreateBottomMenuBar(bottomParent);
        return top;
    }

    public static GuildMenuBarTopView? CreateTopMenuBar(Transform? parent, string title, Action? backDlg, Action? myPageDlg, int helpType)
    {
        if (!parent.IsAlive()) return null;
        if (Make(parent!, TopBarPath)?.GetComponent<GuildMenuBarTopView>() is not { } view) return null;
        // Must be set before ShowHelpBtn below, which finds its bar through TopView and not
        // through an argument.
        menuViewInstance = view;
        view.Title = title;
        // A given myPageDlg replaces the return to MyPage; it does not run in addition to it.
        view.myPageAction = () =>
        {
            ToolLog.SetLogAction(ActionHome);
            if (myPageDlg is not null) myPageDlg();
            else SceneManager.ReturnToScene(SceneManager.SceneList.MyPage, SceneManager.Type.Object, true, 0.3f, true, true, false, true);
        };
        view.HideBackBtn = backDlg is not null;
        view.backAction = () =>
        {
            ToolLog.SetLogAction(ActionBack);
            backDlg?.Invoke();
        };
        ShowHelpBtn(helpType);
        // The tutorial checks come after the normal setup because they override it: a locked back
        // button is hidden even when backDlg was given.
        if (MenuTutorial.Locked(MenuLocks.Back)) view.HideBackBtn = false;
        if (TutorialManager.IsHideMyPage) view.HideMyPageBtn = false;
        return view;
    }

    public static void CreateBottomMenuBar(Transform? parent)
    {
        if (!parent.IsAlive()) return;
        // When no view is found, the reference to the former bottom bar stays as it was.
        if (Make(parent!, BottomPath)?.GetComponent<GuildMenuBarBottomView>() is { } view) menuBottomViewInstance = view;
    }

    private static SceneObject? Make(Transform parent, string path)
    {
        GuildTemplates.Register();
        return Menu.MenuBarManager.Make(parent, path);
    }

    /// <summary>Shows the help button exactly when the help kind has a text; the result says whether it shows.</summary>
    public static bool ShowHelpBtn(int helpType)
    {
        // Without a live bar no text is looked up, and the result only says whether a kind was
        // given.
        if (TopView is not { } bar) return helpType != 0;
        // Kind 0 skips the lookup. A missing record or a null message also ends as an empty key,
        // which hides the button.
        var key = helpType != 0 ? DataContext.GetHelpBaseData(helpType, true)?.message ?? "" : "";
        var shown = key.Length > 0;
        bar.HideHelpBtn = shown;
        // The lambda captures the key of this call, so calling again with another kind changes
        // what the button opens.
        bar.helpAction = () =>
        {
            ToolLog.SetLogAction(ActionHelp);
            if (key.Length == 0) return;
            HelpWindow.OpenHelpWindow_HelpKey(key, null);
            SeManager.PlaySE(SECommonDef.BUTTON_OK);
        };
        return shown;
    }

    /// <summary>
    /// False means there was no live top bar; the title is not kept for a later one.
    /// </summary>
    public static bool SetTitle(string title)
    {
        if (TopView is not { } bar) return false;
        bar.Title = title;
        return true;
    }

    public static bool SetBottomButton(GameGuildResponse guild)
    {
        if (BottomView is not { } bar) return false;
        bar.SetExistButton(guild);
        return true;
    }
}
