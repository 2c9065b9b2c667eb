using Lumora.Engine;
using Lumora.Media;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The banner at the start of a player or enemy phase, and once when a big-boss quest starts: its in clip, then its
/// out clip, then the end action and the banner goes. A clip that is missing counts as played (with a log line), so
/// the banner never holds the turn; without an end action it stays on screen.
/// </summary>
public class ConquerWarPhaseView : Component
{
    public const string TemplateName = "panel_conquer_war_phase", GroupName = "conquer_war_phase_view";
    public const string PhaseIn = "conquer_war_pahase", PhaseOut = "conquer_war_pahase_out", BigBossIn = "conquer_war_bigboss",
        BigBossOut = "conquer_war_bigboss_out";
    public const string PlayerSprite = "player_phase", EnemySprite = "enemy_phase";

    public enum Sequence { IN = 0, OUT = 1 }

    public Engine.Animation? animationPlay, bigBossAnimationPlay;
    public SceneObject? phaseRoot, bigbossRoot;
    public UISprite? phaseSprite;
    /// <summary>The banner's caption (its art carries no words yet).</summary>
    public UILabel? phaseLabel;

    [NonSerialized] public Sequence sequence = Sequence.IN;
    [NonSerialized] public Engine.Animation? current_animationPlay;
    [NonSerialized] public string startAnim = PhaseIn, outAnim = PhaseOut;
    [NonSerialized] public bool animStarted;
    [NonSerialized] public Action? onAnimEnd;
    [NonSerialized] private bool m_started;

    public static ConquerWarPhaseView? Create(bool player, Action? onEnd)
    {
        var view = Make();
        view?.Initialize(player, onEnd);
        return view;
    }

    public static ConquerWarPhaseView? CreateBigBoss(Action? onEnd)
    {
        var view = Make();
        view?.InitializeBiggboss(onEnd);
        return view;
    }

    private static ConquerWarPhaseView? Make()
    {
        ConquerWarDialogTemplates.Register();
        var go = UIManager.InstantiatePanel(TemplateName, GroupName);
        var view = go.IsAlive() ? go!.GetComponent<ConquerWarPhaseView>() : null;
        if (view is null) Log.Warning("conquer war: the phase banner could not be made");
        return view;
    }

    public void Initialize(bool player, Action? onEnd)
    {
        bigbossRoot?.SetActive(false);
        phaseRoot?.SetActive(true);
        if (player) SeManager.PlaySE(SEBattleDef.CONQ_PHASE_START);
        else SeManager.PlaySE(SEBattleDef.DEBUFF_SKILL);
        if (phaseSprite.IsAlive()) phaseSprite!.SpriteName = player ? PlayerSprite : EnemySprite;
        if (phaseLabel.IsAlive()) phaseLabel!.Text = Localization.Get(player ? "CONQWAR_INGAME_PHASE_PLAYER" : "CONQWAR_INGAME_PHASE_ENEMY");
        (startAnim, outAnim) = (PhaseIn, PhaseOut);
        current_animationPlay = animationPlay;
        onAnimEnd = onEnd;
    }

    public void InitializeBiggboss(Action? onEnd)
    {
        bigbossRoot?.SetActive(true);
        phaseRoot?.SetActive(false);
        (startAnim, outAnim) = (BigBossIn, BigBossOut);
        current_animationPlay = bigBossAnimationPlay;
        onAnimEnd = onEnd;
    }

    public bool IsPlaying => current_animationPlay.IsAlive() && current_animationPlay!.IsPlaying;

    protected override void OnFrame()
    {
        if (!m_started)
        {
            m_started = true;
            animStarted = Play(startAnim);
            return;
        }
        switch (sequence)
        {
            case Sequence.IN:
                if (!animStarted || IsPlaying) return;
                sequence = Sequence.OUT;
                Play(outAnim);
                break;
            case Sequence.OUT:
                if (IsPlaying || onAnimEnd is null) return;
                var end = onAnimEnd;
                onAnimEnd = null;
                end();
                EngineObject.Destroy(SceneObject);
                break;
        }
    }

    // a clip that cannot play counts as started and ended at once
    private bool Play(string clip)
    {
        if (current_animationPlay.IsAlive() && current_animationPlay!.Play(clip)) return true;
        Log.Warning($"conquer war: the banner clip {clip} did not play");
        return true;
    }

    protected override void OnDestroyed() => UIManager.ClearGroup(GroupName);
}
