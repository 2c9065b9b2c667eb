namespace Lumora.Battle;

// The controller's route search, until the field battle sequence exists.
public partial class BattleManager
{
    public RouteManager route { get; } = new();

    /// <summary>The route search re-reads the field's blocking grid (after a map chip's attributes changed).</summary>
    public void ReInitializeRoute() => route.Initialize();
}
