using Lumora.Data;

namespace Lumora.Screens.Party;

/// <summary>The quest party window. For now only its quest kind and the event-ability kind that follows from it.</summary>
public sealed partial class UserPartyWindowPanel : SingletonBase<UserPartyWindowPanel>
{
    public int QuestKind { get; set; }

    /// <summary>NONE for quest kind 13, else Normal.</summary>
    public StructDefExtentions.SpecificAbilityType SpecificAbilityType =>
        QuestKind == 13 ? StructDefExtentions.SpecificAbilityType.NONE : StructDefExtentions.SpecificAbilityType.Normal;
}
