using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The HUD's mini-map frame. It keeps the field's size, camera and facilities it is set up with and places a mark
/// for each boss on the field (the boss keeps it and takes it away with itself); the drawing of the field into it
/// comes with the automatic captain's screens.
/// </summary>
public sealed class MultiMiniMap : Component
{
    /// <summary>The inner box the field is drawn into.</summary>
    public const int BoxWidth = 180, BoxHeight = 120;
    public const int BossIconSize = 10, MiddleBossIconSize = 7;

    private sealed class Current
    {
        public MultiMiniMap? Value;
    }

    /// <summary>The live mini-map of this world, or null.</summary>
    public static MultiMiniMap? Inst => World.Current.Services.Find<Current>()?.Value is { } m && m.IsAlive() ? m : null;

    [NonSerialized] public SSvMultiFacility[]? facilities;

    public int MapSizeX { get; private set; }
    public int MapSizeY { get; private set; }
    public FieldMapCamera? FieldCamera { get; private set; }
    /// <summary>Taps reach the mini-map only while the HUD's main group shows.</summary>
    public bool IsTouchEnable { get; private set; } = true;

    protected override void OnCreated() => World.Current.Services.Get<Current>().Value = this;

    protected override void OnDestroyed()
    {
        if (World.Current.Services.Find<Current>() is { } c && ReferenceEquals(c.Value, this)) c.Value = null;
    }

    public void Setup(int mapSizeX, int mapSizeY, FieldMapCamera? camera, SSvMultiFacility[]? facility) =>
        (MapSizeX, MapSizeY, FieldCamera, facilities) = (mapSizeX, mapSizeY, camera, facility);

    public void TouchEnable(bool enable) => IsTouchEnable = enable;

    /// <summary>A field point (with the margin round the grid) in the box, its centre at the origin.</summary>
    public Vector2 MiniMapPos(Vector3 world)
    {
        if (MapSizeX <= 0 || MapSizeY <= 0) return Vector2.Zero;
        var margin = 64f * FieldMapManager.MapOffset;
        return new Vector2(((world.X + margin) / MapSizeX - 0.5f) * BoxWidth, ((world.Y + margin) / MapSizeY - 0.5f) * BoxHeight);
    }

    /// <summary>The mark of a boss on the live mini-map, placed at its position; null without a mini-map.</summary>
    public static SceneObject? CreateBossIcon(FieldMapBoss boss)
    {
        if (Inst is not { } map) return null;
        var big = boss.BossBaseData?.type is not (null or 0);
        var size = big ? BossIconSize : MiddleBossIconSize;
        var icon = UIBuild.Texture(map.Transform, big ? "spr_minimap_boss" : "spr_minimap_boss_m", "", size, size, 3, texture: Textures.White);
        icon.Color = big ? new Color(0.85f, 0.25f, 0.95f, 1f) : new Color(1f, 0.6f, 0.15f, 1f);
        var at = map.MiniMapPos(boss.Transform.Position);
        icon.Transform.LocalPosition = new Vector3(at.X, at.Y, 0);
        return icon.SceneObject;
    }
}
