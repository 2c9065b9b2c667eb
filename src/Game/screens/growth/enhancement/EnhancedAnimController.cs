/*
 * Runs the enhancement result as a chain of steps held in proc.Func, which OnFrame executes; a
 * step moves on by putting its successor there. CreateAnimPanel finds or makes the panel, SetParam
 * fills it and asks EnhancedModelController for the model, and the model's loaded callback starts
 * the chain. From there it goes through light balls, result effect, bar and touch prompt, with
 * WaitStart putting a pause before some of them. An enhancement without experience gain jumps from
 * the balls to the prompt, and a cross one leaves out the bar. Touch and skip both end in Close.
 */
using System.Numerics;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Net;
using Lumora.Screens.Pilot;
using Lumora.Widgets;

namespace Lumora.Screens.Growth;

/// <summary>
/// The full-screen animation after an accepted enhancement: the unit's model picture, one light ball per consumed
/// material, the result effect, the experience bar filling across the levels gained with a flash per level, then the
/// touch prompt. The final tap or the skip button (at any time) closes the panel and runs the continuation.
/// </summary>
public sealed class EnhancedAnimController : SingletonBase<EnhancedAnimController>
{
    /// <summary>
    /// The values 0 to 2 double as indexes into resultAnimList and s_resultSound, so both lists
    /// must keep this order; NONE is no valid index.
    /// </summary>
    public enum ResultType { NONE = -1, SUCCESS = 0, BIG_SUCCESS = 1, SUP_SUCCESS = 2 }

    public sealed class GrowthValue
    {
        public int before, after;
        public GrowthValue() { }
        public GrowthValue(int before, int after) => (this.before, this.after) = (before, after);
    }

    public const string Group = "enhanced_anim", MaterialGroup = "enhanced_material_group";
    /// <summary>
    /// Added once per BarFill call and not scaled by time, so the filling speed follows the frame
    /// rate: an empty bar passes 1 after 34 calls, at 1.02.
    /// </summary>
    public const float BarStep = 0.03f;

    /// <summary>
    /// Keyed by the material's rarity. A rarity without an entry leaves the ball with the sprite of
    /// its template.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, string> ballSpriteDir = new Dictionary<int, string>
    {
        [1] = "tex_cardcomposi_light_ball_c", [2] = "tex_cardcomposi_light_ball_uc", [3] = "tex_cardcomposi_light_ball_r",
        [4] = "tex_cardcomposi_light_ball_sr", [5] = "tex_cardcomposi_light_ball_ssr", [6] = "tex_cardcomposi_light_ball_ssr",
        [7] = "tex_cardcomposi_light_ball_r", [8] = "tex_cardcomposi_light_ball_r", [9] = "tex_cardcomposi_light_ball_sr",
        [10] = "tex_cardcomposi_light_ball_sr",
    };

    /// <summary>
    /// A result code outside 0 to 2 finds no entry, and SecondAnimStart then goes on without effect
    /// or sound.
    /// </summary>
    public static readonly IReadOnlyDictionary<int, ResultType> ResultTypeDir = new Dictionary<int, ResultType>
    {
        [0] = ResultType.SUCCESS, [1] = ResultType.BIG_SUCCESS, [2] = ResultType.SUP_SUCCESS,
    };

    private static readonly SECommonDef[] s_resultSound =
        [SECommonDef.COMPOSITION_SUCCESS, SECommonDef.COMPOSITION_SUCCESS_GREATER, SECommonDef.COMPOSITION_SUCCESS_GREATEST];

    public float animWait = 0.5f;
    public SceneObject? materialBallTemplate;
    public Transform? materialBallParent;
    public UITexture? robotTex;
    public List<Engine.Animation?> lightAnimList = new();
    public List<Engine.Animation?> resultAnimList = new();
    public Engine.Animation? touchAnim;
    public Engine.Animation? rankUpAnim;
    public UIProgressBar? expBar;
    public UIEventListener? touchEnd;
    public UIEventListener? skipBtn;

    [NonSerialized] public List<AnimationController> firstAnimList = new();
    [NonSerialized] public AnimationController? secondAnim;
    [NonSerialized] public int unitBaseId;
    [NonSerialized] public int result;
    [NonSerialized] public GrowthValue exp = new();
    [NonSerialized] public float animWaitCounter;
    [NonSerialized] public Procedure proc = new();
    [NonSerialized] public bool crossveltaAnim;
    [NonSerialized] private Action? onFinished;
    /// <summary>
    /// The step that Waiting installs once the pause is over.
    /// </summary>
    [NonSerialized] private Action? m_afterWait;
    [NonSerialized] private AnimationController? m_rankUpCtrl;
    [NonSerialized] private float m_current, m_end;
    /// <summary>
    /// Level borders the bar still has to cross before it may stop at m_end.
    /// </summary>
    [NonSerialized] private int m_diff;
    [NonSerialized] private bool m_closed;

    /// <summary>Level-up flashes shown by this panel, for the bar's readers.</summary>
    public int LevelUps { get; private set; }

    public float BarValue => expBar.IsAlive() ? expBar!.Value : 0f;

    /// <summary>
    /// TouchEventON sets the click handler and then clears the step, so the two together mean that
    /// the sequence has run to its end. A null step alone is not enough, since Close clears it as
    /// well.
    /// </summary>
    public bool IsTouchReady => proc.Func is null && touchEnd.IsAlive() && touchEnd!.Click is not null;

    /// <summary>The panel made first when none is alive, then set up for this enhancement.</summary>
    public static EnhancedAnimController? CreateAnimPanel(int unitBaseID, int[] matRarityList, int result, GrowthValue exp, bool crossvelta, Action? onFinished)
    {
        if (Instance is null)
        {
            GrowthPresentationTemplates.Register();
            UIManager.InstantiatePanel(GrowthPresentationTemplates.CardComposiPath, Group);
        }
        // Instance is read again here because the instantiation above may have filled it.
        if (Instance is not { } live)
        {
            // without a UI root there is nothing to show: the enhancement still goes on
            Log.Warning("enhance: the animation panel could not be made");
            onFinished?.Invoke();
            return null;
        }
        live.SetParam(unitBaseID, matRarityList, result, exp, crossvelta, onFinished);
        return live;
    }

    public static EnhancedAnimController? CreateAnimPanel(int unitBaseID, int[] matRarityList, int result, int expBefore, int expAfter, bool crossvelta, Action? onFinished) =>
        CreateAnimPanel(unitBaseID, matRarityList, result, new GrowthValue(expBefore, expAfter), crossvelta, onFinished);

    protected override void OnSingletonAwake()
    {
        if (robotTex.IsAlive()) robotTex!.SceneObject.SetActive(false);
    }

    public void SetParam(int unitBaseID, int[] materialRarityList, int result, GrowthValue exp, bool crossvelta, Action? onFinished)
    {
        (unitBaseId, this.result, this.exp, crossveltaAnim, this.onFinished, m_closed) = (unitBaseID, result, exp, crossvelta, onFinished, false);
        // A panel that is still alive can be set up again, and the former run's controllers must
        // not be played with the new ones.
        firstAnimList.Clear();
        var n = materialRarityList.Length;
        for (var i = 0; i < n && materialBallTemplate.IsAlive(); i++)
        {
            var ball = UIManager.InstantiateObj(materialBallTemplate, materialBallParent.IsAlive() ? materialBallParent!.SceneObject : SceneObject,
                MaterialGroup, PanelType.Main);
            if (ball is null) break;
            ball.Name = UIManager.StripClone(materialBallTemplate!.Name) + "_" + i.ToString("D2");
            // Spreads the balls evenly round the centre in whole degrees: four materials stand at
            // 0, 90, 180 and 270. With no materials the loop body is not entered, so n is not zero
            // in the division.
            ball.Transform.LocalEulerAngles = new Vector3(0, 0, 360 / n * i);
            ball.SetActive(true);
            if (ballSpriteDir.TryGetValue(materialRarityList[i], out var sprite) && ball.GetComponentInChildren<UISprite>(true) is { } s) s.SpriteName = sprite;
            firstAnimList.Add(ball.AddComponentOnce<AnimationController>());
        }
        // Set before the model is asked for, so skipping already works while it loads. The
        // direction sound is stopped by hand, as it may still be playing when the panel goes.
        if (skipBtn.IsAlive()) skipBtn!.Click = _ =>
        {
            SeManager.StopSE(SECommonDef.COMPOSITION_DIRECTION);
            Close();
        };
        // The lights join the balls' list, so FirstAnimStart plays them together and WaitFirstAnim
        // waits for both.
        foreach (var light in lightAnimList)
            if (light.IsAlive()) firstAnimList.Add(light!.SceneObject.AddComponentOnce<AnimationController>());
        // The chain starts from this callback, so the balls do not fly before the model or its
        // placeholder can be drawn. It can run inside this very call, as for a unit without a
        // master record.
        EnhancedModelController.CreateModelBase(unitBaseID, () =>
        {
            // A download can end after the player has skipped; the closed panel must not start its
            // steps then.
            if (!this.IsAlive() || m_closed) return;
            if (robotTex.IsAlive() && EnhancedModelController.Instance is { } stage)
            {
                robotTex!.MainTexture = stage.GetRenderTexture(robotTex.Width, robotTex.Height);
                robotTex.SceneObject.SetActive(true);
            }
            StartAnim();
        });
        ToolLog.SetLogAction(LogActionDef.SYNTHESIZATION_EFFECT_START);
    }

    public void StartAnim() => proc.Func = FirstAnimStart;

    protected override void OnFrame() => proc.Execute();

    // destroys the panel first, then hands over
    private void Close()
    {
        // Skip and touch can both arrive; the flag lets the first one through, so the continuation
        // runs once.
        if (m_closed) return;
        m_closed = true;
        proc.Func = null;
        var done = onFinished;
        onFinished = null;
        EngineObject.Destroy(SceneObject);
        done?.Invoke();
    }

    /// <summary>
    /// Puts a pause of animWait seconds before the next step. Counter and successor are single
    /// fields, so one pause can run at a time.
    /// </summary>
    private void WaitStart(Action next)
    {
        animWaitCounter = 0f;
        m_afterWait = next;
        proc.Func = Waiting;
    }

    private void Waiting()
    {
        animWaitCounter += Clock.DeltaTime;
        if (animWaitCounter >= animWait) proc.Func = m_afterWait;
    }

    public void FirstAnimStart()
    {
        foreach (var a in firstAnimList)
            if (a.IsAlive()) a.PlayAnim(0);
        SeManager.PlaySE(SECommonDef.COMPOSITION_DIRECTION);
        proc.Func = WaitFirstAnim;
    }

    public void WaitFirstAnim()
    {
        // Stays in this step while any ball or light still plays; dead or missing controllers do
        // not hold it up.
        foreach (var a in firstAnimList)
            if (a.IsAlive() && a.IsPlaying) return;
        // No experience gained, as with 5000 before and after, means neither result effect nor
        // bar. A cross enhancement goes on to its effect whatever the amounts are.
        if (!crossveltaAnim && Math.Max(0, exp.after - exp.before) == 0) WaitStart(EndAnimStart);
        else proc.Func = SecondAnimStart;
    }

    public void SecondAnimStart()
    {
        secondAnim = null;
        if (ResultTypeDir.TryGetValue(result, out var kind) && (int)kind < resultAnimList.Count && resultAnimList[(int)kind] is { } effect && effect.IsAlive())
        {
            effect.SceneObject.SetActive(true);
            SeManager.PlaySE(s_resultSound[(int)kind]);
            secondAnim = effect.SceneObject.AddComponentOnce<AnimationController>();
            secondAnim.PlayAnim(0, 0f);
        }
        proc.Func = WaifSecoundAnim;
    }

    public void WaifSecoundAnim()
    {
        // Without an effect secondAnim is null, and the step passes at its first call.
        if (secondAnim.IsAlive() && secondAnim!.IsPlaying) return;
        proc.Func = crossveltaAnim ? EndAnimStart : ThirdAnimStart;
    }

    public void ThirdAnimStart()
    {
        if (expBar.IsAlive()) expBar!.SceneObject.SetActive(true);
        var curve = ExpType();
        m_current = Pos(curve, exp.before);
        m_end = Pos(curve, exp.after);
        m_diff = Lv(curve, exp.after) - Lv(curve, exp.before);
        SetBar(m_current);
        if (rankUpAnim.IsAlive()) m_rankUpCtrl = rankUpAnim!.SceneObject.AddComponentOnce<AnimationController>();
        WaitStart(BarFill);
    }

    public void BarFill()
    {
        // Checked before the level border, so the last level ends without an extra flash. From 0.4
        // at level 10 to 0.25 at level 12, m_diff starts at 2: the bar fills twice with a flash
        // each time, then climbs from 0 and is set to exactly 0.25, removing the overshoot of the
        // last step.
        if (m_diff == 0 && m_current >= m_end)
        {
            SetBar(m_end);
            WaitStart(EndAnimStart);
            return;
        }
        if (m_current >= 1f)
        {
            SeManager.PlaySE(SECommonDef.UNIT_LEVEL_UP);
            LevelUps++;
            if (rankUpAnim.IsAlive())
            {
                rankUpAnim!.SceneObject.SetActive(true);
                // The flash hides itself when done, and the next level border activates it again.
                m_rankUpCtrl?.PlayAnim(0, 0f, null, go => go.SetActive(false));
            }
            m_diff = Math.Max(0, m_diff - 1);
            m_current = 0f;
        }
        m_current += BarStep;
        SetBar(m_current);
    }

    public void EndAnimStart()
    {
        if (touchAnim.IsAlive())
        {
            touchAnim!.SceneObject.SetActive(true);
            touchAnim.SceneObject.AddComponentOnce<AnimationController>().PlayAnim(0, 0f);
        }
        WaitStart(TouchEventON);
    }

    public void TouchEventON()
    {
        if (touchEnd.IsAlive()) touchEnd!.Click = _ => Close();
        proc.Func = null;
    }

    private void SetBar(float v)
    {
        if (expBar.IsAlive()) expBar!.Value = v;
    }

    /// <summary>
    /// Curves 0 and 1 are kept; any other value, and a unit without a master record, counts as
    /// curve 2.
    /// </summary>
    private int ExpType()
    {
        var t = DataContext.GetUnitBaseData(unitBaseId)?.exp_type ?? 2;
        return t is 0 or 1 ? t : 2;
    }

    private static int Lv(int curve, int x) => CardExpContext.GetUnitCardLvFromExp(curve, x);

    private static int E(int curve, int lv) => DataContext.GetPilotCaptainExpTable(curve, lv)?.exp ?? 0;

    /// <summary>The bar's place of an experience total within its level, in thousandths.</summary>
    public static float Pos(int curve, int x)
    {
        var lv = Lv(curve, x);
        var need = E(curve, lv + 1) - E(curve, lv);
        // Integer division cuts to whole thousandths: 100 points into a level of 300 give 333, so
        // 0.333. When the next level is not in the table, E returns 0, need is not positive and
        // the bar stays empty.
        return need <= 0 ? 0f : (x - E(curve, lv)) * 1000 / need * 0.001f;
    }

    /// <summary>
    /// The balls and the model stage are released here and not in Close, so they also go when the
    /// panel is destroyed by other means.
    /// </summary>
    protected override void OnSingletonDestroy()
    {
        proc.Func = null;
        UIManager.ClearGroup(MaterialGroup);
        EnhancedModelController.DestoryModelBase();
    }
}
