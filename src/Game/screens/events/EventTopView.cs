using Lumora.Engine;

namespace Lumora.Screens.Events;

/// <summary>
/// The event top inside the quest map. For now it only records what it is asked to draw and the special-lineup
/// button's state; it draws nothing.
/// </summary>
public sealed class EventTopView : Component
{
    public enum ACTION
    {
        INVALID = 0,
        BTN_BANNER = 1,
        BTN_DETAIL = 2,
        BTN_TRADER_KOURIN = 3,
        BTN_TRADER_TOUHA = 4,
        BTN_TRADER_RAID = 5,
        BTN_TRADER_CONQUERWAR = 6,
        BTN_CONQUERWAR_REARD = 7,
    }

    public enum FEVER_TYPE { INVALID = 0, NORMAL = 1, GREAT = 2 }

    public enum EVENT_TYPE { INVALID = 0, RAID = 1, TOUHA = 2, KOURIN = 3, CONQUERWAR = 4 }

    [NonSerialized] public Action<ACTION>? OnViewAction;

    /// <summary>Whether <see cref="Setup"/> ran.</summary>
    public bool IsSetup { get; private set; }

    /// <summary>The special-lineup button as last asked: shown, quest id and type, and its press.</summary>
    public (bool Show, int QuestId, int QuestType) SpecificLineup { get; private set; }

    [NonSerialized] public Action<int, int>? specificLineupCallback;

    public void Setup() => IsSetup = true;

    public void ShowSpecificLineupButton(bool show, int quest_id, int quest_type, Action<int, int>? callback)
    {
        SpecificLineup = (show, quest_id, quest_type);
        specificLineupCallback = show ? callback : null;
    }
}
