/*
 * Runs the conquer-war HUD's life from creation to teardown and turns the match's state into
 * labels, colours and slides. Create returns the open panel's view or instantiates a new one,
 * whose Made parks every slide group at its hidden place; Initialize then stores the caller's
 * delegates and wires the buttons to them. From there the match drives it: SetTurn and SetPhase
 * refresh the top, while the Transfar methods send groups in and out through In and Out. Each
 * frame only steps the stock-gain flights, which write to the same breakdown labels as the
 * SetMovementValue methods, so whichever wrote last is what shows.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Battle;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The conquer-war HUD over the map: turn and turns left, the phase colours, the side's movement with the player's
/// breakdown, the menus that slide in and out, the enemy panel, the cover and the stock-gain flights
/// (ConquerWarUiView.Flights.cs). Every slide group's default marker is its shown place, its target the hidden one.
/// </summary>
public partial class ConquerWarUiView : Component
{
    public const string TemplateName = "panel_conquer_war_ui", GroupName = "conquer_war_ui_view";
    public const string ToWinSprite = "to_win", ToLoseSprite = "to_lose", PlayerPhaseSprite = "top_player_phase", EnemyPhaseSprite = "top_enemy_phase";
    public const string PauseTitleKey = "CONQWAR_INGAME_PAUSE_DIALOG_TEAM_CONFIRM_TITLE", PauseMessageKey = "CONQWAR_INGAME_PAUSE_DIALOG_TEAM_CONFIRM_MESS",
        PauseYesKey = "CONQWAR_INGAME_PAUSE_DIALOG_TEAM_CONFIRM_YES", PauseNoKey = "CONQWAR_INGAME_PAUSE_DIALOG_TEAM_CONFIRM_NO";
    /// <summary>The scene whose pause answer still acts; once another scene is current the answer is dropped.</summary>
    public const string SceneName = "conquer_war";
    /// <summary>The turns left from which the counter turns red (and pulses under a lose-turn rule).</summary>
    public const int WarningTurns = 3;

    public static readonly Color WarningColor = new(1f, 0.25f, 0.2f);

    /// <summary>
    /// SetPhase applies one of these to colorChangeSprite and colorChangeActiveSprite;
    /// GetPhaseColor lets callers match the same tint.
    /// </summary>
    public Color playerPhaseColor = Color.White, enemyPhaseColor = Color.White;
    public UIWidget?[] colorChangeSprite = [];
    public UISprite? colorChangeActiveSprite;
    /// <summary>The phase title's caption (the title art carries no words yet).</summary>
    public UILabel? phaseTitleLabel;
    public SceneObject? remainTurnRoot;
    public UILabel? remainTurnLabel, turnLabel;
    public UISprite? remainTurnToConditionSprite;
    /// <summary>The mark's caption: what the turn limit leads to.</summary>
    public UILabel? remainTurnToConditionLabel;
    public UIEventListener? phaseEndEventListener, pauseEndEventListener, speedEventListener, teamListEventListener, overviewEventListener,
        optionEventListener, helpEventListener;
    public UISprite? phaseEndEffect, speedButtonSprite;
    /// <summary>
    /// The two move-value groups belong to one side each, while bottomObjectTransformer comes in
    /// with either. The top-right group is not moved by TransfarOut and has its own TransfarMenuIn
    /// and TransfarMenuOut.
    /// </summary>
    public ObjectTransformer? leftBottomObjectTransformer, topRightObjectTransformer, bottomObjectTransformer, bottomRightObjectTransformer,
        bottomPlayerMoveValueTransformer, bottomEnemyMoveValueTransformer;
    public UILabel? playerMoveTotalValueLabel, enemyMoveValueLabel, playerMoveDefaultValueLabel, playerMoveAddValueLabel,
        playerMoveStockBattleBounusValueLabel, playerMoveStockAbilityValueLabel;
    public ConquerWarTeamEnemyView? enemyInfo;
    public UISprite? resultCover;
    /// <summary>
    /// Hidden by Initialize for a big-boss quest only; entries may be null.
    /// </summary>
    public SceneObject?[] bigboss_battle_hideRoot = [];

    [NonSerialized] public Action? phaseEndDelegate, endDelegate, helpDelegate, overviewDelegate, optionDelegate;
    /// <summary>
    /// Called with true to pause the match and false to resume it.
    /// </summary>
    [NonSerialized] public Action<bool>? pauseDelegate;
    /// <summary>
    /// Changes the battle speed and returns the speed now in force, which picks the button's
    /// sprite.
    /// </summary>
    [NonSerialized] public Func<BattleManager.BATTLE_SPEED>? speedDelegate;
    /// <summary>
    /// The resting colour of the turns-left counter, read in Made before SetTurn can turn it red,
    /// and put back when more than WarningTurns remain.
    /// </summary>
    [NonSerialized] private Color m_turnColor = Color.White;
    [NonSerialized] private bool m_made;
    /// <summary>
    /// Set while the pause question is open, so a second click on the button is ignored; the
    /// closing callback clears it.
    /// </summary>
    [NonSerialized] private SceneObject? m_pauseDialog;

    /// <summary>
    /// Calling this while the panel is open hands back the same view, so its delegates and slide
    /// positions survive. The templates are registered before the panel is instantiated from them.
    /// Returns null, after a warning, when no panel or no view on it comes back, so callers must
    /// check.
    /// </summary>
    public static ConquerWarUiView? Create()
    {
        if (UIManager.GetUIObject(TemplateName) is { } open && open.GetComponent<ConquerWarUiView>() is { } shown) return shown;
        ConquerWarHudTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplateName, GroupName);
        var view = go.IsAlive() ? go!.GetComponent<ConquerWarUiView>() : null;
        if (view is null) Log.Warning("conquer war: the HUD could not be made");
        return view;
    }

    protected override void OnCreated() => Made();

    // the view's state as it is made: menus hidden, the cover up until a caller lifts it
    private void Made()
    {
        // The setup runs once per view; a second run would throw the menus back to their hidden
        // places in the middle of a match.
        if (m_made) return;
        m_made = true;
        phaseEndEffect?.SceneObject.SetActive(false);
        foreach (var t in new[] { bottomRightObjectTransformer, topRightObjectTransformer, leftBottomObjectTransformer, bottomPlayerMoveValueTransformer, bottomEnemyMoveValueTransformer })
            if (t.IsAlive()) { t!.Init(); t.SetPosToTarget_cb(); }
        if (bottomObjectTransformer.IsAlive()) { bottomObjectTransformer!.Init(); bottomObjectTransformer.SetPosToTarget_cb(); }
        if (resultCover.IsAlive())
        {
            // The fade is switched off first, so the cover stands as it is until SetCover enables
            // the tween.
            if (resultCover!.SceneObject.GetComponent<TweenAlpha>() is { } fade) fade.Enabled = false;
            resultCover.SceneObject.SetActive(true);
        }
        // This object is the pattern MakeFlight copies; it stays hidden itself, and each copy is
        // shown on its first step.
        moveEffectObject?.SetActive(false);
        // Both value groups are active but parked at their hidden places, so bringing one in needs
        // only a slide.
        bottomPlayerMoveValueTransformer?.SceneObject.SetActive(true);
        bottomEnemyMoveValueTransformer?.SceneObject.SetActive(true);
        bottomPlayerAddBaseEffectLebel?.SceneObject.SetActive(false);
        bottomPlayerAddSpEffectLebel?.SceneObject.SetActive(false);
        if (turnLabel.IsAlive()) m_turnColor = remainTurnLabel?.Color ?? Color.White;
    }

    protected override void OnFirstFrame()
    {
        // Cached for the flights. If the camera is gone later, ToUiWorld looks it up again, and
        // MakeFlight calls that before it reads UiScale.
        uiCamera = UICamera.FindCameraForLayer(SceneObject.Layer)?.Camera;
    }

    protected override void OnFrame() => UpdateFlights(ConquerWarTimeManager.deltaTime);

    protected override void OnDestroyed()
    {
        // Flight copies hang under moveEffectRootNode when it is set, which need not lie below
        // this view, so they are destroyed explicitly.
        ClearFlights();
        UIManager.ClearGroup(GroupName);
    }

    /// <summary>
    /// The button handlers read the delegate fields at click time, so replacing a field later takes
    /// effect without binding again, and a null delegate makes its call do nothing. A second call
    /// replaces the handlers rather than stacking them.
    /// </summary>
    public void Initialize(int quest_type, Action? phaseEnd, Action? end, Action<bool>? pause, Action? help,
        Func<BattleManager.BATTLE_SPEED>? speed, Action? overview, Action? option)
    {
        (phaseEndDelegate, endDelegate, pauseDelegate, helpDelegate, speedDelegate, overviewDelegate, optionDelegate) =
            (phaseEnd, end, pause, help, speed, overview, option);
        Bind(phaseEndEventListener, () => phaseEndDelegate?.Invoke());
        Bind(pauseEndEventListener, OnPauseClick);
        Bind(speedEventListener, OnSpeedClick);
        Bind(overviewEventListener, () => overviewDelegate?.Invoke());
        Bind(optionEventListener, () => optionDelegate?.Invoke());
        Bind(helpEventListener, () => helpDelegate?.Invoke());
        if (quest_type != ConquerWarDatamodel.BigBossQuestType) return;
        // The option button takes the overview button's place. The position copied is local, so
        // the two line up only under parents that are placed alike.
        if (optionEventListener.IsAlive() && overviewEventListener.IsAlive())
            optionEventListener!.Transform.LocalPosition = overviewEventListener!.Transform.LocalPosition;
        foreach (var o in bigboss_battle_hideRoot) o?.SetActive(false);
    }

    private static void Bind(UIEventListener? listener, Action action)
    {
        // Assigning Click, not adding to it, keeps one action per button.
        if (listener.IsAlive()) listener!.Click = _ => action();
    }

    // ---- turn and phase ----

    public void SetTurn(int now_turn, int total_turn, bool winTurn, bool loseTurn)
    {
        // Turns left never go below zero: turn 8 of 10 gives 2, shown as "02" in red, and turn 12
        // of 10 gives 0. A total below 1 means no limit, and the counter is hidden. When both
        // winTurn and loseTurn are set, the win mark is the one shown.
        var remaining = Math.Max(0, total_turn - now_turn);
        if (remainTurnRoot.IsAlive()) remainTurnRoot!.SetActive(total_turn >= 1);
        if (total_turn >= 1 && remainTurnLabel.IsAlive())
        {
            remainTurnLabel!.Text = remaining.ToString("D2", CultureInfo.InvariantCulture);
            remainTurnLabel.Color = remaining <= WarningTurns ? WarningColor : m_turnColor;
        }
        var pulse = remainTurnLabel?.SceneObject.GetComponent<TweenScale>();
        if (winTurn) Mark(ToWinSprite, "CONQWAR_INGAME_UI_TO_WIN");
        else if (loseTurn)
        {
            Mark(ToLoseSprite, "CONQWAR_INGAME_UI_TO_LOSE");
            if (total_turn >= 1 && remaining <= WarningTurns && pulse is not null)
            {
                // The pulse grows and quickens as turns run out: 3 left gives k = 1, scale 1.1
                // over 0.525 s; 0 left gives k = 4, scale 1.4 over 0.3 s. Raising WarningTurns
                // raises the largest k, and at k = 8 the duration would reach zero.
                var k = WarningTurns + 1 - remaining;
                var s = 1f + 0.1f * k;
                pulse.To = new Vector3(s, s, 1f);
                pulse.Duration = 0.6f - 0.075f * k;
                pulse.ResetToBeginning();
                pulse.PlayForward();
            }
        }
        else Mark(null, null);
        if (turnLabel.IsAlive()) turnLabel!.Text = now_turn.ToString("D2", CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// A null sprite hides the mark and returns before the key is used, so sprite and key are
    /// passed both set or both null.
    /// </summary>
    private void Mark(string? sprite, string? key)
    {
        if (!remainTurnToConditionSprite.IsAlive()) return;
        remainTurnToConditionSprite!.SceneObject.SetActive(sprite is not null);
        if (sprite is null) return;
        remainTurnToConditionSprite.SpriteName = sprite;
        if (remainTurnToConditionLabel.IsAlive()) remainTurnToConditionLabel!.Text = Localization.Get(key!);
    }

    public Color GetPhaseColor(bool isPlayer) => isPlayer ? playerPhaseColor : enemyPhaseColor;

    /// <summary>
    /// Only the incoming side's value group is slid in; the other stays where it stands. PhaseEnd,
    /// which sends both out, has to come between two phases or both would be showing.
    /// </summary>
    public void SetPhase(bool player)
    {
        var color = GetPhaseColor(player);
        foreach (var w in colorChangeSprite)
            if (w.IsAlive()) w!.Color = color;
        if (colorChangeActiveSprite.IsAlive())
        {
            colorChangeActiveSprite!.Color = color;
            colorChangeActiveSprite.SpriteName = player ? PlayerPhaseSprite : EnemyPhaseSprite;
            colorChangeActiveSprite.SceneObject.SetActive(true);
        }
        if (phaseTitleLabel.IsAlive()) phaseTitleLabel!.Text = Localization.Get(player ? "CONQWAR_INGAME_PHASE_PLAYER" : "CONQWAR_INGAME_PHASE_ENEMY");
        if (player) TransfarIn();
        else TransfarEnemyIn();
    }

    public void SetPhaseEndEffect(bool active)
    {
        if (!phaseEndEffect.IsAlive()) return;
        phaseEndEffect!.SceneObject.SetActive(active);
        if (!active) return;
        // Either tween may be missing. Each is rewound before playing, so the effect starts afresh
        // every time it is switched on.
        foreach (var tween in new UITweener?[] { phaseEndEffect.SceneObject.GetComponent<TweenAlpha>(), phaseEndEffect.SceneObject.GetComponent<TweenScale>() })
        {
            if (tween is null) continue;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    // ---- movement ----

    public void SetMovementValue(string? text)
    {
        // Both sides' labels get the same text; which one the player sees depends on the value
        // group that is slid in.
        if (playerMoveTotalValueLabel.IsAlive()) playerMoveTotalValueLabel!.Text = text ?? "";
        if (enemyMoveValueLabel.IsAlive()) enemyMoveValueLabel!.Text = text ?? "";
    }

    /// <summary>
    /// These set the labels only, not the flights' counters. A landing overwrites its label from
    /// its own counter: base and ability flights count from 0, so the first landing shows 1, while
    /// the single battle flight starts at count - 1, so for a count of 3 it lands on 3.
    /// </summary>
    public void SetMovementValueDetail(int def, int add, int battle, int ability)
    {
        SetMovementValueDefaultDetail(def);
        SetMovementValueBaseDetail(add);
        SetMovementValueBattleBounusDetail(battle);
        SetMovementValueAbilityBounusDetail(ability);
    }

    public void SetMovementValueDefaultDetail(int value) => Number(playerMoveDefaultValueLabel, value);
    public void SetMovementValueBaseDetail(int value) => Number(playerMoveAddValueLabel, value);
    public void SetMovementValueBattleBounusDetail(int value) => Number(playerMoveStockBattleBounusValueLabel, value);
    public void SetMovementValueAbilityBounusDetail(int value) => Number(playerMoveStockAbilityValueLabel, value);

    private static void Number(UILabel? label, int value)
    {
        if (label.IsAlive()) label!.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    // ---- slides ----

    private static void In(ObjectTransformer? t)
    {
        // A group that is missing is skipped, so the rest of a combined slide still runs.
        if (t.IsAlive()) t!.TransformToDefault_cb(false, static () => { });
    }

    private static void Out(ObjectTransformer? t)
    {
        if (t.IsAlive()) t!.TransformToTarget_cb(false, null);
    }

    public void TransfarIn()
    {
        In(bottomPlayerMoveValueTransformer);
        In(bottomObjectTransformer);
    }

    public void TransfarEnemyIn()
    {
        In(bottomEnemyMoveValueTransformer);
        In(bottomObjectTransformer);
    }

    /// <summary>
    /// Both value groups are sent out whichever side was playing, so callers need not know the
    /// phase.
    /// </summary>
    public void TransfarOut()
    {
        Out(bottomPlayerMoveValueTransformer);
        Out(bottomEnemyMoveValueTransformer);
        Out(leftBottomObjectTransformer);
        Out(bottomObjectTransformer);
        // Done before the slide below starts, so that the group heads for the place that fits the
        // current screen.
        ParkPhaseEndBeyondTheSide();
        Out(bottomRightObjectTransformer);
    }

    // the group's anchor is the 16:9 column's corner: on a wider screen it hides past the side beyond it as well, or it
    // stopped under the side's cover
    private void ParkPhaseEndBeyondTheSide()
    {
        // Without a target marker there is nothing to move, and the height check below guards the
        // division.
        if (bottomRightObjectTransformer?.m_trans_target is not { } target) return;
        var area = SafeArea.GetArea();
        if (area.Height <= 0) return;
        // The strip right of the safe area, in pixels; the line that sets X turns it into layout
        // units. On a 2400-wide screen with an area at X 240, 1920 wide and 1080 high, side is 240
        // and the marker moves 240 * 640 / 1080, about 142 units, further out.
        var side = MathF.Max(0f, Screen.Width - (area.X + area.Width));
        var at = target.LocalPosition;
        // Counted from the constant, not from the marker's present X, so repeated calls do not
        // push it further each time.
        at.X = ConquerWarHudTemplates.PhaseHiddenX + side * UiLayoutHeight / area.Height;
        target.LocalPosition = at;
    }

    /// <summary>The HUD's layout height, the screen's height at a 16:9 or wider shape.</summary>
    private const float UiLayoutHeight = 640f;

    public void PhaseEnd(bool player) => TransfarOut();
    public void TransfarMenuIn() => In(topRightObjectTransformer);
    public void TransfarMenuOut() => Out(topRightObjectTransformer);
    public void MenuIn() => TransfarMenuIn();
    public void LeftBottomMenuIn() => In(leftBottomObjectTransformer);
    public void LeftBottomMenuOut() => Out(leftBottomObjectTransformer);

    public void LeftBottomMenuDisp(bool show)
    {
        if (show) LeftBottomMenuIn();
        else LeftBottomMenuOut();
    }

    public void PhaseTransfarIn() => In(bottomRightObjectTransformer);
    public void PhaseDispIn() => PhaseTransfarIn();

    public void BattleStartMenuOut(bool playerPhase)
    {
        TransfarOut();
        TransfarMenuOut();
    }

    /// <summary>
    /// Brings back the top-right menu and the current side's movement display. The left-bottom menu
    /// and the phase-end button, which BattleStartMenuOut also sent away, stay out until
    /// LeftBottomMenuIn and PhaseTransfarIn are called.
    /// </summary>
    public void BattleendMenuIn(bool playerPhase)
    {
        TransfarMenuIn();
        var display = playerPhase ? bottomPlayerMoveValueTransformer : bottomEnemyMoveValueTransformer;
        // A display already in place is not slid in a second time.
        if (display.IsAlive() && display!.IsInDefaultPosition(true)) return;
        if (playerPhase) TransfarIn();
        else TransfarEnemyIn();
    }

    /// <summary>The top-right menu stands shown (a slide toward it does not count).</summary>
    public bool IsMenuIn() => topRightObjectTransformer.IsAlive() && topRightObjectTransformer!.IsInDefaultPosition(false);

    // ---- buttons ----

    public void ChangeSpeedButtonSprite(BattleManager.BATTLE_SPEED speed)
    {
        if (!speedButtonSprite.IsAlive()) return;
        var name = speed switch
        {
            BattleManager.BATTLE_SPEED.SLOW => "btn_play",
            BattleManager.BATTLE_SPEED.MIDDLE => "btn_play2",
            BattleManager.BATTLE_SPEED.FAST => "btn_play3",
            _ => null,
        };
        // A speed outside the three cases leaves the present sprite alone.
        if (name is not null) speedButtonSprite!.SpriteName = name;
    }

    private void OnSpeedClick()
    {
        if (speedDelegate is null) return;
        SeManager.PlaySE(SECommonDef.BUTTON_OK);
        // The sprite follows the speed the delegate returns, so the button shows what the match
        // took on, not a guess made here.
        ChangeSpeedButtonSprite(speedDelegate());
    }

    /// <summary>The pause question: the match pauses while it is open and resumes on every way out but yes.</summary>
    public void OnPauseClick()
    {
        if (m_pauseDialog.IsAlive()) return;
        pauseDelegate?.Invoke(true);
        SeManager.PlaySE(SECommonDef.WINDOW_OPEN);
        var yes = false;
        // The two answers only close the dialog; the outcome is decided in the closing callback,
        // so a close by any other route counts as no. The yes flag is set before closing because
        // that callback reads it.
        m_pauseDialog = CommonDialog.ShowYesNoDialog(Localization.Get(PauseTitleKey), Localization.Get(PauseMessageKey),
            Localization.Get(PauseYesKey), Localization.Get(PauseNoKey),
            () => { yes = true; CommonDialog.ClosePeekDialog(false); }, () => CommonDialog.ClosePeekDialog(false),
            () =>
            {
                m_pauseDialog = null;
                // Neither delegate is called once another scene is current, so a late answer
                // cannot end or resume a match that has been left.
                if (SceneManager.CurrentScene is { } scene && scene.name != SceneName) return;
                if (yes) endDelegate?.Invoke();
                else pauseDelegate?.Invoke(false);
            });
        // without a dialog root the question cannot be asked: the match goes on
        if (m_pauseDialog is null) pauseDelegate?.Invoke(false);
    }

    /// <summary>
    /// Bound apart from Initialize, which does not touch this button; null leaves it clickable
    /// without effect.
    /// </summary>
    public void SetOnClickTeamList(Action? onClick) => Bind(teamListEventListener, () => onClick?.Invoke());

    public void SetEnemyInfo(ConquerWarDatamodel.EnemyData? enemy)
    {
        // A null enemy leaves the panel showing the last one set up.
        if (enemyInfo.IsAlive() && enemy is not null) enemyInfo!.Setup(enemy);
    }

    /// <summary>
    /// Raising the cover plays its fade if it has one; lowering it hides the object at once, with
    /// no fade out. The fade is only started while this view is active and enabled.
    /// </summary>
    public void SetCover(bool enable)
    {
        if (!resultCover.IsAlive()) return;
        resultCover!.SceneObject.SetActive(enable);
        if (resultCover.SceneObject.GetComponent<TweenAlpha>() is not { } fade) return;
        fade.Enabled = enable;
        if (enable && IsActiveAndEnabled) fade.PlayForward();
    }

    /// <summary>
    /// Switches the buttons' colliders, so their bindings stay intact for when input returns. It
    /// covers pause, speed, phase end and help; the overview, option and team-list buttons keep
    /// answering.
    /// </summary>
    public void UIInputEnable(bool enable)
    {
        foreach (var l in new[] { pauseEndEventListener, speedEventListener, phaseEndEventListener, helpEventListener })
            if (l.IsAlive() && l!.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = enable;
    }
}
