/*
 * Shows one party unit on the home screen, either at once or as a slide-in from the left.
 * SetupUnitDisplay has to run first, with the widgets at rest, because it stores the model and
 * view and derives the slide's start positions from where they stand. ChangeUnit looks up the
 * unit's data and passes it to SetParameter, which keeps it in m_shown. Without animation the
 * texts and model are set straight away; with it the pilot fades out, StartSlide resets the angles
 * and puts SlideIn into pro.Func, and SlideIn moves the parts frame by frame until it clears that
 * slot.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Pilot;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>
/// The unit display of the home screen: one party unit's pilot, names, rarity, marks and model, sliding in from the
/// left when animated. Only the first unit is prepared, so the swipe between units is not attached.
/// </summary>
public sealed partial class MyPageController
{
    public const float AnimTime = 0.15f;
    public const float PilotFadeOutTime = 0.105f;
    public const float PilotMoveAmount = 300f;
    public const float PilotNameMoveAmount = 400f;
    /// <summary>
    /// This and the two name speeds are degrees a second towards 90, not distances: the pilot takes
    /// 90 / 300 = 0.3 s, the robot name 90 / 280 = 0.32 s and the pilot name 90 / 185 = 0.49 s.
    /// </summary>
    public const float PilotAnimaSpeed = 300f;
    public const float PilotNameAnimSpeed = 185f;
    public const float RobotMoveAmount = 400f;
    public const float RobotNameAnimSpeed = 280f;
    public const float RarityAnimSpeed = 0.25f;
    public const float MIN_DISTANCE = 50f;
    public const float ANGLE = 60f;
    public const float MaxSlideAngle = 90f;

    public Vector3 NoSubPilotRarityPos = new(110, 40, 0);
    public Vector3 subPilotRarityPos = new(140, 40, 0);
    [NonSerialized] public Vector3 pilotRestartPos, pilotNameRestartPos, robotNameRestartPos;
    [NonSerialized] public int currentIconIndex;
    [NonSerialized] public bool swipeLock;
    [NonSerialized] public Procedure pro = new();
    [NonSerialized] public MyPageView? view;
    [NonSerialized] public MyPageDataModel? datamodel;

    // the slide-in step's own record
    [NonSerialized] private float m_pilotAngle, m_pilotNameAngle, m_robotNameAngle;
    [NonSerialized] private bool m_slideFirstFrame;
    /// <summary>
    /// What the latest SetParameter call asked for. The slide starts only after the fade-out and
    /// reads its values from here, so a newer call in between replaces them; the rarity alone
    /// travels in the callback.
    /// </summary>
    [NonSerialized] private (int Index, bool Animate, string Pilot, string Machine, string Skill, string PilotStyle, bool NoSubPilot, int SpIconLv, bool IsPilotChip) m_shown;

    public bool SwipeLock { set => swipeLock = value; }

    /// <summary>
    /// The unit display's part of the home set-up: prepares the party's models and the ship background, notes the
    /// slide-in start positions, installs the display action and shows the start unit without animation.
    /// </summary>
    public void SetupUnitDisplay(MyPageDataModel model, MyPageView homeView, int startIdx = 0)
    {
        datamodel = model;
        view = homeView;
        MyPageModelController.Inst?.Init(model.GetPartyFromIndex(0));
        // Loads only into a background that already exists; without an instance nothing is created
        // here.
        MyPageBgController.Instance?.LoadTex(model.ShipID);
        if (model.UnitNum > 1) homeView.HitActive = true;
        else swipeLock = true;
        // Each start lies one full travel left of the rest position, so the slide, which adds up
        // to the same amount, ends exactly there. A pilot resting at x = 20 starts at -280.
        if (homeView.pilot.IsAlive()) pilotRestartPos = homeView.pilot!.Transform.LocalPosition + new Vector3(-PilotMoveAmount, 0, 0);
        if (homeView.pilotNameTrans.IsAlive()) pilotNameRestartPos = homeView.pilotNameTrans!.LocalPosition + new Vector3(-PilotNameMoveAmount, 0, 0);
        if (homeView.robotNameTrans.IsAlive()) robotNameRestartPos = homeView.robotNameTrans!.LocalPosition + new Vector3(-RobotMoveAmount, 0, 0);
        homeView.ChangeUnitAction = ChangeUnit;
        currentIconIndex = startIdx;
        ChangeUnit(false, startIdx);
    }

    /// <summary>The display action the view calls: shows party unit <paramref name="index"/>.</summary>
    public void ChangeUnit(bool animate, int index)
    {
        if (animate) SeManager.PlaySE(SECommonDef.SWIPE, false);
        var party = datamodel?.GetPartyFromIndex(0);
        // An empty party, an index out of range or an empty slot leaves the current display as it
        // is.
        if (party?.unit is not { Length: > 0 } units || index < 0 || index >= units.Length || units[index] is not { } unit) return;
        var baseData = DataContext.GetUnitBaseData(unit.bid);
        var pilotname = baseData?.p_name ?? "";
        var pilotstyle = PilotChangePilotCustomModelData.GetPilotMImageForSkin(unit) ?? "";
        var isPilotChip = false;
        if (unit.p_chip_bid > 0 && DataContext.GetPilotChipBaseData(unit.p_chip_bid) is { } chip)
        {
            // The chip's name replaces the pilot's only when the chip has a picture as well.
            // isPilotChip is decided separately, from the image type.
            if (!string.IsNullOrEmpty(chip.image)) pilotname = chip.pilot_chip_name ?? pilotname;
            isPilotChip = PilotChangePilotCustomModelData.GetPilotMImageTypeForSkin(unit) == 0;
        }
        if (view.IsAlive() && view!.subPilot.IsAlive()) view.subPilot!.InitIcon(unit.bid);
        var spIconLv = baseData is null ? 0 : StructDefExtentions.GetSpecificAbilityLevel(baseData, StructDefExtentions.SpecificAbilityType.ALL);
        SetParameter(index, pilotname, baseData?.m_name ?? "", baseData?.w_name ?? "", baseData?.img_m ?? "", pilotstyle,
            baseData?.rarity ?? 0, animate, string.IsNullOrEmpty(baseData?.p_sub), spIconLv, isPilotChip);
    }

    public void SetParameter(int targetIdx, string pilotname, string machinename, string skill, string robotstyle, string pilotstyle,
        int rarityType, bool useAnim, bool noSubPilot, int spIconLv, bool isPilotChip)
    {
        if (!view.IsAlive()) return;
        var v = view!;
        if (!v.Display) v.Display = true;
        m_shown = (targetIdx, useAnim, pilotname, machinename, skill, pilotstyle, noSubPilot, spIconLv, isPilotChip);
        if (!useAnim)
        {
            IconSetting(rarityType, targetIdx);
            ShowTextsAndModel();
            PlaceRarity();
            return;
        }
        if (!v.pilot.IsAlive())
        {
            StartSlide(rarityType);
            return;
        }
        // The old texts and model stay up during this fade; they are exchanged in the first frame
        // of the slide.
        var fadeOut = TweenAlpha.Begin(v.pilot!.SceneObject, PilotFadeOutTime, 0f);
        fadeOut.From = 1f;
        fadeOut.OnFinished.Add(() => StartSlide(rarityType), oneShot: true);
    }

    private void StartSlide(int rarityType)
    {
        if (!view.IsAlive()) return;
        var v = view!;
        if (v.rarity.IsAlive()) v.rarity!.Color = new Color(1, 1, 1, 0);
        if (v.pilot.IsAlive()) TweenScale.Begin(v.pilot!.SceneObject, 0f, Vector3.One);
        m_pilotAngle = m_pilotNameAngle = m_robotNameAngle = 0f;
        m_slideFirstFrame = true;
        pro.Func = SlideIn;
        IconSetting(rarityType, m_shown.Index);
        // The fade-in lasts 0.15 s, half of the pilot's 0.3 s slide, so the pilot is fully visible
        // at about 45 degrees, with some 212 of its 300 units covered.
        if (v.pilot.IsAlive()) TweenAlpha.Begin(v.pilot!.SceneObject, AnimTime, 1f);
    }

    /// <summary>One frame of the slide-in: each part eases in along a quarter sine, the pilot name last.</summary>
    private void SlideIn()
    {
        if (!view.IsAlive())
        {
            pro.Func = null;
            return;
        }
        var v = view!;
        if (m_slideFirstFrame)
        {
            m_slideFirstFrame = false;
            // The exchange happens in the same call as the placement at angle 0 below, so the new
            // names first appear at the start position and not at rest.
            ShowTextsAndModel();
        }
        PlaceRarity();
        Place(v.pilot.IsAlive() ? v.pilot!.Transform : null, pilotRestartPos, m_pilotAngle, PilotMoveAmount);
        Place(v.pilotNameTrans, pilotNameRestartPos, m_pilotNameAngle, PilotNameMoveAmount);
        Place(v.robotNameTrans, robotNameRestartPos, m_robotNameAngle, RobotMoveAmount);
        var dt = Clock.DeltaTime;
        // Advanced after placing, and capped so that no part swings back past the sine's peak. At
        // 30 frames a second the pilot gains 10 degrees a frame, the pilot name about 6.2.
        m_pilotAngle = MathF.Min(MaxSlideAngle, m_pilotAngle + dt * PilotAnimaSpeed);
        m_pilotNameAngle = MathF.Min(MaxSlideAngle, m_pilotNameAngle + dt * PilotNameAnimSpeed);
        m_robotNameAngle = MathF.Min(MaxSlideAngle, m_robotNameAngle + dt * RobotNameAnimSpeed);
        if (m_pilotAngle < MaxSlideAngle || m_pilotNameAngle < MaxSlideAngle || m_robotNameAngle < MaxSlideAngle) return;
        // The parts were placed with the angles from before this frame's advance, so a last
        // placement at 90 degrees, where the sine is 1, brings them to rest.
        Place(v.pilot.IsAlive() ? v.pilot!.Transform : null, pilotRestartPos, MaxSlideAngle, PilotMoveAmount);
        Place(v.pilotNameTrans, pilotNameRestartPos, MaxSlideAngle, PilotNameMoveAmount);
        Place(v.robotNameTrans, robotNameRestartPos, MaxSlideAngle, RobotMoveAmount);
        pro.Func = null;
    }

    private static void Place(Transform? t, Vector3 start, float angleDegrees, float amount)
    {
        // The sine starts fast and slows down: at 30 degrees, a third of the time, a part has
        // already covered half its way, 150 of the pilot's 300.
        if (t.IsAlive()) t!.LocalPosition = start + new Vector3(MathF.Sin(angleDegrees * MathF.PI / 180f) * amount, 0, 0);
    }

    private void PlaceRarity()
    {
        if (view.IsAlive() && view!.rarity.IsAlive())
            view.rarity!.Transform.LocalPosition = m_shown.NoSubPilot ? NoSubPilotRarityPos : subPilotRarityPos;
    }

    private void ShowTextsAndModel()
    {
        if (!view.IsAlive()) return;
        var v = view!;
        v.PilotName = m_shown.Pilot;
        v.RobotName = m_shown.Machine;
        v.SkillName = m_shown.Skill;
        v.ShowSpecificIcon = m_shown.SpIconLv;
        ChangeCurrentUnitMark(m_shown.Index);
        PilotSetting(m_shown.PilotStyle, m_shown.IsPilotChip);
        RobotSetting3DModel(m_shown.Index, m_shown.Animate);
    }

    public void IconSetting(int rarityType, int targetIdx)
    {
        if (!view.IsAlive() || !view!.rarity.IsAlive()) return;
        var r = view.rarity!;
        TextureLoader.SetID(r, TextureUtil.Path.RARE_ICON, rarityType, null, false);
        var fade = TweenAlpha.Begin(r.SceneObject, RarityAnimSpeed, 1f);
        // The fade starts again from 0 on each call, so the icon also fades in when the unit is
        // shown without animation.
        fade.From = 0f;
        fade.ResetToBeginning();
        fade.PlayForward();
    }

    public void PilotSetting(string pilotstyle, bool isPilotChip)
    {
        if (!view.IsAlive() || !view!.pilot.IsAlive()) return;
        var tex = view.pilot!;
        if (string.IsNullOrEmpty(pilotstyle))
        {
            // Without a style the old texture is removed, or the last unit's pilot would stay up.
            tex.MainTexture = null;
            return;
        }
        // A chip pilot gets an empty material name, others the view's own. It is set before the
        // load, so the choice is made when the callback settles the figure.
        tex.MaterialName = isPilotChip ? "" : view.pilotTexMat ?? "";
        TextureLoader.SetBasename(tex, TextureUtil.Path.PILOT_M, pilotstyle, () =>
        {
            FigurePlace.Settle(tex);
        }, false);
    }

    public void RobotSetting3DModel(int idx, bool showEffect)
    {
        // Skipped when there is no model controller; the arrow is shown either way.
        MyPageModelController.Inst?.InitMachineModel(idx, showEffect);
        if (view.IsAlive()) view!.ShowArrow = true;
    }

    public void ChangeCurrentUnitMark(int index)
    {
        if (view.IsAlive()) view!.CurrentUnitMark(index, datamodel?.UnitNum ?? 0);
    }
}
