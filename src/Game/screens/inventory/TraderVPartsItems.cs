using Lumora.Api;

namespace Lumora.Screens.Inventory;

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

/// <summary>The trader's record conversions. For now only the offer in the owned-VParts shape.</summary>
public static class TraderInfoExtentions
{
    /// <summary>A new owned-shaped record of an offer: no unique id, no unit, level 1; the sub effects are shared.</summary>
    public static SSvInventoryArenaParts ConvertToSSvInventoryVPartsData(SSvTraderArenaParts parts) => new()
    {
        uniq_id = 0, unit_id = 0, unit_bid = 0, lv = 1, is_lock = 0,
        id = parts.id, name = parts.name, equip = parts.equip, rarity = parts.rarity, attr = parts.attr,
        a_num = parts.a_num, a_type = parts.a_type, a_val = parts.a_val, m_type = parts.m_type, m_val = parts.m_val, sub = parts.sub,
    };
}
