/*
 * Builds the two windows of a raid help request as scene objects and fills them with a boss or a
 * list of candidates. Register hands the builders to Resources by path, so it has to run before a
 * window is asked for by that path. A builder lays out the window and stores its labels and
 * buttons in the public fields of a view component on the root. The caller then runs that view's
 * Init, which sets texts, handlers and button state. Taps go out through the callbacks given to
 * Init, and neither view closes its own window in answer to them.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.UI;
using Lumora.Media;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>The help request's windows, built in code: the confirmation with the boss row and the candidate list.</summary>
public static class EventRaidRequestHelpTemplates
{
    public const string Folder = EventRaidSortieTemplates.Folder;
    public const string ConfirmName = "panel_event_help_friend_window", UserListName = "panel_event_help_window";
    public const string ConfirmPath = Folder + ConfirmName, UserListPath = Folder + UserListName;
    public const string UserRowPath = Folder + "event_help_user_row", TouchRejectPath = Folder + "raid/help/" + TouchRejectTemplate.Name;
    // over the battle's result panels and its continue window, under the dialogs
    public const int WindowDepth = 3300, TouchRejectDepth = 3290;
    /// <summary>
    /// The list's visible height is a whole number of rows, 6 * 40 = 240, so a change to RowHeight
    /// resizes the list with it.
    /// </summary>
    public const int Width = 780, Height = 560, RowHeight = 40, ListHeight = RowHeight * 6;

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        // Only the first call gets past the gate; later calls return at once, so a caller may
        // register before each use.
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(ConfirmPath, BuildConfirm);
        Resources.RegisterTemplate(UserListPath, BuildUserList);
        // The list finds its rows by this path, not by the object name given here.
        // EventRaidDefeatRewardTemplates builds the row and its FillRow writes it in the user
        // list's Init, so the two must agree on the row's parts.
        Resources.RegisterTemplate(UserRowPath, () => EventRaidDefeatRewardTemplates.BuildRow("help_user_row", 600));
        // The depth is ten below WindowDepth, which keeps the help windows over the touch reject.
        Resources.RegisterTemplate(TouchRejectPath, () => TouchRejectTemplate.Build(TouchRejectDepth));
    }

    private static UILabel Text(Transform t, string name, int size, int width, float x, float y, Color colour) =>
        EventRaidDefeatRewardTemplates.Text(t, name, size, width, x, y, colour);

    // the button's face turns grey and its collider goes off; its label stays readable
    private static WidgetSwitch GreyOut(UIButton button)
    {
        var sw = button.SceneObject.AddComponent<WidgetSwitch>();
        // The switch needs the button's own collider, since turning that off is what stops the
        // taps.
        sw.Collider = button.SceneObject.GetComponent<BoxCollider>();
        if (button.SceneObject.GetComponent<UISprite>() is { } face)
            sw.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = face, disabledColor = new Color(0.55f, 0.56f, 0.6f) });
        return sw;
    }

    /// <summary>
    /// Texts that depend on the reason for asking are left empty here and come from Init; the
    /// title, button captions and close hint are the same for every request and are set now.
    /// </summary>
    private static SceneObject BuildConfirm()
    {
        var (root, t, win) = EventRaidDefeatRewardTemplates.Frame(ConfirmName, Width, Height, WindowDepth, closeButton: true);
        var v = root.AddComponent<EventRaidRequestHelpViewConfirm>();
        v.win = win;
        v.title = Text(t, "txt_title", 26, Width - 160, 0, Height / 2f - 28, DialogArt.CaptionColor);
        v.title.Text = Localization.Get("EVENT_RAID_REQUEST_HELP_CONFIRM_TITLE");
        UILocalize.Bind(v.title, "EVENT_RAID_REQUEST_HELP_CONFIRM_TITLE");
        v.status = Text(t, "txt_status", 24, Width - 80, 0, 200, DialogArt.SubTitleColor);
        EventRaidBossListItem.Register();
        v.rootBossInfo = UIBuild.Node(t, "root_boss_info", 0, 124);
        var row = EventRaidBossListItem.BuildRow();
        row.Transform.SetParent(v.rootBossInfo.Transform, false);
        v.bossInfo = row.GetComponent<EventRaidBossListItem>();
        // the boss's row shown in the window is its heading: a tap on it would choose the boss the window is already of
        if (row.Transform.Find("hit")?.SceneObject.GetComponent<Collider>() is { } hit) hit.Enabled = false;
        // The box is fixed at 56 high because the second message sits just below, so a long
        // translation shrinks instead of running into it.
        v.message = UIBuild.Label(t, "txt_message", "", 20, Width - 80, 56, 4, 0, 40, LabelOverflow.ShrinkContent);
        v.message.Color = DialogArt.MessageColor;
        v.message2 = Text(t, "txt_message2", 18, Width - 80, 0, -4, DialogArt.SubTitleColor);
        // Shared by the three buttons and the guild warning, which hangs 56 below at -156 under
        // the right button; moving the row moves them all.
        const float buttonY = -100;
        v.leftButton = DialogArt.MakeButton(t, "btn_left", Localization.Get("EVENT_RAID_REQUEST_HELP_BTN_ANY"), 220, 64, 6, -240, buttonY, ButtonColor.Green);
        v.centerButton = DialogArt.MakeButton(t, "btn_center", Localization.Get("EVENT_RAID_REQUEST_HELP_BTN_FRIEND"), 220, 64, 6, 0, buttonY, ButtonColor.Blue);
        v.rightButton = DialogArt.MakeButton(t, "btn_right", Localization.Get("EVENT_RAID_REQUEST_HELP_BTN_GUILD"), 220, 64, 6, 240, buttonY, ButtonColor.Purple);
        // Only the guild choice can be unavailable, so the other two buttons get no switch.
        v.rightSwitch = GreyOut(v.rightButton);
        v.guildWarning = UIBuild.Label(t, "txt_guild_warning", "", 16, 240, 44, 6, 240, buttonY - 56, LabelOverflow.ShrinkContent);
        v.guildWarning.Color = new Color(0.8f, 0.2f, 0.18f);
        var close = UIBuild.Label(t, "txt_close_hint", "", 16, Width - 80, 24, 4, 0, -Height / 2f + 40);
        close.Color = DialogArt.SubTitleColor;
        // The label is made empty and kept in no field of the view, so this binding is its only
        // source of text.
        UILocalize.Bind(close, "EVENT_RAID_REQUEST_HELP_CONFIRM_CLOSE_HINT");
        return root;
    }

    private static SceneObject BuildUserList()
    {
        var (root, t, win) = EventRaidDefeatRewardTemplates.Frame(UserListName, Width, Height, WindowDepth, closeButton: true);
        var v = root.AddComponent<EventRaidRequestHelpViewUserList>();
        v.win = win;
        v.title = Text(t, "txt_title", 26, Width - 160, 0, Height / 2f - 28, DialogArt.CaptionColor);
        v.explain = UIBuild.Label(t, "txt_explain", "", 18, Width - 80, 44, 4, 0, 200, LabelOverflow.ShrinkContent);
        v.explain.Color = DialogArt.SubTitleColor;
        v.message = Text(t, "txt_message", 22, Width - 80, 0, 158, DialogArt.MessageColor);
        var listRoot = UIBuild.Node(t, "root_list", 0, 10);
        // The list sits one depth above the window, and its rows come from UserRowPath, which
        // Register must have made known.
        v.list = RecycleListBuild.Vertical(listRoot.Transform, "scroll_users", WindowDepth + 1, 620, ListHeight, RowHeight, UserRowPath, dragDepth: 2);
        v.requestButton = DialogArt.MakeButton(t, "btn_request", Localization.Get("EVENT_RAID_REQUEST_HELP_USERLIST_BTN_REQUEST"), 260, 64, 6, 0,
            -Height / 2f + 56, ButtonColor.Green);
        v.requestSwitch = GreyOut(v.requestButton);
        return root;
    }
}

/// <summary>
/// The help request's confirmation ("panel_event_help_friend_window"): why help is asked, the boss's row (no tap),
/// and the three buttons for anyone, friends and guild members; a player without a guild sees the warning and a
/// grey guild button that takes no tap.
/// </summary>
public sealed class EventRaidRequestHelpViewConfirm : Component
{
    /// <summary>
    /// Init tests for NEAR_EXPIRE alone; any other value gets the texts of a failed defeat.
    /// </summary>
    public enum TYPE { FAIL_DEFEAT = 0, NEAR_EXPIRE = 1 }

    public WindowBase? win;
    public UILabel? title, status, message, message2, guildWarning;
    public SceneObject? rootBossInfo;
    public EventRaidBossListItem? bossInfo;
    public UIButton? leftButton, centerButton, rightButton;
    public WidgetSwitch? rightSwitch;

    /// <summary>Whether the guild button takes taps.</summary>
    public bool GuildEnabled { get; private set; }

    /// <summary>
    /// Fills the window for one boss. A null callback makes its button do nothing, and raidBoss
    /// must not be null while the boss row is alive, as its validtime is read for the row's lower
    /// part.
    /// </summary>
    public void Init(TYPE type, SSvRaidBossInfo raidBoss, bool isGuildBelong, Action? clickLeftBtn, Action? clickCenterBtn, Action? clickRightBtn)
    {
        var expire = type == TYPE.NEAR_EXPIRE;
        Set(status, Localization.Get(expire ? "EVENT_RAID_REQUEST_HELP_CONFIRM_STATUS_EXPIRE" : "EVENT_RAID_REQUEST_HELP_CONFIRM_STATUS_FAIL"));
        Set(message, Localization.Get(expire ? "EVENT_RAID_REQUEST_HELP_CONFIRM_MESSAGE_EXPIRE" : "EVENT_RAID_REQUEST_HELP_CONFIRM_MESSAGE_FAIL"));
        Set(message2, "");
        message2?.SceneObject.SetActive(!expire);
        leftButton?.OnClickList.Set(() => clickLeftBtn?.Invoke());
        centerButton?.OnClickList.Set(() => clickCenterBtn?.Invoke());
        rightButton?.OnClickList.Set(() => clickRightBtn?.Invoke());
        GuildEnabled = isGuildBelong;
        guildWarning?.SceneObject.SetActive(!isGuildBelong);
        Set(guildWarning, Localization.Get("EVENT_RAID_REQUEST_HELP_CONFIRM_NO_GUILD"));
        // The switch is touched only for a player without a guild; otherwise the button keeps the
        // state it was built in.
        if (!isGuildBelong && rightSwitch.IsAlive()) rightSwitch!.SetActive(false, false);
        // Checked last, so texts and buttons are already set when the boss row is missing.
        if (!bossInfo.IsAlive()) return;
        bossInfo!.Draw(EventRaidBossListItem.BG_PATTERN.NORMAL, raidBoss);
        bossInfo.SetUpper(false, "", EventRaidBossListItem.LABEL_ICON.NONE);
        bossInfo.SetLower(0, raidBoss.validtime);
        // the row shows the boss only; its tap leads nowhere here
        if (bossInfo.tap.IsAlive() && bossInfo.tap!.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = false;
    }

    /// <summary>
    /// Skips a missing or destroyed label, so one absent part does not stop the rest of Init.
    /// </summary>
    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }
}

/// <summary>
/// The help request's candidate list ("panel_event_help_window"): the list's title and explanation by its kind, the
/// count of candidates (or that there are none), one row each with name and rank, and the request button, which
/// takes taps only with candidates.
/// </summary>
public sealed class EventRaidRequestHelpViewUserList : Component
{
    public enum TYPE { ANY = 0, FRIEND = 1, GUILD = 2 }

    public WindowBase? win;
    public UILabel? title, explain, message;
    public RecycleScrollPanel? list;
    public UIButton? requestButton;
    public WidgetSwitch? requestSwitch;

    /// <summary>The candidates shown, in order.</summary>
    public IReadOnlyList<SSvFriendList> Candidates { get; private set; } = [];

    /// <summary>
    /// False until Init finds at least one candidate; the request handler checks it on each tap.
    /// </summary>
    public bool RequestEnabled { get; private set; }

    /// <summary>
    /// Fills the window from the candidates, whose list must not be null but may be empty. Texts
    /// and the button are done first, the rows last.
    /// </summary>
    public void Init(TYPE type, IReadOnlyList<SSvFriendList> friendList, Action? onClickRequest)
    {
        // The list is kept by reference and the rows read it as they are filled, while the count
        // in the message and the number of rows loaded are fixed during this call.
        Candidates = friendList;
        // The flag is read when the tap comes, not now, so it does not matter that RequestEnabled
        // is set further down.
        requestButton?.OnClickList.Set(() =>
        {
            if (RequestEnabled) onClickRequest?.Invoke();
        });
        // The suffix completes the title and explanation keys: FRIEND gives "..._TITLE_FRIEND",
        // while ANY and any unlisted value give "..._TITLE_ALL", not "_ANY".
        var kind = type switch { TYPE.GUILD => "GUILD", TYPE.FRIEND => "FRIEND", _ => "ALL" };
        Set(title, Localization.Get("EVENT_RAID_REQUEST_HELP_USERLIST_TITLE_" + kind));
        Set(explain, Localization.Get("EVENT_RAID_REQUEST_HELP_USERLIST_EXPLAIN_" + kind));
        var who = type switch
        {
            TYPE.GUILD => Localization.Get("EVENT_RAID_REQUEST_HELP_USERLIST_MESSAGE_IS_GUILD"),
            TYPE.FRIEND => Localization.Get("EVENT_RAID_REQUEST_HELP_USERLIST_MESSAGE_IS_FRIEND"),
            _ => "",
        };
        // With three friends, "[is_friend]" becomes the friend wording and "[num]" becomes "3".
        // For ANY the first placeholder is replaced by nothing, and an empty list takes a message
        // of its own with no replacing.
        Set(message, friendList.Count > 0
            ? Localization.Get("EVENT_RAID_REQUEST_HELP_USERLIST_MESSAGE").Replace("[is_friend]", who)
                .Replace("[num]", friendList.Count.ToString(CultureInfo.InvariantCulture))
            : Localization.Get("EVENT_RAID_REQUEST_HELP_USERLIST_MESSAGE_NONE"));
        RequestEnabled = friendList.Count > 0;
        if (requestSwitch.IsAlive()) requestSwitch!.SetActive(RequestEnabled, false);
        if (list is not { } p) return;
        // Set before StartLoad, because the panel fills its rows through this delegate. Rows are
        // reused while scrolling, so a fill must write both name and rank or a previous player's
        // text would stay.
        p.ReplaceDelegate = (_, index, row) =>
        {
            // An index outside the current candidates leaves the row untouched instead of
            // throwing.
            if (row is null || index < 0 || index >= Candidates.Count) return;
            var u = Candidates[index];
            // the number says what it is: the player's rank
            EventRaidDefeatRewardTemplates.FillRow(row, u.name ?? "", Localization.Get("USERDATA_PARAM_RANK") + " " + u.rank.ToString(CultureInfo.InvariantCulture));
        };
        // Clearing comes before the count is tested, so rows of an earlier Init also go when the
        // new list is empty and nothing is loaded.
        p.ClearItem();
        if (friendList.Count > 0) p.StartLoad(friendList.Count, 0, false, false, RecycleScrollPanel.Alignment.HEAD);
    }

    private static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }
}
