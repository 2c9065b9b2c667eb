using System.Text.Json.Nodes;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Home;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using ArenaMode = Lumora.Data.PvPMenuMode.ArenaMode;
using TabType = Lumora.Screens.Arena.PvPMenuView.TabType;

namespace Lumora.Screens.Arena;

/// <summary>
/// The level "arena_top_demo": the arena top filled from fixture answers with no server, the answers handed to the
/// data models in place of the network: standing, a running win-streak bonus, opponents, rivals (one cooling down),
/// the defence log, the ranking window and the extra arena behind the mode switch.
/// </summary>
public static class ArenaTopDemoLevel
{
    public const string LevelName = "arena_top_demo";
    public const long ServerNow = HomeViewDemoLevel.ServerNow;
    public static string FirstOpponent => RivalName(1);

    /// <summary>An opponent's player name, as a server names it for the run's language ("サンプルライバル1", "Sample Rival 1").</summary>
    public static string RivalName(int n) => RivalName(n, SaveContext.language == TextLanguage.English);

    /// <summary>An opponent's player name in English or in Japanese.</summary>
    public static string RivalName(int n, bool english) => (english ? "Sample Rival " : "サンプルライバル") + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public const string LoginJson = """{"res":0,"is_rookie":0,"rookie_end":0,"is_ex_term":1}""";

    private const string TopBody = """
        {"res":0,"log":0,"ep":3,"ep_max":5,"ep_time":600,"ep_time_max":1800,"rank":3,"ranking":12,"win_pt":1350,"wins":4,"wins_max":7,
         "bonus":5400,"mc_fg":1,"medal":240,"next_rank":4,"next_ranking":0,"next_win_pt":1500,"is_last_reward":0,"last_rank":2,
         "last_ranking":40,"last_win_pt":900,"best_rank":3,"best_ranking":12,"best_win_pt":1350,"is_rankup":0,"list_cp":10,
         "is_week":1,"is_rival":1,"cost_limit":0,"cost_over":0,"oth_is_week":1,
         "reward":[{"arena_rank":4,"ranking":0,"win_pt":1500,"msg":"","pp_list":[{"prize_type":1,"prize_id":0,"prize_num":3}]}],
         "is_rookie":0,"rookie_end":0,"rookie_reward":[],"rookie_end_win":10,"rookie_end_tm":0}
        """;

    /// <summary>The normal arena: class 3, a four-win streak with 1 h 30 min of bonus left; the extra arena: class 2, no streak, cost 120.</summary>
    public static string TopJson(bool ex)
    {
        var top = JsonNode.Parse(TopBody)!.AsObject();
        top["server_tm"] = ServerNow;
        top["end_tm"] = ServerNow + 86400 * 2 + 3725;
        top["oth_end_tm"] = ServerNow + 3600 * 5;
        if (ex)
        {
            foreach (var key in new[] { "is_rookie", "rookie_end", "rookie_reward", "rookie_end_win", "rookie_end_tm" }) top.Remove(key);
            top["cost_dif"] = 0;
            top["rule_dif"] = 0;
            top["rule"] = new JsonArray();
            top["cost_limit"] = 120;
            top["rank"] = 2;
            top["win_pt"] = 620;
            top["wins"] = 0;
            top["bonus"] = 0;
            top["medal"] = 60;
        }
        return top.ToJsonString();
    }

    private static string Opponent(int n, int winPt, int result) =>
        $$"""{"user_id":{{900 + n}},"enemy_type":0,"name":"{{RivalName(n)}}","leader_bid":{{HomeViewDemoLevel.FirstUnit + n % 3}},"rank":{{n % 4 + 1}},"win_pt":{{winPt}},"pt":{{20 + n * 5}},"result":{{result}},"emblem":[]}""";

    public static string MatchListJson(bool reloaded) => reloaded
        ? "{\"res\":0,\"list\":[" + Opponent(4, 1280, 0) + "," + Opponent(5, 1400, 0) + "," + Opponent(6, 1500, 0) + "]}"
        : "{\"res\":0,\"list\":[" + Opponent(2, 1420, 1) + "," + Opponent(1, 1310, 0) + "," + Opponent(3, 1560, 0) + "]}";

    public const string RivalJson = """
        {"res":0,"list":[{"team_id":51,"priority":1,"name":"Iron Fleet","leader_bid":10000103,"img":0,"rank":3,"pt":30,"fr":2,"result":0,"time":0},
         {"team_id":52,"priority":2,"name":"Night Squadron","leader_bid":10000102,"img":0,"rank":5,"pt":50,"fr":3,"result":1,"time":3725}]}
        """;

    public static string LogJson => $$"""
        {"res":0,"list":[{"logid":7001,"user_id":904,"name":"{{RivalName(4)}}","rank":2,"win_pt":1280,"rslt":2,"reve":0,"medal":12,"bonus":1,"ts":"2026/01/01 10:00","emblem":[]},
         {"logid":7000,"user_id":905,"name":"{{RivalName(5)}}","rank":3,"win_pt":1400,"rslt":1,"reve":1,"medal":8,"bonus":0,"ts":"2026/01/01 09:00","emblem":[]}]}
        """;

    public static string RankingJson(int st) =>
        "{\"res\":0,\"rank\":3,\"ranking_cnt\":5,\"end_tm\":\"2027/01/02 00:00\",\"list\":[" + string.Join(",", Enumerable.Range(0, 5).Select(i =>
            $$"""{"uid":{{(i == 2 ? 1 : 910 + i)}},"name":"{{(i == 2 ? "Commander" : "Pilot " + (char)('A' + i))}}","rank":{{4 - i / 2}},"l_bid":{{HomeViewDemoLevel.FirstUnit + i % 3}},"l_uid":0,"pt":{{2000 - i * 150}},"rk":{{Math.Max(1, st) + i}},"emblem":[]}"""))
        + "]}";

    public const string RewardJson = """
        {"res":0,"end_tm":"2027/01/02 00:00","list":[
         {"arena_rank":5,"ranking":0,"win_pt":2000,"msg":"","pp_list":[{"prize_type":1,"prize_id":0,"prize_num":5}]},
         {"arena_rank":4,"ranking":0,"win_pt":1500,"msg":"","pp_list":[{"prize_type":1,"prize_id":0,"prize_num":3}]},
         {"arena_rank":3,"ranking":0,"win_pt":1000,"msg":"","pp_list":[{"prize_type":1,"prize_id":0,"prize_num":1}]}]}
        """;

    /// <summary>Three streak ranges of the normal arena; the extra arena's one range starts at 5.</summary>
    public static readonly SSvArenaRensyoBonusBaseData[] StreakRows =
    [
        new() { st = 3, ed = 5, hp = 500, atk = 0, medal = 2 },
        new() { st = 6, ed = 9, hp = 1250, atk = 1005, medal = 3 },
        new() { st = 10, ed = 20, hp = 2000, atk = 1500, medal = 5 },
    ];

    public static readonly SSvArenaRensyoBonusBaseData[] ExStreakRows = [new() { st = 5, ed = 20, hp = 1000, atk = 1000, medal = 0 }];

    public const string TapScript = """
        wait 1350
        frames 30
        shot top.png
        tap btn_ranking
        wait Commander
        frames 30
        shot ranking.png
        """;

    public static void Register() => FirstLevel.RegisterDemo<ArenaTopDemoMain>(LevelName);

    /// <summary>The fixture answer to one arena call, read afresh as the network reads answers; null for a call the demo has none for.</summary>
    public static ServerWebResponse? Answer(ServerWebRequestFunctions request) => request switch
    {
        GameArenaTopRequest => Read<GameArenaTopResponse>(TopJson(false)),
        GameArenaExTopRequest => Read<GameArenaExTopResponse>(TopJson(true)),
        GameArenaMatchListRequest r => Read<GameArenaMatchListResponse>(MatchListJson(r.re == 1)),
        GameArenaExMatchListRequest r => Read<GameArenaExMatchListResponse>(MatchListJson(r.re == 1)),
        GameArenaMatchListRivalRequest => Read<GameArenaMatchListRivalResponse>(RivalJson),
        GameArenaLogRequest => Read<GameArenaLogResponse>(LogJson),
        GameArenaExLogRequest => Read<GameArenaExLogResponse>(LogJson),
        GameArenaRankingListRequest r => Read<GameArenaRankingListResponse>(RankingJson(r.st)),
        GameArenaExRankingListRequest r => Read<GameArenaExRankingListResponse>(RankingJson(r.st)),
        GameArenaRankingRewardInfoRequest => Read<GameArenaRankingRewardInfoResponse>(RewardJson),
        GameArenaExRankingRewardInfoRequest => Read<GameArenaExRankingRewardInfoResponse>(RewardJson),
        _ => null,
    };

    public static T Read<T>(string json) where T : ServerWebResponse, new()
    {
        var r = new T();
        ServerAnswerReader.Read(r, json);
        return r;
    }

    /// <summary>The master records and the player the fixtures name; the normal arena to start with, every run.</summary>
    public static void UseTables()
    {
        HomeViewDemoLevel.UseTables();
        DataContext.arena_rensho_bonus = StreakRows;
        DataContext.arena_ex_rensho_bonus = ExStreakRows;
        UserInfo.Inst.Cp = 300;
        PvPMenuMode.CurrentArenaMode = ArenaMode.Normal;
        DemoAnswers.Answerer = Answer;
    }
}

/// <summary>The demo's root: the model on fixture answers, the panel and its controller, as the arena scene builds them.</summary>
public sealed class ArenaTopDemoMain : Component
{
    [NonSerialized] private bool m_started, m_built;
    [NonSerialized] private bool m_topIn;
    [NonSerialized] private PvPMenuDatamodel? m_model;
    [NonSerialized] private PvPMenuView? m_view;

    public PvPMenuController? Controller { get; private set; }

    protected override void OnFrame()
    {
        if (!m_started)
        {
            if (UIManager.DefaultUIRoot2D is null) return;
            m_started = true;
            DialogArt.Ensure();
            PvPMenuTemplates.Register();
            ArenaTopDemoLevel.UseTables();
            m_model = new PvPMenuDatamodel(ArenaTopDemoLevel.Read<GameArenaLoginResponse>(ArenaTopDemoLevel.LoginJson), this);
            m_model.RequestGameArenaTop(success => m_topIn = success);
            return;
        }
        // home asks the game server, which this level has not: back and the home button say so
        if (m_view?.menu_bar is { } bar && bar.myPageAction != NoHome) bar.myPageAction = NoHome;
        if (m_built || !m_topIn) return;
        m_built = true;
        var view = UIManager.InstantiatePanel(PvPMenuTemplates.PanelPath, PvPMenuView.Group)?.GetComponent<PvPMenuView>();
        if (view is null) return;
        m_view = view;
        view.closeAction = NoHome;
        Controller = SceneObject.AddComponent<PvPMenuController>();
        Controller.formationRoadOverride = args =>
        {
            LastFormationRoad = args;
            CommonDialog.ShowOKDialog(null, "The formation needs the game server; this demo has none.", "OK", null);
        };
        Controller.Setup(m_model!, view, TabType.Player, 0);
    }

    /// <summary>The arguments of the last road into the formation the demo was asked for.</summary>
    public KeyValuePair<string, object?>[]? LastFormationRoad { get; private set; }

    private static readonly Action NoHome = () => CommonDialog.ShowOKDialog(null, "Home needs the game server; this demo has none.", "OK", null);

    protected override void OnDestroyed()
    {
        DemoAnswers.Answerer = null;
        UIManager.ClearGroup(PvPMenuView.Group);
        UIManager.ClearGroup(PvPRankingWindow.Group);
    }
}
