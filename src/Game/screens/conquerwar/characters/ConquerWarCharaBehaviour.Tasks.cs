using System.Diagnostics.CodeAnalysis;
using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

public partial class ConquerWarCharaBehaviour
{
    [NonSerialized] public List<ConquerWarCharactorTaskBase> taskList = new();
    public float taskTimeOut;
    public bool checkTaskStart;
    public ConquerWarDatamodel.AutoMoveType moveType;
    [NonSerialized] private bool stallLogged;

    public ConquerWarDatamodel.AutoMoveType AutoMoveType => moveType;
    public void SetMoveType(ConquerWarDatamodel.AutoMoveType type) => moveType = type;

    /// <summary>The task list of the character's movement type.</summary>
    public void SetUpTask(ConquerWarDatamodel? datamodel, ConquerWarCharaManager? player, ConquerWarCharaManager? enemy, ConquerWarMapController? map) =>
        SetUpTask(ConquestWarTaskConst.GetTaskType(moveType), datamodel, player, enemy, map);

    /// <summary>The task components of <paramref name="taskTypes"/>, in order, added to the character and switched off.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = Lumora.Engine.KeptWhole.Reason)]
    public void SetUpTask(IEnumerable<Type> taskTypes, ConquerWarDatamodel? datamodel = null, ConquerWarCharaManager? player = null,
        ConquerWarCharaManager? enemy = null, ConquerWarMapController? map = null)
    {
        // a second set-up replaces the first: hand-ons look tasks up by class, and an old one would answer
        foreach (var old in taskList) EngineObject.Destroy(old);
        taskList.Clear();
        foreach (var type in taskTypes)
        {
            if (SceneObject.AddComponent(type) is not ConquerWarCharactorTaskBase task) continue;
            task.SetUp(this, datamodel, player, enemy, map, SetMoveEnd, SetStayEnd);
            taskList.Add(task);
        }
    }

    /// <summary>A run of the list from <paramref name="point"/>; a character with no list has nothing to do and has moved.</summary>
    public void StartTask(ConquerWarStagePointView? point)
    {
        taskTimeOut = 0;
        checkTaskStart = true;
        foreach (var task in taskList) task.Reset(point);
        if (taskList.Count == 0)
        {
            LogStall("has no tasks");
            SetMoveEnd();
            return;
        }
        taskList[0].Active(true);
    }

    /// <summary>
    /// One task's step a frame. A run left with no task to go on with ends the move at once; tasks that never end it
    /// end it after 90 s of conquer-war time (none while paused).
    /// </summary>
    public void UpdateTaskList()
    {
        ConquerWarCharactorTaskBase? task = null;
        foreach (var t in taskList)
            if (t.IsActive())
            {
                task = t;
                break;
            }
        if (task is not null)
        {
            task.Initialize();
            task.OnUpdateTask();
            if (task.IsTaskEnd())
            {
                task.Active(false);
                task.NextTask();
            }
        }
        else if (checkTaskStart && !moved && !IsMoving)
        {
            LogStall("ran out of tasks before its move ended");
            SetMoveEnd();
        }
        if (!checkTaskStart || moved) return;
        taskTimeOut += ConquerWarTimeManager.deltaTime;
        if (taskTimeOut > TASK_TIME_OUT)
        {
            Log.Warning($"conquer war: character {charactor_number}'s tasks ran out of time");
            SetForceMoveEnd();
        }
    }

    private void LogStall(string what)
    {
        if (stallLogged) return;
        stallLogged = true;
        Log.Warning($"conquer war: character {charactor_number} ({moveType}) {what}; its move ends");
    }

    public void SetMoveEnd()
    {
        checkTaskStart = false;
        moved = true;
        taskTimeOut = 0;
    }

    public void SetStayEnd() => stay_end = true;

    public void SetForceMoveEnd() => SetMoveEnd();

    public void ClearTask()
    {
        foreach (var task in taskList) task.Active(false);
        checkTaskStart = false;
    }

    public void DestoryTask()
    {
        foreach (var task in taskList)
        {
            task.Destroy();
            EngineObject.Destroy(task);
        }
        taskList.Clear();
    }
}
