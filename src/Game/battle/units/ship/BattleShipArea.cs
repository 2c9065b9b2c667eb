using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// The battleship base markers on the grid. For now only showing the shared "ship_area" marker under the field
/// and hiding it again; which cells a ship's base covers comes with the player side.
/// </summary>
public sealed class BattleShipArea : IDisposable
{
    public const string TemplatePath = "Assets/Resources/Prefabs/Grids/ship_area.prefab";

    public SceneObject? Marker { get; private set; }

    public bool IsVisible => Marker.IsAlive() && Marker!.ActiveSelf;

    public void SetShipArea(CharaBehavior ship, Transform parent)
    {
        if (!Marker.IsAlive())
        {
            Marker = Lumora.Assets.ResourceLoader.Instantiate(TemplatePath);
            if (!Marker.IsAlive()) { Marker = null; return; }
            Marker!.Transform.SetParent(parent, false);
        }
        Marker!.SetActive(true);
    }

    public void SetWaveStart(int winCond) { }

    public void Clear()
    {
        if (Marker.IsAlive()) Marker!.SetActive(false);
    }

    public void Dispose()
    {
        if (Marker.IsAlive()) EngineObject.Destroy(Marker!);
        Marker = null;
    }
}
