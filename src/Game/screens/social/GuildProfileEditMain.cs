/*
 * Edits a guild's profile in a window over the guild top and sends it only when something differs
 * from the starting values. Setting GuildResponse makes a working copy and a snapshot; the view is
 * given the working copy itself, so a pick lands in it at once. The controller's buttons first
 * pull the typed comment into that copy, then compare it with the snapshot to choose between
 * closing, saving and asking. A successful save goes into the top's answer and panel, and every
 * way out of the built window runs through Close, which lets it slide away before the scene is
 * removed. GuildResponse has to be set before the scene is built, because the view is filled only
 * then.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The guild profile editing ("guild_profile_edit"), a child scene of the guild top: the favourite title, the joining
/// condition, policy, approval, chat limit and comment; it saves only a change, writes it into the top's answer and
/// panel, and removes itself.
/// </summary>
public partial class GuildProfileEditMain : MenuSceneMainBase<GuildProfileEditMain>
{
    public const string Group = "guildProfileEdit";
    public const int ActionOpen = 50;

    [NonSerialized] public GuildProfileEditController? controller;
    [NonSerialized] public GuildProfileEditView? view;

    /// <summary>The guild top's profile panel, refilled after a save.</summary>
    [NonSerialized] public GuildInfoView? guildInfoView;
    [NonSerialized] private GameGuildResponse? gameGuildResponse;
    /// <summary>
    /// The first is the working copy the view edits in place; the second is the snapshot it is
    /// compared with. They must stay two objects, or no edit would ever count as a change.
    /// </summary>
    [NonSerialized] public GuildProfileEditParam guildProfileEditParam = new(), profileEditParamOld = new();

    public GuildInfoView? InfoView { set => guildInfoView = value; }

    /// <summary>The guild top's answer, shared with it: the edit starts from it and a save writes back into it.</summary>
    public GameGuildResponse? GuildResponse
    {
        get => gameGuildResponse;
        set
        {
            // Null is stored but leaves both parameter sets as they were. For a real answer the
            // snapshot is taken from the finished working copy, so the two start equal and an
            // untouched form has nothing to save.
            gameGuildResponse = value;
            if (value is null) return;
            guildProfileEditParam.MakeParam(value);
            profileEditParamOld.CopyParam(guildProfileEditParam);
        }
    }

    /// <summary>
    /// Picks are in the working copy already, but a typed comment is not: call the view's
    /// MakeProfileEditParam first, or a change to the comment alone goes unnoticed.
    /// </summary>
    public bool IsSameProfileEditParam => guildProfileEditParam.IsSame(profileEditParamOld);

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(Group);
    }

    // a child scene runs no scene request of its own: the search answer gives the joining conditions
    protected override void AskAnswer()
    {
        // A false return means the request did not start, so failure is reported here too.
        // Otherwise the scene would keep waiting for an outcome.
        if (!ConnectManager.RequestGuildCreateSearch(ok => { if (ok) SendCompleteConnect(); else SendFailedConnect(); }, null))
            SendFailedConnect();
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        ToolLog.SetLogAction(ActionOpen);
        while (SceneManager.Instance is null) yield return null;
        if (outcome.IsFailed)
        {
            // gone again, so the top's button opens a fresh one
            SceneManager.RemoveScene(SceneManager.SceneList.GuildProfileEdit);
            yield break;
        }
        // Of this answer only the list of joining conditions is used, by the condition picker; the
        // values being edited come from GuildResponse.
        var answer = ConnectManager.Response<GameGuildSearchResponse>();
        GuildFormTemplates.Register();
        view = UIManager.InstantiatePanel(GuildTopTemplates.ProfileEditPath, Group)?.GetComponent<GuildProfileEditView>();
        if (view is null) yield break;
        // Hands over the object itself, not a copy, so that the view's changes are what the
        // comparison and the save see. The controller comes after it, and the window moves in
        // last, once its values and buttons are ready.
        view.SetupProfileEditParam(guildProfileEditParam);
        controller = SceneObject.AddComponent<GuildProfileEditController>();
        controller.Setup(answer, view);
        view.MoveWindowIn(false, null);
    }

    /// <summary>
    /// Runs only after the server has accepted the save, so a cancelled edit never reaches the
    /// top's answer. The answer is written before the panel is refilled, since the panel reads from
    /// it; a top panel that is gone is skipped.
    /// </summary>
    public void UpdateTopView(GuildProfileEditParam param)
    {
        if (gameGuildResponse is not { } g) return;
        param.GetParam(ref g);
        if (guildInfoView.IsAlive()) guildInfoView!.SetupProfile(g);
    }
}

/// <summary>The editing's buttons: the pickers, the save of a change and the cancel that asks first.</summary>
public sealed class GuildProfileEditController : Component
{
    [NonSerialized] public GuildProfileEditView? profileEditView;
    [NonSerialized] public GameGuildSearchResponse? guildSearchResponse;
    /// <summary>
    /// is_connecting spans a save from request to answer, is_closing the way out from Close to the
    /// scene's removal. Either one makes the save and cancel buttons do nothing.
    /// </summary>
    [NonSerialized] public bool is_connecting, is_closing;

    private static GuildProfileEditMain? Root => GuildProfileEditMain.Instance;

    /// <summary>
    /// The false given to each picker asks for the list without the search's "any" entry. The
    /// handlers read the view's value at the click, so a picker opens on the latest pick: after
    /// changing the policy from 0 to 3, the next opening gets 3.
    /// </summary>
    public void Setup(GameGuildSearchResponse? answer, GuildProfileEditView view)
    {
        guildSearchResponse = answer;
        profileEditView = view;
        if (view.favoriteActionBtn.IsAlive()) view.favoriteActionBtn!.Click = _ => GuildPickers.Favorite(false, view.FavoriteId, view.ChangeFavorite);
        if (view.limitActionBtn.IsAlive()) view.limitActionBtn!.Click = _ => GuildPickers.Condition(false, answer?.condition_list, view.Condition, view.ChangeCondition);
        if (view.policyActionBtn.IsAlive()) view.policyActionBtn!.Click = _ => GuildPickers.Policy(false, view.Policy, view.ChangePolicy);
        if (view.approvalActionBtn.IsAlive()) view.approvalActionBtn!.Click = _ => GuildPickers.Approve(false, view.Approve, view.ChangeApprove);
        if (view.chatLimitActionBtn.IsAlive()) view.chatLimitActionBtn!.Click = _ => GuildPickers.ChatLimit(false, view.ChatLimit, view.ChangeChatLimit);
        if (view.decisionActionBtn.IsAlive()) view.decisionActionBtn!.Click = _ => OnDecision();
        if (view.cancelActionBtn.IsAlive()) view.cancelActionBtn!.Click = _ => OnCancel();
    }

    public void OnDecision()
    {
        if (is_connecting || is_closing || Root is not { } root || !profileEditView.IsAlive()) return;
        // Brings the typed comment into the working copy before the comparison below.
        profileEditView!.MakeProfileEditParam();
        if (root.IsSameProfileEditParam)
        {
            Close();
            return;
        }
        // Set before the request goes out, so a second press cannot send the same save again. It
        // is cleared by the answer, or below when the request does not start.
        is_connecting = true;
        var args = new Dictionary<string, object?> { ["guild_profile_edit_param"] = root.guildProfileEditParam };
        if (!ConnectManager.RequestGameGuildSetProfile(ok =>
            {
                is_connecting = false;
                // Root is looked up again because the scene may have gone while the answer was
                // under way. After a failed save the window stays open with the edits kept, and
                // the player can try again.
                if (!ok || Root is not { } r) return;
                r.UpdateTopView(r.guildProfileEditParam);
                Close();
            }, args))
            is_connecting = false;
    }

    public void OnCancel()
    {
        if (is_connecting || is_closing || Root is not { } root || !profileEditView.IsAlive()) return;
        profileEditView!.MakeProfileEditParam();
        if (root.IsSameProfileEditParam)
        {
            Close();
            return;
        }
        // Declared ahead of the call because the handler below captures it, and it gets its value
        // only when the call returns.
        SceneObject? dialog = null;
        dialog = CommonDialog.ShowYesNoDialog(Localization.Get("GUILD_PROFILE_EDIT_DIALOG_TITLE"), Localization.Get("GUILD_PROFILE_EDIT_DIALOG_MESSAGE"),
            Localization.Get("GUILD_PROFILE_EDIT_DIALOG_NO"), Localization.Get("GUILD_PROFILE_EDIT_DIALOG_YES"), null, () =>
            {
                // A press that comes when the window is already on its way out must not start a
                // second closing.
                if (is_closing) return;
                if (dialog.IsAlive() && dialog!.GetComponent<CommonDialog>() is { } d) d.Close(false);
                Close();
            });
    }

    /// <summary>
    /// Shared end of the unchanged, saved and discarded edit. The flag goes up first, and the
    /// colliders, those of inactive children included, are switched off so that no button or picker
    /// takes a press while the window moves out.
    /// </summary>
    private void Close()
    {
        is_closing = true;
        if (profileEditView.IsAlive())
        {
            foreach (var box in profileEditView!.SceneObject.GetComponentsInChildren<BoxCollider>(true)) box.Enabled = false;
            profileEditView.WindowOut();
        }
        StartRoutine(Closing());
    }

    /// <summary>
    /// Waits for the window to stop moving, or goes straight on when the view is gone. The flag
    /// stays up for one more frame after the removal is asked for, keeping the buttons shut in the
    /// meantime.
    /// </summary>
    private IEnumerator Closing()
    {
        while (profileEditView.IsAlive() && profileEditView!.IsMoving()) yield return null;
        SceneManager.RemoveScene(SceneManager.SceneList.GuildProfileEdit);
        yield return null;
        is_closing = false;
    }
}

/// <summary>The editable profile: the picked values, the favourite's logo and the comment.</summary>
public sealed class GuildProfileEditView : ObjectGroupTransformerBaseView
{
    public UIEventListener? favoriteActionBtn, limitActionBtn, policyActionBtn, approvalActionBtn, chatLimitActionBtn, decisionActionBtn, cancelActionBtn;
    public UILabel? labelCommentBtn, labelCommentCaution, labelFavoriteBtn, labelLimitBtn, labelPolicyBtn, labelApprovalBtn, labelChatLimitBtn;
    public UILabel? labelDecisionBtn, labelCancelBtn;
    public UILabel? labelComment, labelLimit, labelPolicy, labelApproval, labelChatLimit;
    public UIInput? inputComment;
    public UITexture? texFavorite;
    [NonSerialized] public GuildProfileEditParam? profileEditParam;

    /// <summary>
    /// These give the pickers their current pick; without parameters each reads 0.
    /// </summary>
    public int FavoriteId => profileEditParam?.title ?? 0;
    public int Condition => profileEditParam?.condition ?? 0;
    public int Policy => profileEditParam?.policy ?? 0;
    public int Approve => profileEditParam?.approve ?? 0;
    public int ChatLimit => profileEditParam?.chat_limit ?? 0;

    protected override void OnCreated()
    {
        static void Set(UILabel? l, string key)
        {
            if (l.IsAlive()) l!.Text = Localization.Get(key);
        }
        Set(labelCommentBtn, "GUILD_CREATE_BTN_COMMENT");
        Set(labelCommentCaution, "GUILD_CREATE_INFO_COMMENT_CAUTION");
        Set(labelFavoriteBtn, "GUILD_CREATE_BTN_FAVORITE");
        Set(labelLimitBtn, "GUILD_CREATE_BTN_LIMIT");
        Set(labelPolicyBtn, "GUILD_CREATE_BTN_POLICY");
        Set(labelApprovalBtn, "GUILD_CREATE_BTN_APPROVAL");
        Set(labelChatLimitBtn, "GUILD_CREATE_BTN_CHAT_LIMIT");
        Set(labelDecisionBtn, "GUILD_PROFILE_EDIT_BTN_DECITION");
        Set(labelCancelBtn, "GUILD_PROFILE_EDIT_BTN_CANCEL");
        // Starts the window moved out; BuildScene moves it in after filling it.
        WindowOut();
    }

    public void SetupProfileEditParam(GuildProfileEditParam param)
    {
        profileEditParam = param;
        if (labelComment.IsAlive()) labelComment!.Text = param.comment;
        if (inputComment.IsAlive())
        {
            // The same limit is used again when the comment is read back, so the field and the
            // clean-up agree on the length.
            inputComment!.CharacterLimit = GuildCreateMain.CommentLimit;
            inputComment.SetValue(param.comment, false);
            inputComment.DefaultText = param.comment;
        }
        // This panel has no favourite text or background to update, hence the two nulls.
        GuildPickers.ShowFavorite(texFavorite, null, null, param.title);
        RefreshValues();
    }

    /// <summary>
    /// Redraws all four texts from the parameters after any one pick. A condition of 0 shows the
    /// "any" text, while 30 is put into the rank text as 30.
    /// </summary>
    private void RefreshValues()
    {
        if (profileEditParam is not { } p) return;
        if (labelLimit.IsAlive()) labelLimit!.Text = GuildUtil.GetConditionText(p.condition);
        if (labelPolicy.IsAlive()) labelPolicy!.Text = GuildUtil.GetPolicyText(p.policy);
        if (labelApproval.IsAlive()) labelApproval!.Text = GuildUtil.GetApproveText(p.approve);
        if (labelChatLimit.IsAlive()) labelChatLimit!.Text = GuildUtil.GetChatLimitText(p.chat_limit);
    }

    public void MakeProfileEditParam()
    {
        if (profileEditParam is not { } p) return;
        // Reads the comment from the label, cut to the limit and stripped of outer blanks and line
        // breaks: " hello " becomes "hello". The label is rewritten by the call and the input
        // field just after, so what is shown matches what is compared and sent.
        GuildUtil.GetCommentText(labelComment, out var comment, GuildCreateMain.CommentLimit);
        if (inputComment.IsAlive())
        {
            inputComment!.SetValue(comment, false);
            inputComment.DefaultText = comment;
        }
        p.comment = comment;
    }

    public void ChangeFavorite(int id)
    {
        if (profileEditParam is null) return;
        profileEditParam.title = id;
        GuildPickers.ShowFavorite(texFavorite, null, null, id);
    }

    /// <summary>
    /// Each of these writes into the shared working copy, which is how a pick comes to count as a
    /// change, and then redraws the texts.
    /// </summary>
    public void ChangeCondition(int v) { if (profileEditParam is { } p) { p.condition = v; RefreshValues(); } }
    public void ChangePolicy(int v) { if (profileEditParam is { } p) { p.policy = v; RefreshValues(); } }
    public void ChangeApprove(int v) { if (profileEditParam is { } p) { p.approve = v; RefreshValues(); } }
    public void ChangeChatLimit(int v) { if (profileEditParam is { } p) { p.chat_limit = v; RefreshValues(); } }
}
