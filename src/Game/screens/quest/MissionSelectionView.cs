namespace Lumora.Screens.Quest;

/// <summary>The quest map view. For now only its tab kinds, which other screens use to name the tab to return to.</summary>
public partial class MissionSelectionView
{
    public enum TabType
    {
        INVALID = 0,
        STORY = 1,
        CHALLENGE = 2,
        CHARACTER = 3,
        EVENT = 4,
        RAID = 5,
        YOUBI = 6,
        NONE = 7,
    }
}
