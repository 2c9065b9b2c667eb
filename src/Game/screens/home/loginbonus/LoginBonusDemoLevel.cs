using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The level "login_bonus_demo": the first level entering the login bonus in login mode on a fixture stamp record
/// of a returning player (no server): the welcome-back dialog, today's continuous stamp, the total milestone of day
/// 30, one special card with its countdown and the awakening card, then the home screen's placeholder. No scene
/// sends its initial call here, so the road ends on a screen rather than in a network error.
/// </summary>
public static class LoginBonusDemoLevel
{
    public const string LevelName = "login_bonus_demo";
    /// <summary>The special card's title, as the server writes it in the run's language.</summary>
    public static string SpecialTitle => S("春祭り", "Spring festival");
    /// <summary>Seconds from the level's start to the special card's next stamp: 27:03:09.</summary>
    public const long NextStampIn = 27 * 3600 + 3 * 60 + 9;

    /// <summary>The walk the window test and its headless twin take in a run of <paramref name="lang"/> ("ja", "en"): every tap of the sequence, then home.</summary>
    public static string TapScript(string lang)
    {
        string W(string japanese, string english) => lang == "en" ? english : japanese;
        return $"""
            wait {W("おかえりなさい", "Welcome back")}
            frames 20
            shot 01_welcome.png
            tap-at 568 320
            frames 10
            tap-at 568 320
            wait {W("Veltaクリスタル50個", "50 Velta crystals")}
            frames 20
            shot 02_pressed.png
            tap-at 568 320
            frames 10
            tap-at 568 320
            frames 10
            tap-at 568 320
            wait {W("祭り3日目", "Festival day 3")}
            frames 30
            shot 03_special.png
            tap-at 568 320
            frames 10
            tap-at 568 320
            wait {W("覚醒2日目", "Awakening day 2")}
            frames 30
            tap-at 568 320
            frames 10
            tap-at 568 320
            wait {W("出撃", "SORTIE")}
            frames 20
            shot 04_home.png
            """;
    }

    public static void Register()
    {
        FirstLevel.Register();
        LevelManager.Register(LevelName, Build);
    }

    public static void Build()
    {
        FirstLevel.Build(new SceneManager.Scene(SceneManager.GetSceneName(SceneManager.SceneList.LoginBonus)!, SceneManager.Type.Object, false));
        SceneManager.Services = new NoServerCalls();
        LoginContext.m_stampDone = false;
        LoginContext.m_stamp = Stamp(TimeManager.CurrentTime);
    }

    /// <summary>Without a server no scene asks for anything: each scene starts as if its call had answered.</summary>
    private sealed class NoServerCalls : SceneManager.ChangeServices
    {
        public override bool Request(string scene, Dictionary<string, object?>? args) => false;
    }

    // the stamp card's texts are the server's: written in the run's language
    private static string S(string japanese, string english) => TextLanguage.Served(japanese, english);

    private static SSvPrizepack Prize(int type, int id, int num, string name) => new() { p_type = type, p_id = id, p_num = num, name = name };

    private static SSvLoginStampDetail Day(int day, SSvPrizepack prize, int medama = 0, int navi = 1, string today = "", string next = "") => new()
    {
        id = day, day = day, medama = medama, navi_id = navi, pp = [prize],
        msg_today = today.Length > 0 ? today : S("連続ログイン" + day + "日目！<BR>本日の報酬：%s", "Day " + day + " of your streak!<BR>Today: %s"),
        msg_tomorrow = next.Length > 0 ? next : S("明日の報酬：%s", "Tomorrow: %s"),
    };

    /// <summary>Day 5 of seven in a row (the seventh highlighted), day 30 in all, one special card, awakening day 2.</summary>
    public static SSvLoginStamp Stamp(long now) => new()
    {
        day_continue = 12, day_total = 30, continue_stamp_day = 2, awake_stamp_day = 2, is_comeback = 1,
        continue_stamp_image = "week", awake_stamp_image = "awake",
        daily_pp = [Prize(10, 0, 1000, S("1000ゴールド（毎日）", "1000 gold (daily)"))],
        continue_stamp_detail =
        [
            Day(1, Prize(6, 301, 1, S("スタミナ回復剤", "Stamina potion"))), Day(2, Prize(6, 302, 2, S("修理キット×2", "2 Repair kit"))),
            Day(3, Prize(7, 0, 50, S("Veltaクリスタル50個", "50 Velta crystals"))), Day(4, Prize(6, 303, 1, S("ブースター", "Booster"))),
            Day(5, Prize(6, 304, 3, S("パーツ箱×3", "3 Parts crate"))), Day(6, Prize(6, 305, 1, S("パイロットマニュアル", "Pilot manual"))),
            Day(7, Prize(1, 100101, 1, S("レアユニット", "Rare unit")), medama: 1),
        ],
        stamp_total =
        [
            new SSvLoginStampTotal { day = 10, navi_id = 1, msg = S("10日達成！", "10 days!"), pp = [Prize(7, 0, 30, S("Veltaクリスタル30個", "30 Velta crystals"))] },
            new SSvLoginStampTotal { day = 20, navi_id = 1, msg = S("20日達成！", "20 days!"), pp = [Prize(7, 0, 40, S("Veltaクリスタル40個", "40 Velta crystals"))] },
            new SSvLoginStampTotal { day = 30, navi_id = 2, msg = S("累計30日ログイン！<BR>報酬：%s", "30 login days!<BR>Reward: %s"), pp = [Prize(7, 0, 100, S("Veltaクリスタル100個", "100 Velta crystals"))] },
            new SSvLoginStampTotal { day = 50, navi_id = 1, msg = S("50日達成！", "50 days!"), pp = [Prize(7, 0, 200, S("Veltaクリスタル200個", "200 Velta crystals"))] },
        ],
        special_stamp =
        [
            new SSvLoginStampSpecial
            {
                special_stamp_day = 3, special_stamp_image = "spring", title = SpecialTitle, sp_stamp_st = 1_767_225_600,
                sp_stamp_en = 1_768_435_200, sp_stamp_next = now + NextStampIn,
                special_stamp_detail =
                [
                    Day(1, Prize(6, 310, 1, S("祭りチケット", "Festival ticket"))), Day(2, Prize(6, 311, 1, S("祭りバッジ", "Festival badge"))),
                    Day(3, Prize(6, 312, 5, S("ちょうちん×5", "5 Lanterns")), today: S("祭り3日目<BR>%s", "Festival day 3<BR>%s")),
                    Day(4, Prize(1, 100201, 1, S("祭りユニット", "Festival unit")), medama: 1),
                ],
            },
        ],
        awake_stamp_detail =
        [
            Day(1, Prize(9, 501, 1, S("パイロットチップ", "Pilot chip"))),
            Day(2, Prize(9, 502, 1, S("覚醒チップ", "Awakened chip")), today: S("覚醒2日目<BR>%s", "Awakening day 2<BR>%s")),
            Day(3, Prize(9, 503, 1, S("決意のチップ", "Chip of resolve")), medama: 1),
        ],
    };
}
