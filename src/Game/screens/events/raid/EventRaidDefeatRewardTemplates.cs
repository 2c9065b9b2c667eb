/*
 * Builds the raid defeat reward windows as object trees in code and fills them with battle
 * results. Register maps resource paths to builder functions and has to run before a window is
 * requested by path. Each builder creates the sprites, labels and buttons and stores them in the
 * public fields of the dialog component it adds. A dialog's Init then writes server data into
 * those fields and skips missing widgets. List rows are separate templates, copied into a grid by
 * NewRow and filled by FillRow. The rare boss view has no Init: its static Show starts a small
 * frame-driven sequence that ends in the caller's callback.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>The windows of a raid boss's defeat reward, built in code: the coin and ranking results, the friend offer, the rare presentation and the touch wall.</summary>
public static class EventRaidDefeatRewardTemplates
{
    public const string Folder = EventRaidSortieTemplates.Folder;
    public const string ResultName = "panel_event_result", RankingName = "panel_event_result_pt", FriendName = "panel_event_helpfriend_window";
    public const string RareName = "panel_superboss_itemget", TouchRejectName = TouchRejectTemplate.Name;
    public const string ResultPath = Folder + ResultName, RankingPath = Folder + RankingName, FriendPath = Folder + FriendName;
    public const string RarePath = Folder + RareName, TouchRejectPath = Folder + "raid/" + TouchRejectName;
    public const string AttackerRowPath = Folder + "event_result_attacker_row", FriendRowPath = Folder + "event_helpfriend_row";
    // above the quest map's own touch blocker (60), which stays up while the chain runs
    public const int WindowDepth = 72, TouchRejectDepth = 66;
    /// <summary>
    /// Size of the two result windows. The friend window shares only the width and sets its own
    /// height.
    /// </summary>
    public const int Width = 780, Height = 500;
    /// <summary>Seconds the rare presentation's clip plays.</summary>
    public const float RareClipSeconds = 1.6f;

    private static readonly OnceGate s_registered = new();

    /// <summary>
    /// The gate lets the registrations through once, so callers such as Show can call this each
    /// time they need a template. What is stored is a builder per path, not a finished window.
    /// </summary>
    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(ResultPath, () => BuildResult<EventRaidGotRewardDialog>(ResultName));
        Resources.RegisterTemplate(RankingPath, () => BuildResult<EventRaidRankingPtDialog>(RankingName));
        Resources.RegisterTemplate(FriendPath, BuildFriend);
        // The row widths 300 and 520 match the widths given to the grids in BuildResult and
        // BuildFriend, so change each pair together.
        Resources.RegisterTemplate(AttackerRowPath, () => BuildRow("attacker_row", 300));
        Resources.RegisterTemplate(FriendRowPath, () => BuildRow("friend_row", 520));
        Resources.RegisterTemplate(RarePath, BuildRare);
        Resources.RegisterTemplate(TouchRejectPath, () => TouchRejectTemplate.Build(TouchRejectDepth));
    }

    /// <summary>
    /// Makes an empty label at depth 4 whose box is 10 higher than its font size, so size 26 gives
    /// a height of 36. The text comes later, from the dialog's Init or a localization binding.
    /// </summary>
    internal static UILabel Text(Transform t, string name, int size, int width, float x, float y, Color colour, TextAlignment align = TextAlignment.Center)
    {
        var l = UIBuild.Label(t, name, "", size, width, size + 10, 4, x, y);
        l.Color = colour;
        l.Alignment = align;
        return l;
    }

    /// <summary>A raid window: the wall, the window with its caption bar and opening clip, and a close button when asked.</summary>
    internal static (SceneObject Root, Transform T, WindowBase Win) Frame(string name, int width, int height, int depth = WindowDepth,
        bool closeButton = false)
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        root.AddComponent<UIPanel>().Depth = depth;
        var t = root.Transform;
        DialogArt.WallAndWindow(t, width, height);
        // The bar is 56 high and centred 28 below the window's top edge, so it ends flush with it:
        // at height 500 its centre is 222 and it spans 194 to 250. The title labels use the same
        // y, so move them together.
        UIBuild.Sprite(t, "caption", DialogArt.AtlasName, DialogArt.Solid, width, 56, 2, 0, height / 2f - 28).Color = DialogArt.CaptionBarColor;
        UIButton? close = null;
        if (closeButton)
        {
            var x = UIBuild.Sprite(t, "btn_close", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, 6, width / 2f - 30, height / 2f - 28);
            UIBuild.Collider(x);
            close = x.SceneObject.AddComponent<UIButton>();
        }
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), true);
        var win = root.AddComponent<WindowBase>();
        // Stays null unless a close button was asked for. The result and friend windows don't ask,
        // so they are left through their own buttons.
        win.m_CloseButton = close;
        return (root, t, win);
    }

    /// <summary>
    /// Builds the part both results share, then adds the attacker list or the ranking place
    /// according to the dialog type T. The dialog's fields have to be set here, since its Init only
    /// writes into widgets it is given.
    /// </summary>
    private static SceneObject BuildResult<T>(string name) where T : EventRaidResultDialog, new()
    {
        var (root, t, win) = Frame(name, Width, Height);
        var d = root.AddComponent<T>();
        d.win = win;
        d.title = Text(t, "txt_title", 26, Width - 80, 0, Height / 2f - 28, DialogArt.CaptionColor);
        // the boss: its icon, name, level and full HP
        var frame = UIBuild.Sprite(t, "spr_icon_frame", DialogArt.AtlasName, DialogArt.Solid, 104, 104, 2, -300, 140);
        frame.Color = new Color(0.2f, 0.24f, 0.34f);
        // A white square holds the place until Head loads the boss's icon. At 96 inside the 104
        // frame it leaves a border of 4.
        d.unitIcon = UIBuild.Texture(t, "tex_unit_icon", "", 96, 96, 3, -300, 140, texture: Textures.White);
        d.specialMark = UIBuild.Label(t, "spr_special", Localization.Get("EVENT_RAID_RESULT_MARK_SPECIAL"), 16, 40, 22, 5, -268, 176).SceneObject;
        d.unitName = Text(t, "txt_unit_name", 22, 250, -100, 168, DialogArt.MessageColor, TextAlignment.Left);
        d.level = Text(t, "txt_level", 20, 250, -100, 138, DialogArt.MessageColor, TextAlignment.Left);
        d.hpMax = Text(t, "txt_hp", 20, 250, -100, 110, DialogArt.MessageColor, TextAlignment.Left);
        // the reward rows, right; the row layout closes them up once the speed row goes
        var rows = new EventRaidResultDialog.Row[5];
        // The keys, the heights and the row fields assigned after the loop go by the same index,
        // so a new or moved row must change in all three. Index 4 is the total, set apart by a
        // wider gap and its own tint.
        string[] keys = ["EVENT_RAID_RESULT_MVP", "EVENT_RAID_RESULT_DISCOVER", "EVENT_RAID_RESULT_ATTACK", "EVENT_RAID_RESULT_SPEED", "EVENT_RAID_RESULT_TOTAL"];
        float[] ys = [60, 24, -12, -48, -110];
        for (var i = 0; i < rows.Length; i++)
        {
            var node = UIBuild.Node(t, "row_" + i, 190, ys[i]);
            var back = UIBuild.Sprite(node.Transform, "spr_row", DialogArt.AtlasName, DialogArt.Solid, 330, 32, 2);
            back.Color = i == 4 ? new Color(0.86f, 0.9f, 0.97f) : new Color(0.9f, 0.92f, 0.95f);
            // The ranking dialog looks this label up by the name "txt_caption" to give the total
            // row another caption. A rename here alone would leave the old caption in place
            // without an error.
            UILocalize.Bind(Text(node.Transform, "txt_caption", 20, 180, -70, 0, DialogArt.SubTitleColor, TextAlignment.Left), keys[i]);
            var value = Text(node.Transform, "txt_value", 22, 140, 85, 0, DialogArt.MessageColor, TextAlignment.Right);
            rows[i] = new EventRaidResultDialog.Row { root = node, value = value };
        }
        (d.rowMvp, d.rowDiscover, d.rowAttack, d.rowSpeed, d.rowTotal) = (rows[0], rows[1], rows[2], rows[3], rows[4]);
        d.okButton = DialogArt.MakeButton(t, "btn_ok", Localization.Get("EVENT_RAID_RESULT_OK"), 220, 60, 6, 0, -Height / 2f + 50, ButtonColor.Blue);
        if (d is EventRaidGotRewardDialog got)
        {
            Text(t, "txt_attackers", 18, 300, -210, 74, DialogArt.SubTitleColor, TextAlignment.Left).Text = Localization.Get("EVENT_RAID_RESULT_ATTACKERS");
            got.attackerList = UIBuild.ScrollView(t, "scroll_attackers", WindowDepth + 1, 320, 190, ScrollMovement.Vertical, -210, -40);
            got.attackerGrid = UIBuild.Grid(got.attackerList.Transform, "grid", 300, 34);
            // Puts the grid's origin half a row below the top of the scroll view: 190 / 2 - 34 / 2
            // = 78. A new view or row height needs a new offset.
            got.attackerGrid.Transform.LocalPosition = new Vector3(0, 78, 0);
        }
        else if (d is EventRaidRankingPtDialog pt)
        {
            Text(t, "txt_ranking_caption", 20, 300, -210, 40, DialogArt.SubTitleColor, TextAlignment.Left).Text = Localization.Get("EVENT_RAID_RESULT_RANK");
            // The place and its arrow get their final text and colour in
            // EventRaidRankingPtDialog.Init, which also picks the glyph, so the triangle set here
            // is only a start value.
            pt.rankingLabel = Text(t, "txt_ranking", 40, 200, -250, -20, DialogArt.MessageColor);
            pt.rankingArrow = UIBuild.Label(t, "spr_ranking_arrow", "▲", 40, 48, 48, 5, -110, -20);
        }
        return root;
    }

    /// <summary>
    /// Builds a plate with a name on the left and a value on the right. FillRow finds the two
    /// labels by name, so "txt_name" and "txt_nb" must stay the same in both methods.
    /// </summary>
    internal static SceneObject BuildRow(string name, int width)
    {
        var root = new SceneObject(name);
        var back = UIBuild.Sprite(root.Transform, "spr_back", DialogArt.AtlasName, DialogArt.Solid, width, 30, WindowDepth + 2);
        back.Color = new Color(0.9f, 0.92f, 0.95f);
        // the name starts inside the plate's left end, as the count ends inside its right
        var n = UIBuild.Label(root.Transform, "txt_name", "", 18, width / 2 + 8, 26, WindowDepth + 3, -width / 4f + 12, 0);
        n.Alignment = TextAlignment.Left;
        var nb = UIBuild.Label(root.Transform, "txt_nb", "", 18, width / 2 - 30, 26, WindowDepth + 3, width / 4f + 6, 0);
        nb.Alignment = TextAlignment.Right;
        n.Color = nb.Color = DialogArt.MessageColor;
        return root;
    }

    /// <summary>
    /// Builds the friend offer on the common frame, with an empty grid that Init fills with a row
    /// for each user.
    /// </summary>
    private static SceneObject BuildFriend()
    {
        const int height = 500;
        var (root, t, win) = Frame(FriendName, Width, height);
        var d = root.AddComponent<EventRaidRequestFriendDialog>();
        d.win = win;
        d.title = Text(t, "txt_title", 26, Width - 80, 0, height / 2f - 28, DialogArt.CaptionColor);
        d.subTitle = Text(t, "txt_subtitle", 22, Width - 80, 0, 180, DialogArt.SubTitleColor);
        d.message = Text(t, "txt_message", 20, Width - 80, 0, 146, DialogArt.MessageColor);
        d.list = UIBuild.ScrollView(t, "scroll_users", WindowDepth + 1, 540, 170, ScrollMovement.Vertical, 0, 30);
        d.grid = UIBuild.Grid(d.list.Transform, "grid", 520, 34);
        // Half a row below the view's top, as in the attacker list: 170 / 2 - 34 / 2 = 68.
        d.grid.Transform.LocalPosition = new Vector3(0, 68, 0);
        d.confirm = Text(t, "txt_confirm", 18, Width - 80, 0, -80, DialogArt.SubTitleColor);
        d.backButton = DialogArt.MakeButton(t, "btn_back", Localization.Get("EVENT_RAID_REQUEST_FRIEND_BTN_BACK"), 220, 60, 6, -150, -height / 2f + 50, ButtonColor.Red);
        d.requestButton = DialogArt.MakeButton(t, "btn_request", Localization.Get("EVENT_RAID_REQUEST_FRIEND_BTN_REQUEST"), 220, 60, 6, 150, -height / 2f + 50,
            ButtonColor.Blue);
        return root;
    }

    /// <summary>
    /// Uses only the wall, without the framed window that Frame would add. Its panel depth is 82,
    /// so it lies above the result windows at 72.
    /// </summary>
    private static SceneObject BuildRare()
    {
        DialogArt.Ensure();
        var root = new SceneObject(RareName);
        root.AddComponent<UIPanel>().Depth = WindowDepth + 10;
        var t = root.Transform;
        DialogArt.Wall(t);
        var v = root.AddComponent<EventRaidRareBossRewardGetAppearView>();
        v.winBase = root.AddComponent<WindowBase>();
        // The clip below addresses its targets by node name, so "spr_glow", "txt_title" and
        // "txt_sub" must match its tracks.
        var glow = UIBuild.Sprite(t, "spr_glow", DialogArt.AtlasName, DialogArt.Solid, 900, 160, 2);
        glow.Color = new Color(0.55f, 0.2f, 0.6f, 0.85f);
        var title = UIBuild.Label(t, "txt_title", Localization.Get("EVENT_RAID_RARE_REWARD_GET"), 44, 860, 60, 4, 0, 18);
        title.Color = new Color(1f, 0.88f, 0.4f);
        UILocalize.Bind(title, "EVENT_RAID_RARE_REWARD_GET");
        var sub = UIBuild.Label(t, "txt_sub", "", 22, 860, 30, 4, 0, -40);
        sub.Color = Color.White;
        UILocalize.Bind(sub, "EVENT_RAID_RARE_REWARD_GET_SUB");
        // it plays only when the view starts it: a band that opens, then the title that grows in
        var open = new AnimationClip("superboss_itemget", RareClipSeconds, WrapMode.Once)
            .Scale("spr_glow", [0f, 0.3f, RareClipSeconds], new Vector3(1f, 0.05f, 1f), Vector3.One, Vector3.One)
            .Scale("txt_title", [0f, 0.3f, 0.55f, RareClipSeconds], new Vector3(0.2f, 0.2f, 1f), new Vector3(0.2f, 0.2f, 1f), new Vector3(1.1f, 1.1f, 1f), Vector3.One)
            .Alpha("txt_sub", [0f, 0.6f, 0.9f], 0f, 0f, 1f);
        v.anim = UIBuild.Clip(root, open, false);
        return root;
    }

    /// <summary>A row of <paramref name="path"/> under <paramref name="parent"/>; none when the template is missing.</summary>
    internal static SceneObject? NewRow(string path, Transform parent)
    {
        var template = ResourceLoader.Load(path);
        // Callers must expect null and go on without the row, so a missing template costs list
        // entries but not the window.
        if (!template.IsAlive()) return null;
        var row = EngineObject.Instantiate(template!, parent);
        row.SetActive(true);
        return row;
    }

    /// <summary>Fills a two-label row ("txt_name", "txt_nb"), each only when the row has it.</summary>
    internal static void FillRow(SceneObject row, string name, string nb)
    {
        if (row.Transform.Find("txt_name")?.SceneObject.GetComponent<UILabel>() is { } n) n.Text = name;
        if (row.Transform.Find("txt_nb")?.SceneObject.GetComponent<UILabel>() is { } b) b.Text = nb;
    }
}

/// <summary>
/// What the coin and ranking results share: the boss's icon, name, level and full HP, the MVP, discoverer,
/// participation and total rows (the speed-clear row closed up and hidden) and an OK button.
/// </summary>
public abstract class EventRaidResultDialog : Component
{
    /// <summary>
    /// One reward line: root is the node that is moved or hidden as a whole, value the label that
    /// takes the number.
    /// </summary>
    public sealed class Row
    {
        public SceneObject? root;
        public UILabel? value;
    }

    public WindowBase? win;
    public UITexture? unitIcon;
    public SceneObject? specialMark;
    public UILabel? title, unitName, level, hpMax;
    public Row? rowMvp, rowDiscover, rowAttack, rowSpeed, rowTotal;
    public UIButton? okButton;
    /// <summary>
    /// Guards LayoutRows, because taking midpoints is not repeatable: a second Init on the same
    /// window would shift the rows again.
    /// </summary>
    [NonSerialized] private bool laidOut;

    protected static string N(long v) => NumberTexts.Grouped(v);

    // each row takes the midpoint to the next one (as placed before any moved); the speed row goes
    private void LayoutRows()
    {
        if (laidOut) return;
        laidOut = true;
        var rows = new[] { rowMvp, rowDiscover, rowAttack, rowSpeed };
        // Positions are read before any row moves, so the result doesn't depend on the loop's
        // order. A missing row counts as zero and would pull the row above it toward the centre.
        var at = rows.Select(r => r?.root.IsAlive() == true ? r.root!.Transform.LocalPosition : Vector3.Zero).ToArray();
        // With the built heights 60, 24, -12 and -48 the three rows move to 42, 6 and -30. They
        // keep their spacing of 36 and stay centred in the space four rows took. The total row is
        // not touched.
        for (var i = 0; i < 3; i++)
            if (rows[i]?.root.IsAlive() == true) rows[i]!.root!.Transform.LocalPosition = (at[i] + at[i + 1]) / 2f;
        if (rowSpeed?.root.IsAlive() == true) rowSpeed.root!.SetActive(false);
    }

    /// <summary>
    /// Fills what both results share. The total is passed in because the coin result adds up its
    /// rows while the ranking result shows a server value. Missing boss or reward data shows as 0.
    /// The OK button only runs clickOk, so closing the window is up to the caller.
    /// </summary>
    protected void Head(string titleKey, SSvRaidBossInfo? boss, SSvRaidRewardCommon? c, long total, Action? clickOk)
    {
        LayoutRows();
        if (title.IsAlive()) title!.Text = Localization.Get(titleKey);
        okButton?.OnClickList.Set(() => clickOk?.Invoke());
        if (specialMark.IsAlive()) specialMark!.SetActive(false);
        // A boss without parameters gives id 0. Whenever no unit is found for the id, the icon is
        // hidden and the name falls back to the general boss text.
        var id = boss?.boss_param?.boss_eneid ?? 0;
        var unit = DataContext.GetUnitBaseData(id);
        if (unitIcon.IsAlive())
        {
            unitIcon!.SceneObject.SetActive(unit is not null);
            if (unit is not null) TextureLoader.SetID(unitIcon, TextureUtil.Path.UNIT_ICON, unit.id, null, false);
        }
        Set(unitName, unit?.m_name ?? Localization.Get("EVENT_RAID_LIST_BOSS"));
        Set(level, Localization.Get("EVENT_RAID_LIST_ITEM_LV") + N(boss?.boss_param?.lv ?? 0));
        // The number is already grouped text when it is formatted, so the localized string needs a
        // plain {0}. A stray brace in it would make string.Format throw.
        Set(hpMax, string.Format(CultureInfo.InvariantCulture, Localization.Get("EVENT_RAID_RESULT_HP"), N(boss?.boss_param?.hp_max ?? 0)));
        Set(rowMvp?.value, N(c?.mvp ?? 0));
        Set(rowDiscover?.value, N(c?.discover ?? 0));
        Set(rowAttack?.value, N(c?.attack ?? 0));
        Set(rowSpeed?.value, "");
        Set(rowTotal?.value, N(total));
    }

    protected static void Set(UILabel? l, string text)
    {
        if (l.IsAlive()) l!.Text = text;
    }
}

/// <summary>The coin result ("panel_event_result"): the head and rows of the battle's coins and the attackers who dealt damage.</summary>
public sealed class EventRaidGotRewardDialog : EventRaidResultDialog
{
    public UIScrollView? attackerList;
    public UIGrid? attackerGrid;

    /// <summary>The attackers listed, in order.</summary>
    public IReadOnlyList<SSvAttacker> Attackers { get; private set; } = [];

    public void Init(SSvRaidBossInfo? raidboss, SSvRaidRewardCommon? coin, Action? clickOk)
    {
        // The cast on the first amount makes the whole sum run in long, so large int amounts can't
        // overflow on the way. Coins of 100, 50 and 30 give 180, and a missing reward gives 0.
        Head("EVENT_RAID_RESULT_COIN_TITLE", raidboss, coin, (long)(coin?.mvp ?? 0) + (coin?.discover ?? 0) + (coin?.attack ?? 0), clickOk);
        // Keeps the server's order and drops empty entries, those without a positive uid and those
        // who dealt no damage. It is set before the grid check, so the list can be read even when
        // there is no grid to show it.
        Attackers = raidboss?.attacker?.Where(a => a is not null && a.uid > 0 && a.damage > 0).ToArray() ?? [];
        if (!attackerGrid.IsAlive()) return;
        var grid = attackerGrid!;
        // Rows of an earlier Init go first. Counting down keeps the remaining indices valid should
        // a child leave the list as soon as it is destroyed.
        for (var i = grid.Transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(grid.Transform.GetChild(i).SceneObject);
        foreach (var a in Attackers)
        {
            var row = EventRaidDefeatRewardTemplates.NewRow(EventRaidDefeatRewardTemplates.AttackerRowPath, grid.Transform);
            if (row is null) continue;
            // The localized text carries the literal token [damage], unlike the HP line with its
            // {0}. Without the token the row would show no number.
            EventRaidDefeatRewardTemplates.FillRow(row, a.name ?? "", Localization.Get("EVENT_RAID_REWARD_DAMAGE").Replace("[damage]", N(a.damage)));
        }
        grid.Reposition();
    }
}

/// <summary>The ranking result ("panel_event_result_pt"): the head and rows of the ranking points, the new place and its arrow.</summary>
public sealed class EventRaidRankingPtDialog : EventRaidResultDialog
{
    public UILabel? rankingLabel, rankingArrow;

    public static readonly Color Up = new(0.2f, 0.72f, 0.3f), Same = new(0.95f, 0.75f, 0.1f), Down = new(0.88f, 0.25f, 0.22f);

    /// <summary>
    /// A lower number is a better place, and nowRanking below 1 means there was none before. So 12
    /// to 8 points up, 0 to 50 also points up, 8 to 8 points sideways and 8 to 12 points down.
    /// </summary>
    public void Init(SSvRaidBossInfo? raidboss, SSvRaidRewardCommon? pt, int nowRanking, int newRanking, Action? clickOk)
    {
        Head("EVENT_RAID_RESULT_PT_TITLE", raidboss, pt, pt?.usr_total ?? 0, clickOk);
        // the total here is the player's raid points with this boss's, not the sum of the rows above it
        if (rowTotal?.root?.Transform.Find("txt_caption")?.SceneObject.GetComponent<UILabel>() is { } caption)
            UILocalize.Bind(caption, "EVENT_RAID_RESULT_PT_TOTAL");
        Set(rankingLabel, N(newRanking));
        if (!rankingArrow.IsAlive()) return;
        var t = rankingArrow!.Transform;
        // Both are reset first because each branch below sets at most one of them. Otherwise a
        // window filled again would keep the turn or flip of its last result.
        t.LocalRotation = Quaternion.Identity;
        t.LocalScale = Vector3.One;
        // a better place (or none before) points up; the same place turns it sideways; a worse one flips it
        if (nowRanking < 1 || newRanking < nowRanking) rankingArrow.Color = Up;
        else if (newRanking == nowRanking)
        {
            t.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 270f * MathF.PI / 180f);
            rankingArrow.Color = Same;
        }
        else
        {
            t.LocalScale = new Vector3(1f, -1f, 1f);
            rankingArrow.Color = Down;
        }
        // text is drawn upright whatever its transform: the glyph itself points where the turned arrow would
        rankingArrow.Text = Pointing(t.LocalRotation, t.LocalScale);
    }

    /// <summary>The triangle an upward one becomes under <paramref name="rotation"/> and <paramref name="scale"/>.</summary>
    public static string Pointing(Quaternion rotation, Vector3 scale)
    {
        // Turns an upward vector by the transform and picks the nearest of four directions. No
        // rotation with scale Y of -1 gives (0, -1) and the down triangle; 270 degrees about Z
        // gives about (1, 0) and the right one. Only the Y scale counts, and an exact diagonal is
        // read as up or down.
        var up = Vector3.Transform(new Vector3(0f, scale.Y, 0f), rotation);
        return MathF.Abs(up.X) > MathF.Abs(up.Y) ? up.X > 0 ? "▶" : "◀" : up.Y >= 0 ? "▲" : "▼";
    }
}

/// <summary>The friend offer ("panel_event_helpfriend_window"): the fellow attackers who are not friends, a back and a request button.</summary>
public sealed class EventRaidRequestFriendDialog : Component
{
    public WindowBase? win;
    public UILabel? title, subTitle, message, confirm;
    public UIScrollView? list;
    public UIGrid? grid;
    public UIButton? backButton, requestButton;

    /// <summary>
    /// Wires the buttons and lists the users, treating a null list as empty. The request button
    /// only runs the callback and leaves the window open, while the back button closes the window
    /// and calls nothing of the caller's.
    /// </summary>
    public void Init(SSvRaidNotFriend[]? userlist, Action? onClickRequest)
    {
        requestButton?.OnClickList.Set(() => onClickRequest?.Invoke());
        backButton?.OnClickList.Set(() => win?.Close(SECommonDef.WINDOW_CLOSE, true));
        if (title.IsAlive()) title!.Text = Localization.Get("EVENT_RAID_REQUEST_FRIEND_TITLE");
        if (subTitle.IsAlive()) subTitle!.Text = Localization.Get("EVENT_RAID_REQUEST_FRIEND_SUBTITLE");
        if (message.IsAlive()) message!.Text = Localization.Get("EVENT_RAID_REQUEST_FRIEND_MESSAGE");
        if (confirm.IsAlive()) confirm!.Text = Localization.Get("EVENT_RAID_REQUEST_FRIEND_CONFIRM");
        if (!grid.IsAlive()) return;
        for (var i = grid!.Transform.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(grid.Transform.GetChild(i).SceneObject);
        foreach (var u in userlist ?? [])
        {
            if (u is null) continue;
            var row = EventRaidDefeatRewardTemplates.NewRow(EventRaidDefeatRewardTemplates.FriendRowPath, grid.Transform);
            // The rank is written as plain digits, without the grouping that the result windows
            // give their numbers.
            if (row is not null) EventRaidDefeatRewardTemplates.FillRow(row, u.name ?? "", u.rank.ToString(CultureInfo.InvariantCulture));
        }
        grid.Reposition();
    }
}

/// <summary>
/// The rare boss's presentation ("panel_superboss_itemget") before its chests: the sound and the panel's clip, then
/// the window closes without a sound and the caller goes on. A panel without a clip closes at once.
/// </summary>
public sealed class EventRaidRareBossRewardGetAppearView : Component
{
    public const string Group = "event_raidrareboss_appear";

    public WindowBase? winBase;
    public Engine.Animation? anim;
    [NonSerialized] private Action? onAnimEnd;
    /// <summary>
    /// Holds the current step in Func, which OnFrame executes: Start, then WaitAnim, then null once
    /// there is nothing left to wait for.
    /// </summary>
    [NonSerialized] private readonly Procedure m_proc = new();

    /// <summary>
    /// Starts the presentation and returns its view. If the panel can't be built, onAnimEnd runs
    /// before this method returns null, so a caller must be ready for the callback before it has a
    /// result. Registering first makes the path known to the resource lookup.
    /// </summary>
    public static EventRaidRareBossRewardGetAppearView? Show(Action? onAnimEnd)
    {
        EventRaidDefeatRewardTemplates.Register();
        var view = UIManager.InstantiatePanel(EventRaidDefeatRewardTemplates.RarePath, Group)?.GetComponent<EventRaidRareBossRewardGetAppearView>();
        if (view is null)
        {
            Log.Warning("the rare boss presentation could not be built; its chests follow at once");
            onAnimEnd?.Invoke();
            return null;
        }
        view.onAnimEnd = onAnimEnd;
        // The first step is set only after the callback is stored, so the sequence can't reach its
        // end without it.
        view.m_proc.Func = view.Start;
        return view;
    }

    private void Start()
    {
        SeManager.PlaySE(SECommonDef.GET_FULL_REMODELING_BONUS);
        if (anim.IsAlive()) anim!.Play();
        m_proc.Func = WaitAnim;
    }

    // a clip plays once and stops; the wait ends with it
    private void WaitAnim()
    {
        if (anim.IsAlive() && anim!.IsPlaying) return;
        // Cleared before the close, so that later frames don't close the window again while it is
        // still going away.
        m_proc.Func = null;
        if (winBase.IsAlive())
        {
            // Set before Close is called, so the end isn't missed if the window reports its
            // closing at once. Without a live window there is nothing to wait for and Finish runs
            // directly.
            winBase!.ClosedDelegate = _ => Finish();
            winBase.Close(SECommonDef.NONE, false);
        }
        else Finish();
    }

    private void Finish()
    {
        // The callback is taken out and the field emptied first, so a second call finds nothing to
        // run. Clearing the group comes before the callback, so whatever the caller opens next
        // starts after this panel has been dismissed.
        var end = onAnimEnd;
        onAnimEnd = null;
        UIManager.ClearGroup(Group);
        end?.Invoke();
    }

    protected override void OnFrame() => m_proc.Execute();

    /// <summary>
    /// Removes the group's panel when the view goes away by another route. It doesn't run
    /// onAnimEnd, which is left to Finish.
    /// </summary>
    protected override void OnDestroyed()
    {
        UIManager.ClearGroup(Group);
    }
}
