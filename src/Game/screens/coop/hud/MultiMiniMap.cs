/*
 * Shows the field as a small map and turns touches on it into camera moves. Setup derives one
 * scale from the field's size, and the icons, the camera rectangle and the touch conversion all
 * depend on it, so positions mean nothing before Setup has run. The widget listeners only record a
 * tap or a held press; OnFrame then redraws the rectangle and the own captain and, if something
 * was recorded, lets MoveCamera convert the pointer into a field position. The live map is found
 * through a slot in the world's services, which the static boss icon method uses.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The HUD's mini-map: the whole field with its 256-unit margin scaled into at most 226 × 226, an icon for the own
/// captain, each boss and each facility, and the rectangle of what the field camera shows. A tap on it moves the
/// camera there; holding the rectangle drags the camera along, also once the finger has left the map, until release.
/// </summary>
public sealed class MultiMiniMap : Component
{
    public const int MAX_MINI_MAP_SIZE_X = 226, MAX_MINI_MAP_SIZE_Y = 226;
    public const int PlayerIconSize = 10, BossIconSize = 12, MiddleBossIconSize = 9, FacilityIconSize = 9, RangeLine = 2;
    public const float Margin = 256f;

    /// <summary>
    /// The facility entry is a format pattern, not a finished name: an img of 7 gives
    /// spr_minimap_fort_007. Code that reads it has to pass it through string.Format, as CreateIcon
    /// and CreateFacilityIcon do.
    /// </summary>
    public static readonly IReadOnlyDictionary<MultiMiniMapData.IconType, string> IconNames = new Dictionary<MultiMiniMapData.IconType, string>
    {
        [MultiMiniMapData.IconType.PLAYER] = "spr_minimap_player",
        [MultiMiniMapData.IconType.BIG_BOSS] = "spr_minimap_boss",
        [MultiMiniMapData.IconType.MIDDLE_BOSS] = "spr_minimap_boss_m",
        [MultiMiniMapData.IconType.FACILITY] = "spr_minimap_fort_{0:D3}",
    };

    public static readonly Color PlayerColor = new(0.35f, 0.95f, 1f, 1f), BigBossColor = new(0.85f, 0.25f, 0.95f, 1f),
        MiddleBossColor = new(1f, 0.6f, 0.15f, 1f), FacilityColor = new(1f, 0.9f, 0.3f, 1f), SeaColor = new(0.05f, 0.12f, 0.22f, 0.92f),
        GridColor = new(0.12f, 0.3f, 0.45f, 0.95f), RangeFill = new(1f, 1f, 1f, 0.14f), RangeEdge = new(1f, 1f, 1f, 0.95f);

    /// <summary>
    /// Holds the map as a service of the world instead of in a static field, so that Inst follows
    /// the current world.
    /// </summary>
    private sealed class Current
    {
        public MultiMiniMap? Value;
    }

    /// <summary>The live mini-map of this world, or null.</summary>
    public static MultiMiniMap? Inst => World.Current.Services.Find<Current>()?.Value is { } m && m.IsAlive() ? m : null;

    // set by the HUD's template
    public Transform? bgTrans;
    public UITexture? bgSprite;
    public UITexture? gridSprite;
    public UITexture? rangeSprite;
    /// <summary>
    /// Expected in the order top, bottom, left, right; PlaceRange leaves the edges alone unless
    /// there are exactly four.
    /// </summary>
    public UITexture[]? rangeEdges;
    public UIPanel? clipPanel;
    public UITexture? frameSprite;
    public UILabel? caption;

    [NonSerialized] private FieldMapCamera? fieldCamera;
    [NonSerialized] private SceneObject? playerHint;
    [NonSerialized] private readonly List<SceneObject> facilityIcons = new();
    /// <summary>
    /// UI units per world unit; 0 before Setup or for a field without a positive size, in which
    /// case WorldMapPos returns zero instead of dividing.
    /// </summary>
    [NonSerialized] private float magnification;
    [NonSerialized] private int bgWidth, bgHeight;
    /// <summary>
    /// mbPress lasts from press to release, mbClick only until the next OnFrame has used it;
    /// checkOutside is set and cleared together with mbPress.
    /// </summary>
    [NonSerialized] private bool mbPress, mbClick, checkOutside, touchEnable = true;
    [NonSerialized] private int pressFinger = -1;
    [NonSerialized] private Vector2 lastPointer;

    public float Magnification => magnification;
    public FieldMapCamera? FieldCamera => fieldCamera;
    public SceneObject? PlayerHint => playerHint.IsAlive() ? playerHint : null;
    public IReadOnlyList<SceneObject> FacilityIcons => facilityIcons;
    public bool IsPressed => mbPress;
    public bool CheckOutside => checkOutside;
    public bool IsTouchEnable => touchEnable;

    protected override void OnCreated() => World.Current.Services.Get<Current>().Value = this;

    protected override void OnDestroyed()
    {
        // Clears the slot only if it still holds this map, so that a map destroyed late does not
        // remove a newer one that has registered since.
        if (World.Current.Services.Find<Current>() is { } c && ReferenceEquals(c.Value, this)) c.Value = null;
    }

    protected override void OnFirstFrame() => Bind();

    // the background takes taps, the rectangle presses; bound once the template's widgets are in place
    private void Bind()
    {
        if (bgSprite.IsAlive())
            UIEventListener.Get(bgSprite!.SceneObject).Click = _ =>
            {
                if (!touchEnable) return;
                // With -1 as finger, MoveCamera keeps to the stored point of the tap and looks up
                // no touch.
                Remember(-1);
                mbClick = true;
            };
        if (rangeSprite.IsAlive())
            UIEventListener.Get(rangeSprite!.SceneObject).Press = (_, down) =>
            {
                // Only the press is refused while touch is off; a release still passes and ends
                // the hold.
                if (down && !touchEnable) return;
                if (down) Remember(UICamera.CurrentTouchId);
                (mbPress, checkOutside) = (down, down);
                if (!down) pressFinger = -1;
            };
    }

    private void Remember(int finger)
    {
        pressFinger = finger;
        // Without a current touch the earlier point stays.
        if (UICamera.CurrentTouch is { } t) lastPointer = t.Position;
    }

    /// <summary>Sizes the map for a field of <paramref name="width"/> × <paramref name="height"/> world units (margin included).</summary>
    public void Setup(int width, int height, FieldMapCamera? camera, SSvMultiFacility[]? facility)
    {
        fieldCamera = camera;
        // The smaller ratio wins, so both sides fit and the proportions hold. A field of 2560 ×
        // 1280 gives 226 / 2560 ≈ 0.0883 and a map of 226 × 113. The casts to float matter:
        // integer division would give 0 for a field larger than the map.
        magnification = width <= 0 || height <= 0 ? 0f : MathF.Min((float)MAX_MINI_MAP_SIZE_X / width, (float)MAX_MINI_MAP_SIZE_Y / height);
        var (w, h) = ((int)Math.Round(width * magnification, MidpointRounding.ToEven), (int)Math.Round(height * magnification, MidpointRounding.ToEven));
        (bgWidth, bgHeight) = (w, h);
        if (bgSprite.IsAlive())
        {
            bgSprite!.SetSize(w, h);
            // Has to follow SetSize, so that the touch area is built from the new size.
            UIBuild.Collider(bgSprite);
        }
        if (clipPanel.IsAlive()) clipPanel!.BaseClipRegion = new Vector4(0, 0, w, h);
        if (frameSprite.IsAlive()) frameSprite!.SetSize(w + 6, h + 6);
        // the caption just above the drawn field
        if (caption.IsAlive()) caption!.Transform.LocalPosition = caption.Transform.LocalPosition with { Y = h / 2f + 12 };
        if (gridSprite.IsAlive())
        {
            // the grid itself, inside the margin
            var gw = (int)Math.Round((width - 2 * Margin) * magnification);
            var gh = (int)Math.Round((height - 2 * Margin) * magnification);
            // A field no larger than its two margins would give zero or less, hence the minimum of
            // 1.
            gridSprite!.SetSize(Math.Max(gw, 1), Math.Max(gh, 1));
        }
        // The icons come after the scale and the map size, because MiniMapPos reads both. Each of
        // the two calls first destroys the icons of an earlier Setup, so Setup can run again for
        // another field.
        CreatePlayerIcon();
        CreateFacilityIcon(facility);
        PlacePlayer();
        PlaceRange();
    }

    /// <summary>The drawn field's size in UI units.</summary>
    public int BackgroundWidth => bgWidth;
    public int BackgroundHeight => bgHeight;

    /// <summary>A field position in world units to a position under the icons' parent.</summary>
    public Vector3 MiniMapPos(Vector3 pos) =>
        new((pos.X + Margin) * magnification - BackgroundWidth / 2f, (pos.Y + Margin) * magnification - BackgroundHeight / 2f, pos.Z);

    /// <summary>The inverse of <see cref="MiniMapPos"/>.</summary>
    public Vector3 WorldMapPos(Vector3 pos) => magnification <= 0
        ? Vector3.Zero
        : new((pos.X + BackgroundWidth / 2f) / magnification - Margin, (pos.Y + BackgroundHeight / 2f) / magnification - Margin, pos.Z);

    /// <summary>
    /// Switching off also drops a running hold and a tap not yet used, so neither moves the camera
    /// afterwards; after switching on again a new press is needed.
    /// </summary>
    public void TouchEnable(bool enable)
    {
        touchEnable = enable;
        foreach (var w in new UIWidget?[] { bgSprite, rangeSprite })
            if (w.IsAlive() && w!.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = enable;
        if (enable) return;
        (mbPress, checkOutside, mbClick) = (false, false, false);
    }

    public void CreatePlayerIcon()
    {
        if (playerHint.IsAlive()) EngineObject.Destroy(playerHint!);
        playerHint = CreateIcon(MultiMiniMapData.IconType.PLAYER);
        PlacePlayer();
    }

    /// <summary>
    /// Replaces the whole set; a null or empty list just removes the old icons.
    /// </summary>
    public void CreateFacilityIcon(SSvMultiFacility[]? list)
    {
        foreach (var o in facilityIcons)
            if (o.IsAlive()) EngineObject.Destroy(o);
        facilityIcons.Clear();
        if (list is null || list.Length == 0) return;
        foreach (var f in list)
        {
            var icon = Icon(string.Format(IconNames[MultiMiniMapData.IconType.FACILITY], f.img), FacilityIconSize, FacilityColor, 3);
            if (icon is null) continue;
            // Facility coordinates count cells of 64 units, and the added 32 aims at the cell's
            // middle. Cell (0, 0) is world (32, 32), which on the 226 × 113 map above is (32 +
            // 256) × 0.0883 − 113 ≈ −87.6 across and ≈ −31.1 up.
            var at = MiniMapPos(new Vector3(64f * f.x + 32f, 64f * f.y + 32f, 0));
            icon.Transform.LocalPosition = at with { Z = 0 };
            facilityIcons.Add(icon);
        }
    }

    /// <summary>
    /// Makes the icon without placing it; the caller sets its position. NONE and unknown kinds give
    /// null. The last argument is the depth: facilities 3, bosses 4, the own captain 5.
    /// </summary>
    public SceneObject? CreateIcon(MultiMiniMapData.IconType type) => type switch
    {
        MultiMiniMapData.IconType.PLAYER => Icon(IconNames[type], PlayerIconSize, PlayerColor, 5),
        MultiMiniMapData.IconType.BIG_BOSS => Icon(IconNames[type], BossIconSize, BigBossColor, 4),
        MultiMiniMapData.IconType.MIDDLE_BOSS => Icon(IconNames[type], MiddleBossIconSize, MiddleBossColor, 4),
        MultiMiniMapData.IconType.FACILITY => Icon(string.Format(IconNames[type], 0), FacilityIconSize, FacilityColor, 3),
        _ => null,
    };

    // the icon art is a coloured mark of the kind's size until drawn pictures exist
    private SceneObject? Icon(string name, int size, Color color, int depth)
    {
        // Falls back to this component's own transform as parent when the template set no bgTrans.
        var t = UIBuild.Texture(bgTrans.IsAlive() ? bgTrans! : Transform, name, "", size, size, depth, texture: Textures.White);
        t.Color = color;
        t.Transform.LocalScale = Vector3.One;
        return t.SceneObject;
    }

    /// <summary>The mark of a boss on the live mini-map, placed at its position; null without a mini-map.</summary>
    public static SceneObject? CreateBossIcon(FieldMapBoss boss)
    {
        // The map keeps no reference to the returned icon and does not move it later, so following
        // and removing the boss is up to the caller.
        if (Inst is not { } map) return null;
        // Missing base data counts like type 0 and gives the middle boss's icon; other types give
        // the big one.
        var big = boss.BossBaseData?.type is not (null or 0);
        var icon = map.CreateIcon(big ? MultiMiniMapData.IconType.BIG_BOSS : MultiMiniMapData.IconType.MIDDLE_BOSS);
        if (icon is null) return null;
        icon.Transform.LocalPosition = map.MiniMapPos(boss.Transform.Position) with { Z = 0 };
        return icon;
    }

    protected override void OnFrame()
    {
        PlaceRange();
        PlacePlayer();
        if (!mbPress && !mbClick) return;
        MoveCamera();
        // Cleared even if MoveCamera refused, so a tap during a lock is lost, not carried out
        // later. A hold stays set and tries again each frame.
        mbClick = false;
    }

    private void PlacePlayer()
    {
        // Without a living captain the icon stays where it was.
        if (!playerHint.IsAlive() || FieldMapCharaManager.Inst?.PlayerChara is not { } own || !own.IsAlive()) return;
        playerHint!.Transform.LocalPosition = MiniMapPos(own.Transform.Position) with { Z = 0 };
    }

    private void PlaceRange()
    {
        if (!fieldCamera.IsAlive() || !rangeSprite.IsAlive()) return;
        // CameraWidth and CameraHeight are used as half extents. Rounding before doubling keeps
        // the sides even: 480 × 0.0883 ≈ 42.4 becomes 42, then 84.
        var w = 2 * (int)Math.Round(fieldCamera!.CameraWidth * magnification);
        var h = 2 * (int)Math.Round(fieldCamera.CameraHeight * magnification);
        if (rangeSprite!.Width != w || rangeSprite.Height != h)
        {
            rangeSprite.SetSize(Math.Max(w, 2), Math.Max(h, 2));
            UIBuild.Collider(rangeSprite);
            if (rangeEdges is { Length: 4 } e)
            {
                // top, bottom, left, right
                (e[0].Width, e[0].Height, e[1].Width, e[1].Height) = (w, RangeLine, w, RangeLine);
                (e[2].Width, e[2].Height, e[3].Width, e[3].Height) = (RangeLine, h, RangeLine, h);
                // Each edge is moved inward by half its thickness so that it lies inside the
                // rectangle: with a height of 84 the top edge is centred at 42 − 1 = 41 and covers
                // 40 to 42.
                e[0].Transform.LocalPosition = new Vector3(0, h / 2f - RangeLine / 2f, 0);
                e[1].Transform.LocalPosition = new Vector3(0, -h / 2f + RangeLine / 2f, 0);
                e[2].Transform.LocalPosition = new Vector3(-w / 2f + RangeLine / 2f, 0, 0);
                e[3].Transform.LocalPosition = new Vector3(w / 2f - RangeLine / 2f, 0, 0);
            }
        }
        rangeSprite.Transform.LocalPosition = MiniMapPos(fieldCamera.Transform.Position) with { Z = 0 };
    }

    // the camera toward the point under the finger, unless the field is held or the cannot-move caution shows
    private void MoveCamera()
    {
        var m = FieldMapManager.Inst;
        if (m is null || m.ControlLock() || m.IsMoveNGDisp || !fieldCamera.IsAlive() || !bgSprite.IsAlive()) return;
        // Following the finger by its id keeps the drag going outside the map, where the widget
        // reports nothing new. If the finger is not found, the last known point is used.
        if (mbPress && pressFinger >= 0 && InputRouter.Current.TryGetFinger(pressFinger, out var touch)) lastPointer = touch.Position;
        var cam = UICamera.FindCameraForLayer(bgSprite!.SceneObject.Layer);
        if (cam is null) return;
        var world = cam.Camera.ScreenToWorldPoint(new Vector3(lastPointer, 0f));
        var local = bgSprite.Transform.InverseTransformPoint(world);
        // The background's local origin is taken as the map's middle, as in MiniMapPos: local (0,
        // 0) on the 226 × 113 map gives world (1024, 384). The result is not clamped here, so a
        // finger beyond the map asks for a point beyond the field.
        var target = WorldMapPos(new Vector3(local.X, local.Y, 0f));
        fieldCamera!.MoveToTargetPosition(target, 1f);
    }
}

/// <summary>The mini-map's icon kinds.</summary>
public static class MultiMiniMapData
{
    public enum IconType
    {
        /// <summary>
        /// Has no entry in IconNames, and CreateIcon answers it with null.
        /// </summary>
        NONE = 0,
        PLAYER = 1,
        MIDDLE_BOSS = 2,
        BIG_BOSS = 3,
        FACILITY = 4,
    }
}
