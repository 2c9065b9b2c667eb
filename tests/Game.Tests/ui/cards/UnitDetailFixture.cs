using Lumora.Tests;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards.Tests;

/// <summary>
/// A stepped world with the UI manager and the master records of a few units: a plain walker, a flier with a raised
/// land rank and two sub pilots, a role-7 unit of range 5, and a unit with unit quests; finishers, minds, abilities,
/// parts, an experience table and two pilot chips (the second a designated pilot with an ability tree).
/// </summary>
public abstract class UnitDetailFixture
{
    public const int Walker = 10100001, Flier = 10100002, Role7 = 10100003, Quester = 10100004;
    public const int Finish = 400101, Mind = 100101, ChipMind = 100102, Ability1 = 500101, Ability2 = 500102, Part = 700101;
    public const int Chip = 70100001, DesignatedChip = 70100002, Drama1 = 9001, Drama2 = 9002, Drama3 = 9003;

    protected readonly HeadlessHost Host;

    /// <summary>The chip whose ability tree <paramref name="act"/> asked for (without a game channel it logs and stays shut); 0 for none.</summary>
    protected static int TreeAskedFor(Action act)
    {
        var (sink, asked) = (Log.Sink, 0);
        Log.Sink = (level, m) =>
        {
            var match = System.Text.RegularExpressions.Regex.Match(m, @"^the ability tree of chip (\d+) ");
            if (match.Success) asked = int.Parse(match.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture);
            else sink(level, m);
        };
        try { act(); }
        finally { Log.Sink = sink; }
        return asked;
    }

    protected UnitDetailFixture()
    {
        World.Reset();
        // the texts the game has from its start (the first level loads them), so no caption draws as its key
        TextLanguage.LoadBuiltIn();
        // the first-visit explanations would lie over the screen
        Lumora.Screens.Tutorial.TutorialOpenMain.SaveAllFlag(true);
        Host = new HeadlessHost(1136, 640);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        Host.Step();
        DataContext.unit =
        [
            Unit(Walker, u => (u.adapt_fld, u.adapt_sky) = (2, 4)),
            Unit(Flier, u => (u.fly, u.adapt_fld, u.adapt_sea, u.adapt_sky, u.p_sub) = (1, 2, 4, 4, "Aki,Bea")),
            Unit(Role7, u => (u.role, u.range) = (7, 5)),
            Unit(Quester, _ => { }),
        ];
        DataContext.skill_finisher = [new SSvSkillFinisherBaseData { id = Finish, name = "Blaze", cost = 3, attr = 2 }];
        DataContext.skill_finisher_arena = [new SSvSkillFinisherArenaBaseData { id = Finish, name = "Blaze" }];
        DataContext.skill_mind = [new SSvSkillMindBaseData { id = Mind, name = "Calm" }, new SSvSkillMindBaseData { id = ChipMind, name = "Focus" }];
        DataContext.skill_mind_arena = [new SSvSkillMindArenaBaseData { id = Mind }, new SSvSkillMindArenaBaseData { id = ChipMind }];
        var abilities = new[] { new SSvSkillUnitBaseData { id = Ability1, icon = "ability_1" }, new SSvSkillUnitBaseData { id = Ability2, icon = "ability_2" } };
        DataContext.skill_unit = abilities;
        DataContext.SetLookUpTbl(abilities, DataContext.skill_unit_dic, x => x.id);
        DataContext.parts = [new SSvPartsBaseData { id = Part, name = "Booster", slot = 2, type = 3 }];
        DataContext.pilot_chip =
        [
            new SSvPilotChipBaseData { pilot_chip_id = Chip, pilot_chip_name = "Chip pilot", m_skill_id1 = ChipMind, image = "chip_face", detail = "A chip." },
            new SSvPilotChipBaseData { pilot_chip_id = DesignatedChip, pilot_chip_name = "Designated", skill_table_id = 3 },
        ];
        // level 10 to 11 needs 100; level 20 to 21 needs nothing
        SSvCardExp[] curve = Enumerable.Range(0, 61).Select(lv => new SSvCardExp { lv = lv, exp = lv <= 20 ? lv * 100 : 2000 }).ToArray();
        DataContext.card_exp = new SSvCardExpBaseData { little = curve, normal = curve, many = curve };
        DataContext.unit_quest_base =
        [
            new SSvQuestUnitBaseData { unit_id = Quester, drama_id = Drama1, open_lv = 10 },
            new SSvQuestUnitBaseData { unit_id = Quester, drama_id = Drama2, open_lv = 20 },
            new SSvQuestUnitBaseData { unit_id = Quester, drama_id = Drama3, open_lv = 30 },
        ];
        UserInfo.Inst.CardList = new List<SSvCard>();
        UserInfo.Inst.PilotChipList = new List<SSvInventoryPilotChip>();
    }

    private static SSvUnitBaseData Unit(int id, Action<SSvUnitBaseData> edit)
    {
        var u = new SSvUnitBaseData
        {
            id = id, rarity = 5, m_name = "Unit " + id % 100, p_name = "Pilot " + id % 100, w_name = "Arms", p_sub = "", img_p = "pilot_" + id % 100,
            detail_m = "A frame.", detail_p = "A pilot.", cost = 12, size = 3, role = 0, range = 1, slot = 3, hp_s = 100, hp_e = 1000, atk_s = 50, atk_e = 500,
            skl_f1 = Finish, skl_m1 = Mind, skl_u1 = Ability1, skl_u1f = 0, skl_u2 = Ability2, skl_u2f = 1, live2d = "",
        };
        edit(u);
        return u;
    }

    /// <summary>A fresh unit detail layer whose panels <paramref name="fill"/> fills; two frames stepped.</summary>
    protected CardDetailManager Layer()
    {
        var m = CardDetailManager.SetUpCardDetailManager(CardDetailManager.KindUnit, null, null)!;
        m.CreateUnitPanelCommon();
        Host.Step();
        return m;
    }

    protected static SSvUnit Record(int bid, Action<SSvUnit>? edit = null)
    {
        var u = new SSvUnit { uid = 5001, bid = bid, lv = 10, exp = 1050, limit = 0, f1_lv = 1 };
        edit?.Invoke(u);
        return u;
    }

    protected IconUnitViewBriefPanel Fill(SSvUnit unit, bool owner = true, bool guest = false, int[]? ids = null, int[]? states = null)
    {
        var m = Layer();
        m.unitPanel!.UpdatePanelnfo(unit, unit.lv, ids, states, owner, null, false, guest, true, null, false, null, null, false);
        // the menu stands in place, as the detail shows it once it has slid in
        m.unitPanelBriefCtrl?.WindowSetPosIn();
        Host.Step();
        return m.unitPanel;
    }

    /// <summary>Shows the normal side's page <paramref name="page"/> as a player does: the side switch, then its tab.</summary>
    public static void NormalPage(IconUnitViewBriefPanel p, int page)
    {
        if (!p.m_pages[page].Transform.Parent!.SceneObject.ActiveInHierarchy) Taps.Tap(p.m_pvp_panel_btn_script!.m_scr_btn);
        if (!p.m_pages[page].ActiveInHierarchy) Taps.Tap(new[] { p.m_tab_brief, p.m_tab_other, p.m_tab_other2 }[page]);
    }

    /// <summary>Shows the versus side's page <paramref name="page"/> as a player does: the side switch, then its tab.</summary>
    protected static void VersusPage(IconUnitViewPvpPanel p, int page)
    {
        if (!p.m_pages[page].Transform.Parent!.SceneObject.ActiveInHierarchy) Taps.Tap(p.m_normal_panel!.m_pvp_panel_btn_script!.m_scr_btn);
        if (!p.m_pages[page].ActiveInHierarchy) Taps.Tap(new[] { p.m_tab_status, p.m_tab_skill, p.m_tab_pilot, p.m_tab_parts }[page]);
    }

    /// <summary>
    /// What a player reads of a label of the normal side: the side and the page holding the label opened by the switch
    /// and the tab, one frame drawn.
    /// </summary>
    protected string OnNormalSide(IconUnitViewBriefPanel p, UILabel? label)
    {
        ShowNormalSide(p, label!);
        return Drawn.Text(label);
    }

    /// <summary>The picture a player sees of a mark of the normal side, its side and page opened as for a label.</summary>
    protected string? PictureOnNormalSide(IconUnitViewBriefPanel p, UIWidget? mark)
    {
        ShowNormalSide(p, mark!);
        return Drawn.Picture(mark);
    }

    private void ShowNormalSide(IconUnitViewBriefPanel p, UIWidget shown)
    {
        var page = p.m_pages.FindIndex(o => shown.Transform.IsChildOf(o.Transform));
        if (page >= 0) NormalPage(p, page);
        else if (!p.m_pages[0].Transform.Parent!.SceneObject.ActiveInHierarchy) Taps.Tap(p.m_pvp_panel_btn_script!.m_scr_btn);
        Host.Step();
    }

    /// <summary>What a player reads of a label of the versus side: the side and the page holding it opened as a player does, one frame drawn.</summary>
    protected string OnVersusSide(IconUnitViewPvpPanel p, UILabel? label)
    {
        var page = p.m_pages.FindIndex(o => label!.Transform.IsChildOf(o.Transform));
        if (page >= 0) VersusPage(p, page);
        else if (!p.m_pages[0].Transform.Parent!.SceneObject.ActiveInHierarchy) Taps.Tap(p.m_normal_panel!.m_pvp_panel_btn_script!.m_scr_btn);
        Host.Step();
        return Drawn.Text(label);
    }

    /// <summary>The hue a label's text is drawn in ("00FF00"), its alpha aside; null when nothing of it shows.</summary>
    protected static string? Hue(UILabel? label) => Drawn.Ink(label)?.ToHex();

    protected void Frames(int n)
    {
        for (var i = 0; i < n; i++) Host.Step();
    }
}
