using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The wave information banner: the wave's win condition and time limit, then the start of the wave's fight: the
/// captain's cut-in, the one-time explanation of the battleship's finishing action and the wait while the start buffs
/// show. Its owner advances it once per frame and starts the fight when <see cref="IsPlaying"/> turns false.
/// </summary>
public sealed class PanelWaveInfo
{
    public enum ActMode { None = 0, In = 1, Wait = 2, CapCatinDely = 3, Out = 4, CapCatin = 5, CapTutorial = 6, Buff = 7 }

    public const string RulePath = "null_animation/txt_mission";
    public const string LimitPath = "null_animation/txt_limit";
    public const string TouchPath = "touch_collider";
    public const string LimitKey = "BATTLE_WAVE_INFO_LIMIT";
    public const float SkipAfter = 1.0f;
    public const float BuffWaitPerCount = 1.1f;
    /// <summary>The wait before a versus captain cut-in whenever a positive delay is asked for.</summary>
    public const float PvpCutinDelay = 2.0f;

    private SceneObject? panelWaveInfo;
    private Engine.Animation? panelAnime;
    private UILabel? textRule;
    private UILabel? textLimit;
    private SSvCaptain? cap;
    private float watiTimer;
    private bool isSkip;
    private bool tutorial_pvp;

    public ActMode actMode { get; private set; }

    public bool IsPlaying => actMode != ActMode.None;
    public bool IsBuffWait() => actMode == ActMode.Buff;
    public bool IsSkip => isSkip;
    public float WaitTimer => watiTimer;
    public SceneObject? Panel => panelWaveInfo.IsAlive() ? panelWaveInfo : null;
    public string RuleText => textRule.IsAlive() ? textRule!.Text : "";
    public string LimitText => textLimit.IsAlive() ? textLimit!.Text : "";

    /// <param name="parent">Where it hangs; none: the UI root or the battle HUD.</param>
    public PanelWaveInfo(string groupName, SceneObject? parent = null)
    {
        WaveTemplates.EnsureRegistered();
        panelWaveInfo = WaveBannerPlacing.Instantiate(WaveTemplates.WaveInfoName, groupName, parent);
        if (panelWaveInfo is { } panel)
        {
            panelAnime = panel.GetComponentInChildren<Engine.Animation>(true);
            textRule = panel.Transform.Find(RulePath)?.GetComponent<UILabel>();
            textLimit = panel.Transform.Find(LimitPath)?.GetComponent<UILabel>();
            if (panel.Transform.Find(TouchPath) is { } tap) UIEventListener.Get(tap.SceneObject).Click = OnScreenTouched;
            panel.SetActive(false);
        }
        actMode = ActMode.None;
    }

    /// <summary>Lays the rule and limit labels out ahead for these rule texts, so a wave's banner makes no buffers.</summary>
    public void LayOutAhead(IReadOnlyList<string> rules)
    {
        if (textLimit.IsAlive()) textLimit!.LayOutAhead("");
        if (!textRule.IsAlive()) return;
        for (var i = 0; i < rules.Count; i++) textRule!.LayOutAhead(rules[i]);
    }

    public void SetWaveRule(int winCond, int timeLimit)
    {
        if (isSkip) return;
        if (textRule.IsAlive()) textRule!.Text = WinCondition.Instance?.GetWinCondName(winCond) ?? "";
        if (textLimit.IsAlive()) textLimit!.Text = timeLimit != 0 ? FormatLimit(timeLimit) : "";
        Panel?.SetActive(true);
    }

    private static string FormatLimit(int timeLimit)
    {
        var format = Localization.Get(LimitKey);
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, format, timeLimit);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>Starts the banner of a quest battle; <paramref name="cap"/> is the captain whose cut-in follows, or none.</summary>
    public void Play(SSvCaptain? cap, bool isPvp = false)
    {
        tutorial_pvp = isPvp;
        InterfaceManager.Get()?._dragMarker?.SetBattleShipActionBtnFlag(false);
        this.cap = cap;
        StartClip();
        actMode = ActMode.Out;
    }

    /// <summary>Starts the versus sequence without the banner clip, after a wait when <paramref name="delay"/> is positive.</summary>
    public void PvpPlay(SSvCaptain? cap, float delay)
    {
        this.cap = cap;
        tutorial_pvp = true;
        actMode = ActMode.Out;
        if (delay > 0f)
        {
            actMode = ActMode.CapCatinDely;
            watiTimer = PvpCutinDelay;
        }
    }

    private void StartClip()
    {
        if (!panelAnime.IsAlive() || panelAnime![WaveTemplates.WaveInfoClip] is not { } state)
        {
            Log.WarningOnce("wave-info-clip", "wave info: no clip " + WaveTemplates.WaveInfoClip + "; counted as finished");
            return;
        }
        state.Time = 0f;
        state.Enabled = true;
        panelAnime.Clip = state.Clip;
        panelAnime.Sample();
        panelAnime.Play(WaveTemplates.WaveInfoClip);
    }

    private bool IsClipPlaying => Engine.Animation.KeepsWaiting(panelAnime, WaveTemplates.WaveInfoClip) && Panel is { ActiveInHierarchy: true };

    public void Update()
    {
        switch (actMode)
        {
            case ActMode.None:
                Panel?.SetActive(false);
                break;
            case ActMode.CapCatinDely:
                watiTimer -= Clock.DeltaTime;
                if (watiTimer < 0f) actMode = ActMode.Out;
                break;
            case ActMode.Out:
                if (IsClipPlaying) break;
                if (cap is null)
                {
                    Finish();
                    break;
                }
                CutinManager.CaptainCutinRequest(cap, null, "");
                GroundManager.Get()?.SetCaptaiSkillColor();
                actMode = ActMode.CapCatin;
                break;
            case ActMode.CapCatin:
                if (CutinManager.IsPlaying(CutinManager.CutinType.Captain)) break;
                DecideExplanation();
                break;
            case ActMode.CapTutorial:
                break;
            case ActMode.Buff:
                watiTimer -= Clock.DeltaTime;
                if (watiTimer < 0f) Finish();
                break;
        }
    }

    private void DecideExplanation()
    {
        if (!BattleTutorial.Changes.HoldsExplanations && !BattleDataManager.PlaysItself)
        {
            if (tutorial_pvp)
            {
                if (BattleDataManager.vs_data?.MyParty is { } party && DataContext.IsExistArenaBattleShipAction(party.cap))
                {
                    actMode = ActMode.CapTutorial;
                    BattleTutorial.Changes.OpenExplanation(TutorialExplanation.BattleShipArenaAction, setBuffStart, true);
                    return;
                }
            }
            else if (cap is not null && DataContext.IsExistBattleShipAction(cap))
            {
                actMode = ActMode.CapTutorial;
                BattleTutorial.Changes.OpenExplanation(TutorialExplanation.BattleShipNormalAction, setBuffStart, true);
                return;
            }
        }
        setBuffStart();
    }

    /// <summary>The start buffs' wait: 1.1 s per battleship buff, and one more when a player unit has an ability of the running event.</summary>
    private void setBuffStart()
    {
        actMode = ActMode.Buff;
        watiTimer = BuffCount() * BuffWaitPerCount;
    }

    public static int BuffCount()
    {
        var count = PlayerManager.Get()?._shipBuffCount ?? 0;
        foreach (var unit in CharaManager.Search(TagChara.Player, TagMove.All, TagStatus.All).list)
            if (unit.IsAlive() && unit.param?.HasEventSpecificAbility() == true)
            {
                count++;
                break;
            }
        return count;
    }

    private void Finish()
    {
        Panel?.SetActive(false);
        actMode = ActMode.None;
        if (PlayerManager.Get() is not { } pm) return;
        pm.ShowBattleShipAttackBtn(true);
        pm.BattleShipAttackBtnEnable(true, false);
    }

    /// <summary>A tap on the banner after its first second skips it and every later banner of the battle.</summary>
    public void OnScreenTouched(SceneObject _)
    {
        if (!IsClipPlaying || panelAnime![WaveTemplates.WaveInfoClip] is not { } state || state.Time <= SkipAfter) return;
        actMode = ActMode.Out;
        panelAnime.Stop();
        Panel?.SetActive(false);
        isSkip = true;
    }

    public void Dispose()
    {
        if (panelWaveInfo.IsAlive()) EngineObject.Destroy(panelWaveInfo!);
        panelWaveInfo = null;
        panelAnime = null;
        textRule = textLimit = null;
        cap = null;
        isSkip = false;
        actMode = ActMode.None;
        watiTimer = 0f;
    }
}

/// <summary>Where the wave banners hang: under the given parent, the UI root, else the HUD root; none without any.</summary>
internal static class WaveBannerPlacing
{
    public static SceneObject? Instantiate(string name, string groupName, SceneObject? parent = null)
    {
        var given = parent is not null;
        parent ??= UIManager.DefaultUIRoot2D?.SceneObject ?? InterfaceManager.Get()?.transPanelBattleMain.SceneObject;
        if (parent is null) return null;
        var go = UIManager.InstantiatePanel(WaveTemplates.PathOf(name), parent, groupName);
        // Under another root than the UI root, the banner takes that root's layer too.
        if (go is not null && (given || UIManager.DefaultUIRoot2D is null))
            foreach (var o in go.SelfAndDescendants()) o.Layer = parent.Layer;
        return go;
    }
}
