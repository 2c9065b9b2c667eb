using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Screens.Growth;

/// <summary>
/// The "growth_presentation_demo" level, with no server: the enhancement animation of three materials, the result
/// with its skill level-ups, limit-break animation and message, then the evolution animation into a rainbow rank with
/// a pilot change, and last the evolution window of a unit whose level, energy and money all lack. Every road ends on
/// that window (its stop and the menu bar lead to the top menu, whose choices lead back to it).
/// </summary>
public static class GrowthPresentationDemoLevel
{
    public const string LevelName = "growth_presentation_demo";

    public const int Aurora = 10790001, Dusk = 10790002, DuskPlus = 10790003, Ember = 10790004;
    public const int Strike = 429101, Burst = 429102, EvolveKind = 7901;
    public const long AuroraUid = 890001, DuskUid = 890002;
    public const int EnergyA = 501, EnergyB = 504;

    /// <summary>
    /// The walk of the window and level-walk tests, in either language: the balls mid-flight, the prompt, the result
    /// at its end (its limit-break message answered), the evolution mid-run, skipped and tapped away, the window.
    /// </summary>
    public const string TapScript = """
        frames 40
        shot 01_balls.png
        frames 235
        shot 02_prompt.png
        tap touch_end
        wait Aurora Strike
        frames 200
        tap-text OK
        frames 40
        shot 03_result.png
        tap btn_ok
        frames 60
        shot 04_evolve.png
        tap btn_skip
        frames 90
        tap touch_end
        wait Lv. 44
        frames 40
        shot 05_window.png
        """;

    public static void Register() => LevelManager.Register(LevelName, Build);

    public static void Build()
    {
        TextLanguage.EnsureBuiltIn();
        UseTables();
        new SceneObject("static_manager").AddComponent<StaticManager>();
        new SceneObject(LevelName).AddComponent<Driver>();
    }

    /// <summary>A straight experience curve: level L starts at 100 × (L − 1) × L / 2, so level L holds 100 × L.</summary>
    public static SSvCardExp[] Curve() => Enumerable.Range(1, 99).Select(l => new SSvCardExp { lv = l, exp = 50 * (l - 1) * l }).ToArray();

    public static int ExpAt(int lv) => 50 * (lv - 1) * lv;

    /// <summary>The master records of the level and of the presentation tests.</summary>
    public static void UseTables()
    {
        SSvUnitBaseData Unit(int id, string name, int rarity, string pilot) => new()
        {
            id = id, rarity = rarity, m_name = name, p_name = "Pilot of " + name, w_name = "Arms", img_p = pilot, exp_type = 1, cost = 12, role = 1,
            fly = 1, w_attr = 2, skl_f1 = Strike, skl_f2 = Burst, ss = 0, pfb_id1 = 0,
        };
        DataContext.unit = [Unit(Aurora, "Aurora", 6, "pilot_aurora"), Unit(Dusk, "Dusk", 8, "pilot_dusk"), Unit(DuskPlus, "Dusk II", 5, "pilot_dusk_ii"),
            Unit(Ember, "Ember", 7, "pilot_ember")];
        var curve = Curve();
        DataContext.card_exp = new SSvCardExpBaseData { little = curve, normal = curve, many = curve };
        DataContext.skill_finisher =
        [
            new SSvSkillFinisherBaseData { id = Strike, name = "Aurora Strike", detail = "" },
            new SSvSkillFinisherBaseData { id = Burst, name = "Aurora Burst", detail = "" },
        ];
        DataContext.skill_finisher_arena =
        [
            new SSvSkillFinisherArenaBaseData { id = Strike, name = "Aurora Strike", detail = "" },
            new SSvSkillFinisherArenaBaseData { id = Burst, name = "Aurora Burst", detail = "" },
        ];
        DataContext.arena_unit_base = [new UnitParamArenaBaseData { id = Aurora, ex_limit_2 = 3 }];
        DataContext.combine_evolve = [new SSvCombineEvolveBaseData { id = Dusk, e_id = DuskPlus, e_type = EvolveKind }];
        DataContext.combine_cost = [Cost()];
    }

    public static SSvCombineEvolveCostBaseData Cost() =>
        new() { e_type = EvolveKind, gold = 50000, m1_type = EnergyA, m1_num = 5, m2_type = EnergyB, m2_num = 3 };

    /// <summary>The unit after the enhancement: level 12 and a half, skills raised, a third limit-break step.</summary>
    public static SSvCard Enhanced() => new()
    {
        uniq_id = AuroraUid, bid = Aurora, type = GameDef.CARD_TYPE_UNIT, lv = 12, exp = ExpAt(12) + 600, limit = 3, total = 5400, hp = 2400, atk = 1300,
        def = 1000, agi = 700, f1_lv = 5, f2_lv = 6, fa1_lv = 3, fa2_lv = 6,
    };

    public static EnhancedUnitResult.Before Before() => new()
    {
        result = 1, total = 5000, hp = 2200, atk = 1200, def = 950, agi = 650, lv = 10, f1 = 4, f2 = 5, fa1 = 3, fa2 = 5, lb = 2, rate2 = 12.5f,
    };

    public static SSvCard Evolving() => new() { uniq_id = DuskUid, bid = Dusk, type = GameDef.CARD_TYPE_UNIT, lv = 44, exp = ExpAt(44) };

    private sealed class Driver : Component
    {
        protected override void OnFrame()
        {
            if (UIManager.DefaultUIRoot2D is null || SceneObject.GetComponent<Started>() is not null) return;
            SceneObject.AddComponent<Started>();
            SeManager.Initialize();
            UserInfo.Inst.Gold = 12000;
            UserInfo.Inst.EnergyList = [new SSvInventory { id = EnergyA, num = 2 }];
            var before = Before();
            EnhancedAnimController.CreateAnimPanel(Aurora, [1, 4, 10], before.result, ExpAt(10) + 500, Enhanced().exp, false, ShowResult);
        }

        private static void ShowResult()
        {
            var r = EnhancedUnitResult.OpenUnitResult(Enhanced(), Before(), (_, r) => r.MoveOut(() =>
            {
                EnhancedUnitResult.DestoryResult();
                ShowEvolution();
            }));
            // no home scene here: the home button leads on as OK does
            if (r?.topMenuParent?.GetComponentInChildren<Menu.MenuBarTopView>(true) is { } bar) bar.myPageAction = () =>
            {
                if (r.BackLock) return;
                EnhancedUnitResult.DestoryResult();
                ShowEvolution();
            };
        }

        private static void ShowEvolution() => EvolveAnim.Open(DuskPlus, "pilot_dusk", "pilot_dusk_ii", 8, 5, true, Cost(), () =>
        {
            EvolveAnim.Close();
            ShowWindow();
        });

        private static void ShowWindow()
        {
            EvolutionTemplates.Register();
            UIManager.InstantiatePanel(EvolutionTemplates.BgPath, "evolve");
            var top = UIManager.InstantiatePanel(EvolutionTemplates.TopPath, "evolve")?.GetComponent<EvolveMenuViewTop>();
            var unit = UIManager.InstantiatePanel(EvolutionTemplates.UnitPath, "evolve")?.GetComponent<EvolveMenuView>();
            if (top is null || unit is null) return;
            void OpenTop() => unit.Hide(() => top.MoveWindowIn(true, null), false);
            void OpenUnit() => top.Hide(() => FillWindow(unit, OpenTop));
            top.SetMenuBar(OpenUnit, OpenUnit);
            top.SetButton(OpenUnit, OpenUnit, OpenUnit);
            unit.SetMenuBar(OpenTop, OpenTop);
            FillWindow(unit, OpenTop);
        }

        private static void FillWindow(EvolveMenuView unit, Action stop)
        {
            var grey = true;
            unit.SetUnitParam(DataContext.GetUnitBaseData(Dusk));
            unit.SetMenu(Evolving(), DataContext.combine_evolve![0], Cost(), UserInfo.Inst.EnergyList, UserInfo.Inst.Gold, ref grey);
            unit.SetButton(stop, () => Log.Info("growth demo: evolving is the evolution screen's"), grey);
            unit.MoveWindowIn(true, null);
        }
    }

    private sealed class Started : Component { }
}
