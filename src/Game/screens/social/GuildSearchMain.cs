/*
 * Runs the guild search form and hands what it finds to a result window. The base class builds the
 * form and calls Fill, which joins the view, the search parameters and the controller. The view's
 * pickers write straight into the parameter object that a search sends, and the typed name is
 * added just before sending. When the scene's arguments carry an earlier search, its parameters
 * replace the fresh ones and its result is reopened without asking the server again.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The guild search ("guild_search"): the recommended search or one by conditions, the found guilds in a result
/// window, and back from a guild's top the same list at the same place.
/// </summary>
public partial class GuildSearchMain : GuildFormMain<GuildSearchMain, GuildSearchView>
{
    public const string Group = "guildSearch";
    public const int ActionOpen = 49;

    [NonSerialized] public GuildSearchController? controller;
    [NonSerialized] public GuildSearchParam guildSearchParam = new();
    [NonSerialized] public int selected_guild_id;

    protected override string FormGroup => Group;
    protected override string FormPath => GuildFormTemplates.SearchPath;
    protected override int OpenAction => ActionOpen;
    /// <summary>
    /// Before the controller exists the lock reads as open, so the player can still go back while
    /// the form is being built or after a failed answer.
    /// </summary>
    protected override bool BackLocked => controller.IsAlive() && controller!.BackLock;

    protected override void OnSingletonAwake()
    {
        BgmManager.StartByType(BGMType.BGM_F01, "");
        var args = SceneManager.CurrentScene?.args;
        // Coming back from a guild's top, the earlier parameter object is taken over as it is, and
        // a missing or non-integer guild id counts as 0. Without one, the parameters get their
        // starting values.
        if (args?.GetValueOrDefault(GuildMain.ArgSearchParam) is GuildSearchParam back)
        {
            guildSearchParam = back;
            selected_guild_id = args.GetValueOrDefault(GuildMain.ArgGuildId) is int id ? id : 0;
        }
        else guildSearchParam.InitParam();
        base.OnSingletonAwake();
    }

    protected override void Fill(GuildSearchView form)
    {
        // The parameters go in before the buttons are wired, because Search does nothing while the
        // view has none.
        form.Setup(guildSearchParam);
        controller = SceneObject.AddComponent<GuildSearchController>();
        controller.Setup(ConnectManager.Response<GameGuildSearchResponse>(), form);
        form.WindowAllIn();
        var args = SceneManager.CurrentScene?.args;
        // The earlier result opens over the finished form, with a missing list position read as 0.
        if (args?.GetValueOrDefault(GuildMain.ArgSearchResult) is GameGuildSearchResultResponse result)
            controller.OpenSearchResultBeforeWinow(selected_guild_id, args.GetValueOrDefault(GuildMain.ArgVerValue) is float v ? v : 0f,
                guildSearchParam, result);
    }
}

/// <summary>The search's buttons: the pickers, the two searches and the result or its absence.</summary>
public sealed class GuildSearchController : Component
{
    [NonSerialized] public GuildSearchView? searchView;
    [NonSerialized] public GameGuildSearchResponse? guildSearchResponse;
    [NonSerialized] public bool is_Searching;

    /// <summary>
    /// Held from the moment a search request has started until its answer is handled, so the player
    /// cannot leave the scene in between.
    /// </summary>
    public bool BackLock { get; set; }

    public void Setup(GameGuildSearchResponse? answer, GuildSearchView view)
    {
        guildSearchResponse = answer;
        searchView = view;
        view.WirePickers(true, answer);
        if (view.recommendDecisionActionBtn.IsAlive()) view.recommendDecisionActionBtn!.Click = _ => Search(1);
        if (view.decisionActionBtn.IsAlive()) view.decisionActionBtn!.Click = _ => Search(0);
    }

    /// <summary>
    /// Takes 1 for the recommended search and 0 for the one by conditions. A press during a running
    /// search is dropped.
    /// </summary>
    public void Search(int recSch)
    {
        if (is_Searching || !searchView.IsAlive() || searchView!.SearchParam is not { } p) return;
        SystemFunction.ShowIndicator(true, true);
        is_Searching = true;
        // The object p was fetched above, but it is the one being filled here, so the request
        // carries the kind and name set now.
        searchView.MakeSearchParam(recSch);
        var args = new Dictionary<string, object?> { ["guild_search_param"] = p };
        if (!ConnectManager.RequestGuildSearchResult(OnAnswer, args))
        {
            // The request did not start and no answer will come, so the flag and the indicator are
            // undone here; the back lock was not yet taken.
            is_Searching = false;
            SystemFunction.ShowIndicator(false, false);
            return;
        }
        BackLock = true;
    }

    private void OnAnswer(bool ok)
    {
        // A failed search only frees the back road and opens nothing here; a good one has its lock
        // lifted in CheckResult, before the window or dialog opens.
        if (ok) CheckResult();
        else BackLock = false;
        is_Searching = false;
        SystemFunction.ShowIndicator(false, false);
    }

    private void CheckResult()
    {
        var result = ConnectManager.Response<GameGuildSearchResultResponse>();
        BackLock = false;
        // A missing answer, a null list and an empty list all end in the "not found" dialog.
        if (result?.guild_list is { Length: > 0 }) OpenSearchResultWinow(result);
        else
            CommonDialog.ShowOKDialog(Localization.Get("GUILD_SEARCH_RESULT_CAUTION_TITLE"), Localization.Get("GUILD_SEARCH_RESULT_CAUTION_NOT_FOUNDE"),
                Localization.Get("GUILD_SEARCH_RESULT_CAUTION_DECISION"), null);
    }

    public void OpenSearchResultWinow(GameGuildSearchResultResponse result)
    {
        // A new result has no remembered guild or list position, hence 0 and 0f.
        if (searchView.IsAlive() && searchView!.SearchParam is { } p) GuildSearchResultWin.Open(0, 0f, p, result, null);
    }

    public void OpenSearchResultBeforeWinow(int guildId, float verValue, GuildSearchParam param, GameGuildSearchResultResponse result)
    {
        // An empty earlier result opens nothing and shows no dialog, leaving the player at the
        // form.
        if (result.guild_list is { Length: > 0 }) GuildSearchResultWin.Open(guildId, verValue, param, result, null);
    }
}

/// <summary>The search conditions: a typed name part and the picked values.</summary>
public sealed class GuildSearchView : GuildFormView
{
    public const int HelpSearch = 57;

    public UIEventListener? recommendDecisionActionBtn;
    public UILabel? labelRecommendSearchTitle, labelRecommendSearchCaution, labelConditionSearchTitle, labelRecommendBtn;
    [NonSerialized] public GuildSearchParam? searchParam;

    public GuildSearchParam? SearchParam => searchParam;
    /// <summary>
    /// Through this the base class's pickers and texts work on the search's own parameters.
    /// </summary>
    protected override GuildFormParam? FormParam => searchParam;
    protected override string TopBarTitleKey => "GUILD_SEARCH_TOP_BAR_TITLE";
    protected override int HelpId => HelpSearch;
    protected override string FavoriteInfoKey => "GUILD_SEARCH_FAVORITE_INFOMATION";

    protected override void OnCreated()
    {
        Label(labelRecommendSearchTitle, "GUILD_SEARCH_RECOMMEND_TITLE");
        Label(labelRecommendSearchCaution, "GUILD_SEARCH_RECOMMEND_CAUTION");
        Label(labelConditionSearchTitle, "GUILD_SEARCH_CONDITION_TITLE");
        LabelButtons("GUILD_SEARCH_BTN_NAME_ENTORY", "GUILD_SEARCH_BTN_FAVORITE", "GUILD_SEARCH_BTN_LIMIT", "GUILD_SEARCH_BTN_POLICY",
            "GUILD_SEARCH_BTN_APPROVAL", "GUILD_SEARCH_BTN_CHAT_LIMIT", "GUILD_SEARCH_BTN_DECISION");
        Label(labelRecommendBtn, "GUILD_SEARCH_BTN_RECOMMEND");
        WindowAllOut();
    }

    public void Setup(GuildSearchParam param) => SetupSearchParam(param);

    public void SetupSearchParam(GuildSearchParam param)
    {
        // Stored before ShowParam, which reads the picked values back through FormParam; in the
        // other order their texts would be skipped on the first showing.
        searchParam = param;
        ShowParam(param);
    }

    /// <summary>The kind of search and the name part as typed (sent with its blanks).</summary>
    public void MakeSearchParam(int recSch)
    {
        if (searchParam is not { } p) return;
        p.rec_sch = recSch;
        // The input field comes first, then the label when there is no live input, then the empty
        // text. Nothing is trimmed: " abc" is sent with its leading blank.
        p.name = inputName.IsAlive() ? inputName!.Value : labelGuildName.IsAlive() ? labelGuildName!.Text : "";
    }
}
