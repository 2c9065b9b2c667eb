/*
 * Builds the object tree of the team information dialog and stores its parts in the fields of
 * ConquerWarCharaInfoView. BuildCharaInfo starts from Frame and adds title, unit strip, tabs and
 * one page node per tab, with Rows and Arrow making the repeated pieces. Texts that depend on a
 * team stay empty here, and the view's Init attaches the clicks later. Array lengths and their
 * order must agree with those the view declares.
 */
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

// The team information's template: the team bar with its arrows, the five unit slots, the tabs and the three pages.
public static partial class ConquerWarDialogTemplates
{
    /// <summary>
    /// Twenty above DialogDepth puts this dialog over the team dialog and its list, which sits at
    /// DialogDepth + 1. The row counts set the lengths of the view's row arrays.
    /// </summary>
    public const int InfoWidth = 840, InfoHeight = 600, InfoDepth = DialogDepth + 20, AbilityRows = 4, PilotRows = 5;

    public static readonly Color RowFace = new(0.88f, 0.91f, 0.96f), Mask = new(0.12f, 0.13f, 0.17f, 0.6f), Weak = new(0.78f, 0.16f, 0.16f),
        Unlock = new(1f, 0.86f, 0.3f), Selected = new(1f, 0.78f, 0.2f), TabFace = new(0.3f, 0.36f, 0.48f);

    private static SceneObject BuildCharaInfo()
    {
        var (root, t, winBase, wall) = Frame<ConquerWarCharaInfoView>(ConquerWarCharaInfoView.TemplateName, InfoWidth, InfoHeight, InfoDepth);
        // Frame has just added this component to the root, so the lookup cannot come back null.
        var view = root.GetComponent<ConquerWarCharaInfoView>()!;
        (view.winBase, view.bgClose) = (winBase, wall);
        // The empty key leaves the title blank and unbound; SetTeam writes the team's name into
        // it.
        view.teamLabel = TitleBar(t, "", InfoWidth, 262);
        view.team_left = Arrow(t, "btn_team_left", "<", -320);
        view.team_right = Arrow(t, "btn_team_right", ">", 320);

        var strip = UIBuild.Sprite(t, "icon_frame", DialogArt.AtlasName, DialogArt.Panel, 540, 110, 2, -120, 178, SpriteType.Sliced);
        strip.Color = RowColor;
        view.bgFrameSprite = strip;
        for (var i = 0; i < ConquerWarConst.TEAM_IN_UNIT_MAX; i++)
        {
            // Centres run from -320 to 80, so the 80 wide icons cover -360 to 120, and the strip
            // centred at -120 stands out 30 on either side.
            var x = -320 + i * 100;
            var empty = UIBuild.Sprite(t, "empty_" + i, DialogArt.AtlasName, DialogArt.Panel, IconSize, IconSize, 3, x, 182, SpriteType.Sliced);
            empty.Color = EmptyColor;
            view.empty_icon_root[i] = empty.SceneObject;
            var holder = UIBuild.Node(t, "icon_" + i, x, 182);
            view.icon[i] = CardIconTemplate.Create(holder.Transform, IconSize);
            var mark = UIBuild.Sprite(t, "selected_" + i, DialogArt.AtlasName, DialogArt.Solid, IconSize, 6, 3, x, 134);
            mark.Color = Selected;
            view.charaSelectorSprite[i] = mark.SceneObject;
            // This area at depth 40 lies over the card and takes the click for the slot. Toggle
            // and collider share the object because SetSelectorToggle looks for the BoxCollider
            // beside the toggle.
            var hit = UIBuild.Container(t, "toggle_unit_" + i, IconSize, IconSize, 40, x, 182);
            UIBuild.Collider(hit);
            var toggle = hit.SceneObject.AddComponent<UIToggle>();
            toggle.Group = ConquerWarCharaInfoView.SelectorGroup;
            view.charaSelectorToggle[i] = toggle;
        }
        view.penaltyView = Penalty(t, "penalty", 230, 178, 5);

        string[] tabs = ["CONQWAR_INGAME_CHARA_INFO_TAB_ABILITY", "CONQWAR_INGAME_CHARA_INFO_TAB_SKILL", "CONQWAR_INGAME_CHARA_INFO_TAB_PILOT"];
        for (var i = 0; i < tabs.Length; i++)
        {
            // Gives -265, 0 and 265; with 250 wide faces a gap of 15 is left between tabs.
            var x = (i - 1) * 265;
            var face = UIBuild.Sprite(t, "tab_" + i, DialogArt.AtlasName, DialogArt.Button, 250, 46, 3, x, 106, SpriteType.Sliced);
            face.Color = TabFace;
            UIBuild.Collider(face);
            // As large as the face, one depth above it and one below the caption, so the active
            // colour hides the face but not the text.
            var on = UIBuild.Sprite(face.Transform, "on", DialogArt.AtlasName, DialogArt.Button, 250, 46, 4, type: SpriteType.Sliced);
            on.Color = DialogArt.ButtonFace(ButtonColor.Blue);
            Label(face.Transform, "txt_tab", tabs[i], 20, 230, 5, 0, 0, Color.White);
            var toggle = face.SceneObject.AddComponent<UIToggle>();
            toggle.Group = ConquerWarCharaInfoView.TabGroup;
            toggle.ActiveSprite = on;
            view.tabToggle[i] = toggle;
            // The page nodes sit at the window's centre, so positions inside a page are window
            // positions.
            view.tabDetail[i] = UIBuild.Node(t, "page_" + i);
        }

        var ability = view.tabDetail[0]!.Transform;
        Label(ability, "txt_ability_caption", "CONQWAR_INGAME_CHARA_INFO_ABILITY", 19, 380, 3, -205, 64, DialogArt.SubTitleColor, TextAlignment.Left);
        Label(ability, "txt_ex_caption", "CONQWAR_INGAME_CHARA_INFO_EX_ABILITY", 19, 380, 3, 205, 64, DialogArt.SubTitleColor, TextAlignment.Left);
        view.pvpAbility = Rows(ability, "ability", AbilityRows, -205, 380);
        view.pvpExAbility = Rows(ability, "ex", AbilityRows, 205, 380);

        var skill = view.tabDetail[1]!.Transform;
        // The three skill entries are placed 124 apart, at 22, -102 and -226.
        view.pvpSkillDetail[0] = CardDetailWindowTemplates.Entry<CardDetailSkillDetail>(skill, "finisher", 22, true, false, true, 720);
        view.pvpSkillDetail[1] = CardDetailWindowTemplates.Entry<CardDetailSkillDetail>(skill, "mind", -102, true, true, false, 720);
        var cross = UIBuild.Node(skill, "cross_velta");
        view.pvpCrossVeltaSkillDetail = CardDetailWindowTemplates.Entry<CardDetailCrossVeltaSkillDetail>(cross.Transform, "cross", -226, true, false, false, 720);

        var pilot = view.tabDetail[2]!.Transform;
        // Five rows need a tighter step than the four of the ability page: the last one lies at
        // -208 and its lower edge at -237, inside the window's -300.
        view.pvpPilotAbility = Rows(pilot, "pilot", PilotRows, 0, 760, 48, 64);
        view.pvpNoPilotAbility = Label(pilot, "txt_no_pilot", "CONQWAR_INGAME_CHARA_INFO_NO_PILOT", 22, 600, 3, 0, -60, DialogArt.SubTitleColor).SceneObject;
        return root;
    }

    private static UIEventListener Arrow(Transform t, string name, string text, float x)
    {
        var b = DialogArt.MakeButton(t, name, text, 64, 44, 4, x, 262, ButtonColor.Green);
        return UIEventListener.Get(b.SceneObject);
    }

    /// <summary>
    /// Stacks rows downwards, row i centred at top - i * step and 6 lower in height than the step,
    /// which leaves the gap. The defaults give 26, -44, -114 and -184 with rows 64 high.
    /// </summary>
    private static ConquerWarCharaInfoView.InfoList[] Rows(Transform parent, string name, int count, float x, int width, float top = 26, float step = 70)
    {
        var rows = new ConquerWarCharaInfoView.InfoList[count];
        for (var i = 0; i < count; i++)
        {
            var face = UIBuild.Sprite(parent, name + "_" + i, DialogArt.AtlasName, DialogArt.Panel, width, (int)step - 6, 3, x, top - i * step, SpriteType.Sliced);
            face.Color = RowFace;
            var rt = face.Transform;
            var half = width / 2f;
            // Labels are placed by their centre, so half their width is added to keep the left
            // edge at -half + 64, just right of the icon. In a 380 wide row the detail text is 210
            // wide and runs from -126 to 84, ending before the weak badge, which begins at 98.
            var row = new ConquerWarCharaInfoView.InfoList
            {
                root = face.SceneObject,
                tex = UIBuild.Texture(rt, "tex_icon", "", 48, 48, 4, -half + 32, 0),
                name = Label(rt, "txt_name", "", 18, width - 280, 4, -half + 64 + (width - 280) / 2f, 14, DialogArt.MessageColor, TextAlignment.Left),
                detail = Label(rt, "txt_detail", "", 14, width - 170, 4, -half + 64 + (width - 170) / 2f, -14, DialogArt.SubTitleColor, TextAlignment.Left, 28),
            };
            // Depth 8 dims the icon and texts at 4, while the badge and the unlock texts, at 10 to
            // 12, stay bright above it.
            var mask = UIBuild.Sprite(rt, "mask", DialogArt.AtlasName, DialogArt.Panel, width, (int)step - 6, 8, type: SpriteType.Sliced);
            mask.Color = Mask;
            row.mask = mask.SceneObject;
            var weak = UIBuild.Sprite(rt, "weak", DialogArt.AtlasName, DialogArt.Button, 84, 24, 10, half - 50, -14, SpriteType.Sliced);
            weak.Color = Weak;
            Label(weak.Transform, "txt_weak", "CONQWAR_INGAME_CHARA_INFO_WEAK", 14, 80, 11, 0, 0, Color.White);
            row.weak = weak.SceneObject;
            // This label and the next share the right edge half - 10 and the same height, so text
            // in both at once would overlap.
            row.unlock = Label(rt, "txt_unlock", "", 15, 200, 12, half - 110, 14, Unlock, TextAlignment.Right);
            row.maxDetailUnlock = Label(rt, "txt_unlock_lv", "", 15, 160, 12, half - 90, 14, Unlock, TextAlignment.Right);
            rows[i] = row;
        }
        return rows;
    }
}
