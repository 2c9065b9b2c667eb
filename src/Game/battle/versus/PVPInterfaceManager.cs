using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The versus HUD. For now a stand-in on the versus battle scene: the node the unit gauges hang under, the battleship
/// attack button's shown and enabled flags, the skill cut-ins and continued movies asked of it, kept in order, a plain
/// title card held for <see cref="TitleWaitTime"/> seconds of game time, a plain "WIN" or "LOSE" card that ends at a tap,
/// and the timer and guardian gauge values it is given.
/// </summary>
public sealed class PVPInterfaceManager : Component
{
    private static PVPInterfaceManager? s_current;

    static PVPInterfaceManager()
    {
        World.ResetHooks += () => s_current = null;
    }

    public static PVPInterfaceManager? Get() => s_current.IsAlive() ? s_current : null;

    protected override void OnCreated()
    {
        if (!s_current.IsAlive()) s_current = this;
    }

    public const string IndicatorName = "indicator";

    /// <summary>The node the versus unit gauges hang under (a child of the HUD).</summary>
    public Transform GetParentIndicator() => Transform.Find(IndicatorName) ?? new SceneObject(IndicatorName, Transform).Transform;

    public bool IsBattleShipAttackBtnShown { get; private set; }
    public bool IsBattleShipAttackBtnEnabled { get; private set; }

    public void ShowBattleShipAttackBtn(bool show) => IsBattleShipAttackBtnShown = show;

    public void BattleShipAttackBtnEnable(bool enable) => IsBattleShipAttackBtnEnabled = enable;

    /// <summary>The latest skill cut-ins asked for by versus units (unit, zoom kept, movie number).</summary>
    [NonSerialized] public readonly List<(CharaBehavior unit, bool zoomKeep, int movie)> skillCutinRequests = new();

    public void ExecSkillCutinEvent(CharaBehavior unit, bool zoomKeep, int movieNumber) => skillCutinRequests.AddKept((unit, zoomKeep, movieNumber));

    /// <summary>Whether the system buttons show (a skill cut-in's end shows them).</summary>
    public bool IsSystemButtonShown { get; private set; } = true;

    public void DispSystemButton(bool show) => IsSystemButtonShown = show;

    public int ContinueMovieCount { get; private set; }

    public void ContinueMovieStart() => ContinueMovieCount++;

    // ---- title, result card, gauges ----

    public const float TitleWaitTime = 3f;
    public const string WinText = "WIN", LoseText = "LOSE", NotConfirmedText = "Result not confirmed";

    public enum ResultType { WIN = 0, LOSE = 1 }

    [NonSerialized] private UIRoot? _cardRoot;
    [NonSerialized] private UILabel? _cardLabel;
    private float _titleWait = -1f;
    private bool _resultShown, _resultEnded;

    /// <summary>The text the card shows now, or null when no card is up.</summary>
    public string? CardText => _cardRoot.IsAlive() && _cardRoot!.SceneObject.ActiveSelf ? _cardLabel?.Text : null;

    /// <summary>The timer's remaining share and the guardian's gauge, as last shown.</summary>
    public float TimerValue { get; private set; } = 1f;
    public float GuardianGauge { get; private set; }
    public bool IsHudActive { get; private set; } = true;
    public int RedrawCount { get; private set; }

    public void ShowTitle()
    {
        _titleWait = TitleWaitTime;
        ShowCard(BattleDataManager.vs_data?.enemyName is { Length: > 0 } name ? "VS " + name : "VS", false);
    }

    /// <summary>True once the title has been up for its time (game time: paused and slowed with the battle).</summary>
    public bool WaitTitle() => _titleWait <= 0f;

    public void HideTitle()
    {
        _titleWait = -1f;
        if (!_resultShown) HideCard();
    }

    public void RedrawUI() => RedrawCount++;

    /// <summary>The plain outcome card; it ends when tapped.</summary>
    public void ShowResult(ResultType type)
    {
        _resultShown = true;
        _resultEnded = false;
        ShowCard(type == ResultType.WIN ? WinText : LoseText, true);
    }

    public bool IsEndResult => !_resultShown || _resultEnded;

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
        _titleWait = -1f;
        if (_cardRoot.IsAlive()) EngineObject.Destroy(_cardRoot!.SceneObject);
        _cardRoot = null;
        _cardLabel = null;
    }

    protected override void OnFrame()
    {
        if (_titleWait > 0f) _titleWait -= Clock.DeltaTime;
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
