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
/// The root of a guild form screen (the creation, the search): the form over the guild's intro background, built once
/// the screen's answer is in, and the back road, which the form's controller can hold.
/// </summary>
public abstract class GuildFormMain<T, TView> : MenuSceneMainBase<T> where T : GuildFormMain<T, TView> where TView : GuildFormView
{
    public const int ActionBackKey = 1003;

    [NonSerialized] public GuildIntroBGView? viewBG;
    [NonSerialized] public TView? view;

    /// <summary>The UI group the screen's panels stand in.</summary>
    protected abstract string FormGroup { get; }

    /// <summary>The form panel's template.</summary>
    protected abstract string FormPath { get; }

    /// <summary>The action logged as the screen opens.</summary>
    protected abstract int OpenAction { get; }

    /// <summary>While the controller holds it, the back key and the back button do nothing.</summary>
    protected abstract bool BackLocked { get; }

    /// <summary>Fills the built form from the screen's parameters and answer and gives it its controller.</summary>
    protected abstract void Fill(TView form);

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(FormGroup);
    }

    public void SendMessageBack()
    {
        if (BackLocked) return;
        ToolLog.SetLogAction(ActionBackKey);
        BackAction();
    }

    public void BackAction()
    {
        if (BackLocked) return;
        if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        ToolLog.SetLogAction(OpenAction);
        while (SceneManager.Instance is null) yield return null;
        // the form is filled from the answer: a failed one leaves it unbuilt, as the back key still leads back
        if (outcome.IsFailed) yield break;
        GuildFormTemplates.Register();
        viewBG = UIManager.InstantiatePanel(GuildTopTemplates.IntroBGPath, FormGroup)?.GetComponent<GuildIntroBGView>();
        view = UIManager.InstantiatePanel(FormPath, FormGroup)?.GetComponent<TView>();
        if (view is null) yield break;
        view.closeAction = BackAction;
        Fill(view);
    }
}

/// <summary>
/// A guild form's panel: the typed name, the picked values with their texts, the pickers' buttons and the top bar
/// with the form's help.
/// </summary>
public abstract class GuildFormView : ObjectGroupTransformerBaseView
{
    [NonSerialized] public Action? closeAction, mypageAction;
    public UIEventListener? favoriteActionBtn, limitActionBtn, policyActionBtn, approvalActionBtn, chatLimitActionBtn, decisionActionBtn;
    public UIEventListener? nameEntoryActionBtn;
    public Transform? topMenuParent;
    public UILabel? labelGuildNameBtn, labelFavoriteBtn, labelLimitBtn, labelPolicyBtn, labelApprovalBtn, labelChatLimitBtn, labelDecisionBtn;
    public UILabel? labelGuildName, labelFavoriteInfo, labelLimit, labelPolicy, labelApproval, labelChatLimit;
    public UIInput? inputName;
    public UITexture? texFavorite;
    public UISprite? spriteFavoriteBG;
    [NonSerialized] private bool m_started;

    /// <summary>The parameters the form shows and changes.</summary>
    protected abstract GuildFormParam? FormParam { get; }

    protected abstract string TopBarTitleKey { get; }
    protected abstract int HelpId { get; }

    /// <summary>The favourite's text while none is picked.</summary>
    protected abstract string FavoriteInfoKey { get; }

    public int FavoriteId => FormParam?.title ?? 0;
    public int Condition => FormParam?.condition ?? 0;
    public int Policy => FormParam?.policy ?? 0;
    public int Approve => FormParam?.approve ?? 0;
    public int ChatLimit => FormParam?.chat_limit ?? 0;

    protected static void Label(UILabel? label, string key)
    {
        if (label.IsAlive()) label!.Text = Localization.Get(key);
    }

    /// <summary>Labels the buttons every form has, one key each.</summary>
    protected void LabelButtons(string name, string favorite, string limit, string policy, string approval, string chatLimit, string decision)
    {
        Label(labelGuildNameBtn, name);
        Label(labelFavoriteBtn, favorite);
        Label(labelLimitBtn, limit);
        Label(labelPolicyBtn, policy);
        Label(labelApprovalBtn, approval);
        Label(labelChatLimitBtn, chatLimit);
        Label(labelDecisionBtn, decision);
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (m_started) return;
        m_started = true;
        MenuBarManager.CreateMenuBar(topMenuParent, null, Localization.Get(TopBarTitleKey), "", closeAction, mypageAction, 0);
        MenuBarManager.ShowHelpBtn(HelpId);
    }

    /// <summary>Shows the parameters' name, favourite and picked values.</summary>
    protected void ShowParam(GuildFormParam param)
    {
        if (inputName.IsAlive()) inputName!.SetValue(param.name, false);
        if (labelGuildName.IsAlive()) labelGuildName!.Text = param.name;
        ChangeFavoriteLacal(param.title);
        RefreshValues();
    }

    private void RefreshValues()
    {
        if (FormParam is not { } p) return;
        if (labelLimit.IsAlive()) labelLimit!.Text = GuildUtil.GetConditionText(p.condition);
        if (labelPolicy.IsAlive()) labelPolicy!.Text = GuildUtil.GetPolicyText(p.policy);
        if (labelApproval.IsAlive()) labelApproval!.Text = GuildUtil.GetApproveText(p.approve);
        if (labelChatLimit.IsAlive()) labelChatLimit!.Text = GuildUtil.GetChatLimitText(p.chat_limit);
    }

    public void ChangeFavorite(int id)
    {
        if (FormParam is not { } p) return;
        p.title = id;
        ChangeFavoriteLacal(id);
    }

    public void ChangeCondition(int v) { if (FormParam is { } p) { p.condition = v; RefreshValues(); } }
    public void ChangePolicy(int v) { if (FormParam is { } p) { p.policy = v; RefreshValues(); } }
    public void ChangeApprove(int v) { if (FormParam is { } p) { p.approve = v; RefreshValues(); } }
    public void ChangeChatLimit(int v) { if (FormParam is { } p) { p.chat_limit = v; RefreshValues(); } }

    public void ChangeFavoriteLacal(int title) => GuildPickers.ShowFavorite(texFavorite, labelFavoriteInfo, spriteFavoriteBG, title, FavoriteInfoKey);

    /// <summary>Opens the pickers from their buttons, the search's lists with "any" first; each hands its pick back here.</summary>
    public void WirePickers(bool search, GameGuildSearchResponse? answer)
    {
        if (favoriteActionBtn.IsAlive()) favoriteActionBtn!.Click = _ => GuildPickers.Favorite(search, FavoriteId, ChangeFavorite);
        if (limitActionBtn.IsAlive()) limitActionBtn!.Click = _ => GuildPickers.Condition(search, answer?.condition_list, Condition, ChangeCondition);
        if (policyActionBtn.IsAlive()) policyActionBtn!.Click = _ => GuildPickers.Policy(search, Policy, ChangePolicy);
        if (approvalActionBtn.IsAlive()) approvalActionBtn!.Click = _ => GuildPickers.Approve(search, Approve, ChangeApprove);
        if (chatLimitActionBtn.IsAlive()) chatLimitActionBtn!.Click = _ => GuildPickers.ChatLimit(search, ChatLimit, ChangeChatLimit);
    }

    public void WindowAllIn() => MoveWindowIn(false, null);
    public void WindowAllOut() => WindowOut();
}
