using Lumora.Engine;

namespace Lumora.Battle;

// The fight frame's map-chip pass.
public partial class BattleManager
{
    // a copy of all units, refilled each frame, so a chip that kills a unit cannot disturb the walk
    [NonSerialized] private readonly List<CharaBehavior> _mapchipUnits = new(SearchResult.DefaultCapacity);

    /// <summary>Damaging and healing chips act on every registered unit with the engine's frame time.</summary>
    public void UpdateMapchips()
    {
        if (GroundManager.Get() is not { } ground) return;
        _mapchipUnits.Clear();
        _mapchipUnits.AddRange(CharaManager.AllChara().list);
        ground.MapchipsActionUpdate(_mapchipUnits, Clock.DeltaTime);
        _mapchipUnits.Clear();
    }
}
