using Lumora.UI.Cards;

namespace Lumora.Battle;

/// <summary>The cut-in style the player chose (in the card detail) for a battle unit's finishing skill.</summary>
public static class SkillCutinSettings
{
    /// <summary>The stored style of the finishing skill the battle unit uses now.</summary>
    public static SkillCutinManager.CutinType LoadSetting(this SkillCutinManager settings, BattleParam? bp) =>
        bp is null ? SkillCutinManager.CutinType.NONE : settings.LoadSetting(bp.cid, bp.skill?.finisherId ?? 0);
}
