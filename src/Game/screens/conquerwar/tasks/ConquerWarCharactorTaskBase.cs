using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// A character's automatic-move task: a component on the character's object, switched on when its turn in the list
/// comes. It is reset with the point the run starts from, starts on its first active frame, is stepped once a frame
/// until it ends and then hands on: to the task after it, or (a named hand-on) to the first task of a class.
/// </summary>
public abstract class ConquerWarCharactorTaskBase : Component, ConquerWarCharactorTaskInterface
{
    [NonSerialized] protected ConquerWarCharaBehaviour? charaBehaviour;
    [NonSerialized] protected ConquerWarCharaManager? playerManager, enemyManager;
    [NonSerialized] protected ConquerWarMapController? mapController;
    [NonSerialized] protected ConquerWarDatamodel? datamodel;
    [NonSerialized] protected ConquerWarStagePointView? nowPoint;
    [NonSerialized] protected Action? moveEndAction, stayEndAction;
    [NonSerialized] protected float timer;
    [NonSerialized] protected bool initialized;

    public ConquerWarCharaBehaviour? Chara => charaBehaviour;
    public ConquerWarMapController? MapController => mapController;
    public ConquerWarDatamodel? Datamodel => datamodel;
    public ConquerWarStagePointView? GetNowPoint() => nowPoint;

    /// <summary>Given its character and the match's parts once, right after it is added; it waits switched off.</summary>
    public void SetUp(ConquerWarCharaBehaviour chara, ConquerWarDatamodel? model, ConquerWarCharaManager? player, ConquerWarCharaManager? enemy,
        ConquerWarMapController? map, Action? moveEnd, Action? stayEnd)
    {
        (charaBehaviour, datamodel, playerManager, enemyManager, mapController, moveEndAction, stayEndAction) = (chara, model, player, enemy, map, moveEnd, stayEnd);
        Enabled = false;
    }

    public virtual void Reset(ConquerWarStagePointView? point)
    {
        nowPoint = point;
        initialized = false;
    }

    public virtual void Initialize()
    {
        if (initialized) return;
        initialized = true;
        OnStart(nowPoint);
    }

    public virtual void OnStart(ConquerWarStagePointView? point) { }

    public virtual void Active(bool on) => Enabled = on;

    public virtual bool IsActive() => Enabled;

    public abstract void OnUpdateTask();

    public abstract bool IsTaskEnd();

    /// <summary>The general hand-on: the task after this one on the character.</summary>
    public virtual void NextTask() => GeneralNextTask();

    protected void GeneralNextTask()
    {
        var list = TaskList;
        var i = list.IndexOf(this);
        if (i >= 0 && i + 1 < list.Count) list[i + 1].Active(true);
    }

    public virtual void Destroy() { }

    public virtual string DebugParametor() => "";

    /// <summary>The character's tasks in the order they were added (the components of its object).</summary>
    public List<ConquerWarCharactorTaskBase> GetAllTaskList() => [.. TaskList];

    private List<ConquerWarCharactorTaskBase> TaskList => charaBehaviour?.taskList ?? s_none;
    private static readonly List<ConquerWarCharactorTaskBase> s_none = [];

    /// <summary>The first task of class <typeparamref name="T"/> on the character, or none.</summary>
    protected T? FindTask<T>() where T : ConquerWarCharactorTaskBase
    {
        foreach (var t in TaskList)
            if (t is T found) return found;
        return null;
    }

    /// <summary>The named hand-on: the first task of class <typeparamref name="T"/>, else the general one.</summary>
    protected void NextTask<T>() where T : ConquerWarCharactorTaskBase
    {
        if (FindTask<T>() is { } next) next.Active(true);
        else GeneralNextTask();
    }

    public void MoveEnd() => moveEndAction?.Invoke();

    public void StayEnd() => stayEndAction?.Invoke();

    public void ResetTimer() => timer = 0;

    /// <summary>Adds the frame's conquer-war time; true once the task has run for <paramref name="max"/> seconds.</summary>
    public bool UpdateTimer(float max)
    {
        timer += ConquerWarTimeManager.deltaTime;
        return ConquerWarTimeManager.Reached(timer, max);
    }

    public ConquerWarCharaManager? GetCharaManager(ConquerWarDatamodel.eCharaType type) =>
        type == ConquerWarDatamodel.eCharaType.PLAYER ? playerManager : enemyManager;

    protected bool IsPlayerChara => charaBehaviour?.eCharaType == ConquerWarDatamodel.eCharaType.PLAYER;

    /// <summary>The manager of the character's side.</summary>
    protected ConquerWarCharaManager? OwnManager => IsPlayerChara ? playerManager : enemyManager;

    /// <summary>The manager of the other side.</summary>
    protected ConquerWarCharaManager? OtherManager => IsPlayerChara ? enemyManager : playerManager;

    protected ConquerWarStageView? StageView => mapController?.StageView;

    /// <summary>Some point of the stage is one the character's side can take by stationing.</summary>
    protected bool HasCaptureTarget()
    {
        if (StageView?.pointRoot is not { } root) return false;
        var t = root.Transform;
        for (var i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i).SceneObject.GetComponent<ConquerWarStagePointView>() is { } p && p.BeStationedTatrgetType(IsPlayerChara)) return true;
        return false;
    }

    /// <summary>The character stands on a point of the other side (or no side) that it is still taking.</summary>
    protected bool IsTakingPoint(ConquerWarStagePointView point) =>
        point.ActiveBeStationedTurn >= 0 && !(IsPlayerChara ? point.IsPlayerType : point.IsEnemyType);

    /// <summary>A boss of the enemy side stands on the point (asked for enemy characters only).</summary>
    protected bool IsOwnBossPoint(int index) => !IsPlayerChara && (OwnManager?.IsExistBosssPoint(index) ?? false);

    /// <summary>The point holds the own character that swapped places with this one in the phase.</summary>
    protected bool IsPartnerPoint(int index) => Chara is { } c && OwnManager?.IsExistStageIndex(index, c.changeTargetCharactorNumber) is not null;

    protected bool IsOwnAt(int index) => OwnManager?.IsExistStageIndex(index) is not null;

    /// <summary>A character of the other side stands next to the point (its adjacent points, not its routes), not behind a one-way line held by the own side.</summary>
    protected bool HasAdjacentEnemy(ConquerWarStagePointView point, ConquerWarCharaManager? other)
    {
        if (other is null) return false;
        foreach (var index in point.reversiPointIndexList)
            if (!IsOneWayHeld(point, index) && other.IsExistStageIndex(index) is not null) return true;
        return false;
    }

    protected bool IsOneWayHeld(ConquerWarStagePointView point, int index) => OwnManager?.IsOneWayHeldOnOwnSide(point, index) ?? false;
}
