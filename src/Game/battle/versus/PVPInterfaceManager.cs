using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The versus HUD. For now a stand-in on the versus battle scene: the node the unit gauges hang under, the battleship
/// attack button's shown and enabled flags, the skill cut-ins and continued movies asked of it, kept in order, the title
/// banner (<see cref="PVPTitle"/>) and the rival stories (<see cref="PVPStoryManager"/>), a plain "WIN", "LOSE" or "TIME UP" card that
/// ends at a tap, the speed and automatic play remembered per battle kind, the guided battle's mission counter, and the
/// timer and guardian gauge values it is given.
/// </summary>
public sealed class PVPInterfaceManager : Component
{
    private static PVPInterfaceManager? s_current;

    static PVPInterfaceManager()
    {
        World.ResetHooks += () =>
        {
            s_current = null;
            AutoTap = ForceAutoMode = false;
        };
    }

    public static PVPInterfaceManager? Get() => s_current.IsAlive() ? s_current : null;

    protected override void OnCreated()
    {
        if (!s_current.IsAlive()) s_current = this;
        Story = new PVPStoryManager(Transform);
    }

    public const string IndicatorName = "indicator";

    /// <summary>The node the versus unit gauges hang under (a child of the HUD).</summary>
    public Transform GetParentIndicator() => Transform.Find(IndicatorName) ?? new SceneObject(IndicatorName, Transform).Transform;

    public bool IsBattleShipAttackBtnShown { get; private set; }
    public bool IsBattleShipAttackBtnEnabled { get; private set; }

    public void ShowBattleShipAttackBtn(bool show) => IsBattleShipAttackBtnShown = show;

    public void BattleShipAttackBtnEnable(bool enable) => IsBattleShipAttackBtnEnabled = enable;

    /// <summary>Turns the player's battleship still needs (kept; no ship icon is drawn).</summary>
    public int RemainTurn { get; private set; }
    public int EnemyRemainTurn { get; private set; }
    public bool IsEnemyRemainTurnActive { get; private set; } = true;

    public void SetRemainTurn(int turns) => RemainTurn = turns;
    public void SetEnemyRemainTurn(int turns) => EnemyRemainTurn = turns;
    public void EnemyRemainTurnActive(bool active) => IsEnemyRemainTurnActive = active;

    /// <summary>The latest skill cut-ins asked for by versus units (unit, zoom kept, movie number).</summary>
    [NonSerialized] public readonly List<(CharaBehavior unit, bool zoomKeep, int movie)> skillCutinRequests = new();

    /// <summary>A skill cut-in: kept; a movie number above 0 marks the attack as an over-kill with a final movie.</summary>
    public void ExecSkillCutinEvent(CharaBehavior unit, bool zoomKeep, int movieNumber)
    {
        skillCutinRequests.AddKept((unit, zoomKeep, movieNumber));
        if (movieNumber <= 0) return;
        unit._attackInfo.SetOverKilledAttack(true);
        unit._attackInfo.IsFinalMovieSkill = true;
    }

    /// <summary>The movie number of the final skill cut-in.</summary>
    public const int FINAL_SKILL_MOVIE = 99;

    /// <summary>The final skill cut-in of a unit that finished the fight with its skill; <paramref name="onEnd"/> hears its end.</summary>
    public void FinalExecSkillCutInEvent(CharaBehavior? unit, Action? onEnd, int movieNumber)
    {
        if (unit is null) return;
        var p = unit.param;
        var info = unit._charaParamInfo;
        CutinManager.PVPSkillCutinRequest(p, p?.jobType ?? default, p?.pilotName, InterfaceManager.SkillMovieName(unit), p?.skill?.text,
            p?.img_pilot, p?.portrait_pilot, p?.abilityData?.isAwake == true, info.isGuardian || info.isHelpAttacker || info.isBattleShipAttacker,
            onEnd, !unit.IsPlayer, info.isHelpAttacker, info.isBattleShipAttacker, movieNumber, () => unit._attackInfo.IsSkillMoviewSkip = true,
            unit._attackInfo.IsSkillMoviewSkip);
    }

    /// <summary>Whether the system buttons show (a skill cut-in's end shows them).</summary>
    public bool IsSystemButtonShown { get; private set; } = true;

    public void DispSystemButton(bool show) => IsSystemButtonShown = show;

    /// <summary>The wave banner plays (units' messages wait); the banners end at once for now.</summary>
    public bool WaveInfoAnimPlaying { get; set; }

    /// <summary>The last unit fell: touch stops and the final white-out shows.</summary>
    public bool IsFinalFadeOut { get; private set; }

    public void FinalFadeOut() => IsFinalFadeOut = true;

    public int ContinueMovieCount { get; private set; }

    public void ContinueMovieStart() => ContinueMovieCount++;

    // ---- title, result card, gauges ----

    public const float TitleWaitTime = PVPTitle.TitleTime;
    public const string WinText = "WIN", LoseText = "LOSE", TimeUpText = "TIME UP", NotConfirmedText = "Result not confirmed";

    public enum ResultType { WIN = 0, LOSE = 1, MULTI_TIMEUP = 7 }

    [NonSerialized] private UIRoot? _cardRoot;
    [NonSerialized] private UILabel? _cardLabel;
    private bool _resultShown, _resultEnded;

    /// <summary>The text the card shows now, or null when no card is up.</summary>
    public string? CardText => _cardRoot.IsAlive() && _cardRoot!.SceneObject.ActiveSelf ? _cardLabel?.Text : null;

    /// <summary>The timer's remaining share and the guardian's gauge, as last shown.</summary>
    public float TimerValue { get; private set; } = 1f;
    public float GuardianGauge { get; private set; }
    public bool IsHudActive { get; private set; } = true;
    public int RedrawCount { get; private set; }

    /// <summary>The title banner while it is up.</summary>
    public PVPTitle? Title { get; private set; }

    /// <summary>The rival stories (empty outside a rival battle).</summary>
    public PVPStoryManager? Story { get; private set; }

    public void ShowTitle()
    {
        Title?.ClearTitle();
        Title = PVPTitle.CreateTitle(Transform);
        Title.ShowTitle();
    }

    /// <summary>True once the title has been up for its time (game time: paused and slowed with the battle).</summary>
    public bool WaitTitle() => Title?.WaitTitle() ?? true;

    public void HideTitle()
    {
        Title?.HideTitle();
        Title = null;
    }

    public void RedrawUI() => RedrawCount++;

    /// <summary>The plain outcome card; it ends when tapped. Showing a result runs time at its plain rate.</summary>
    public void ShowResult(ResultType type)
    {
        Clock.TimeScale = 1f;
        _resultShown = true;
        _resultFrames = 0;
        _resultEnded = false;
        ShowCard(type switch { ResultType.WIN => WinText, ResultType.MULTI_TIMEUP => TimeUpText, _ => LoseText }, true);
    }

    /// <summary>The time-up card of a timed battle lost on time.</summary>
    public void SetMultiTimeUp() => ShowResult(ResultType.MULTI_TIMEUP);

    // ---- speed and automatic play remembered per battle kind ----

    public const int SpeedSlow = 0, SpeedNormal = 1, SpeedFast = 2;

    private static string KeySuffix => (BattleDataManager.vs_data?.vs_type ?? VsDataManager.VSType.BATTLE) switch
    {
        VsDataManager.VSType.SEIHA_QUEST => "_seiha",
        VsDataManager.VSType.MULTI => "_multi",
        VsDataManager.VSType.GUILD => "_guild",
        VsDataManager.VSType.QUEST => "_quest",
        VsDataManager.VSType.CONQUER_WAR => "_conquerwar",
        _ => "",
    };

    public static string GameSpeedKey => "pvp_interface_game_speed" + KeySuffix;
    public static string GameAutoModeKey => "pvp_interface_auto_mode" + KeySuffix;

    /// <summary>The speed kind in use (SLOW 0, NORMAL 1, FAST 2).</summary>
    public int CurrentSpeed { get; private set; } = SpeedNormal;

    public bool CurrentAutoMode { get; private set; }

    /// <summary>The speed this battle kind last used (NORMAL at first), applied without sound.</summary>
    public void LoadGameSpeed()
    {
        var kind = SystemFunction.LoadLocalInt(GameSpeedKey, SpeedNormal);
        CurrentSpeed = kind is >= SpeedSlow and <= SpeedFast ? kind : SpeedNormal;
        PVPBattleManager.Inst?.ChangeGameSpeed(CurrentSpeed, false);
    }

    /// <summary>Automatic play as this battle kind last left it (off at first), on when the rule forces it.</summary>
    public void LoadGameAutoMode(bool forceFullAuto)
    {
        CurrentAutoMode = forceFullAuto || ForceAutoMode || SystemFunction.LoadLocalInt(GameAutoModeKey, 0) == 1;
        PVPBattleManager.Inst?.ChangeAutoMode(CurrentAutoMode, false, false);
    }

    /// <summary>Automatic play on for this battle only (not remembered).</summary>
    public void SetAutoMode()
    {
        CurrentAutoMode = true;
        PVPBattleManager.Inst?.ChangeAutoMode(true, false, false);
    }

    // ---- the guided battle's mission counter ----

    public const string MissionCountName = "pvp_mission";

    [NonSerialized] private UIRoot? _missionRoot;
    [NonSerialized] private UILabel? _missionTitle, _missionValue;

    /// <summary>The counter's title, "n/m" and last clip while it shows; null texts when hidden.</summary>
    public string? MissionCountTitle => MissionCountShown ? _missionTitle?.Text : null;
    public string? MissionCountValue => MissionCountShown ? _missionValue?.Text : null;
    public string? MissionCountAnim { get; private set; }
    public bool MissionCountShown => _missionRoot.IsAlive() && _missionRoot!.SceneObject.ActiveSelf;

    public void ShowMissionCount(bool show)
    {
        if (show) EnsureMissionCount();
        if (_missionRoot.IsAlive()) _missionRoot!.SceneObject.SetActive(show);
    }

    public void RenewMissionCountTitle(string title) => EnsureMissionCount().title.Text = title;

    public void RenewMissionCountValue(int count, int max) => EnsureMissionCount().value.Text = count + "/" + max;

    public void ChangeMissionCountAnim(string clip) => MissionCountAnim = clip;

    private (UILabel title, UILabel value) EnsureMissionCount()
    {
        if (!_missionRoot.IsAlive())
        {
            UITemplates.EnsureAtlas();
            _missionRoot = UIBuild.Root(MissionCountName, Transform, Layers.NameToLayer("ui_main"), 19f);
            var panel = UIBuild.Panel(_missionRoot.Transform, "panel", 40);
            panel.Transform.LocalPosition = new Vector3(0f, 300f, 0f);
            var back = UIBuild.Sprite(panel.Transform, "back", UITemplates.AtlasName, UITemplates.White, 520, 56, 0);
            back.Color = new Color(0.05f, 0.05f, 0.1f, 0.85f);
            _missionTitle = UIBuild.Label(panel.Transform, "title", "", 24, 400, 40, 1);
            _missionTitle.Transform.LocalPosition = new Vector3(-50f, 0f, 0f);
            _missionTitle.Color = Color.White;
            _missionValue = UIBuild.Label(panel.Transform, "value", "", 28, 90, 40, 1);
            _missionValue.Transform.LocalPosition = new Vector3(200f, 0f, 0f);
            _missionValue.Color = new Color(1f, 0.85f, 0.3f, 1f);
            _missionRoot.SceneObject.SetActive(false);
        }
        return (_missionTitle!, _missionValue!);
    }

    public bool IsEndResult => !_resultShown || _resultEnded;

    /// <summary>Frames the result card stays up before <see cref="AutoTap"/> taps it.</summary>
    public const int AutoTapFrames = 30;

    /// <summary>An unpaced local match: the result card is tapped by itself once it has shown for a moment.</summary>
    public static bool AutoTap { get; set; }

    /// <summary>Automatic play for the battles to come whatever was remembered (a local match without a player).</summary>
    public static bool ForceAutoMode { get; set; }

    private int _resultFrames;

    protected override void OnFrame()
    {
        if (!AutoTap || !_resultShown || _resultEnded) return;
        if (++_resultFrames >= AutoTapFrames) ForceResultEnd();
    }

    /// <summary>Ends the result card at once (a tap, the automatic end, or a result that could not be confirmed).</summary>
    public void ForceResultEnd() => _resultEnded = true;

    /// <summary>A failed result call: the card says so and ends.</summary>
    public void ResultNotConfirmed()
    {
        if (_cardLabel.IsAlive()) _cardLabel!.Text = NotConfirmedText;
        _resultShown = true;
        _resultEnded = true;
    }

    public void SetTimer(float remaining) => TimerValue = remaining;

    public void UpdateGuardianGauge(float value) => GuardianGauge = value;

    public void SetActive(bool active) => IsHudActive = active;

    /// <summary>Removes the cards and the result state.</summary>
    public void Clear()
    {
        _resultShown = _resultEnded = false;
        HideTitle();
        if (_cardRoot.IsAlive()) EngineObject.Destroy(_cardRoot!.SceneObject);
        if (_missionRoot.IsAlive()) EngineObject.Destroy(_missionRoot!.SceneObject);
        _cardRoot = _missionRoot = null;
        _cardLabel = _missionTitle = _missionValue = null;
    }

    private void ShowCard(string text, bool tappable)
    {
        if (!_cardRoot.IsAlive())
        {
            UITemplates.EnsureAtlas();
            _cardRoot = UIBuild.Root("pvp_card", Transform, Layers.NameToLayer("ui_main"), 20f);
            var panel = UIBuild.Panel(_cardRoot.Transform, "panel", 50);
            var back = UIBuild.Sprite(panel.Transform, "back", UITemplates.AtlasName, UITemplates.White, 640, 160, 0);
            back.Color = new Color(0.05f, 0.05f, 0.1f, 0.85f);
            UIBuild.Collider(back);
            back.SceneObject.AddComponent<UIButton>().OnClickList.Add(() => { if (_resultShown) _resultEnded = true; });
            _cardLabel = UIBuild.Label(panel.Transform, "text", text, 64, 600, 120, 1);
            _cardLabel.Color = Color.White;
        }
        _cardLabel!.Text = text;
        _cardRoot!.SceneObject.SetActive(true);
        var collider = _cardRoot.SceneObject.GetComponentInChildren<BoxCollider>(true);
        if (collider is not null) collider.Enabled = tappable;
    }

    private void HideCard()
    {
        if (_cardRoot.IsAlive()) _cardRoot!.SceneObject.SetActive(false);
    }
}
