using Lumora.Data;

namespace Lumora.Screens.Social;

/// <summary>The friend view. For now only the event-ability kind it was set up with.</summary>
public sealed partial class FriendView : SingletonBase<FriendView>
{
    public StructDefExtentions.SpecificAbilityType SpecificAbilityType { get; set; }
}
