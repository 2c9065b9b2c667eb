namespace Lumora.Server;

public sealed partial class PlayerState
{
    /// <summary>The quest of the last helper list asked (-1 before any).</summary>
    public int LastHelperQuest { get; set; } = -1;
}
