using System.Collections;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using BT = Lumora.Data.FormationBattleType;
using TabType = Lumora.Screens.Social.GuildPvPMenuView.TabType;

namespace Lumora.Screens.Social;

/// <summary>
/// The guild arena menu ("guild_pvp_menu"): offered opponents on one tab, the player's last guild battles on the
/// other; each leads to the versus formation. Entered from the guild top and from the formation after a save.
/// </summary>
public sealed class GuildPvPMenuMain : MenuSceneMainBase<GuildPvPMenuMain>
{
    public const string Group = "guild_pvp_menu";
    public const int ActionOpen = 59, ActionBack = 1003;

    [NonSerialized] public GuildPvPMenuView? view;
    [NonSerialized] public GuildPvPMenuDatamodel? datamodel;
    [NonSerialized] public GuildPvPMenuController? controller;

    private bool leaving;

    protected override void OnSingletonAwake()
    {
        ToolLog.SetLogAction(ActionOpen);
        base.OnSingletonAwake();
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(Group);
    }

    public void SendMessageBack()
    {
        ToolLog.SetLogAction(ActionBack);
        BackAction();
    }

    /// <summary>
    /// Back to the guild top: the back walk when the top is the newest entry (changing to it again would stack this
    /// menu under it, and the two screens would lead to each other for good), else a change to it.
    /// </summary>
    public void BackAction()
    {
        if (leaving) return;
        leaving = true;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        if (view.IsAlive()) SystemFunction.DisableEvents(view!.SceneObject);
        if (SceneManager.PeekScene is { } top && top.name == SceneManager.GetSceneName(SceneManager.SceneList.GuildMenu))
        {
            SceneManager.BackScene();
            return;
        }
        GuildScenes.Change(SceneManager.SceneList.GuildMenu);
    }

    /// <summary>The start tab from the scene's arguments: "tab_type", and back to opponents after a guild battle.</summary>
    public static TabType StartTab(IReadOnlyDictionary<string, object?>? args)
    {
        var tab = TabType.Player;
        if (args is null) return tab;
        if (args.GetValueOrDefault("tab_type") is { } t && TabOf(t) is { } parsed) tab = parsed;
        if (args.GetValueOrDefault("battle_type") is BT b && b == BT.GUILD_PLAYER) tab = TabType.Player;
        else if (args.GetValueOrDefault("battle_type") is int i && i == (int)BT.GUILD_PLAYER) tab = TabType.Player;
        return tab;
    }

    private static TabType? TabOf(object value) => value switch
    {
        TabType tab => tab,
        int i when i is 0 or 1 => (TabType)i,
        _ => null,
    };

    // its two lists are its data model's own calls
    protected override bool NeedsAnswer => false;

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        while (!AssetBundleManager.IsDone) yield return null;
        var args = SceneManager.CurrentScene?.args;
        if (args is not null) BgmManager.StartByType(BGMType.BGM_F01, "");
        var startTab = StartTab(args);
        while (SceneManager.Instance is null) yield return null;
        GuildPvPMenuTemplates.Register();
        view = UIManager.InstantiatePanel(GuildPvPMenuTemplates.PanelPath, Group)?.GetComponent<GuildPvPMenuView>();
        if (view is null) yield break;
        view.closeAction = BackAction;
        datamodel = new GuildPvPMenuDatamodel(this);
        controller = SceneObject.AddComponent<GuildPvPMenuController>();
        controller.Setup(datamodel, view, startTab, 0);
    }
}

/// <summary>The two guild arena lists: sends their calls and keeps the last successful answers.</summary>
public sealed class GuildPvPMenuDatamodel : ConnectBase
{
    public const int LogType = 2, LogOffset = 1, LogCount = 10;

    private Action<bool, ServerWebResponse?>? dlgtCallbackMatchList, dlgtCallbackMatchListLog;

    public GuildPvPMenuDatamodel(Component? owner = null) : base(owner) { }

    public GameGuildArenaMatchListResponse? ResponseMatchList { get; set; }
    public GameGuildArenaLogResponse? ResponseMatchListLog { get; set; }

    /// <summary>Kept for the formation's arguments; this screen never fills them.</summary>
    public long BonusEndTime { get; set; }
    public int UseCpReloadList { get; set; }

    public bool RequestGameGuildArenaMatchList(Action<bool, ServerWebResponse?>? dlgt, int guild_id, ServerWebAccessManager.ErrorMessageHandler? errHdl)
    {
        var made = Request(GameGuildArenaMatchListRequest.Create(guild_id), (success, response) =>
        {
            if (success && response is GameGuildArenaMatchListResponse list) ResponseMatchList = list;
            Hand(ref dlgtCallbackMatchList, success, response);
        }, true, errHdl);
        if (made) dlgtCallbackMatchList = dlgt;
        return made;
    }

    public bool RequestGameGuildArenaMatchListLog(Action<bool, ServerWebResponse?>? dlgt)
    {
        var made = Request(GameGuildArenaLogRequest.Create(LogType, LogOffset, LogCount), (success, response) =>
        {
            if (success && response is GameGuildArenaLogResponse log) ResponseMatchListLog = log;
            Hand(ref dlgtCallbackMatchListLog, success, response);
        }, true);
        if (made) dlgtCallbackMatchListLog = dlgt;
        return made;
    }

    private static void Hand(ref Action<bool, ServerWebResponse?>? slot, bool success, ServerWebResponse? response)
    {
        var callback = slot;
        slot = null;
        callback?.Invoke(success, response);
    }
}
