using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

public partial class ConquerWarCharaBehaviour
{
    [NonSerialized] public List<ConquerWarCharactorTaskBase> taskList = new();
    public float taskTimeOut;
    public bool checkTaskStart;
    public ConquerWarDatamodel.AutoMoveType moveType;

    public ConquerWarDatamodel.AutoMoveType AutoMoveType => moveType;
    public void SetMoveType(ConquerWarDatamodel.AutoMoveType type) => moveType = type;

    /// <summary>The task components of <paramref name="taskTypes"/>, in order, added to the character and switched off.</summary>
    public void SetUpTask(IEnumerable<Type> taskTypes)
    {
        taskList.Clear();
        foreach (var type in taskTypes)
        {
            if (SceneObject.AddComponent(type) is not ConquerWarCharactorTaskBase task) continue;
            task.Set(this, SetMoveEnd, SetStayEnd);
            task.Active(false);
            taskList.Add(task);
        }
    }

    public void StartTask(int point)
    {
        taskTimeOut = 0;
        checkTaskStart = true;
        foreach (var task in taskList) task.Reset(point);
        // a character without tasks has nothing to do: its move ends at once
        if (taskList.Count == 0)
        {
            SetMoveEnd();
            return;
        }
        taskList[0].Active(true);
    }

    /// <summary>One task's step a frame; tasks that never end the move end it after 90 s of conquer-war time (none while paused).</summary>
    public void UpdateTaskList()
    {
        var task = taskList.Find(t => t.Enabled);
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
        if (!checkTaskStart || moved) return;
        taskTimeOut += ConquerWarTimeManager.deltaTime;
        if (taskTimeOut > TASK_TIME_OUT)
        {
            Log.Warning($"conquer war: character {charactor_number}'s tasks ran out of time");
            SetForceMoveEnd();
        }
    }

    public void ActivateTaskAfter(ConquerWarCharactorTaskBase task)
    {
        var i = taskList.IndexOf(task);
        if (i >= 0 && i + 1 < taskList.Count) taskList[i + 1].Active(true);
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
        foreach (var task in taskList) EngineObject.Destroy(task);
    }
}
