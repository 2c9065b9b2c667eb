using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Screens.Menu;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.UnitQuest;

/// <summary>The unit quest panel: the title list, the unit list that slides in, the menu bar and the chosen title's name.</summary>
public sealed class UnitQuestView : Component
{
    public const string PanelName = "panel_unit_quest";

    public enum ACTION { Invalid = 0, ClickMypage = 1, ClickBack = 2 }

    [NonSerialized] public Action<ACTION>? OnAction;
    public ObjectGroupTransformer? groupTransformer;
    public Transform? transMenuBar;
    public UILabel? textTitle;
    public RecycleScrollPanel? scrollTitle, scrollUnit;
    public ObjectTransformer? transformerUnitList;
    [NonSerialized] public MenuBarTopView? menuBar;

    /// <summary>The panel in a UI group, or null when the template or its view is missing.</summary>
    public static UnitQuestView? CreateView(string group)
    {
        var go = UIManager.InstantiatePanel(UnitQuestTemplates.PanelPath, group);
        var view = go.IsAlive() ? go!.GetComponent<UnitQuestView>() : null;
        if (view is null && go.IsAlive()) UIManager.RemoveUIObject(go);
        return view;
    }

    protected override void OnFirstFrame()
    {
        menuBar = MenuBarManager.CreateMenuBar(transMenuBar, null, Localization.Get("UNIT_QUEST_TOPBAR_TITLE"), Localization.Get("UNIT_QUEST_TOPBAR_SUB"),
            () => OnAction?.Invoke(ACTION.ClickBack), () => OnAction?.Invoke(ACTION.ClickMypage), 52);
        // The archive has no home screen to go to.
        if (UnitQuestLocalAnswer.IsArchive) MenuBarManager.HideMyPageBtn();
        groupTransformer?.SetAllPosToDefault_cb();
        groupTransformer?.TransformAllToTarget_cb(true);
    }
}

/// <summary>One unit of a unit row: its icon, button and badge.</summary>
public sealed class UnitQuestUnitCell : Component
{
    [NonSerialized] public Action<int>? OnTapUnit;
    public UIButton? btn;
    public UITexture? unitIcon;
    public NotificationContext.BadgeInfo badgeinfo = new();
    [NonSerialized] public int unitBaseID;

    public void Setup(UnitInfo unit, Action<int> click)
    {
        unitBaseID = unit.unitBaseID;
        btn?.OnClickList.Set(() => click(unit.unitBaseID));
        if (unitIcon is not null) TextureLoader.SetID(unitIcon, TextureUtil.Path.UNIT_ICON, unit.unitBaseID, null, false);
        NotificationContext.SetBadgeNum(badgeinfo, unit.badgeNum);
    }
}

/// <summary>One row of the unit list: a name heading or up to four unit cells.</summary>
public sealed class UnitQuestPoolContainer : Component
{
    [NonSerialized] public Action<int>? OnTapUnit;
    public SceneObject? IconGroup;
    public UILabel? unitName;
    public SceneObject? unitIcon;
    public UIGrid? grid;

    public void Setup(UnitListContainerInfo row, Action<int> click)
    {
        var isUnit = row.Type == UnitListContainerInfo.ContainerType.Unit;
        grid?.SceneObject.SetActive(isUnit);
        unitName?.SceneObject.SetActive(!isUnit);
        if (!isUnit)
        {
            if (unitName is not null) unitName.Text = row.Name;
            return;
        }
        if (grid is null || !unitIcon.IsAlive()) return;
        for (var c = grid.Transform.ChildCount - 1; c >= 0; c--) DestroyImmediate(grid.Transform.GetChild(c).SceneObject);
        for (var i = 0; i < row.unitlist.Length; i++)
        {
            var index = i;
            var cell = UIManager.InstantiateObj(unitIcon, grid.SceneObject, null, PanelType.Main);
            if (cell is null) continue;
            cell.SetActive(true);
            cell.GetComponent<UnitQuestUnitCell>()?.Setup(row.unitlist[i], _ => click(index));
        }
        grid.Reposition();
    }
}
