using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The versus HUD. For now a stand-in on the versus battle scene: the node the unit gauges hang under, the battleship
/// attack button's shown and enabled flags, and the skill cut-ins and continued movies asked of it, kept in order.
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
}
