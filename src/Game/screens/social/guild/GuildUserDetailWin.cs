/*
 * Opens a window on one guild member or applicant and carries out the expel, leave and role-change
 * requests started from it. Open creates the panel in its own UI group, fills and binds it, then
 * plays the opening. An action button asks for confirmation, the confirmation starts a routine
 * that sends the request, and a Result method handles the answer. Member changes go back to the
 * opener through changeMemberListAction, whose second argument tells what happened. The handlers
 * share memberList, authority and change_authority, so those must be set before a button can act.
 */
using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// One member's window: the player card and what the server allows the viewer on that member (leave on the own entry,
/// expel, role change, the own profile). The role button offers the changes of the role matrix below.
/// </summary>
public sealed class GuildUserDetailWin : Component
{
    /// <summary>
    /// The panel is instantiated under this group name and cleared by it after closing, so both
    /// uses must stay the same.
    /// </summary>
    public const string Group = "GuildUserDetailWin";
    public const int ActionLeave = 1001;
    /// <summary>
    /// Role numbers as used for the viewer, for the member and in the "authority" argument of the
    /// role request. The callback also uses 0 and -1 in the same position, so a new role must avoid
    /// those two.
    /// </summary>
    public const int Master = 1, SubMaster = 2, Member = 3;

    /// <summary>True from opening until the window has closed.</summary>
    public static bool IsOpen { get; private set; }

    /// <summary>
    /// Runs before the first use of the type, so the hook is in place before IsOpen can become
    /// true. Without it the static flag would survive a world reset and still report a window.
    /// </summary>
    static GuildUserDetailWin() => World.ResetHooks += () => IsOpen = false;

    public WindowBase? winBase;
    public UIEventListener? closeBtn, guildWithdrawalActionBtn, guildRoleActionBtn, guildImitationFightActionBtn, guildProfileActionBtn;
    public UILabel? labelGuildWithdrawalActionBtn, labelGuildRoleActionBtn, labelGuildImitationFightActionBtn, labelGuildProfileActionBtn, labelTitle, labelImfomation;
    public SceneObject? guildWithdrawalActionRoot, guildRoleActionRoot, guildImitationFightActionRoot, guildProfileActionRoot;
    public GuildFriendContainerView? friendContainer;
    public SceneObject? m_objGuardMask;

    /// <summary>
    /// Each flag is raised just before its request is sent and lowered first thing in the matching
    /// Result method, on success and failure alike.
    /// </summary>
    [NonSerialized] public bool is_Withdrawaling, is_Leaving, is_RoleChanging;
    [NonSerialized] public int authority;
    [NonSerialized] public SSvGuildMemberProfileList? memberList;
    /// <summary>
    /// The role last requested, kept because the answer handler receives only success or failure.
    /// An expel sets it to 0.
    /// </summary>
    [NonSerialized] public int change_authority;
    /// <summary>
    /// Arguments are the window, a code, the member's user id and the new member list. The code is
    /// 0 after an expel, 1 to 3 for a newly given role, and -1 for a press of the profile button,
    /// which passes a null list.
    /// </summary>
    [NonSerialized] public Action<WindowBase, int, int, SSvGuildMemberProfileList[]?>? changeMemberListAction;
    [NonSerialized] public Action<WindowBase, int, int, SSvGuildJoinRequstList[]?>? changeJoinRequstListAction;

    /// <summary>
    /// False when there is no live window base, so this blocks input only while a close is in
    /// progress.
    /// </summary>
    private bool Closing => winBase.IsAlive() && winBase!.IsClosing;

    /// <summary>
    /// Names are escaped before they enter dialog text, so markup characters in a name show as
    /// typed instead of being read as formatting. A missing name becomes empty text.
    /// </summary>
    private string MemberName => UILabel.EscapeMarkup(memberList?.name ?? "");

    /// <summary>
    /// The localized text is the format string, and {0} in it receives the escaped name. A text
    /// without the placeholder simply shows no name.
    /// </summary>
    private string Named(string key) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), MemberName);

    private static void Set(UILabel? l, string key)
    {
        if (l.IsAlive()) l!.Text = Localization.Get(key);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    /// <summary>Opens the window for one member with the viewer's role and the member's player information.</summary>
    public static GuildUserDetailWin? Open(int authority, SSvGuildMemberProfileList member, GameFriendInfoResponse info,
        Action<WindowBase, int, int, SSvGuildMemberProfileList[]?>? callback)
    {
        // Null tells the caller that the panel or its component could not be obtained; nothing has
        // been set up then.
        if (Create() is not { } win) return null;
        win.Setup(authority, member, info, callback);
        win.OpenWindow();
        return win;
    }

    /// <summary>The applicant's form: only the close button is bound.</summary>
    public static GuildUserDetailWin? Open(int authority, SSvGuildJoinRequstList request, Action<WindowBase, int, int, SSvGuildJoinRequstList[]?>? callback)
    {
        if (Create() is not { } win) return null;
        // memberList stays null in this form, which the action handlers treat as nothing to act
        // on.
        win.authority = authority;
        win.changeJoinRequstListAction = callback;
        win.BindClose();
        win.OpenWindow();
        return win;
    }

    private static GuildUserDetailWin? Create()
    {
        // The template has to be registered before the panel is instantiated from its path below.
        GuildTopTemplates.Register();
        // Set ahead of the instantiation, so code running while the panel is built already sees
        // the window as open; the check at the end takes it back on failure.
        IsOpen = true;
        UIManager.BeginGroup(Group);
        var go = UIManager.InstantiatePanel(GuildTopTemplates.DetailWinPath, Group);
        UIManager.EndGroup();
        var win = go.IsAlive() ? go!.GetComponent<GuildUserDetailWin>() : null;
        if (win is null) IsOpen = false;
        return win;
    }

    private void OpenWindow()
    {
        if (!winBase.IsAlive()) return;
        // Assigned before Open, so the handler is in place however soon the window closes.
        // Clearing the group removes the panel once closing has finished.
        winBase!.ClosedDelegate = _ =>
        {
            IsOpen = false;
            UIManager.ClearGroup(Group);
        };
        // The sound is played here, and Open is given NONE in its sound argument; BindClose splits
        // the two the same way.
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        winBase.Open(SECommonDef.NONE, true);
    }

    protected override void OnDestroyed()
    {
        // a window cleared with its group (the member list closing at once) is no longer open
        IsOpen = false;
    }

    /// <summary>
    /// Used by both forms of the window, since the applicant's form skips Setup.
    /// </summary>
    private void BindClose()
    {
        if (closeBtn.IsAlive())
            closeBtn!.Click = _ =>
            {
                SeManager.PlaySE(SECommonDef.WINDOW_CLOSE);
                winBase?.Close(SECommonDef.NONE, true);
            };
    }

    private void Setup(int viewer, SSvGuildMemberProfileList member, GameFriendInfoResponse info, Action<WindowBase, int, int, SSvGuildMemberProfileList[]?>? callback)
    {
        // Stored first because the click handlers bound below read these fields at press time, not
        // copies made now.
        memberList = member;
        authority = viewer;
        changeMemberListAction = callback;
        Set(labelTitle, "GUILD_MEMBER_DETAIL_WIN_TITLE");
        Set(labelImfomation, "GUILD_MEMBER_DETAIL_WIN_INFOMATION");
        // en_leave decides visibility, caption and action together: 0 hides the button, 2 means
        // expelling another member, any other value means leaving oneself. With 1 the button shows
        // the "OWN" caption and calls OnLeaveBtn.
        var expel = member.en_leave == 2;
        Set(labelGuildWithdrawalActionBtn, expel ? "GUILD_MEMBER_DETAIL_WIN_BTN_WITHDRAWAL_OTHER" : "GUILD_MEMBER_DETAIL_WIN_BTN_WITHDRAWAL_OWN");
        Set(labelGuildRoleActionBtn, "GUILD_MEMBER_DETAIL_WIN_BTN_ROLE");
        Set(labelGuildImitationFightActionBtn, "GUILD_MEMBER_DETAIL_WIN_BTN_IMITATION_FIGHT");
        Set(labelGuildProfileActionBtn, "GUILD_MEMBER_DETAIL_WIN_BTN_PROFILE");
        Show(guildWithdrawalActionRoot, member.en_leave != 0);
        Show(guildRoleActionRoot, member.en_auth != 0);
        Show(guildProfileActionRoot, member.en_prf_edit != 0);
        // Hidden regardless of what the member entry allows.
        Show(guildImitationFightActionRoot, false);
        // The mask starts off; RoleStart puts it on while a role change is under way.
        Show(m_objGuardMask, false);
        friendContainer?.SetInfoGuildMember(info);
        // Click is assigned, not added to, so running Setup again replaces the handler. It
        // captures the expel value computed above, which keeps caption and action in step.
        if (guildWithdrawalActionBtn.IsAlive()) guildWithdrawalActionBtn!.Click = _ =>
        {
            if (expel) OnWithdrawalBtn();
            else OnLeaveBtn();
        };
        if (guildRoleActionBtn.IsAlive()) guildRoleActionBtn!.Click = _ => OnRoleBtn();
        if (guildProfileActionBtn.IsAlive()) guildProfileActionBtn!.Click = _ => OnProfileBtn();
        BindClose();
    }

    // ---- expel and leave ----

    public void OnWithdrawalBtn()
    {
        // The same guard opens each action handler: no new dialog while the window is closing, and
        // none without a member.
        if (Closing || memberList is null) return;
        Confirm("GUILD_REQUEST_WITHDRAWAL_DIALOG_TITLE", Named("GUILD_REQUEST_WITHDRAWAL_DIALOG_MESSAGE"), "GUILD_REQUEST_WITHDRAWAL_DIALOG_NO",
            "GUILD_REQUEST_WITHDRAWAL_DIALOG_YES", dialog =>
            {
                // The flag goes up only after the positive button, so cancelling leaves no trace.
                is_Withdrawaling = true;
                change_authority = 0;
                StartRoutine(Send(dialog, ConnectManager.RequestGuildFired,
                    new Dictionary<string, object?> { ["user_id"] = memberList.user_id }, ResultWithdrawal));
            });
    }

    /// <summary>
    /// Differs from the expel in naming no member: the message carries no name and the request goes
    /// out with an empty argument set.
    /// </summary>
    public void OnLeaveBtn()
    {
        if (Closing || memberList is null) return;
        Confirm("GUILD_REQUEST_LEAVE_DIALOG_TITLE", Localization.Get("GUILD_REQUEST_LEAVE_DIALOG_MESSAGE"), "GUILD_REQUEST_LEAVE_DIALOG_NO",
            "GUILD_REQUEST_LEAVE_DIALOG_YES", dialog =>
            {
                is_Leaving = true;
                StartRoutine(Send(dialog, ConnectManager.RequestGuildLeave, new Dictionary<string, object?>(), ResultLeave));
            });
    }

    // the positive button answers once; the negative one only closes
    private static void Confirm(string caption, string message, string no, string yes, Action<SceneObject?> onYes)
    {
        // Declared before the call so that the callback can capture it. The callback reads the
        // variable when pressed, by which time it holds the dialog just created. The answered flag
        // is needed because the dialog stays up until Send closes it, and a second press would
        // send the request twice.
        SceneObject? dialog = null;
        var answered = false;
        dialog = CommonDialog.ShowYesNoDialog(Localization.Get(caption), message, Localization.Get(no), Localization.Get(yes), null, () =>
        {
            if (answered) return;
            answered = true;
            onYes(dialog);
        });
    }

    // sends, then closes that confirmation itself without waiting for the answer (an error dialog on top stays)
    private static IEnumerator Send(SceneObject? dialog, Func<Action<bool>?, Dictionary<string, object?>?, bool> request,
        Dictionary<string, object?> args, Action<bool> result)
    {
        // A false return counts as a failed request and runs the result handler at once, so the
        // in-progress flag is not left raised.
        if (!request(result, args)) result(false);
        yield return null;
        Close(dialog);
    }

    /// <summary>
    /// Does nothing for a null or already destroyed dialog, or for an object without a
    /// CommonDialog, so callers need not check first.
    /// </summary>
    private static void Close(SceneObject? dialog)
    {
        if (dialog.IsAlive() && dialog!.GetComponent<CommonDialog>() is { } d) d.Close(true);
    }

    /// <summary>
    /// Failure only lowers the flag and leaves the window as it was. On success the opener gets
    /// code 0, the expelled user's id and the list from the answer, which may be null. The window
    /// is not closed here; it is handed to the callback.
    /// </summary>
    private void ResultWithdrawal(bool success)
    {
        is_Withdrawaling = false;
        if (!success || memberList is null) return;
        if (winBase.IsAlive()) changeMemberListAction?.Invoke(winBase!, 0, memberList.user_id, ConnectManager.Response<GameGuildFiredResponse>()?.mem_list);
    }

    /// <summary>
    /// Leaving reports nothing through the callback, because the whole guild screen is left. The
    /// windows are closed and the chat told first, and the scene change comes last.
    /// </summary>
    private void ResultLeave(bool success)
    {
        is_Leaving = false;
        if (!success) return;
        winBase?.Close(SECommonDef.NONE, true);
        GuildRequestListWin.Close();
        ChatManager.Instance?.OnGuildLeave();
        ToolLog.SetLogAction(ActionLeave);
        GuildScenes.Change(SceneManager.SceneList.MyPage);
    }

    // ---- the role matrix ----

    /// <summary>What the role button offers a viewer on a member.</summary>
    public enum RoleOffer { None, Caution, Promote, Demote, MasterOnMember, MasterOnSubMaster }

    /// <summary>
    /// Arms are tried from the top, viewer first. Viewer 2 on member 3 gives Promote, and 1 on 2
    /// gives MasterOnSubMaster. Viewer 3 gets Caution on anyone. Pairs with no arm, such as 1 on 1
    /// or 2 on 1, fall through to None.
    /// </summary>
    public static RoleOffer OfferFor(int viewer, int member) => (viewer, member) switch
    {
        (Member, _) => RoleOffer.Caution,
        (SubMaster, Member) => RoleOffer.Promote,
        (SubMaster, SubMaster) => RoleOffer.Demote,
        (Master, Member) => RoleOffer.MasterOnMember,
        (Master, SubMaster) => RoleOffer.MasterOnSubMaster,
        _ => RoleOffer.None,
    };

    public void OnRoleBtn()
    {
        if (Closing || memberList is null) return;
        // Computed at press time from the stored roles. None matches no case below, so the press
        // then does nothing.
        var offer = OfferFor(authority, memberList.authority);
        switch (offer)
        {
            case RoleOffer.Caution:
                CommonDialog.ShowOKDialog(Localization.Get("GUILD_REQUEST_ROLE_CAUTION_TITLE"), Localization.Get("GUILD_REQUEST_ROLE_CAUTION_MESSAGE"),
                    Localization.Get("GUILD_REQUEST_ROLE_CAUTION_DECISION"), null);
                break;
            case RoleOffer.Promote or RoleOffer.Demote:
                // The indexer throws on a missing key, so an offer routed to either dialog method
                // needs an entry in RoleDialogs.
                SubMasterDialog(RoleDialogs[offer]);
                break;
            case RoleOffer.MasterOnMember or RoleOffer.MasterOnSubMaster:
                MasterDialog(RoleDialogs[offer]);
                break;
        }
    }

    /// <summary>The keys of each role dialog: caption, message, left and right button, and the role the right button sends.</summary>
    public static readonly Dictionary<RoleOffer, (string Title, string Message, string Left, string Right, int Role)> RoleDialogs = new()
    {
        [RoleOffer.Promote] = ("GUILD_REQUEST_ROLE_SUB_MASTER_COM_MEMBER_DIALOG_TITLE", "GUILD_REQUEST_ROLE_SUB_MASTER_COM_MEMBER_DIALOG_MESSAGE",
            "GUILD_REQUEST_ROLE_SUB_MASTER_COM_MEMBER_DIALOG_CANCEL", "GUILD_REQUEST_ROLE_SUB_MASTER_COM_MEMBER_DIALOG_SUB_MASTER", SubMaster),
        [RoleOffer.Demote] = ("GUILD_REQUEST_ROLE_SUB_MASTER_COM_SUB_MASTER_DIALOG_TITLE", "GUILD_REQUEST_ROLE_SUB_MASTER_COM_SUB_MASTER_DIALOG_MESSAGE",
            "GUILD_REQUEST_ROLE_SUB_MASTER_COM_SUB_MASTER_DIALOG_CANCEL", "GUILD_REQUEST_ROLE_SUB_MASTER_COM_SUB_MASTER_DIALOG_MEMBER", Member),
        [RoleOffer.MasterOnMember] = ("GUILD_REQUEST_ROLE_MASTER_COM_MEMBER_DIALOG_TITLE", "GUILD_REQUEST_ROLE_MASTER_COM_MEMBER_DIALOG_MESSAGE",
            "GUILD_REQUEST_ROLE_MASTER_COM_MEMBER_DIALOG_MASTER", "GUILD_REQUEST_ROLE_MASTER_COM_MEMBER_DIALOG_SUB_MASTER", SubMaster),
        [RoleOffer.MasterOnSubMaster] = ("GUILD_REQUEST_ROLE_MASTER_COM_SUB_MASTER_DIALOG_TITLE", "GUILD_REQUEST_ROLE_MASTER_COM_SUB_MASTER_DIALOG_MESSAGE",
            "GUILD_REQUEST_ROLE_MASTER_COM_SUB_MASTER_DIALOG_MASTER", "GUILD_REQUEST_ROLE_MASTER_COM_SUB_MASTER_DIALOG_MEMBER", Member),
    };

    /// <summary>
    /// Serves both promoting and demoting: the left button has no action and merely cancels, and
    /// the right one sends the role from the table entry. For Promote that is 2, for Demote 3.
    /// </summary>
    private void SubMasterDialog((string Title, string Message, string Left, string Right, int Role) keys)
    {
        SceneObject? dialog = null;
        var answered = false;
        dialog = CommonDialog.ShowYesNo(Localization.Get(keys.Title), Named(keys.Message), ButtonColor.Blue, Localization.Get(keys.Left),
            null, ButtonColor.Blue, Localization.Get(keys.Right), () =>
            {
                if (answered) return;
                answered = true;
                StartRoutine(RoleStart(keys.Role, dialog));
            });
    }

    // the left button hands the master role over, through a second confirmation
    private void MasterDialog((string Title, string Message, string Left, string Right, int Role) keys)
    {
        SceneObject? dialog = null;
        // One flag covers both buttons, so pressing left and right in quick succession cannot
        // start a handover and a role change together.
        var answered = false;
        dialog = CommonDialog.ShowYesNo(Localization.Get(keys.Title), Named(keys.Message), ButtonColor.Blue, Localization.Get(keys.Left),
            () =>
            {
                if (answered) return;
                answered = true;
                // The first dialog is closed before the second opens, so the two questions do not
                // overlap. Nothing has been sent at this point.
                Close(dialog);
                HandoverDialog();
            }, ButtonColor.Blue, Localization.Get(keys.Right), () =>
            {
                if (answered) return;
                answered = true;
                StartRoutine(RoleStart(keys.Role, dialog));
            }, null, null, false, true);
    }

    // handing the master role over asks a second time
    private void HandoverDialog()
    {
        SceneObject? dialog = null;
        var answered = false;
        // The only path that sends the Master role, and it is reached only from the left button of
        // MasterDialog. The negative button has no action, so the roles stay as they are.
        dialog = CommonDialog.ShowYesNoDialog(Localization.Get("GUILD_REQUEST_ROLE_MASTER_CHANGE_DIALOG_TITLE"), Named("GUILD_REQUEST_ROLE_MASTER_CHANGE_DIALOG_MESSAGE"),
            Localization.Get("GUILD_REQUEST_ROLE_MASTER_CHANGE_DIALOG_CANCEL"), Localization.Get("GUILD_REQUEST_ROLE_MASTER_CHANGE_DIALOG_MASTER"), null, () =>
            {
                if (answered) return;
                answered = true;
                StartRoutine(RoleStart(Master, dialog));
            });
    }

    /// <summary>
    /// An iterator: calling it runs nothing until StartRoutine advances it. It has no yield return,
    /// so it then goes from sending to closing the dialog in one step.
    /// </summary>
    public IEnumerator RoleStart(int role, SceneObject? dialog)
    {
        if (memberList is null) yield break;
        var args = new Dictionary<string, object?> { ["user_id"] = memberList.user_id, ["authority"] = role };
        // The role, the mask and the flag are set before sending because ResultRole can run inside
        // the call below, at the latest when the request returns false. Setting them afterwards
        // would raise the mask again after it had been released.
        change_authority = role;
        Show(m_objGuardMask, true);
        is_RoleChanging = true;
        if (!ConnectManager.RequestGuildChangeAuthority(ResultRole, args)) ResultRole(false);
        Close(dialog);
    }

    /// <summary>
    /// On success the mask stays up until the OK dialog is answered, so the window takes no further
    /// input before the opener has its new list.
    /// </summary>
    private void ResultRole(bool success)
    {
        is_RoleChanging = false;
        if (!success || memberList is null)
        {
            // nothing changed: the window takes input again
            Show(m_objGuardMask, false);
            return;
        }
        // The message depends on the role that was sent, not on the member's old one: sending 2
        // picks the sub-master text. An unlisted value gives an empty message.
        var key = change_authority switch
        {
            Member => "GUILD_REQUEST_ROLE_CHANGE_SUCCESS_MEMBER_MESSAGE",
            SubMaster => "GUILD_REQUEST_ROLE_CHANGE_SUCCESS_SUB_MASTER_MESSAGE",
            Master => "GUILD_REQUEST_ROLE_CHANGE_SUCCESS_MASTER_MESSAGE",
            _ => null,
        };
        // The answer, role and user id are copied into locals now, because the OK handler runs
        // later and the shared fields or the last response may have changed by then.
        var members = ConnectManager.Response<GameGuildChangeAuthorityResponse>()?.mem_list;
        var role = change_authority;
        var userId = memberList.user_id;
        CommonDialog.ShowOKDialog(Localization.Get("GUILD_REQUEST_ROLE_CHANGE_SUCCESS_TITLE"), key is null ? "" : Named(key),
            Localization.Get("GUILD_REQUEST_ROLE_CHANGE_SUCCESS_DECISION"), null, () =>
            {
                // The opener is told only once the message is dismissed, and only if the window
                // still exists. The mask is released after that call, not before.
                if (winBase.IsAlive()) changeMemberListAction?.Invoke(winBase!, role, userId, members);
                Show(m_objGuardMask, false);
            });
    }

    /// <summary>
    /// Sends no request itself: code -1 with a null list leaves the profile editing to the opener,
    /// and the window stays open unless the callback closes it.
    /// </summary>
    public void OnProfileBtn()
    {
        if (Closing || memberList is null) return;
        if (winBase.IsAlive()) changeMemberListAction?.Invoke(winBase!, -1, memberList.user_id, null);
    }
}
