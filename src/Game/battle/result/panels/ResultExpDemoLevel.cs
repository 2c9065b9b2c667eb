using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The "result_exp_demo" level: the experience result panel of a won quest over a UI root, counting up from the
/// moment it is built (no result sequence yet): six party units, the player going from rank 1 to rank 3 and money
/// gained. Its tables, texts and answer are fixed so a window test can find them on screen.
/// </summary>
public static class ResultExpDemoLevel
{
    public const string LevelName = "result_exp_demo";
    /// <summary>The money held after the battle, as the answer's <c>after_gold</c> says.</summary>
    public const int GoldHeld = 5000;
    public const int GoldGained = 1200;

    /// <summary>The result answer as the server sends it.</summary>
    public const string AnswerJson = """
        {"res":0,"exp":250,"skill_exp":40,"card_exp":150,"gold":1200,"before_gold":3800,"after_gold":5000,
         "before_exp":50,"after_exp":300,"next_id_list":[],
         "card":[{"uniq_id":1,"before_exp":100,"after_exp":250,"is_lvup":1,"before_exp_m":20,"after_exp_m":60,"is_lvup_m":0},
                 {"uniq_id":2,"before_exp":200,"after_exp":350,"is_lvup":1,"before_exp_m":20,"after_exp_m":60,"is_lvup_m":0},
                 {"uniq_id":3,"before_exp":300,"after_exp":450,"is_lvup":1,"before_exp_m":20,"after_exp_m":60,"is_lvup_m":0},
                 {"uniq_id":4,"before_exp":400,"after_exp":550,"is_lvup":1,"before_exp_m":20,"after_exp_m":60,"is_lvup_m":0},
                 {"uniq_id":5,"before_exp":500,"after_exp":650,"is_lvup":1,"before_exp_m":20,"after_exp_m":60,"is_lvup_m":0},
                 {"uniq_id":6,"before_exp":600,"after_exp":750,"is_lvup":1,"before_exp_m":20,"after_exp_m":60,"is_lvup_m":0}],
         "rank":{"rank":3,"cl1":1,"cl2":0,"cl3":1,"s_prize":0,"is_new_u":0,"is_new_ps":0},
         "cname":"","ctype":0,"is_friend_max":0}
        """;

    /// <summary>The panel once built.</summary>
    public static PanelResultExp? Panel { get; private set; }

    public static void Register()
    {
        ResultPanelTemplates.EnsureRegistered();
        LevelManager.Register(LevelName, Build);
    }

    public static void Build()
    {
        Panel = null;
        // the panel's captions, its counted lines too, come from the built-in tables in the run's language
        TextLanguage.EnsureBuiltIn();
        UseTables();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        new SceneObject("result_exp_demo").AddComponent<Driver>();
    }

    /// <summary>A rank table 0, 100, 250, 450 ..., a curve of 100 per level, six units with one mind, and the party.</summary>
    public static void UseTables()
    {
        DataContext.user_rank = new[]
        {
            Rank(1, 0, 50, 10, 20), Rank(2, 100, 55, 10, 22), Rank(3, 250, 60, 12, 24), Rank(4, 450, 65, 12, 26), Rank(5, 700, 70, 14, 28),
        };
        DataContext.card_exp = new SSvCardExpBaseData
        {
            little = Curve(), normal = Curve(), many = Curve(),
        };
        DataContext.skill_exp = new[]
        {
            new SSvSkillExperienceBaseData { lv = 1, mind_a = 0 },
            new SSvSkillExperienceBaseData { lv = 2, mind_a = 100 },
            new SSvSkillExperienceBaseData { lv = 3, mind_a = 300 },
        };
        DataContext.skill_mind = new[] { new SSvSkillMindBaseData { id = 501, name = TextLanguage.Served("集中", "Focus"), exp_type = 0 } };
        DataContext.unit = Enumerable.Range(1, 6)
            .Select(i => new SSvUnitBaseData { id = 1000 + i, m_name = "Unit " + i, exp_type = 1, skl_m1 = 501 }).ToArray();
        BattleDataManager.party = new SSvUnitParty
        {
            unit = Enumerable.Range(1, 6).Select(i => new SSvUnit { uid = i, bid = 1000 + i, posi = (byte)i, btl_mind = 501, m1_lv = 1 }).ToArray(),
        };
    }

    private static SSvUserRankBaseData Rank(int rank, int exp, int sta, int cost, int fri) =>
        new() { rank = rank, exp = exp, sta = sta, cost = cost, fri = fri };

    private static SSvCardExp[] Curve() => Enumerable.Range(1, 99).Select(lv => new SSvCardExp { lv = lv, exp = (lv - 1) * 100 }).ToArray();

    /// <summary>The demo answer, read as the network reads answers.</summary>
    public static GameQuestResultResponse Answer()
    {
        var r = new GameQuestResultResponse();
        ServerAnswerReader.Read(r, AnswerJson);
        return r;
    }

    /// <summary>Builds and starts the panel once the UI root exists.</summary>
    private sealed class Driver : Component
    {
        protected override void OnFrame()
        {
            if (Panel is not null || UIManager.DefaultUIRoot2D is null) return;
            var go = UIManager.InstantiatePanel(ResultPanelTemplates.ExpPanelPath, "panel_result");
            Panel = go?.GetComponent<PanelResultExp>();
            if (Panel is null) return;
            Panel.Init(Answer(), QuestResult.ResultDispType.QUEST, null);
            Panel.StartAnim();
        }
    }
}
