using Lumora.Api;

namespace Lumora.Battle;

/// <summary>The versus set-up of a battle. For now only what the battle download and return scenes read.</summary>
public partial class VsDataManager
{
    public enum VSType
    {
        BATTLE = 0,
        RIVAL = 1,
        REVENGE = 2,
        SEIHA_QUEST = 3,
        MULTI = 4,
        GUILD = 5,
        QUEST = 6,
        CONQUER_WAR = 7,
    }

    public sealed class MultiAssistData
    {
        public SSvUnit? assist_unit;
    }

    public VSType vs_type;
    public SSvUnitParty? MyParty;
    public Dictionary<int, SSvUnit[]> enemyUnitDir = new();
    public Dictionary<int, SSvUnit[]> bigBossUnitDir = new();
    public Dictionary<int, SSvUnit[]> bossUnitDir = new();
    public Dictionary<int, SSvUnit?> guardianUnit = new();
    public List<MultiAssistData>? MultiAssist;
    public List<int>? stageIDList;
    public SSvCaptain? enemyBattleShip;

    /// <summary>The versus result (1 is a win) and its answer.</summary>
    public int resultType;
    public object? resultResponse;
    /// <summary>The screen a lost arena domination quest goes to (by number).</summary>
    public int changeSceneIndex;
    public bool multiErrorEnd;
    public MultiBattleInfo.MultiBattleData? multiBattleData;
    public bool enableAutoMode;
    public bool enableAutoModeStartBattle;
    public object? ConquerWarGameData;
}
