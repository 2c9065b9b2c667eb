using Lumora.Net;
using Lumora.Screens.Inventory;
using Lumora.Screens.UnitQuest;

namespace Lumora.Screens;

/// <summary>The screens' answers to the connection layer (<see cref="INetScreens"/>).</summary>
internal sealed class NetPlug : INetScreens
{
    public bool UnitTraderSpecialMode() => UnitTraderMain.Mode == UnitTrader.TraderMode.SP;

    public ServerWebResponse? LocalSceneAnswer(SceneManager.SceneList scene) =>
        scene == SceneManager.SceneList.UnitQuest && UnitQuestLocalAnswer.IsArchive ? UnitQuestLocalAnswer.Album() : null;
}
