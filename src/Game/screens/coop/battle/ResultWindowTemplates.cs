/*
 * Builds the object trees of three result windows and hands the builders to Resources under each
 * window's template path. MultiResultWindow.Prepare calls Register before it instantiates a path,
 * then expects the window component and a live winBase on the root, so each Build method adds the
 * component itself and fills its fields by hand. Window, Label and Line come from
 * SearchWindowTemplates through the static using, while Row, Icon and Pop are the pieces kept
 * here. Value labels are left blank for the windows to fill.
 */
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using static Lumora.Screens.Coop.SearchWindowTemplates;

namespace Lumora.Screens.Coop;

/// <summary>The battle, boss and assist result windows built in code; a downloaded template of the same path wins.</summary>
public static class ResultWindowTemplates
{
    /// <summary>
    /// MultiResultWindow.Lines shows no more rewards than it is given views, so with 3 lines a
    /// fourth reward in a list does not appear.
    /// </summary>
    public const int BattleLines = 3, BossLines = 3, NameLabels = 3;
    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        SearchWindowTemplates.Register();
        Resources.RegisterTemplate(MultiMapBattleResult.TemplatePath, BuildBattle);
        Resources.RegisterTemplate(MultiMapBossBattleResult.TemplatePath, BuildBoss);
        Resources.RegisterTemplate(MultiMapBossBattleRecoverResult.TemplatePath, BuildAssist);
    }

    private static string Text(string key) => Localization.Get(key);

    // a caption on the left, its value on the right
    private static UILabel Row(Transform t, string name, string key, float y)
    {
        // The caption is looked up as the template is built; the value starts blank and is
        // returned for the window to write. The name "damage" gives txt_damage_caption and
        // txt_damage.
        Label(t, "txt_" + name + "_caption", Text(key), 20, 220, -50, y, DialogArt.SubTitleColor, TextAlignment.Left);
        return Label(t, "txt_" + name, "", 24, 180, 160, y, DialogArt.MessageColor, TextAlignment.Right);
    }

    private static UITexture Icon(Transform t, float y)
    {
        // The icon gets a holder of its own because MultiResultWindow.BossIcon switches the icon's
        // parent on and off; placed straight under the root, it would take the whole window with
        // it.
        var root = new SceneObject("null_boss_icon", t);
        root.Transform.LocalPosition = new System.Numerics.Vector3(-226, y, 0);
        return UIBuild.Texture(root.Transform, "tex_boss_icon", "", 64, 64, 3, texture: Textures.White);
    }

    private static SceneObject BuildBattle()
    {
        FieldPopupTemplates.Register();
        var (root, winBase, ok) = Window("null_resoult_battle", "MULTI_BATTLE_RESULT_TITLE", 600, 600);
        var win = root.AddComponent<MultiMapBattleResult>();
        (win.winBase, win.okBtn) = (winBase, ok);
        var t = root.Transform;
        win.bossIcon = Icon(t, 190);
        // Rows that belong together hang under a node of their own, so one switch covers captions
        // and values alike. The nodes are given no offset, so the rows keep one scale of heights,
        // 34 apart from 190 down to 20.
        var boss = new SceneObject("null_boss", t);
        win.bossRootObject = boss;
        win.damegePoint = Row(boss.Transform, "damage", "MULTI_BATTLE_RESULT_DAMAGE", 190);
        win.comboNum = Row(boss.Transform, "combo", "MULTI_BATTLE_RESULT_COMBO", 156);
        var combo = new SceneObject("null_combo", t);
        win.bossComboRootObject = combo;
        win.comboBounusDamage = Row(combo.Transform, "combo_bonus", "MULTI_BATTLE_RESULT_COMBO_BONUS", 122);
        win.comboPer = Label(combo.Transform, "txt_combo_per", "", 18, 100, 40, 122, DialogArt.MessageColor, TextAlignment.Right);
        var covering = new SceneObject("null_covering", t);
        win.coveringInfoRoot = covering;
        win.coveringInfoDamage = Row(covering.Transform, "covering", "MULTI_BATTLE_RESULT_ASSIST", 88);
        win.coveringInfoAdd = Label(covering.Transform, "txt_covering_add", "", 24, 30, 80, 88, DialogArt.MessageColor, TextAlignment.Right);
        win.addPoint = Row(t, "add", "MULTI_SEARCH_RESULT_ADD", 54);
        win.totalPoint = Row(t, "total", "MULTI_SEARCH_RESULT_TOTAL", 20);
        FieldPopupTemplates.EnsureBoxes();
        // The lines sit at -30, -80 and -130, the first 50 below the total row.
        win.itemResultView = Enumerable.Range(0, BattleLines).Select(i => Line(t, "item_" + i, -30 - 50 * i)).ToArray();
        return root;
    }

    private static TweenScale Pop(UILabel label)
    {
        // Shrinks the label from 1.4 times to normal size in 0.2 seconds, and is built switched
        // off so that it waits until something enables it.
        var tw = label.SceneObject.AddComponent<TweenScale>();
        (tw.From, tw.To, tw.Duration, tw.Enabled) = (new System.Numerics.Vector3(1.4f), System.Numerics.Vector3.One, 0.2f, false);
        return tw;
    }

    private static SceneObject BuildBoss()
    {
        FieldPopupTemplates.Register();
        var (root, winBase, ok) = Window("null_resoult_boss", "MULTI_BOSS_RESULT_TITLE", 600, 600);
        var win = root.AddComponent<MultiMapBossBattleResult>();
        (win.winBase, win.okBtn) = (winBase, ok);
        var t = root.Transform;
        win.bossIcon = Icon(t, 190);
        win.damagePoint = Row(t, "damage", "MULTI_BOSS_RESULT_DAMAGE", 190);
        win.totalBattleNum = Row(t, "attacks", "MULTI_BOSS_RESULT_ATTACKS", 156);
        win.battleNumScaleTween = Pop(win.totalBattleNum);
        win.maxBattleDamegePoint = Row(t, "max", "MULTI_BOSS_RESULT_MAX", 122);
        win.damegeScaleTween = Pop(win.maxBattleDamegePoint);
        win.totalRecoverNum = Row(t, "assists", "MULTI_BOSS_RESULT_ASSISTS", 88);
        win.totalRecoverNumScaleTween = Pop(win.totalRecoverNum);
        win.maxRecoverDamage = Row(t, "assist_damage", "MULTI_BATTLE_RESULT_ASSIST", 54);
        win.maxRecoverDamageScaleTween = Pop(win.maxRecoverDamage);
        FieldPopupTemplates.EnsureBoxes();
        // The five rows end at 54, so the lines start at 4 and follow at -46 and -96.
        win.itemResultView = Enumerable.Range(0, BossLines).Select(i => Line(t, "item_" + i, 4 - 50 * i)).ToArray();
        return root;
    }

    private static SceneObject BuildAssist()
    {
        var (root, winBase, ok) = Window("null_resoult_player", "MULTI_ASSIST_RESULT_TITLE", 560, 460);
        var win = root.AddComponent<MultiMapBossBattleRecoverResult>();
        (win.winBase, win.okBtn) = (winBase, ok);
        var t = root.Transform;
        Label(t, "txt_players_caption", Text("MULTI_ASSIST_RESULT_PLAYERS"), 20, 460, 0, 124, DialogArt.SubTitleColor);
        // The names stand at 92, 62 and 32. The over label below shares 32 with the third name, so
        // a change to NameLabels or the step means moving it too.
        win.playerNameLabel = Enumerable.Range(0, NameLabels)
            .Select(i => Label(t, "txt_player_" + i, "", 22, 300, -60, 92 - 30 * i, DialogArt.MessageColor, TextAlignment.Left)).ToArray();
        win.playerOverLabel = Label(t, "txt_player_over", Text("MULTI_ASSIST_RESULT_OVER"), 20, 120, 160, 32, DialogArt.MessageColor, TextAlignment.Right);
        win.recoverNumLabel = Row(t, "assist_num", "MULTI_BOSS_RESULT_ASSISTS", -8);
        win.playerAddPointLabel = Row(t, "add", "MULTI_SEARCH_RESULT_ADD", -42);
        win.playerPointLabel = Row(t, "total", "MULTI_SEARCH_RESULT_TOTAL", -76);
        return root;
    }
}
