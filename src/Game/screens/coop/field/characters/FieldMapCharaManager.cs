using System.Numerics;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The registry of what stands on the field apart from the map chips: the captains (own, allied, enemy), the
/// bosses, the facilities and the boss appear points. It holds references only: each character
/// registers itself when made and unregisters when it goes; the field's teardown destroys what is left. One per
/// field, made by the field manager and reachable as <see cref="Inst"/>.
/// </summary>
public sealed class FieldMapCharaManager
{
    private sealed class Current
    {
        public FieldMapCharaManager? Value;
    }

    /// <summary>The registry of the field of this world; null before one is made and after <see cref="Destory"/>.</summary>
    public static FieldMapCharaManager? Inst
    {
        get => World.Current.Services.Find<Current>()?.Value;
        private set => World.Current.Services.Get<Current>().Value = value;
    }

    private readonly List<FieldMapCaptain> allCaptainList = new();
    private FieldMapCaptain? playerCaptain;
    private readonly Dictionary<long, FieldMapCaptain> allyCaptainList = new();
    private readonly Dictionary<long, FieldMapCaptain> enemyCaptainList = new();
    private readonly List<FieldMapFacility> facilityList = new();
    private readonly List<FieldMapBoss> bossList = new();
    private readonly List<FieldMapBossAppreaPoint> bossPointList = new();
    private FieldMapCaptain? currentChara;

    public FieldMapCharaManager() => Inst = this;

    public FieldMapCaptain? CurrentChara => currentChara;
    public FieldMapCaptain? PlayerChara => playerCaptain;
    public IReadOnlyList<FieldMapCaptain> AllCaptainList => allCaptainList;
    public Dictionary<long, FieldMapCaptain> AllyCaptainList => allyCaptainList;
    public Dictionary<long, FieldMapCaptain> EnemyCaptainList => enemyCaptainList;
    public List<FieldMapFacility> FacilityList => facilityList;
    public List<FieldMapBoss> BossList => bossList;
    public List<FieldMapBossAppreaPoint> BossPointList => bossPointList;

    // ---- registration --------------------------------------------------------------------------------------------

    /// <summary>
    /// Registers a captain by its type. A second captain under an id already held replaces the first, which is
    /// destroyed: a search result makes the enemies it found without looking them up.
    /// </summary>
    public void AddChara(FieldMapCaptain chara)
    {
        var map = MapOf(chara.CapType);
        if (map is not null)
        {
            var id = chara.CapData.uniqId;
            if (map.TryGetValue(id, out var older) && !ReferenceEquals(older, chara))
            {
                allCaptainList.Remove(older);
                if (ReferenceEquals(currentChara, older)) currentChara = null;
                if (older.IsAlive()) older.Destory();
            }
            map[id] = chara;
        }
        else if (chara.CapType == CaptainType.PLAYER) playerCaptain = chara;
        if (!allCaptainList.Contains(chara)) allCaptainList.Add(chara);
        // a ship a poll brings later follows the name option as the first ones did
        if (chara.CapType == CaptainType.ALLY && chara.IsDispName != dispCaptainName) chara.DispName(dispCaptainName);
    }

    /// <summary>Unregisters a captain; the own captain's slot stays as it is.</summary>
    public void DeleteChara(FieldMapCaptain chara)
    {
        var map = MapOf(chara.CapType);
        if (map is not null && map.TryGetValue(chara.CapData.uniqId, out var held) && ReferenceEquals(held, chara)) map.Remove(chara.CapData.uniqId);
        allCaptainList.Remove(chara);
        if (ReferenceEquals(currentChara, chara)) currentChara = null;
    }

    private Dictionary<long, FieldMapCaptain>? MapOf(CaptainType type) => type switch
    {
        CaptainType.ALLY => allyCaptainList,
        CaptainType.ENEMY => enemyCaptainList,
        _ => null,
    };

    public void AddFacility(FieldMapFacility facility) => facilityList.Add(facility);
    public void DeleteFacility(FieldMapFacility facility) => facilityList.Remove(facility);
    public void AddBoss(FieldMapBoss boss) => bossList.Add(boss);

    /// <summary>Every registered object of the same server boss goes.</summary>
    public void DeleteBoss(FieldMapBoss boss)
    {
        var id = boss.BossData?.id;
        bossList.RemoveAll(b => ReferenceEquals(b, boss) || (id is not null && b.BossData?.id == id));
    }

    public void AddBossPoint(FieldMapBossAppreaPoint point) => bossPointList.Add(point);
    public void DeleteBossPoint(FieldMapBossAppreaPoint point) => bossPointList.Remove(point);

    // ---- finders -------------------------------------------------------------------------------------------------

    /// <summary>The own captain whatever the id; an allied or enemy captain by its id; null otherwise.</summary>
    public FieldMapCaptain? FindChara(CaptainType type, long uniqID) => type switch
    {
        CaptainType.PLAYER => playerCaptain,
        _ => MapOf(type)?.GetValueOrDefault(uniqID),
    };

    /// <summary>Every captain whose position lies in the cell (a moving one counts where it is crossing), in registration order.</summary>
    public List<FieldMapCaptain> GetOnFieldCharaList(int x, int y)
    {
        var list = new List<FieldMapCaptain>();
        foreach (var c in allCaptainList)
            if (c.IsAlive() && c.CurrentChipPosInt == (x, y)) list.Add(c);
        return list;
    }

    /// <summary>The enemies in the cell, then the allies; never the own captain.</summary>
    public List<FieldMapCaptain> GetOnFieldOtherCharaList(int x, int y)
    {
        var list = new List<FieldMapCaptain>();
        foreach (var c in enemyCaptainList.Values)
            if (c.IsAlive() && c.CurrentChipPosInt == (x, y)) list.Add(c);
        foreach (var c in allyCaptainList.Values)
            if (c.IsAlive() && c.CurrentChipPosInt == (x, y)) list.Add(c);
        return list;
    }

    /// <summary>Null when no facility is registered, else the facilities on the cell (maybe none).</summary>
    public List<FieldMapFacility>? GetOnFieldFacility(int x, int y)
    {
        if (facilityList.Count == 0) return null;
        var list = new List<FieldMapFacility>();
        foreach (var f in facilityList)
            if (f.FacilityData is { } d && d.x == x && d.y == y) list.Add(f);
        return list;
    }

    public HashSet<long> GetEnemyUIdList() => new(enemyCaptainList.Keys);

    public HashSet<long> GetbossUIdList() => new(bossList.Where(b => b.BossData is not null).Select(b => b.BossData!.id));

    public FieldMapBoss? FindBoss(long uniqID) => bossList.FirstOrDefault(b => b.BossData?.id == uniqID);

    public FieldMapBossAppreaPoint? FindPoint(int x, int y) =>
        bossPointList.FirstOrDefault(p => p.PointData is { } d && d.x == x && d.y == y);

    /// <summary>Null when no boss is registered, else the bosses whose area holds the cell (maybe none).</summary>
    public List<FieldMapBoss>? GetOnFieldBossList(int x, int y)
    {
        if (bossList.Count == 0) return null;
        var list = new List<FieldMapBoss>();
        foreach (var b in bossList)
            if (AreaHas(b.RangePos(), x, y)) list.Add(b);
        return list;
    }

    public bool HasFacilityOn(int x, int y)
    {
        foreach (var f in facilityList)
            if (f.FacilityData is { } d && d.x == x && d.y == y) return true;
        return false;
    }

    public bool BossRangeHas(int x, int y)
    {
        foreach (var b in bossList)
            if (b.IsAlive() && b.BossBaseData is { } m && b.BossData is { } d && InArea(m.range, d.x, d.y, x, y)) return true;
        return false;
    }

    public bool BossAppearPointRangeHas(int x, int y)
    {
        foreach (var p in bossPointList)
            if (p.IsAlive() && p.PointData is { } d && InArea(d.range, d.x, d.y, x, y)) return true;
        return false;
    }

    // the same square as the characters' RangePos, without a list per question
    private static bool InArea(int r, int cx, int cy, int x, int y)
    {
        var o = -((r - 1) / 2);
        return r > 0 && x >= cx + o && x < cx + o + r && y >= cy + o && y < cy + o + r;
    }

    private static bool AreaHas(List<Vector2> cells, int x, int y)
    {
        foreach (var c in cells)
            if ((int)c.X == x && (int)c.Y == y) return true;
        return false;
    }

    // ---- selection -----------------------------------------------------------------------------------------------

    /// <summary>
    /// Selects a captain and shows its move range; false, with nothing changed, for an enemy or the captain already
    /// selected; no captain cancels the selection.
    /// </summary>
    public bool SelectChara(FieldMapCaptain? chara, bool isEnoughMP)
    {
        if (chara is null)
        {
            CancleSelect();
            return false;
        }
        if (chara.CapType == CaptainType.ENEMY || ReferenceEquals(chara, currentChara)) return false;
        if (currentChara.IsAlive()) currentChara!.DispMoveRange(false, true);
        currentChara = chara;
        chara.DispMoveRange(true, isEnoughMP);
        return true;
    }

    public void CancleSelect()
    {
        if (currentChara is null) return;
        if (currentChara.IsAlive()) currentChara.DispMoveRange(false, true);
        currentChara = null;
    }

    private bool dispCaptainName;

    /// <summary>The captain-name option for every allied captain there is now and every one registered later.</summary>
    public void DispCaptainName(bool active)
    {
        dispCaptainName = active;
        foreach (var c in allyCaptainList.Values)
            if (c.IsAlive()) c.DispName(active);
    }

    // ---- teardown ------------------------------------------------------------------------------------------------

    /// <summary>Destroys every registered character, then the registry is no longer <see cref="Inst"/>.</summary>
    public void Destory()
    {
        foreach (var c in allCaptainList.ToArray())
            if (c.IsAlive()) c.Destory();
        allCaptainList.Clear();
        foreach (var f in facilityList.ToArray())
            if (f.IsAlive()) EngineObject.Destroy(f.SceneObject);
        facilityList.Clear();
        foreach (var b in bossList.ToArray())
            if (b.IsAlive()) b.Destory();
        bossList.Clear();
        foreach (var p in bossPointList.ToArray())
            if (p.IsAlive()) p.Destory();
        bossPointList.Clear();
        if (ReferenceEquals(Inst, this)) Inst = null;
    }
}
