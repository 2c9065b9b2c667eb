namespace Lumora.Server;

public sealed partial class PlayerState
{
    /// <summary>The home pop-ups the player has been shown, by id.</summary>
    public List<int> SeenPopups { get; set; } = new();
}
