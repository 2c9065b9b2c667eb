/*
 * Builds the scene trees of two home-screen pop-ups in code and registers each builder under its
 * component's template path. A builder begins with Start, which makes the root, the backdrop, the
 * window and an empty title. It then adds the widgets and stores them straight in the component's
 * fields. Texts stay empty here, while the OK caption is bound to a localisation key.
 * EnsureRegistered has to run before either path is instantiated.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Screens.Inventory;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>The code-built templates of the skill notice and the pilot-chip pop-up.</summary>
public static class SkillNoticeTemplates
{
    /// <summary>
    /// Shared by both templates, so they are registered together or not at all.
    /// </summary>
    private static readonly OnceGate s_registered = new();

    /// <summary>
    /// The gate turns repeat calls away, so it can be called ahead of each instantiation.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(SkillNotice.TemplatePath, BuildSkill);
        Resources.RegisterTemplate(PilotChipObtain.TemplatePath, BuildChip);
    }

    /// <summary>The root with its panel and component, the wall and the window; gives the window's node and its title label.</summary>
    private static (SceneObject Root, T View, Transform Window, UILabel Title) Start<T>(string name, int depth) where T : Component, new()
    {
        // Comes before the wall and window, which draw from DialogArt's atlas by name.
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = depth;
        var view = root.AddComponent<T>();
        DialogArt.Wall(root.Transform);
        // The builders pass this node name to NoticeArt.Window as a path from the root; rename it
        // in all three places together.
        var win = UIBuild.Node(root.Transform, "null_win").Transform;
        UIBuild.Sprite(win, "window", DialogArt.AtlasName, DialogArt.Panel, 780, 520, 1, 0, 0, SpriteType.Sliced).Color = DialogArt.WindowColor;
        return (root, view, win, NoticeArt.Text(win, "txt_title", "", 30, 700, 40, 3, 0, 220));
    }

    private static SceneObject BuildSkill()
    {
        // Depth 92 lies above the unlock notice's 80 and one below the chip pop-up's 93.
        var (root, n, w, title) = Start<SkillNotice>("panel_skill_related", 92);
        n.title = title;
        n.pilotTex = NoticeArt.Picture(w, "tex_pilot", 200, 300, 2, -270, -10);
        n.unitTex = NoticeArt.Picture(w, "tex_unit", 90, 90, 3, -90, 150);
        n.unitPilotChipTex = NoticeArt.Picture(w, "tex_unit_chip", 44, 44, 4, -60, 120);
        n.unitName = NoticeArt.Text(w, "txt_unit_name", "", 24, 400, 34, 3, 160, 165);
        n.weaponName = NoticeArt.Text(w, "txt_weapon_name", "", 20, 400, 30, 3, 160, 130);

        // the list's frame keeps below the unit's icon and names (its top at 100, the icon's foot at 105) and above the
        // OK button: taller, its edge ran under the icon
        var contents = UIBuild.Node(w, "null_contents", 90, -40);
        n.contentsTrans = NoticeArt.Slide(contents, new Vector3(60, 0, 0));
        var c = contents.Transform;
        // In window units the frame spans 100 down to -180 (-40 plus or minus 140), and the OK
        // button's top is at -185, so only 5 units are left below.
        NoticeArt.Frame(c, "frame", 540, 280, 2);
        n.iconAnimObj = NoticeArt.Badge(c, "", 200, 115, 6);
        // The badge makes its own label, so it is looked up by child name; a badge without
        // "txt_icon" would fail here, while the template is being built.
        n.iconTxt = n.iconAnimObj.Transform.Find("txt_icon")!.SceneObject.GetComponent<UILabel>();
        n.skillDetail = NoticeArt.Text(c, "txt_detail", "", 18, 500, 50, 3, 0, 30);
        n.vsSkillDetail = NoticeArt.Text(c, "txt_vs_detail", "", 18, 500, 50, 3, 0, -110);

        (SceneObject, UILabel) Row(string name, float y)
        {
            var node = UIBuild.Node(c, name, 0, y);
            return (node, NoticeArt.Text(node.Transform, "txt_name", "", 24, 500, 34, 3, 0, 0));
        }
        // The get, level-up and ability rows share one place (80, with the second rows near -60),
        // so they would overlap if more than one kind were active.
        var g = n.getSkillNotice;
        (g.obj, g.skilName) = Row("null_get_skill", 80);
        (g.vsObj, g.vsSkilName) = Row("null_get_skill_vs", -60);

        var l = n.skillLvUpNotice;
        (l.obj, l.beforeSkillName) = Row("null_lvup", 80);
        // A child of the row, so it hides and moves with it; its y of -24 is measured from the
        // row.
        l.afterSkillName = NoticeArt.Text(l.obj.Transform, "txt_after", "", 22, 500, 30, 3, 0, -24);
        (l.vsObj, l.vsBeforeSkillName) = Row("null_lvup_vs", -50);
        l.vsAfterSkillName = NoticeArt.Text(l.vsObj.Transform, "txt_after", "", 22, 500, 30, 3, 0, -24);

        var a = n.abilityNotice;
        (a.obj, a.abilityName) = Row("null_ability", 80);
        a.abilityTex = NoticeArt.Picture(a.obj.Transform, "tex_ability", 40, 40, 4, -230, 0);
        (a.vsObj, a.vsAbilityName) = Row("null_ability_vs", -60);
        a.vsAbilityTex = NoticeArt.Picture(a.vsObj.Transform, "tex_ability", 40, 40, 4, -230, 0);

        n.okBtn = UILocalize.Bind(DialogArt.MakeButton(w, "btn_ok", "-", 220, 60, 4, 0, -215), "OTHER_BUTTON_OK");
        // Comes after the tree is built, since it finds the window by path under the root.
        n.winBase = NoticeArt.Window(root, "null_win");
        return root;
    }

    private static SceneObject BuildChip()
    {
        var (root, n, w, title) = Start<PilotChipObtain>("panel_pilot_element_obtain", 93);
        n.titleLabel = title;
        var panel = UIBuild.Node(w, "null_pilot_chip", 0, -10);
        var p = n.pilotChip;
        p.Trans = NoticeArt.Slide(panel, new Vector3(-60, 0, 0));
        var c = panel.Transform;
        NoticeArt.Frame(c, "frame", 720, 340, 2);
        p.texPilotFigure = NoticeArt.Picture(c, "tex_pilot", 200, 300, 3, -240, 0);
        p.locator = UIBuild.Node(c, "locator", -20, 60).Transform;
        var icon = PilotChipIconTemplate.Build(c, 4);
        // Hidden while it holds no chip's data; the component keeps it together with the locator
        // node.
        icon.SetActive(false);
        p.pilotChipContainer = icon;
        p.iconAnimObj = NoticeArt.Badge(c, "", 140, 120, 6);
        p.iconObjLabel = p.iconAnimObj.Transform.Find("txt_icon")!.SceneObject.GetComponent<UILabel>();
        p.leaderSkillIcon = NoticeArt.Picture(c, "tex_leader_skill", 44, 44, 3, -20, -70);
        p.leaderSkillDetail = NoticeArt.Text(c, "txt_leader_skill", "", 18, 380, 60, 3, 180, -70);
        n.okBtn = UILocalize.Bind(DialogArt.MakeButton(w, "btn_ok", "-", 220, 60, 4, 0, -215), "OTHER_BUTTON_OK");
        n.winBase = NoticeArt.Window(root, "null_win");
        return root;
    }
}
