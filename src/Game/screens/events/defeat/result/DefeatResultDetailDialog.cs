/*
 * Shows the battle's report as a scrolling list, one row per entry. Open closes any earlier
 * window, registers the templates, stores the entries and starts the opening; the rows are loaded
 * only when the window reports that it has opened. The static s_open holds the current window, and
 * Open, Close and OnDestroyed keep it up to date. Each row has three layouts, and SetData picks
 * one by the entry's kind, looking up a card or an ability where the kind calls for a picture.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>The battle's point detail "panel_re_window_point_detail": a line per entry of the battle's report. One at a time; it removes itself once closed.</summary>
public sealed class DefeatResultDetailDialog : WindowBase
{
    public const string WindowName = "panel_re_window_point_detail";
    public const string Path = DefeatMenuArt.Folder + WindowName;
    public const string RowPath = DefeatMenuArt.Folder + "panel_re_point_detail_item";
    public const string Group = "DefeatResultDetailDialog";
    public const int Width = 760, Height = 600, ListWidth = 680, ListHeight = 440, RowHeight = 70;

    /// <summary>
    /// The numbers are matched against info_type of the report's entries through a plain cast, so
    /// they must not be renumbered.
    /// </summary>
    public enum InfoType
    {
        Title = 1,
        Player = 2,
        Ability = 3,
        Result = 4,
        Damage = 5,
        Text = 6,
    }

    private static DefeatResultDetailDialog? s_open;

    public UILabel? title;
    public RecycleScrollPanel? scrollList;
    [NonSerialized] public SSvGekitaiResultInfo[] info = [];

    /// <summary>
    /// The reference can outlive its window, so it is tested for life before it is handed out.
    /// </summary>
    public static DefeatResultDetailDialog? Current => s_open.IsAlive() ? s_open : null;

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Path, Build);
        Resources.RegisterTemplate(RowPath, DefeatResultDetailItem.Build);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // Closing through the window's own button ends here too: the object is destroyed, and
        // OnDestroyed then releases s_open.
        ClosedDelegate = _ => EngineObject.Destroy(SceneObject);
    }

    protected override void OnDestroyed()
    {
        // Compared first because Open may already have stored a new window when the old one's
        // OnDestroyed runs; clearing without the test would lose the new one.
        if (ReferenceEquals(s_open, this)) s_open = null;
        base.OnDestroyed();
    }

    /// <summary>
    /// Returns null when the panel cannot be made, and s_open is then null as well because Close
    /// ran first. Null or empty lines still open the window, with its title and no rows.
    /// </summary>
    public static DefeatResultDetailDialog? Open(SSvGekitaiResultInfo[]? lines)
    {
        Close();
        Register();
        var d = UIManager.InstantiatePanel(Path, Group)?.GetComponent<DefeatResultDetailDialog>();
        if (d is null) return null;
        s_open = d;
        // Null entries are dropped here so that row indexes run without holes: three entries with
        // a null in the middle give two rows.
        d.info = lines?.Where(l => l is not null).ToArray() ?? [];
        if (d.title is not null) d.title.Text = Localization.Get("DEFEAT_RESULT_DETAIL_TITLE");
        d.scrollList?.ClearItem();
        // Loading waits for the end of the opening. The delegate has to be set before the call to
        // Open below, which starts it.
        d.OpenedDelegate = _ =>
        {
            if (d.scrollList is not { } list || d.info.Length == 0) return;
            var shown = d.info;
            list.ReplaceDelegate = (_, index, slot) =>
            {
                if (index >= 0 && index < shown.Length && slot?.GetComponent<DefeatResultDetailItem>() is { } row) row.SetData(shown[index]);
            };
            list.StartLoad(shown.Length, 0, false, false, RecycleScrollPanel.Alignment.HEAD);
        };
        d.Open(SECommonDef.NONE, true);
        return d;
    }

    /// <summary>
    /// May be called with no window open; the reference is cleared in either case. The result scene
    /// also calls it at its end, so the window does not outlast the scene.
    /// </summary>
    public static void Close()
    {
        if (s_open.IsAlive()) EngineObject.Destroy(s_open!.SceneObject);
        s_open = null;
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        DefeatMenuArt.Ensure();
        var root = new SceneObject(WindowName);
        // Above the result window, whose panel has depth 30, while the list inside takes 61 to lie
        // above this window's own panel.
        root.AddComponent<UIPanel>().Depth = 60;
        var t = root.Transform;
        var d = root.AddComponent<DefeatResultDetailDialog>();
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        DefeatMenuArt.Frame(t, Width, Height);
        d.m_CloseButton = DefeatMenuArt.CloseMark(t, Width, Height);
        d.title = DefeatMenuArt.Text(t, "txt_title", 26, 560, 0, Height / 2f - 36, Color.White, TextAlignment.Center);
        UIBuild.Texture(t, "tex_list_bg", "", ListWidth + 16, ListHeight + 12, 2, 0, -30, Textures.White).Color = EventRankingArt.ListBack;
        d.scrollList = RecycleListBuild.Vertical(t, "list_detail", 61, ListWidth, ListHeight, RowHeight, RowPath, 1, 0, -30);
        return root;
    }
}

/// <summary>One line of the point detail: a turn heading, a card or ability line, a damage line or a plain text, by its kind.</summary>
public sealed class DefeatResultDetailItem : Component
{
    public const string UnknownKindKey = "DEFEAT_RESULT_DETAIL_UNKNOWN_KIND";

    public SceneObject? nullTurn, nullPlayer, nullDamage, nullIcon;
    public UILabel? txtTurn1, txtTurn2, txtIcon1, txtIcon2, txtDamage1, txtDamage2, txtDamage3;
    public UITexture? texIcon;
    public DefeatIconBase? icon;

    /// <summary>
    /// Starts from a known state because rows are reused: the layouts and both pictures are hidden,
    /// and the icon holder is turned back on since a Text entry turns it off. Each case then shows
    /// one layout and must write all of that layout's labels, or words from the row's previous
    /// entry would remain.
    /// </summary>
    public void SetData(SSvGekitaiResultInfo d)
    {
        nullTurn?.SetActive(false);
        nullDamage?.SetActive(false);
        nullPlayer?.SetActive(false);
        nullIcon?.SetActive(true);
        icon?.SceneObject.SetActive(false);
        texIcon?.SceneObject.SetActive(false);
        var text1 = DefeatEventData.Message(d.text1_id, d.param1_str);
        var text2 = DefeatEventData.Message(d.text2_id, d.param2_str);
        // The cast accepts any number, so a kind without a name in the enum lands in the default
        // case.
        switch ((DefeatResultDetailDialog.InfoType)d.info_type)
        {
            case DefeatResultDetailDialog.InfoType.Title:
                nullTurn?.SetActive(true);
                Set(txtTurn1, text1);
                Set(txtTurn2, text2);
                break;
            case DefeatResultDetailDialog.InfoType.Player:
                nullPlayer?.SetActive(true);
                Set(txtIcon1, text1);
                Set(txtIcon2, text2);
                // When no card is found the icon stays hidden from the reset above, and the line
                // shows its texts alone.
                ShowCard(d.uniq_id);
                break;
            case DefeatResultDetailDialog.InfoType.Ability:
                nullPlayer?.SetActive(true);
                // Emptied before the lookup, so an ability missing from the table, or a table not
                // loaded, leaves a blank name and no picture while the second text still shows.
                Set(txtIcon1, "");
                Set(txtIcon2, text2);
                if (DataContext.skill_gekitai?.FirstOrDefault(s => s.id == d.base_id) is { } bonus)
                {
                    Set(txtIcon1, bonus.name ?? "");
                    if (texIcon is not null)
                    {
                        TextureLoader.SetBasename(texIcon, TextureUtil.Path.ABILITY_ICON, bonus.icon ?? "", null, false);
                        texIcon.SceneObject.SetActive(true);
                    }
                }
                break;
            case DefeatResultDetailDialog.InfoType.Result:
                nullDamage?.SetActive(true);
                // Result and Damage share one layout: Result fills only the third label and Damage
                // only the first two, so each blanks what the other may have left.
                Set(txtDamage1, "");
                Set(txtDamage2, "");
                Set(txtDamage3, text2);
                break;
            case DefeatResultDetailDialog.InfoType.Damage:
                nullDamage?.SetActive(true);
                Set(txtDamage1, text1);
                Set(txtDamage2, text2);
                Set(txtDamage3, "");
                break;
            case DefeatResultDetailDialog.InfoType.Text:
                nullPlayer?.SetActive(true);
                // Plain text borrows the player layout; hiding the holder removes both the ability
                // picture and the card.
                nullIcon?.SetActive(false);
                Set(txtIcon1, text1);
                Set(txtIcon2, text2);
                break;
            default:
                // An unknown kind still takes a row, so the list keeps its length: kind 9 is
                // logged and shown as a notice with "Type = 9".
                Log.Info("defeat result detail: unknown line kind " + d.info_type.ToString(CultureInfo.InvariantCulture));
                nullPlayer?.SetActive(true);
                Set(txtIcon1, Localization.Get(UnknownKindKey));
                Set(txtIcon2, string.Format(CultureInfo.InvariantCulture, "Type = {0}", d.info_type));
                break;
        }
    }

    private static void Set(UILabel? label, string text)
    {
        if (label is not null) label.Text = text;
    }

    // a helper of the battle by its player, else the player's own card with its bonus mark, else nothing
    private void ShowCard(long uniqId)
    {
        if (icon is null) return;
        var hub = DefeatEventData.Instance;
        // Helpers are searched first and matched by user_id, and the first match ends the search.
        // Only then is the same number looked up as a key among the player's own cards. Without a
        // hub or a result the helper list is empty.
        foreach (var h in hub?.Result?.help_unit_list ?? [])
            if (h is not null && h.user_id == uniqId)
            {
                icon.Set(h);
                icon.SceneObject.SetActive(true);
                return;
            }
        if (UserInfo.Inst.GetCardDictionary([0]).TryGetValue(uniqId, out var card))
        {
            // Comparing with true turns a missing hub into no bonus mark.
            icon.Set(card, null, hub?.IsBonus(card.bid) == true, null);
            icon.SceneObject.SetActive(true);
        }
    }

    internal static SceneObject Build()
    {
        DefeatMenuArt.Ensure();
        // Needed before DefeatIconBase.Create below, which builds the row's card icon.
        DefeatIconBase.Register();
        const int w = DefeatResultDetailDialog.ListWidth - 8, h = DefeatResultDetailDialog.RowHeight - 4;
        var root = UIBuild.Container(null!, "panel_re_point_detail_item", w, h, 3);
        root.SceneObject.Name = "panel_re_point_detail_item";
        var row = root.SceneObject.AddComponent<DefeatResultDetailItem>();
        var t = root.Transform;
        var bg = UIBuild.Sprite(t, "spr_back", EventRankingArt.AtlasName, "row_other", w, h, 3);
        UIBuild.Collider(bg);
        bg.SceneObject.AddComponent<UIDragScrollView>();
        var turn = UIBuild.Node(t, "null_turn");
        row.nullTurn = turn;
        row.txtTurn1 = DefeatMenuArt.Text(turn.Transform, "txt_turn1", 22, 300, -w / 2f + 170, 0, EventRankingArt.Headline);
        row.txtTurn2 = DefeatMenuArt.Text(turn.Transform, "txt_turn2", 19, 320, w / 2f - 180, 0, Color.White, TextAlignment.Right);
        var player = UIBuild.Node(t, "null_player");
        row.nullPlayer = player;
        // The holder lies inside the player layout, so hiding that layout hides its pictures too.
        // Ability picture and card icon share this spot, and SetData shows at most one of them.
        var iconNode = UIBuild.Node(player.Transform, "null_icon", -w / 2f + 40, 0);
        row.nullIcon = iconNode;
        row.texIcon = UIBuild.Texture(iconNode.Transform, "tex_icon", "", 48, 48, 5);
        row.icon = DefeatIconBase.Create(iconNode.Transform, "icon");
        // Brings the card icon to 54 units whatever its own size: a size of 108 would give a scale
        // of 0.5. The float literal keeps the division from being cut to a whole number.
        if (row.icon is not null) row.icon.Transform.LocalScale = new System.Numerics.Vector3(54f / DefeatIconBase.Size);
        row.txtIcon1 = DefeatMenuArt.Text(player.Transform, "txt_icon1", 19, 260, -w / 2f + 220, 0, EventRankingArt.Headline);
        row.txtIcon2 = DefeatMenuArt.Text(player.Transform, "txt_icon2", 18, 330, w / 2f - 175, 0, Color.White);
        var damage = UIBuild.Node(t, "null_damage");
        row.nullDamage = damage;
        // The three damage labels stand at -226, 0 and 206 from the row's middle, half of the 672
        // width being 336.
        row.txtDamage1 = DefeatMenuArt.Text(damage.Transform, "txt_damage1", 19, 200, -w / 2f + 110, 0, EventRankingArt.Caption);
        row.txtDamage2 = DefeatMenuArt.Text(damage.Transform, "txt_damage2", 19, 220, 0, 0, Color.White, TextAlignment.Center);
        row.txtDamage3 = DefeatMenuArt.Text(damage.Transform, "txt_damage3", 22, 240, w / 2f - 130, 0, EventRankingArt.Headline, TextAlignment.Right);
        return root.SceneObject;
    }
}
