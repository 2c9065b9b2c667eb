/*
 * Answers two questions of the media room from live screen state: whether domination runs in arena
 * mode, and whether a co-op field map exists.
 */
using Lumora.Data;
using Lumora.Media;
using Lumora.Screens.Coop;
using Lumora.Screens.Events;

namespace Lumora.Screens;

internal static partial class ScreenSeams
{
    private static void FillMedia()
    {
        MediaSeams.DominationArenaMode = static () => DominationMain.BattleMode == DominationBattleMode.ARENA;
        MediaSeams.CoopFieldOpen = static () => FieldMapManager.Inst is not null;
    }
}
