using Lumora.Api;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>The battle's answers to the seams of the rooms below it (plugged by src/Game/screens/ScreenSeams.cs).</summary>
internal sealed class MediaBattlePlug : IMediaBattle
{
    public void BattleSoundPlayed(SEBattleDef sound) => BattleTrace.Sound(sound);

    public void ReportMission(int missionType, Action<bool> done) => MissionDataManager.Inst.ReportMission(missionType, done);
}
