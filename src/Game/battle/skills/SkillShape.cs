using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// How one skill kind (<see cref="SkillParam.id"/>, 1 to 21) lands. The skill behaviour (<see cref="bhSkill"/>) owns
/// the flow (start, event queue, charge, holds, end); it makes one shape per kind it runs, through
/// <see cref="SkillShapes.Create"/>, keeps it for the unit's life and calls it at these points:
/// <list type="bullet">
/// <item><see cref="Start"/>: the skill starts (after facing, before the range marker and abilities). Barrage and
/// throw kinds (8, 16, 12, 13) set up their state with <see cref="bhSkill.CalcSkillHitRate"/> here.</item>
/// <item><see cref="Frame"/>: every frame of the running skill, after the event queue, the charge gate and the effect
/// timer. The motion's action, effect and finishing damage events raise <see cref="bhSkill._bAttackReq"/>; a shape
/// acts on it and ends it with <see cref="bhSkill.SkillExecuted"/>. Kinds that move (8, 9, 10, 12, 16) run every frame.
/// Also called once by the end of a self-destruct (kind 18) with the request raised.</item>
/// <item><see cref="SkillEvent"/>: the motion's skill event (dash start of 16, throw of 12, around throw of 13).</item>
/// <item><see cref="SmallDamage"/>: a barrage or throw damage event (RANBU1 to RANBU10); false asks the skill to end
/// early (the flow sets <see cref="bhSkill._bEndReq"/>; only kinds 8 and 16 should answer false).</item>
/// <item><see cref="PlaceAttackEffect"/>: the attack event's effect position, for the kinds whose position comes from
/// the shape's own state (11: the unit the barrage bullet hit; 12: the throw's target). False places no effect and
/// holds nobody. Kinds 2, 4 and 9 are placed by the flow before this is asked.</item>
/// <item><see cref="Release"/>: every end path of a run (normal end, cut short, unit destroyed), once per run:
/// stop whatever the shape keeps running for the run (dash, carried bodies, bullets). Holds need no work here.</item>
/// </list>
/// Holding units: a shape that freezes a unit calls <see cref="bhSkill.HoldTarget"/> (never
/// <c>ChangeHitStopState(true)</c> by itself) and lets go with <see cref="bhSkill.ReleaseTarget"/> or
/// <see cref="bhSkill.ExecEndHitStop"/>; the skill releases every unit still held on each end path, whatever the kind.
/// Per-run state may live in the shape or in <see cref="bhSkill"/>'s fields (a shape folder may add members to the
/// partial <see cref="bhSkill"/>).
/// </summary>
public class SkillShape
{
    public SkillShape(int kind) => Kind = kind;

    /// <summary>The skill kind this shape serves.</summary>
    public int Kind { get; }

    public virtual void Start(bhSkill skill) { }

    /// <summary>The least shape: the request is counted as a use and nothing is hit.</summary>
    public virtual void Frame(bhSkill skill)
    {
        if (skill._bAttackReq) skill.SkillExecuted();
    }

    public virtual void SkillEvent(bhSkill skill) { }

    public virtual bool SmallDamage(bhSkill skill, SKILL_DAMAGE_TYPE type) => true;

    public virtual bool PlaceAttackEffect(bhSkill skill, int index, ref Vector3 position) => true;

    public virtual void Release(bhSkill skill) { }
}

/// <summary>
/// Where the skill behaviour gets its shapes. The shape files register the game's shapes by implementing
/// <see cref="CreateKind"/> (in battle/skills/shapes/); tests install their own factory, such as
/// <see cref="UseRecording"/>. A kind nobody serves gets the least <see cref="SkillShape"/>.
/// </summary>
public static partial class SkillShapes
{
    public delegate SkillShape? Factory(bhSkill skill, int kind);

    private static Factory? s_installed;

    static SkillShapes() => World.ResetHooks += () => s_installed = null;

    /// <summary>The shape of a kind for one skill behaviour: the installed factory's, else the game's, else the least.</summary>
    public static SkillShape Create(bhSkill skill, int kind)
    {
        var shape = s_installed?.Invoke(skill, kind);
        if (shape is null) CreateKind(skill, kind, ref shape);
        return shape ?? new SkillShape(kind);
    }

    /// <summary>The game's shape of a kind; left null for kinds it does not serve.</summary>
    static partial void CreateKind(bhSkill skill, int kind, ref SkillShape? shape);

    /// <summary>Replaces the shapes of behaviours made afterwards (null: the game's again). Cleared by a world reset.</summary>
    public static void Install(Factory? factory) => s_installed = factory;

    /// <summary>Installs <see cref="RecordingSkillShape"/> for every kind, writing into one shared log.</summary>
    public static List<string> UseRecording()
    {
        var log = new List<string>();
        s_installed = (skill, kind) => new RecordingSkillShape(kind, log);
        return log;
    }
}

/// <summary>
/// A shape that writes each call into a log ("kind start", "kind attack", "kind skill event", "kind small RANBU1",
/// "kind place 0", "kind release"), consumes the attack request like the least shape, and places effects where the
/// flow put them. A frame without a request is not logged.
/// </summary>
public class RecordingSkillShape : SkillShape
{
    private readonly List<string> _log;

    public RecordingSkillShape(int kind, List<string> log) : base(kind) => _log = log;

    /// <summary>Set to make <see cref="SmallDamage"/> ask for the early end.</summary>
    public bool SmallDamageAnswer { get; set; } = true;

    private void Write(string what) => _log.Add(FormattableString.Invariant($"{Kind} {what}"));

    public override void Start(bhSkill skill) => Write("start");

    public override void Frame(bhSkill skill)
    {
        if (!skill._bAttackReq) return;
        Write("attack");
        skill.SkillExecuted();
    }

    public override void SkillEvent(bhSkill skill) => Write("skill event");

    public override bool SmallDamage(bhSkill skill, SKILL_DAMAGE_TYPE type)
    {
        Write("small " + type);
        return SmallDamageAnswer;
    }

    public override bool PlaceAttackEffect(bhSkill skill, int index, ref Vector3 position)
    {
        Write(FormattableString.Invariant($"place {index}"));
        return true;
    }

    public override void Release(bhSkill skill) => Write("release");
}
