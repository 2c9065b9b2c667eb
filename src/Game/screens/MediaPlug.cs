using Lumora.Data;
using Lumora.Media;
using Lumora.Screens.Coop;
using Lumora.Screens.Events;

namespace Lumora.Screens;

/// <summary>The screens' answers to the sound managers (<see cref="IMediaScreens"/>).</summary>
internal sealed class MediaPlug : IMediaScreens
{
    public bool DominationArenaMode() => DominationMain.BattleMode == DominationBattleMode.ARENA;
    public bool CoopFieldOpen() => FieldMapManager.Inst is not null;
}
