using Lumora.Api;
using Lumora.Engine;
using Lumora.Net;

namespace Lumora.Data;

/// <summary>
/// The player's data, rebuilt from the server after each start. For now only the rank and the two list refreshes
/// that the scene changes send; the refreshes go through the object's own connector with the indicator.
/// </summary>
public sealed partial class UserInfo
{
    private static UserInfo? s_inst;

    static UserInfo()
    {
        // The calls in flight belong to the world that the reset drops.
        World.ResetHooks += () => s_inst = null;
    }

    private readonly ConnectBase m_Connector = new();

    private UserInfo() { }

    /// <summary>The single player-data object, made on first use.</summary>
    public static UserInfo Inst => s_inst ??= new UserInfo();

    /// <summary>The player's rank.</summary>
    public int Rank { get; internal set; }

    /// <summary>The consumable items of the last consume-list answer; null until one arrived.</summary>
    public SSvInventory[]? ConsumeItemList { get; private set; }

    /// <summary>An evolution unit is new to the player (the consume list's tac_fg is 1).</summary>
    public bool EvolveUnitNew { get; private set; }

    /// <summary>Refreshes the consumable items; <paramref name="callback"/> (may be null) gets the success flag.</summary>
    public bool UpdateConsumeList(Action<bool>? callback)
    {
        m_Connector.Request(GameInventoryConsumeListRequest.Create(), (success, response) =>
        {
            if (success && response is GameInventoryConsumeListResponse r)
            {
                ConsumeItemList = r.list;
                EvolveUnitNew = r.tac_fg == 1;
            }
            callback?.Invoke(success);
        }, true);
        return true;
    }

    /// <summary>Refreshes the card list; <paramref name="callback"/> (may be null) gets the success flag.</summary>
    public bool UpdateCardList(Action<bool>? callback)
    {
        m_Connector.Request(GameUserCardListRequest.Create(), (success, _) => callback?.Invoke(success), true);
        return true;
    }
}
