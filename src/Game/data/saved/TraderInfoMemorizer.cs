using System.Globalization;
using System.Text;
using Lumora.Engine;

namespace Lumora.Data;

/// <summary>
/// The trader's memory per user and world: ids of the parts and ship offers already seen, and the instant (server
/// seconds) the VParts line-up is next renewed. Lists are ":"-joined decimal ids, read once per user and world.
/// </summary>
public sealed class TraderInfoMemorizer
{
    public const string PartsKey = "TRADER_INFO_MEMO_LIST_PARTS_BID";
    public const string ShipKey = "TRADER_INFO_MEMO_LIST_SHIP_BID";
    public const string VPartsKey = "TRADER_INFO_MEMO_LIST_VPARTS_BID";
    public const string VPartsUpdateKey = "TRADER_INFO_MEMO_VPARTS_UPDATE";

    private static TraderInfoMemorizer? s_instance;
    private static long s_vpartsUpdate;
    private static string? s_updateScope;

    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += Forget;
        return true;
    }

    private readonly List<int> _parts = new(), _vparts = new(), _ships = new();
    private readonly string _scope = Scope;

    // the scope the lists were read under; another login (user or world) reads its own lists
    private static string Scope => SystemFunction.UserKey + SystemFunction.WorldKey;

    /// <summary>Drops the lists and the renewal instant: the next use reads them for the user logged in then.</summary>
    public static void Forget()
    {
        _ = s_resetHooked;
        s_instance = null;
        s_vpartsUpdate = 0;
        s_updateScope = null;
    }

    public static bool CheckInstance()
    {
        _ = s_resetHooked;
        if (s_instance is not null && s_instance._scope != Scope) s_instance = null;
        if (s_instance is null)
        {
            var m = new TraderInfoMemorizer();
            LoadLocalList(m._parts, PartsKey);
            LoadLocalList(m._ships, ShipKey);
            s_instance = m;
        }
        return true;
    }

    private static TraderInfoMemorizer Inst
    {
        get
        {
            CheckInstance();
            return s_instance!;
        }
    }

    public static bool IsPartsNew(int id) => !Inst._parts.Contains(id);
    public static bool IsShipNew(int id) => !Inst._ships.Contains(id);
    public static bool AddPartsList(int id) => Add(Inst._parts, id, PartsKey);
    public static bool AddShipList(int id) => Add(Inst._ships, id, ShipKey);
    public static bool RemovePartsList(int id) => Remove(Inst._parts, id, PartsKey);
    public static bool RemoveShipList(int id) => Remove(Inst._ships, id, ShipKey);
    public static int PartsCount => Inst._parts.Count;
    public static int ShipCount => Inst._ships.Count;
    public static int IndexOfParts(int id) => Inst._parts.IndexOf(id);
    public static int IndexOfShip(int id) => Inst._ships.IndexOf(id);
    public static void LoadVPartsList() => LoadLocalList(Inst._vparts, VPartsKey);
    public static void SaveVPartsList() => SaveLocalList(Inst._vparts, VPartsKey);

    public static long LoadUnixTimeUpdateVPartsList()
    {
        if (s_updateScope != Scope) (s_vpartsUpdate, s_updateScope) = (0, Scope);
        if (s_vpartsUpdate != 0) return s_vpartsUpdate;
        var text = SystemFunction.LoadLocalString(VPartsUpdateKey, "");
        if (text.Length > 0 && long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v)) s_vpartsUpdate = v;
        return s_vpartsUpdate;
    }

    public static void SaveUnixTimeUpdateVPartsList(long instant)
    {
        (s_vpartsUpdate, s_updateScope) = (instant, Scope);
        SystemFunction.SaveLocalString(VPartsUpdateKey, instant.ToString(CultureInfo.InvariantCulture));
    }

    private static bool Add(List<int> list, int id, string key)
    {
        if (id < 1 || list.Contains(id)) return false;
        list.Add(id);
        SaveLocalList(list, key);
        return true;
    }

    private static bool Remove(List<int> list, int id, string key)
    {
        if (id < 1 || !list.Remove(id)) return false;
        SaveLocalList(list, key);
        return true;
    }

    public static void SaveLocalList(List<int>? list, string key)
    {
        if (list is null) return;
        var text = new StringBuilder();
        foreach (var id in list)
        {
            if (text.Length > 0) text.Append(':');
            text.Append(id.ToString(CultureInfo.InvariantCulture));
        }
        SystemFunction.SaveLocalString(key, text.ToString());
    }

    /// <summary>Appends the stored ids; empty pieces are skipped, a piece that is not a number reads 0.</summary>
    public static void LoadLocalList(List<int> list, string key)
    {
        foreach (var piece in SystemFunction.LoadLocalString(key, "").Split(':', StringSplitOptions.RemoveEmptyEntries))
        {
            var id = int.TryParse(piece, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var v) ? v : 0;
            if (id >= 0 && !list.Contains(id)) list.Add(id);
        }
    }
}
