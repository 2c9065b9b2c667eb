/*
 * Shows one enemy force's standing and the player's record against it, with four buttons whose
 * actions the caller supplies. The static Open closes the dialog held in s_open, instantiates the
 * template made by Build, stores the new instance and hands it to Initialize, which fills the
 * labels, picks the backdrop and opens the window. Closing the window destroys the scene object,
 * and OnDestroyed then clears s_open if it still refers to that instance. Build leaves backdrops
 * and stamps hidden, so what shows is decided in Initialize.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// An enemy force's detail "panel_re_window_enemy_detail": its picture, name, strength left and participants, the
/// player's record against it (battles, points, best points, place) and four buttons (rewards, bonus, ranking,
/// ready). One is open at a time; it removes itself once closed.
/// </summary>
public sealed class DefeatDetailDialog : WindowBase
{
    public const string WindowName = "panel_re_window_enemy_detail";
    public const string Path = DefeatMenuArt.Folder + WindowName;
    public const string Group = "DefeatDetailDialog";
    public const int Width = 760, Height = 600;

    /// <summary>
    /// Set by the static Open and cleared by Close and OnDestroyed. It can still refer to a
    /// destroyed dialog, which is why Current and Close test it with IsAlive first.
    /// </summary>
    private static DefeatDetailDialog? s_open;

    public UILabel? title, enemy_name, player_txt, player_num, gauge_txt, record, battle_txt, battle_num, points_txt, points, max_points_txt,
        max_points, ranking_txt, ranking, ranking_max, labelReward, labelBonus, labelRanking, labelReady;
    public UITexture? enemy_tex;
    public UIProgressBar? gauge;
    public SceneObject? entry, finish, bg_participate, bg_select, bg_unselect, bg_success;
    public UIButton? btnReward, btnBonus, btnRanking, btnReady;
    [NonSerialized] public SSvGekitaiEventDetail? Data;

    /// <summary>The open dialog, or null.</summary>
    public static DefeatDetailDialog? Current => s_open.IsAlive() ? s_open : null;

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(Path, Build);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // The dialog's removal hangs on this delegate: code that assigns another ClosedDelegate
        // replaces it and must destroy the scene object itself.
        ClosedDelegate = _ => EngineObject.Destroy(SceneObject);
    }

    protected override void OnDestroyed()
    {
        // When Open replaces a dialog, the old one's destruction may run after s_open already
        // holds the new one; without this comparison the new dialog would be forgotten.
        if (ReferenceEquals(s_open, this)) s_open = null;
        base.OnDestroyed();
    }

    /// <summary>Opens the enemy's detail in place of any open one; null (logged) when it cannot be made.</summary>
    public static DefeatDetailDialog? Open(SSvGekitaiEventDetail data, bool first, Action? btn1OnClick, Action? btn2OnClick, Action? btn3OnClick,
        Action? btn4OnClick)
    {
        // The old dialog goes first, so a null result leaves no detail open at all rather than the
        // previous one.
        Close();
        Register();
        var d = UIManager.InstantiatePanel(Path, Group)?.GetComponent<DefeatDetailDialog>();
        if (d is null)
        {
            Log.Info("the defeat enemy detail could not be shown");
            return null;
        }
        s_open = d;
        d.Initialize(data, first, btn1OnClick, btn2OnClick, btn3OnClick, btn4OnClick);
        return d;
    }

    public static void Close()
    {
        // Destroys the scene object directly instead of closing through the window. The field is
        // then cleared here too, so it is null whether or not OnDestroyed has run yet.
        if (s_open.IsAlive()) EngineObject.Destroy(s_open!.SceneObject);
        s_open = null;
    }

    public string Title
    {
        set
        {
            if (title is not null) title.Text = value;
        }
    }

    /// <summary>The count's word for players: one player is no "players".</summary>
    public static string PlayersKey(long n) => n == 1 ? "DEFEAT_DETAIL_PLAYER_FORMAT_ONE" : "DEFEAT_DETAIL_PLAYER_FORMAT";

    /// <summary>
    /// The localized text is appended as a suffix, not used as a format: 12345 gives "12,345"
    /// followed by the text for the key. The last 0 in the pattern makes a zero count print as "0"
    /// instead of nothing.
    /// </summary>
    private static string Number(long n, string key) => string.Format(CultureInfo.InvariantCulture, "{0:#,0}", n) + Localization.Get(key);

    /// <summary>
    /// Expects a freshly made dialog, as Open provides: handlers are added to the click lists, so a
    /// second call on the same instance would add them again. A null action leaves its button
    /// without a handler.
    /// </summary>
    public void Initialize(SSvGekitaiEventDetail data, bool first, Action? btn1OnClick, Action? btn2OnClick, Action? btn3OnClick, Action? btn4OnClick)
    {
        Data = data;
        Title = Localization.Get("DEFEAT_DETAIL_TITLE");
        static void Add(UIButton? b, Action? a)
        {
            if (b is not null && a is not null) b.OnClickList.Add(a);
        }
        Add(btnReward, btn1OnClick);
        Add(btnBonus, btn2OnClick);
        Add(btnRanking, btn3OnClick);
        Add(btnReady, btn4OnClick);
        var b = data.detail_base;
        // With no user record, a new one's default values run through the same code, so the lines
        // below need no null checks on it.
        var u = data.detail_user ?? new SSvGekitaiEventDetailUser();
        // The picture is loaded when the window reports that it has opened, so this must be
        // assigned before the Open call at the end.
        OpenedDelegate = _ => DefeatMenuArt.LoadEnemy(enemy_tex, b?.image);
        if (enemy_name is not null) enemy_name.Text = b?.seiryoku_name ?? "";
        if (player_num is not null) player_num.Text = Number(u.entry_num, PlayersKey(u.entry_num));
        // 300 left of 1200 gives 0.25. A missing base record passes a maximum of 0, which Fraction
        // turns into an empty bar instead of dividing by zero.
        if (gauge is not null) gauge.Value = DefeatMenuArt.Fraction(u.gauge_now, b?.gauge_max ?? 0);
        if (battle_num is not null) battle_num.Text = Number(u.try_count, "DEFEAT_DETAIL_ATK_NUM_FORMAT");
        if (points is not null) points.Text = Number(u.pt_total, "DEFEAT_DETAIL_POINT_FORMAT");
        if (max_points is not null) max_points.Text = Number(u.pt_one_max, "DEFEAT_DETAIL_POINT_FORMAT");
        // A rank below 1 counts as no place and shows "-", still followed by the suffix. The
        // number of participants goes into its own label, so 1500 reads "/1,500" plus its text.
        if (ranking is not null)
            ranking.Text = (u.rank < 1 ? "-" : string.Format(CultureInfo.InvariantCulture, "{0:#,0}", u.rank)) + Localization.Get("DEFEAT_DETAIL_RANKING_FORMAT");
        if (ranking_max is not null)
            ranking_max.Text = string.Format(CultureInfo.InvariantCulture, "/{0:#,0}", u.entry_num) + Localization.Get(u.entry_num == 1 ? "DEFEAT_DETAIL_RANKING2_FORMAT_ONE" : "DEFEAT_DETAIL_RANKING2_FORMAT");
        var entered = u.is_entry != 0;
        // Strength is a whole number, so below 1 means none is left.
        var defeated = u.gauge_now < 1;
        entry?.SetActive(entered);
        bg_participate?.SetActive(entered);
        finish?.SetActive(defeated);
        bg_success?.SetActive(defeated);
        // For a force with strength left that the player has not entered, first decides: true
        // shows bg_select and the ready button, false shows bg_unselect and hides the button.
        bg_select?.SetActive(!defeated && first && !entered);
        bg_unselect?.SetActive(!first && !entered);
        // An entered force keeps its ready button even when first is false, but no force has one
        // once its strength is gone.
        btnReady?.SceneObject.SetActive(u.gauge_now > 0 && (first || entered));
        // This is the inherited window opening, not the static Open above. It comes last so that
        // the labels, marks and OpenedDelegate are in place when the window appears.
        Open(SECommonDef.BUTTON_OK, true);
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        DefeatMenuArt.Ensure();
        var root = new SceneObject(WindowName);
        root.AddComponent<UIPanel>().Depth = 30;
        var t = root.Transform;
        // The dialog is itself a WindowBase, so the tree is assembled here; DefeatMenuArt.Window
        // would put a second, separate window base on the root.
        var d = root.AddComponent<DefeatDetailDialog>();
        UIBuild.Clip(root, ClipLibrary.WindowOpen(), false);
        DefeatMenuArt.Frame(t, Width, Height);
        // the look of the enemy's standing: one back at a time
        d.bg_participate = DefeatMenuArt.Back(t, "bg_participate", DefeatMenuArt.Entered, Width - 24, 236, 2, 0, 120);
        d.bg_select = DefeatMenuArt.Back(t, "bg_select", DefeatMenuArt.Open, Width - 24, 236, 2, 0, 120);
        d.bg_unselect = DefeatMenuArt.Back(t, "bg_unselect", DefeatMenuArt.Closed, Width - 24, 236, 2, 0, 120);
        d.bg_success = DefeatMenuArt.Back(t, "bg_success", DefeatMenuArt.Defeated, Width - 24, 236, 2, 0, 120);
        d.m_CloseButton = DefeatMenuArt.CloseMark(t, Width, Height);
        d.title = DefeatMenuArt.Text(t, "txt_title", 26, 560, 0, Height / 2f - 34, Color.White, TextAlignment.Center);
        d.enemy_tex = UIBuild.Texture(t, "tex_enemy", "", 150, 150, 5, -Width / 2f + 110, 110);
        d.enemy_name = DefeatMenuArt.Text(t, "txt_enemy_name", 24, 470, 90, 200, EventRankingArt.Headline);
        d.entry = DefeatMenuArt.Mark(t, "spr_entry", "DEFEAT_DETAIL_ENTRY", DefeatMenuArt.Entered, 300, 200);
        d.finish = DefeatMenuArt.Mark(t, "spr_finish", "DEFEAT_DETAIL_FINISH", DefeatMenuArt.Defeated, 300, 200);
        d.player_txt = DefeatMenuArt.Text(t, "txt_player", 18, 220, -20, 150, EventRankingArt.Caption, key: "DEFEAT_DETAIL_PLAYER");
        d.player_num = DefeatMenuArt.Text(t, "txt_player_num", 20, 230, 220, 150, Color.White, TextAlignment.Right);
        d.gauge_txt = DefeatMenuArt.Text(t, "txt_gauge", 18, 220, -20, 108, EventRankingArt.Caption, key: "DEFEAT_DETAIL_REMAIN");
        d.gauge = DefeatMenuArt.Gauge(t, "gauge", 460, 22, 6, 90, 72);
        d.record = DefeatMenuArt.Text(t, "txt_record", 20, 300, 0, -20, EventRankingArt.Headline, TextAlignment.Center, "DEFEAT_DETAIL_RECORD");
        (d.battle_txt, d.battle_num) = DefeatMenuArt.Row(t, "battle", "DEFEAT_DETAIL_ATK_NUM", -56);
        (d.points_txt, d.points) = DefeatMenuArt.Row(t, "points", "DEFEAT_DETAIL_POINT", -88);
        (d.max_points_txt, d.max_points) = DefeatMenuArt.Row(t, "max_points", "DEFEAT_DETAIL_MAX_POINT", -120);
        (d.ranking_txt, d.ranking) = DefeatMenuArt.Row(t, "ranking", "DEFEAT_DETAIL_RANKING", -152);
        // Row makes the value label 300 wide at x 170. It is narrowed and moved left here so that
        // ranking_max fits on the same line at x 250.
        d.ranking.Width = 150;
        d.ranking.Transform.LocalPosition = new System.Numerics.Vector3(90, -152, 0);
        d.ranking_max = DefeatMenuArt.Text(t, "txt_ranking_max", 18, 150, 250, -152, EventRankingArt.Caption, TextAlignment.Right);
        UIButton Button(string name, string key, float x, ButtonColor color)
        {
            var b = DialogArt.MakeButton(t, name, Localization.Get(key), 168, 58, 20, x, -Height / 2f + 50, color);
            return b;
        }
        // The four buttons are 168 wide and stand 180 apart, which leaves 12 between neighbours; a
        // wider button needs new x positions as well.
        d.btnReward = Button("btn_reward", "DEFEAT_BUTTON_INDIVIDUAL_REWARD", -270, ButtonColor.Blue);
        d.btnBonus = Button("btn_bonus", "DEFEAT_BUTTON_BONUS", -90, ButtonColor.Blue);
        d.btnRanking = Button("btn_ranking", "DEFEAT_BUTTON_RANKING", 90, ButtonColor.Blue);
        d.btnReady = Button("btn_ready", "DEFEAT_BUTTON_READY", 270, ButtonColor.Green);
        d.labelReward = d.btnReward.SceneObject.GetComponentInChildren<UILabel>();
        d.labelBonus = d.btnBonus.SceneObject.GetComponentInChildren<UILabel>();
        d.labelRanking = d.btnRanking.SceneObject.GetComponentInChildren<UILabel>();
        d.labelReady = d.btnReady.SceneObject.GetComponentInChildren<UILabel>();
        return root;
    }
}
