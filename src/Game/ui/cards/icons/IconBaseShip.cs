using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The controller of a ship icon. For now it shows the ship's picture and opens the ship's maximum-status detail on a
/// long press or a forwarded tap; its embedded detail comes with the ship pages. The close delegate of its detail
/// parent and the two text-window callbacks that centre the ship or captain picture are already its own.
/// </summary>
public sealed class IconBaseShip : IconTransformBase
{
    public const string BgPanelName = "panel_unit_card_bg_ship";
    public const string CharaPath = BgPanelName + "/" + CardDetailTemplates.CharaPath;
    public const int ShipPicture = 0, CaptainPicture = 1;

    public SceneObject? m_objIconBtn;
    public UISprite? m_sprLimitBreak;
    public Transform? m_movingObj;
    [NonSerialized] public int m_bid = -1;
    [NonSerialized] public long m_uniq_id = -1;
    [NonSerialized] public int m_user_id = -1;
    [NonSerialized] public bool m_icon_close_window_tapped;
    [NonSerialized] public Action? m_on_detail_close;
    [NonSerialized] public SceneObject? detailParentObj;
    [NonSerialized] public IconDetailTxtInfoController? m_txt_info_ctrl;
    [NonSerialized] public readonly IconPressTracker press = new();
    [NonSerialized] private bool m_ready;

    protected override void OnFrame()
    {
        if (!m_ready || !press.Step(m_movingObj, Clock.DeltaTime)) return;
        press.Reset();
        SeManager.PlaySE(SECommonDef.SELECT);
        GotoModeDetail();
    }

    protected override void OnDestroyed()
    {
        if (detailParentObj.IsAlive()) EngineObject.Destroy(detailParentObj!);
    }

    public void Init(int bid, long uniq_id, int user_id, bool is_status_max, bool disable_press, bool disable_effect)
    {
        (m_bid, m_uniq_id, m_user_id) = (bid, uniq_id, user_id);
        m_ready = false;
        if (bid < 0)
        {
            CardIconControl.SetIconVisible(m_objIconBtn, false);
            CardIconControl.RoutePress(m_objIconBtn, null, null);
            return;
        }
        CardIconControl.SetIconVisible(m_objIconBtn, true);
        if (m_objIconBtn?.GetComponent<UITexture>() is { } tex) TextureLoader.SetID(tex, TextureUtil.Path.CAPTAIN_ICON, bid, null, true);
        if (!disable_effect && m_objIconBtn.IsAlive()) IconBaseManager.SetEffect(m_objIconBtn!.Transform, bid, false, false, false);
        CardIconControl.RoutePress(m_objIconBtn, disable_press ? null : OnIconPressed, !disable_press);
        m_ready = true;
    }

    public void OnIconPressed(SceneObject go, bool is_down) => press.OnPressed(is_down, m_movingObj);

    public void TouchIconShowShipDetail_cb(object? go)
    {
        if (m_ready) GotoModeDetail();
    }

    /// <summary>Until the ship pages exist, the ship's detail is its maximum-status card detail.</summary>
    public void GotoModeDetail()
    {
        if (m_bid > 0 && CardDetailManager.Instance is null) CardDetailManager.ShowCardMaxDetail(CardDetailManager.KindShip, m_bid, null, null, false);
    }

    public void UpdateExistPanels(bool disable_right_panel) { }

    public void InitPanelBG(Action? back_delegate) => m_on_detail_close = back_delegate;

    /// <summary>Raises the close request; no sound without a button object.</summary>
    public void TouchIconCloseWindow_cb(object? go)
    {
        m_icon_close_window_tapped = true;
        CardIconControl.PlayClose(go as SceneObject);
    }

    /// <summary>The parent of the ship's embedded detail: its back key runs the back action, then the close request.</summary>
    public SceneObject? GetDetailParentObj(Action? back) => CardIconControl.DetailParent(ref detailParentObj, back, TouchIconCloseWindow_cb);

    private static ObjectTransformer? Picture(int index) =>
        UIManager.GetUIObject(CharaPath)?.GetComponent<ObjectGroupTransformer>() is { } g && g.m_objs.Count > index ? g.m_objs[index] : null;

    /// <summary>Sending the ship's text out puts the ship picture in the middle.</summary>
    public void ShowShipTxtWindow() => ShowTxtWindow(ShipPicture);

    /// <summary>Sending the captain's text out puts the captain picture in the middle.</summary>
    public void ShowCaptainTxtWindow() => ShowTxtWindow(CaptainPicture);

    private void ShowTxtWindow(int picture)
    {
        if (!m_txt_info_ctrl.IsAlive()) return;
        m_txt_info_ctrl!.m_on_info_close = () => Picture(picture)?.TransformToTarget2_cb(false);
        m_txt_info_ctrl.MoveTxtWindowIn(false, false, null);
    }
}
