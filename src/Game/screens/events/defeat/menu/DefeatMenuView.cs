using System.Globalization;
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
    [NonSerialized] public MenuBarTopView? menuBar;

    protected override void OnFirstFrame() =>
        menuBar = MenuBarManager.CreateMenuBar(topMenuParent, bottomMenuParent, Localization.Get(TitleKey), Localization.Get(SubMessageKey),
            () => closeAction?.Invoke(), null, HelpType);

    protected override void _Destroy() => DefeatDetailDialog.Close();

    /// <summary>Each enemy on the button of its map position; a position past the buttons is not drawn.</summary>
    public void SetData(IReadOnlyList<SSvGekitaiEventDetail?>? list, Action<SSvGekitaiEventDetail> onClick)
    {
        foreach (var b in buttons) b.SetData(null, onClick);
        foreach (var d in list ?? [])
        {
            var pos = d?.detail_base?.pos_id ?? -1;
            if (pos >= 0 && pos < buttons.Length) buttons[pos].SetData(d, onClick);
        }
    }

    public void SetTouchable(bool on)
    {
        foreach (var b in buttons)
            if (b.btn.IsAlive()) b.btn!.IsEnabled = on;
    }
}

/// <summary>One enemy force on the menu: its picture, name, strength gauge and players; a tap opens its detail.</summary>
public sealed class DefeatEnemyButton : Component
{
    public UITexture? enemy_tex;
    public UILabel? enemy_name, txt_title_remain, txt_title_participate, txt_num_participate;
    public UIProgressBar? gauge;
    public UITexture? back;
    public SceneObject? finished;
    public UIButton? btn;
    [NonSerialized] public SSvGekitaiEventDetail? Data;

    public void SetData(SSvGekitaiEventDetail? data, Action<SSvGekitaiEventDetail> onClick)
    {
        Data = data;
        SceneObject.SetActive(data is not null);
        if (data is null) return;
        var b = data.detail_base;
        var u = data.detail_user;
        var defeated = (u?.gauge_now ?? 0) < 1;
        DefeatMenuArt.LoadEnemy(enemy_tex, b?.image);
        if (enemy_name is not null) enemy_name.Text = b?.seiryoku_name ?? "";
        if (gauge is not null) gauge.Value = DefeatMenuArt.Fraction(u?.gauge_now ?? 0, b?.gauge_max ?? 0);
        if (txt_num_participate is not null) txt_num_participate.Text = (u?.entry_num ?? 0).ToString("#,0", CultureInfo.InvariantCulture);
        if (back is not null) back.Color = defeated ? DefeatMenuArt.Defeated : u?.is_entry != 0 ? DefeatMenuArt.Entered : DefeatMenuArt.Open;
        finished?.SetActive(defeated);
        if (btn.IsAlive()) btn!.OnClickList.Set(() => onClick(data));
    }
}
