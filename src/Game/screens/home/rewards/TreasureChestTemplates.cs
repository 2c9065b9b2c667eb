/*
 * Builds the three chest-opening panels in code and registers a factory for each under the paths
 * held by TreasureChestOpenView. EnsureRegistered is the way in and has to run before one of those
 * paths is loaded; the factories all run the same Build with different flags. Build makes the node
 * tree and hands its parts to the view through the view's public fields. The animation clips find
 * their targets by node name, so a renamed node needs its clip track renamed with it.
 */
using System.Numerics;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The three chest templates: a box per kind (1 to 3) that opens with a finite clip, the glow while it opens, the
/// prize picture and texts and a view-wide tap area; the normal one has the rare-boss mark, the clear-rank one the
/// VParts name block.
/// </summary>
public static class TreasureChestTemplates
{
    /// <summary>
    /// In seconds; it is both the clip's length and the time of the last glow and lid key, so glow
    /// and lids end together with the clip.
    /// </summary>
    public const float BoxClipLength = 1.2f;
    public const string BoxWordKey = "ITEM_TYPE_TREASURE_CHEST";
    private static readonly OnceGate s_registered = new();
    /// <summary>
    /// Indexed by kind - 1. Its length drives both loops in Build, but BoxColor has the upper bound
    /// 3 written out, so a further colour means changing that bound as well.
    /// </summary>
    private static readonly Color[] BoxColors = [new(0.72f, 0.46f, 0.2f), new(0.75f, 0.78f, 0.85f), new(0.95f, 0.78f, 0.2f)];

    /// <summary>A chest kind's body colour (1 bronze, 2 silver, 3 gold; any other kind bronze), for the screens that draw a box of their own.</summary>
    public static Color BoxColor(int kind) => BoxColors[kind is >= 1 and <= 3 ? kind - 1 : 0];
    // dark on each of the three bodies, the copper one the darkest
    private static readonly Color BoxInk = new(0.1f, 0.07f, 0.03f);

    public static void EnsureRegistered()
    {
        // Later calls stop here, so callers may call this as often as they like without
        // registering a path twice.
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(TreasureChestOpenView.NormalPath, () => Build("panel_premium_present", true, false));
        Resources.RegisterTemplate(TreasureChestOpenView.ClearRankPath, () => Build("panel_clearrank_present", false, true));
        Resources.RegisterTemplate(TreasureChestOpenView.ConquerWarPath, () => Build("panel_conquer_premium_present", false, false));
    }

    /// <summary>
    /// With a flag off, its nodes are not made and the matching view fields (rareBossNode, or
    /// nullItemNameV and its three texts) are not set here, so code reading them must allow for
    /// null.
    /// </summary>
    private static SceneObject Build(string name, bool rareBoss, bool vparts)
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = 95;
        var v = root.AddComponent<TreasureChestOpenView>();
        var wall = DialogArt.Wall(root.Transform);
        v.tapWindow = UIEventListener.Get(wall.SceneObject);
        var win = UIBuild.Node(root.Transform, "null_win").Transform;

        var boxNode = UIBuild.Node(win, "null_box", 0, 90);
        v.rootEffect = UIBuild.Sprite(boxNode.Transform, "eff_glow", DialogArt.AtlasName, DialogArt.Panel, 320, 220, 1, 0, 0,
            SpriteType.Sliced).SceneObject;
        v.rootEffect.GetComponent<UISprite>()!.Color = new Color(1f, 0.95f, 0.6f, 0.7f);
        // Hidden until something activates rootEffect: the clip below only scales the glow and
        // does not switch it on.
        v.rootEffect.SetActive(false);
        var boxes = new List<TreasureChestOpenView.TreasureBox>();
        // The boxes of all kinds are built on the same spot and none is switched off here; boxType
        // and parts tell the view which pieces belong to the kind it has to show.
        for (var kind = 1; kind <= BoxColors.Length; kind++)
        {
            var body = UIBuild.Sprite(boxNode.Transform, "box_body_" + kind, DialogArt.AtlasName, DialogArt.Panel, 200, 110, 2, 0, -30,
                SpriteType.Sliced);
            body.Color = BoxColors[kind - 1];
            var lid = UIBuild.Sprite(boxNode.Transform, "box_lid_" + kind, DialogArt.AtlasName, DialogArt.Panel, 216, 46, 3, 0, 40,
                SpriteType.Sliced);
            var c = BoxColors[kind - 1];
            // The lid is the body colour at 80 percent so the two plates stand apart: silver 0.75,
            // 0.78, 0.85 becomes 0.6, 0.624, 0.68.
            lid.Color = new Color(c.R * 0.8f, c.G * 0.8f, c.B * 0.8f);
            // drawn from plain plates, the box says what it is: its word on the body, a clasp on the lid
            UILocalize.Bind(UIBuild.Label(body.Transform, "txt_box", "-", 26, 180, 40, 4, 0, 0, LabelOverflow.ShrinkContent), BoxWordKey).Color = BoxInk;
            UIBuild.Sprite(lid.Transform, "spr_clasp", DialogArt.AtlasName, DialogArt.Panel, 36, 28, 4, 0, -10, SpriteType.Sliced).Color =
                new Color(0.35f, 0.25f, 0.12f);
            boxes.Add(new TreasureChestOpenView.TreasureBox { boxType = kind, parts = [body.SceneObject, lid.SceneObject] });
        }
        v.treasureBox = boxes.ToArray();
        var clip = new AnimationClip("box_open", BoxClipLength, WrapMode.Once)
            .Scale("eff_glow", [0f, BoxClipLength], new Vector3(0.6f, 0.6f, 1f), new Vector3(1.3f, 1.3f, 1f));
        // One clip lifts every kind's lid, so it fits whichever box is visible. The first key, y
        // 40, equals the height the lid was built at; change one without the other and the lid
        // jumps when the clip starts. It then rises to 70 at 0.5 s and to 110 at the end. The
        // result of Position is dropped, so this relies on the call changing the clip in place.
        for (var kind = 1; kind <= BoxColors.Length; kind++)
            clip.Position("box_lid_" + kind, [0f, 0.5f, BoxClipLength], new Vector3(0, 40, 0), new Vector3(0, 70, 0), new Vector3(0, 110, 0));
        // Does not play by itself; it has to be started through animTreasureBox.
        v.animTreasureBox = UIBuild.Clip(boxNode, clip, playAutomatically: false);

        var info = UIBuild.Node(win, "null_info", 0, -110).Transform;
        NoticeArt.Frame(info, "frame", 560, 150, 4);
        v.texItemIcon = NoticeArt.Picture(info, "tex_item", 110, 110, 5, -200, 0);
        var names = UIBuild.Node(info, "null_item_name");
        v.nullItemName = names;
        v.txtItemName = NoticeArt.Text(names.Transform, "txt_item_name", "", 24, 380, 40, 5, 60, 25);
        v.txtItemNum = NoticeArt.Text(names.Transform, "txt_item_num", "", 22, 380, 36, 5, 60, -25);
        if (vparts)
        {
            var namesV = UIBuild.Node(info, "null_item_name_v");
            v.nullItemNameV = namesV;
            v.txtItemNameV = NoticeArt.Text(namesV.Transform, "txt_item_name_v", "", 22, 380, 36, 5, 60, 40);
            v.txtItemNumV = NoticeArt.Text(namesV.Transform, "txt_item_num_v", "", 20, 380, 32, 5, 60, 0);
            v.txtPresentBox = NoticeArt.Text(namesV.Transform, "txt_present_box", "", 18, 380, 30, 5, 60, -40);
            // This block lies over the plain name block (rows at 40, 0 and -40 against 25 and
            // -25), so it starts hidden, and only one of the two should be active at a time.
            namesV.SetActive(false);
        }
        if (rareBoss)
        {
            var mark = UIBuild.Node(win, "null_rare_boss", 0, 230);
            UIBuild.Sprite(mark.Transform, "bg", DialogArt.AtlasName, DialogArt.Panel, 220, 44, 6, 0, 0, SpriteType.Sliced).Color =
                new Color(0.7f, 0.15f, 0.2f);
            UILocalize.Bind(UIBuild.Label(mark.Transform, "txt_rare", "-", 24, 210, 36, 7), "TREASURE_TXT_RARE_BOSS").Color = Color.White;
            mark.SetActive(false);
            v.rareBossNode = mark;
        }
        // The opening clip sits on the root but targets null_win, so the tap wall, a child of the
        // root, stays out of the movement.
        UIBuild.Clip(root, ClipLibrary.WindowOpen("null_win"));
        v.winBase = root.AddComponent<WindowBase>();
        return root;
    }
}
