/*
 * Builds the PvP defence log in code: a dialog with two team names and a scrolling list, and the
 * row that list repeats. Register ties one builder method to each template path. Both builders
 * first call EnsureArt, because the sprites they place are looked up by name in the atlas it
 * fills. They only lay out nodes and store the references in PVPLogDetailDialog or
 * PVPLogDetailListItem; team names and attack lines start empty.
 */
using System.Globalization;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Arena;

/// <summary>
/// "panel_pvp_defenselog", built in code for 1136 × 640: the two team names over a list of turn rows; a row shows the
/// own party on the left and the opponent's on the right (3 × 3 cells, then the guardian and the ship) with the line
/// naming the attack between them. Its named sprites are drawn stand-ins until real ones exist.
/// </summary>
public static class PVPLogDetailTemplates
{
    public const string RowPath = "Assets/Design/MenuUI/MenuFlow/PvP/PvpMenu/Prefab/pvp_defenselog_row";
    public const string AtlasName = "pvp_defenselog";
    /// <summary>
    /// ListHeight is two rows exactly (2 × 236 = 472), and three cells of 74 take 222 of a row's
    /// 236, so changing one of these sizes means checking the others.
    /// </summary>
    public const int RowHeight = 236, ListWidth = 1000, ListHeight = 472, Cell = 74;

    /// <summary>
    /// Sprite names here must match those BuildRow and Info ask for. Keep row_frame last: EnsureArt
    /// takes its presence as the sign that the whole table was added.
    /// </summary>
    private static readonly (string Sprite, Color Face)[] Faces =
    {
        ("pvp_defenselog_icon_normal", new Color(0.85f, 0.85f, 0.9f)), ("pvp_defenselog_icon_skill", new Color(0.35f, 0.6f, 1f)),
        ("pvp_defenselog_icon_combustion", new Color(0.95f, 0.45f, 0.15f)), ("pvp_defenselog_icon_spark", new Color(1f, 0.9f, 0.3f)),
        ("pvp_defenselog_icon_ship", new Color(0.4f, 0.85f, 0.75f)), ("row_frame", new Color(0.09f, 0.13f, 0.18f, 0.95f)),
    };

    /// <summary>
    /// A path that already has a template keeps it, so repeated calls change nothing and a template
    /// registered earlier wins over the one built here.
    /// </summary>
    public static void Register()
    {
        if (!Resources.HasTemplate(PVPLogDetailDialog.TemplatePath)) Resources.RegisterTemplate(PVPLogDetailDialog.TemplatePath, BuildDialog);
        if (!Resources.HasTemplate(RowPath)) Resources.RegisterTemplate(RowPath, BuildRow);
    }

    private static void EnsureArt()
    {
        var atlas = Atlases.Get(AtlasName);
        // A placeholder row_frame does not count as art, so the loop still runs and adds the plain
        // 8 × 8 faces; once a real one is there, later rows and dialogs skip the work.
        if (atlas.HasSprite("row_frame") && !atlas.GetSprite("row_frame").IsPlaceholder) return;
        foreach (var (sprite, face) in Faces) atlas.AddSprite(sprite, TexturePixels.Create(AtlasName + "/" + sprite, 8, 8, face), null, SpriteBorder.None);
    }

    private static UILabel Label(Transform p, string name, string text, int size, int width, int depth, float x, float y, Color color)
    {
        // The height follows the font size: size 22 gives a label 30 high.
        var l = UIBuild.Label(p, name, text, size, width, size + 8, depth, x, y);
        l.Color = color;
        l.Alignment = TextAlignment.Center;
        return l;
    }

    private static SceneObject BuildDialog()
    {
        DialogArt.Ensure();
        EnsureArt();
        // The list below refers to its rows by RowPath only, so that template has to be registered
        // before the list can make any.
        Register();
        var root = new SceneObject("panel_pvp_defenselog");
        root.AddComponent<UIPanel>().Depth = 70;
        var wall = UIBuild.Texture(root.Transform, "wall", "", 4000, 2000, 0, texture: Textures.White);
        wall.Color = DialogArt.WallColor;
        UIBuild.Collider(wall);
        var window = UIBuild.Node(root.Transform, "window");
        // The dialog component sits on the window node, not on the root, so code holding the root
        // must look for it among the children.
        var dialog = window.AddComponent<PVPLogDetailDialog>();
        UIBuild.Clip(window, ClipLibrary.WindowOpen(), false);
        var t = window.Transform;
        var frame = UIBuild.Texture(t, "frame", "", 1060, 600, 1, texture: Textures.White);
        frame.Color = new Color(0.06f, 0.09f, 0.13f);
        UIBuild.Collider(frame);
        dialog.textTeamName[0] = Label(t, "txt_team_name_own", "", 22, 380, 5, -300, 262, Color.White);
        dialog.textTeamName[1] = Label(t, "txt_team_name_tgt", "", 22, 380, 5, 300, 262, Color.White);
        // Team names are data, not captions written here, so encoding is switched off for these
        // two labels alone.
        foreach (var l in dialog.textTeamName) if (l is not null) l.SupportEncoding = false;
        Label(t, "txt_vs", "VS", 22, 60, 5, 0, 262, new Color(1f, 0.85f, 0.35f));
        dialog.scrollList = RecycleListBuild.Vertical(t, "scroll_log", 71, ListWidth, ListHeight, RowHeight, RowPath, 11, 0, -4);
        // the list's panel lies over the window's (70); a row makes up to 22 card icons: one spare row on each side of the two shown keeps the pool small
        dialog.scrollList.ScrollInAidItemNum = 1;
        var close = DialogArt.MakeButton(t, "btn_close", Localization.Get("PVP_ARENA_DLOG_CLOSE"), 120, 40, 20, 0, -272, ButtonColor.Red);
        dialog.m_CloseButton = close;
        return root;
    }

    private static SceneObject BuildRow()
    {
        EnsureArt();
        var root = new SceneObject("pvp_defenselog_row");
        var row = root.AddComponent<PVPLogDetailListItem>();
        var t = root.Transform;
        UIBuild.Sprite(t, "spr_frame", AtlasName, "row_frame", ListWidth - 8, RowHeight - 8, 1);
        row.iconPlayer = Anchors(t, "null_player", -1);
        row.iconEnemy = Anchors(t, "null_enemy", 1);
        // Slot 0 is the attack line, 16 above the row's middle, and slot 1 the defence line, 16
        // below; code filling battleInfo relies on this order.
        row.battleInfo[0] = Info(t, "null_info_attack", new Color(0.55f, 0.8f, 1f), 16);
        row.battleInfo[1] = Info(t, "null_info_defence", new Color(1f, 0.6f, 0.55f), -16);
        return root;
    }

    // own cells to the left, mirrored for the opponent; the guardian and the ship stand nearest the centre
    private static Transform?[] Anchors(Transform p, string name, int side)
    {
        var holder = UIBuild.Node(p, name).Transform;
        // Nine cells plus guardian and ship. GuardianPos and ShipPos must be the two indices after
        // the cells, or they would overwrite a cell or leave the array.
        var anchors = new Transform?[11];
        for (var i = 0; i < 9; i++)
        {
            var col = i % 3;
            // Columns run from the outer edge inwards on both sides. Cell 5 is column 2, row 1: x
            // is 460 - 148 = 312, so -312 for the player and 312 for the enemy.
            var x = side * (460 - col * Cell);
            // The integer division comes first and gives the row: cells 0-2 stand at 74, 3-5 at 0
            // and 6-8 at -74.
            var y = Cell - i / 3 * Cell;
            anchors[i] = UIBuild.Node(holder, "cell" + i.ToString(CultureInfo.InvariantCulture), x, y).Transform;
        }
        anchors[PVPLogDetailDialog.GuardianPos] = UIBuild.Node(holder, "guardian", side * 226, Cell / 2f).Transform;
        anchors[PVPLogDetailDialog.ShipPos] = UIBuild.Node(holder, "ship", side * 226, -Cell / 2f).Transform;
        return anchors;
    }

    private static PVPLogDetailListItem.BattleInfo Info(Transform p, string name, Color color, float y)
    {
        var node = UIBuild.Node(p, name, 0, y);
        var info = new PVPLogDetailListItem.BattleInfo { objRoot = node };
        // The three icons share one spot, 130 left of the middle, so only one of them should be
        // visible at a time.
        info.sprIconNormal = UIBuild.Sprite(node.Transform, "spr_icon_normal", AtlasName, "pvp_defenselog_icon_normal", 26, 26, 5, -130, 0);
        info.sprIconSkill = UIBuild.Sprite(node.Transform, "spr_icon_skill", AtlasName, "pvp_defenselog_icon_skill", 26, 26, 5, -130, 0);
        info.sprIconShipAction = UIBuild.Sprite(node.Transform, "spr_icon_ship", AtlasName, "pvp_defenselog_icon_ship", 26, 26, 5, -130, 0);
        info.txtExplain = Label(node.Transform, "txt_explain", "", 17, 240, 5, 16, 0, color);
        // The line starts hidden, so a new row shows no empty text or stacked icons until its
        // objRoot is switched on.
        node.SetActive(false);
        return info;
    }
}
