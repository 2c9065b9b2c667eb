namespace Lumora.Battle;

public partial class CharaBehavior
{
    /// <summary>The common effect templates every unit may play; the unit subsystem names them.</summary>
    public static readonly List<string> RequiredCommonEffectTemplates = new();
}
