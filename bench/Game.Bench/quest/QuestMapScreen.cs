using Lumora.Api;
using Lumora.Engine;
using Lumora.Screens.Quest;

namespace Lumora.Game.Bench;

/// <summary>The quest map as its frame benches open it: the panel and its controller over a quest-list answer.</summary>
internal static class QuestMapScreen
{
    /// <summary>The map opened on <paramref name="answer"/> and stepped until its opening move ends.</summary>
    public static (MissionSelectionView View, MissionSelectionController Controller) Open(HeadlessHost host, GameQuestListResponse answer)
    {
        var view = UIManager.InstantiatePanel(MissionSelectionTemplates.PanelPath, MissionSelectionMain.GroupName)?.GetComponent<MissionSelectionView>()
            ?? throw new InvalidOperationException("no quest map panel");
        var controller = new SceneObject("quest_map").AddComponent<MissionSelectionController>();
        controller.Setup(new MissionSelectionDatamodel(answer), view);
        Settle(host, view, controller);
        return (view, controller);
    }

    /// <summary>Steps while the map moves or holds its back key, 300 frames at the most.</summary>
    public static void Settle(HeadlessHost host, MissionSelectionView view, MissionSelectionController controller)
    {
        for (var i = 0; i < 300 && (view.TransIsMoving || controller.BackLock); i++) host.Step();
    }
}
