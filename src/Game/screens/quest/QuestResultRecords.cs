namespace Lumora.Screens.Quest;

/// <summary>The quests and unit quests a battle result opened, as the quest selection receives them.</summary>
public sealed class UnlockQuest
{
    public int[] unlockIds = Array.Empty<int>();
    public object[] unlockUnitQuest = Array.Empty<object>();
}

/// <summary>The prizes of a battle result, as the quest selection receives them.</summary>
public sealed class DropData
{
    public object[] clear = Array.Empty<object>();
    public object[] comp = Array.Empty<object>();
    public object[] drop = Array.Empty<object>();
}
