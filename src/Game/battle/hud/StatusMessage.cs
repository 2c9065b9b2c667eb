namespace Lumora.Battle;

/// <summary>The battle HUD's status messages. For now only the texture-name table the battle asset lists walk (empty until the HUD fills it).</summary>
public partial class StatusMessage
{
    public static readonly List<string> typeMessagetName = new();
}
