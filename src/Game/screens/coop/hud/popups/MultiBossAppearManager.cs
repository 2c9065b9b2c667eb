/*
 * Runs a boss appearance as a status machine that OnFrame moves on by at most one status a frame.
 * Play only stores the callback and arms CREATE_OBJ; CreateObj then finds the field boss, builds
 * the banner and the model, and turns the field boss's effect off. PLAY aims the camera, WAIT
 * follows the model's animation flags, CLEAR_OBJ takes both objects down and turns the boss on
 * again, and FORCUS_FIELD_BOSS holds until rec_time before the callback runs. The banner's button
 * only raises the skip flag, which WAIT and CLEAR_OBJ read.
 */
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The big boss's appearance: the banner with the presentation's pictures while its motions play (a tap on the
/// banner skips it), then the camera rests on the field's boss a moment before the end is told.
/// </summary>
public sealed class MultiBossAppearManager : Component
{
    public enum Status
    {
        NONE = 0,
        CREATE_OBJ = 1,
        PLAY = 2,
        WAIT = 3,
        CLEAR_OBJ = 4,
        FORCUS_FIELD_BOSS = 5,
    }

    /// <summary>At most this long the banner waits for the presentation to start.</summary>
    public const float StartLimit = 10f;

    [NonSerialized] private Action? onFinish;
    [NonSerialized] private Status currentStatus = Status.NONE;
    [NonSerialized] private MultiBossAppear? ui;
    [NonSerialized] private FieldMapAppearEffect? model;
    [NonSerialized] private FieldMapBoss? boss;
    [NonSerialized] private bool skip;
    [NonSerialized] private long rec_time;
    [NonSerialized] private float waited;

    public Status CurrentStatus => currentStatus;

    public void Play(Action? end)
    {
        (skip, onFinish, currentStatus) = (false, end, Status.CREATE_OBJ);
    }

    private void Skip() => skip = true;

    protected override void OnFrame()
    {
        switch (currentStatus)
        {
            case Status.CREATE_OBJ:
                CreateObj();
                break;
            case Status.PLAY:
                if (boss.IsAlive()) FieldMapManager.Inst?.FieldCamera?.SetCameraPos(boss!.Transform.Position);
                (currentStatus, waited) = (Status.WAIT, 0f);
                break;
            case Status.WAIT:
                waited += Clock.DeltaTime;
                // A failed boss load counts as settled, as does a boss that is gone, so neither
                // uses up the StartLimit wait.
                var started = model.IsAlive() && model!.AnimStart && (!boss.IsAlive() || boss!.IsLoadEnd || boss.IsLoadFailed);
                // a presentation that never starts, or a banner gone, does not hold the field
                if (!started && waited < StartLimit && ui.IsAlive()) break;
                if (started && ui.IsAlive())
                {
                    if (ui!.IsAttack) model!.EffectAttack();
                    if (ui.isDelete) model!.DeleteBoss();
                }
                // AnimEnd is read only when started is true, which implies a living model. A tap
                // made before the start stays in skip and takes effect here once the start or the
                // limit lets the frame through.
                if (!started || !ui.IsAlive() || model!.AnimEnd || skip) currentStatus = Status.CLEAR_OBJ;
                break;
            case Status.CLEAR_OBJ:
                if (model.IsAlive()) model!.Destory();
                MultiBossAppear.Clear();
                if (boss.IsAlive())
                {
                    boss!.EffectBossActive(true);
                    boss.PlayAnim(FieldMapBoss.AnimState.LAND_WAIT);
                }
                // With CurrentTime at 100 the end is told from 101 after a skip, from 102
                // otherwise.
                rec_time = TimeManager.CurrentTime + (skip ? 1 : 2);
                (model, ui) = (null, null);
                currentStatus = Status.FORCUS_FIELD_BOSS;
                break;
            case Status.FORCUS_FIELD_BOSS:
                if (TimeManager.CurrentTime < rec_time) break;
                currentStatus = Status.NONE;
                var end = onFinish;
                // Status and callback are cleared before the call because the callback may call
                // Play again; clearing them afterwards would wipe the new run.
                onFinish = null;
                end?.Invoke();
                break;
        }
    }

    private void CreateObj()
    {
        boss = FieldMapCharaManager.Inst?.BossList.Find(b => b.IsAlive() && b.BossBaseData?.type == MultiDatamodel.BigBossType);
        if (boss is null || boss.BossData?.status != 2)
        {
            currentStatus = Status.NONE;
            return;
        }
        // Either object may be null: without a banner WAIT goes straight on to clearing, without a
        // model it lasts until StartLimit.
        ui = MultiBossAppear.Create();
        model = FieldMapAppearEffect.Create(boss.BossData.model, null);
        if (ui is not null)
        {
            ui.skipBtn?.OnClickList.Set(Skip);
            if (model is not null)
            {
                if (ui.bossTex is { } bt) bt.MainTexture = model.GetBossTexture(bt.Width, bt.Height);
                if (ui.crackTex is { } ct) ct.MainTexture = model.GetCrackTexture(ct.Width, ct.Height);
            }
        }
        boss.EffectBossActive(false);
        currentStatus = Status.PLAY;
    }

    protected override void OnDestroyed()
    {
        if (model.IsAlive()) model!.Destory();
        MultiBossAppear.Clear();
    }
}
