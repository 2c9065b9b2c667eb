namespace Lumora.Screens.Growth;

/// <summary>The enhancement screen. For now only its single live instance while it is open.</summary>
public sealed partial class EnhancedSynthesizationMain : SingletonBase<EnhancedSynthesizationMain>
{
}
