namespace Lumora;

/// <summary>The quest map's tabs, as the map, the scene messages and the way back from a battle name them.</summary>
public enum QuestTabType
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
