/*
 * Shows the rows AbilityIconManager collected in a scrolling window. Open destroys a window still
 * showing, registers the templates if needed, instantiates the panel and hands the rows to
 * Initialize, which makes a DefeatAbilityItem for each, lays out the grid and opens the window.
 * The static s_open holds the present window for Current and Close. Each row is an array read by
 * column, so the order in AbilityIconManager.SetEffectiveData and in DefeatAbilityItem.SetData
 * must stay the same.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI.Dialogs;
using Lumora.Widgets;
using Color = Lumora.Engine.Color;

namespace Lumora.Screens.Events;

/// <summary>
/// The team's event abilities "panel_re_window_ability_detail": a row per kind with a bonus entry (its count, top
/// border, bonus name and detail, level), a kind no tier reached masked; without rows a line that says so. One at a
/// time; it removes itself once closed.
/// </summary>
public sealed class DefeatAbilityDialog : Component
{
    public const string WindowName = "panel_re_window_ability_detail", Group = "DefeatAbilityDialog";
    public const string Path = DefeatMenuArt.Folder + WindowName;
    public const string RowPath = DefeatMenuArt.Folder + "defeat_ability_item";
    public const int Width = 700, Height = 540, ListWidth = 640, ListHeight = 380, RowHeight = 84;

    /// <summary>
    /// May still point to a destroyed object after the user closes the window, so readers test
    /// IsAlive and not just null.
    /// </summary>
    private static SceneObject? s_open;

    /// <summary>
    /// Drops the reference on a world reset, as a static field would otherwise outlive the world
    /// its object belongs to.
    /// </summary>
    static DefeatAbilityDialog() => World.ResetHooks += () => s_open = null;

    public UILabel? title, message;
    public SceneObject? container;
    public UIGrid? grid;
    public UIScrollView? window;
    public WindowBase? win;

    /// <summary>
    /// Rearmed on a reset, so the next Open registers both templates again.
    /// </summary>
    private static readonly OnceGate s_registered = new(rearmOnReset: true);

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Path, Build);
        Resources.RegisterTemplate(RowPath, BuildRow);
    }

    /// <summary>The open dialog, or null.</summary>
    public static DefeatAbilityDialog? Current => s_open.IsAlive() ? s_open!.GetComponent<DefeatAbilityDialog>() : null;

    /// <summary>
    /// Returns null, with s_open left null, when the panel cannot be made or lacks this component.
    /// The rows are read during the call to fill the labels.
    /// </summary>
    public static DefeatAbilityDialog? Open(IReadOnlyList<string?[]> rows)
    {
        Close();
        Register();
        var go = UIManager.InstantiatePanel(Path, Group);
        if (go?.GetComponent<DefeatAbilityDialog>() is not { } d)
        {
            Log.Info("the defeat ability window could not be shown");
            return null;
        }
        s_open = go;
        d.Initialize(rows);
        return d;
    }

    /// <summary>
    /// Destroys the window directly, without going through its WindowBase, and does nothing when
    /// none is open.
    /// </summary>
    public static void Close()
    {
        if (s_open.IsAlive()) EngineObject.Destroy(s_open!);
        s_open = null;
    }

    protected override void OnCreated()
    {
        // Closing through the window's own controls ends here: once the window reports it is
        // closed, the whole panel is destroyed.
        if (win is not null) win.ClosedDelegate = _ => EngineObject.Destroy(SceneObject);
    }

    public void Initialize(IReadOnlyList<string?[]> rows)
    {
        if (title is not null) title.Text = Localization.Get("DEFEAT_ABILITY_TITLE");
        if (rows.Count == 0)
        {
            if (message is not null)
            {
                message.Text = Localization.Get("DEFEAT_NO_ABILITY");
                message.SceneObject.SetActive(true);
            }
            // no rows: the window is left as the template opens it
            win?.Open(SECommonDef.NONE, true);
            return;
        }
        message?.SceneObject.SetActive(false);
        foreach (var row in rows) AddItem(grid)?.SetData(row);
        // one row alone gets a hidden second, so the grid lays it out as a list
        if (rows.Count == 1 && AddItem(grid) is { } spare) spare.SceneObject.SetActive(false);
        // The order matters: the grid can place the rows only when they exist, the hidden spare
        // included, and the scrollbars need the placed rows. The window opens last, already laid
        // out.
        grid?.Reposition();
        window?.UpdateScrollbars(true);
        win?.Open(SECommonDef.NONE, true);
    }

    /// <summary>
    /// Returns null without a grid, a row template or the item component; Initialize then leaves
    /// that row out and goes on.
    /// </summary>
    public DefeatAbilityItem? AddItem(UIGrid? into)
    {
        if (into is null || ResourceLoader.Load(RowPath) is not { } row) return null;
        var item = SystemFunction.Instantiate(row, into.Transform, "item")?.GetComponent<DefeatAbilityItem>();
        if (item is not null) item.Transform.LocalScale = Vector3.One;
        return item;
    }

    private static SceneObject Build()
    {
        var (root, d, win, title) = DefeatMenuArt.Window<DefeatAbilityDialog>(WindowName, Width, Height, 520);
        var t = root.Transform;
        (d.win, d.title) = (win, title);
        d.message = DefeatMenuArt.Text(t, "txt_message", 20, ListWidth, 0, 0, EventRankingArt.Caption, TextAlignment.Center);
        d.message.SceneObject.SetActive(false);
        d.window = DefeatMenuArt.ScrollList(t, ListWidth, ListHeight, -30);
        d.grid = UIBuild.Grid(d.window.Transform, "grid", ListWidth, RowHeight);
        // Puts the first row's centre half a row below the list's top edge: 380 / 2 - 84 / 2 =
        // 148.
        d.grid.Transform.LocalPosition = new Vector3(0, ListHeight / 2f - RowHeight / 2f, 0);
        d.container = d.grid.SceneObject;
        return root;
    }

    private static SceneObject BuildRow()
    {
        var root = new SceneObject("defeat_ability_item");
        var t = root.Transform;
        var item = root.AddComponent<DefeatAbilityItem>();
        const int w = ListWidth - 10;
        var bg = UIBuild.Texture(t, "bg", "", w, RowHeight - 6, 52, 0, 0, Textures.White);
        bg.Color = new Color(0.16f, 0.2f, 0.3f);
        item.bg = bg.SceneObject;
        item.icon = UIBuild.Texture(t, "tex_icon", "", 56, 56, 53, -w / 2f + 40, 0);
        item.title = DefeatMenuArt.Text(t, "txt_title", 19, 300, -w / 2f + 230, 16, EventRankingArt.Headline);
        item.detail = DefeatMenuArt.Text(t, "txt_detail", 16, 300, -w / 2f + 230, -16, EventRankingArt.Caption);
        // Count and top border are aligned towards each other, right and left, so the two labels
        // read as one figure.
        item.num1 = DefeatMenuArt.Text(t, "txt_num1", 20, 70, w / 2f - 170, 0, Color.White, TextAlignment.Right);
        item.num2 = DefeatMenuArt.Text(t, "txt_num2", 20, 70, w / 2f - 100, 0, EventRankingArt.Caption, TextAlignment.Left);
        item.level = DefeatMenuArt.Text(t, "txt_level", 20, 90, w / 2f - 50, 0, new Color(1f, 0.85f, 0.3f), TextAlignment.Center);
        // Depth 60 lies above the labels' 58, so the half-transparent mask dims the texts too.
        var mask = UIBuild.Texture(t, "mask", "", w, RowHeight - 6, 60, 0, 0, Textures.White);
        mask.Color = new Color(0f, 0f, 0f, 0.5f);
        mask.SceneObject.SetActive(false);
        item.mask = mask.SceneObject;
        // row labels sit above the list's panel
        foreach (var l in root.GetComponentsInChildren<UILabel>(true)) l.Depth = 58;
        return root;
    }
}

/// <summary>One ability row: the kind's picture, count, top border, bonus name and detail, level; masked when no tier is reached.</summary>
public sealed class DefeatAbilityItem : Component
{
    public UITexture? icon;
    public UILabel? num1, num2, level, title, detail;
    public SceneObject? mask, bg;

    /// <summary>
    /// Columns: kind, count, top border, name, detail, level. With borders 3, 6 and 10, a count of
    /// 6 comes with "Lv.2" and stays clear, while a count of 2 comes with a null level and is
    /// masked.
    /// </summary>
    public void SetData(string?[] row)
    {
        // A row that is too short reads as null in its missing columns, which leaves those texts
        // empty.
        string? At(int i) => i < row.Length ? row[i] : null;
        if (icon is not null) TextureLoader.Set(icon, TextureUtil.Path.ABILITY_ICON, TextureUtil.AbilityFile(At(0)), null, true);
        if (num1 is not null) num1.Text = At(1) ?? "";
        if (num2 is not null) num2.Text = At(2) ?? "";
        if (title is not null) title.Text = At(3) ?? "";
        if (detail is not null) detail.Text = At(4) ?? "";
        if (level is not null) level.Text = At(5) ?? "";
        // Tests for null, not for an empty text: the level is null just when no tier was reached.
        mask?.SetActive(At(5) is null);
    }
}
