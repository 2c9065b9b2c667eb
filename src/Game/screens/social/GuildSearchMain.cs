using System.Collections;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The guild search ("guild_search"): the recommended search or one by conditions, the found guilds in a result
/// window, and back from a guild's top the same list at the same place.
/// </summary>
public partial class GuildSearchMain : MenuSceneMainBase<GuildSearchMain>
{
    public const string Group = "guildSearch";
    public const int ActionOpen = 49, ActionBackKey = 1003;

    [NonSerialized] public GuildSearchController? controller;
    [NonSerialized] public GuildIntroBGView? viewBG;
    [NonSerialized] public GuildSearchView? view;
    [NonSerialized] public GuildSearchParam guildSearchParam = new();
    [NonSerialized] public int selected_guild_id;

    protected override void OnSingletonAwake()
    {
        BgmManager.StartByType(BGMType.BGM_F01, "");
        var args = SceneManager.CurrentScene?.args;
        if (args?.GetValueOrDefault(GuildMain.ArgSearchParam) is GuildSearchParam back)
        {
            guildSearchParam = back;
            selected_guild_id = args.GetValueOrDefault(GuildMain.ArgGuildId) is int id ? id : 0;
        }
        else guildSearchParam.InitParam();
        base.OnSingletonAwake();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(Group);
    }

    public void SendMessageBack()
    {
        if (controller.IsAlive() && controller!.BackLock) return;
        ToolLog.SetLogAction(ActionBackKey);
        BackAction();
    }

    public void BackAction()
    {
        if (controller.IsAlive() && controller!.BackLock) return;
        if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject);
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        SceneManager.BackScene();
    }

    public override IEnumerator BuildScene()
    {
        ToolLog.SetLogAction(ActionOpen);
        while (SceneManager.Instance is null) yield return null;
        // only the answer ends the wait: the form is filled from it
        while (!isCompleteConnect) yield return null;
        GuildFormTemplates.Register();
        viewBG = UIManager.InstantiatePanel(GuildTopTemplates.IntroBGPath, Group)?.GetComponent<GuildIntroBGView>();
        view = UIManager.InstantiatePanel(GuildFormTemplates.SearchPath, Group)?.GetComponent<GuildSearchView>();
        if (view is null) yield break;
        view.closeAction = BackAction;
        view.Setup(guildSearchParam);
        controller = SceneObject.AddComponent<GuildSearchController>();
        controller.Setup(ConnectManager.Response<GameGuildSearchResponse>(), view);
        view.WindowAllIn();
        var args = SceneManager.CurrentScene?.args;
        if (args?.GetValueOrDefault(GuildMain.ArgSearchResult) is GameGuildSearchResultResponse result)
            controller.OpenSearchResultBeforeWinow(selected_guild_id, args.GetValueOrDefault(GuildMain.ArgVerValue) is float v ? v : 0f,
                guildSearchParam, result);
    }

    /// <summary>Starts as the screen opens: any policy, approval and chat limit, the first 50 results, recommended.</summary>
    public sealed class GuildSearchParam
    {
        public string name = "";
        public int title;
        public int condition;
        public int policy = -1;
        public int approve = -1;
        public int chat_limit = -1;
        public int start;
        public int end = 50;
        public int rec_sch = 1;

        public void InitParam()
        {
            name = "";
            title = condition = start = 0;
            policy = approve = chat_limit = -1;
            end = 50;
            rec_sch = 1;
        }
    }
}

/// <summary>The search's buttons: the pickers, the two searches and the result or its absence.</summary>
public sealed class GuildSearchController : Component
{
    [NonSerialized] public GuildSearchView? searchView;
    [NonSerialized] public GameGuildSearchResponse? guildSearchResponse;
    [NonSerialized] public bool is_Searching;

    public bool BackLock { get; set; }

    public void Setup(GameGuildSearchResponse? answer, GuildSearchView view)
    {
        guildSearchResponse = answer;
        searchView = view;
        if (view.favoriteActionBtn.IsAlive()) view.favoriteActionBtn!.Click = _ => GuildPickers.Favorite(true, view.FavoriteId, view.ChangeFavorite);
        if (view.limitActionBtn.IsAlive()) view.limitActionBtn!.Click = _ => GuildPickers.Condition(true, answer?.condition_list, view.Condition, view.ChangeCondition);
        if (view.policyActionBtn.IsAlive()) view.policyActionBtn!.Click = _ => GuildPickers.Policy(true, view.Policy, view.ChangePolicy);
        if (view.approvalActionBtn.IsAlive()) view.approvalActionBtn!.Click = _ => GuildPickers.Approve(true, view.Approve, view.ChangeApprove);
        if (view.chatLimitActionBtn.IsAlive()) view.chatLimitActionBtn!.Click = _ => GuildPickers.ChatLimit(true, view.ChatLimit, view.ChangeChatLimit);
        if (view.recommendDecisionActionBtn.IsAlive()) view.recommendDecisionActionBtn!.Click = _ => Search(1);
        if (view.decisionActionBtn.IsAlive()) view.decisionActionBtn!.Click = _ => Search(0);
    }

    public void Search(int recSch)
    {
        if (is_Searching || !searchView.IsAlive() || searchView!.SearchParam is not { } p) return;
        SystemFunction.ShowIndicator(true, true);
        is_Searching = true;
        searchView.MakeSearchParam(recSch);
        var args = new Dictionary<string, object?> { ["guild_search_param"] = p };
        if (!ConnectManager.RequestGuildSearchResult(OnAnswer, args))
        {
            is_Searching = false;
            SystemFunction.ShowIndicator(false, false);
            return;
        }
        BackLock = true;
    }

    private void OnAnswer(bool ok)
    {
        if (ok) CheckResult();
        else BackLock = false;
        is_Searching = false;
        SystemFunction.ShowIndicator(false, false);
    }

    private void CheckResult()
    {
        var result = ConnectManager.Response<GameGuildSearchResultResponse>();
        BackLock = false;
        if (result?.guild_list is { Length: > 0 }) OpenSearchResultWinow(result);
        else
            CommonDialog.ShowOKDialog(Localization.Get("GUILD_SEARCH_RESULT_CAUTION_TITLE"), Localization.Get("GUILD_SEARCH_RESULT_CAUTION_NOT_FOUNDE"),
                Localization.Get("GUILD_SEARCH_RESULT_CAUTION_DECISION"), null);
    }

    public void OpenSearchResultWinow(GameGuildSearchResultResponse result)
    {
        if (searchView.IsAlive() && searchView!.SearchParam is { } p) GuildSearchResultWin.Open(0, 0f, p, result, null);
    }

    public void OpenSearchResultBeforeWinow(int guildId, float verValue, GuildSearchMain.GuildSearchParam param, GameGuildSearchResultResponse result)
    {
        if (result.guild_list is { Length: > 0 }) GuildSearchResultWin.Open(guildId, verValue, param, result, null);
    }
}

/// <summary>The search conditions: a typed name part and the picked values.</summary>
public sealed class GuildSearchView : ObjectGroupTransformerBaseView
{
    public const int HelpSearch = 57;

    [NonSerialized] public Action? closeAction, mypageAction;
    public UIEventListener? recommendDecisionActionBtn, favoriteActionBtn, limitActionBtn, policyActionBtn, approvalActionBtn, chatLimitActionBtn;
    public UIEventListener? decisionActionBtn, nameEntoryActionBtn;
    public Transform? topMenuParent;
    public UILabel? labelRecommendSearchTitle, labelRecommendSearchCaution, labelConditionSearchTitle, labelGuildNameBtn, labelFavoriteBtn;
    public UILabel? labelLimitBtn, labelPolicyBtn, labelApprovalBtn, labelChatLimitBtn, labelDecisionBtn, labelRecommendBtn;
    public UILabel? labelGuildName, labelFavoriteInfo, labelLimit, labelPolicy, labelApproval, labelChatLimit;
    public UIInput? inputName;
    public UITexture? texFavorite;
    public UISprite? spriteFavoriteBG;
    [NonSerialized] public GuildSearchMain.GuildSearchParam? searchParam;
    [NonSerialized] private bool m_started;

    public GuildSearchMain.GuildSearchParam? SearchParam => searchParam;
    public int FavoriteId => searchParam?.title ?? 0;
    public int Condition => searchParam?.condition ?? 0;
    public int Policy => searchParam?.policy ?? 0;
    public int Approve => searchParam?.approve ?? 0;
    public int ChatLimit => searchParam?.chat_limit ?? 0;

    protected override void OnCreated()
    {
        static void Set(UILabel? l, string key)
        {
            if (l.IsAlive()) l!.Text = Localization.Get(key);
        }
        Set(labelRecommendSearchTitle, "GUILD_SEARCH_RECOMMEND_TITLE");
        Set(labelRecommendSearchCaution, "GUILD_SEARCH_RECOMMEND_CAUTION");
        Set(labelConditionSearchTitle, "GUILD_SEARCH_CONDITION_TITLE");
        Set(labelGuildNameBtn, "GUILD_SEARCH_BTN_NAME_ENTORY");
        Set(labelFavoriteBtn, "GUILD_SEARCH_BTN_FAVORITE");
        Set(labelLimitBtn, "GUILD_SEARCH_BTN_LIMIT");
        Set(labelPolicyBtn, "GUILD_SEARCH_BTN_POLICY");
        Set(labelApprovalBtn, "GUILD_SEARCH_BTN_APPROVAL");
        Set(labelChatLimitBtn, "GUILD_SEARCH_BTN_CHAT_LIMIT");
        Set(labelDecisionBtn, "GUILD_SEARCH_BTN_DECISION");
        Set(labelRecommendBtn, "GUILD_SEARCH_BTN_RECOMMEND");
        WindowAllOut();
    }

    protected override void OnFrame()
    {
        base.OnFrame();
        if (m_started) return;
        m_started = true;
        MenuBarManager.CreateMenuBar(topMenuParent, null, Localization.Get("GUILD_SEARCH_TOP_BAR_TITLE"), "", closeAction, mypageAction, 0);
        MenuBarManager.ShowHelpBtn(HelpSearch);
    }

    public void Setup(GuildSearchMain.GuildSearchParam param) => SetupSearchParam(param);

    public void SetupSearchParam(GuildSearchMain.GuildSearchParam param)
    {
        searchParam = param;
        if (inputName.IsAlive()) inputName!.SetValue(param.name, false);
        if (labelGuildName.IsAlive()) labelGuildName!.Text = param.name;
        ChangeFavoriteLacal(param.title);
        RefreshValues();
    }

    private void RefreshValues()
    {
        if (searchParam is not { } p) return;
        if (labelLimit.IsAlive()) labelLimit!.Text = GuildUtil.GetConditionText(p.condition);
        if (labelPolicy.IsAlive()) labelPolicy!.Text = GuildUtil.GetPolicyText(p.policy);
        if (labelApproval.IsAlive()) labelApproval!.Text = GuildUtil.GetApproveText(p.approve);
        if (labelChatLimit.IsAlive()) labelChatLimit!.Text = GuildUtil.GetChatLimitText(p.chat_limit);
    }

    /// <summary>The kind of search and the name part as typed (sent with its blanks).</summary>
    public void MakeSearchParam(int recSch)
    {
        if (searchParam is not { } p) return;
        p.rec_sch = recSch;
        p.name = inputName.IsAlive() ? inputName!.Value : labelGuildName.IsAlive() ? labelGuildName!.Text : "";
    }

    public void ChangeFavorite(int id)
    {
        if (searchParam is null) return;
        searchParam.title = id;
        ChangeFavoriteLacal(id);
    }

    public void ChangeCondition(int v) { if (searchParam is { } p) { p.condition = v; RefreshValues(); } }
    public void ChangePolicy(int v) { if (searchParam is { } p) { p.policy = v; RefreshValues(); } }
    public void ChangeApprove(int v) { if (searchParam is { } p) { p.approve = v; RefreshValues(); } }
    public void ChangeChatLimit(int v) { if (searchParam is { } p) { p.chat_limit = v; RefreshValues(); } }

    public void ChangeFavoriteLacal(int title) =>
        GuildPickers.ShowFavorite(texFavorite, labelFavoriteInfo, spriteFavoriteBG, title, "GUILD_SEARCH_FAVORITE_INFOMATION");

    public void WindowAllIn() => MoveWindowIn(false, null);
    public void WindowAllOut() => WindowOut();
}
