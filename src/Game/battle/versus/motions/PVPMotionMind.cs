using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The mind command: the field dims, the mind of its id takes effect on its targets, then it shows max(1 s,
/// 0.6 s × the acting unit's buffs) and the field's colours come back. A mind of an unknown id applies nothing and
/// shows 1 s (trying it again every frame would never end the action).
/// </summary>
public sealed class PVPMotionMind : PVPMotionBase
{
    public const float MinShowTime = 1f, ShowPerBuff = 0.6f;

    private CharaBehavior? target;
    private float waitTimer;
    private bool readyEnd, unknownLogged;

    public PVPMotionMind(CharaBehavior unit) : base(unit) { }

    /// <summary>The display time left, once the mind took effect.</summary>
    public float WaitTimer => waitTimer;

    /// <summary>The units the last use reached.</summary>
    public List<CharaBehavior> LastTargets { get; } = new();

    /// <summary>One frame of the mind action; true when it is over.</summary>
    public bool Support(CharaBehavior? aim)
    {
        target = aim;
        if (!initParam)
        {
            GroundManager.Get()?.SetColorMode(GroundManager.eBgColorMode.SkillDisp, bhMind.DispBackColor, bhMind.DispCharaColor, 0f, cb);
            initParam = true;
        }
        if (!readyEnd)
        {
            readyEnd = ExecMind();
            return false;
        }
        if (waitTimer < 0f)
        {
            GroundManager.Get()?.ResetBGColor(false);
            return true;
        }
        waitTimer -= Clock.DeltaTime;
        return false;
    }

    private bool ExecMind() => (cb.param?.mind?.id ?? 0) switch
    {
        1 => ExecBuffMind(MindTarget.Self, true),
        2 => ExecBuffMind(MindTarget.Area, true),
        3 => ExecBuffMind(MindTarget.All, true),
        4 => ExecBuffMind(MindTarget.Area, false),
        5 => ExecBuffMind(MindTarget.All, false),
        6 => ExecBuffMind(MindTarget.Weakest, true),
        _ => Unknown(),
    };

    private bool Unknown()
    {
        if (!unknownLogged)
        {
            unknownLogged = true;
            Log.Warning("versus mind " + (cb.param?.mind?.id ?? 0) + " of " + cb.Name + " is unknown; it shows and ends");
        }
        LastTargets.Clear();
        waitTimer = MinShowTime;
        Finish();
        return true;
    }

    private enum MindTarget
    {
        Self,
        Area,
        All,
        Weakest,
    }

    // Fills the mind's own list, so a mind's turn makes no lists of its own.
    private void FindTargets(MindTarget kind, bool buff, List<CharaBehavior> into)
    {
        var bits = cb.param?.mind?.pvpSkillRangeBit ?? 0;
        var own = cb._charaParamInfo.type;
        var other = cb._charaParamInfo.TargetCharaType;
        switch (kind)
        {
            case MindTarget.Self:
                into.Add(cb);
                return;
            case MindTarget.Area:
                if (buff) PVPCharaFindTargetMySelf.FindMindTargetBuff(cb, bits, into);
                else if (PVPCharaFindTargetMySelf.FindMindTargetDeBuff(other, bits) is { } found) into.AddRange(found);
                return;
            case MindTarget.All:
                foreach (var c in Living(buff ? own : other))
                    if (IsTarget(c)) into.Add(c);
                return;
            default:
                CharaBehavior? weakest = null;
                var share = float.MaxValue;
                foreach (var c in Living(own))
                {
                    if (!IsTarget(c)) continue;
                    var s = c.param is { hpMax: > 0 } p ? (float)p.hp / p.hpMax : 0f;
                    if (s < share)
                    {
                        share = s;
                        weakest = c;
                    }
                }
                if (weakest is not null) into.Add(weakest);
                return;
        }
    }

    private static List<CharaBehavior> Living(eCharaType side) =>
        CharaManager.Search(side == eCharaType.PLAYER ? TagChara.Player : TagChara.Enemy, TagMove.Chara, TagStatus.Alive).list;

    private static bool IsTarget(CharaBehavior c) => c.IsAlive && c.pvpCharaAction is not null;

    private bool ExecBuffMind(MindTarget kind, bool buff)
    {
        LastTargets.Clear();
        FindTargets(kind, buff, LastTargets);
        var n = 0;
        foreach (var t in LastTargets)
        {
            t.pvpCharaAction?.Param.AddMindParam.SetMindBuff(cb, buff);
            n = Math.Max(n, cb.pvpCharaAction?.StatusEffect.BuffNum ?? 0);
        }
        waitTimer = MathF.Max(MinShowTime, n * ShowPerBuff);
        if (Own is { } own && cb.param?.mind is { } mind)
        {
            var reduced = own.AddAbilityParam.GetReducedMindTime() + own.AddFormationParam.GetReducedMindTime();
            own.UseMindSkillTurn = Math.Max(1, mind.pvpSkillTurn - reduced) + own.Turn;
        }
        Finish();
        return true;
    }

    // The unit's record no longer executes a mind; the battleship attack comes back.
    private void Finish()
    {
        if (cb.param is { } rec) rec.isMindExec = false;
        if (PVPInterfaceManager.Get() is { } hud)
        {
            if (cb.IsPlayer) hud.BattleShipAttackBtnEnable(true);
            hud.ShowBattleShipAttackBtn(true);
        }
    }

    public bool End()
    {
        waitTimer = 0f;
        readyEnd = false;
        initParam = false;
        target = null;
        return false;
    }
}
