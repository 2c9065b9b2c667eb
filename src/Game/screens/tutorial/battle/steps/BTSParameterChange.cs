/*
 * Applies one preset to the battle, all of it in Prepare, and ends at the first Update. The
 * presets find their robots by fixed index among the living ones, and a robot or value that is
 * missing leaves that preset without effect.
 */
using Lumora.Battle;

namespace Lumora.Screens.Tutorial;

/// <summary>Sets up values for the next lesson: mind command ready, mana, a hurt unit, a unit's place.</summary>
public sealed class BTSParameterChange : BTSBase
{
    public const int RainbowMana = 10;
    /// <summary>
    /// Mana in the order it is added: three of colour 1, three of 2, three of 0, then one
    /// RainbowMana, ten in all.
    /// </summary>
    public static readonly int[] AllManaOrder = [1, 1, 1, 2, 2, 2, 0, 0, 0, RainbowMana];

    private readonly ParameterChangeType changeType;

    public BTSParameterChange(ParameterChangeType type)
    {
        changeType = type;
        isPlayable = false;
    }

    public override void Prepare()
    {
        var player = Manager?.player;
        switch (changeType)
        {
            case ParameterChangeType.ChargeMind:
                if (UnitWithIndex(AlivePlayerRobots, 0)?.param is { } p) p.isMindExec = true;
                break;
            case ParameterChangeType.AddManaForSkill:
            case ParameterChangeType.AddManaForSkillFast:
                if (UnitWithIndex(AlivePlayerRobots, 0)?.param is { skill.cost: { } cost } q)
                {
                    // AddManaForSkill stops one short of the cost: a cost of 4 entries gives 3
                    // mana, while the Fast kind gives all 4.
                    var n = changeType == ParameterChangeType.AddManaForSkill ? cost.Length - 1 : cost.Length;
                    // All of this mana takes the colour of the robot's job; only the length of the
                    // cost is used, not its entries.
                    var colour = BattleDataUtil.GetManaColor(q.jobType);
                    for (var i = 0; i < n; i++) player?.AddMana(colour, true);
                }
                break;
            case ParameterChangeType.DecreaseHPForHeal:
                if (UnitWithIndex(AlivePlayerRobots, 1)?.param is { } h) h.hp = 1000;
                break;
            case ParameterChangeType.AddManaForVeltaCross:
                foreach (var u in AlivePlayerRobots.list.ToArray())
                {
                    if (u.param?.skill?.cost is not { } c) continue;
                    foreach (var mask in c)
                    {
                        // Each cost entry is a bit mask that yields one mana at most, with bit 2
                        // tried first, then 1, then 4: mask 3 gives colour 1, mask 4 gives colour
                        // 2, and a mask with none of these bits gives -1 and adds nothing.
                        var colour = (mask & 2) != 0 ? 1 : (mask & 1) != 0 ? 0 : (mask & 4) != 0 ? 2 : -1;
                        if (colour >= 0) player?.AddMana(colour, true);
                    }
                }
                break;
            case ParameterChangeType.PositioningForVeltaCross:
                // The robot with index 2 is put on column 5, row 0.
                if (UnitWithIndex(AlivePlayerRobots, 2) is { } m) PlaceOn(m, GroundManager.GetPos(5, 0, false));
                break;
            case ParameterChangeType.AddManaForAll:
                foreach (var colour in AllManaOrder) player?.AddMana(colour, true);
                break;
        }
    }

    public override bool Update() => true;
}
