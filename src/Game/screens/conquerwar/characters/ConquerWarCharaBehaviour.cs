using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>A team's character on the conquer-war map. For now only its team number, which the battle flow's fight record names.</summary>
public class ConquerWarCharaBehaviour : Component
{
    public int CharactorNumber { get; set; } = -1;
}
