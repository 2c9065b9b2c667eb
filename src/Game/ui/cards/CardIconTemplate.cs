/*
 * Builds the card icon as a tree of widgets and hands out scaled copies of it. Register stores
 * Build as the factory for Path, Template registers and then loads that path, and Create
 * instantiates the result under a parent. Build hangs everything below the picture and stores the
 * parts in the fields of an IconBaseManager, through which the icon is driven later. Draw order
 * rests only on offsets from the picture's depth, from +1 for the pilot face to +11 for the dark
 * cover, so a new mark needs an offset chosen against the others.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;
using Lumora.Assets;

namespace Lumora.UI.Cards;

/// <summary>
/// The card icon template, built in code with every widget the icon knows: a 100 × 100 picture that takes the
/// touches (its overlays as children), the pilot face, the limit-break and special marks, the lock mark in the
/// state corner, the state and unique plates with the selection number, the sort text, the cost line, the
/// resupply countdown and the dark cover.
/// </summary>
public static class CardIconTemplate
{
    public const string Path = "Assets/Design/MenuUI/MenuFlow/UnitCardList/Prefab/unit_icon";
    /// <summary>
    /// Tied to the size the art is drawn at; Create also divides by it to get the scale.
    /// </summary>
    public const int Size = CardIconArt.IconSize;

    private static readonly Color TextColor = Color.White;

    public static void Register()
    {
        // The check keeps a repeated call from registering the path again, so Template can call
        // this every time. The factory builds without a parent and at the default depth of 10.
        if (!Resources.HasTemplate(Path)) Resources.RegisterTemplate(Path, static () => Build());
    }

    /// <summary>The template object (registered on first use).</summary>
    public static SceneObject? Template()
    {
        Register();
        return ResourceLoader.Load(Path);
    }

    /// <summary>Builds one icon; <paramref name="depth"/> is the picture's depth, the marks stack above it.</summary>
    public static SceneObject Build(Transform? parent = null, int depth = 10)
    {
        // Comes first because the sprites below are looked up by name in this atlas.
        var atlas = CardIconArt.Ensure().Name;
        var root = new SceneObject("unit_icon", parent);
        var t = root.Transform;
        var icon = root.AddComponent<IconBaseManager>();

        var picture = UIBuild.Texture(t, "tex_unit_icon", "", Size, Size, depth);
        // The picture is the one widget given a collider here, so it needs to stay at the full
        // icon size to catch touches over the whole icon.
        UIBuild.Collider(picture);
        UIEventListener.Get(picture.SceneObject);
        icon.cardIcon = picture;
        var pt = picture.Transform;
        // The overlays are built switched off and drawn at depth + 4: above the pilot face,
        // limit-break and special marks (+1 to +3), below the lock and the plates (+6 and up).
        icon.crossVeltaSkillEffect = OverlayNode(pt, "crossvelta_effects", "cross", CardIconArt.CrossVeltaRim, depth);
        icon.veltaSkillEffect = OverlayNode(pt, "veltaskill_effects", "velta", CardIconArt.VeltaRim, depth);
        icon.taikiEffect = OverlayTexture(pt, "taiki_effects", "taiki", CardIconArt.TaikiRim, depth).SceneObject;
        icon.dizizaEffect = OverlayNode(pt, "null_diziza_effects", "kiwami", CardIconArt.KiwamiRim, depth);
        icon.shipActionEffect = OverlayTexture(pt, "shipaction_effects", "ship_action", CardIconArt.ShipActionRim, depth).SceneObject;
        icon.designatedEffect = OverlayTexture(pt, "tex_onlyframe", "designated", CardIconArt.DesignatedRim, depth).SceneObject;

        // the marks lie on the picture, so the picture takes the touches through them
        icon.pilotElementTex = UIBuild.Texture(pt, "tex_pilotchange", "", 36, 36, depth + 1, 30, 30);
        // This mark, the special mark and the lock are left active, unlike the plates, so a fresh
        // icon shows them until they are switched off.
        icon.limitIcon = UIBuild.Sprite(pt, "spr_limit_break", atlas, "card_detail_limit_break_a", 22, 22, depth + 2, -36, 36);
        icon.specificIcon = UIBuild.Texture(pt, "tex_specific_icon_simple", "", 28, 28, depth + 3, -34, 4).SceneObject;

        var state = UIBuild.Node(pt, "null_state");
        icon.lockIcon = UIBuild.Sprite(state.Transform, "spr_rock", atlas, IconBaseManager.LockSprite, 22, 22, depth + 6, 36, -18).SceneObject;

        // Sized for the full-square frames; the band sprites in CardIconArt are drawn only 22
        // high. The number goes at +10 to stay readable over this plate at +7.
        icon.selectTextBg = UIBuild.Sprite(pt, "spr_select_bg", atlas, "unit_icon_select", Size, Size, depth + 7);
        icon.selectTextBg.SceneObject.SetActive(false);
        icon.selectText = Text(pt, "txt_select_num", 40, Size, 48, depth + 10, 0, 8);
        icon.selectText.SceneObject.SetActive(false);
        icon.sprIconUniq = UIBuild.Sprite(pt, "spr_icon_uniq", atlas, "unit_icon_limited_break", Size, 22, depth + 6, 0, 20);
        icon.sprIconUniq.SceneObject.SetActive(false);

        icon.sortText = Text(pt, "txt_sort", 16, Size, 20, depth + 5, 0, -40);
        // A child of the sort text, so switching the text's object off hides the plate too.
        UIBuild.Sprite(icon.sortText.Transform, "spr_sort_base", atlas, "sort_base", Size, 20, depth + 4);

        // Sits at the same height as the sort text but at +8, so it covers that line when shown.
        // Measured from the middle, the cost (40 wide at -30) spans -50 to -10 and its sort text
        // (60 wide at 20) spans -10 to 50, together the full 100.
        var cost = UIBuild.Node(pt, "null_cost", 0, -40);
        icon.sprCost = UIBuild.Sprite(cost.Transform, "spr_cost", atlas, "cost_base", 40, 20, depth + 8, -30, 0);
        icon.txtCost = Text(cost.Transform, "txt_cost", 16, 40, 20, depth + 8, -30, 0);
        icon.sortTextCost = Text(cost.Transform, "txt_sort_cost", 16, 60, 20, depth + 8, 20, 0);
        cost.SetActive(false);

        var supply = UIBuild.Node(pt, "null_supply");
        UIBuild.Sprite(supply.Transform, "spr_supply", atlas, "sort_base", Size, 22, depth + 9);
        icon.supplyText = Text(supply.Transform, "txt_supply", 16, Size, 22, depth + 10);
        // The whole node is handed over, so one switch shows or hides the band and the countdown
        // together.
        icon.supplyIcon = supply;
        supply.SetActive(false);

        icon.itemIcon = UIBuild.Node(pt, "item_icon");
        // Has the highest offset, so it dims every mark beneath it. With the default depth of 10
        // an icon takes up depths 10 to 21.
        var dark = UIBuild.Sprite(pt, "spr_dark", atlas, "unit_icon_noselect", Size, Size, depth + 11);
        icon.sprDark = dark.SceneObject;
        dark.SceneObject.SetActive(false);
        return root;
    }

    private static UILabel Text(Transform parent, string name, int size, int width, int height, int depth, float x = 0, float y = 0)
    {
        var l = UIBuild.Label(parent, name, "", size, width, height, depth, x, y);
        l.Color = TextColor;
        l.Effect = LabelEffect.Outline;
        return l;
    }

    /// <summary>
    /// Takes the picture's own depth and adds the 4 itself; passing an offset depth would lift the
    /// overlay over other marks.
    /// </summary>
    internal static UITexture OverlayTexture(Transform parent, string name, string art, Color rim, int depth)
    {
        var tex = UIBuild.Texture(parent, name, "", Size, Size, depth + 4, texture: CardIconArt.OverlayFrame(art, rim));
        tex.SceneObject.SetActive(false);
        return tex;
    }

    /// <summary>
    /// Only the outer node is switched off. The texture inside stays active, so activating the
    /// returned node is enough to show it.
    /// </summary>
    internal static SceneObject OverlayNode(Transform parent, string name, string art, Color rim, int depth)
    {
        var node = UIBuild.Node(parent, name);
        UIBuild.Texture(node.Transform, "tex_" + art, "", Size, Size, depth + 4, texture: CardIconArt.OverlayFrame(art, rim));
        node.SetActive(false);
        return node;
    }

    /// <summary>An icon made from the template under <paramref name="parent"/>, scaled to <paramref name="size"/>.</summary>
    public static IconBaseManager? Create(Transform parent, float size = Size)
    {
        var template = Template();
        // Null means that the template did not load or, below, could not be instantiated; callers
        // have to check for it.
        if (template is null) return null;
        var go = SystemFunction.Instantiate(template, parent, "unit_icon");
        if (go is null) return null;
        // Scales the whole tree instead of resizing widgets: a size of 50 gives 50 / 100 = 0.5 on
        // all three axes, so marks and texts shrink in proportion.
        go.Transform.LocalScale = new Vector3(size / Size);
        return go.GetComponent<IconBaseManager>();
    }
}
