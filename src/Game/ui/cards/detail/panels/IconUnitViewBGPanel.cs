/*
 * Fills the background of a unit's detail view and moves it between views. UpdatePanelnfo comes
 * first: it stores the unit, its texts and its portrait name, starts the model viewer and loads
 * the pilot pictures through callbacks that arrive later. The Show and Move methods then switch
 * between the default, detail and centre views by setting visibility, starting the transformers
 * and choosing a text. pDisplayType remembers the last fade, while showRobot gates model drags and
 * pilot text refreshes. Work that must wait for a later frame, such as the end of the animated
 * portrait, is parked in m_runNow and m_portraitWait for OnFrame.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The unit detail's background: the unit's model turning in its picture, two pilot pictures that slide and fade
/// (half and full), the animated pilot portrait, the roll guides, the robot and pilot texts, the attack demonstration
/// and the back button. The card detail moves it between its display states; a unit icon's inline detail drives it too.
/// </summary>
public sealed class IconUnitViewBGPanel : CardDetailBGPanelBase
{
    /// <summary>
    /// The two fade methods set this together with the matching button. ShowPortraitAnim and
    /// FadePilotToFullModeColOnly switch the buttons without it, so the value follows the fade and
    /// not the colliders.
    /// </summary>
    public enum PilotDisplayType { HALF = 0, FULL = 1 }

    /// <summary>
    /// Clip names played on m_tex_fade_anim: the child clip leads to FULL, the parent clip to HALF.
    /// </summary>
    public const string FadeToChild = "card_detail_chara_img_fade_to_child", FadeToParent = "card_detail_chara_img_fade_to_parent";
    /// <summary>
    /// Numbers reported through MissionShown when a detail view opens: 99 from ShowPilotDetail, 100
    /// from ShowRobotDetail. The centre views report nothing.
    /// </summary>
    public const int MissionPilotShown = 99, MissionRobotShown = 100;
    /// <summary>
    /// Exclusive limit for IsSubPilotImgLarge: a picture 738 wide is not large, one of 739 is.
    /// </summary>
    public const int WidePilotPicture = 738;
    public const float ReloadX = -288f;

    public UIButton? pilotBtn, fullPilotBtn, robotBtn, attackBtn;
    public ObjectTransformer? robotTrans, pilotTrans, txtTrans;
    public BoxCollider? scrollRange;
    public UITexture? robotTex;
    public UIScrollView? txtPanel;
    public BoxCollider? subPilotCol, pilotCol;
    public UITexture? m_tex_bg_pilot, m_tex_bg_pilot_fade;
    public Engine.Animation? m_tex_fade_anim;
    public SceneObject? rollGuide, wideRollGuide;

    [NonSerialized] public PilotDisplayType pDisplayType = PilotDisplayType.HALF;
    /// <summary>
    /// Decides whether the model picture appears once the viewer is ready, whether drags turn the
    /// model, and whether UpdatePilotChip leaves the shown text alone.
    /// </summary>
    [NonSerialized] public bool showRobot = true;
    [NonSerialized] public string m_txt_name_robot = "", m_txt_name_pilot = "", m_txt_robot = "", m_txt_pilot = "";
    [NonSerialized] public bool isSubPilot;
    /// <summary>
    /// Still picture from the unit master's own img_p, even when a chip supplies the other pilot
    /// picture. It is null until that load finishes.
    /// </summary>
    [NonSerialized] public Texture? normalPilotTex;
    [NonSerialized] public IPortraitRenderer? portraitRenderer;
    [NonSerialized] public string portraitName = "";
    [NonSerialized] public bool isNotShowingAction = true;
    /// <summary>
    /// Used as a 0 or 1 flag: 1 while OnDragMove is subscribed, so refilling the panel does not
    /// subscribe twice and turn the model double.
    /// </summary>
    [NonSerialized] public int addDragMoveCnt;
    [NonSerialized] public SSvUnit? unit;
    /// <summary>
    /// The instance that was subscribed to, kept so that OnDestroyed unsubscribes from that same
    /// one even if Gestures.Current has changed.
    /// </summary>
    [NonSerialized] private Gestures? m_gestures;
    [NonSerialized] private bool m_subPilotColWas;
    /// <summary>
    /// Frames left until PortraitStarted: set to 3 by the renderer's callback, counted down in
    /// OnFrame, and -1 when nothing is pending.
    /// </summary>
    [NonSerialized] private int m_portraitWait = -1;
    /// <summary>
    /// A single slot, not a queue: a second action stored before the next frame replaces the first.
    /// </summary>
    [NonSerialized] private Action? m_runNow;

    /// <summary>The pilot picture the card detail shows or hides for the pilot look.</summary>
    public UITexture? TexPilot => m_tex_bg_pilot;

    public UITexture? TexRobot => robotTex;

    public bool IsMoving => Moves(robotTrans) || Moves(pilotTrans) || Moves(txtTrans);

    /// <summary>
    /// An inactive object does not count as moving, so a transformer hidden in mid-move cannot hold
    /// IsMoving at true.
    /// </summary>
    private static bool Moves(ObjectTransformer? t) => t.IsAlive() && t!.SceneObject.ActiveInHierarchy && (t.IsStepMoving || t.IsTransforming());

    /// <summary>The animated portrait exists only in the build that still plays online.</summary>
    public static bool PortraitBuild => Application.Version == PlayerContext.PLAY_VERSION;

    protected override void OnCreated()
    {
        // In other builds the renderer stays null, and ShowPortraitAnim then takes its path that
        // finishes without playing.
        if (PortraitBuild) portraitRenderer = Seam<ICardBattle>.Calls.Portrait();
        if (pilotBtn.IsAlive()) pilotCol ??= pilotBtn!.SceneObject.GetComponent<BoxCollider>();
        if (fullPilotBtn.IsAlive()) subPilotCol ??= fullPilotBtn!.SceneObject.GetComponent<BoxCollider>();
        // Matches the initial HALF state: the pilot button takes touches and the full-view button
        // is hidden.
        SetColliders(true, false);
    }

    protected override void OnFrame()
    {
        if (m_runNow is { } run)
        {
            // Emptied before the call, so an action that stores a follow-up in the slot does not
            // have it wiped; the follow-up runs next frame.
            m_runNow = null;
            run();
        }
        // Runs after the parked action, which sets the counter to -1. A portrait that ends before
        // its countdown is over therefore never reaches PortraitStarted.
        if (m_portraitWait > 0 && --m_portraitWait == 0) PortraitStarted();
    }

    protected override void OnDestroyed()
    {
        if (CardDetailModelController.Inst is { } viewer)
        {
            viewer.DestoryModelOnly();
            viewer.Destory3DBase();
        }
        if (addDragMoveCnt > 0 && m_gestures is not null)
        {
            m_gestures.DragMove -= OnDragMove;
            addDragMoveCnt--;
        }
        if (PortraitBuild) portraitRenderer?.Destory();
        m_runNow = null;
    }

    // the pilot and full-view buttons take turns: the one that takes no touch in this picture is not shown either
    private void SetColliders(bool pilot, bool subPilot)
    {
        if (pilotCol.IsAlive()) pilotCol!.Enabled = pilot;
        if (subPilotCol.IsAlive()) subPilotCol!.Enabled = subPilot;
        if (pilotBtn.IsAlive()) pilotBtn!.SceneObject.SetActive(pilot);
        if (fullPilotBtn.IsAlive()) fullPilotBtn!.SceneObject.SetActive(subPilot);
    }

    // Fill ------------------------------------------------------------------------------------------

    /// <summary>The pilot's picture, text, name and portrait: the unit master's, a chip master's where it has them, a shown chip record's picture last.</summary>
    public static (string Picture, string Text, string Name, string Portrait) ChoosePilot(SSvUnitBaseData master, SSvPilotChipBaseData? chip,
        SSvInventoryPilotChip? record)
    {
        var (picture, text, name, portrait) = (master.img_p, master.detail_p, master.p_name, master.live2d);
        if (chip is not null)
        {
            if (!string.IsNullOrEmpty(chip.image)) picture = chip.image;
            if (!string.IsNullOrEmpty(chip.detail)) text = chip.detail;
            if (!string.IsNullOrEmpty(chip.pilot_chip_name)) name = chip.pilot_chip_name;
            if (!string.IsNullOrEmpty(chip.live2d)) portrait = chip.live2d;
        }
        // Unlike the chip master's fields, the record's are taken even when empty. With chip image
        // "a" and a record of disp_type 2 with image "b", the picture is "b" while text and name
        // still come from the chip master; a null image would give "".
        if (record is { disp_type: not 0 })
        {
            picture = record.image;
            portrait = record.live2d;
        }
        return (picture ?? "", text ?? "", name ?? "", portrait ?? "");
    }

    public void UpdatePanelnfo(SSvUnit? unit, bool disable_right_panel)
    {
        if (unit is null || unit.bid <= 0) return;
        // Done before the master lookup, so the two pictures stop taking touches even for a unit
        // whose master is not found.
        if (disable_right_panel)
        {
            if (robotTex.IsAlive() && robotTex!.SceneObject.GetComponent<BoxCollider>() is { } rc) rc.Enabled = false;
            if (m_tex_bg_pilot.IsAlive() && m_tex_bg_pilot!.SceneObject.GetComponent<BoxCollider>() is { } pc) pc.Enabled = false;
        }
        var master = DataContext.GetUnitBaseData(unit.bid);
        if (master is null) return;
        this.unit = unit;
        var chipMaster = DataContext.GetPilotChipBaseData(unit.p_chip_bid);
        // Drops the previous pilot at once; the new picture arrives only after the viewer's
        // callback and its own load.
        if (m_tex_bg_pilot.IsAlive()) m_tex_bg_pilot!.MainTexture = null;
        var (picture, text, name, portrait) = ChoosePilot(master, chipMaster, unit.chip);
        portraitName = portrait;
        m_tex = m_tex_bg_pilot;

        var viewer = CardDetailModelController.Create3DBase();
        viewer?.Init(master, () =>
        {
            // The viewer may call back after this panel has been destroyed, so the panel and each
            // widget are checked again before use.
            if (!this.IsAlive()) return;
            if (robotTex.IsAlive())
            {
                // The render texture is requested at the widget's own size, and the picture
                // becomes visible only if the robot is still wanted by then.
                robotTex!.MainTexture = viewer.GetRenderTexture(robotTex.Width, robotTex.Height, true);
                robotTex.Color = Color.White;
                robotTex.SceneObject.SetActive(showRobot);
            }
            LoadPilot(picture);
            if (m_tex_bg_pilot_fade.IsAlive())
            {
                var fade = m_tex_bg_pilot_fade!;
                // Loads the unit's own pilot for the full view, not the picture ChoosePilot
                // returned, and keeps the texture so that UseNormalPilotTex can put it back later.
                TextureLoader.SetBasename(fade, TextureUtil.Path.PILOT_V, master.img_p ?? "", () =>
                {
                    if (!fade.IsAlive()) return;
                    Settle(fade);
                    normalPilotTex = fade.MainTexture;
                }, true);
            }
        });

        if (addDragMoveCnt == 0)
        {
            m_gestures = Gestures.Current;
            m_gestures.DragMove += OnDragMove;
            addDragMoveCnt = 1;
        }
        attackBtn?.OnClickList.Set(PlayAttack);

        m_txt_name_robot = master.m_name ?? "";
        m_txt_name_pilot = name;
        m_txt_robot = master.detail_m ?? "";
        m_txt_pilot = text;
        isSubPilot = !string.IsNullOrEmpty(master.p_sub);
        if (m_txt_name.IsAlive()) m_txt_name!.Text = m_txt_name_robot;
    }

    private void LoadPilot(string picture)
    {
        if (!m_tex_bg_pilot.IsAlive()) return;
        var tex = m_tex_bg_pilot!;
        TextureLoader.SetBasename(tex, TextureUtil.Path.PILOT_M, picture, () =>
        {
            if (tex.IsAlive()) Settle(tex);
        }, true);
    }

    /// <summary>
    /// FigurePlace decides the placement, then X is forced to 0 while its Y and Z are kept.
    /// </summary>
    private static void Settle(UITexture tex)
    {
        FigurePlace.Settle(tex);
        var p = tex.Transform.LocalPosition;
        tex.Transform.LocalPosition = new Vector3(0, p.Y, p.Z);
    }

    /// <summary>Redraws the pilot after a pilot-chip change: the chosen look replaces the chip's picture; the portrait stays.</summary>
    public void UpdatePilotChip(SSvUnit? unit)
    {
        if (unit is null || unit.bid <= 0) return;
        var master = DataContext.GetUnitBaseData(unit.bid);
        if (master is null) return;
        this.unit = unit;
        var chipMaster = DataContext.GetPilotChipBaseData(unit.p_chip_bid);
        if (m_tex_bg_pilot.IsAlive()) m_tex_bg_pilot!.MainTexture = null;
        // Passing no record leaves out the record's picture, so the skin lookup below can decide
        // the look. The portrait is discarded here and changes only through ChangePortraitName.
        var (picture, text, name, _) = ChoosePilot(master, chipMaster, null);
        // A skin counts only while a chip master exists, and a null or empty one keeps the picture
        // chosen above.
        if (chipMaster is not null && PilotChangePilotCustomModelData.IsHaveGetPilotMImageSkin(unit) is { Length: > 0 } skin) picture = skin;
        m_txt_name_pilot = name;
        m_txt_pilot = text;
        if (m_tex_bg_pilot.IsAlive())
        {
            var tex = m_tex_bg_pilot!;
            TextureLoader.SetBasename(tex, TextureUtil.Path.PILOT_M, picture, () =>
            {
                FigurePlace.Settle(tex);
            }, true);
        }
        // The text area is shared with the robot, so the new pilot text is written only while the
        // robot is not the subject; otherwise it waits in the fields for ShowTxtDetail_Pilot.
        if (!showRobot) ShowTxtDetail_Pilot();
    }

    // Display operations -----------------------------------------------------------------------------

    private void ShowModel(bool show)
    {
        if (robotTex.IsAlive()) robotTex!.SceneObject.SetActive(show);
    }

    /// <summary>
    /// Switches both the picture and the object its transformer moves, since the picture cannot be
    /// seen while a parent is inactive.
    /// </summary>
    private void ShowPilotPicture(bool show)
    {
        if (m_tex_bg_pilot.IsAlive()) m_tex_bg_pilot!.SceneObject.SetActive(show);
        if (pilotTrans.IsAlive() && pilotTrans!.m_obj.IsAlive()) pilotTrans.m_obj!.SetActive(show);
    }

    /// <summary>
    /// The animated portrait is drawn into this same widget, so the still picture has to be put
    /// back, and the widget resized to it, before a still view is shown.
    /// </summary>
    private void UseNormalPilotTex()
    {
        if (!m_tex_bg_pilot_fade.IsAlive()) return;
        m_tex_bg_pilot_fade!.MainTexture = normalPilotTex;
        m_tex_bg_pilot_fade.MakePixelPerfect();
    }

    public override void MoveDefault() => MoveDefault(true, false);

    /// <summary>
    /// With resetActive false, the visibility and showRobot stay as they are and only the positions
    /// return. isBrief asks for the roll guide at the end of the move.
    /// </summary>
    public void MoveDefault(bool resetActive, bool isBrief)
    {
        shownView = "default";
        if (resetActive)
        {
            ShowModel(showRobot = true);
            ShowPilotPicture(true);
        }
        robotTrans?.TransformToDefault_cb(false, () =>
        {
            // Checked when the move ends, not when it starts: the model may have been hidden
            // meanwhile, and then the guide stays off.
            if (isBrief && rollGuide.IsAlive() && robotTex.IsAlive() && robotTex!.SceneObject.ActiveSelf) rollGuide!.SetActive(true);
        });
        // Only a panel in FULL fades back, so the clip does not replay when HALF is already shown.
        // This also hands touches back to the pilot button.
        if (pDisplayType == PilotDisplayType.FULL) FadePilotToHalfMode();
        pilotTrans?.TransformToDefault_cb(false, null);
        txtTrans?.TransformToDefault_cb(false, null);
    }

    public void ShowPilotDetail()
    {
        HideRollGuide();
        shownView = "detail";
        ShowModel(showRobot = false);
        robotTrans?.SetPosToDefault_cb();
        ShowPilotPicture(true);
        // From HALF the picture both slides and fades to full. From FULL it only slides, and a sub
        // pilot whose picture is wider than 738 stays where it is.
        if (pDisplayType == PilotDisplayType.HALF)
        {
            pilotTrans?.TransformToTarget_cb(false, null);
            FadePilotToFullMode(true);
        }
        else if (!(IsSubPilotImgLarge && isSubPilot)) pilotTrans?.TransformToTarget_cb(false, null);
        ShowTxtDetail_Pilot();
        txtTrans?.TransformToTarget_cb(false, null);
        // Comes after the width test above, which reads the texture this call replaces.
        UseNormalPilotTex();
        Seam<ICardBattle>.Calls.MissionShown(MissionPilotShown);
    }

    /// <summary>
    /// Keeps the current fade state, so HALF stays HALF; ShowSubPilot is the variant that goes to
    /// FULL.
    /// </summary>
    public void ShowPilot()
    {
        HideRollGuide();
        shownView = "centre";
        ShowModel(showRobot = false);
        robotTrans?.SetPosToDefault_cb();
        ShowPilotPicture(true);
        pilotTrans?.TransformToTarget2_cb(false);
        txtTrans?.TransformToDefault_cb(false, null);
        UseNormalPilotTex();
    }

    /// <summary>
    /// Centres the pilot like ShowPilot but also fades to full, unless the panel is already there.
    /// </summary>
    public void ShowSubPilot()
    {
        HideRollGuide();
        shownView = "centre";
        ShowModel(showRobot = false);
        ShowPilotPicture(true);
        pilotTrans?.TransformToTarget2_cb(false);
        if (pDisplayType == PilotDisplayType.HALF) FadePilotToFullMode(true);
        txtTrans?.TransformToDefault_cb(false, null);
        UseNormalPilotTex();
    }

    public void ShowRobotDetail()
    {
        HideRollGuide();
        shownView = "detail";
        // Shows the picture without changing showRobot, which keeps the value the previous view
        // gave it.
        ShowModel(true);
        // The wide guide waits for the end of the slide. HideRollGuide does not cover it, so
        // leaving this view needs HideWideRollGuide as well.
        robotTrans?.TransformToTarget_cb(false, () =>
        {
            if (wideRollGuide.IsAlive()) wideRollGuide!.SetActive(true);
        });
        ShowPilotPicture(false);
        pilotTrans?.SetPosToDefault_cb();
        ShowTxtDetail_Robot();
        txtTrans?.TransformToTarget_cb(false, null);
        Seam<ICardBattle>.Calls.MissionShown(MissionRobotShown);
    }

    public void ShowRobot()
    {
        HideRollGuide();
        shownView = "centre";
        ShowModel(true);
        robotTrans?.TransformToTarget2_cb(false);
        ShowPilotPicture(false);
        pilotTrans?.SetPosToDefault_cb();
        txtTrans?.TransformToDefault_cb(false, null);
    }

    public void HideWideRollGuide()
    {
        if (wideRollGuide.IsAlive()) wideRollGuide!.SetActive(false);
    }

    public void HideRollGuide()
    {
        if (rollGuide.IsAlive()) rollGuide!.SetActive(false);
    }

    /// <summary>After a reload the two pictures slide in from the left.</summary>
    public void SetReload()
    {
        foreach (var t in new[] { pilotTrans, robotTrans })
        {
            // A missing transformer or target is skipped, so the other picture still slides in.
            if (!t.IsAlive() || !t!.m_obj.IsAlive()) continue;
            var p = t.m_obj!.Transform.LocalPosition;
            t.m_obj.Transform.LocalPosition = new Vector3(ReloadX, p.Y, p.Z);
            t.TransformToDefault_cb(false, null);
        }
        ShowModel(showRobot = true);
    }

    public bool IsSubPilotImgLarge => m_tex_bg_pilot_fade.IsAlive() && m_tex_bg_pilot_fade!.MainTexture is { } t && t.Width > WidePilotPicture;

    public void FadePilotToFullMode(bool changeCollision)
    {
        // Without the animation nothing changes, neither pDisplayType nor the buttons, so the
        // state never claims a fade that did not play.
        if (!m_tex_fade_anim.IsAlive()) return;
        m_tex_fade_anim!.Play(FadeToChild);
        pDisplayType = PilotDisplayType.FULL;
        if (changeCollision) SetColliders(false, true);
    }

    public void FadePilotToHalfMode()
    {
        if (!m_tex_fade_anim.IsAlive()) return;
        m_tex_fade_anim!.Play(FadeToParent);
        pDisplayType = PilotDisplayType.HALF;
        SetColliders(true, false);
    }

    /// <summary>
    /// Hands touches to the full-view button with no fade and no change of pDisplayType.
    /// </summary>
    public void FadePilotToFullModeColOnly() => SetColliders(false, true);

    // Texts -----------------------------------------------------------------------------------------

    public void ShowTxtDetail_Pilot() => ShowTxt(m_txt_name_pilot, m_txt_pilot);

    public void ShowTxtDetail_Robot() => ShowTxt(m_txt_name_robot, m_txt_robot);

    private void ShowTxt(string name, string text)
    {
        if (m_txt_title.IsAlive()) m_txt_title!.Text = name;
        if (m_txt_detail.IsAlive()) m_txt_detail!.Text = text;
        if (txtTrans.IsAlive() && txtTrans!.m_obj.IsAlive()) txtTrans.m_obj!.SetActive(true);
        if (!txtPanel.IsAlive()) return;
        // Starts each new text at its top; otherwise a long text's scroll offset would carry over
        // to the next one.
        txtPanel!.ResetPosition();
        if (!scrollRange.IsAlive()) return;
        var height = (m_txt_title.IsAlive() ? m_txt_title!.Height : 0) + (m_txt_detail.IsAlive() ? m_txt_detail!.Height : 0);
        var panel = txtPanel.SceneObject.GetComponent<UIPanel>();
        // Visible height is the clip height less its soft edge. With W 320 and softness 10, 310
        // remains: a title of 40 and a detail of 300 make 340, so scrolling is enabled, while a
        // detail of 200 leaves it off. Without a panel the view counts as 0.
        var view = panel is null ? 0f : panel.BaseClipRegion.W - panel.ClipSoftness.Y;
        scrollRange!.Enabled = height > view;
    }

    // Animated pilot --------------------------------------------------------------------------------

    public void ChangePortraitName(string name) => portraitName = name;

    /// <summary>
    /// Plays the animated pilot into the full picture, then runs <paramref name="onFinish"/>. Without a portrait, a
    /// renderer or on a render error the finish runs on the next frame, so the detail never stays in a state its back
    /// button ignores.
    /// </summary>
    public void ShowPortraitAnim(Action? onFinish)
    {
        HideRollGuide();
        HideWideRollGuide();
        if (backBtn.IsAlive()) backBtn!.SceneObject.SetActive(false);
        ShowModel(showRobot = false);
        // Must precede the saving of the collider state below, so that the saved value is the
        // full-view one.
        SetColliders(false, true);
        var finish = onFinish ?? (() => { });
        if (string.IsNullOrEmpty(portraitName) || portraitRenderer is not { } renderer || !m_tex_bg_pilot_fade.IsAlive())
        {
            Log.Info("card detail: no animated pilot to play; it counts as played");
            // No collider was disabled on this path, so none is restored.
            EndPortrait(finish, false);
            return;
        }
        m_subPilotColWas = subPilotCol.IsAlive() && subPilotCol!.Enabled;
        // Blocks taps on the full picture during playback; EndPortrait restores the saved state.
        if (subPilotCol.IsAlive()) subPilotCol!.Enabled = false;
        renderer.ClearMotionCache();
        // The first callback only starts a three-frame countdown, and PortraitStarted does the
        // switch. The end and error callbacks both lead to EndPortrait, so the caller's finish
        // runs in either case.
        renderer.SetRenderTex(m_tex_bg_pilot_fade, portraitName, _ => m_portraitWait = 3, () => EndPortrait(finish, true), () =>
        {
            Log.Info("card detail: the animated pilot failed to render; it counts as played");
            EndPortrait(finish, true);
        }, true);
    }

    /// <summary>
    /// Brings the full picture forward once the countdown is over, and only then resumes the
    /// portrait, so its motion does not run on behind the still picture.
    /// </summary>
    private void PortraitStarted()
    {
        m_portraitWait = -1;
        robotTrans?.SetPosToDefault_cb();
        txtTrans?.TransformToDefault_cb(false, null);
        pilotTrans?.TransformToTarget2_cb(false);
        // False leaves the colliders alone: switching them here would enable the one
        // ShowPortraitAnim has just disabled.
        FadePilotToFullMode(false);
        if (m_tex_bg_pilot_fade.IsAlive()) m_tex_bg_pilot_fade!.MakePixelPerfect();
        Seam<ICardBattle>.Calls.ResumePortrait();
    }

    // runs once: the renderer reports an error after its end on a failed download
    private void EndPortrait(Action finish, bool restoreCollider)
    {
        // Parked for OnFrame instead of called directly. When an end and an error arrive before
        // the same frame, the second replaces the first and finish runs one time.
        m_runNow = () =>
        {
            m_portraitWait = -1;
            if (restoreCollider && subPilotCol.IsAlive()) subPilotCol!.Enabled = m_subPilotColWas;
            if (backBtn.IsAlive()) backBtn!.SceneObject.SetActive(true);
            finish();
        };
    }

    // Model -----------------------------------------------------------------------------------------

    /// <summary>The attack demonstration: the button greys until the model is back in its wait motion.</summary>
    public void PlayAttack()
    {
        // A running demonstration or a missing viewer makes the tap do nothing, so the button is
        // never greyed without an attack to bring it back.
        if (!isNotShowingAction || CardDetailModelController.Inst is not { } viewer) return;
        SetAttackButton(false);
        viewer.PlayAttack(_ => isNotShowingAction = false, _ => OnAttackEnd());
        // Set without waiting for the viewer's start callback, so drags and further taps are
        // refused from this moment.
        isNotShowingAction = false;
    }

    /// <summary>The end of the attack demonstration: wait motion, the button touchable again.</summary>
    public void OnAttackEnd()
    {
        isNotShowingAction = true;
        CardDetailModelController.Inst?.PlayWait(null, null);
        SetAttackButton(true);
    }

    /// <summary>
    /// Switches the collider, the button state and the label colour together; a button without a
    /// collider or a "Label" child still gets the rest.
    /// </summary>
    private void SetAttackButton(bool on)
    {
        if (!attackBtn.IsAlive()) return;
        if (attackBtn!.SceneObject.GetComponent<BoxCollider>() is { } c) c.Enabled = on;
        attackBtn.IsEnabled = on;
        if (attackBtn.Transform.Find("Label")?.SceneObject.GetComponent<UILabel>() is { } label)
            label.Color = on ? Color.White : new Color(0.5f, 0.5f, 0.5f, 1f);
    }

    private void OnDragMove(FingerGesture g) => OnDragRotateRobo(g.Position, g.Delta.X, g.Delta.Y);

    /// <summary>The turn of one drag step, in degrees (the model ignores drags while it demonstrates or is hidden).</summary>
    public static float DragAngle(float dx, float dy) => dx * (MathF.Sqrt(dx * dx + dy * dy) * 0.5f / 15000f * 2f) * -15f;

    public void OnDragRotateRobo(Vector2 position, float dx, float dy)
    {
        if (!isNotShowingAction || !showRobot) return;
        // The angle works out to -dx times the drag length divided by 1000. A step of (30, 40) has
        // length 50 and turns the model -1.5 degrees; (100, 0) gives -10. A purely vertical drag
        // gives 0.
        CardDetailModelController.Inst?.RotateModel(DragAngle(dx, dy));
    }

    /// <summary>Moves the pilot picture by a drag.</summary>
    public void OnDragMovePilot(Vector2 delta)
    {
        if (!m_tex_bg_pilot.IsAlive()) return;
        var t = m_tex_bg_pilot!.Transform;
        // The factor grows with the drag's length, so fast drags move the picture more than
        // proportionally. For (300, 0) it is 300 * 0.5 / 15000 = 0.01, a shift of 3; for (600, 0)
        // it is 0.02, a shift of 12.
        var k = delta.Length() * 0.5f / 15000f;
        t.LocalPosition += new Vector3(delta.X * k, delta.Y * k, 0);
    }
}
