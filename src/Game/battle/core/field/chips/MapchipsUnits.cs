namespace Lumora.Battle;

/// <summary>
/// How a destructible chip's unit joins and leaves the battle. The controller's unit services take this over once
/// they exist; until then the chip goes straight into the unit registry.
/// </summary>
public static class MapchipsUnits
{
    /// <summary>Builds the chip unit's behaviours and puts it at rest.</summary>
    public static void Initialize(CharaBehavior unit)
    {
        unit.BuildBehaviorList(false);
        unit.animState = eCharaState.Wait;
    }

    /// <summary>Registers the chip unit as an active unit of the battle.</summary>
    public static void AddToBattle(CharaBehavior unit)
    {
        CharaManager.AddChara(unit);
        unit._charaParamInfo.isActive = true;
        CharaManager.UpdateChara(unit);
    }

    /// <summary>A map chip leaves the registry only; its object is destroyed by the chip manager.</summary>
    public static void RemoveFromBattle(CharaBehavior unit) => CharaManager.RemoveChara(unit);
}
