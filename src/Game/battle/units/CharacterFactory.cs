using System.Globalization;

namespace Lumora.Battle;

/// <summary>Builds the battle's units. For now only the path of a battleship's model template.</summary>
public static partial class CharacterFactory
{
    public static string GetShipTemplateFullPath(int capID) =>
        "Assets/Design/Prefabs/BattleShip/ship_" + capID.ToString("D8", CultureInfo.InvariantCulture) + ".prefab";
}
