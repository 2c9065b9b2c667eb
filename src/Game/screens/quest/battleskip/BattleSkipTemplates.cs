/*
 * Builds the skip window, its drum rows and the result panels as scene objects, and registers the
 * builders under the paths from which the screens are instantiated. Each builder creates the
 * widgets, adds the screen's component and stores the widgets in its public fields; texts left
 * empty here are filled by those components at run time. BattleSkipWin.Open calls Register before
 * it instantiates the window, and the drum finds its rows through RowPath. Positions are measured
 * from the centre of the parent, with y growing upwards.
 */
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>The skip window with its run rows and the skip result panel, built in code.</summary>
public static class BattleSkipTemplates
{
    /// <summary>
    /// RowHeight is both the height of a list cell and the base of the drum's size: 5 rows of 38
    /// make a visible strip of 190. DrumRows has to stay odd for one row to lie exactly in the
    /// middle.
    /// </summary>
    public const int Width = 760, Height = 560, RowHeight = 38, DrumRows = 5;
    public const string RowPath = MissionSelectionTemplates.Folder + "panel_skip_passport_container";

    public static void Register()
    {
        // the leader's icon and the unit rows are the battle result's own
        ResultPanelTemplates.EnsureRegistered();
        // Builders are passed as functions and not run here. The row needs its own entry because
        // the drum is given a path, not an object.
        Resources.RegisterTemplate(BattleSkipWin.TemplatePath, BuildWindow);
        Resources.RegisterTemplate(RowPath, BuildRow);
        Resources.RegisterTemplate(BattleSkipResultManager.TemplatePath, BuildResult);
        Resources.RegisterTemplate(BattleSkipResultManager.TemplatePathVs, BuildResultVs);
    }

    /// <summary>
    /// Label height follows the font size (24 gives 34), which is room for one line; a caller that
    /// needs more must set Height afterwards, as the rank-up detail does. Without a colour the
    /// dialog's message colour is used.
    /// </summary>
    private static UILabel Text(Transform t, string name, string text, int size, int w, float x, float y, Color? color = null)
    {
        var l = UIBuild.Label(t, name, text, size, w, size + 10, 4, x, y);
        l.Color = color ?? DialogArt.MessageColor;
        return l;
    }

    /// <summary>
    /// Every field set on the BattleSkipWin here is one that its Init, ShowTeam, LoadList or
    /// OnFrame later reads. No click handler is attached, because click lists are not copied to an
    /// instance; Init adds the sortie's handler.
    /// </summary>
    private static SceneObject BuildWindow()
    {
        var (root, t, win) = UnitQuestTemplates.WindowFrame(BattleSkipWin.TemplateName, Width, Height);
        var w = root.AddComponent<BattleSkipWin>();
        // Init hooks the list loading to this window's opened event and the clean-up to its closed
        // event.
        w.winBase = win;
        Text(t, "txt_title", Localization.Get("BATTLE_SKIP_TITLE"), 24, 500, 0, Height / 2f - 28, DialogArt.CaptionColor);
        // The left column is centred at -760 / 4 - 20 = -210 and the drum further down at 760 / 4
        // = 190.
        const float left = -Width / 4f - 20;
        w.teamNum = Text(t, "txt_team_num", "", 22, 300, left, 190);
        // An empty anchor: SetLeaderUnit instantiates the leader's icon under it, so the icon
        // takes over the 0.6 scale.
        var icon = UIBuild.Node(t, "unit_icon", left - 110, 140);
        icon.Transform.LocalScale = new System.Numerics.Vector3(0.6f);
        w.unitIconTrans = icon.Transform;
        w.unitLV = Text(t, "txt_unit_lv", "", 20, 200, left + 40, 150);
        w.teamInfo = Text(t, "txt_team_info", "", 16, 320, left, 104);
        var band = UIBuild.Sprite(t, "spr_ap_back", DialogArt.AtlasName, DialogArt.Solid, 320, 110, 2, left, 0);
        band.Color = DialogArt.CaptionBarColor;
        Text(t, "txt_ap_title", Localization.Get("BATTLE_SKIP_STAMINA"), 18, 120, left - 90, 34, Color.White);
        w.ap = Text(t, "txt_ap", "", 22, 70, left + 10, 34, Color.White);
        w.apMax = Text(t, "txt_ap_max", "", 22, 70, left + 100, 34, Color.White);
        w.apBar = UIBuild.Bar(t, "bar_ap", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 280, 12, 3, left, 6);
        // The bar's two sprites are coloured only if the bar has them; its value comes later from
        // UpdateApInfo.
        if (w.apBar.Background is { } barBack) barBack.Color = new Color(0.08f, 0.14f, 0.28f);
        if (w.apBar.Foreground is { } barFill) barFill.Color = new Color(0.35f, 0.85f, 0.45f);
        w.apTime = Text(t, "txt_ap_time", "", 18, 120, left + 90, -24, Color.White);
        Text(t, "txt_pass_title", Localization.Get("BATTLE_SKIP_PASSES"), 20, 200, left - 40, -90);
        w.passPortNum = Text(t, "txt_pass_num", "", 22, 80, left + 110, -90);
        // the drum: five rows tall, the middle one the choice
        const float right = Width / 4f, drumY = 60;
        // The band is 5 * 38 + 12 = 202 high, 6 more than the list at the top and at the bottom.
        var drumBand = UIBuild.Sprite(t, "drum_band", DialogArt.AtlasName, DialogArt.Panel, 360, RowHeight * DrumRows + 12, 2, right, drumY, SpriteType.Sliced);
        drumBand.Color = new Color(0.86f, 0.89f, 0.95f);
        // Shares drumY with the list, so it frames the middle row; 42 high, it stands out by 2
        // above and below a cell of 38. Moving the list without it would mark the wrong row.
        var focus = UIBuild.Sprite(t, "drum_focus", DialogArt.AtlasName, DialogArt.Panel, 352, RowHeight + 4, 3, right, drumY, SpriteType.Sliced);
        focus.Color = new Color(0.72f, 0.82f, 0.98f);
        // The list reuses its row objects while it scrolls, and LoadScrollList sets each one up
        // for the run count it takes.
        var list = RecycleListBuild.Vertical(t, "drum", 60, 340, RowHeight * DrumRows, RowHeight, RowPath, 4, right, drumY, gridY: 0,
            softness: new System.Numerics.Vector2(0, 8));
        w.scrollPanel = list;
        // The centring component belongs on the grid, the parent of the rows. BattleSkipWin reads
        // its CenteredObject every frame to learn the chosen row, so without it the sortie never
        // switches on.
        w.centerOnChild = list.m_Grid!.SceneObject.AddComponent<FlexibleCenterOnChild>();
        w.sortieBtn = DialogArt.MakeButton(t, "btn_sortie", Localization.Get("BATTLE_SKIP_SORTIE"), 220, 56, 6, 0, -Height / 2f + 44, ButtonColor.Green);
        // Off from Init onwards; OnFrame turns it on while the centred row has enough passes.
        w.sortieEnable = w.sortieBtn.SceneObject.AddComponent<WidgetSwitch>();
        // the face greys out when off; the label stays white on either
        w.sortieEnable.Widgets.Add(new WidgetSwitch.ColoredWidget
        {
            widget = w.sortieBtn.SceneObject.GetComponent<UISprite>(), enabledColor = DialogArt.ButtonFace(ButtonColor.Green),
            disabledColor = new Color(0.55f, 0.57f, 0.6f),
        });
        // If the button has no child named Label, just its face changes colour.
        if (w.sortieBtn.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label)
            w.sortieEnable.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = label, enabledColor = Color.White, disabledColor = Color.White });
        return root;
    }

    /// <summary>One run count of the drum: runs and stamina, the "times" mark and the passes.</summary>
    private static SceneObject BuildRow()
    {
        // The row is 34 high in a cell of 38, which leaves a gap of 4 between neighbours. It has
        // no parent because it is a template root.
        var root = UIBuild.Container(null!, "row", 340, RowHeight - 4, 61);
        root.SceneObject.Name = "panel_skip_passport_container";
        var t = root.Transform;
        var c = root.SceneObject.AddComponent<BattleSkipContainer>();
        // The collider gives the button an area to be tapped. The handler is put on in
        // LoadScrollList, which replaces the old one each time the row is reused.
        UIBuild.Collider(root);
        c.button = root.SceneObject.AddComponent<UIButton>();
        c.apCostTxt = UIBuild.Label(t, "txt_ap_cost", "", 18, 220, RowHeight - 8, 62, -50, 0);
        c.multiplicationCode = UIBuild.Label(t, "txt_mul", "×", 18, 20, RowHeight - 8, 62, 90, 0);
        c.passportCost = UIBuild.Label(t, "txt_pass_cost", "", 18, 50, RowHeight - 8, 62, 130, 0);
        return root.SceneObject;
    }

    /// <summary>
    /// The normal and the versus results are the same tree; the two builders differ only in the
    /// name given to the root.
    /// </summary>
    private static SceneObject BuildResult() => BuildResult(BattleSkipResultManager.TemplateName);

    private static SceneObject BuildResultVs() => BuildResult(BattleSkipResultManager.TemplateNameVs);

    /// <summary>A panel of the results: a window over the map whose whole face takes the tap that goes on.</summary>
    private static (SceneObject node, Transform t, WindowBase win, UIButton tap) ResultPanel(Transform parent, string name, int width, int height)
    {
        var node = UIBuild.Node(parent, name);
        var t = node.Transform;
        DialogArt.WallAndWindow(t, width, height);
        UIBuild.Sprite(t, "caption", DialogArt.AtlasName, DialogArt.Solid, width, 56, 2, 0, height / 2f - 28).Color = DialogArt.CaptionBarColor;
        var win = node.AddComponent<WindowBase>();
        // The face spans the whole panel and is almost transparent (alpha 0.01), so it takes taps
        // anywhere without covering the content.
        var face = UIBuild.Sprite(t, "next_event", DialogArt.AtlasName, DialogArt.Solid, width, height, 1);
        face.Color = new Color(1, 1, 1, 0.01f);
        UIBuild.Collider(face);
        var tap = face.SceneObject.AddComponent<UIButton>();
        Text(t, "txt_tap", Localization.Get("BATTLE_SKIP_RESULT_TAP"), 18, 400, 0, -height / 2f + 22, DialogArt.SubTitleColor);
        // Hidden until it is activated from outside, so the panels do not show on top of each
        // other when the tree is instantiated.
        node.SetActive(false);
        return (node, t, win, tap);
    }

    /// <summary>
    /// A coloured tag with white text, built hidden. The caller keeps the returned object to switch
    /// the tag on and the label to write in it; a tag of 180 by 30 holds a label of 172 by 26.
    /// </summary>
    private static SceneObject Mark(Transform parent, string name, int w, int h, float x, float y, Color color, out UILabel label)
    {
        var s = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Solid, w, h, 9, x, y);
        s.Color = color;
        label = UIBuild.Label(s.Transform, "txt_" + name, "", 16, w - 8, h - 4, 10);
        label.Color = Color.White;
        s.SceneObject.SetActive(false);
        return s.SceneObject;
    }

    /// <summary>
    /// Builds all steps of the results under one root and hands each to the
    /// BattleSkipResultManager. A new step needs its node hidden, its component stored in the
    /// manager and its node added to infoList.
    /// </summary>
    private static SceneObject BuildResult(string name)
    {
        ResultPanelTemplates.EnsureRegistered();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = 50;
        var rt = root.Transform;
        var m = root.AddComponent<BattleSkipResultManager>();

        // the skip effect: a band sweeping over the map
        var fx = UIBuild.Node(rt, "skip_effect");
        var e = fx.AddComponent<BattleSkipEffect>();
        var band = UIBuild.Sprite(fx.Transform, "spr_skip_band", DialogArt.AtlasName, DialogArt.Solid, 1136, 120, 3);
        band.Color = DialogArt.CaptionBarColor;
        Text(band.Transform, "txt_skip", Localization.Get("BATTLE_SKIP_TITLE"), 40, 600, 0, 0, Color.White);
        // The band starts wide and flat (1.6 by 0.2) and transparent, is opaque at 0.2 s, has its
        // normal shape at 0.25 s and holds it until 0.8 s. It has to be started through skipAnim,
        // as it does not play by itself.
        UIBuild.Clip(band.SceneObject, new AnimationClip("skip_effect_play", 0.8f)
            .Scale("", [0f, 0.25f, 0.8f], new System.Numerics.Vector3(1.6f, 0.2f, 1f), System.Numerics.Vector3.One, System.Numerics.Vector3.One)
            .Alpha("", [0f, 0.2f, 0.8f], 0f, 1f, 1f), playAutomatically: false);
        e.skipAnim = band.SceneObject;
        // Darkens the map behind the band and takes the tap during the effect.
        var fxTap = UIBuild.Sprite(fx.Transform, "next_event", DialogArt.AtlasName, DialogArt.Solid, 1136, 640, 1);
        fxTap.Color = new Color(0, 0, 0, 0.35f);
        UIBuild.Collider(fxTap);
        e.nextEvent = fxTap.SceneObject.AddComponent<UIButton>();
        fx.SetActive(false);
        m.effect = e;

        // the unit panel: player row at the top, six unit rows, the money row
        var (un, ut, uwin, utap) = ResultPanel(rt, "unit_result", 1100, 600);
        var u = un.AddComponent<BattleSkipUnitResult>();
        (u.winBase, u.nextEvent) = (uwin, utap);
        Text(ut, "txt_title", Localization.Get("BATTLE_SKIP_RESULT_TITLE"), 24, 500, 0, 272, DialogArt.CaptionColor);
        Text(ut, "txt_rank_title", Localization.Get("BATTLE_SKIP_RESULT_RANK"), 20, 100, -480, 214);
        // The component must already hold its playerInfo, and likewise resourctInfo below: nothing
        // is created here, only their fields are filled.
        var p = u.playerInfo;
        p.rank = Text(ut, "txt_rank", "", 30, 80, -390, 214);
        Text(ut, "txt_exp_title", Localization.Get("BATTLE_SKIP_RESULT_EXP"), 20, 140, -260, 214);
        p.exp = Text(ut, "txt_exp", "", 22, 140, -140, 214);
        p.expBar = ResultPanelTemplates.Gauge(ut, "bar_player_exp", 300, 5, 100, 214);
        p.remainingExp = Text(ut, "txt_remaining_exp", "", 18, 220, 100, 186);
        // the rank-up pulses the rank itself
        p.lvUpAnim = p.rank.SceneObject;
        // The rank grows to 1.6 at 0.25 s and is back at 1 when the clip ends, so it can be played
        // again from the same state.
        UIBuild.Clip(p.lvUpAnim, new AnimationClip("player_rankup", 0.6f)
            .Scale("", [0f, 0.25f, 0.6f], System.Numerics.Vector3.One, new System.Numerics.Vector3(1.6f), System.Numerics.Vector3.One), playAutomatically: false);
        p.campaign = Mark(ut, "campaign_player", 180, 30, -390, 246, new Color(0.85f, 0.3f, 0.3f), out p.campaignName);
        Text(ut, "txt_unit_exp_title", Localization.Get("RESULT_TXT_UNIT_EXP"), 18, 120, -480, 160);
        u.unitExp = Text(ut, "txt_unit_exp", "", 20, 140, -360, 160);
        Text(ut, "txt_mind_exp_title", Localization.Get("RESULT_TXT_MIND_EXP"), 18, 120, -200, 160);
        u.mindExp = Text(ut, "txt_mind_exp", "", 20, 140, -80, 160);
        u.unitCampaign = Mark(ut, "campaign_unit", 180, 30, 120, 160, new Color(0.85f, 0.3f, 0.3f), out u.unitCampaignName);
        // three rows of two between the player row and the money row
        var rowsNode = UIBuild.Node(ut, "unit_rows", 0, 37);
        // Scaling the parent shrinks all unit rows together with the distances between them, so
        // the battle result's layout can be used as it stands.
        rowsNode.Transform.LocalScale = new System.Numerics.Vector3(0.8f);
        // The number of rows follows the battle result's position table, and each index picks the
        // place of its row.
        u.unitInfos = new PanelResultExp.unitCard[PanelResultExp.UnitPosData.Length];
        for (var i = 0; i < u.unitInfos.Length; i++) u.unitInfos[i] = ResultPanelTemplates.BuildRow(rowsNode.Transform, i);
        var r = u.resourctInfo;
        Text(ut, "txt_gold_title", Localization.Get("BATTLE_SKIP_RESULT_GOLD"), 20, 120, -200, -228);
        r.gold = Text(ut, "txt_gold", "", 22, 160, -60, -228);
        r.totalGold = Text(ut, "txt_total_gold", "", 20, 360, 200, -228);
        r.campaign = Mark(ut, "campaign_money", 180, 30, -360, -228, new Color(0.85f, 0.3f, 0.3f), out r.campaignName);
        m.unitResult = u;

        // the rank-up panel
        var (kn, kt, kwin, ktap) = ResultPanel(rt, "rank_up_result", 640, 360);
        var k = kn.AddComponent<BattleSkipRankUpResult>();
        (k.winBase, k.nextEvent) = (kwin, ktap);
        k.title = Text(kt, "txt_title", "", 24, 560, 0, 152, DialogArt.CaptionColor);
        k.detail = Text(kt, "txt_detail", "", 22, 560, 0, 10);
        // The helper made this label one line high (32); 200 leaves room for several lines, and
        // longer text shrinks to fit.
        k.detail.Height = 200;
        k.detail.Overflow = LabelOverflow.ShrinkContent;
        m.rankUpResult = k;

        // the item panel: four boxes
        var (itn, itt, iwin, itap) = ResultPanel(rt, "item_result", 900, 420);
        var it = itn.AddComponent<BattleSkipItemResult>();
        (it.winBase, it.nextEvent) = (iwin, itap);
        Text(itt, "txt_title", Localization.Get("BATTLE_SKIP_RESULT_ITEMS"), 24, 500, 0, 182, DialogArt.CaptionColor);
        it.itemInfos = new BattleSkipItemInfo[4];
        for (var i = 0; i < it.itemInfos.Length; i++)
        {
            // The boxes are centred at -315, -105, 105 and 315. At 180 wide they stand 30 apart,
            // and the outer edges at 405 stay inside the panel's half width of 450. Another count
            // of boxes needs a new start and step.
            var box = UIBuild.Node(itt, "item_" + i, -315 + i * 210, 10);
            var bt = box.Transform;
            var info = new BattleSkipItemInfo { root = box };
            info.boxSpr = UIBuild.Sprite(bt, "spr_box", DialogArt.AtlasName, DialogArt.Button, 180, 240, 2, type: SpriteType.Sliced);
            info.icon = UIBuild.Texture(bt, "tex_icon", "", 96, 96, 5, 0, 40);
            info.name = Text(bt, "txt_name", "", 18, 170, 0, -50);
            // A long item name shrinks to the box instead of running into the next one.
            info.name.Overflow = LabelOverflow.ShrinkContent;
            info.num = Text(bt, "txt_num", "", 22, 170, 0, -86);
            info.fever = UIBuild.Sprite(bt, "spr_fever", DialogArt.AtlasName, DialogArt.Solid, 60, 24, 6, -50, 100);
            info.fever.SceneObject.SetActive(false);
            info.abilityBonus = Mark(bt, "ability_bonus", 70, 24, 50, 100, new Color(0.2f, 0.6f, 0.9f), out _);
            // the open effect lights the box behind what it holds: it stays lit once its clip ends and hid the name and count
            info.anim = ResultPanelTemplates.Effect(bt, "eff_box_open", 180, 240, 3, 0, 0);
            // The sprite starts invisible, so a box is not lit before its effect plays. The effect
            // object must carry a UISprite, or this line throws.
            info.anim.GetComponent<UISprite>()!.Alpha = 0f;
            it.itemInfos[i] = info;
        }
        m.itemResult = it;

        // the fever pop-up: two banners, one per fever kind
        var fn = UIBuild.Node(rt, "fever_hit");
        var f = fn.AddComponent<BattleSkipFeverHit>();
        f.feverAnim = FeverBanner(fn.Transform, "fever_anim", new Color(1f, 0.65f, 0.1f));
        f.greatFeverAnim = FeverBanner(fn.Transform, "great_fever_anim", new Color(1f, 0.3f, 0.15f));
        fn.SetActive(false);
        m.feverHit = f;

        // All five nodes are inactive at this point, so a new instance shows nothing until one of
        // them is switched on. The order is effect, units, rank-up, items, fever.
        m.infoList = [fx, un, kn, itn, fn];
        return root;
    }

    /// <summary>
    /// A banner pops from 0.2 to 1.1 of its size at 0.3 s and settles at 1. It is hidden apart from
    /// its parent, so activating fever_hit alone shows neither banner: the wanted one must be
    /// switched on and its clip started as well.
    /// </summary>
    private static SceneObject FeverBanner(Transform parent, string name, Color color)
    {
        var s = UIBuild.Sprite(parent, name, DialogArt.AtlasName, DialogArt.Solid, 700, 120, 20);
        s.Color = color;
        UIBuild.Clip(s.SceneObject, new AnimationClip(name + "_play", 0.8f)
            .Scale("", [0f, 0.3f, 0.8f], new System.Numerics.Vector3(0.2f), new System.Numerics.Vector3(1.1f), System.Numerics.Vector3.One), playAutomatically: false);
        s.SceneObject.SetActive(false);
        return s.SceneObject;
    }
}
