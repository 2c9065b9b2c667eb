using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Screens.UnitQuest;

/// <summary>
/// The unit quest screen's model and its connector: titles and units from the album answer, the per-unit quest
/// states on demand, and the first-clear request.
/// </summary>
public sealed class UnitQuestData : ConnectBase
{
    public OrderedDictionary<int, TitleInfo> listTitle = new();
    public OrderedDictionary<int, UnitInfo> listUnit = new();

    public UnitQuestData(GameQuestUnitAlbumResponse res, Component? owner = null) : base(owner)
    {
        foreach (var entry in res.list ?? Array.Empty<SSvQuestUnitAlbum>())
        {
            if (entry is null) continue;
            var unit = DataContext.GetUnitBaseData(entry.uid);
            if (unit is null) continue;
            var rows = DataContext.GetUnitQuestBasedata(entry.uid);
            if (rows is null || rows.Length == 0) continue;
            if (!listTitle.TryGetValue(unit.title, out var title))
            {
                // A title without its master record has an empty name.
                title = new TitleInfo { titleID = unit.title, sortNo = unit.title, titleName = DataContext.GetTitleBaseData(unit.title)?.title ?? "" };
                listTitle.Add(unit.title, title);
            }
            title.badgeNum += entry.cnt;
            var name = unit.m_name ?? "";
            if (!title.listUnitGroup.TryGetValue(name, out var group))
            {
                group = new UnitGroupSameName { unitName = name };
                title.listUnitGroup.Add(name, group);
            }
            var info = group.listUnit.Find(u => u.unitBaseID == entry.uid);
            if (info is null)
            {
                info = new UnitInfo
                {
                    titleID = unit.title, unitBaseID = entry.uid, badgeNum = entry.cnt,
                    questInfo = rows.Select(r => new UnitQuestInfo(r)).ToArray(),
                };
                group.listUnit.Add(info);
            }
            listUnit.TryAdd(entry.uid, info);
        }
    }

    /// <summary>Asks for a unit's quest states and scripts; in the archive the answer is made here and nothing is sent.</summary>
    public void RequestUnitQuestDetail(int unitId, Action<bool> callback)
    {
        if (UnitQuestLocalAnswer.IsArchive)
        {
            ApplyDetail(unitId, UnitQuestLocalAnswer.List(unitId));
            callback(true);
            return;
        }
        Request(GameQuestUnitListRequest.Create(unitId), (success, response) =>
        {
            if (success && response is GameQuestUnitListResponse res) ApplyDetail(unitId, res);
            callback(success);
        }, true);
    }

    /// <summary>Rows 0..2 take c1..c3 and d1..d3 in master order; the array is then reversed for the window.</summary>
    public void ApplyDetail(int unitId, GameQuestUnitListResponse res)
    {
        if (!listUnit.TryGetValue(unitId, out var unit)) return;
        var states = new[] { res.c1, res.c2, res.c3 };
        var scripts = new[] { res.d1, res.d2, res.d3 };
        for (var i = 0; i < unit.questInfo.Length && i < 3; i++)
        {
            unit.questInfo[i].questUnitOpen = states[i];
            unit.questInfo[i].drama = scripts[i];
        }
        unit.isGetUnitQuestDetail = true;
        Array.Reverse(unit.questInfo);
    }

    /// <summary>The first clear of a quest; the archive sends nothing and reports a failure (every quest is cleared there).</summary>
    public void RequestUnitQuestResult(int unitId, int dramaId, Action<bool, GameQuestUnitResultResponse?> callback)
    {
        if (UnitQuestLocalAnswer.IsArchive)
        {
            callback(false, null);
            return;
        }
        Request(GameQuestUnitResultRequest.Create(unitId, dramaId), (success, response) =>
            callback(success, response as GameQuestUnitResultResponse), true);
    }
}

/// <summary>One quest row of a unit with its server state (-1 not asked, 0 locked, 1 open, 2 cleared) and scripts.</summary>
public sealed class UnitQuestInfo
{
    public SSvQuestUnitBaseData unitQuestBase;
    public int questUnitOpen = -1;
    public SSvDramaUnitBaseData[]? drama;

    public UnitQuestInfo(SSvQuestUnitBaseData row) => unitQuestBase = row;
}

public sealed class UnitInfo
{
    public int titleID;
    public int unitBaseID;
    public int badgeNum;
    public UnitQuestInfo[] questInfo = Array.Empty<UnitQuestInfo>();
    public bool isGetUnitQuestDetail;
}

/// <summary>The units of one title that share a unit name.</summary>
public sealed class UnitGroupSameName
{
    public string unitName = "";
    public List<UnitInfo> listUnit = new();
}

public sealed class TitleInfo
{
    public int titleID;
    public int sortNo;
    public string titleName = "";
    public int badgeNum;
    /// <summary>By unit name, in the order of each name's first unit.</summary>
    public OrderedDictionary<string, UnitGroupSameName> listUnitGroup = new();
}

/// <summary>One row of the unit list: a name heading or up to four units.</summary>
public sealed class UnitListContainerInfo
{
    public enum ContainerType { Name = 0, Unit = 1 }

    public ContainerType Type;
    public string Name = "";
    public UnitInfo[] unitlist = Array.Empty<UnitInfo>();
}
