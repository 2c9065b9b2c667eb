using Lumora.Data;

namespace Lumora.Battle;

/// <summary>The battle result panels. For now only which event abilities they show, set by the result screen.</summary>
public sealed partial class PanelResultManager : SingletonBase<PanelResultManager>
{
    /// <summary>NONE for a domination battle, VS for a versus battle, else Normal.</summary>
    public StructDefExtentions.SpecificAbilityType specificAbilityType { get; set; } = StructDefExtentions.SpecificAbilityType.Normal;
}
