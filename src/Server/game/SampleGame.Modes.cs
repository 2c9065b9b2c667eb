namespace Lumora.Server;

public sealed partial class SampleGame
{
    /// <summary>The calls of the quest list, start, result and skip, the unit quests and the helpers (game/quests).</summary>
    public QuestMode QuestMode { get; }

    /// <summary>The calls of the cards, pilots, parts, parties and their upgrades (game/units).</summary>
    public UnitMode UnitMode { get; }

    /// <summary>The calls of the arena, the extra arena and versus (game/arena).</summary>
    public ArenaMode ArenaMode { get; }

    /// <summary>The calls of the events and their terms (game/events).</summary>
    public EventMode EventMode { get; }

    /// <summary>The calls of co-op battles and their rooms (game/coop).</summary>
    public CoopMode CoopMode { get; }

    /// <summary>The calls of the raid and its bosses (game/raid).</summary>
    public RaidMode RaidMode { get; }

    /// <summary>The calls of the domination battles (game/domination).</summary>
    public DominationMode DominationMode { get; }

    /// <summary>The calls of the conquer war (the operation) and its rankings (game/operation).</summary>
    public OperationMode OperationMode { get; }

    /// <summary>The calls of the goods, lottery, traders, premium packs and purchases (game/shop).</summary>
    public ShopMode ShopMode { get; }

    /// <summary>The calls of friends, guild and chat (game/social).</summary>
    public SocialMode SocialMode { get; }
}
