using Lumora.Api;
using Lumora.Engine;

namespace Lumora.Screens.Coop;

/// <summary>
/// The HUD's mini-map frame. It keeps the field's size, camera and facilities it is set up with; the drawing of the
/// field into it comes with the automatic captain's screens.
/// </summary>
public sealed class MultiMiniMap : Component
{
    [NonSerialized] public SSvMultiFacility[]? facilities;

    public int MapSizeX { get; private set; }
    public int MapSizeY { get; private set; }
    public FieldMapCamera? FieldCamera { get; private set; }
    /// <summary>Taps reach the mini-map only while the HUD's main group shows.</summary>
    public bool IsTouchEnable { get; private set; } = true;

    public void Setup(int mapSizeX, int mapSizeY, FieldMapCamera? camera, SSvMultiFacility[]? facility) =>
        (MapSizeX, MapSizeY, FieldCamera, facilities) = (mapSizeX, mapSizeY, camera, facility);

    public void TouchEnable(bool enable) => IsTouchEnable = enable;
}
