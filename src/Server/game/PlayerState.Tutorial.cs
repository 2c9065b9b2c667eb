namespace Lumora.Server;

public sealed partial class PlayerState
{
    /// <summary>The tutorial's story battles (1 to 3) whose first-clear rewards the player has had.</summary>
    public HashSet<int> TutorialRewards { get; set; } = new();
}
