/*
 * Builds the widget trees of the skip window and the skip result panel and stores the widgets in
 * the public fields of BattleSkipWin and BattleSkipResultManager. Both Open methods call Register
 * before they instantiate their panel by its template path. Click handlers are not attached here,
 * because a template's click list is not copied to its instance; each component's Init adds them.
 * Texts that depend on the player start empty and are filled by the components later.
 */
using Lumora.Engine;
using Lumora.Screens.UnitQuest;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Quest;

/// <summary>The skip window with its run rows and the skip result panel, built in code.</summary>
public static class BattleSkipTemplates
{
    public const int Width = 760, Height = 560, RowHeight = 34;

    /// <summary>
    /// Runs on each Open of either panel, so it has to stay harmless when repeated.
    /// </summary>
    public static void Register()
    {
        Resources.RegisterTemplate(BattleSkipWin.TemplatePath, BuildWindow);
        Resources.RegisterTemplate(BattleSkipResultManager.TemplatePath, BuildResult);
    }

    private static UILabel Text(Transform t, string name, string text, int size, int w, float x, float y, Color? color = null)
    {
        // The box is 10 taller than the font size: size 24 gives a height of 34.
        var l = UIBuild.Label(t, name, text, size, w, size + 10, 4, x, y);
        l.Color = color ?? DialogArt.MessageColor;
        return l;
    }

    private static SceneObject BuildWindow()
    {
        var (root, t, win) = UnitQuestTemplates.WindowFrame(BattleSkipWin.TemplateName, Width, Height);
        var w = root.AddComponent<BattleSkipWin>();
        w.winBase = win;
        // Placed from the panel's middle, so the title sits at 280 - 28 = 252; the 2f keeps the
        // division in floats.
        Text(t, "txt_title", Localization.Get("BATTLE_SKIP_TITLE"), 24, 500, 0, Height / 2f - 28, DialogArt.CaptionColor);
        // Comes to -210, the middle of the left column; the rows on the right use 190.
        const float left = -Width / 4f - 20;
        // These three texts are filled by SetMainParty and stay empty for versus and operation
        // quests, which load no party.
        w.teamNum = Text(t, "txt_team_num", "", 22, 300, left, 190);
        w.unitLV = Text(t, "txt_unit_lv", "", 20, 300, left, 150);
        w.teamInfo = Text(t, "txt_team_info", "", 16, 320, left, 104);
        var band = UIBuild.Sprite(t, "spr_ap_back", DialogArt.AtlasName, DialogArt.Solid, 320, 110, 2, left, 0);
        band.Color = DialogArt.CaptionBarColor;
        Text(t, "txt_ap_title", Localization.Get("BATTLE_SKIP_STAMINA"), 18, 120, left - 90, 34, Color.White);
        w.ap = Text(t, "txt_ap", "", 22, 70, left + 10, 34, Color.White);
        // Shown beside the current stamina, which UpdateApInfo turns yellow when it exceeds this
        // maximum.
        w.apMax = Text(t, "txt_ap_max", "", 22, 70, left + 100, 34, Color.White);
        w.apBar = UIBuild.Bar(t, "bar_ap", DialogArt.AtlasName, DialogArt.Solid, DialogArt.Solid, 280, 12, 3, left, 6);
        if (w.apBar.Background is { } barBack) barBack.Color = new Color(0.08f, 0.14f, 0.28f);
        if (w.apBar.Foreground is { } barFill) barFill.Color = new Color(0.35f, 0.85f, 0.45f);
        w.apTime = Text(t, "txt_ap_time", "", 18, 120, left + 90, -24, Color.White);
        Text(t, "txt_pass_title", Localization.Get("BATTLE_SKIP_PASSES"), 20, 200, left - 40, -90);
        w.passPortNum = Text(t, "txt_pass_num", "", 22, 80, left + 110, -90);
        // All ten rows are built up front, and LoadList hides those the stamina cannot pay. With a
        // cost of 12 and the larger stamina value at 60, CountRows gives 5 and the other five are
        // switched off.
        var rows = new BattleSkipContainer[BattleSkipWin.MAX_CONTAINER_NUM];
        const float right = Width / 4f;
        for (var i = 0; i < rows.Length; i++)
        {
            // Rows are 38 apart: the first is at 200 and the tenth at 200 - 9 * 38 = -142, which
            // stays above the sortie button at -236.
            var y = 200 - i * (RowHeight + 4);
            var node = UIBuild.Node(t, "container_" + i.ToString("D2", System.Globalization.CultureInfo.InvariantCulture), right, y);
            var c = node.AddComponent<BattleSkipContainer>();
            var face = UIBuild.Sprite(node.Transform, "spr_row", DialogArt.AtlasName, DialogArt.Button, 340, RowHeight, 3, type: SpriteType.Sliced);
            face.Color = new Color(0.86f, 0.88f, 0.92f);
            // The collider and the button share the face's object, so a tap on the face reaches
            // the button that Init wires to Choose.
            UIBuild.Collider(face);
            c.button = face.SceneObject.AddComponent<UIButton>();
            c.chosenMark = UIBuild.Sprite(node.Transform, "spr_chosen", DialogArt.AtlasName, DialogArt.Solid, 8, RowHeight - 6, 4, -160, 0);
            c.chosenMark.Color = DialogArt.CaptionBarColor;
            c.apCostTxt = UIBuild.Label(node.Transform, "txt_ap_cost", "", 18, 200, RowHeight - 6, 5, -50, 0);
            c.multiplicationCode = UIBuild.Label(node.Transform, "txt_mul", "×", 18, 20, RowHeight - 6, 5, 90, 0);
            c.passportCost = UIBuild.Label(node.Transform, "txt_pass_cost", "", 18, 50, RowHeight - 6, 5, 130, 0);
            // The position carries meaning: LoadList sets up row i for i + 1 runs, so the order
            // must not change.
            rows[i] = c;
        }
        w.rows = rows;
        w.sortieBtn = DialogArt.MakeButton(t, "btn_sortie", Localization.Get("BATTLE_SKIP_SORTIE"), 220, 56, 6, 0, -Height / 2f + 44, ButtonColor.Green);
        // BattleSkipWin flips this switch in OnFrame, and only when the chosen row's state
        // changes; Init starts it switched off.
        w.sortieEnable = w.sortieBtn.SceneObject.AddComponent<WidgetSwitch>();
        // the face greys out when off; the label stays white on either
        w.sortieEnable.Widgets.Add(new WidgetSwitch.ColoredWidget
        {
            widget = w.sortieBtn.SceneObject.GetComponent<UISprite>(), enabledColor = DialogArt.ButtonFace(ButtonColor.Green),
            disabledColor = new Color(0.55f, 0.57f, 0.6f),
        });
        // Found by the child name "Label"; without such a child the switch drives the face alone.
        if (w.sortieBtn.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label)
            w.sortieEnable.Widgets.Add(new WidgetSwitch.ColoredWidget { widget = label, enabledColor = Color.White, disabledColor = Color.White });
        return root;
    }

    private static SceneObject BuildResult()
    {
        var (root, t, win) = UnitQuestTemplates.WindowFrame(BattleSkipResultManager.TemplateName, 640, 420);
        // The tap is the way out, because it runs Next and hands the results to the map; a close
        // button would end the panel without that.
        win.ShowCloseBtn = false;
        var m = root.AddComponent<BattleSkipResultManager>();
        Text(t, "txt_title", Localization.Get("BATTLE_SKIP_RESULT_TITLE"), 24, 500, 0, 182, DialogArt.CaptionColor);
        Text(t, "txt_rank_title", Localization.Get("BATTLE_SKIP_RESULT_RANK"), 22, 200, -140, 110);
        m.rank = Text(t, "txt_rank", "", 22, 120, 60, 110);
        Text(t, "txt_exp_title", Localization.Get("BATTLE_SKIP_RESULT_EXP"), 22, 200, -140, 60);
        m.exp = Text(t, "txt_exp", "", 22, 160, 60, 60);
        Text(t, "txt_gold_title", Localization.Get("BATTLE_SKIP_RESULT_GOLD"), 22, 200, -140, 10);
        m.gold = Text(t, "txt_gold", "", 22, 160, 60, 10);
        m.totalGold = Text(t, "txt_total_gold", "", 20, 400, 0, -40);
        m.drops = Text(t, "txt_drops", "", 20, 400, 0, -90);
        // Has the full 640 by 420 of the frame, so a tap anywhere on the panel counts.
        var tap = UIBuild.Sprite(t, "next_event", DialogArt.AtlasName, DialogArt.Solid, 640, 420, 1);
        // An alpha of 0.01 leaves the tap area practically unseen over the panel.
        tap.Color = new Color(1, 1, 1, 0.01f);
        UIBuild.Collider(tap);
        // Init connects this button to Next on the instance.
        m.nextEvent = tap.SceneObject.AddComponent<UIButton>();
        Text(t, "txt_tap", Localization.Get("BATTLE_SKIP_RESULT_TAP"), 18, 400, 0, -170, DialogArt.SubTitleColor);
        return root;
    }
}
