using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Tutorial;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The level "home_view_demo": the home view filled from a fixture home answer at rank 12 with no server: the ship
/// background, the first party unit's model with its pilot and names sliding in, the banner strip, the badges, and
/// the sortie menu on the battle button, handed a fixture answer that opens all four entries.
/// </summary>
public static class HomeViewDemoLevel
{
    public const string LevelName = "home_view_demo";
    public const long ServerNow = 1_767_000_000;
    public const int Rank = 12;
    public const int FirstUnit = 10000101;
    public const float EntranceDelay = 0.5f;

    /// <summary>Three units in the party, a ship, two lotteries, an offer, five presents and a cleared mission.</summary>
    public const string HomeJson = """
        {"res":0,"user":{"name":"Commander","rank":12,"exp":340,"exp_next":500,"st":42,"st_max":60,"st_time":0,"st_time_max":0},
         "new_stock":{"present":5},"m_flg":1,"g_cnt":1,"arena":1,"pilot_list":[],
         "party":[{"id":1,"unit":[{"uid":1,"bid":10000101},{"uid":2,"bid":10000102},{"uid":3,"bid":10000103}],"cap":{"uid":9,"bid":40000001}}],
         "p_list":[{"gg_id":7,"rg_time":7200},{"gg_id":8,"rg_time":3600}],
         "offer":[{"offer_id":1,"time":86400,"remain":1,"add_cp_buy":100,"pp":[]}]}
        """;

    /// <summary>The arena's free text, as the server writes it in the run's language.</summary>
    public static string ArenaFreeText => TextLanguage.Served("シーズン4開幕", "Season 4 open");

    /// <summary>All four entries open, a label on the quest, conquest and co-op buttons, a free text on the arena.</summary>
    public static string BattleMenuJson => """
        {"res":0,"info":[{"label_id":[1],"free_text":"","is_close":0},{"label_id":[],"free_text":"{arena}","is_close":0},
         {"label_id":[4],"free_text":"","is_close":0},{"label_id":[5],"free_text":"","is_close":0}]}
        """.Replace("{arena}", ArenaFreeText, StringComparison.Ordinal);

    public const string TapScript = """
        wait Grand Lancer
        frames 90
        shot home.png
        tap btn_battle
        wait 制覇
        frames 30
        shot sortie.png
        tap btn_close
        wait-gone 制覇
        frames 10
        shot home_again.png
        """;

    /// <summary>What a sortie shows here: its target screens ask the game server, which this level has not.</summary>
    public static string NoServerMessage(SceneManager.SceneList scene) => scene switch
    {
        SceneManager.SceneList.MissionSelection => "The quest map needs the game server; this demo has none.",
        SceneManager.SceneList.PvPMainMenu => "The arena needs the game server; this demo has none.",
        SceneManager.SceneList.DominationQuest => "Conquest needs the game server; this demo has none.",
        _ => "The co-op lobby needs the game server; this demo has none.",
    };

    public static void Register() => FirstLevel.RegisterDemo<HomeViewDemoMain>(LevelName);

    /// <summary>The fixture answers, read as the network reads answers.</summary>
    public static GameHomeResponse HomeAnswer()
    {
        var r = new GameHomeResponse();
        ServerAnswerReader.Read(r, HomeJson);
        return r;
    }

    public static GameBattleMenuResponse BattleMenuAnswer()
    {
        var r = new GameBattleMenuResponse();
        ServerAnswerReader.Read(r, BattleMenuJson);
        return r;
    }

    /// <summary>The master records the fixture names: three units, a ship, four banners (template data).</summary>
    public static void UseTables()
    {
        TimeManager.ServerTime = ServerNow;
        TutorialSealedManager.UserRank = Rank;
        // the player's lists count as fetched, so building the model asks no server for them
        UserInfo.Inst.CardList = new List<SSvCard>();
        DataContext.unit =
        [
            new SSvUnitBaseData { id = FirstUnit, rarity = 7, m_name = "Grand Lancer", p_name = "Aria Vance", w_name = "Lance Storm", p_sub = "Kit", pfb_id1 = 101, img_m = "", img_p = "aria" },
            new SSvUnitBaseData { id = FirstUnit + 1, rarity = 5, m_name = "Swift Hawk", p_name = "Ren Oda", w_name = "Gale Shot", pfb_id1 = 102, img_p = "ren" },
            new SSvUnitBaseData { id = FirstUnit + 2, rarity = 3, m_name = "Iron Wall", p_name = "Mia Holt", w_name = "Bulwark", pfb_id1 = 103, img_p = "mia" },
        ];
        DataContext.banner =
        [
            new SSvBannerBaseData { id = 1, disp_type = MyPageDataModel.HomeBannerType, image = "event_1", action_type = 15, action_param = "" },
            new SSvBannerBaseData { id = 2, disp_type = MyPageDataModel.HomeBannerType, image = "event_2", action_type = 17, action_param = "" },
            new SSvBannerBaseData { id = 3, disp_type = MyPageDataModel.HomeBannerType, image = "event_1", action_type = 15, action_param = "" },
        ];
    }

    /// <summary>The player figures the home controller will fill, from the model's answer.</summary>
    public static void FillPlayer(MyPageView view, GameHomeResponse home)
    {
        var u = home.user ?? new SSvUserStatus();
        var inv = CultureInfo.InvariantCulture;
        view.UserName = u.name ?? "";
        view.Rank = u.rank.ToString(inv);
        view.Stamina = u.st.ToString(inv) + "/" + u.st_max.ToString(inv);
        view.StaminaBar = u.st_max > 0 ? (float)u.st / u.st_max : 0f;
        view.ExpBar = u.exp_next > 0 ? (float)u.exp / u.exp_next : 0f;
        if (view.RemainingExp is { } exp) exp.Text = (u.exp_next - u.exp).ToString(inv);
        view.Money = "12,500";
        view.CP = "300";
    }
}

/// <summary>The demo's root: the home view over its background, the unit entrance, and the sortie menu on its button.</summary>
public sealed class HomeViewDemoMain : Component
{
    public const string Group = "MyPage";

    [NonSerialized] private bool m_built;
    [NonSerialized] private float m_entranceIn = -1f;
    [NonSerialized] private MyPageView? m_view;

    protected override void OnFrame()
    {
        if (m_entranceIn >= 0f)
        {
            m_entranceIn -= Clock.DeltaTime;
            if (m_entranceIn < 0f && m_view.IsAlive())
            {
                m_view!.ChangeUnitAction?.Invoke(true, 0);
                MyPageScrollBanner.IsDisableAutoScroll = false;
            }
        }
        if (m_built || UIManager.DefaultUIRoot2D is null) return;
        m_built = true;
        DialogArt.Ensure();
        HomeViewDemoLevel.UseTables();
        var home = HomeViewDemoLevel.HomeAnswer();
        var model = new MyPageDataModel(home);
        MyPageTemplates.EnsureRegistered();
        var go = UIManager.InstantiatePanel(MyPageTemplates.ViewPath, Group);
        if (!go.IsAlive() || go!.GetComponent<MyPageView>() is not { } view) return;
        m_view = view;
        view.CreateModelAndBgInstance();
        HomeViewDemoLevel.FillPlayer(view, home);
        view.InitLimitTimeSpecialGasha(home.p_list);
        view.InitLimitTimeSpecialStore(model.GetSpecialStoreOffer());
        view.InitLimitTimeSpecialDirectStore(model.GetSpecialStoreDirectOffer());
        view.GashaNotificationNum = model.GashaNotificationNum;
        view.PresentNotificationNum = model.PresentNum;
        NotificationContext.SetBadgeNum(view.StatusMissionNotificationInfo, model.ClearedMissionNum);
        view.SetRaidBtnShow(model.RaidCount);
        view.PlayAnimCircleLight(model.userStamina.st < model.userStamina.st_max ? "center_circle_light_a" : "center_circle_light_b");
        // a banner tap is logged on the game server, which this level has not: the strip scrolls but takes no taps
        if (MyPageScrollBanner.Setup(model.BannerList) is { } strip)
            foreach (var entry in strip.childObject)
                if (entry.GetComponent<Collider>() is { } box) box.Enabled = false;
        MyPageScrollBanner.IsDisableAutoScroll = true;
        SceneObject.AddComponent<MyPageController>().SetupUnitDisplay(model, view);
        if (view.battleBtn.IsAlive())
            UIEventListener.Get(view.battleBtn!).Click = _ =>
            {
                MyPage.Sally.Manager.Hand(HomeViewDemoLevel.BattleMenuAnswer());
                MyPage.Sally.Manager.SceneChanger = scene => CommonDialog.ShowOKDialog(null, HomeViewDemoLevel.NoServerMessage(scene), "OK", null);
                MyPage.Sally.Manager.Open();
            };
        m_entranceIn = HomeViewDemoLevel.EntranceDelay;
    }

    protected override void OnDestroyed()
    {
        MyPage.Sally.Manager.Instance?.Destroy();
        MyPageScrollBanner.Clear();
        UIManager.ClearGroup(Group);
    }
}
