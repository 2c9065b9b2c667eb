/*
 * Runs the quest window and the reward window, and defines the cell and slot components they show.
 * A static CreateWindow instantiates the template, registers its UI group with the scene, stores
 * the caller's callback and opens the window; the closed delegate notifies the caller and then
 * takes the group down again. The quest window combines two flags into one input state, so it
 * accepts taps only when it is fully open and the caller permits it. The reward window passes its
 * data on to RewardInfo slots and keeps its content centred while it opens.
 */
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.UnitQuest;

/// <summary>A unit's quest window: title, unit and pilot names, the synopsis and one cell per quest.</summary>
public sealed class UnitQuestWindow : Component
{
    public const string TemplateName = "panel_unit_story";
    public const string GroupName = "UnitQuestWindow";
    /// <summary>
    /// Logged only from the close button's delegate, so a close started in another way does not
    /// record it.
    /// </summary>
    public const int CloseLogAction = 170005;

    /// <summary>
    /// Inside this class the name hides the non-generic System.Action delegate, which is why plain
    /// callbacks here need care with qualification.
    /// </summary>
    public enum Action { INVALID = 0, CLOSED = 1 }

    [NonSerialized] public Action<Action>? OnAction;
    public WindowBase? win;
    public UILabel? textWidowTitle, textUnitName, textScenarioSummary;
    public ScenarioCell[] scenarioCell = Array.Empty<ScenarioCell>();
    /// <summary>
    /// enableInternal follows the window's opening and closing, while enableExternal belongs to the
    /// caller through Enable. Keeping them apart prevents either side from overriding the other.
    /// </summary>
    [NonSerialized] public bool enableInternal = true, enableExternal = true;
    /// <summary>
    /// The input state last applied. Null means none has been applied yet, so the first Apply takes
    /// effect whichever value it computes.
    /// </summary>
    [NonSerialized] private bool? m_inputOn;

    public int MaxCellCount => scenarioCell.Length;

    /// <summary>
    /// Returns null for an index outside the array, so callers can loop past the last cell without
    /// an exception.
    /// </summary>
    public ScenarioCell? GetScenarioCell(int index) => index >= 0 && index < scenarioCell.Length ? scenarioCell[index] : null;

    /// <summary>Input is on only while both the window's own state and the caller allow it.</summary>
    public bool InputOn => enableInternal && enableExternal;

    /// <summary>
    /// Returns null when the panel cannot be instantiated or lacks the component; in the second
    /// case the stray object is removed first. The callback is stored before Start, so it is in
    /// place before the window can report anything.
    /// </summary>
    public static UnitQuestWindow? CreateWindow(System.Action<Action>? onAction)
    {
        var go = UIManager.InstantiatePanel(UnitQuestTemplates.WindowPath, GroupName);
        if (!go.IsAlive()) return null;
        var window = go!.GetComponent<UnitQuestWindow>();
        if (window is null)
        {
            UIManager.RemoveUIObject(go);
            return null;
        }
        SceneManager.AddUiGroupCurrentManage(GroupName);
        window.OnAction = onAction;
        window.Start();
        return window;
    }

    private void Start()
    {
        // Input goes off before the window opens and comes back in OpenedDelegate, so taps during
        // the opening animation do nothing. CloseStart turns it off again for the closing one.
        enableInternal = false;
        Apply();
        if (win is null) return;
        win.OpenedDelegate = _ => { enableInternal = true; Apply(); };
        win.CloseStart = () => { enableInternal = false; Apply(); };
        win.CloseButtonDelegate = _ => ToolLog.SetLogAction(CloseLogAction);
        win.ClosedDelegate = _ =>
        {
            // The caller is told first and the group is cleared last, so the callback runs before
            // the window's objects are cleared.
            OnAction?.Invoke(Action.CLOSED);
            SceneManager.RemoveUiGroupCurrentManage(GroupName);
            UIManager.ClearGroup(GroupName);
        };
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        // All delegates are assigned before this call so that no event of the opening is missed.
        // The sound is NONE because the opening sound has just been played above.
        win.Open(SECommonDef.NONE, true);
    }

    /// <summary>
    /// Changes only the caller's half of the state. Enable(true) during the opening leaves input
    /// off, since enableInternal is still false, and it takes effect once the window has opened.
    /// </summary>
    public void Enable(bool enable)
    {
        enableExternal = enable;
        Apply();
    }

    private void Apply()
    {
        var on = InputOn;
        // Skips repeated calls with an unchanged result, so events are switched and the window
        // locked only on a real change.
        if (m_inputOn == on) return;
        m_inputOn = on;
        if (on) SystemFunction.EnableEvents(SceneObject, true);
        else SystemFunction.DisableEvents(SceneObject, true);
        if (win is not null) win.Locked = !on;
    }
}

/// <summary>One quest cell of the quest window.</summary>
public sealed class ScenarioCell : Component
{
    /// <summary>
    /// Holds references only and has no behaviour; UnitQuestTemplates.BuildWindow fills them.
    /// rootObj is the object this component sits on.
    /// </summary>
    public SceneObject? rootObj;
    public UIButton? btnCell, btnRewardInfo;
    public UITexture? iconReward;
    public UILabel? textTitle, textItemName;
    public WidgetSwitch? widgetSwitch;
    public SceneObject? iconNew, iconClear, iconAlreadyGet;
}

/// <summary>One reward slot of the reward window.</summary>
public sealed class RewardInfo : Component
{
    public SceneObject? rootObj, iconGet, iconSpecific;
    public WidgetSwitch? widgetSwitch;
    public UITexture? iconItem;
    public UILabel? txtName, txtNum;

    /// <summary>
    /// Sets the state common to both kinds of reward. A received one turns the switch off and shows
    /// the mark, and the star is hidden on each fill so nothing remains from earlier use.
    /// </summary>
    private void Look(bool got)
    {
        widgetSwitch?.SetActive(!got, false);
        iconGet?.SetActive(got);
        iconSpecific?.SetActive(false);
    }

    public void SetContainerSkill(int skillId, bool got)
    {
        Look(got);
        // An unknown skill gives null here, and the slot then shows an empty name and an empty
        // icon name instead of throwing.
        var skill = DataContext.GetSkillUnitBaseDataHash(skillId);
        if (iconItem is not null) Assets.TextureLoader.SetBasename(iconItem, Assets.TextureUtil.Path.ABILITY_ICON, skill?.icon ?? "", null, false);
        if (txtName is not null) txtName.Text = skill?.name ?? "";
        if (txtNum is not null) txtNum.Text = "";
    }

    public void SetContainerPrize(int type, int id, int count, bool got)
    {
        Look(got);
        if (iconItem is not null) PrizeIcon.Load(iconItem, type, id, null);
        if (txtName is not null) txtName.Text = ItemContext.GetPrizeName(type, id, false);
        // A count of 3 shows "3", while zero or a negative count leaves the number blank.
        if (txtNum is not null) txtNum.Text = count >= 1 ? count.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }
}

/// <summary>The window of what a quest gives: its ability and up to as many prizes as it has slots.</summary>
public sealed class UnitQuestRewardWindow : Component
{
    public const string TemplateName = "panel_reward_info_drop_comp";
    public const string GroupName = "UnitQuestRewardWindow";
    public const int CloseLogAction = 170006;

    [NonSerialized] public System.Action? OnClosed;
    public WindowBase? win;
    public UILabel? textWidowTitle, textAbility, textReward;
    public SceneObject? rootAbility, rootReward;
    public RewardInfo? abilityContainer;
    public RewardInfo[] rewardContainer = Array.Empty<RewardInfo>();
    /// <summary>Backing widget the content is centred on.</summary>
    public UIWidget? backing;
    /// <summary>
    /// True from Hook until the window has opened; OnLateFrame moves the content only during that
    /// time.
    /// </summary>
    [NonSerialized] public bool isCalcWidgetLayout;

    public static UnitQuestRewardWindow? CreateWindow(System.Action? closed)
    {
        var go = UIManager.InstantiatePanel(UnitQuestTemplates.RewardWindowPath, GroupName);
        if (!go.IsAlive()) return null;
        var window = go!.GetComponent<UnitQuestRewardWindow>();
        if (window is null)
        {
            UIManager.RemoveUIObject(go);
            return null;
        }
        SceneManager.AddUiGroupCurrentManage(GroupName);
        window.OnClosed = closed;
        window.Hook();
        return window;
    }

    private void Hook()
    {
        // Set before Open so that centring already applies to the first late frame of the opening.
        isCalcWidgetLayout = true;
        if (win is null) return;
        win.OpenedDelegate = _ => isCalcWidgetLayout = false;
        win.CloseButtonDelegate = _ => ToolLog.SetLogAction(CloseLogAction);
        win.ClosedDelegate = _ =>
        {
            OnClosed?.Invoke();
            SceneManager.RemoveUiGroupCurrentManage(GroupName);
            UIManager.ClearGroup(GroupName);
        };
        win.Open(SECommonDef.NONE, true);
    }

    public string TextTitle { set { if (textWidowTitle is not null) textWidowTitle.Text = value; } }
    public string TextAbility { set { if (textAbility is not null) textAbility.Text = value; } }
    public string TextReward { set { if (textReward is not null) textReward.Text = value; } }

    public int RewardContainerMax => rewardContainer.Length;

    public void SetSkillRootVisible(bool visible) => rootAbility?.SetActive(visible);

    public void SetRewardRootVisible(bool visible) => rootReward?.SetActive(visible);

    public void SetContainerSkill(int skillId, bool got) => abilityContainer?.SetContainerSkill(skillId, got);

    public void SetRewardContainerVisible(int index, bool visible)
    {
        // Indexes outside the slots are ignored. The object switched is the whole slot, because
        // Slot puts the component on the slot's root node.
        if (index >= 0 && index < rewardContainer.Length) rewardContainer[index].SceneObject.SetActive(visible);
    }

    public void SetContainerPrize(int index, int type, int id, int count, bool got)
    {
        if (index >= 0 && index < rewardContainer.Length) rewardContainer[index].SetContainerPrize(type, id, count, got);
    }

    public void Exit() { }

    // Centres the content on the backing widget every frame until the window has opened.
    protected override void OnLateFrame()
    {
        // The pattern covers a missing rootAbility as well as one without a parent, and names the
        // parent content for the code below.
        if (!isCalcWidgetLayout || rootAbility?.Transform.Parent is not { } content || backing is null) return;
        // Starting from the opposite extremes makes the first corner replace both values. If no
        // widget is found they stay meaningless, which is why any is checked before they are used.
        var min = new System.Numerics.Vector2(float.MaxValue);
        var max = new System.Numerics.Vector2(float.MinValue);
        var any = false;
        foreach (var w in content.SceneObject.GetComponentsInChildren<UIWidget>(false))
        {
            foreach (var corner in w.WorldCorners)
            {
                // Corners are converted to the content's local space so that they can be compared
                // with the backing, whose corners go through the same conversion.
                var p = content.InverseTransformPoint(corner);
                min = System.Numerics.Vector2.Min(min, new(p.X, p.Y));
                max = System.Numerics.Vector2.Max(max, new(p.X, p.Y));
                any = true;
            }
        }
        if (!any) return;
        var back = backing.WorldCorners;
        var a = content.InverseTransformPoint(back[0]);
        var b = content.InverseTransformPoint(back[2]);
        // The shift is the backing's centre minus the content's centre. If the backing spans y
        // -200 to 200 and the content -260 to 100, the centres are 0 and -80, and the content
        // moves up by 80.
        var dx = (a.X + b.X) / 2 - (min.X + max.X) / 2;
        var dy = (a.Y + b.Y) / 2 - (min.Y + max.Y) / 2;
        // After a shift the next frame finds almost no difference and stops here, which avoids
        // endless tiny moves from rounding.
        if (MathF.Abs(dx) < 0.01f && MathF.Abs(dy) < 0.01f) return;
        content.LocalPosition += new System.Numerics.Vector3(dx, dy, 0);
    }
}
