/*
 * Runs the campaign list and then the emblem selector on JSON fixtures, with no network calls.
 * Register gives the level manager Build, which sets up the UI root, the UI manager, a background
 * and this component. The first frame parses the fixtures and opens the list through
 * CampaignList.Manager.SetupWith. Each later step is driven by OnFrame, which watches the list's
 * IsOpen flag and opens the selector once the list has been seen open and then closed.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Options;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The level "campaign_demo": the campaign list opened on fixture answers (no server), read as the network reads
/// answers: three running campaigns and one without a move target, for a player of rank 5; closing it opens the
/// emblem selector on a fixture list. Laid out for 1136 × 640.
/// </summary>
public sealed class CampaignDemoLevel : Component
{
    public const string LevelName = "campaign_demo";
    public static readonly Color Background = new(0.08f, 0.1f, 0.16f);

    /// <summary>Seconds after the engine clock's start at which each fixture campaign ends.</summary>
    public static string ListJson(long now) => $$"""
        {"res":0,"c_list":[
         {"g_id":1,"name":"Double experience","detail":"Story quests give twice the experience.","start_ts":{{now - 3600}},"end_ts":{{now + 2 * 86400}},"end_remain_ts":0,"tran":17,"image":""},
         {"g_id":2,"name":"Trader sale","detail":"Every trade costs half.","start_ts":{{now - 3600}},"end_ts":{{now + 5 * 3600}},"end_remain_ts":0,"tran":4,"image":""},
         {"g_id":3,"name":"Login week","detail":"A present each day you log in.","start_ts":{{now - 3600}},"end_ts":{{now + 30 * 60}},"end_remain_ts":0,"tran":0,"image":""},
         {"g_id":4,"name":"Challenge rush","detail":"Challenge quests drop more parts.","start_ts":{{now - 3600}},"end_ts":{{now + 3 * 86400}},"end_remain_ts":0,"tran":19,"image":""}]}
        """;

    /// <summary>The fixtures' texts in Japanese, for a Japanese run.</summary>
    public static readonly IReadOnlyDictionary<string, string> Japanese = new Dictionary<string, string>(StringComparer.Ordinal)
    {
        ["Double experience"] = "経験値2倍", ["Story quests give twice the experience."] = "ストーリークエストの経験値が2倍になります。",
        ["Trader sale"] = "交換所セール", ["Every trade costs half."] = "すべての交換が半額になります。",
        ["Login week"] = "ログインウィーク", ["A present each day you log in."] = "ログインした日ごとにプレゼントがもらえます。",
        ["Challenge rush"] = "チャレンジラッシュ", ["Challenge quests drop more parts."] = "チャレンジクエストでパーツが多く手に入ります。",
        ["First sortie"] = "はじめての出撃", ["Hundred wins"] = "百勝", ["Spring festival"] = "春祭り", ["Ace pilot"] = "エースパイロット",
        ["Collector"] = "コレクター", ["Summer cup"] = "サマーカップ", ["Veteran"] = "ベテラン",
    };

    /// <summary>
    /// Read into the status answer that campaign rows hand to the lock check, here with arena and
    /// multi open and seiha closed.
    /// </summary>
    public const string StatusJson = """{"res":0,"is_open_arena":1,"is_open_seiha":0,"is_open_multi":1}""";

    /// <summary>
    /// Written to both the player data and the tutorial lock manager, which each keep a rank of
    /// their own.
    /// </summary>
    public const int PlayerRank = 5;

    /// <summary>Seven emblems, the third in use, one new: opened when the campaign list closes.</summary>
    public const string EmblemJson = """
        {"res":0,"eq_id":103,"e_list":[
         {"new_flg":0,"e_id":101,"e_name":"First sortie","rare":1,"category":10,"priority":1,"img":"emblem_101","update_ts":100},
         {"new_flg":0,"e_id":102,"e_name":"Hundred wins","rare":3,"category":10,"priority":2,"img":"emblem_102","update_ts":300},
         {"new_flg":0,"e_id":103,"e_name":"Spring festival","rare":2,"category":20,"priority":3,"img":"emblem_103","update_ts":200},
         {"new_flg":1,"e_id":104,"e_name":"Ace pilot","rare":4,"category":30,"priority":4,"img":"emblem_104","update_ts":500},
         {"new_flg":0,"e_id":105,"e_name":"Collector","rare":2,"category":90,"priority":5,"img":"emblem_105","update_ts":400},
         {"new_flg":0,"e_id":106,"e_name":"Summer cup","rare":3,"category":20,"priority":6,"img":"emblem_106","update_ts":50},
         {"new_flg":0,"e_id":107,"e_name":"Veteran","rare":1,"category":10,"priority":7,"img":"emblem_107","update_ts":600}]}
        """;

    /// <summary>
    /// Keeps OnFrame from opening the selector again on each frame after the list has closed.
    /// </summary>
    [NonSerialized] private bool m_emblemsShown;
    /// <summary>
    /// Tells a list that has closed from one that never opened: both read as not open, but only the
    /// first may lead to the emblems.
    /// </summary>
    [NonSerialized] private bool m_listShown;

    /// <summary>The emblem the selector handed back when it closed.</summary>
    public Emblem.EmblemInfo? Chosen { get; private set; }

    public static void Register() => LevelManager.Register(LevelName, Build);

    /// <summary>
    /// The UI manager is created before the demo component, whose first frame already opens a
    /// panel.
    /// </summary>
    private static void Build()
    {
        var root = UIBuild.Root("ui_root");
        new SceneObject("ui_manager").AddComponent<UIManager>();
        var back = UIBuild.Panel(root.Transform, "demo_back", 0);
        UIBuild.Texture(back.Transform, "background", "", 1136, 640, 0, texture: Textures.White).Color = Background;
        new SceneObject(LevelName).AddComponent<CampaignDemoLevel>();
    }

    /// <summary>
    /// Language, local settings and rank come before SetupWith, because that call fills the texts
    /// and lets the rows ask for their locks. The fixture times are taken from the current clock,
    /// so each campaign started an hour ago and the soonest, Login week, still has 30 minutes left
    /// whenever the level runs.
    /// </summary>
    protected override void OnFirstFrame()
    {
        TextLanguage.EnsureBuiltIn();
        SettingLocalMain.ReadLocalBaseData();
        UserInfo.Inst.Rank = PlayerRank;
        Tutorial.TutorialSealedManager.UserRank = PlayerRank;
        var status = new GameContentsStatusResponse();
        ServerAnswerReader.Read(status, StatusJson);
        var list = new GameCampaignGetListResponse();
        // The JSON passes through TextLanguage.Served with the Japanese table before it is parsed,
        // so the answer object already holds the texts to show.
        ServerAnswerReader.Read(list, TextLanguage.Served(ListJson(TimeManager.CurrentTime), Japanese));
        CampaignList.Manager.SetupWith(status, list);
    }

    protected override void OnFrame()
    {
        if (CampaignList.Manager.IsOpen) m_listShown = true;
        // Goes on only when the list was seen open, is closed now and the selector has not been
        // opened. If the list could not be built, m_listShown stays false and nothing more
        // happens.
        if (!m_listShown || CampaignList.Manager.IsOpen || m_emblemsShown) return;
        m_emblemsShown = true;
        var emblems = new GameEmblemListResponse();
        ServerAnswerReader.Read(emblems, TextLanguage.Served(EmblemJson, Japanese));
        // The callback stores the selector's choice in Chosen; until it runs, Chosen is null.
        Emblem.Selector.Manager.Setup(emblems, e => Chosen = e);
    }
}
