using Lumora.Api;

namespace Lumora.Data;

/// <summary>One ship offer (to obtain or to raise) of the trader.</summary>
public sealed class TraderShipItemData
{
    public SSvTraderShip shipInfo = new();
    public bool isNew, isDispNew;
}

/// <summary>One parts offer of the trader.</summary>
public sealed class TraderPartsItemData
{
    public SSvTraderParts partsInfo = new();
    public bool isNew, isDispNew;
}

/// <summary>An item of the trader's VParts offer list.</summary>
public struct TraderVPartsItemData
{
    public SSvTraderArenaParts vpartsInfo;
    public bool isNew;
    public bool isDispNew;
}

/// <summary>An item of the trader's VParts reinforcement list.</summary>
public struct InventoryVPartsItemData
{
    public SSvInventoryArenaParts vpartsInfo;
    public bool isNew;
    public bool isDispNew;
}

/// <summary>Line-up entries as the trader's list items, with their new flags from the seen lists.</summary>
public static class TraderInfoExtentions
{
    public static TraderShipItemData MakeTraderShipItemData(SSvTraderShip ship)
    {
        var isNew = TraderInfoMemorizer.IsShipNew(ship.id);
        return new TraderShipItemData { shipInfo = ship, isNew = isNew, isDispNew = isNew };
    }

    public static TraderPartsItemData MakeTraderPartsItemData(SSvTraderParts parts)
    {
        var isNew = TraderInfoMemorizer.IsPartsNew(parts.id);
        return new TraderPartsItemData { partsInfo = parts, isNew = isNew, isDispNew = isNew };
    }

    public static TraderVPartsItemData MakeTraderVPartsItemData(SSvTraderArenaParts parts) => new() { vpartsInfo = parts };

    public static InventoryVPartsItemData MakeInventoryVPartsItemData(SSvInventoryArenaParts parts) => new() { vpartsInfo = parts };

    /// <summary>A new owned-shaped record of an offer: no unique id, no unit, level 1; the sub effects are shared.</summary>
    public static SSvInventoryArenaParts ConvertToSSvInventoryVPartsData(SSvTraderArenaParts parts) => new()
    {
        uniq_id = 0, unit_id = 0, unit_bid = 0, lv = 1, is_lock = 0,
        id = parts.id, name = parts.name, equip = parts.equip, rarity = parts.rarity, attr = parts.attr,
        a_num = parts.a_num, a_type = parts.a_type, a_val = parts.a_val, m_type = parts.m_type, m_val = parts.m_val, sub = parts.sub,
    };
}
