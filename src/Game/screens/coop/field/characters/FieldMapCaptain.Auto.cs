using Lumora.Engine;
namespace Lumora.Screens.Coop;

/// <summary>The own captain's side of the automatic captain: its task manager, made once and set up at each switch-on.</summary>
public sealed partial class FieldMapCaptain
{
    [NonSerialized] private FieldMapCaptainTaskManager? taskManager;

    public FieldMapCaptainTaskManager? TaskManager => taskManager.IsAlive() ? taskManager : null;

    public void SetAutoMode(MultiDatamodel? datamodel, FieldMapManager? fieldMapManager, FieldMapCamera? fieldMapCamera, FieldMapCharaManager? charaManager)
    {
        if (!taskManager.IsAlive()) taskManager = SceneObject.GetComponent<FieldMapCaptainTaskManager>() ?? SceneObject.AddComponent<FieldMapCaptainTaskManager>();
        taskManager!.SetUp(this, datamodel, fieldMapManager, fieldMapCamera, charaManager);
    }

    /// <summary>Asks the task manager to stop; without one there is nothing to stop and nothing is called.</summary>
    public void AutoModeCancel(Action? endfunction) => TaskManager?.Cancel(endfunction);

    public bool UpdateAutoMode() => TaskManager?.IsExecute() ?? false;
}
