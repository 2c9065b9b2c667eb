namespace Lumora.Screens.Growth;

/// <summary>The reinforcement screen. For now only its single live instance while it is open.</summary>
public sealed partial class UnitReinforcementMain : SingletonBase<UnitReinforcementMain>
{
}
