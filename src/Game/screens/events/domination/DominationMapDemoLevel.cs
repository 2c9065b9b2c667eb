/*
 * Feeds fixed JSON answers into the domination views so that the map can be walked through without
 * a server. The static class holds the fixtures and turns them into response objects with Read. On
 * the first frame that has a UI root, the component loads master data, fills one model with both
 * chains, builds the panel and calls Show. From then on the views call back: OnAction switches the
 * chain through Show, while OpenDetail and OnDetail run the base window. The battle mode lives in
 * the static DominationMain.BattleMode, and windows are created inside named UI groups so that
 * OnDestroyed can clear them.
 */
using System.Globalization;
using System.Text;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The level "domination_map_demo", with no server: the domination map of the sample set's normal chain (four bases
/// cleared, the fifth next, the rest locked) over fixture answers read as the network reads them. The map drags, the
/// minimap scrolls it, a base opens its detail with both tabs, the mode switch shows the arena chain (rank borders
/// above the player's rank lock their bases) and then the skip notice its answer carries. Without a server
/// the demo drives the views itself (the screen is `DominationMain`); the buttons that need the server say so.
/// </summary>
public static class DominationMapDemoLevel
{
    public const string LevelName = "domination_map_demo";
    /// <summary>
    /// The cleared counts are also the zero-based index of the open base, because ListJson opens
    /// the base right after the cleared ones. With 4 cleared that is index 4, the base TapScript
    /// taps as MinimapBase_4 and BasePoint_4, so change the script along with the count.
    /// </summary>
    public const int PlayerRank = 12, ClearedNormal = 4, ClearedArena = 2;
    public const long Now = 1767312000; // 2026-01-02 09:00 in Japan

    /// <summary>
    /// Gives 71001 to 71012. The ap_list entry in ListJson names 71002, so that id has to stay in
    /// this range for the entry to match a base.
    /// </summary>
    public static readonly int[] NormalIds = Enumerable.Range(1, 12).Select(i => 71000 + i).ToArray();
    public static readonly int[] ArenaIds = Enumerable.Range(1, 8).Select(i => 81000 + i).ToArray();

    /// <summary>The walk a new user takes: the map, a drag, the minimap, a base's detail and both tabs, the arena chain and the skip notice.</summary>
    public const string TapScript = """
        wait Domination AP campaign
        frames 30
        shot 01_map.png
        drag 900 400 300 400 20
        frames 40
        shot 02_dragged.png
        tap MinimapBase_4
        frames 20
        shot 03_minimap.png
        tap BasePoint_4
        wait First clear reward
        frames 40
        shot 04_detail.png
        tap tab_team
        wait Iron Crow
        frames 20
        shot 05_teams.png
        tap btn_close
        wait-gone Iron Crow
        frames 30
        tap btn_change_mode
        wait stages were skipped
        frames 40
        shot 06_skip.png
        tap btn_ok
        wait-gone stages were skipped
        frames 30
        shot 07_arena.png
        """;

    /// <summary>
    /// Ties LevelName to the component below. All the set-up happens later in that component's
    /// OnFrame, so registering builds nothing by itself.
    /// </summary>
    public static void Register() => FirstLevel.RegisterDemo<DominationMapDemoMain>(LevelName);

    /// <summary>
    /// Creates an empty T, lets ServerAnswerReader fill it from the text and returns that same
    /// object. The res field is not checked here, so a fixture with an error code would be handed
    /// on like any other.
    /// </summary>
    public static T Read<T>(string json) where T : ServerWebResponse, new()
    {
        var r = new T();
        ServerAnswerReader.Read(r, json);
        return r;
    }

    /// <summary>A list answer: the first <paramref name="cleared"/> bases cleared, the next one open, the others locked.</summary>
    public static string ListJson(bool arena, int cleared, string skip = "")
    {
        var ids = arena ? ArenaIds : NormalIds;
        var list = new StringBuilder();
        for (var i = 0; i < ids.Length; i++)
        {
            // Status 1 is cleared, 0 open and 3 locked. With cleared = 4, indexes 0 to 3 get 1,
            // index 4 gets 0 and the rest get 3; a count equal to the number of ids leaves no base
            // open.
            var status = i < cleared ? 1 : i == cleared ? 0 : 3;
            if (i > 0) list.Append(',');
            list.Append(CultureInfo.InvariantCulture, $"{{\"qid\":{ids[i]},\"status\":{status}");
            // The object is left unclosed until the Append below so that the arena cost can still
            // go inside it. The first base costs 0, the second 70, the third 80 and the eighth
            // 130.
            if (arena) list.Append(CultureInfo.InvariantCulture, $",\"cost\":{(i == 0 ? 0 : 60 + 10 * i)}");
            list.Append('}');
        }
        // The two answers name their term fields differently, so the names are picked here and
        // spliced into the shared text as keys.
        var (st, en) = arena ? ("term_st", "term_en") : ("seiha_st", "seiha_en");
        // end_ms is in milliseconds while the term fields are in seconds. It falls 14 days after
        // Now, one day later than the end of the term.
        var campaign = arena ? "" : "{\"qtype\":13,\"sid\":0,\"name\":\"" + TextLanguage.Served("制覇APキャンペーン", "Domination AP campaign") + "\",\"end_ms\":1768521600000}";
        // With two dollar signs only double braces are filled in, so single braces stay plain
        // JSON. The term began a day before Now and ends 13 days after it, and the next one starts
        // at that moment and lasts 14 days. The skip text lands after the offer list without a
        // separator, so a non-empty one must start with its own comma, as ArenaSkip does.
        return $$"""
            {"res":0,"list":[{{list}}],"c_list":[{{campaign}}],"ap_list":[{"qid":71002,"ap":0}],"{{st}}":{{Now - 86400}},"{{en}}":{{Now + 13 * 86400}},
             "next_st":{{Now + 13 * 86400}},"next_en":{{Now + 27 * 86400}},"gacha_num":{{(arena ? 0 : 2)}},"view_flg":{{(arena ? 0 : 1)}},
             "offer":[{"offer_id":910001,"product_id":"lumora.offer.domination1","price":480,"time":86400,"remain":1,"name":"{{TextLanguage.Served("制覇パック", "Domination pack")}}"}]{{skip}}}
            """;
    }

    /// <summary>The arena answer's skip: six prizes, two of one id and type merged.</summary>
    public const string ArenaSkip = """
        ,"skip":{"stage":2,"prize":[{"type":7,"id":0,"num":5},{"type":6,"id":1,"num":2},{"type":8,"id":0,"num":5000},{"type":6,"id":1,"num":1},
          {"type":6,"id":2,"num":3},{"type":6,"id":5,"num":1},{"type":6,"id":7,"num":1}]}
        """;

    /// <summary>
    /// The teams are not in time order: Iron Crow, an hour before Now, is the latest but stands
    /// second, after Kestrel at six hours. OnDetail passes the list through NewestFirst with time
    /// as its key, so the order here is not the one to rely on.
    /// </summary>
    public const string NormalTeamsJson = """
        {"res":0,"team":[
         {"name":"Kestrel","rank":23,"c_id":40000002,"c_lv":12,"time":1767290400,"seiha_unit":[{"posi":0,"bid":10010010,"lv":23,"limit":0,"bonus":0},{"posi":1,"bid":10010011,"lv":28,"limit":1,"bonus":0},{"posi":2,"bid":10010001,"lv":33,"limit":2,"bonus":0},{"posi":3,"bid":10010002,"lv":38,"limit":0,"bonus":0}]},
         {"name":"Iron Crow","rank":42,"c_id":40000003,"c_lv":30,"time":1767308400,"seiha_unit":[{"posi":0,"bid":10010001,"lv":20,"limit":0,"bonus":0},{"posi":1,"bid":10010002,"lv":25,"limit":1,"bonus":0},{"posi":2,"bid":10010003,"lv":30,"limit":2,"bonus":0},{"posi":3,"bid":10010004,"lv":35,"limit":0,"bonus":0},{"posi":4,"bid":10010005,"lv":40,"limit":1,"bonus":0}]},
         {"name":"Wren","rank":10,"c_id":0,"c_lv":0,"time":1767250000,"seiha_unit":[{"posi":0,"bid":10010004,"lv":21,"limit":0,"bonus":0},{"posi":1,"bid":10010005,"lv":26,"limit":1,"bonus":0}]}]}
        """;

    /// <summary>
    /// The arena form uses team_list and unit_list where the normal one uses team and seiha_unit,
    /// so each text fits only its own response type.
    /// </summary>
    public const string ArenaTeamsJson = """
        {"res":0,"team_list":[
         {"name":"Iron Crow","rank":42,"c_id":40000003,"c_lv":30,"time":1767308400,"unit_list":[{"bid":10010001,"lv":20,"posi":0,"limit":0,"p_chip_bid":0,"p_chip_rank":0,"bonus":0},{"bid":10010002,"lv":25,"posi":1,"limit":1,"p_chip_bid":0,"p_chip_rank":0,"bonus":0},{"bid":10010003,"lv":30,"posi":2,"limit":2,"p_chip_bid":0,"p_chip_rank":0,"bonus":1}]},
         {"name":"Nightjar","rank":57,"c_id":40000001,"c_lv":45,"time":1767301200,"unit_list":[{"bid":10010007,"lv":22,"posi":0,"limit":0,"p_chip_bid":0,"p_chip_rank":0,"bonus":1},{"bid":10010008,"lv":27,"posi":1,"limit":1,"p_chip_bid":0,"p_chip_rank":0,"bonus":0}]}]}
        """;

    /// <summary>The sample set's master data (the chains, banners, units, help), read from the packaged page.</summary>
    public static void UseMasterData()
    {
        // the sample set in the run's language; without the packaged answers its English pages
        if (Options.SettingLocalMain.ReadSampleTables(false)) return;
        // The resource name must match exactly, case included. When the assembly has no such
        // resource the stream is null and the method ends without storing anything, leaving the
        // data context as it was.
        using var s = typeof(DominationMapDemoLevel).Assembly.GetManifestResourceStream("masterdata/GetBaseData.json");
        if (s is null) return;
        using var reader = new StreamReader(s);
        DataContext.StoreBaseData(Read<GameGetBaseDataResponse>(reader.ReadToEnd()));
    }
}

/// <summary>The demo's root: the map panel, the data model filled from the fixtures, and the views driven as the screen will.</summary>
public sealed class DominationMapDemoMain : Component
{
    public const string Group = "domination_challenge";
    /// <summary>The item the gacha plate counts.</summary>
    public const int DominationTicket = 13000;

    /// <summary>
    /// m_started makes the set-up run once. m_skipShown outlives mode switches, because the model
    /// keeps the arena answer and its skip for as long as the demo runs.
    /// </summary>
    [NonSerialized] private bool m_started, m_skipShown;
    [NonSerialized] private DominationDatamodel? m_model;
    [NonSerialized] private DominationView? m_view;
    [NonSerialized] private DominationMapView? m_map;
    [NonSerialized] private DominationDetailView? m_detail;
    [NonSerialized] private SceneObject? m_detailObject;

    public DominationMapView? Map => m_map;
    public DominationDatamodel? Model => m_model;

    protected override void OnFrame()
    {
        // Frames can come before the UI root exists, so the set-up waits for it. The flag is
        // raised before the work starts, which means that a panel that fails to build is not tried
        // again on the next frame.
        if (m_started || UIManager.DefaultUIRoot2D is null) return;
        m_started = true;
        DialogArt.Ensure();
        DominationTemplates.Register();
        DominationMapDemoLevel.UseMasterData();
        // The rank has to be in place before Show, since InitializeMap reads UserInfo.Inst.Rank to
        // decide which open bases are locked. The clock is set to Now because the fixture dates
        // are counted from it.
        UserInfo.Inst.Rank = DominationMapDemoLevel.PlayerRank;
        TimeManager.ServerTime = DominationMapDemoLevel.Now;
        m_model = new DominationDatamodel(DominationBattleMode.NORMAL, this);
        m_model.SetSeihaList(DominationMapDemoLevel.Read<GameQuestSeihaListResponse>(DominationMapDemoLevel.ListJson(false, DominationMapDemoLevel.ClearedNormal)));
        // Both answers go into the model at the start, so switching chains later only changes the
        // mode and reads nothing again.
        m_model.SetArenaSeihaList(DominationMapDemoLevel.Read<GameQuestArenaSeihaListResponse>(
            DominationMapDemoLevel.ListJson(true, DominationMapDemoLevel.ClearedArena, DominationMapDemoLevel.ArenaSkip)));
        // What is instantiated between BeginGroup and EndGroup is meant for this group. EndGroup
        // comes before the null check so that the group is closed even when the panel fails.
        UIManager.BeginGroup(Group);
        var panel = UIManager.InstantiatePanel(DominationTemplates.MapPath, Group);
        UIManager.EndGroup();
        if (panel is null) return;
        m_view = panel.GetComponent<DominationView>();
        m_map = panel.GetComponent<DominationMapView>();
        if (m_view is null || m_map is null) return;
        m_view.OnAction = OnAction;
        // The click handlers on the bases look up OnSelectPoint when they are clicked, so this one
        // assignment also serves the bases built by later mode switches.
        m_map.OnSelectPoint = OpenDetail;
        m_view.Rank = DominationMapDemoLevel.PlayerRank.ToString(CultureInfo.InvariantCulture);
        // The list answers carry none of these player figures, so they are written by hand. The f
        // in 38 / 45f matters: whole-number division would give 0 and not about 0.84.
        m_view.RemainingExp = "1,240";
        m_view.ExpBar = 0.4f;
        m_view.Stamina = "38/45";
        m_view.StaminaBar = 38 / 45f;
        m_view.RecoveryTime = "00:34:10";
        m_view.TicketNum = 3;
        if (m_view.gacha.ticketIcon is { } ticket) PrizeIcon.Load(ticket, GameDef.PRIZE_TYPE_ITEM, DominationTicket, null);
        Show(DominationBattleMode.NORMAL);
    }

    private void Show(DominationBattleMode mode)
    {
        if (m_model is null || m_view is null || m_map is null) return;
        // OnAction reads this static value to find out which chain to switch to. The model is
        // switched next, before the title, term, campaign and base list are taken from it.
        DominationMain.BattleMode = mode;
        m_model.SetBattleMode(mode);
        var arena = mode == DominationBattleMode.ARENA;
        m_view.HelpBtnType = arena ? GameDef.HELP_DISP_TYPE_DOMINATION_VS : GameDef.HELP_DISP_TYPE_DOMINATION;
        m_view.SceneTitleKey = arena ? "DOMINATION_VS_TOP_TITLE" : "DOMINATION_TOP_TITLE";
        m_view.SetButtonLabel(arena ? DominationView.BUTTON_LABEL.ARENA : DominationView.BUTTON_LABEL.NORMAL);
        m_view.GashaNotificationNum = m_model.GachaNum;
        m_view.Campaign = m_model.Campaign;
        m_view.Term = m_model.Term;
        m_map.InitializeMap(m_model.SeihaQuestList);
        m_view.IsShowLineup = m_model.IsShowLineup;
        m_view.EnableButtonStore = m_model.GetSpecialStoreOffer(true) is { Length: > 0 };
        // the arena answer reports its skipped stages once, as a fresh answer would
        if (arena && !m_skipShown && m_model.respArenaSeiha?.skip is { prize.Length: > 0 } skip)
        {
            m_skipShown = true;
            DominationSkipWindow.Open(skip);
        }
    }

    private void OnAction(DominationView.ACTION action)
    {
        // The mode button is the one action handled locally; every other one ends in the no-server
        // dialog.
        if (action == DominationView.ACTION.ClickChangeBattleMode)
            Show(DominationMain.BattleMode == DominationBattleMode.ARENA ? DominationBattleMode.NORMAL : DominationBattleMode.ARENA);
        else NoServer();
    }

    private void OpenDetail(int index)
    {
        // A click is ignored when there is no list, when the index lies past its end or while a
        // detail window is still alive, so two windows cannot stack up. Negative indexes are not
        // tested; the map sends loop positions, which start at 0.
        if (m_model?.SeihaQuestList is not { } list || index >= list.Length || m_detailObject.IsAlive()) return;
        var quest = list[index];
        UIManager.BeginGroup(Group);
        m_detailObject = UIManager.InstantiatePanel(DominationTemplates.DetailPath, Group);
        UIManager.EndGroup();
        m_detail = m_detailObject?.GetComponent<DominationDetailView>();
        if (m_detail is null) return;
        m_detail.SetQuestInfo(quest);
        // The lambda keeps the quest the window was opened for, so tab clicks load teams for that
        // base without looking up the list again.
        m_detail.onAction = a => OnDetail(a, quest);
    }

    private void OnDetail(DominationDetailView.Action action, DominationDatamodel.ChallengeQuest quest)
    {
        switch (action)
        {
            // The guarded case has to come before the plain SelectedTeamTab, which then takes the
            // normal chain. The teams are parsed on the first visit and stored on the quest by
            // ??=, so opening the tab again reuses them.
            case DominationDetailView.Action.SelectedTeamTab when quest.IsArenaBattle:
                quest.ClearTeamsArenaSeiha ??= DominationRules.NewestFirst(
                    DominationMapDemoLevel.Read<GameQuestArenaSeihaClearTeamResponse>(DominationMapDemoLevel.ArenaTeamsJson).team_list, t => t.time).ToArray();
                m_detail?.SetTeamInfo(quest.ClearTeamsArenaSeiha, false);
                break;
            case DominationDetailView.Action.SelectedTeamTab:
                quest.ClearTeamsNormalSeiha ??= DominationRules.NewestFirst(
                    DominationMapDemoLevel.Read<GameQuestSeihaClearTeamResponse>(DominationMapDemoLevel.NormalTeamsJson).team, t => t.time).ToArray();
                m_detail?.SetTeamInfo(quest.ClearTeamsNormalSeiha, false);
                break;
            case DominationDetailView.Action.ClickPlay:
                NoServer();
                break;
            case DominationDetailView.Action.ClosedWindow:
                // Both references are dropped along with the object, so that the IsAlive test in
                // OpenDetail lets the next base open.
                UIManager.RemoveUIObject(m_detailObject);
                m_detailObject = null;
                m_detail = null;
                break;
        }
    }

    private static void NoServer() => CommonDialog.ShowOKDialog(null, Localization.Get("DOMINATION_DEMO_NO_SERVER"), Localization.Get("DOMINATION_NONE_QUEST_LIST_DLG_BUTTON"), null);

    protected override void OnDestroyed()
    {
        // The model is null if the component goes away before its first set-up. The skip window
        // has a group name of its own, so it needs a second ClearGroup.
        m_model?.Abort();
        UIManager.ClearGroup(Group);
        UIManager.ClearGroup(DominationSkipWindow.GroupName);
    }
}
