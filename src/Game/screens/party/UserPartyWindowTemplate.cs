using Lumora.Engine;
using Lumora.Screens.Quest;
using Lumora.Screens.Social;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Party;

/// <summary>
/// The party window's code-built template: the title and team number, the sortie panel, the party's six places and
/// the helper column as placeholder icons, the stamina bar with the sortie's cost, and the close and sortie buttons.
/// </summary>
public static class UserPartyWindowTemplate
{
    public const string Path = "Assets/Design/MenuUI/MenuFlow/Party/Prefab/panel_user_party_window";

    private static readonly Color Frame = new(0.14f, 0.18f, 0.28f), Strip = new(0.2f, 0.26f, 0.4f);
    private static readonly Color Caption = new(0.7f, 0.76f, 0.88f), Hint = new(0.78f, 0.82f, 0.9f);

    public static void Register()
    {
        if (!Resources.HasTemplate(Path)) Resources.RegisterTemplate(Path, Build);
    }

    private static UILabel Text(Transform p, string name, int size, int width, float x, float y, int depth, TextAlignment align = TextAlignment.Left) =>
        FriendTemplates.Text(p, name, size, width, x, y, depth, align);

    private static UILabel Keyed(Transform p, string name, string key, int size, int width, float x, float y, int depth, Color color,
        TextAlignment align = TextAlignment.Left) => FriendTemplates.Keyed(p, name, key, size, width, x, y, depth, color, align);

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_user_party_window");
        root.AddComponent<UIPanel>().Depth = 60;
        var t = root.Transform;
        UIBuild.Texture(t, "bg", "", 4000, 2000, 0, texture: Textures.White).Color = new Color(0.05f, 0.07f, 0.12f, 0.92f);
        UIBuild.Collider(UIBuild.Container(t, "touch_guard", 4000, 2000, 0));
        var window = UIBuild.Sprite(t, "window", DialogArt.AtlasName, DialogArt.Panel, 960, 560, 1, 0, 0, SpriteType.Sliced);
        window.Color = Frame;
        var panel = root.AddComponent<UserPartyWindowPanel>();

        Keyed(t, "txt_title", "USER_PARTY_WINDOW_TITLE", 28, 400, 0, 245, 3, Color.White, TextAlignment.Center);
        panel.teamNo = Text(t, "txt_team_no", 22, 200, -360, 245, 3);
        panel.modeView = Keyed(t, "txt_mode_view", "USER_PARTY_WINDOW_MODE_VIEW", 18, 160, 380, 245, 3, Caption).SceneObject;
        panel.modeEdit = Keyed(t, "txt_mode_edit", "USER_PARTY_WINDOW_MODE_EDIT", 18, 160, 380, 245, 3, Caption).SceneObject;
        panel.modeEdit.SetActive(false);

        // the sortie panel: quest kind, chapter and episode, terrain and stage, the special-rule mark
        var strip = UIBuild.Sprite(t, "sortie_panel", DialogArt.AtlasName, DialogArt.Panel, 920, 96, 2, 0, 168, SpriteType.Sliced);
        strip.Color = Strip;
        var s = strip.Transform;
        panel.questKind = Text(s, "txt_quest_kind", 20, 150, -360, 22, 3);
        panel.questKind.Color = new Color(1f, 0.85f, 0.4f);
        panel.chapterName = Text(s, "txt_chapter", 20, 380, -100, 22, 3);
        panel.episodeName = Text(s, "txt_episode", 20, 380, -100, -18, 3);
        Keyed(s, "txt_geology_caption", "USER_PARTY_WINDOW_GEOLOGY", 16, 90, 190, 22, 3, Caption);
        panel.geology = Text(s, "txt_geology", 18, 180, 310, 22, 3);
        Keyed(s, "txt_stage_caption", "USER_PARTY_WINDOW_STAGE", 16, 90, 190, -18, 3, Caption);
        panel.stageName = Text(s, "txt_stage", 18, 180, 310, -18, 3);
        var rule = UIBuild.Sprite(s, "spr_sp_rule", DialogArt.AtlasName, DialogArt.Panel, 120, 28, 3, -360, -18, SpriteType.Sliced);
        rule.Color = new Color(0.75f, 0.25f, 0.3f);
        Keyed(rule.Transform, "txt_sp_rule", "USER_PARTY_WINDOW_SP_RULE", 16, 110, 0, 0, 4, Color.White, TextAlignment.Center);
        panel.ruleMark = rule.SceneObject;
        rule.SceneObject.SetActive(false);

        // the party's six places and the helper column
        Keyed(t, "txt_party_caption", "USER_PARTY_WINDOW_PARTY", 18, 200, -330, 90, 3, Caption);
        for (var i = 0; i < 6; i++)
        {
            var slot = UIBuild.Node(t, "unit_" + (i + 1), -390 + i * 108, 20);
            var icons = slot.AddComponent<BattleFormationIconMixedUnit>();
            icons.m_iconUnit = BattleFormationIconMixedUnit.BuildUnitIcon(slot.Transform, "icon_unit", 0, 0, 4);
            icons.ResetIcon();
            panel.unitIcons.Add(icons);
        }
        var helperFrame = UIBuild.Sprite(t, "helper_column", DialogArt.AtlasName, DialogArt.Panel, 180, 200, 2, 360, 10, SpriteType.Sliced);
        helperFrame.Color = Strip;
        Keyed(t, "txt_helper_caption", "USER_PARTY_WINDOW_HELPER", 18, 160, 360, 90, 3, Caption, TextAlignment.Center);
        var helperSlot = UIBuild.Node(t, "helper_unit", 360, 20);
        var helper = helperSlot.AddComponent<BattleFormationIconMixedUnit>();
        helper.m_iconUnit = BattleFormationIconMixedUnit.BuildUnitIcon(helperSlot.Transform, "icon_unit", 0, 0, 4);
        helper.ResetIcon();
        panel.helperIcon = helper;
        panel.helperNone = Keyed(t, "txt_helper_none", "USER_PARTY_WINDOW_HELPER_NONE", 18, 160, 360, 20, 3, Hint, TextAlignment.Center).SceneObject;
        panel.helperName = Text(t, "txt_helper_name", 18, 170, 360, -58, 3, TextAlignment.Center);

        // the stamina bar
        Keyed(t, "txt_ap_caption", "QUEST_SELECT_STAMINA", 18, 120, -330, -120, 3, Caption);
        UIBuild.Texture(t, "ap_bar_bg", "", (int)panel.apBarWidth, 18, 3, -60, -120, Textures.White).Color = new Color(0.1f, 0.12f, 0.2f);
        var bar = UIBuild.Node(t, "ap_bar_root", -60, -120);
        panel.apBar = UIBuild.Texture(bar.Transform, "ap_bar", "", (int)panel.apBarWidth, 14, 4, 0, 0, Textures.White);
        panel.apBar.Color = new Color(0.35f, 0.85f, 0.45f);
        panel.apText = Text(t, "txt_ap", 20, 120, 200, -120, 3);
        panel.apCost = Text(t, "txt_ap_cost", 20, 80, 300, -120, 3);
        panel.apCost.Color = new Color(1f, 0.45f, 0.4f);

        panel.closeButton = FriendTemplates.Button(t, "btn_close", "USER_PARTY_WINDOW_CLOSE", 220, 60, -180, -210, 3);
        panel.setoffButton = FriendTemplates.Button(t, "btn_setoff", "USER_PARTY_WINDOW_SETOFF", 220, 60, 180, -210, 3, ButtonColor.Green);
        root.AddComponent<UserPartyWindowModelController>();
        return root;
    }
}
