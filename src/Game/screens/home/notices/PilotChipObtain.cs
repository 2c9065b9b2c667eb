/*
 * Announces a newly obtained pilot chip in a single reusable pop-up. ShowPilotChipObtain finds or
 * builds the instance, PilotChipInit fills it and wires the window's delegates, and then the
 * window opens. Once open, the panel slides in while proc polls from OnFrame, and the end of the
 * slide reveals the badge and the figure. The OK button closes the window, the closed delegate
 * clears the UI group, and the resulting destruction runs the caller's close action. Anything else
 * that destroys the pop-up therefore continues the caller's flow too.
 */
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Screens.Inventory;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Home;

/// <summary>The pop-up of a newly obtained pilot chip: its icon, the pilot figure and the leader skill. Destroying it runs the close action.</summary>
public sealed class PilotChipObtain : SingletonBase<PilotChipObtain>
{
    public const string Group = "pilot_chip_obtain";
    public const string TemplatePath = "Assets/Design/MenuUI/Card/Prefab/PilotChange/panel_pilot_element_obtain.prefab";

    /// <summary>The chip panel: its slide, the icon slot and template, the figure and the leader skill.</summary>
    public sealed class PilotChipNotice
    {
        public ObjectTransformer? Trans;
        public SceneObject? iconAnimObj;
        public UILabel? iconObjLabel;
        public Transform? locator;
        public SceneObject? pilotChipContainer;
        public UITexture? texPilotFigure, leaderSkillIcon;
        public UILabel? leaderSkillDetail;
        [NonSerialized] public PilotChipContainerView? icon;

        /// <summary>
        /// Clones the icon template under the locator, then loads the figure and the leader skill.
        /// A null chip, or a missing template or locator, leaves the panel as it was.
        /// </summary>
        public void SetData(SSvPilotChipBaseData? chip)
        {
            if (chip is null || !pilotChipContainer.IsAlive() || !locator.IsAlive()) return;
            // A reused pop-up still holds the previous chip's icon; without this the new clone
            // would be stacked on it.
            if (icon.IsAlive()) EngineObject.Destroy(icon!.SceneObject);
            icon = null;
            var go = EngineObject.Instantiate(pilotChipContainer!, locator!, false);
            go.SetActive(true);
            // A template without the view component is no use as an icon, so the clone is
            // destroyed again. The return also skips the figure and the leader skill.
            if (go.GetComponent<PilotChipContainerView>() is not { } view)
            {
                EngineObject.Destroy(go);
                return;
            }
            icon = view;
            view.SetData(chip, 0, PilotChipContainerView.PilotChipIconStatus.NONE, true, true, true, null);
            // The figure is settled from the loader's callback, not right after the request,
            // because the picture may not be there yet.
            if (texPilotFigure is { } fig)
                TextureLoader.SetBasename(fig, TextureUtil.Path.PILOT_M, chip.image ?? "", () =>
                {
                    FigurePlace.Settle(fig);
                }, false);
            // A chip whose leader skill has no record leaves the skill's icon and text untouched.
            if (DataContext.GetSkillLeaderBaseData(chip.l_skill_id, true) is { } leader)
            {
                if (leaderSkillIcon is not null) TextureLoader.SetBasename(leaderSkillIcon, TextureUtil.Path.ABILITY_ICON, leader.icon_image ?? "", null, false);
                if (leaderSkillDetail.IsAlive()) leaderSkillDetail!.Text = leader.detail ?? "";
            }
        }
    }

    [NonSerialized] public Action? onCloseAction;
    public UIButton? okBtn;
    public WindowBase? winBase;
    public UILabel? titleLabel;
    public PilotChipNotice pilotChip = new();
    /// <summary>
    /// Holds the step to run per frame. It is WaitSlide from the start of the slide until its end,
    /// then null.
    /// </summary>
    [NonSerialized] public Procedure proc = new();

    public static void ShowPilotChipObtain(SSvPilotChipBaseData pilotChipBase, Action? onCloseAction)
    {
        // A live pop-up is refilled; otherwise the template is registered first, since
        // InstantiatePanel needs it. If the build fails, the close action runs here, because no
        // object exists whose destruction could run it.
        var n = Instance;
        if (n is null)
        {
            SkillNoticeTemplates.EnsureRegistered();
            n = UIManager.InstantiatePanel(TemplatePath, Group)?.GetComponent<PilotChipObtain>();
            if (n is null)
            {
                Log.Warning("pilot chip pop-up could not be built");
                onCloseAction?.Invoke();
                return;
            }
        }
        // Must come before Open: the opened delegate set in there is what starts the slide.
        n.PilotChipInit(pilotChipBase, onCloseAction);
        SeManager.PlaySE(SECommonDef.QUEST_OPEN);
        n.winBase?.Open(SECommonDef.NONE, true);
    }

    public static void DestoryNotice() => UIManager.ClearGroup(Group);

    /// <summary>
    /// Puts the pop-up in its starting state: badge and figure hidden until Reveal, and the slide
    /// back at its start.
    /// </summary>
    protected override void OnSingletonAwake()
    {
        if (pilotChip.iconAnimObj.IsAlive()) pilotChip.iconAnimObj!.SetActive(false);
        if (pilotChip.texPilotFigure.IsAlive()) pilotChip.texPilotFigure!.SceneObject.SetActive(false);
        if (pilotChip.iconObjLabel.IsAlive()) pilotChip.iconObjLabel!.Text = Localization.Get("NOTICE_OBTAIN_PILOT_CHIP_TXT_ICON_LABEL");
        if (pilotChip.Trans.IsAlive()) pilotChip.Trans!.InitState();
    }

    /// <summary>
    /// The field is emptied before the call, so the action runs once and code inside it sees no
    /// pending action.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        var close = onCloseAction;
        onCloseAction = null;
        close?.Invoke();
    }

    protected override void OnFrame() => proc.Execute();

    private void PilotChipInit(SSvPilotChipBaseData chip, Action? close)
    {
        onCloseAction = close;
        okBtn?.OnClickList.Set(() => winBase?.Close(SECommonDef.NONE, true));
        if (winBase is not null)
        {
            // Closing the window destroys the pop-up through its group, and OnSingletonDestroy
            // then runs the close action. The button itself never calls that action.
            winBase.ClosedDelegate = _ => DestoryNotice();
            winBase.OpenedDelegate = _ =>
            {
                // Without a slide there is nothing to wait for, so the badge and the figure appear
                // at once.
                if (!pilotChip.Trans.IsAlive())
                {
                    Reveal();
                    return;
                }
                pilotChip.Trans!.TransformToTarget_cb(true, null);
                proc.Func = WaitSlide;
            };
        }
        if (titleLabel.IsAlive()) titleLabel!.Text = Localization.Get("NOTICE_OBTAIN_PILOT_CHIP_TITLE");
        pilotChip.SetData(chip);
    }

    /// <summary>
    /// Called per frame through proc. A slide destroyed midway counts as finished, so the reveal
    /// cannot hang on it. Func is cleared first so that Reveal runs once.
    /// </summary>
    private void WaitSlide()
    {
        if (pilotChip.Trans.IsAlive() && pilotChip.Trans!.IsTransforming()) return;
        proc.Func = null;
        Reveal();
    }

    private void Reveal()
    {
        if (pilotChip.iconAnimObj.IsAlive()) pilotChip.iconAnimObj!.SetActive(true);
        if (pilotChip.texPilotFigure.IsAlive()) pilotChip.texPilotFigure!.SceneObject.SetActive(true);
    }
}
