using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// What every card-detail background has: the card's picture, the back button and the sliding text window, which
/// takes the picture aside while it is in view. A "centre" view sends the text out and puts the picture in the middle.
/// </summary>
public abstract class CardDetailBGPanelBase : IconTransformBase
{
    public UIButton? backBtn;
    public UITexture? m_tex;
    public UILabel? m_txt_name, m_txt_detail, m_txt_title;
    public IconDetailTxtInfoController? m_txt_info_ctrl;
    public ObjectTransformer? m_picture_trans;

    /// <summary>The view last asked for, for the tests and the drawing ("default", "detail", "centre").</summary>
    [NonSerialized] public string shownView = "default";

    protected void FillPicture(TextureUtil.Path kind, int bid, string name)
    {
        if (m_txt_name.IsAlive()) m_txt_name!.Text = name;
        if (m_tex.IsAlive()) TextureLoader.SetID(m_tex!, kind, bid, null, true);
    }

    /// <summary>Slides the text window in with <paramref name="text"/>, taking the picture aside.</summary>
    protected void ShowText(string text)
    {
        shownView = "detail";
        if (m_txt_title.IsAlive()) m_txt_title!.Text = m_txt_name.IsAlive() ? m_txt_name!.Text : "";
        if (m_txt_detail.IsAlive()) m_txt_detail!.Text = text;
        m_txt_info_ctrl?.MoveTxtWindowIn(false, true, null);
    }

    /// <summary>Sends the text window out and puts the picture in the middle.</summary>
    protected void ShowCentre()
    {
        shownView = "centre";
        if (m_txt_info_ctrl.IsAlive() && m_txt_info_ctrl!.IsShown) m_txt_info_ctrl.MoveTxtWindowOut(false, false, null);
        if (m_picture_trans.IsAlive()) m_picture_trans!.TransformToTarget2_cb(false);
    }

    /// <summary>Back to the plain view: the text window out, the picture at its place.</summary>
    public virtual void MoveDefault()
    {
        shownView = "default";
        if (m_txt_info_ctrl.IsAlive() && m_txt_info_ctrl!.IsShown) m_txt_info_ctrl.MoveTxtWindowOut(false, true, null);
        else if (m_picture_trans.IsAlive()) m_picture_trans!.TransformToDefault_cb(false, null);
    }
}

/// <summary>The ship detail's background: the ship picture, the captain and ship texts.</summary>
public sealed class IconShipViewBGPanel : CardDetailBGPanelBase
{
    public UIButton? captainBtn, shipBtn;
    public UITexture? m_tex_bg_ship, m_tex_bg_captain;
    [NonSerialized] public SSvCaptain? ship;

    public void UpdatePanelnfo(SSvCaptain? ship, bool disableRight)
    {
        this.ship = ship;
        UpdatePanelnfo(ship?.bid ?? 0);
    }

    /// <summary>The trader form: the panel's own picture buttons take no touch, the icon's viewer owns the pictures.</summary>
    public void UpdatePanelnfo(SSvTraderShip offer)
    {
        foreach (var b in new[] { captainBtn, shipBtn })
            if (b.IsAlive() && b!.SceneObject.GetComponent<BoxCollider>() is { } hit) hit.Enabled = false;
        ship = new SSvCaptain { bid = offer.id, lv = offer.lv };
        UpdatePanelnfo(offer.id);
    }

    public void UpdatePanelnfo(int id)
    {
        if (id < 1 || DataContext.GetCaptainBaseData(id) is not { } master) return;
        FillPicture(TextureUtil.Path.SHIP_V, id, master.ship_name ?? "");
        if (m_tex_bg_captain.IsAlive()) TextureLoader.Set(m_tex_bg_captain!, TextureUtil.Path.CAPTAIN_V, TextureUtil.GetFilename(TextureUtil.Path.CAPTAIN_V, master.img_c ?? "", ""), null, true);
    }

    public void ShowTxtDetail_Ship() => ShowText(Master?.s_detail ?? "");

    public void ShowTxtDetail_Captain() => ShowText(Master?.c_detail ?? "");

    private SSvCaptainBaseData? Master => ship is null ? null : DataContext.GetCaptainBaseData(ship.bid);

    public void ShowCaptainDetail() => ShowText(Master?.c_detail ?? "");

    public void ShowCaptain() => ShowCentre();

    public void ShowShipDetail() => ShowText(Master?.s_detail ?? "");

    public void ShowShip() => ShowCentre();
}

/// <summary>The pilot chip's background.</summary>
public sealed class IconPilotElementViewBGPanel : CardDetailBGPanelBase
{
    public UIButton? pilot_elementBtn;
    [NonSerialized] public SSvInventoryPilotChip? chip;

    /// <summary>The pilot's picture (its custom look when it shows one, else the master's), name and description.</summary>
    public void UpdatePanelnfo(SSvInventoryPilotChip? chip)
    {
        this.chip = chip;
        if (chip is null || chip.b_id < 1 || DataContext.GetPilotChipBaseData(chip.b_id) is not { } master) return;
        if (m_txt_name.IsAlive()) m_txt_name!.Text = master.pilot_chip_name ?? "";
        if (m_txt_detail.IsAlive()) m_txt_detail!.Text = master.detail ?? "";
        var picture = PilotChangePilotCustomModelData.IsHaveGetPilotMImageSkin(chip) is { Length: > 0 } custom ? custom : master.image ?? "";
        if (m_tex.IsAlive()) TextureLoader.SetBasename(m_tex!, TextureUtil.Path.PILOT_M, picture, null, true);
    }


    public void UpdatePanelnfo(SSvInventoryPilotChip? chip, bool disable_tab_btn) => UpdatePanelnfo(chip);

    public void ShowPilotElementDetail() => ShowText(chip is null ? "" : DataContext.GetPilotChipBaseData(chip.b_id)?.detail ?? "");
}
