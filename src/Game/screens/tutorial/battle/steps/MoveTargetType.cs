using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>Where a unit is to be dragged.</summary>
public enum MoveTargetType { Grid = 0, PlayerChara = 1, Battleship = 2 }

/// <summary>The values a step sets up.</summary>
public enum ParameterChangeType
{
    ChargeMind = 0, AddManaForSkill = 1, DecreaseHPForHeal = 2, AddManaForVeltaCross = 3, PositioningForVeltaCross = 4,
    AddManaForSkillFast = 5, AddManaForAll = 6,
}

/// <summary>The battle's own displays a step plays and waits for.</summary>
public enum UIDirectionType
{
    CaptainCutin = 0, WaveScroll = 1, WaveScrollWithPositioning1 = 2, WaveScrollWithPositioning2 = 3, BossWarning = 4, ManaChargeCutin = 5,
}
