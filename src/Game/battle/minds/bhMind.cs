using System.Numerics;
using Lumora.Engine;
using Lumora.Media;

namespace Lumora.Battle;

/// <summary>
/// A unit's mind command once its request is set: applies the command to its targets in the first step, holds the
/// darkened, paused field for <see cref="HoldTime"/> s of plain frame time, then releases it. The release runs once
/// on every way out, also when the user dies or another entry takes over during the hold. See docs/battle-auto.md.
/// </summary>
public class bhMind : baseBehavior
{
    public enum eMindTarget { Own = 0, Area = 1, All = 2, Weak = 3 }

    public const float HoldTime = 2f;

    /// <summary>The recast time without an ability engine: the command does not come back.</summary>
    public const float NoRecharge = -1f;

    public static readonly Color DispBackColor = new(0.1f, 0.1f, 0.1f, 1f);
    public static readonly Color DispCharaColor = new(0.4f, 0.4f, 0.4f, 1f);

    /// <summary>The command has been applied; the hold counts down.</summary>
    public bool isEndReq;

    /// <summary>Seconds of the hold left.</summary>
    public float waitTimer;

    // Set from the start until the field was given back, so the release runs once.
    private bool _holding;

    private static readonly List<Pair<CharaBehavior, float>> s_area = new();
    private static readonly List<CharaBehavior> s_targets = new();

    public bhMind() { }

    public bhMind(CharaBehavior chr) : base(chr) { }

    public override eBehaviorMode Mode => eBehaviorMode.Mind;

    public override bool CheckEntry()
    {
        if (_chara is not { } c || !c.IsAlive || !c._charaParamInfo.mindRequest) return false;
        c._charaParamInfo.mindRequest = false;
        StartMind();
        return true;
    }

    public void StartMind()
    {
        if (_chara is not { } c) return;
        _holding = true;
        var p = c.param;
        if (p is not null) p.IsRunMindBattleShipAction = true;
        var pm = PlayerManager.Get();
        pm?.BattleShipAttackBtnEnable(false, false);
        pm?.SetActiveBattleShipIcon(false);
        if (c._charaParamInfo.IsPlayerChara) MissionDataManager.Inst.MindCount++;
        isEndReq = false;
        waitTimer = 0f;
        if (p is not null)
        {
            p.isMindExec = false;
            c._charaStatus._mindFrequencyTime = p.abilityData?.GetMindFrequencyTime() ?? NoRecharge;
        }
        InterfaceManager.Get()?.MarkerReset();
        GroundManager.Get()?.SetColorMode(GroundManager.eBgColorMode.SkillDisp, DispBackColor, DispCharaColor, 0f, c);
    }

    public override bool Execute()
    {
        if (_chara is not { } c) return true;
        if (!c.IsAlive)
        {
            Release();
            return true;
        }
        if (!isEndReq)
        {
            ExecMind();
            return false;
        }
        if (waitTimer >= 0f)
        {
            waitTimer -= BattleManagerCommon.GetDeltaTime(false, c);
            return false;
        }
        Release();
        return true;
    }

    public override void Interrupted() => Release();

    public override void Terminate() => Release();

    /// <summary>Gives the field back: mark, frozen units, colours, this unit's pause entry, touch control, effects, ship button.</summary>
    private void Release()
    {
        if (!_holding || _chara is not { } c) return;
        _holding = false;
        if (c.param is { } p) p.IsRunMindBattleShipAction = false;
        var hud = InterfaceManager.Get();
        hud?.MoveCharacters(null);
        GroundManager.Get()?.ResetBGColor(false);
        BattleManager.Get()?.SetSkillPause(false, c);
        hud?.SetTouchControlEnabled(true);
        EffectParamManager.PlayEffects();
        var pm = PlayerManager.Get();
        pm?.BattleShipAttackBtnEnable(true, true);
        pm?.SetActiveBattleShipIcon(true);
    }

    /// <summary>Applies the command by its id; any other id applies nothing but still holds and releases.</summary>
    public void ExecMind()
    {
        switch (_chara?.param?.mind.id)
        {
            case 1: ExecBuffMind(eMindTarget.Own, true); break;
            case 2: ExecBuffMind(eMindTarget.Area, true); break;
            case 3: ExecBuffMind(eMindTarget.All, true); break;
            case 4: ExecBuffMind(eMindTarget.Area, false); break;
            case 5: ExecBuffMind(eMindTarget.All, false); break;
            case 6: ExecBuffMind(eMindTarget.Weak, true); break;
        }
        isEndReq = true;
    }

    public void ExecBuffMind(eMindTarget target, bool isBuff)
    {
        isEndReq = true;
        if (_chara is not { param: { } p } c) return;
        var mind = p.mind;
        var side = isBuff ? c.charaType : c._charaParamInfo.TargetCharaType;
        var targets = s_targets;
        targets.Clear();
        switch (target)
        {
            case eMindTarget.Own:
                targets.Add(c);
                break;
            case eMindTarget.Area:
                var found = FindArea(c, side, isBuff, s_area);
                for (var i = 0; i < found.Count; i++) targets.Add(found[i].Chara);
                break;
            case eMindTarget.All:
                var all = CharaManager.Search(side, TagMove.All, TagStatus.AliveActive).list;
                for (var i = 0; i < all.Count; i++)
                    if (all[i].IsAlive()) targets.Add(all[i]);
                break;
            case eMindTarget.Weak:
                if (FindChara.GetWeakChara(side) is { } weak) targets.Add(weak);
                break;
        }

        var heals = mind.healPer > 0f || mind.healVal > 0 || mind.healShipPer > 0f || mind.healShipVal > 0;
        SeManager.PlaySE(!isBuff ? SEBattleDef.DEBUFF_SKILL : heals ? SEBattleDef.HEAL_SKILL : SEBattleDef.BUFF_SKILL);

        if (isBuff && (mind.healShipPer > 0f || mind.healShipVal > 0))
        {
            var ships = CharaManager.Search(c.charaType, TagMove.Ship, TagStatus.Alive).list;
            for (var i = 0; i < ships.Count; i++)
            {
                if (!ships[i].IsAlive()) continue;
                if (mind.healShipPer > 0f) ships[i]._attackInfo.HealPer(mind.healShipPer);
                else ships[i]._attackInfo.Heal(mind.healShipVal);
            }
        }

        for (var i = 0; i < targets.Count; i++)
        {
            var t = targets[i];
            if (t.param?.moveType is MOVE_TYPE.SHIP or MOVE_TYPE.MAP_CHIP) continue;
            if (isBuff) t._charaStatus.SetMindBuff(c);
            else t._charaStatus.SetMindDebuff(c);
        }
        targets.Clear();
        if (!isBuff) c._charaStatus.SetMindBuff(c);
        waitTimer = HoldTime;
    }

    /// <summary>
    /// The command's area ahead of the unit on <paramref name="side"/>: the side's default facing, or toward the
    /// move enemy target for an area debuff (id 4); the unit itself only with <paramref name="isOwnAdd"/>.
    /// </summary>
    public static List<Pair<CharaBehavior, float>> FindArea(CharaBehavior unit, eCharaType side, bool isOwnAdd,
        List<Pair<CharaBehavior, float>> into)
    {
        var mind = unit.param!.mind;
        var facing = Constants.GetDefaultDirectionType(unit.charaType);
        if (mind.id == 4 && unit.moveInfo.enemyTarget is { } aim && aim.IsAlive())
            facing = Constants.CalcAttackDirectionType(GroundManager.GetGroundFloatX(unit.Transform.Position),
                GroundManager.GetGroundFloatX(aim.Transform.Position), unit.moveInfo.directionType);
        var length = facing == eDirectionType.LEFT ? mind.length : -mind.length;
        return FindChara.FindNearFront(unit, side, mind.range, length, isOwnAdd, into);
    }
}
