using Lumora.Data;

namespace Lumora.Screens.Quest;

/// <summary>The helper selection. For now only the event-ability kind it was set up with.</summary>
public sealed partial class HelperSelectionView : SingletonBase<HelperSelectionView>
{
    public StructDefExtentions.SpecificAbilityType SpecificAbilityType { get; set; }
}
