/*
 * Tells the net room whether the unit trader is in SP mode, and supplies a local album answer for
 * the unit quest scene in archive mode, otherwise null.
 */
using Lumora.Net;
using Lumora.Screens.Inventory;
using Lumora.Screens.UnitQuest;

namespace Lumora.Screens;

internal static partial class ScreenSeams
{
    private static void FillNet()
    {
        NetSeams.UnitTraderSpecialMode = static () => UnitTraderMain.Mode == UnitTrader.TraderMode.SP;
        NetSeams.LocalSceneAnswer = static scene =>
            scene == SceneManager.SceneList.UnitQuest && UnitQuestLocalAnswer.IsArchive ? UnitQuestLocalAnswer.Album() : null;
    }
}
