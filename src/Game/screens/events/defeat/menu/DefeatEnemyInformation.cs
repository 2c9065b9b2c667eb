/*
 * Draws one enemy force on the defeat menu and routes a tap on it to the caller's callback.
 * DefeatEnemyButton holds a normal and a large panel, activates the large one if the player has
 * entered the force, and passes the data to that panel's SetData, which fills the labels and
 * chooses the marks and the bonus box. The strength bar receives a fraction there, and
 * DefeatMenuGauge, checking the bar each frame, swaps the coloured foreground when the level
 * changes.
 */
using System.Globalization;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// An enemy force's panel: picture, name, strength gauge, players, its state marks and one bonus box (0 for the entered
/// force and, before any entry, for the others; 1 for the others once an entry exists; 2 for the most bonus units
/// before any entry; none for a defeated force).
/// </summary>
public sealed class DefeatEnemyInformation : Component
{
    public sealed class BonusUnitData
    {
        public SceneObject? obj;
        public UILabel? txt_title, txt_num;
    }

    public UITexture? enemy_tex;
    public UILabel? enemy_name, txt_title_remain, txt_title_participate, txt_participate, txt_success, txt_num_participate;
    public UIProgressBar? gauge;
    public SceneObject? select, unselect, finished;
    public UIButton? btn;
    public BonusUnitData[] bonus_unit = [];
    [NonSerialized] public SSvGekitaiEventDetail? Data;

    /// <summary>The bonus box shown, or -1.</summary>
    public int BonusBox
    {
        get
        {
            // Reads the boxes' active flags rather than Data, so the answer reflects what SetData
            // last switched on; the lowest active index wins.
            for (var i = 0; i < bonus_unit.Length; i++)
                if (bonus_unit[i].obj is { ActiveSelf: true }) return i;
            return -1;
        }
    }

    protected override void OnCreated()
    {
        Caption(txt_title_remain, "DEFEAT_MENU_ENEMY_REMAIN");
        Caption(txt_title_participate, "DEFEAT_MENU_PLAYER_NUM");
        Caption(txt_participate, "DEFEAT_MENU_PARTICIPATE");
        Caption(txt_success, "DEFEAT_MENU_SUCCESS");
    }

    private static void Caption(UILabel? label, string key)
    {
        // A panel may lack a label: the normal one is built without txt_participate.
        if (label is not null) label.Text = Localization.Get(key);
    }

    public void SetData(SSvGekitaiEventDetail? data, bool first, bool bonus_max, Action<SSvGekitaiEventDetail> onClick)
    {
        Data = data;
        // Null data hides the panel and leaves its old texts in place; the next call with data
        // shows it again and rewrites them.
        SceneObject.SetActive(data is not null);
        if (data is null) return;
        var b = data.detail_base;
        var u = data.detail_user ?? new SSvGekitaiEventDetailUser();
        DefeatMenuArt.LoadEnemy(enemy_tex, b?.image);
        if (enemy_name is not null) enemy_name.Text = b?.seiryoku_name ?? "";
        if (gauge is not null) gauge.Value = DefeatMenuArt.Fraction(u.gauge_now, b?.gauge_max ?? 0);
        if (txt_num_participate is not null) txt_num_participate.Text = u.entry_num.ToString("#,0", CultureInfo.InvariantCulture);
        int box;
        // An entered force leaves the marks and box visibility as they are. DefeatEnemyButton
        // sends such a force to the large panel, whose single box is built visible.
        if (u.is_entry != 0) box = 0;
        else
        {
            var defeated = u.gauge_now < 1;
            // Clearing first makes a defeated force take the unselect look, whatever the caller
            // passed.
            if (defeated) first = false;
            select?.SetActive(first);
            unselect?.SetActive(!first);
            // The order of the tests matters: defeat beats bonus_max, and bonus_max beats first. A
            // live force with bonus_max gets box 2 even when first is true, and -1 matches no
            // index, so the loop hides every box.
            box = defeated ? -1 : bonus_max ? 2 : first ? 0 : 1;
            for (var i = 0; i < bonus_unit.Length; i++) bonus_unit[i].obj?.SetActive(i == box);
            finished?.SetActive(defeated);
            if (defeated)
            {
                SetClick(data, onClick);
                return;
            }
        }
        // Guards panels with fewer boxes than the chosen index, such as the large one with its
        // single box.
        if (box >= 0 && box < bonus_unit.Length)
        {
            var chosen = bonus_unit[box];
            if (chosen.txt_title is not null) chosen.txt_title.Text = Localization.Get("DEFEAT_MENU_BONUS_UNIT_NUM");
            if (chosen.txt_num is not null) chosen.txt_num.Text = u.bonus_unit_num.ToString("#,0", CultureInfo.InvariantCulture);
        }
        SetClick(data, onClick);
    }

    private void SetClick(SSvGekitaiEventDetail data, Action<SSvGekitaiEventDetail> onClick)
    {
        // Uses Set because SetData can run again on the same panel, and the tap must then report
        // the newest data.
        if (btn.IsAlive()) btn!.OnClickList.Set(() => onClick(data));
    }
}

/// <summary>One enemy force on the menu's map: the large panel for the force the player entered, else the normal one, and its map pointer.</summary>
public sealed class DefeatEnemyButton : Component
{
    public DefeatEnemyInformation? info_normal, info_large;
    public SceneObject? pointer_active, pointer_inactive;
    public UIButton? btn;
    [NonSerialized] public SSvGekitaiEventDetail? Data;

    /// <summary>The panel drawn now.</summary>
    public DefeatEnemyInformation? Shown => info_large is { } l && l.SceneObject.ActiveSelf ? l : info_normal;

    public void SetData(SSvGekitaiEventDetail? data, bool first, bool bonus_max, Action<SSvGekitaiEventDetail> onClick)
    {
        if (data is null)
        {
            Data = null;
            SceneObject.SetActive(false);
            return;
        }
        Data = data;
        SceneObject.SetActive(true);
        var entered = (data.detail_user?.is_entry ?? 0) != 0;
        info_large?.SceneObject.SetActive(entered);
        info_normal?.SceneObject.SetActive(!entered);
        (entered ? info_large : info_normal)?.SetData(data, first, bonus_max, onClick);
        // A missing user record counts as strength 0. As the value is a whole number, exactly one
        // of the two tests below holds, so the pointers never show together.
        var gauge = data.detail_user?.gauge_now ?? 0;
        pointer_active?.SetActive(gauge > 0);
        pointer_inactive?.SetActive(gauge < 1);
        if (btn.IsAlive()) btn!.OnClickList.Set(() => onClick(data));
    }
}

/// <summary>A strength gauge's colour by its level: above 0.8, above 0.5, above 0.2, and the rest; one foreground shown.</summary>
public sealed class DefeatMenuGauge : Component
{
    /// <summary>
    /// Indexed by Level, with one foreground made per entry in DefeatMenuArt.LevelGauge; a new
    /// colour therefore needs a new threshold too.
    /// </summary>
    public static readonly Color[] Colors =
        [new(0.35f, 0.85f, 0.4f), new(0.95f, 0.85f, 0.3f), new(0.95f, 0.55f, 0.2f), new(0.9f, 0.25f, 0.2f)];

    public UIProgressBar? bar;
    public UIWidget?[] spr = [];
    [NonSerialized] public int last = -1;

    /// <summary>
    /// The comparisons are strict, so a bar at exactly 0.8 is level 1, 0.81 is level 0 and an empty
    /// bar is level 3.
    /// </summary>
    public static int Level(float value) => value > 0.8f ? 0 : value > 0.5f ? 1 : value > 0.2f ? 2 : 3;

    protected override void OnFrame()
    {
        if (bar is null) return;
        var level = Level(bar.Value);
        // The start value -1 equals no level, so the first frame with a bar applies the colour.
        // The length test skips a gauge whose foregrounds are not filled in yet.
        if (level == last || level >= spr.Length) return;
        for (var i = 0; i < spr.Length; i++) spr[i]?.SceneObject.SetActive(i == level);
        // The bar must drive the foreground now visible, and the forced update sizes it to the
        // current value, which has not changed through the swap itself.
        bar.Foreground = spr[level];
        bar.ForceUpdate();
        last = level;
    }
}
