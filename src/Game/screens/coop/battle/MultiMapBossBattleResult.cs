/*
 * Reveals a boss's result step by step. SetDataInternal stores the boss and the result, fills the
 * prizes and the icon at once, and leaves the start of the number routine in m_func. OnFrame runs
 * that action on the first frame the window is active in the hierarchy. SetNumber then reads the
 * stored result, counts the total up and shows the other figures between short waits; without a
 * stored result it ends at once.
 */
using System.Collections;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// A defeated boss's result for the room: the total damage counted up over about 30 frames, then the attacks, the
/// best hit and the assists one after another, and the prizes.
/// </summary>
public sealed class MultiMapBossBattleResult : MultiResultWindow<MultiMapBossBattleResult>
{
    public const string TemplatePath = "Assets/Design/FieldMap/UI/Prefabs/null_resoult_boss";
    public const string UiGroup = "multi_boss_battle_result";
    /// <summary>The count-up's frames.</summary>
    public const int CountFrames = 30;

    public UITexture? bossIcon;
    public UILabel? damagePoint, totalBattleNum, maxBattleDamegePoint, totalRecoverNum, maxRecoverDamage;
    public TweenScale? battleNumScaleTween, damegeScaleTween, totalRecoverNumScaleTween, maxRecoverDamageScaleTween;
    public MultiResultItemView[] itemResultView = [];
    [NonSerialized] private SSvMultiBoss? boss_data;
    [NonSerialized] private SSvMultiBossResult? boss_result_data;
    [NonSerialized] private Action? m_func;

    protected override string Group => UiGroup;

    public SSvMultiBoss? BossData => boss_data;

    public static void SetData(SSvMultiBoss boss, SSvMultiBossResult result) => Prepare(TemplatePath, UiGroup)?.SetDataInternal(boss, result);

    private void SetDataInternal(SSvMultiBoss boss, SSvMultiBossResult result)
    {
        (boss_data, boss_result_data) = (boss, result);
        // The two assist labels are not blanked here, so they keep their text until the routine
        // reaches them.
        foreach (var l in new[] { damagePoint, totalBattleNum, maxBattleDamegePoint })
            if (l is not null) l.Text = "";
        Lines(itemResultView, result.reward_list);
        BossIcon(bossIcon, boss);
        // Only queued here: a second call before the window becomes active replaces the action,
        // and one routine starts.
        m_func = () => StartRoutine(SetNumber());
    }

    protected override void OnFrame()
    {
        if (m_func is null || !SceneObject.ActiveInHierarchy) return;
        var f = m_func;
        // Cleared before the call, so the routine starts once for each queued action and not on
        // every frame.
        m_func = null;
        f();
    }

    private IEnumerator SetNumber()
    {
        if (boss_result_data is not { } r) yield break;
        var total = r.damage_total;
        // a total under 30 would step by 0 and never get there: at least 1 a frame
        var step = Math.Max(1, total / CountFrames);
        long shown = 0;
        if (damagePoint is not null) damagePoint.Text = "0";
        yield return null;
        while (true)
        {
            shown += step;
            // The minimum hides the overshoot: a total of 100 steps by 3 and reaches 102 at the
            // 34th step, shown as 100.
            if (damagePoint is not null) damagePoint.Text = Num(Math.Min(shown, total));
            if (shown >= total) break;
            yield return null;
        }
        if (damagePoint is not null) damagePoint.Text = Num(total);
        yield return new WaitSeconds(0.4f);
        if (totalBattleNum is not null) totalBattleNum.Text = Num(r.attack_count);
        battleNumScaleTween?.PlayForward();
        yield return new WaitSeconds(0.2f);
        if (maxBattleDamegePoint is not null) maxBattleDamegePoint.Text = Num(r.damage_one_max);
        damegeScaleTween?.PlayForward();
        yield return new WaitSeconds(0.2f);
        // A negative assist count puts dashes in both labels and skips the wait between them, so
        // they appear together; a count of 0 is shown as a number.
        var (count, damage) = r.assist_count < 0 ? ("-", "--------") : (Num(r.assist_count), Num(r.assist_damage));
        if (totalRecoverNum is not null)
        {
            totalRecoverNum.Text = count;
            totalRecoverNumScaleTween?.PlayForward();
        }
        if (r.assist_count >= 0) yield return new WaitSeconds(0.2f);
        if (maxRecoverDamage is not null)
        {
            maxRecoverDamage.Text = damage;
            maxRecoverDamageScaleTween?.PlayForward();
        }
    }
}
