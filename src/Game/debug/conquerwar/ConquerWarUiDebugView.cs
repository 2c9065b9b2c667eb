using System.Collections;
using Lumora.Engine;
using Lumora.Battle;
using Lumora.Media;
using Lumora.UI;
using Lumora.Screens.ConquerWar;
using Lumora.Widgets;
using static Lumora.Screens.ConquerWar.ConquerWarDatamodel;

namespace Lumora.DebugMenu;

/// <summary>
/// The developers' button panel over the conquer-war map: the door its creator binds (the debug dialog), five motion
/// buttons that make every character play one animation in turn, and the motion menu that slides in and out.
/// </summary>
public sealed class ConquerWarUiDebugView : Component
{
    public const string TemplatePath = "Assets/Design/MenuUI/MenuFlow/ConquerWar/UI/Prefab/panel_conquer_war_ui_debug.prefab";
    public const string ObjectName = "panel_conquer_war_ui_debug";
    public const string GroupName = "conquer_war_ui_debug_view";
    /// <summary>How long each character plays the motion before the next one starts.</summary>
    public const float MotionSeconds = 2f;

    public UIEventListener? eventListener;
    public ObjectTransformer? motionDebugMenuTransfar;
    public UIEventListener? attackEventListener, waitEventListener, moveEeventListener, guardEventListener, damageEventListener;

    [NonSerialized] private ConquerWarPlayerManager? playerManager;
    [NonSerialized] private ConquerWarEnemyManager? enemyManager;
    [NonSerialized] private ConquerWarMapController? conquerWarMapController;
    [NonSerialized] private Routine? motionCoroutine;
    private static readonly WaitSeconds MotionWait = new(MotionSeconds);

    public bool IsMotionRunning => motionCoroutine is { IsDone: false };

    /// <summary>The panel, looked up under the name it is registered by: one at a time.</summary>
    public static ConquerWarUiDebugView? Create()
    {
        if (UIManager.GetUIObject(ObjectName)?.GetComponent<ConquerWarUiDebugView>() is { } shown) return shown;
        ConquerWarDebugTemplates.Register();
        var view = UIManager.InstantiatePanel(TemplatePath, GroupName)?.GetComponent<ConquerWarUiDebugView>();
        if (view is null) Log.Warning("conquer war debug: the button panel could not be made");
        return view;
    }

    public void OnInit(ConquerWarPlayerManager? player, ConquerWarEnemyManager? enemy, ConquerWarMapController? map, Action? onClick)
    {
        (playerManager, enemyManager, conquerWarMapController) = (player, enemy, map);
        if (eventListener is not null) eventListener.Click = _ => onClick?.Invoke();
        (UIEventListener? Button, eCharaState State)[] motions =
        [
            (attackEventListener, eCharaState.Attack), (waitEventListener, eCharaState.Wait), (moveEeventListener, eCharaState.Walk),
            (guardEventListener, eCharaState.Guard), (damageEventListener, eCharaState.DamageL),
        ];
        foreach (var (button, state) in motions)
            if (button is not null) button.Click = _ => DebugMotion(state);
    }

    /// <summary>Opens the debug dialog over the map; the edited copy goes to <paramref name="onClose"/> when it closes.</summary>
    public void OnBtnClick(DebugSetings settings, ConquerWarPlayerManager? player, ConquerWarEnemyManager? enemy, ConquerWarMapController? map,
        Action<DebugSetings>? onClose) =>
        ConquerWarUiDebugDialogView.Open(settings, player, enemy, map, edited => onClose?.Invoke(edited), MoveMotionMenu);

    private void MoveMotionMenu()
    {
        if (motionDebugMenuTransfar is not { } menu) return;
        if (ConquerWarContext.DebugMotionMenuIn) menu.TransformToDefault_cb(false, null);
        else menu.TransformToTarget_cb(false, null);
    }

    /// <summary>A new motion test replaces the running one at once.</summary>
    public void DebugMotion(eCharaState state)
    {
        if (motionCoroutine is not null) StopRoutine(motionCoroutine);
        motionCoroutine = StartRoutine(Motion(state));
    }

    // After a frame: the player teams 0 to 9, then the enemies below the count read once, two seconds each.
    private IEnumerator Motion(eCharaState state)
    {
        yield return null;
        for (var n = 0; n < ConquerWarUiDebugDialogView.TeamButtonCount; n++)
        {
            if (playerManager?.GetConquerWarCharaBehaviour(n) is not { } c) continue;
            c.SetAnimState(state);
            yield return MotionWait;
        }
        var count = enemyManager?.ActiveCharactorNum ?? 0;
        for (var n = 0; n < count; n++)
        {
            if (enemyManager?.GetConquerWarCharaBehaviour(n) is not { } c) continue;
            c.SetAnimState(state);
            yield return MotionWait;
        }
        motionCoroutine = null;
    }

    protected override void OnFirstFrame()
    {
        if (motionDebugMenuTransfar is not { } menu) return;
        if (ConquerWarContext.DebugMotionMenuIn) menu.SetPosToDefault_cb();
        else menu.SetPosToTarget_cb();
    }

    // the dialog goes with the panel, its close callback not called
    protected override void OnDestroyed()
    {
        if (motionCoroutine is not null) StopRoutine(motionCoroutine);
        motionCoroutine = null;
        UIManager.ClearGroup(ConquerWarUiDebugDialogView.GroupName);
        UIManager.ClearGroup(GroupName);
    }
}

/// <summary>
/// The sound set-up of the conquer-war test scene: the stored volumes, the sound-effect and voice players and the
/// conquer-war effects when the scene starts; all effects, then all voices released when it goes.
/// </summary>
public sealed class ConquerWarTest : Component
{
    protected override void OnFirstFrame()
    {
        AudioMiddlewareWrapper.SetCurrentVolume();
        SeManager.Initialize();
        VoiceManager.Initialize();
        SeManager.ConquerWarInitialize();
    }

    protected override void OnDestroyed()
    {
        SeManager.AllFinalize();
        VoiceManager.AllFinalize();
    }
}
