using Lumora.Engine;

namespace Lumora.Screens.ConquerWar;

/// <summary>The map's model layer: for now only the kinds of its short map effects, which the characters name.</summary>
public sealed class ConquerWarModelView : Component
{
    public enum Effect { APPEAR = 0, EXPLOSION = 1, MAPCHANGE = 2 }
}
