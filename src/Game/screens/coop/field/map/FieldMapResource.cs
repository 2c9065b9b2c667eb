using System.Globalization;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// The field's shared drawing store: the engine layer of the field, the drawing depth of each chip kind and the atlas of
/// each kind, loaded once per field. One per field, made with the field and reachable as <see cref="Inst"/>.
/// </summary>
public sealed class FieldMapResource
{
    public enum ATLAS_TYPE
    {
        EFFECT = 0,
        ITEM = 1,
        BOSS_APP = 2,
        CAPTAIN = 3,
        CAPTAIN_OUTLINE = 4,
        CAPTAIN_SHADOW = 5,
        CAPTAIN_RANGE = 6,
        FACILITY = 7,
        MAP_CHIP = 8,
        BIG_BOSS = 9,
        CURSOR = 10,
        BG = 11,
        BGPARTS = 12,
    }

    private static int s_layer = -1;

    /// <summary>The layer named "Field": every chip and facility is on it and the field camera draws only it.</summary>
    public static int Layer => s_layer >= 0 ? s_layer : s_layer = Layers.NameToLayer("Field");

    private sealed class Current
    {
        public FieldMapResource? Value;
    }

    /// <summary>The store of the field of this world; null before one is made and after its teardown.</summary>
    public static FieldMapResource? Inst
    {
        get => World.Current.Services.Find<Current>()?.Value;
        private set => World.Current.Services.Get<Current>().Value = value;
    }

    /// <summary>Smaller is in front: effects before captains, the background at the back.</summary>
    public readonly Dictionary<ATLAS_TYPE, int> ResourceDepth = new()
    {
        [ATLAS_TYPE.EFFECT] = 50,
        [ATLAS_TYPE.ITEM] = 100,
        [ATLAS_TYPE.BOSS_APP] = 500,
        [ATLAS_TYPE.BIG_BOSS] = 300,
        [ATLAS_TYPE.CAPTAIN] = 200,
        [ATLAS_TYPE.CAPTAIN_OUTLINE] = 199,
        [ATLAS_TYPE.CAPTAIN_SHADOW] = 202,
        [ATLAS_TYPE.FACILITY] = 450,
        [ATLAS_TYPE.CURSOR] = 500,
        [ATLAS_TYPE.CAPTAIN_RANGE] = 600,
        [ATLAS_TYPE.MAP_CHIP] = 700,
        [ATLAS_TYPE.BG] = 800,
        [ATLAS_TYPE.BGPARTS] = 799,
    };

    private readonly Dictionary<ATLAS_TYPE, FieldMapAtlas> atlasDir = new();
    // the reach overlays, one per range value, built on first use and kept for the field
    private readonly Dictionary<(int, int), FieldMapCaptainRange> moveRanges = new();
    private readonly Dictionary<(int, int), FieldMapCaptainRange> searchRanges = new();
    private readonly Dictionary<int, FieldMapCaptainRange> battleRanges = new();

    public FieldMapResource() => Inst = this;

    /// <summary>The drawing depth of a kind, for callers without the store (the same table).</summary>
    public static int DepthOf(ATLAS_TYPE type) => (Inst ?? s_defaults).ResourceDepth[type];

    private static readonly FieldMapResource s_defaults = new(false);

    private FieldMapResource(bool _) { }

    /// <summary>
    /// The atlas of a kind: loaded on the first ask from its template (the id only matters then) and kept. A template
    /// that cannot be loaded gives a stand-in atlas of the same name that answers every sprite name, logged once, so
    /// the field still draws; the kinds without an atlas path give null.
    /// </summary>
    public FieldMapAtlas? GetAtlas(ATLAS_TYPE atlasType, int id)
    {
        if (atlasDir.TryGetValue(atlasType, out var known) && known.IsAlive()) return known;
        var path = GetPath(atlasType, id);
        if (path.Length == 0) return null;
        var atlas = LoadAtlas(path);
        if (atlas is null) return null;
        atlasDir[atlasType] = atlas;
        return atlas;
    }

    private static FieldMapAtlas? LoadAtlas(string path)
    {
        var name = path[(path.LastIndexOf('/') + 1)..];
        switch (ResourceLoader.LoadObject(FieldMapChipBase.FindEntry(path)?.loadPath ?? path))
        {
            case SceneObject template:
                return EngineObject.Instantiate(template).GetComponent<FieldMapAtlas>();
            case BundleAtlas bundle:
            {
                var ui = new UIAtlas(name);
                foreach (var s in bundle.Sprites)
                    if (!ui.HasSprite(s.Name))
                        ui.AddSprite(s.Name, bundle.Texture, TexCoords(s, bundle.Texture.Width, bundle.Texture.Height));
                return Holder(name, ui, false);
            }
            default:
                Log.WarningOnce("field atlas " + name, "co-op field: the atlas " + name + " is missing; its sprites stand in");
                var standIn = Atlases.Get(name);
                FieldMapArt.Fill(standIn);
                return Holder(name, standIn, true);
        }
    }

    private static FieldMapAtlas Holder(string name, UIAtlas atlas, bool answersEveryName)
    {
        var a = new SceneObject(name).AddComponent<FieldMapAtlas>();
        a.Atlas = atlas;
        a.AnswersEveryName = answersEveryName;
        return a;
    }

    /// <inheritdoc cref="BundleAtlas.TexCoords"/>
    public static Rect TexCoords(SpriteRect s, int width, int height) => BundleAtlas.TexCoords(s, width, height);

    public static string GetPath(ATLAS_TYPE atlasType, int id) => atlasType switch
    {
        ATLAS_TYPE.EFFECT => "Assets/Design/FieldMap/Map/Atlas/Effect/Sources/multi_effect",
        ATLAS_TYPE.ITEM => "Assets/Design/FieldMap/Map/Atlas/Item/Sources/multi_item",
        ATLAS_TYPE.CAPTAIN => "Assets/Design/FieldMap/Map/Atlas/BattleShip/Sources/multi_battleships_enemies",
        ATLAS_TYPE.CAPTAIN_OUTLINE => "Assets/Design/FieldMap/Map/Atlas/BattleShipOutLine/Sources/multi_outlines",
        ATLAS_TYPE.CAPTAIN_SHADOW => "Assets/Design/FieldMap/Map/Atlas/BattleShipShadow/Sources/multi_chip_shadow",
        ATLAS_TYPE.CAPTAIN_RANGE => "Assets/Design/FieldMap/Map/Atlas/BattleShipRange/Sources/multi_battle_ship_range",
        ATLAS_TYPE.FACILITY => "Assets/Design/FieldMap/Map/Atlas/Facility/Sources/multi_facility",
        ATLAS_TYPE.MAP_CHIP => "Assets/Design/FieldMap/Map/Atlas/MapChip/Sources/multi_miscellaneous",
        ATLAS_TYPE.CURSOR => "Assets/Design/FieldMap/Map/Atlas/Cursor/Sources/multi_cursor",
        ATLAS_TYPE.BG => GetBgPath(id),
        _ => "",
    };

    public static string GetBgPath(int id) =>
        string.Format(CultureInfo.InvariantCulture, "Assets/Design/FieldMap/Map/Atlas2/Bg/Bg{0:D2}/Sources/multi_bg{0:D2}", id);

    /// <summary>The move overlay of a move and an attack range.</summary>
    public FieldMapCaptainRange? GetCaptainMoveRange(int range, int atkRange) =>
        Overlay(moveRanges, (range, atkRange), range, atkRange, static (r, a) => FieldMapCaptainRange.Create(r, a, FieldMapCaptainRange.MoveSprite));

    /// <summary>The search overlay of a search and an attack range.</summary>
    public FieldMapCaptainRange? GetCaptainSearchRange(int range, int atkRange) =>
        Overlay(searchRanges, (range, atkRange), range, atkRange, static (r, a) => FieldMapCaptainRange.Create(r, a, FieldMapCaptainRange.SearchSprite));

    /// <summary>The attack overlay of an attack range.</summary>
    public FieldMapCaptainRange? GetCaptainBattleRange(int atkRange) =>
        Overlay(battleRanges, atkRange, 0, atkRange, static (_, a) => FieldMapCaptainRange.CreateAttack(a, FieldMapCaptainRange.MoveSprite));

    // the maker takes the two ranges rather than closing over them: a kept overlay is found without an allocation
    private static FieldMapCaptainRange? Overlay<TKey>(Dictionary<TKey, FieldMapCaptainRange> kept, TKey key, int range, int atkRange,
        Func<int, int, FieldMapCaptainRange?> make)
        where TKey : notnull
    {
        if (kept.TryGetValue(key, out var known) && known.IsAlive()) return known;
        var made = make(range, atkRange);
        if (made is not null) kept[key] = made;
        return made;
    }

    /// <summary>Destroys the objects of every stored atlas and overlay; the field's teardown calls it.</summary>
    public void Destory()
    {
        foreach (var r in moveRanges.Values.Concat(searchRanges.Values).Concat(battleRanges.Values))
            if (r.IsAlive()) EngineObject.Destroy(r.SceneObject);
        moveRanges.Clear();
        searchRanges.Clear();
        battleRanges.Clear();
        foreach (var a in atlasDir.Values)
            if (a.IsAlive()) EngineObject.Destroy(a.SceneObject);
        atlasDir.Clear();
        if (ReferenceEquals(Inst, this)) Inst = null;
    }
}

/// <summary>The atlas of a field-map atlas template: the sprites its chips are textured from.</summary>
public sealed class FieldMapAtlas : Component
{
    [CloneShared] public UIAtlas? Atlas;
    /// <summary>Set on a stand-in atlas (the template was missing): it answers every sprite name with a record.</summary>
    public bool AnswersEveryName;

    public AtlasSprite? Find(string name) =>
        Atlas is null ? null : Atlas.HasSprite(name) || AnswersEveryName ? Atlas.GetSprite(name) : null;
}
