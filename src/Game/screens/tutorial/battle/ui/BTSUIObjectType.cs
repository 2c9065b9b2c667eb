using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>The tutorial panel's objects a step shows or hides by kind.</summary>
public enum BTSUIObjectType
{
    None = 0,
    StatusGaugeInfo = 1,
    CoreInfo = 2,
    JobTypeInfo = 3,
    NewJobTypeInfo = 4,
    BattleshipGuide = 5,
    HealEndApper = 6,
    MissionTitle = 7,
    MissionCount = 8,
    MissionCount2 = 9,
    MissionCount3 = 10,
}
