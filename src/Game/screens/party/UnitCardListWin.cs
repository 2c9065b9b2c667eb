using Lumora.Data;

namespace Lumora.Screens.Party;

/// <summary>The card-list window. For now only the event-ability kind it shows.</summary>
public sealed partial class UnitCardListWin : SingletonBase<UnitCardListWin>
{
    public StructDefExtentions.SpecificAbilityType SpecificAbilityType { get; set; }
}
