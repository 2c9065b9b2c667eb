using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>The distance the conditions measure and the nearest-in-range sets they pick from.</summary>
public static class FieldMapCaptainCondition
{
    /// <summary>|dx| on the own row, |dy| on the own column, else |dx| × |dy| (a product, not a sum).</summary>
    public static int Distance((int X, int Y) own, (int X, int Y) target)
    {
        var (dx, dy) = (Math.Abs(target.X - own.X), Math.Abs(target.Y - own.Y));
        return dy == 0 ? dx : dx == 0 ? dy : dx * dy;
    }

    /// <summary>The targets of the smallest distance below the limit, in list order: a target joins, or starts the set anew.</summary>
    private static void Consider<T>(List<T> set, ref int best, T target, int d, int limit)
    {
        if (d >= limit || d > best) return;
        if (d < best)
        {
            set.Clear();
            best = d;
        }
        set.Add(target);
    }

    /// <summary>One member, uniformly, from the seeded random.</summary>
    public static T Pick<T>(List<T> set) => set[GameRandom.Range(0, set.Count)];

    public static List<SSvMultiEventPoint> Treasures(MultiDatamodel? model, (int X, int Y) own, int limit, List<SSvMultiEventPoint>? into = null)
    {
        var set = into ?? new List<SSvMultiEventPoint>();
        set.Clear();
        var best = int.MaxValue;
        if (model?.EventPointData is { } points)
            foreach (var p in points)
                if (p is not null) Consider(set, ref best, p, Distance(own, (p.x, p.y)), limit);
        return set;
    }

    public static List<FieldMapFacility> Facilities(FieldMapCharaManager? registry, (int X, int Y) own, int limit, List<FieldMapFacility>? into = null)
    {
        var set = into ?? new List<FieldMapFacility>();
        set.Clear();
        var best = int.MaxValue;
        if (registry is not null)
            foreach (var f in registry.FacilityList)
                if (f.IsAlive() && f.FacilityData is { } d) Consider(set, ref best, f, Distance(own, (d.x, d.y)), limit);
        return set;
    }

    public static List<FieldMapCaptain> Enemies(FieldMapCharaManager? registry, (int X, int Y) own, int limit, List<FieldMapCaptain>? into = null)
    {
        var set = into ?? new List<FieldMapCaptain>();
        set.Clear();
        var best = int.MaxValue;
        if (registry is not null)
            foreach (var c in registry.EnemyCaptainList.Values)
                if (c.IsAlive()) Consider(set, ref best, c, Distance(own, c.CurrentChipPosInt), limit);
        return set;
    }

    // the opening decision only counts; its sets are kept between cycles (main thread only)
    private static readonly List<FieldMapFacility> s_facilities = new();
    private static readonly List<FieldMapCaptain> s_enemies = new();
    private static readonly List<SSvMultiEventPoint> s_treasures = new();

    /// <summary>The branch of a cycle: a facility in attack range, else an enemy captain, else a treasure in move range, else the route.</summary>
    public static FieldMapCaptainTaskType Branch(FieldMapCharaManager? registry, MultiDatamodel? model, (int X, int Y) own, int move, int attack)
    {
        var next = Facilities(registry, own, attack, s_facilities).Count > 0 ? FieldMapCaptainTaskType.ConditionFacility
            : Enemies(registry, own, attack, s_enemies).Count > 0 ? FieldMapCaptainTaskType.ConditionEnemy
            : Treasures(model, own, move, s_treasures).Count > 0 ? FieldMapCaptainTaskType.ConditionTreasure
            : FieldMapCaptainTaskType.SelectRoute;
        s_facilities.Clear();
        s_enemies.Clear();
        s_treasures.Clear();
        return next;
    }
}

/// <summary>Opens each cycle: a facility in attack range, else an enemy captain, else a treasure point in move range, else the route.</summary>
public sealed class ConditionAuto : FieldMapCaptainTaskBase
{
    [NonSerialized] public FieldMapCaptainTaskType nextType = FieldMapCaptainTaskType.SelectRoute;
    public override FieldMapCaptainTaskType Kind => FieldMapCaptainTaskType.ConditionAuto;

    public override void OnStart()
    {
        taskEnd = false;
        nextType = FieldMapCaptainCondition.Branch(charaManager, datamodel, OwnCell, MoveRange, AttackRange);
    }

    public override void OnUpdateTask() => taskEnd = true;
    public override bool IsTaskEnd() => taskEnd;
    public override void NextTask() => Activate(nextType);
}

/// <summary>Picks a facility in attack range for the battle step.</summary>
public sealed class ConditionFacility : FieldMapCaptainTaskBase
{
    [NonSerialized] public FieldMapCaptainTaskType nextTask = FieldMapCaptainTaskType.ActionEnd;
    public override FieldMapCaptainTaskType Kind => FieldMapCaptainTaskType.ConditionFacility;

    public override void OnStart()
    {
        var set = FieldMapCaptainCondition.Facilities(charaManager, OwnCell, AttackRange);
        if (set.Count == 0) nextTask = FieldMapCaptainTaskType.ActionEnd;
        else
        {
            var f = FieldMapCaptainCondition.Pick(set).FacilityData!;
            nextTask = FieldMapCaptainTaskType.ActionBattle;
            manager?.GetTask<ActionBattle>()?.SetPos(null, f.x, f.y);
        }
        taskEnd = true;
    }

    public override bool IsTaskEnd() => taskEnd;
    public override void NextTask() => Activate(nextTask);
}

/// <summary>Picks an enemy captain in attack range for the battle step.</summary>
public sealed class ConditionEnemy : FieldMapCaptainTaskBase
{
    [NonSerialized] public FieldMapCaptainTaskType nextTask = FieldMapCaptainTaskType.ActionEnd;
    public override FieldMapCaptainTaskType Kind => FieldMapCaptainTaskType.ConditionEnemy;

    public override void OnStart()
    {
        var set = FieldMapCaptainCondition.Enemies(charaManager, OwnCell, AttackRange);
        if (set.Count == 0) nextTask = FieldMapCaptainTaskType.ActionEnd;
        else
        {
            var enemy = FieldMapCaptainCondition.Pick(set);
            var (x, y) = enemy.CurrentChipPosInt;
            nextTask = FieldMapCaptainTaskType.ActionBattle;
            manager?.GetTask<ActionBattle>()?.SetPos(enemy, x, y);
        }
        taskEnd = true;
    }

    public override bool IsTaskEnd() => taskEnd;
    public override void NextTask() => Activate(nextTask);
}

/// <summary>Heads for the kept treasure point, or picks one in move range and keeps it.</summary>
public sealed class ConditionTreasure : FieldMapCaptainTaskBase
{
    [NonSerialized] public FieldMapCaptainTaskType nextTask = FieldMapCaptainTaskType.ActionEnd;
    public override FieldMapCaptainTaskType Kind => FieldMapCaptainTaskType.ConditionTreasure;

    public override void OnStart()
    {
        if (manager is { } m && m.GetTargetEffect(out var kept))
        {
            nextTask = FieldMapCaptainTaskType.SelectMove;
            m.GetTask<SelectMove>()?.SetPos(kept.X, kept.Y);
            m.SetTargetEffectPosition(kept);
        }
        else
        {
            var set = FieldMapCaptainCondition.Treasures(datamodel, OwnCell, MoveRange);
            if (set.Count == 0) nextTask = FieldMapCaptainTaskType.ActionEnd;
            else
            {
                var p = FieldMapCaptainCondition.Pick(set);
                nextTask = FieldMapCaptainTaskType.SelectMove;
                manager?.GetTask<SelectMove>()?.SetPos(p.x, p.y);
                manager?.SetTargetEffectPosition((p.x, p.y));
            }
        }
        taskEnd = true;
    }

    public override bool IsTaskEnd() => taskEnd;
    public override void NextTask() => Activate(nextTask);
}

/// <summary>Before every move: enough MP for a search goes on; too little shows the own captain's reach and ends.</summary>
public sealed class ConditionMp : FieldMapCaptainTaskBase
{
    public enum Status
    {
        NONE = 0,
        NEXT = 1,
        MPSHORT = 2,
    }

    [NonSerialized] public Status status;
    [NonSerialized] public FieldMapCaptainTaskType nextType = FieldMapCaptainTaskType.ActionEnd;
    [NonSerialized] public int x, y;
    public override FieldMapCaptainTaskType Kind => FieldMapCaptainTaskType.ConditionMp;

    public void SetPos(FieldMapCaptainTaskType? next, int x, int y)
    {
        if (next is null) Log.Error("co-op automatic captain: Next is null");
        (nextType, this.x, this.y) = (next ?? FieldMapCaptainTaskType.ActionEnd, x, y);
    }

    public override void OnStart() =>
        status = (datamodel?.CurrentMp ?? 0) < (datamodel?.SearchMp ?? 0) ? Status.MPSHORT : Status.NEXT;

    public override bool IsTaskEnd() => status != Status.NONE;

    public override void NextTask()
    {
        if (status == Status.MPSHORT)
        {
            if (manager?.GetTask<ActionMoveShowCommand>() is not { } show) return;
            var (ox, oy) = OwnCell;
            show.SetPos(ox, oy);
            show.ShowAndEnd();
            show.Active(true);
            return;
        }
        var next = manager?.GetTask(nextType);
        if (next is ActionMoveShowCommand move) move.SetPos(x, y);
        next?.Active(true);
    }
}
