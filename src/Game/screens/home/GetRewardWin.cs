namespace Lumora.Screens.Home;

/// <summary>The reward window. For now only its single live instance while it is open.</summary>
public sealed partial class GetRewardWin : SingletonBase<GetRewardWin>
{
}
