using System.Numerics;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// One side's battleship in a versus battle: hidden at the side's ship position, it comes out when its reserved attack
/// is played between two turns, uses its ship skill on a target chosen for it and hides again. The side manager makes
/// it, hands it the ship and steps it each frame.
/// </summary>
public class PVPBattleShipAttackManager
{
    private Action<CharaBehavior>? endAction;
    protected CharaBehavior? cb;
    private CharaBehavior? target;
    private readonly Procedure proc = new();
    private bool attack_exec_flag;
    private CharaBehavior? activeSelectedChara;
    private readonly List<CharaBehavior> targetTouchList = new();
    private Quaternion cacheQuaternion = Quaternion.Identity;
    private bhAutoSkillShip? autoSkillShip;
    private PVPInterfaceView.AtkButtonInfo.ButtonType backup_button_type = PVPInterfaceView.AtkButtonInfo.ButtonType.MASK;
    private PVPInterfaceManager.ChangeForceBtnTypeDelegate? restoreButtonType;

    /// <summary>The ship.</summary>
    public CharaBehavior? Chara => cb.IsAlive() ? cb : null;

    public CharaBehavior? Target => target;
    public bool AttackExec => attack_exec_flag;

    /// <summary>The name of the running step (none while idle).</summary>
    public string StepName => proc.Func?.Method.Name ?? "-";

    private BattleShipData? Data => Chara?._battleShipData;

    public bool IsMax => Chara is null || Data is { IsMax: true };
    public bool IsAttackEnable => !IsMax;
    public bool IsAttackActionEnable => Data?.IsAttackActionEnable == true;

    /// <summary>One frame of the running attack.</summary>
    public void Update() => proc.Execute();

    /// <summary>Takes the ship: kept active but unseen, with its automatic skill and its entrance.</summary>
    public virtual void SetCharaBehavior(CharaBehavior? ship)
    {
        cb = ship;
        if (ship is null) return;
        ship.SetActive(true, false);
        ship._charaMeshes.HideAllMeshes();
        autoSkillShip = new bhAutoSkillShip(ship);
        if (ship.GetComponent<BattleShipBehaviour>() is { } shipBody) shipBody.PvpHideShadow();
        else
            foreach (var r in ship.Transform.Find("shadow")?.SceneObject.GetComponentsInChildren<ShapeRenderer>(true) ?? [])
                r.Enabled = false;
        ship.SetExBehaviorMode(eBehaviorMode.exShipAppear);
    }

    public virtual void Destroy() { }

    /// <summary>The ship's entrance when a wave's units appear.</summary>
    public void ShowExAppear()
    {
        if (Chara is not { } ship) return;
        ship.SetExBehaviorMode(eBehaviorMode.exShipAppear);
        ship.SetActive(true, true);
    }

    /// <summary>The automatic skill's entry test, which also reserves the attack when the ship's turns have come.</summary>
    public bool AutoCondition() => autoSkillShip?.CheckEntry() == true;

    /// <summary>The ship is not held (its animation is not frozen).</summary>
    public bool IsReady() => autoSkillShip is null || !autoSkillShip.isStopping;

    /// <summary>Plays the reserved attack; <paramref name="end"/> hears the ship when it is over (at once without a target).</summary>
    public void ShowBattleShipAttacker(CharaBehavior? selected, Action<CharaBehavior>? end)
    {
        if (Chara is not { } ship) return;
        var left = ship.IsDirectionLeft;
        if (ship.GetComponent<BattleShipBehaviour>() is { } body)
        {
            var t = (ship._bodyTransform ?? ship.Transform);
            cacheQuaternion = t.LocalRotation;
            t.LocalRotation = Quaternion.Identity;
            if (!left) t.LocalEulerAngles = new Vector3(0f, 180f, 0f);
            body.ChangeEffectPosision(left);
        }
        targetTouchList.Clear();
        activeSelectedChara = selected;
        if (selected?._statusGauge is { } gauge && gauge.IsAlive())
        {
            // the selected unit's display goes for the attack; its button kind comes back at the end
            if (PVPInterfaceManager.Get() is { } hud)
            {
                backup_button_type = hud.GetAtkButtonType();
                hud.ChangeCharaUI(null, true);
            }
            gauge.SceneObject.SetActive(false);
        }
        attack_exec_flag = true;
        endAction = end;
        var skill = ship.param?.skill;
        target = skill is not null && PVPContext.isStatusUpSkill(skill.id) && skill.pvpSkillRangeBit == 2 ? null : PVPAutoSearchTarget.GetTarget(ship);
        if (target is null)
        {
            Clear(false);
            return;
        }
        proc.Func = WaitSpcialAttack;
    }

    private void WaitSpcialAttack()
    {
        if (Chara is not { } ship)
        {
            Clear(false);
            return;
        }
        ship.SetActive(true, true);
        ship.pvpCharaAction?.KeepEffect.SetActiveKeepData(true);
        proc.Func = WaitAppear;
    }

    private void WaitAppear()
    {
        Chara?.param?.UpdateSkill();
        proc.Func = UseSkill;
    }

    private void UseSkill()
    {
        proc.Func = null;
        if (Chara is not { pvpCharaAction: { } action } ship)
        {
            Clear(false);
            return;
        }
        PVPInterfaceManager.Get()?.DispSystemButton(false);
        ship._charaMeshes.HideAllMeshes();
        action.MotionEvent.SetSkillEffectDelegate(FacingVariant);
        action.Start(PvPCharaAction.AttackType.SKILL, target, null, ok => Clear(ok), false, false);
    }

    // The HUD asks this once (its override is one-shot): the kind the button had before the attack.
    private PVPInterfaceView.AtkButtonInfo.ButtonType RestoreButtonType() => backup_button_type;

    /// <summary>A ship effect may carry one variant per facing: only the matching one (or one without a facing) shows.</summary>
    public void FacingVariant(ref SceneObject? effect, CharaBehavior ship)
    {
        if (effect is null) return;
        var left = ship.IsDirectionLeft;
        foreach (var child in effect.Transform.Children.ToList())
        {
            var name = child.SceneObject.Name;
            child.SceneObject.SetActive(false);
            var l = name.Contains("offset_left");
            var r = name.Contains("offset_right");
            if (l && left || r && !left || !l && !r) child.SceneObject.SetActive(true);
        }
    }

    /// <summary>Ends an attack (or one that found no target): the ship hides again and the end action hears it.</summary>
    public virtual void Clear(bool effect)
    {
        var ship = Chara;
        var isPlayer = ship?.IsPlayer ?? true;
        var hud = PVPInterfaceManager.Get();
        if (Data is { } data && hud is not null)
        {
            if (isPlayer)
            {
                hud.SetRemainTurn(data.RemainChargeTurn(true, false));
                if (data.IsMax) hud.ShowBattleShipAttackBtn(false);
            }
            else
            {
                hud.SetEnemyRemainTurn(data.RemainChargeTurn(false, false));
                if (data.IsMax) hud.EnemyRemainTurnActive(false);
            }
        }
        Data?.Clear();
        attack_exec_flag = false;
        proc.Func = null;
        if (activeSelectedChara is { } selected && selected._statusGauge is { } gauge && gauge.IsAlive())
        {
            gauge.SceneObject.SetActive(true);
            if (hud is not null)
            {
                hud.ChangeCharaMindUI(selected);
                hud.SetForceChangeAtkButtonType(restoreButtonType ??= RestoreButtonType);
                hud.ChangeCharaSkillUI(selected, true);
                hud.ChangeCharaHitUI(selected);
            }
            PVPWaveManager.Inst?.CharaManager.ResetSelectableCharaMarker();
        }
        hud?.DispSystemButton(true);
        activeSelectedChara = null;
        if (ship is not null)
        {
            ship.pvpCharaAction?.KeepEffect.SetActiveKeepData(false);
            ship._charaBooster.StopBoosterAll();
            ship.pvpCharaAction?.MotionEvent.ForcedBarrierEnd();
            ship._charaMaterial?.SetBaseColor(Color.White);
            if (ship.GetComponent<BattleShipBehaviour>() is { } body)
            {
                (ship._bodyTransform ?? ship.Transform).LocalRotation = cacheQuaternion;
                body.ChangeLocalPosision(ship.IsDirectionLeft);
            }
            ship._charaMeshes.HideAllMeshes();
        }
        SpStageManager.Reset();
        if (endAction is { } end && ship is not null)
        {
            endAction = null;
            GameCalls.Invoke(() => end(ship), ship, "versus battleship attack end");
        }
    }
}

/// <summary>The player's battleship attacks.</summary>
public sealed class PVPPlayerBattleShipAttackManager : PVPBattleShipAttackManager
{
    private static PVPPlayerBattleShipAttackManager? s_inst;

    static PVPPlayerBattleShipAttackManager() => World.ResetHooks += () => s_inst = null;

    public PVPPlayerBattleShipAttackManager() => s_inst = this;

    public static PVPPlayerBattleShipAttackManager? Inst => s_inst;

    public static bool IsExec() => s_inst is { AttackExec: true };

    public static bool IsAttackActionReserve() => s_inst is { IsAttackActionEnable: true };

    public override void Destroy()
    {
        if (ReferenceEquals(s_inst, this)) s_inst = null;
    }

    public override void Clear(bool effect)
    {
        PVPInterfaceManager.Get()?.BattleShipAttackBtnEnable(PVPWaveManager.Inst?.WaveClear() != true);
        base.Clear(effect);
    }
}

/// <summary>The enemy's battleship attacks.</summary>
public sealed class PVPEnemyBattleShipAttackManager : PVPBattleShipAttackManager
{
    private static PVPEnemyBattleShipAttackManager? s_inst;

    static PVPEnemyBattleShipAttackManager() => World.ResetHooks += () => s_inst = null;

    public PVPEnemyBattleShipAttackManager() => s_inst = this;

    public static PVPEnemyBattleShipAttackManager? Inst => s_inst;

    public static bool IsExec() => s_inst is { AttackExec: true };

    public static bool IsAttackActionReserve() => s_inst is { IsAttackActionEnable: true };

    public override void Destroy()
    {
        if (ReferenceEquals(s_inst, this)) s_inst = null;
    }
}
