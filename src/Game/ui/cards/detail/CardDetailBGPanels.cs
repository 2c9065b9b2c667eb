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
public abstract class CardDetailBGPanelBase : Component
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

/// <summary>
/// The unit detail's background: the unit's model turning in its texture (drag to turn it), the pilot picture, the
/// robot and pilot texts, the attack demonstration and the back button.
/// </summary>
public sealed class IconUnitViewBGPanel : CardDetailBGPanelBase
{
    public const float DragTurn = 0.5f;

    public UIButton? pilotBtn, fullPilotBtn, robotBtn, attackBtn;
    public UITexture? robotTex;
    public UITexture? m_tex_bg_pilot;
    public SceneObject? rollGuide, wideRollGuide;
    [NonSerialized] public string m_txt_robot = "", m_txt_pilot = "", m_txt_sub_pilot = "";
    [NonSerialized] public bool showRobot = true;
    [NonSerialized] public bool isNotShowingAction = true;
    [NonSerialized] public SSvUnit? unit;
    [NonSerialized] private Action? m_portraitEnd;

    public UITexture? TexPilot => m_tex_bg_pilot;

    public void UpdatePanelnfo(SSvUnit? unit, bool disableRight)
    {
        this.unit = unit;
        var master = unit is null ? null : DataContext.GetUnitBaseData(unit.bid);
        FillPicture(TextureUtil.Path.UNIT_ICON, unit?.bid ?? 0, master?.m_name ?? "");
        m_txt_robot = master?.detail_m ?? "";
        m_txt_pilot = master?.detail_p ?? "";
        m_txt_sub_pilot = master?.p_sub ?? "";
        attackBtn?.OnClickList.Set(PlayAttack);
        var viewer = CardDetailModelController.Create3DBase();
        if (viewer is null || master is null) return;
        viewer.Init(master, () =>
        {
            if (!this.IsAlive() || !robotTex.IsAlive()) return;
            robotTex!.MainTexture = viewer.GetRenderTexture(robotTex.Width, robotTex.Height, true);
            robotTex.Color = Color.White;
            robotTex.SceneObject.SetActive(showRobot);
        });
    }

    public void MoveDefault(bool resetActive, bool isBrief) => MoveDefault();

    public void ShowPilotDetail() => ShowText(m_txt_pilot);

    public void ShowPilot() => ShowCentre();

    public void ShowSubPilot() => ShowText(m_txt_sub_pilot);

    public void ShowRobotDetail() => ShowText(m_txt_robot);

    public void ShowRobot() => ShowCentre();

    public void HideWideRollGuide()
    {
        if (wideRollGuide.IsAlive()) wideRollGuide!.SetActive(false);
    }

    public void HideRollGuide()
    {
        if (rollGuide.IsAlive()) rollGuide!.SetActive(false);
    }

    public void SetReload() => MoveDefault();

    /// <summary>No animated portrait is built yet: the portrait counts as played and its end runs on the next frame.</summary>
    public void ShowPortraitAnim(Action? onFinish)
    {
        Log.Info("card detail: no animated pilot portrait; it counts as played");
        m_portraitEnd = onFinish ?? (() => { });
    }

    protected override void OnFrame()
    {
        if (m_portraitEnd is null) return;
        var end = m_portraitEnd;
        m_portraitEnd = null;
        end();
    }

    /// <summary>The attack demonstration: the model faces the viewer at an angle, attacks, then waits again.</summary>
    public void PlayAttack()
    {
        if (!isNotShowingAction || CardDetailModelController.Inst is not { } viewer) return;
        isNotShowingAction = false;
        if (attackBtn.IsAlive()) attackBtn!.IsEnabled = false;
        viewer.PlayAttack(null, _ =>
        {
            isNotShowingAction = true;
            viewer.PlayWait(null, null);
            if (attackBtn.IsAlive()) attackBtn!.IsEnabled = true;
        });
    }

    protected override void OnDestroyed()
    {
        if (CardDetailModelController.Inst is not { } viewer) return;
        viewer.DestoryModelOnly();
        viewer.Destory3DBase();
    }
}

/// <summary>Turns the detail's model while the finger drags across its picture.</summary>
public sealed class CardDetailModelDrag : Component
{
    public void OnDrag(Vector2 delta) => CardDetailModelController.Inst?.RotateModel(-delta.X * IconUnitViewBGPanel.DragTurn);
}

/// <summary>The ship detail's background: the ship picture, the captain and ship texts.</summary>
public sealed class IconShipViewBGPanel : CardDetailBGPanelBase
{
    public UIButton? captainBtn, shipBtn;
    [NonSerialized] public SSvCaptain? ship;

    public void UpdatePanelnfo(SSvCaptain? ship, bool disableRight)
    {
        this.ship = ship;
        var master = ship is null ? null : DataContext.GetCaptainBaseData(ship.bid);
        FillPicture(TextureUtil.Path.CAPTAIN_ICON, ship?.bid ?? 0, master?.ship_name ?? "");
    }

    private SSvCaptainBaseData? Master => ship is null ? null : DataContext.GetCaptainBaseData(ship.bid);

    public void ShowCaptainDetail() => ShowText(Master?.c_detail ?? "");

    public void ShowCaptain() => ShowCentre();

    public void ShowShipDetail() => ShowText(Master?.s_detail ?? "");

    public void ShowShip() => ShowCentre();
}

/// <summary>The support card's background.</summary>
public sealed class IconSupportViewBGPanel : CardDetailBGPanelBase
{
    public UIButton? supportBtn;
    [NonSerialized] public SSvSupport? support;

    public void UpdatePanelnfo(SSvSupport? support, bool disableRight)
    {
        this.support = support;
        var master = support is null ? null : DataContext.GetSupportBaseData(support.bid);
        FillPicture(TextureUtil.Path.SUPPORT_ICON, support?.bid ?? 0, master?.name ?? "");
    }

    public void ShowSupportDetail() => ShowText(support is null ? "" : DataContext.GetSupportBaseData(support.bid)?.detail ?? "");

    public void ShowSupport() => ShowCentre();
}

/// <summary>The reinforce card's background.</summary>
public sealed class IconReinforceCardViewBGPanel : CardDetailBGPanelBase
{
    public UIButton? reinforceBtn;
    [NonSerialized] public SSvReinforceCard? card;

    public void UpdatePanelnfo(SSvReinforceCard? card, bool disableRight)
    {
        this.card = card;
        var master = card is null ? null : DataContext.GetReinforceCardBaseData(card.bid);
        FillPicture(TextureUtil.Path.REINFORCE_ICON, card?.bid ?? 0, master?.name ?? "");
    }

    public void ShowReinforctDetail() => ShowText(card is null ? "" : DataContext.GetReinforceCardBaseData(card.bid)?.detail ?? "");
}

/// <summary>The pilot chip's background.</summary>
public sealed class IconPilotElementViewBGPanel : CardDetailBGPanelBase
{
    public UIButton? pilot_elementBtn;
    [NonSerialized] public SSvInventoryPilotChip? chip;

    public void UpdatePanelnfo(SSvInventoryPilotChip? chip)
    {
        this.chip = chip;
        var master = chip is null ? null : DataContext.GetPilotChipBaseData(chip.b_id);
        FillPicture(TextureUtil.Path.PILOT_ELEMENT_ICON, chip?.b_id ?? 0, master?.pilot_chip_name ?? "");
    }

    public void ShowPilotElementDetail() => ShowText(chip is null ? "" : DataContext.GetPilotChipBaseData(chip.b_id)?.detail ?? "");
}
