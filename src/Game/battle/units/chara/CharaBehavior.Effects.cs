namespace Lumora.Battle;

public partial class CharaBehavior
{
    /// <summary>The load paths of the eight common effect templates every field battle loads.</summary>
    public static readonly List<string> RequiredCommonEffectTemplates = CommonEffectPaths();
}
