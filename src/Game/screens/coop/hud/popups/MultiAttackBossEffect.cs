using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The player's attack mark at a field position, following it through the field camera; its clip plays and it goes
/// after the given seconds.
/// </summary>
public class MultiAttackBossEffect : Component
{
    public const string TemplatePath = FieldPopupTemplates.Folder + "field_player_attack";
    public const string Group = "multi_attack_boss_effect";

    public Animation? anim;
    [NonSerialized] protected Vector3 pos;

    public static string GetGroup() => Group;

    public static MultiAttackBossEffect? Show(Vector3 fieldPos, float seconds) =>
        FieldPopupTemplates.Instantiate(TemplatePath, null, Group)?.GetComponent<MultiAttackBossEffect>() is { } mark ? mark.Init(fieldPos, seconds) : null;

    protected virtual string GroupName => Group;

    public virtual MultiAttackBossEffect Init(Vector3 fieldPos, float seconds)
    {
        pos = fieldPos;
        UpdatePosition();
        anim?.Play(FieldPopupTemplates.ShowClip);
        StartRoutine(DestoryAfter(seconds));
        return this;
    }

    private IEnumerator DestoryAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        Destory();
    }

    public virtual void Destory() => UIManager.ClearGroup(GroupName);

    protected override void OnLateFrame() => UpdatePosition();

    protected void UpdatePosition()
    {
        if (FieldMapManager.Inst is not null) Transform.Position = FieldMapChip.FieldPosToUiPos(pos);
    }
}

/// <summary>The damage dealt, as a plain number at a field position; otherwise as the attack mark.</summary>
public sealed class MultiDamageBossEffect : MultiAttackBossEffect
{
    public new const string TemplatePath = FieldPopupTemplates.Folder + "field_boss_damage";
    public new const string Group = "multi_damage_boss_effect";

    public UILabel? dmgTxt;

    public static MultiDamageBossEffect? Show(Vector3 fieldPos, float seconds, int damage)
    {
        var mark = FieldPopupTemplates.Instantiate(TemplatePath, null, Group)?.GetComponent<MultiDamageBossEffect>();
        if (mark is null) return null;
        if (mark.dmgTxt is not null) mark.dmgTxt.Text = damage.ToString(CultureInfo.InvariantCulture);
        mark.Init(fieldPos, seconds);
        return mark;
    }

    protected override string GroupName => Group;
}

/// <summary>The plate at another player's captain as their big-boss attack starts; gone after the given seconds.</summary>
public sealed class MultiOtherBossAttackStartPlate : Component
{
    public const string TemplatePath = FieldPopupTemplates.Folder + "panel_multi_mes_attack";
    public const string Group = "MultiOtherBossAttackStartPlate";

    public Animation? anim;
    [NonSerialized] private Vector3 pos;

    public static MultiOtherBossAttackStartPlate? Show(Vector3 fieldPos, float seconds)
    {
        var plate = FieldPopupTemplates.Instantiate(TemplatePath, null, Group)?.GetComponent<MultiOtherBossAttackStartPlate>();
        plate?.Init(fieldPos, seconds);
        return plate;
    }

    public void Init(Vector3 fieldPos, float seconds)
    {
        pos = fieldPos;
        UpdatePosition();
        anim?.Play(FieldPopupTemplates.ShowClip);
        StartRoutine(DestoryAfter(seconds));
    }

    private IEnumerator DestoryAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        UIManager.ClearGroup(Group);
    }

    protected override void OnLateFrame() => UpdatePosition();

    private void UpdatePosition()
    {
        if (FieldMapManager.Inst is not null) Transform.Position = FieldMapChip.FieldPosToUiPos(pos);
    }
}

/// <summary>
/// The arrow from another player's captain towards the boss they attack: turned to it, a head and whole segments
/// long, its length following the camera's zoom; gone after the given seconds.
/// </summary>
public sealed class MultiOtherBossAttackStartArrow : Component
{
    public const string TemplatePath = FieldPopupTemplates.Folder + "multi_attack_boss_icon_arrow";
    public const string Group = "MultiOtherBossAttackStartArrow";
    public const int DIMENSIONS_TOP_SIZE = 14, DIMENSIONS_SIZE = 20, Height = 24;

    public Transform? rotationRoot;
    public UISprite? spriteArrow;
    [NonSerialized] private Vector3 pos;
    [NonSerialized] private float arrowDistance = 1f;

    public float ArrowDistance => arrowDistance;

    public static MultiOtherBossAttackStartArrow? Show(Vector3 start, Vector3 target, float seconds)
    {
        var arrow = FieldPopupTemplates.Instantiate(TemplatePath, null, Group)?.GetComponent<MultiOtherBossAttackStartArrow>();
        if (arrow is null) return null;
        var d = new Vector2(target.X - start.X, target.Y - start.Y);
        var angle = d == Vector2.Zero ? 0f : MathF.Acos(Math.Clamp(d.X / d.Length(), -1f, 1f)) * 180f / MathF.PI;
        if (d.Y < 0) angle = -angle;
        // the distance as the camera shows it at zoom 1: the frame's zoom is applied again every frame
        var scale = FieldMapManager.Inst?.FieldCamera?.DispScale is > 0f and var s ? s : 1f;
        var a = FieldMapChip.FieldPosToUiPos(start / scale);
        var b = FieldMapChip.FieldPosToUiPos(target / scale);
        // in the UI root's units, as the sprite's width is
        if (arrow.Transform.Parent is { } layer) (a, b) = (layer.InverseTransformPoint(a), layer.InverseTransformPoint(b));
        arrow.Init(start, Vector3.Distance(a, b) / 2f, angle, seconds);
        return arrow;
    }

    public void Init(Vector3 start, float distance, float angle, float seconds)
    {
        (pos, arrowDistance) = (start, distance);
        if (rotationRoot is not null) rotationRoot.LocalEulerAngles = new Vector3(0, 0, angle);
        UpdateArrow();
        StartRoutine(DestoryAfter(seconds));
    }

    private IEnumerator DestoryAfter(float seconds)
    {
        yield return new WaitSeconds(seconds);
        UIManager.ClearGroup(Group);
    }

    /// <summary>A head alone below its own and one segment's length, else the head and the whole segments that fit.</summary>
    public static int WidthOf(float length) =>
        length < DIMENSIONS_TOP_SIZE + DIMENSIONS_SIZE ? DIMENSIONS_TOP_SIZE + DIMENSIONS_SIZE
        : DIMENSIONS_TOP_SIZE + DIMENSIONS_SIZE * (int)MathF.Floor((length - DIMENSIONS_TOP_SIZE) / DIMENSIONS_SIZE);

    protected override void OnLateFrame() => UpdateArrow();

    private void UpdateArrow()
    {
        var manager = FieldMapManager.Inst;
        if (spriteArrow is not null)
            spriteArrow.SetSize(manager is null ? 0 : WidthOf(arrowDistance * (manager.FieldCamera?.DispScale ?? 1f)), Height);
        if (manager is not null) Transform.Position = FieldMapChip.FieldPosToUiPos(pos);
    }
}

/// <summary>Another player's big-boss attack as the field shows it: where their captain is, for how long, on which boss.</summary>
public sealed class MultiOtherBossAttackData
{
    public const int BigBossType = 6;

    public Vector3 posPlayer;
    public float dispTime = 2f;
    public int damagePoint;
    public long bossUniqId;
    public bool isBigBoss;

    /// <summary>True when the attacking player's captain stands on the field; the record's boss, damage and time are taken either way.</summary>
    public bool SetData(SSvMultiBehaviorRecord record, MultiDatamodel model, float seconds)
    {
        if (model.AllyCaptainData is not { } allies) return false;
        var found = false;
        foreach (var ally in allies)
        {
            if (ally.userID != record.user_id) continue;
            if (FieldMapCharaManager.Inst?.FindChara(CaptainType.ALLY, ally.uniqId) is not { } captain || !captain.IsAlive()) continue;
            posPlayer = captain.CurrentPos;
            found = true;
            break;
        }
        dispTime = seconds;
        bossUniqId = record.uniq_id;
        damagePoint = record.damage;
        isBigBoss = record.enemy_type == BigBossType;
        return found;
    }
}
