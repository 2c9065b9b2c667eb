namespace Lumora.Screens.Gacha;

/// <summary>The lottery presentation. For now only its single live instance while it runs.</summary>
public sealed partial class GashaMenuAnimationPlayer : SingletonBase<GashaMenuAnimationPlayer>
{
}
