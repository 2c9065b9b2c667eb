/*
 * Holds the scene parts of the battleship attack button, the two ship icon nodes and the wait-turn
 * labels, and switches them on request without deciding any battle rule. AttackBtn shows, enables,
 * dims and fades the button; TurnWait shows a number behind an enable gate. The outer component
 * forwards to them and adds icon loading and the delayed hiding: AttackBtnDisappear starts the
 * fade and a routine, and DisappearEnd hides the button if the caller's test still passes. The
 * button starts hidden and appears through AttackBtnActive.
 */
using System.Globalization;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The battleship attack button with the ship icons and the wait-turn labels; its parts are set by the panel
/// template that carries it (the hangar panel in quest battles).
/// </summary>
public sealed class ShipHangerView : Component
{
    public const int BATTLE_SHIP_ICON_DEPTH = 75;
    public const string MixedUnitIconPath = "Assets/Design/MenuUI/Card/Prefab/Icon/item_mixed_unit_icon.prefab";
    public const float DisappearDelay = 1f;
    public const float DefaultPressTimeMax = 0.5f;

    /// <summary>The attack button: touch area, dimming cover, glow, mark and background animation, press clip and fade.</summary>
    public sealed class AttackBtn
    {
        public SceneObject? root;
        public UIEventListener? attackBtnEventListener;
        public BoxCollider? attackBtnBoxCollider;
        public SceneObject? hideNode;
        public SceneObject? glowNode;
        public TweenScale? markTeenScale;
        public SceneObject? backEffectNode;
        public SceneObject? clickAnimTargetNode;
        public Engine.Animation? clickAnim;
        public TweenAlpha? rootAlpha;
        /// <summary>
        /// Set when the ready sound plays; while it is set, enabling the button again stays silent.
        /// </summary>
        public bool se_play;

        public UIEventListener? AttackBtnEventListener => attackBtnEventListener;

        /// <summary>Times the press animation was played (the clip itself is scene data).</summary>
        public int ClickCount { get; private set; }

        public void SetActive(bool active)
        {
            root?.SetActive(active);
            // Showing the button undoes an earlier fade, which would otherwise leave it active but
            // transparent.
            if (active) ResetFade();
        }

        /// <summary>
        /// Makes the button pressable or dims it. The mark and background keep moving in both
        /// cases, which is what separates a disabled button from one in Wait.
        /// </summary>
        public void Enable(bool enable)
        {
            hideNode?.SetActive(!enable);
            Animate(true);
            glowNode?.SetActive(enable);
            if (attackBtnBoxCollider is not null) attackBtnBoxCollider.Enabled = enable;
            // A disabled button keeps its current fade; the rewind and the sound belong to
            // enabling.
            if (!enable) return;
            ResetFade();
            if (se_play) return;
            se_play = true;
            SeManager.PlaySE(SEBattleDef.NOTIFY_MIND);
        }

        /// <summary>
        /// Like Enable(false), but the mark and background animation stop as well.
        /// </summary>
        public void Wait()
        {
            hideNode?.SetActive(true);
            Animate(false);
            glowNode?.SetActive(false);
            if (attackBtnBoxCollider is not null) attackBtnBoxCollider.Enabled = false;
        }

        public void ClickAnim()
        {
            ClickCount++;
            clickAnim?.Play();
        }

        /// <summary>
        /// The collider goes off first, so a button that is fading cannot be pressed. Without a
        /// fade tween it just becomes unpressable and stays visible until DisappearEnd.
        /// </summary>
        public void Disappear()
        {
            if (attackBtnBoxCollider is not null) attackBtnBoxCollider.Enabled = false;
            if (rootAlpha is null) return;
            rootAlpha.Enabled = true;
            rootAlpha.PlayForward();
        }

        /// <summary>
        /// The collider is the single record of the enabled state; a button without one reports
        /// false.
        /// </summary>
        public bool IsEnable() => attackBtnBoxCollider?.Enabled == true;

        private void Animate(bool running)
        {
            if (markTeenScale is not null) markTeenScale.Enabled = running;
            backEffectNode?.SetActive(running);
        }

        private void ResetFade()
        {
            if (rootAlpha is null) return;
            rootAlpha.ResetToBeginning();
            rootAlpha.Enabled = false;
            // Disabling the tween stops it from updating, so the start value is applied by hand to
            // take effect at once.
            rootAlpha.Sample(0f, false);
        }
    }

    /// <summary>A wait-turn label; a disabled label ignores show and hide requests.</summary>
    public sealed class TurnWait
    {
        public SceneObject? rootNode;
        public UILabel? turnLabel;
        public bool enable = true;

        public void SetActive(bool active)
        {
            // The gate blocks hiding as well as showing, so a label disabled while visible stays
            // visible.
            if (rootNode is not null && enable) rootNode.SetActive(active);
        }

        public void SetTurn(int turn)
        {
            // The text is updated even while the label is disabled, so it is current once shown.
            // The invariant culture keeps the digits independent of the device language.
            if (turnLabel is not null) turnLabel.Text = turn.ToString(CultureInfo.InvariantCulture);
        }

        public void SetEnable(bool value) => enable = value;
    }

    public AttackBtn btn = new();
    public TurnWait turnLabel = new();
    public TurnWait? enemyTurnLabel;
    public float battleShiptAttackPressTimeMax = DefaultPressTimeMax;
    public Transform? battleShiptIconNode;
    public Transform? enemyBattleShiptIconNode;

    /// <summary>
    /// The caller's test from the latest AttackBtnDisappear, asked again when the delay ends.
    /// </summary>
    [NonSerialized] private Func<bool>? isMax;
    /// <summary>
    /// Non-null just while the delay is running; AttackBtnDisappear relies on this to tell a
    /// finished fade from a pending one.
    /// </summary>
    [NonSerialized] private Routine? _disappear;

    public float BattleShiptAttackPressTimeMax => battleShiptAttackPressTimeMax;
    public UIEventListener? BattleShipAttackBtn => btn.attackBtnEventListener;
    public UIEventListener? battleShipAttackBtn => btn.attackBtnEventListener;

    protected override void OnCreated() => btn.root?.SetActive(false);

    public void LoadShowBattleShipAttackIcon(int bid) => SetLoadShowBattleShipAttackIcon(bid, battleShiptIconNode);

    public void LoadEnemyShowBattleShipAttackIcon(int bid) => SetLoadShowBattleShipAttackIcon(bid, enemyBattleShiptIconNode);

    /// <summary>
    /// Loads the mixed unit icon under the given node and activates that node last. A null node is
    /// ignored, and a template that cannot be loaded leaves a warning and the node's state
    /// unchanged.
    /// </summary>
    public void SetLoadShowBattleShipAttackIcon(int bid, Transform? parent)
    {
        if (parent is null) return;
        var go = ResourceLoader.Load(MixedUnitIconPath) is { } template ? EngineObject.Instantiate(template, parent, false) : null;
        if (go is null)
        {
            Log.Warning("ship icon: template missing " + MixedUnitIconPath);
            return;
        }
        go.GetComponent<IconBaseMixedUnit>()?.Initialize(bid, null, false, false);
        go.GetComponent<IconBaseMixedUnit>()?.SetDepth(BATTLE_SHIP_ICON_DEPTH);
        // Resets the local placement so the icon sits exactly on its node, whatever offset the
        // template was saved with.
        go.Transform.LocalPosition = default;
        go.Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        go.Transform.LocalScale = System.Numerics.Vector3.One;
        parent.SceneObject.SetActive(true);
    }

    public void SetActiveIcon(bool active)
    {
        battleShiptIconNode?.SceneObject.SetActive(active);
        enemyBattleShiptIconNode?.SceneObject.SetActive(active);
        // The enemy label follows just when an icon was put under the enemy node, so a battle
        // without an enemy ship shows no stray number.
        if (enemyTurnLabel is not null && enemyBattleShiptIconNode is { ChildCount: > 0 }) enemyTurnLabel.SetActive(active);
    }

    public void AttackBtnActive(bool active) => btn.SetActive(active);
    public void AttackBtnEnable(bool enable) => btn.Enable(enable);
    public void AttackBtnWait() => btn.Wait();
    public void AttackBtnClickAnim() => btn.ClickAnim();
    public bool IsAttackBtnEnable() => btn.IsEnable();

    public void AttackBtnOnPress(UIEventListener.BoolDelegate handler)
    {
        // Assignment replaces an earlier handler, so there is one press handler at a time.
        if (btn.attackBtnEventListener is { } l) l.Press = handler;
    }

    public void AttackBtnOnHover(UIEventListener.BoolDelegate handler)
    {
        if (btn.attackBtnEventListener is { } l) l.Hover = handler;
    }

    /// <summary>Fades the button out and hides it a second later (scaled time) when the test still holds.</summary>
    public void AttackBtnDisappear(Func<bool> isMaxTest)
    {
        // Already faded and hidden under the same test: every later turn would only restart the wait for nothing.
        if (_disappear is null && btn.root is { ActiveSelf: false } && ReferenceEquals(isMax, isMaxTest) && isMaxTest()) return;
        // The new test is stored before the wait restarts, so the routine asks the latest one.
        isMax = isMaxTest;
        btn.Disappear();
        // A repeated call restarts the delay: called at 0 s and again at 0.6 s, the button is
        // hidden at 1.6 s, not at 1 s.
        if (_disappear is not null) StopRoutine(_disappear);
        _disappear = StartRoutine(DisappearAfter());
    }

    private System.Collections.IEnumerator DisappearAfter()
    {
        yield return new WaitSeconds(DisappearDelay);
        // Cleared before the end step, so that a later AttackBtnDisappear sees no pending routine
        // and can take its early return.
        _disappear = null;
        DisappearEnd();
    }

    /// <summary>
    /// The test is asked at this moment, not when the fade began. If it fails or none is set, the
    /// button object stays active, though faded and unpressable until it is enabled again.
    /// </summary>
    public void DisappearEnd()
    {
        if (isMax?.Invoke() == true) btn.root?.SetActive(false);
    }

    public void TurnLabelActive(bool active) => turnLabel.SetActive(active);

    /// <summary>
    /// Zero or a negative count hides the label: 3 shows "3", while 0 writes "0" and hides it.
    /// </summary>
    public void SetWaitTurn(int turn)
    {
        turnLabel.SetTurn(turn);
        turnLabel.SetActive(turn > 0);
    }

    /// <summary>
    /// Changes the gate alone; a label already on screen is not hidden, so hide it before
    /// disabling.
    /// </summary>
    public void EnemyTurnLabelEnable(bool enable)
    {
        if (enemyTurnLabel is not null) enemyTurnLabel.enable = enable;
    }

    public void EnemyTurnLabelActive(bool active) => enemyTurnLabel?.SetActive(active);

    /// <summary>
    /// Same rule as SetWaitTurn, for a label that may be absent; while its gate is closed the
    /// number changes but the visibility does not.
    /// </summary>
    public void SetEnemyWaitTurn(int turn)
    {
        if (enemyTurnLabel is null) return;
        enemyTurnLabel.SetTurn(turn);
        enemyTurnLabel.SetActive(turn > 0);
    }
}
