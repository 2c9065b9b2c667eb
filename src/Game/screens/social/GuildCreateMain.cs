/*
 * Runs the guild creation screen, from the entry form to the hand-over to confirmation, and
 * supplies the value pickers for guild forms. GuildCreateMain owns one GuildCreateParam object,
 * which the view displays and writes into and which the controller checks and passes on as a scene
 * argument. Typed text reaches that object only when the decision button calls MakeCreateParam.
 * GuildPickers builds lists of ids with their texts, opens the drumroll window on the current
 * value and returns the chosen id through a callback.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The guild creation ("guild_create"): the player types the name and comment and picks the favourite title, joining
/// condition, policy, approval and chat limit; the decision hands the values to the confirmation screen.
/// </summary>
public partial class GuildCreateMain : GuildFormMain<GuildCreateMain, GuildCreateView>
{
    public const string Group = "guildCreate";
    public const string ArgCreateParam = "create_param";
    /// <summary>
    /// Both limits are applied when the typed text is taken over on the decision; the comment limit
    /// is also set on its input field.
    /// </summary>
    public const int NameLimit = 15, CommentLimit = 140;
    public const int ActionOpen = 47, ActionDecision = 48;

    [NonSerialized] public GuildCreateController? controller;
    [NonSerialized] public GuildCreateParam guildCreateParam = new();

    protected override string FormGroup => Group;
    protected override string FormPath => GuildFormTemplates.CreatePath;
    protected override int OpenAction => ActionOpen;
    /// <summary>
    /// Before Fill has added the controller there is nothing to ask, so going back is allowed.
    /// </summary>
    protected override bool BackLocked => controller.IsAlive() && controller!.BackLock;

    protected override void OnSingletonAwake()
    {
        // When the scene arguments carry a parameter object, that same object is taken over and
        // earlier entries survive; otherwise the values start fresh. This happens before the base
        // awake, so the parameters are settled by the time its set-up runs.
        if (SceneManager.CurrentScene?.args?.GetValueOrDefault(ArgCreateParam) is GuildCreateParam back) guildCreateParam = back;
        else ResetCreateParam();
        base.OnSingletonAwake();
    }

    public void ResetCreateParam() => guildCreateParam.InitParam();

    protected override void Fill(GuildCreateView form)
    {
        // The form gets its parameters before the controller is wired, because the decision does
        // nothing while CreateParam is null. The windows, moved out in the view's OnCreated, come
        // in last.
        form.Setup(guildCreateParam);
        var answer = ConnectManager.Response<GameGuildSearchResponse>();
        controller = SceneObject.AddComponent<GuildCreateController>();
        controller.Setup(answer, form);
        form.WindowAllIn();
    }
}

/// <summary>The creation screen's buttons: the pickers and the decision with its cautions.</summary>
public sealed class GuildCreateController : Component
{
    [NonSerialized] public GuildCreateView? createView;
    [NonSerialized] public GameGuildSearchResponse? guildSearchResponse;

    /// <summary>While set the back key and the back button do nothing; nothing on this screen sets it.</summary>
    public bool BackLock { get; set; }

    public void Setup(GameGuildSearchResponse? answer, GuildCreateView view)
    {
        guildSearchResponse = answer;
        createView = view;
        view.WirePickers(false, answer);
        if (view.decisionActionBtn.IsAlive()) view.decisionActionBtn!.Click = _ => OnDecisiontBtn();
    }

    public void OnDecisiontBtn()
    {
        // MakeCreateParam writes into this same object, so p holds the typed text after the next
        // call.
        if (!createView.IsAlive() || createView!.CreateParam is not { } p) return;
        // Must come before the checks: until now the typed name and comment exist only in the
        // form's fields.
        createView.MakeCreateParam();
        if (p.IsGuildNameEntry() && p.IsFavoriteEntry())
        {
            ToolLog.SetLogAction(GuildCreateMain.ActionDecision);
            GuildScenes.Change(SceneManager.SceneList.GuildCreateConfirmation, new KeyValuePair<string, object?>(GuildCreateMain.ArgCreateParam, p));
            return;
        }
        // The name is tested first, so with both entries missing only the name caution appears. If
        // the name is present, the favourite title must be the missing one.
        var (caption, message, button) = p.IsGuildNameEntry()
            ? ("GUILD_CREATE_FAVORITE_ENTRY_CAUTION_TITLE", "GUILD_CREATE_FAVORITE_ENTRY_CAUTION_MESSAGE", "GUILD_CREATE_FAVORITE_ENTRY_CAUTION_DECISION")
            : ("GUILD_CREATE_NAME_ENTRY_CAUTION_TITLE", "GUILD_CREATE_NAME_ENTRY_CAUTION_MESSAGE", "GUILD_CREATE_NAME_ENTRY_CAUTION_DECISION");
        CommonDialog.ShowOKDialog(Localization.Get(caption), Localization.Get(message), Localization.Get(button), null);
    }
}

/// <summary>The creation form: the typed name and comment, the picked values with their texts, the decision.</summary>
public sealed class GuildCreateView : GuildFormView
{
    public const int HelpCreate = 55;

    public UIEventListener? commentActionBtn;
    public UILabel? labelInfomation, labelNameEntryCaution, labelNameEntryCaution2, labelCommentCaution, labelCommentBtn, labelComment;
    public UIInput? inputComment;
    /// <summary>
    /// Null until Setup; it is the caller's object and not a copy, so edits show up in
    /// GuildCreateMain too.
    /// </summary>
    [NonSerialized] public GuildCreateParam? createParam;

    public GuildCreateParam? CreateParam => createParam;
    protected override GuildFormParam? FormParam => createParam;
    protected override string TopBarTitleKey => "GUILD_CREATE_TOP_BAR_TITLE";
    protected override int HelpId => HelpCreate;
    protected override string FavoriteInfoKey => "GUILD_CREATE_FAVORITE_INFOMATION";

    protected override void OnCreated()
    {
        Label(labelInfomation, "GUILD_CREATE_INFO_TITLE");
        Label(labelNameEntryCaution, "GUILD_CREATE_INFO_NAME_CAUTION");
        Label(labelNameEntryCaution2, "GUILD_CREATE_INFO_NAME_CAUTION2");
        Label(labelCommentCaution, "GUILD_CREATE_INFO_COMMENT_CAUTION");
        Label(labelCommentBtn, "GUILD_CREATE_BTN_COMMENT");
        LabelButtons("GUILD_CREATE_BTN_NAME_ENTORY", "GUILD_CREATE_BTN_FAVORITE", "GUILD_CREATE_BTN_LIMIT", "GUILD_CREATE_BTN_POLICY",
            "GUILD_CREATE_BTN_APPROVAL", "GUILD_CREATE_BTN_CHAT_LIMIT", "GUILD_CREATE_BTN_DECISION");
        WindowAllOut();
    }

    public void Setup(GuildCreateParam param) => SetupCreateParam(param);

    public void SetupCreateParam(GuildCreateParam param)
    {
        createParam = param;
        if (labelComment.IsAlive()) labelComment!.Text = param.comment;
        if (inputComment.IsAlive())
        {
            inputComment!.CharacterLimit = GuildCreateMain.CommentLimit;
            inputComment.SetValue(param.comment, false);
            inputComment.DefaultText = param.comment;
        }
        ShowParam(param);
    }

    /// <summary>Takes the typed name and comment, cut and trimmed, into the parameters and back into their fields.</summary>
    public void MakeCreateParam()
    {
        if (createParam is not { } p) return;
        // The text is read from the labels, while the input fields only receive the cut result, so
        // field and parameters agree afterwards.
        GuildUtil.GetCommentText(labelComment, out var comment, GuildCreateMain.CommentLimit);
        if (inputComment.IsAlive())
        {
            inputComment!.SetValue(comment, false);
            inputComment.DefaultText = comment;
        }
        GuildUtil.GetCommentText(labelGuildName, out var name, GuildCreateMain.NameLimit);
        if (inputName.IsAlive()) inputName!.SetValue(name, false);
        p.comment = comment;
        p.name = name;
    }
}

/// <summary>The guild parameter pickers every guild form opens, and the favourite title's picture.</summary>
public static class GuildPickers
{
    public static void ShowFavorite(UITexture? tex, UILabel? info, UISprite? bg, int title, string infoKey = "GUILD_CREATE_FAVORITE_INFOMATION")
    {
        // A title below 1 means none is chosen. Title 0 shows the hint text and hides the
        // background; title 12 blanks the hint with a single space and shows the background. The
        // logo is requested in both cases.
        if (tex.IsAlive()) TextureLoader.SetBasename(tex!, TextureUtil.Path.COLLECTION_LOGO, GuildListContainer.LogoName(title), null, false);
        if (info.IsAlive()) info!.Text = title < 1 ? Localization.Get(infoKey) : " ";
        if (bg.IsAlive()) bg!.SceneObject.SetActive(title >= 1);
    }

    /// <summary>
    /// An id without a title record gives an empty text instead of failing.
    /// </summary>
    public static string TitleText(int id) => DataContext.GetTitleBaseData(id)?.title ?? "";

    /// <summary>The favourite titles in table order; the search's list starts with "any" (0).</summary>
    public static List<GuildDrumrollContainer.InitParam> Favorites(bool search)
    {
        var list = new List<GuildDrumrollContainer.InitParam>();
        var titles = DataContext.recommend_title ?? [];
        // An empty table returns before the "any" entry is added, so the search opens no window
        // rather than one with a single choice.
        if (titles.Length == 0) return list;
        if (search) Add(list, 0, Localization.Get("GUILD_SEARCH_FAVORITE_INFOMATION"));
        foreach (var r in titles) Add(list, r.title, TitleText(r.title));
        return list;
    }

    /// <summary>
    /// The count is read before the entry is added, so index always equals the entry's position: 0,
    /// 1, 2 and so on.
    /// </summary>
    private static void Add(List<GuildDrumrollContainer.InitParam> list, int id, string name) =>
        list.Add(new GuildDrumrollContainer.InitParam { index = list.Count, id = id, name = name });

    private static List<GuildDrumrollContainer.InitParam> Values(IEnumerable<int> ids, Func<int, string> text)
    {
        var list = new List<GuildDrumrollContainer.InitParam>();
        foreach (var id in ids) Add(list, id, text(id));
        return list;
    }

    /// <summary>The entry whose id is <paramref name="value"/> (the last of several), else 0.</summary>
    public static int StartIndex(List<GuildDrumrollContainer.InitParam> list, int value)
    {
        // For ids -1, 0, 1 the value 1 gives index 2, while a value not in the list, such as 7,
        // falls back to the first entry.
        var start = 0;
        for (var i = 0; i < list.Count; i++)
            if (list[i].id == value) start = i;
        return start;
    }

    private static void Open((string Title, string Item) keys, List<GuildDrumrollContainer.InitParam> list, int current, Action<int> change, bool large)
    {
        // Without entries no window opens and the change callback is never called.
        if (list.Count == 0) return;
        GuildDrumrollWin.Open(Localization.Get(keys.Title), Localization.Get(keys.Item),
            StartIndex(list, current), list.Count, list, (win, _, id, _) =>
            {
                // The caller receives the entry's id, not its position, and gets it before the
                // window closes.
                change(id);
                win.Close(SECommonDef.NONE, true);
            }, large);
    }

    public static void Favorite(bool search, int current, Action<int> change) => Open(search ? ("GUILD_SEARCH_DIALOG_TITLE_FAVORITE", "GUILD_SEARCH_DIALOG_FAVORITE") : ("GUILD_CREATE_DIALOG_TITLE_FAVORITE", "GUILD_CREATE_DIALOG_FAVORITE"), Favorites(search), current, change, true);

    /// <summary>
    /// The ids come from the caller and no "any" entry is added here, so a search must include it
    /// in its own list. Null counts as empty and opens nothing.
    /// </summary>
    public static void Condition(bool search, IEnumerable<int>? conditions, int current, Action<int> change) =>
        Open(search ? ("GUILD_SEARCH_DIALOG_TITLE_LIMIT", "GUILD_SEARCH_DIALOG_LIMIT") : ("GUILD_CREATE_DIALOG_TITLE_LIMIT", "GUILD_CREATE_DIALOG_LIMIT"), Values(conditions ?? [], GuildUtil.GetConditionText), current, change, false);

    /// <summary>
    /// Creation offers the ids 0 to 5; a search offers seven entries, -1 to 5.
    /// </summary>
    public static void Policy(bool search, int current, Action<int> change) =>
        Open(search ? ("GUILD_SEARCH_DIALOG_TITLE_POLICY", "GUILD_SEARCH_DIALOG_POLICY") : ("GUILD_CREATE_DIALOG_TITLE_POLICY", "GUILD_CREATE_DIALOG_POLICY"), Values(Range(search, 6), GuildUtil.GetPolicyText), current, change, false);

    public static void Approve(bool search, int current, Action<int> change) =>
        Open(search ? ("GUILD_SEARCH_DIALOG_TITLE_APPROVAL", "GUILD_SEARCH_DIALOG_APPROVAL") : ("GUILD_CREATE_DIALOG_TITLE_APPROVAL", "GUILD_CREATE_DIALOG_APPROVAL"), Values(Range(search, 2), GuildUtil.GetApproveText), current, change, false);

    /// <summary>
    /// Two values, 0 and 1, with -1 in front for a search.
    /// </summary>
    public static void ChatLimit(bool search, int current, Action<int> change) =>
        Open(search ? ("GUILD_SEARCH_DIALOG_TITLE_CHAT_LIMIT", "GUILD_SEARCH_DIALOG_CHAT_LIMIT") : ("GUILD_CREATE_DIALOG_TITLE_CHAT_LIMIT", "GUILD_CREATE_DIALOG_CHAT_LIMIT"), Values(Range(search, 2), GuildUtil.GetChatLimitText), current, change, false);

    /// <summary>
    /// Here -1 stands for "any", unlike the favourite titles, which use 0 because 0 is a real value
    /// in these lists. With a count of 2 the result is -1, 0, 1 for a search and 0, 1 otherwise.
    /// </summary>
    private static IEnumerable<int> Range(bool any, int count) => (any ? [-1] : Array.Empty<int>()).Concat(Enumerable.Range(0, count));
}
