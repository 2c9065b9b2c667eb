using Lumora.Battle;
using Lumora.Engine;

namespace Lumora.Screens.Tutorial;

/// <summary>
/// One step of a guided battle's script: <see cref="Prepare"/> once when it becomes current, <see cref="Update"/>
/// every frame until it says done, <see cref="Exit"/> once when it is left. Steps share the battle's managers and
/// the tutorial panel through two statics, so one guided battle runs at a time.
/// </summary>
public abstract class BTSBase
{
    public static ManagerCache? Manager { get; private set; }
    public static PanelBattleTutorial? panelTutorial { get; private set; }

    protected bool isPlayable = true;

    public bool IsPlayable => isPlayable;

    protected static float DeltaTime => Clock.DeltaTime;

    public virtual void Prepare() { }

    public abstract bool Update();

    public virtual void Exit() { }

    public static void Initialize(PanelBattleTutorial? panel)
    {
        Manager = new ManagerCache();
        panelTutorial = panel;
    }

    public static void Terminate()
    {
        Manager = null;
        panelTutorial = null;
    }

    static BTSBase() => World.ResetHooks += Terminate;

    // ---- unit lists ----

    /// <summary>The unit is there (not destroyed); its own IsAlive speaks of its hp.</summary>
    public static bool Exists(CharaBehavior? unit) => EngineObjectExtensions.IsAlive(unit);

    public static SearchResult AllUnits => CharaManager.AllChara();
    public static SearchResult AliveUnits => CharaManager.Search(TagChara.All, TagMove.All, TagStatus.AliveActive);
    public static SearchResult AlivePlayerUnits => CharaManager.Search(TagChara.Player, TagMove.All, TagStatus.AliveActive);
    public static SearchResult AlivePlayerRobots => CharaManager.Search(SearchTag.PlayerCharaAliveActive);
    public static SearchResult EveryPlayerRobot => CharaManager.Search(SearchTag.PlayerCharaAll);
    public static SearchResult AliveEnemies => CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.AliveActive);
    public static SearchResult EveryEnemy => CharaManager.Search(TagChara.Enemy, TagMove.All, TagStatus.All);
    public static SearchResult AliveEnemyRobots => CharaManager.Search(TagChara.Enemy, TagMove.Chara, TagStatus.AliveActive);

    /// <summary>The first unit of the list whose index is <paramref name="index"/>, or null.</summary>
    public static CharaBehavior? UnitWithIndex(SearchResult list, int index)
    {
        var units = list.list;
        for (var i = 0; i < units.Count; i++)
            if (units[i].IsAlive() && units[i]._charaParamInfo.index == index) return units[i];
        return null;
    }

    public static void Freeze(CharaBehavior? unit)
    {
        if (unit.IsAlive()) unit!._animInfo.ChangeStopState(true);
    }

    public static void Resume(CharaBehavior? unit)
    {
        if (unit.IsAlive()) unit!._animInfo.ChangeStopState(false);
    }

    public static void FreezeAll(SearchResult list) => SetStop(list, true, null);

    public static void ResumeAll(SearchResult list) => SetStop(list, false, null);

    /// <summary>Freezes or resumes every unit of the list but <paramref name="except"/>.</summary>
    public static void SetStop(SearchResult list, bool stop, CharaBehavior? except)
    {
        var units = list.list;
        for (var i = 0; i < units.Count; i++)
        {
            var u = units[i];
            if (!u.IsAlive() || ReferenceEquals(u, except)) continue;
            u._animInfo.ChangeStopState(stop);
        }
    }

    /// <summary>The unit's cell (column, row).</summary>
    public static (int X, int Z) CellOf(CharaBehavior unit)
    {
        var p = unit.Transform.Position;
        return (GroundManager.GetGroundX(p), GroundManager.GetGroundZ(p.Z));
    }

    /// <summary>Position, movement target and return target become the cell's point.</summary>
    public static void PlaceOn(CharaBehavior unit, System.Numerics.Vector3 point)
    {
        unit.Transform.Position = point;
        unit.moveInfo.moveTarget = point;
        unit.moveInfo.returnTarget = point;
    }

    /// <summary>No movement request, no enemy target, standing still and facing left.</summary>
    public static void StopUnit(CharaBehavior unit)
    {
        var move = unit.moveInfo;
        move.isMoveReq = false;
        move.enemyTarget = null;
        move.directionType = eDirectionType.LEFT;
        unit._animInfo.SetState(eCharaState.Wait);
        unit._charaMaterial?.InitDirection(eDirectionType.LEFT);
    }

    /// <summary>The HUD position of a world point (zero without a battle camera).</summary>
    public static System.Numerics.Vector3 ToGui(System.Numerics.Vector3 world) =>
        CameraManager.Get()?.GetPositionWorldToGui(world) ?? System.Numerics.Vector3.Zero;

    /// <summary>
    /// The shared opening of the playable steps: units resume, the touch areas follow <paramref name="playable"/>, the
    /// mask collider stands while the player may not act and the main UI layer takes touches while he may.
    /// </summary>
    protected static void OpenField(bool playable)
    {
        ResumeAll(AliveUnits);
        BTCollider.AllChara(playable);
        BTCollider.Ground(playable);
        BTCollider.ShipArea(playable);
        panelTutorial?.SetMask(!playable);
        UIManager.EventMaskSwitch(PanelType.Main, playable);
    }

    /// <summary>The shared closing: touch areas off, every unit frozen, the mask up, the main UI layer on.</summary>
    protected static void CloseField()
    {
        BTCollider.AllChara(false);
        BTCollider.Ground(false);
        BTCollider.ShipArea(false);
        FreezeAll(AllUnits);
        panelTutorial?.SetMask(true);
        UIManager.EventMaskSwitch(PanelType.Main, true);
    }
}

/// <summary>Shortcuts to the battle's managers, taken when a guided battle starts.</summary>
public sealed class ManagerCache
{
    public readonly EnemyManager? enemy = EnemyManager.Get();
    public readonly BattleManager? battle = BattleManager.Get();
    public readonly PlayerManager? player = PlayerManager.Get();
    public readonly InterfaceManager? ui = InterfaceManager.Get();
    public readonly CameraManager? camera = CameraManager.Get();
}

/// <summary>Unit indices of the move lesson and the heal lesson.</summary>
public static class BTSConstants
{
    public const int MoveWaitCharaIndex = 0;
    public const int HealWaitCharaIndex = 1;
}
