using Lumora.Api;
using Lumora.Engine;

namespace Lumora.UI.Cards;

/// <summary>
/// The block a card detail page shows for a pilot chip and the unit carrying it. The pilot screens own its look and
/// build it (<see cref="ICardScreens.BuildPilotChipBlock"/>); the detail only fills it.
/// </summary>
public abstract class PilotChipBlock : Component
{
    /// <summary>The block's width, as the pages lay it out.</summary>
    public const int Width = 244;

    /// <summary>The chip shown; null before one.</summary>
    public abstract SSvInventoryPilotChip? chip { get; }

    /// <summary>Shows the chip and, when given, the unit carrying it.</summary>
    public abstract void InitDisp(SSvInventoryPilotChip? pilotData, SSvCard? equippingUnit);
}

/// <summary>
/// The row of a chip's equipped pilot abilities on a card detail page. The pilot screens own its slots and the
/// windows a slot's tap opens, and build it (<see cref="ICardScreens.BuildPilotAbilityRow"/>); the detail fills it and
/// hears of a level-up agreed in those windows.
/// </summary>
public abstract class PilotAbilityRow : Component
{
    public enum SlotBtnEffect { LevelUp = 0, DetailOnly = 1 }

    /// <summary>
    /// Shows the chip's abilities (with the "!" badges when asked); <paramref name="onLevelUp"/> hears an agreed
    /// level-up (ability id, target level, paid with currency, discounted), <paramref name="onToShop"/> the way to
    /// the shop.
    /// </summary>
    public abstract void ShowAbilities(SSvInventoryPilotChip? tgtPilot, bool isBadge, Action<int, int, bool, bool>? onLevelUp, Action? onToShop);

    /// <summary>Hides every slot.</summary>
    public abstract void ClearDisp();

    /// <summary>Whether a slot's tap offers the level-up or only the ability's text.</summary>
    public abstract void ChangeSlotBtnEffect(SlotBtnEffect e);

    /// <summary>The object of the first slot showing the ability at that level; none when absent.</summary>
    public abstract Transform? GetSlotParent(int skillId, int skillRank);
}

/// <summary>One pilot ability's rank-up as a card detail page runs it: the call, then the level-up animation over its slot.</summary>
public interface IPilotAbilityRankUp
{
    /// <summary>Sends the rank-up of the chip's ability to <paramref name="targetRank"/>; <paramref name="done"/> gets the outcome.</summary>
    bool Request(long chipUid, int skillId, bool premium, bool discount, int targetRank, Action<bool> done);

    /// <summary>Plays the level-up animation over a slot.</summary>
    void PlayLevelUp(Transform slot);
}
