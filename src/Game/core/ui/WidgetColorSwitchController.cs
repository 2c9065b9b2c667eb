using Lumora.Engine;

namespace Lumora;

/// <summary>Gives the colour switches of its tree (inactive ones included) one index at once, all of them or by group.</summary>
public sealed class WidgetColorSwitchController : Component
{
    [NonSerialized] private readonly List<WidgetColorSwitch> all_list = new();
    [NonSerialized] private int nowIndex = -1;
    [NonSerialized] private readonly Dictionary<int, List<WidgetColorSwitch>> groupList = new();
    [NonSerialized] private readonly Dictionary<int, int> groupIndexList = new();
    [NonSerialized] private readonly List<int> groupOrder = new();

    /// <summary>The index last given to all switches; -1 before the first.</summary>
    public int NowAllIndex => nowIndex;

    public IReadOnlyList<WidgetColorSwitch> AllSwitches => all_list;

    protected override void OnCreated()
    {
        all_list.AddRange(SceneObject.GetComponentsInChildren<WidgetColorSwitch>(true));
        foreach (var s in all_list)
        {
            if (!groupList.TryGetValue(s.groupIndex, out var list))
            {
                groupList[s.groupIndex] = list = new List<WidgetColorSwitch>();
                groupIndexList[s.groupIndex] = 0;
                groupOrder.Add(s.groupIndex);
            }
            list.Add(s);
        }
    }

    public void SetAllColor(int index)
    {
        nowIndex = index;
        ChangeColor(all_list, index);
    }

    /// <summary>Recolours the switches of <paramref name="group"/> only; a group the controller does not hold: nothing.</summary>
    public void SetColor(int group, int index)
    {
        if (!groupList.TryGetValue(group, out var list)) return;
        groupIndexList[group] = index;
        ChangeColor(list, index);
    }

    /// <summary>Every switch of <paramref name="list"/> takes <paramref name="index"/>, each clamped to its own set.</summary>
    public void ChangeColor(IEnumerable<WidgetColorSwitch> list, int index)
    {
        foreach (var s in list)
            if (s.IsAlive()) s.NowColorIndex = index;
    }

    /// <summary>The group numbers, in the order they were first seen.</summary>
    public List<int> GetGroupList() => new(groupOrder);

    /// <summary>The index last given to <paramref name="group"/>; 0 at first and for an unknown group.</summary>
    public int NowGroupIndex(int group) => groupIndexList.TryGetValue(group, out var i) ? i : 0;
}
