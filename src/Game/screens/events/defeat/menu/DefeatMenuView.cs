/*
 * Shows the defeat menu: its bars and the enemies laid on fixed buttons by map position. The
 * buttons start hidden in OnCreated and the bars are built on the first frame; SetData then resets
 * the buttons before filling those that an entry names. SetTouchable switches input for the
 * buttons, their information panels and the two side buttons together. Destroying the panel also
 * closes the detail dialog.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>The defeat menu's panel: the menu bars and one enemy button per map position.</summary>
public sealed class DefeatMenuView : ObjectGroupTransformerBaseView
{
    public const string TitleKey = "DEFEAT_MENU_TITLE", SubMessageKey = "TOP_BAR_SUB_MESSAGE_DEFEAT_MENU";
    public const int HelpType = 48;

    [NonSerialized] public Action? closeAction;
    public Transform? topMenuParent, bottomMenuParent;
    public DefeatEnemyButton[] buttons = [];
    public UIButton? reward_btn, information_btn;
    public UILabel? reward_txt;
    [NonSerialized] public MenuBarTopView? menuBar;

    protected override void OnCreated()
    {
        if (reward_txt is not null) reward_txt.Text = Localization.Get("DEFEAT_BUTTON_REWARD");
        foreach (var b in buttons) b.SceneObject.SetActive(false);
    }

    /// <summary>
    /// The close handler reads closeAction at the moment of the tap, so it may be set after the
    /// bars exist; while it is null a tap does nothing.
    /// </summary>
    protected override void OnFirstFrame() =>
        menuBar = MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get(TitleKey), Localization.Get(SubMessageKey),
            () => closeAction?.Invoke(), null, HelpType);

    protected override void _Destroy() => DefeatDetailDialog.Close();

    /// <summary>
    /// Each enemy on the button of its map position; a position past the buttons is not drawn. Before any entry the
    /// standing enemies with the most bonus units are marked.
    /// </summary>
    public void SetData(IReadOnlyList<SSvGekitaiEventDetail?>? list, bool first, Action<SSvGekitaiEventDetail> onClick)
    {
        var bonusMax = -1;
        if (first)
        {
            // Starting at 1 keeps enemies without bonus units unmarked. Standing enemies with 0, 3
            // and 3 units give 3 and mark both; with only zeros the maximum stays 1 and none of
            // them matches.
            bonusMax = 1;
            foreach (var d in list ?? [])
                if (d?.detail_base is { } b && b.pos_id >= 0 && b.pos_id < buttons.Length && d.detail_user is { gauge_now: > 0 } u)
                    bonusMax = Math.Max(bonusMax, u.bonus_unit_num);
        }
        foreach (var b in buttons) b.SetData(null, first, false, onClick);
        foreach (var d in list ?? [])
        {
            // A null entry or one without detail_base becomes -1 and fails the range check below.
            // When two entries name the same position, the later one stays.
            var pos = d?.detail_base?.pos_id ?? -1;
            if (pos >= 0 && pos < buttons.Length) buttons[pos].SetData(d, first, d!.detail_user?.bonus_unit_num == bonusMax, onClick);
        }
    }

    public void SetTouchable(bool on)
    {
        foreach (var b in buttons)
        {
            if (b.btn.IsAlive()) b.btn!.IsEnabled = on;
            foreach (var info in (ReadOnlySpan<DefeatEnemyInformation?>)[b.info_normal, b.info_large])
                if (info?.btn is { } ib && ib.IsAlive()) ib.IsEnabled = on;
        }
        foreach (var b in (ReadOnlySpan<UIButton?>)[reward_btn, information_btn])
            if (b.IsAlive()) b!.IsEnabled = on;
    }
}

