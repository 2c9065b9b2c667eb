using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle;

public partial class BattleData
{
    /// <summary>A unit's gathered master records: its base record, quest and versus finishers and its pilot chip.</summary>
    public sealed class BaseDataInfo
    {
        public SSvUnitBaseData unit = null!;
        public SSvSkillFinisherBaseData? finish;
        public SSvSkillFinisherBaseData? finishVelta;
        public SSvSkillFinisherBaseData? finishCombi;
        public SSvSkillFinisherArenaBaseData? pvpFinish;
        public SSvSkillFinisherArenaBaseData? pvpFinishVelta;
        public SSvSkillFinisherArenaBaseData? pvpFinishCombi;
        public SSvPilotChipBaseData? pilot_chip;
        public PilotChipCustom? pilot_chip_custom;
    }

    /// <summary>A pilot chip's custom look: its display kind, picture and portrait name.</summary>
    public sealed class PilotChipCustom
    {
        public int disp_type;
        public string? image;
        public string? live2d;
    }
}

/// <summary>
/// Gathers the master records a battle unit refers to. For now the unit's base record, its finishers (a finisher id
/// below 1 takes the unit's default) and its pilot chip; custom pilot looks are not kept by the player state yet.
/// </summary>
public partial class GetBaseData
{
    /// <summary>The records of an owned unit; null when its base record is missing.</summary>
    public BattleData.BaseDataInfo? MakeInfo(SSvUnit? unit, bool checkArena)
    {
        if (unit is null) return null;
        var info = MakeInfo(unit.bid, unit.btl_finish, checkArena, unit.skl_velta, unit.skl_xvelta, unit.arn_finish);
        if (info is not null && unit.p_chip_bid > 0) info.pilot_chip = DataContext.GetPilotChipBaseData(unit.p_chip_bid);
        return info;
    }

    /// <summary>The records of a unit by base id, with the given (or the default) finisher.</summary>
    public BattleData.BaseDataInfo? MakeInfo(int unitID, int finishID, bool checkArena) => MakeInfo(unitID, finishID, checkArena, 0, 0, 0);

    private static BattleData.BaseDataInfo? MakeInfo(int unitID, int finishID, bool checkArena, int veltaID, int combiID, int arenaFinishID)
    {
        var unit = DataContext.GetUnitBaseData(unitID);
        if (unit is null) return null;
        var finish = finishID >= 1 ? finishID : unit.skl_f1;
        var velta = veltaID >= 1 ? veltaID : unit.skl_f_velta;
        var info = new BattleData.BaseDataInfo
        {
            unit = unit,
            finish = DataContext.GetSkillFinisherBaseData(finish),
            finishVelta = velta > 0 ? DataContext.GetSkillFinisherVeltaBaseData(velta) : null,
            finishCombi = combiID > 0 ? DataContext.GetSkillFinisherCombiBaseData(combiID) : null,
        };
        if (checkArena)
        {
            info.pvpFinish = DataContext.GetSkillFinisherArenaBaseData(arenaFinishID >= 1 ? arenaFinishID : finish);
            info.pvpFinishVelta = velta > 0 ? DataContext.GetSkillFinisherVeltaArenaBaseData(velta) : null;
            info.pvpFinishCombi = combiID > 0 ? DataContext.GetSkillFinisherCombiArenaBaseData(combiID) : null;
        }
        return info;
    }
}
