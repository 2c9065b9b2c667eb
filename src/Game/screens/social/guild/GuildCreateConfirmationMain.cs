/*
 * Shows a guild's chosen values for a last check and sends the request that founds it. BuildScene
 * takes the GuildCreateParam from the scene's arguments, makes the background and confirmation
 * panels in one UI group, fills the view and hands everything to the controller. The view's
 * decision button calls the controller's OnDecision, and the server's answer comes back in
 * OnAnswer. The controller's BackLock is shared with the scene, whose back actions do nothing
 * while it is set. Setup must therefore run before the button can do anything, and the same
 * parameter object travels back to the form when the player returns.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The creation's confirmation ("guild_create_confirmation"): the chosen values read-only and the request that
/// founds the guild; success leads to the new guild's top, a failure gives the form back.
/// </summary>
public sealed class GuildCreateConfirmationMain : MenuSceneMainBase<GuildCreateConfirmationMain>
{
    public const string Group = "guildCreateConfirmation";

    [NonSerialized] public GuildCreateConfirmationController? controller;
    [NonSerialized] public GuildIntroBGView? viewBG;
    [NonSerialized] public GuildCreateConfirmationView? view;
    [NonSerialized] public GuildCreateParam? guildCreateParam;

    /// <summary>
    /// Both panels were instantiated under Group, so clearing that one group removes the background
    /// and the confirmation together.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(Group);
    }

    /// <summary>
    /// The lock is tested here as well as in BackAction so that a refused back leaves no entry in
    /// the tool log. BackAction needs its own test because the view's closeAction calls it
    /// directly.
    /// </summary>
    public void SendMessageBack()
    {
        if (controller.IsAlive() && controller!.BackLock) return;
        ToolLog.SetLogAction(GuildCreateMain.ActionBackKey);
        BackAction();
    }

    public void BackAction()
    {
        if (controller.IsAlive() && controller!.BackLock) return;
        // Events go off before the scene change starts, so a second tap on the panel cannot set
        // off another action meanwhile.
        if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        // The values go back under the same key that BuildScene reads them from.
        SceneManager.BackScene([new KeyValuePair<string, object?>(GuildCreateMain.ArgCreateParam, guildCreateParam)]);
    }

    // the form's values come with the change; the creation is its own call
    protected override bool NeedsAnswer => false;

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        ToolLog.SetLogAction(GuildCreateMain.ActionOpen);
        while (SceneManager.Instance is null) yield return null;
        // The templates must be registered before the confirmation panel is instantiated, since
        // its path is resolved through them.
        GuildFormTemplates.Register();
        viewBG = UIManager.InstantiatePanel(GuildTopTemplates.IntroBGPath, Group)?.GetComponent<GuildIntroBGView>();
        // Missing arguments, a missing key or a value of another type all leave the field as it
        // was; the next line then supplies an empty parameter object, so the view and controller
        // are never handed null.
        if (SceneManager.CurrentScene?.args?.GetValueOrDefault(GuildCreateMain.ArgCreateParam) is GuildCreateParam p) guildCreateParam = p;
        guildCreateParam ??= new GuildCreateParam();
        view = UIManager.InstantiatePanel(GuildFormTemplates.ConfirmationPath, Group)?.GetComponent<GuildCreateConfirmationView>();
        // Without the view no controller is made. BackAction still works then, because it treats a
        // missing controller as unlocked.
        if (view is null) yield break;
        // This has to be set before the view's first frame: OnFrame passes closeAction to the menu
        // bar once and does not look at it again.
        view.closeAction = BackAction;
        view.SetupCreateParam(guildCreateParam);
        controller = SceneObject.AddComponent<GuildCreateConfirmationController>();
        controller.Setup(guildCreateParam, viewBG, view);
        // Slides the panel in only now that its values are filled, undoing the WindowAllOut of the
        // view's OnCreated.
        view.WindowAllIn();
    }
}

/// <summary>Sends the creation once and moves on to the new guild, or gives the form back after a failure.</summary>
public sealed class GuildCreateConfirmationController : Component
{
    [NonSerialized] public GuildIntroBGView? viewBG;
    [NonSerialized] public GuildCreateConfirmationView? createView;
    [NonSerialized] public GuildCreateParam? createParam;

    /// <summary>Set from the moment the creation is queued until it fails.</summary>
    public bool BackLock { get; set; }

    /// <summary>
    /// The click handler looks up decisionAction at the moment of the tap, so assigning another
    /// action later takes effect without wiring the button again.
    /// </summary>
    public void Setup(GuildCreateParam param, GuildIntroBGView? bg, GuildCreateConfirmationView view)
    {
        createParam = param;
        viewBG = bg;
        createView = view;
        view.decisionAction = OnDecision;
        if (view.decisionActionBtn.IsAlive()) view.decisionActionBtn!.Click = _ => view.decisionAction?.Invoke();
    }

    /// <summary>
    /// Does nothing while a creation is already under way, which is what keeps a double tap from
    /// sending two requests.
    /// </summary>
    public void OnDecision()
    {
        if (BackLock || createParam is null) return;
        var args = new Dictionary<string, object?> { ["guild_create_param"] = createParam };
        // A request that is not accepted returns here with the window still in and the back action
        // still free. The lock is set only after acceptance, so the code counts on OnAnswer
        // running after this call has returned.
        if (!ConnectManager.RequestGuildCreate(OnAnswer, args)) return;
        BackLock = true;
        if (createView.IsAlive()) createView!.WindowAllOut();
    }

    /// <summary>
    /// A failure frees the back action and slides the window in again for another try. On success
    /// BackLock stays set, so no back action can interfere with the scene change. The view is
    /// tested because it may be gone by the time the answer arrives.
    /// </summary>
    private void OnAnswer(bool ok)
    {
        if (!ok)
        {
            BackLock = false;
            if (createView.IsAlive()) createView!.WindowAllIn();
            return;
        }
        // The stack is emptied before the change, so that going back from the guild menu cannot
        // lead into the finished creation. The answer carries only a success flag, so the guild id
        // passed on is 0 and not one taken from the reply.
        SceneManager.ClearStackScene();
        GuildScenes.Change(SceneManager.SceneList.GuildMenu, new KeyValuePair<string, object?>(GuildMain.ArgGuildId, 0));
    }
}

/// <summary>The chosen values, read-only, with the decision.</summary>
public sealed class GuildCreateConfirmationView : ObjectGroupTransformerBaseView
{
    public const int HelpConfirmation = 56;

    [NonSerialized] public Action? closeAction, mypageAction, decisionAction;
    public UIEventListener? decisionActionBtn;
    public Transform? topMenuParent;
    public UILabel? labelQuestion, labelDecisionBtn, labelCommentTitle, labelGuildNameTitle, labelFavoriteTitle;
    public UILabel? labelLimitTitle, labelPolicyTitle, labelApprovalTitle, labelChatLimitTitle;
    public UILabel? labelComment, labelGuildName, labelLimit, labelPolicy, labelApproval, labelChatLimit;
    public UITexture? texFavorite;
    [NonSerialized] public GuildCreateParam? createParam;
    /// <summary>
    /// Makes the menu bar a one-time job of the first frame.
    /// </summary>
    [NonSerialized] private bool m_started;

    /// <summary>
    /// Sets only the fixed captions, skipping labels the panel lacks; the value labels wait for
    /// SetupCreateParam. The window starts out of view until the scene calls WindowAllIn.
    /// </summary>
    protected override void OnCreated()
    {
        static void Set(UILabel? l, string key)
        {
            if (l.IsAlive()) l!.Text = Localization.Get(key);
        }
        Set(labelQuestion, "GUILD_CREATE_CONFIRMATION_QUESTION");
        Set(labelDecisionBtn, "GUILD_CREATE_CONFIRMATION_DECISION");
        Set(labelCommentTitle, "GUILD_CREATE_BTN_COMMENT");
        Set(labelGuildNameTitle, "GUILD_CREATE_BTN_NAME_ENTORY");
        Set(labelFavoriteTitle, "GUILD_CREATE_BTN_FAVORITE");
        Set(labelLimitTitle, "GUILD_CREATE_BTN_LIMIT");
        Set(labelPolicyTitle, "GUILD_CREATE_BTN_POLICY");
        Set(labelApprovalTitle, "GUILD_CREATE_BTN_APPROVAL");
        Set(labelChatLimitTitle, "GUILD_CREATE_BTN_CHAT_LIMIT");
        WindowAllOut();
    }

    /// <summary>
    /// The menu bar waits for the first frame because the scene assigns closeAction only after the
    /// panel has been instantiated; built in OnCreated, the bar would receive null.
    /// </summary>
    protected override void OnFrame()
    {
        base.OnFrame();
        if (m_started) return;
        m_started = true;
        MenuBarManager.CreateMenuBar(topMenuParent, null, Localization.Get("GUILD_CREATE_TOP_BAR_TITLE"), "", closeAction, mypageAction, 0);
        MenuBarManager.ShowHelpBtn(HelpConfirmation);
    }

    public void Setup(GuildCreateParam param) => SetupCreateParam(param);

    /// <summary>
    /// Name and comment are shown as typed, while condition, policy, approval and chat limit are
    /// codes that GuildUtil turns into text. Calling it again simply overwrites the labels.
    /// </summary>
    public void SetupCreateParam(GuildCreateParam param)
    {
        createParam = param;
        if (labelComment.IsAlive()) labelComment!.Text = param.comment;
        if (labelGuildName.IsAlive()) labelGuildName!.Text = param.name;
        ChangeFavoriteLacal(param.title);
        if (labelLimit.IsAlive()) labelLimit!.Text = GuildUtil.GetConditionText(param.condition);
        if (labelPolicy.IsAlive()) labelPolicy!.Text = GuildUtil.GetPolicyText(param.policy);
        if (labelApproval.IsAlive()) labelApproval!.Text = GuildUtil.GetApproveText(param.approve);
        if (labelChatLimit.IsAlive()) labelChatLimit!.Text = GuildUtil.GetChatLimitText(param.chat_limit);
    }

    /// <summary>
    /// Only the picture is passed, as this panel has no other element for the favourite title.
    /// </summary>
    public void ChangeFavoriteLacal(int title) => GuildPickers.ShowFavorite(texFavorite, null, null, title);

    public void WindowAllIn() => MoveWindowIn(false, null);
    public void WindowAllOut() => WindowOut();
}
