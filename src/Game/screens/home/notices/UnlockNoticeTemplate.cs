/*
 * Builds the unlock notice's scene tree in code and fills the fields of its UnlockNotice
 * component. Build lays out the window, the balloon and the buttons, and calls one builder per
 * kind of content. Those builders start from Panel, which gives each kind the same frame, slide
 * and badge. The panels lie on top of each other and are left active; hiding them and showing one
 * is the component's work. EnsureRegistered must run before the template is instantiated, which
 * UnlockNotice.Create sees to.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Screens.Inventory;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The unlock notice's template "panel_unlock_pop": title, the navigator's balloon with the caution line, one panel
/// per kind in the content area and, at "anc_center/null_win/null_offset_bottom", OK and the change button.
/// </summary>
public static class UnlockNoticeTemplate
{
    /// <summary>
    /// The slots lie 130 apart, from -260 to 260. A sixth would be centred at 390, outside the
    /// frame's edge at 350.
    /// </summary>
    public const int PartsSlots = 5;
    private static readonly OnceGate s_registered = new();
    /// <summary>
    /// One value for all kinds, so their slides match.
    /// </summary>
    private static readonly Vector3 SlideFrom = new(-90, 0, 0);

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(UnlockNotice.TemplatePath, Build);
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_unlock_pop");
        // Below the skill notice (92) and the chip pop-up (93).
        root.AddComponent<UIPanel>().Depth = 80;
        var n = root.AddComponent<UnlockNotice>();
        DialogArt.Wall(root.Transform);
        var center = UIBuild.Node(root.Transform, "anc_center");
        var win = UIBuild.Node(center.Transform, "null_win").Transform;
        UIBuild.Sprite(win, "window", DialogArt.AtlasName, DialogArt.Panel, 760, 500, 1, 0, 0, SpriteType.Sliced).Color = DialogArt.WindowColor;
        n.titleLabel = NoticeArt.Text(win, "txt_title", "", 30, 700, 40, 3, 0, 212);

        var navi = UIBuild.Node(win, "null_navi", 0, 148);
        NoticeArt.Frame(navi.Transform, "balloon", 700, 84, 2);
        n.naviCharaComment = NoticeArt.Text(navi.Transform, "txt_comment", "", 22, 680, 44, 3, 0, 14);
        n.naviCharaCaution = NoticeArt.Text(navi.Transform, "txt_caution", "", 18, 680, 26, 3, 0, -24);
        n.naviCharaCaution.Color = new Color(0.75f, 0.2f, 0.15f);
        // The whole balloon, caution included, is what stays hidden until the window has opened.
        n.naviCharaCommentObj = navi;

        // At -18 the 220-high frames reach from 92 to -128, which keeps them under the balloon's
        // foot at 106 and above the buttons' top at -175.
        var contents = UIBuild.Node(win, "null_contents", 0, -18).Transform;
        n.gasha = Banner<GashaNotice>(contents, "null_gasha", out var gashaTex);
        n.gasha.bannerTex = gashaTex;
        n.openContents = Banner<OpenContentsNotice>(contents, "null_open_contents", out var openTex);
        n.openContents.bannerTex = openTex;
        n.ship = BuildShip(contents);
        n.parts = BuildParts(contents);
        n.charaQuest = BuildCharaQuest(contents);
        n.singleQuest = BuildSingleQuest(contents);
        n.multiQuest = BuildMultiQuest(contents, "null_multi_quest", "UNLOCK_TXT_STORY", "UNLOCK_TXT_CHALLENGE");
        // Same class and layout as the row above; only the captions differ, and here both rows
        // carry the same one.
        n.conquerWarQuest = BuildMultiQuest(contents, "null_conquer_war_quest", "UNLOCK_TXT_OPERATION", "UNLOCK_TXT_OPERATION");

        var bottom = UIBuild.Node(win, "null_offset_bottom", 0, -205).Transform;
        n.okBtn = UILocalize.Bind(DialogArt.MakeButton(bottom, "btn_ok", "-", 220, 60, 4, -130, 0), "OTHER_BUTTON_OK");
        // UnlockNotice places OK at the mirror of this button's x, so moving this one moves OK as
        // well.
        var change = UILocalize.Bind(DialogArt.MakeButton(bottom, "btn_change", "-", 220, 60, 4, 130, 0, ButtonColor.Green), "UNLOCK_BTN_GO");
        n.sceneChangeBtnEvent = change;
        // The label inside the button, taken so that each show can write its own caption over the
        // bound one.
        n.sceneChangeBtnName = change.SceneObject.GetComponentInChildren<UILabel>(true);
        // The path must match the node names given above, and the tree must exist by now.
        n.winBase = NoticeArt.Window(root, "anc_center/null_win");
        return root;
    }

    /// <summary>
    /// The common part of the eight panels. The type parameter lets each builder get its own
    /// component back with the slide and badge already set.
    /// </summary>
    private static T Panel<T>(Transform contents, string name) where T : UnlockPanel, new()
    {
        var node = UIBuild.Node(contents, name);
        NoticeArt.Frame(node.Transform, "frame", 700, 220, 2);
        var p = node.AddComponent<T>();
        p.Trans = NoticeArt.Slide(node, SlideFrom);
        p.iconAnimObj = NoticeArt.Badge(node.Transform, Localization.Get("UNIT_MENU_NEW"), 290, 90, 6);
        return p;
    }

    /// <summary>
    /// Hands the texture out because the two banner classes each declare their own field, which the
    /// shared base lacks.
    /// </summary>
    private static T Banner<T>(Transform contents, string name, out UITexture tex) where T : UnlockPanel, new()
    {
        var p = Panel<T>(contents, name);
        tex = NoticeArt.Picture(p.Transform, "tex_banner", 520, 180, 3, 0, 0);
        return p;
    }

    private static ShipNotice BuildShip(Transform contents)
    {
        var p = Panel<ShipNotice>(contents, "null_ship");
        p.shipTex = NoticeArt.Picture(p.Transform, "tex_ship", 150, 150, 3, -220, 0);
        p.shipName = NoticeArt.Text(p.Transform, "txt_ship_name", "", 26, 420, 40, 3, 80, 30);
        p.captainName = NoticeArt.Text(p.Transform, "txt_captain_name", "", 22, 420, 36, 3, 80, -25);
        return p;
    }

    private static PartsNotice BuildParts(Transform contents)
    {
        var p = Panel<PartsNotice>(contents, "null_parts");
        var slots = new Transform[PartsSlots];
        // Centres at -260, -130, 0, 130 and 260; icons 116 wide leave 14 units between neighbours.
        for (var i = 0; i < PartsSlots; i++) slots[i] = UIBuild.Node(p.Transform, "locator_" + i, -260 + i * 130, 15).Transform;
        p.locator = slots;
        // The hidden model that PartsNotice.Fill copies into the slots, not an icon that is shown
        // itself.
        p.partsContainer = PartsIcon(p.Transform, 100);
        p.otherLabel = NoticeArt.Text(p.Transform, "txt_other", "", 20, 660, 28, 3, 0, -90);
        return p;
    }

    /// <summary>A hidden parts icon <paramref name="size"/> units high, the template the notices copy per record.</summary>
    internal static SceneObject PartsIcon(Transform parent, int size)
    {
        // 16 wider than high, so a size of 100 gives 116 by 100.
        var w = size + 16;
        var icon = InventoryTemplates.BuildPartsIcon(parent, 4, w, size);
        icon.Name = "parts_container";
        // the list row sets its name and effects right of the type; a notice slot is one face wide, so the marks go
        // inside the face and the name under it, on the light frame
        var v = icon.GetComponent<EquipPartsContainerView>()!;
        Place(v.typeSprite, -8, 8);
        Place(v.slotSprite, -8, -32);
        // The right-hand marks are measured from the face's edges: at size 100 this one is at (40,
        // 30) and the next at (40, -2).
        Place(v.effectIconRight, w / 2f - 18, size / 2f - 20);
        Place(v.effectIconLeft, w / 2f - 18, size / 2f - 52);
        if (v.partsName is { } name)
        {
            Place(name, 0, -size / 2f - 18);
            // 124 at size 100, just under the 130 between slots, so neighbouring names don't run
            // into each other.
            name.Width = w + 8;
            name.FontSize = 18;
            name.Alignment = TextAlignment.Center;
            name.Color = DialogArt.MessageColor;
        }
        // Fill switches each copy on after making it.
        icon.SetActive(false);
        return icon;
    }

    /// <summary>
    /// Does nothing for a widget the icon was built without.
    /// </summary>
    private static void Place(UIWidget? w, float x, float y)
    {
        if (w is not null) w.Transform.LocalPosition = new Vector3(x, y, 0);
    }

    private static CharaQuestNotice BuildCharaQuest(Transform contents)
    {
        var p = Panel<CharaQuestNotice>(contents, "null_chara_quest");
        p.iconTex = NoticeArt.Picture(p.Transform, "tex_icon", 130, 130, 3, -230, 0);
        p.charaQuestTitle = NoticeArt.Text(p.Transform, "txt_quest_title", "", 26, 440, 40, 3, 70, 55);
        p.unitName = NoticeArt.Text(p.Transform, "txt_unit_name", "", 22, 440, 34, 3, 70, 5);
        p.weaponName = NoticeArt.Text(p.Transform, "txt_weapon_name", "", 20, 440, 32, 3, 70, -40);
        return p;
    }

    private static SingleQuestNotice BuildSingleQuest(Transform contents)
    {
        var p = Panel<SingleQuestNotice>(contents, "null_single_quest");
        SceneObject Layout(string name, string key, out UILabel title, out UILabel label)
        {
            // The three layouts lie in the same place, so they rely on SetParam to show no more
            // than one.
            var node = UIBuild.Node(p.Transform, name);
            UILocalize.Bind(NoticeArt.Text(node.Transform, "txt_kind", "", 20, 600, 28, 3, 0, 65), key);
            title = NoticeArt.Text(node.Transform, "txt_title", "", 26, 620, 40, 3, 0, 20);
            label = NoticeArt.Text(node.Transform, "txt_name", "", 24, 620, 36, 3, 0, -30);
            return node;
        }
        p.storyObj = Layout("null_story", "UNLOCK_TXT_STORY_QUEST", out p.storyTitle, out p.storyName);
        p.challengeObj = Layout("null_challenge", "UNLOCK_TXT_CHALLENGE_QUEST", out p.challengeTitle, out p.challengeName);
        p.eventObj = Layout("null_event", "UNLOCK_TXT_EVENT_QUEST", out p.eventTitle, out p.eventName);
        return p;
    }

    private static MultiQuestNotice BuildMultiQuest(Transform contents, string name, string firstKey, string secondKey)
    {
        var p = Panel<MultiQuestNotice>(contents, name);
        (UILabel, UILabel) Row(string key, float y)
        {
            // The row's y goes into the object names to keep them apart: "txt_kind_50" and
            // "txt_kind_-50".
            UILocalize.Bind(NoticeArt.Text(p.Transform, "txt_kind_" + y, "", 18, 160, 26, 3, -250, y), key);
            return (NoticeArt.Text(p.Transform, "txt_title_" + y, "", 24, 420, 34, 3, 40, y + 16),
                NoticeArt.Text(p.Transform, "txt_name_" + y, "", 20, 420, 30, 3, 40, y - 18));
        }
        (p.storyTitle, p.storyName) = Row(firstKey, 50);
        (p.challengeTitle, p.challengeName) = Row(secondKey, -50);
        // At -10 it is 100 below the first badge at 90, the same distance as between the rows at
        // 50 and -50.
        var secondBadge = NoticeArt.Badge(p.Transform, Localization.Get("UNIT_MENU_NEW"), 290, -10, 6);
        // The array replaces the single badge in IconAnims, so the first one must be in it too, or
        // it would be neither hidden on reset nor shown after the slide.
        p.iconAnimObjs = [p.iconAnimObj!, secondBadge];
        return p;
    }
}
