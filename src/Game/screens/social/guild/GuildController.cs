/*
 * Handles the buttons of a guild's page and keeps the shown guild answer up to date without
 * loading it again. Join, follow and unfollow share one path: the confirmation sets a busy flag
 * and starts a routine, the routine sends the request and waits on the flag, and the Result method
 * changes gameGuildResponse, mirrors the change into the search results, redraws and clears the
 * flag. Only then does the routine close the dialog, so a Result method that left its flag set
 * would keep the dialog open. Setup has to come first, as the handlers do nothing without a
 * response.
 */
using System.Collections;
using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Flag = Lumora.Screens.Social.GuildMain.ChangeSearchResultFlagType;

namespace Lumora.Screens.Social;

/// <summary>
/// The guild top's behaviour: join, follow and unfollow with their confirmations, the member, join-request and grade
/// windows, the bottom bar's moves. Every button follows a flag of the guild answer, which changes here in place.
/// </summary>
public sealed class GuildController : Component
{
    public const int ActionSearch = 49, ActionArena = 59;

    [NonSerialized] public GuildTopView? topView;
    [NonSerialized] public GuildInfoView? infoView;
    [NonSerialized] public GameGuildResponse? gameGuildResponse;
    /// <summary>
    /// Taken from the response when the player confirms and read again when the answer comes, so
    /// the search entry changed is the one the request was for. Join, follow and unfollow share it.
    /// </summary>
    [NonSerialized] public int current_guild_id;
    /// <summary>
    /// Each one blocks a second press of the same confirmation and is also what the waiting routine
    /// polls.
    /// </summary>
    [NonSerialized] public bool is_Joining, is_Following, is_Unfollowing;
    [NonSerialized] public readonly ConnectBase connecter = new();
    /// <summary>
    /// Set by a successful follow and run once by FollowStart after the question has closed.
    /// </summary>
    [NonSerialized] public Action? ShowFollowSuccess;

    /// <summary>While set both back roads of the screen do nothing.</summary>
    public bool BackLock { get; set; }

    public void Setup(GameGuildResponse response, GuildTopView view)
    {
        gameGuildResponse = response;
        topView = view;
        infoView = view.InfoView;
        view.SetupParam(response);
        Bind(view.entryActionBtn, OnJoinBtn);
        Bind(view.followActionBtn, OnFollowBtn);
        Bind(view.unfollowActionBtn, OnUnfollowBtn);
        Bind(view.applyingListActionBtn, OnApplyingListBtn);
        Bind(view.gradeActionBtn, OnGradeListBtn);
        infoView?.SetupParam(response);
        if (GuildMenuBarManager.BottomView is { } bar)
        {
            bar.profileAction = OnProfileEditBtn;
            bar.memberListAction = OnMemberListBtn;
            bar.searchAction = OnGuidSearchBtn;
            bar.hangerAction = OnGuidPvPMainMenuBtn;
        }
        view.MoveWindowIn(true, null);
    }

    private static void Bind(UIEventListener? button, Action action)
    {
        // Assigns the handler instead of adding one, so a second Setup does not make a tap act
        // twice.
        if (button.IsAlive()) button!.Click = _ => action();
    }

    /// <summary>
    /// Passes the whole response to the view again; the button states follow its flags, so change
    /// those first.
    /// </summary>
    private void Redraw()
    {
        if (topView.IsAlive() && gameGuildResponse is not null) topView!.SetupParam(gameGuildResponse);
    }

    private static GuildMain? Root => GuildMain.Instance;

    /// <summary>
    /// Escaped, because the name goes into dialog texts where its characters could be read as
    /// markup.
    /// </summary>
    private string GuildName => UILabel.EscapeMarkup(gameGuildResponse?.name ?? "");

    private string Format(string key) => string.Format(CultureInfo.InvariantCulture, Localization.Get(key), GuildName);

    public void GradeUp()
    {
        // A guild answer without grades, null or empty, opens nothing.
        if (gameGuildResponse?.grade_list is { Length: > 0 }) GuildGradeAcquiredWin.Open(gameGuildResponse, null);
    }

    private static void Close(SceneObject? dialog)
    {
        if (dialog.IsAlive() && dialog!.GetComponent<CommonDialog>() is { } d) d.Close(false);
    }

    // ---- join ----

    public void OnJoinBtn()
    {
        if (gameGuildResponse is null) return;
        // Declared before the call because the handler needs the dialog that the call returns; by
        // the time the player presses the button the variable holds it.
        SceneObject? dialog = null;
        dialog = CommonDialog.ShowYesNoDialog(Format("GUILD_JOIN_DIALOG_TITLE"), Localization.Get("GUILD_JOIN_DIALOG_MESSAGE"),
            Localization.Get("GUILD_JOIN_DIALOG_NO"), Localization.Get("GUILD_JOIN_DIALOG_YES"), null, () =>
            {
                if (is_Joining) return;
                is_Joining = true;
                current_guild_id = gameGuildResponse.guild_id;
                StartRoutine(JoinStart(dialog));
            });
    }

    public IEnumerator JoinStart(SceneObject? dialog)
    {
        var args = new Dictionary<string, object?> { [GuildMain.ArgGuildId] = current_guild_id };
        // A request that is not sent brings no answer, so the flag is cleared here; the loop then
        // ends at once and the dialog closes.
        if (!ConnectManager.RequestGuildJoin(ResultGuildJoin, args)) is_Joining = false;
        while (is_Joining) yield return null;
        Close(dialog);
    }

    public void ResultGuildJoin(bool success)
    {
        if (!success || gameGuildResponse is null)
        {
            is_Joining = false;
            return;
        }
        // Two outcomes of a successful request: is_join 1 means the player is in the guild now.
        // Any other value, or a missing response, goes to the branch that marks the join request
        // with 2.
        if (ConnectManager.Response<GameGuildJoinRequestResponse>() is { is_join: 1 })
        {
            // A member neither asks to join nor follows, so both flags go to 0 here and in the
            // search results.
            gameGuildResponse.en_join_req = 0;
            gameGuildResponse.en_flw = 0;
            Root?.ChangeSearchResultResponse(Flag.JoinReq, current_guild_id, 0);
            Root?.ChangeSearchResultResponse(Flag.Follow, current_guild_id, 0);
            Redraw();
            // now a member: the search and introduction behind this page are no road back
            SceneManager.ClearStackScene();
            // This page is still the current scene after the clearing, so it is told not to stack
            // itself before the change below leaves it.
            if (SceneManager.CurrentScene is { } left) left.stack = false;
            GuildScenes.Change(SceneManager.SceneList.GuildMenu, new KeyValuePair<string, object?>(GuildMain.ArgGuildId, current_guild_id));
        }
        else
        {
            // The player stays on this page; the redraw shows the button state for 2.
            gameGuildResponse.en_join_req = 2;
            Root?.ChangeSearchResultResponse(Flag.JoinReq, current_guild_id, 2);
            Redraw();
        }
        // Reached by both outcomes, after all changes, so the dialog closes over a page that is
        // already redrawn.
        is_Joining = false;
    }

    // ---- follow and unfollow ----

    public void OnFollowBtn()
    {
        if (gameGuildResponse is null) return;
        SceneObject? dialog = null;
        dialog = CommonDialog.ShowYesNoDialog(Format("GUILD_FOLLOW_DIALOG_TITLE"), Localization.Get("GUILD_FOLLOW_DIALOG_MESSAGE"),
            Localization.Get("GUILD_FOLLOW_DIALOG_NO"), Localization.Get("GUILD_FOLLOW_DIALOG_YES"), null, () =>
            {
                if (is_Following) return;
                is_Following = true;
                current_guild_id = gameGuildResponse.guild_id;
                StartRoutine(FollowStart(dialog));
            });
    }

    public IEnumerator FollowStart(SceneObject? dialog)
    {
        var args = new Dictionary<string, object?> { [GuildMain.ArgGuildId] = current_guild_id };
        if (!ConnectManager.RequestGuildFollow(ResultGuildFollow, args)) is_Following = false;
        while (is_Following) yield return null;
        // The question closes before the success dialog opens, so the two never stand over each
        // other.
        Close(dialog);
        // Taken out and cleared before it runs, so one follow shows it once. After a refused
        // follow it is null and nothing opens.
        var show = ShowFollowSuccess;
        ShowFollowSuccess = null;
        show?.Invoke();
    }

    public void ResultGuildFollow(bool success)
    {
        if (success && gameGuildResponse is not null)
        {
            // The follow flag takes 2 after a follow, 1 after an unfollow and 0 after joining; the
            // search entry gets the same value, so going back shows no old state.
            gameGuildResponse.en_flw = 2;
            Root?.ChangeSearchResultResponse(Flag.Follow, current_guild_id, 2);
            Redraw();
            ShowFollowSuccess = OpenFollowSuccess;
        }
        is_Following = false;
    }

    private void OpenFollowSuccess()
    {
        SceneObject? dialog = null;
        // Guards against a second press while the friend count is being asked. It is never set
        // back, since the dialog closes whether or not the request succeeds.
        var asked = false;
        dialog = CommonDialog.ShowYesNoDialog(Localization.Get("GUILD_FOLLOW_SUCCESS_DIALOG_TITLE"), Format("GUILD_FOLLOW_SUCCESS_DIALOG_MESSAGE"),
            Localization.Get("GUILD_FOLLOW_SUCCESS_DIALOG_CLOSE"), Localization.Get("GUILD_FOLLOW_SUCCESS_DIALOG_GOTO_FOLLOW_LIST"), null, () =>
            {
                if (asked) return;
                asked = true;
                GoToFriends(() => Close(dialog));
            });
    }

    /// <summary>Asks the friend-request count, then opens the friend screen with it; <paramref name="after"/> runs whatever came.</summary>
    private void GoToFriends(Action after)
    {
        connecter.Request(GameFriendOfferedCntRequest.Create(), (ok, r) =>
        {
            if (ok && r is GameFriendOfferedCntResponse count)
            {
                // The stack entry is removed before the change, so this has to stay ahead of
                // GuildScenes.Change. The count travels along as an argument for the friend
                // screen.
                SceneManager.RemoveLastStack();
                GuildScenes.Change(SceneManager.SceneList.FriendList, new(GuildMain.ArgFriendNotification, count.cnt), new(FriendMain.ArgFromGuildTop, 1));
                BgmManager.StartByType(BGMType.BGM_M01, "");
            }
            // Outside the test, so the caller's dialog or window also closes after a failed
            // request; the player then stays on the guild page.
            after();
        });
    }

    public void OnUnfollowBtn()
    {
        if (gameGuildResponse is null) return;
        SceneObject? dialog = null;
        dialog = CommonDialog.ShowYesNoDialog(Format("GUILD_UNFOLLOW_DIALOG_TITLE"), Localization.Get("GUILD_UNFOLLOW_DIALOG_MESSAGE"),
            Localization.Get("GUILD_UNFOLLOW_DIALOG_NO"), Localization.Get("GUILD_UNFOLLOW_DIALOG_YES"), null, () =>
            {
                if (is_Unfollowing) return;
                is_Unfollowing = true;
                current_guild_id = gameGuildResponse.guild_id;
                StartRoutine(UnfollowStart(dialog));
            });
    }

    public IEnumerator UnfollowStart(SceneObject? dialog)
    {
        var args = new Dictionary<string, object?> { [GuildMain.ArgGuildId] = current_guild_id };
        // Same rule as for joining: without a sent request the flag is cleared here, or the loop
        // would wait for an answer that cannot come.
        if (!ConnectManager.RequestGuildUnfollow(ResultGuildUnfollow, args)) is_Unfollowing = false;
        while (is_Unfollowing) yield return null;
        Close(dialog);
    }

    public void ResultGuildUnfollow(bool success)
    {
        if (success && gameGuildResponse is not null)
        {
            // On failure this block is skipped: the flag and the button stay as they were, and
            // only the dialog closes.
            gameGuildResponse.en_flw = 1;
            Root?.ChangeSearchResultResponse(Flag.Follow, current_guild_id, 1);
            Redraw();
        }
        is_Unfollowing = false;
    }

    // ---- the windows ----

    public void OnApplyingListBtn()
    {
        // Without open requests there is nothing to list, so the button does nothing.
        if (gameGuildResponse?.req_list is not { Length: > 0 } requests) return;
        GuildRequestListWin.Open(gameGuildResponse.authority, requests, (win, _, reqs, mems) =>
        {
            // A null list means the window brought no new one, and the old one stays. An accepted
            // request can change both lists, so each is tested by itself.
            if (reqs is not null) gameGuildResponse.req_list = reqs;
            if (mems is not null) gameGuildResponse.mem_list = mems;
            Redraw();
            win?.Close(SECommonDef.NONE, true);
        });
    }

    public void OnMemberListBtn()
    {
        if (gameGuildResponse?.mem_list is not { Length: > 0 } members) return;
        GuildRequestListWin.Open(gameGuildResponse.authority, gameGuildResponse.max_mem_num, members, (win, code, list) =>
        {
            // The window reports how it ended. Code 1 only hands over a new member list and leaves
            // the window open; the other codes close it.
            switch (code)
            {
                case -1:
                    // The closing waits for the friend count: first the dialog on top, then the
                    // member window below it.
                    GoToFriends(() =>
                    {
                        CommonDialog.ClosePeekDialog(false);
                        win?.Close(SECommonDef.NONE, true);
                    });
                    break;
                case 1:
                    if (list is not null) gameGuildResponse.mem_list = list;
                    break;
                case 2:
                    win?.Close(SECommonDef.NONE, true);
                    // Opens the guild menu without a guild id, unlike the change after a join,
                    // which names the guild.
                    GuildScenes.Change(SceneManager.SceneList.GuildMenu);
                    break;
                default:
                    win?.Close(SECommonDef.NONE, true);
                    break;
            }
        });
    }

    public void OnGradeListBtn()
    {
        if (gameGuildResponse?.grade_list is { Length: > 0 }) GuildGradeListWin.Open(gameGuildResponse, null);
    }

    // ---- the bottom bar ----

    public void OnProfileEditBtn()
    {
        // The edit page is loaded on top of this scene, so a second tap would otherwise stack
        // another copy.
        if (SceneManager.IsExistScene(SceneManager.SceneList.GuildProfileEdit)) return;
        var root = SceneManager.LoadAdditiveWithAttachCurrentScene(SceneManager.SceneList.GuildProfileEdit);
        if (root.IsAlive() && root!.GetComponent<GuildProfileEditMain>() is { } edit)
        {
            edit.guildInfoView = infoView;
            // The edit page gets the same response object, not a copy, so what it changes there is
            // what the next Redraw here shows.
            edit.GuildResponse = gameGuildResponse;
        }
    }

    public void OnGuidSearchBtn()
    {
        // Logged before the change, while this page is still the current one.
        ToolLog.SetLogAction(ActionSearch);
        GuildScenes.Change(SceneManager.SceneList.GuildSearch);
    }

    public void OnGuidPvPMainMenuBtn()
    {
        ToolLog.SetLogAction(ActionArena);
        GuildScenes.Change(SceneManager.SceneList.GuildPvPMainMenu);
    }
}
