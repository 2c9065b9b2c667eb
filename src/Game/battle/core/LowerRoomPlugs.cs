using Lumora.Media;

namespace Lumora.Battle;

/// <summary>The battle's answers to the seams of the rooms below it (plugged by src/Game/screens/ScreenSeams.cs).</summary>
internal sealed class MediaBattlePlug : IMediaBattle
{
    public void BattleSoundPlayed(SEBattleDef sound) => BattleTrace.Sound(sound);

    public void ReportMission(int missionType, Action<bool> done) => MissionDataManager.Inst.ReportMission(missionType, done);
}
