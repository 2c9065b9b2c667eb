/*
 * Turns a point's type, owner colour and counts into widgets. SetType picks the sprite set of a
 * type, and SetColor paints the parts in one plain colour; both also store what they drew, because
 * the cover and counter are built on first show through ConquerWarStageTemplates and must then
 * match the current state. The cursor, route effect and endless-enemy mark are built late in the
 * same way, and a point without a base sprite builds none of them. Init returns the point to its
 * original type, so saved state and counts have to be applied after it.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

// How a point is drawn: a sprite whose shape tells its category and whose colour its owner, a cover, a counter of up
// to two digits, the endless-enemy mark, the cursor and the route effect. A point built without widgets (the graph
// alone) draws nothing and keeps its rules.
public partial class ConquerWarStagePointView
{
    public static readonly Vector4 ENEMY_COVER_COLOR = new(1, 0.37f, 0.37f, 1), ENEMY_DOWN_COLOR = new(0.3f, 0.07f, 0.07f, 1),
        ENEMY_DOWN_ICON_COLOR = new(0.5f, 0.5f, 0.5f, 1);
    public const string InfinityIconSprite = "enemy_zako_004";

    /// <summary>
    /// The colours default to null because a default argument must be a compile-time constant,
    /// which WHITE is not; Color and CoverColor turn null into white.
    /// </summary>
    public sealed record PointTypeSpriteName(string base_name = "", string cover_name = "", Vector4? color = null, Vector4? cover_color = null,
        int size = 64, float cover_scale = 2)
    {
        public Vector4 Color => color ?? WHITE;
        public Vector4 CoverColor => cover_color ?? WHITE;
    }

    /// <summary>
    /// A type missing from this table counts as not drawable: SetType, DrawCover and the counter
    /// all test for it here. The cover starts at the base's size and grows by cover_scale, so an
    /// area's goes from 64 to 128 and a main base's from 128 to 192.
    /// </summary>
    public static readonly IReadOnlyDictionary<POINT_TYPE, PointTypeSpriteName> SpriteNames = new Dictionary<POINT_TYPE, PointTypeSpriteName>
    {
        [POINT_TYPE.NEITHER_AREA] = new("stage_white_mark", "base_ef_03", WHITE, WHITE, 64, 2),
        [POINT_TYPE.PLAYER_AREA] = new("stage_white_mark", "base_ef_03", PLAYER_COLOR, PLAYER_COLOR, 64, 2),
        [POINT_TYPE.ENEMY_AREA] = new("stage_white_mark", "base_ef_03", ENEMY_COLOR, ENEMY_COVER_COLOR, 64, 2),
        [POINT_TYPE.NEITHER_BASE] = new("stage_gray_base", "base_ef_02", WHITE, WHITE, 100, 1.75f),
        [POINT_TYPE.PLAYER_BASE] = new("stage_gray_base", "base_ef_02", PLAYER_COLOR, PLAYER_COLOR, 100, 1.75f),
        [POINT_TYPE.ENEMY_BASE] = new("stage_gray_base", "base_ef_02", ENEMY_COLOR, ENEMY_COVER_COLOR, 100, 1.75f),
        [POINT_TYPE.PLAYER_MAIN_BASE] = new("stage_white_main_mark", "base_ef_01", PLAYER_COLOR, PLAYER_COLOR, 128, 1.5f),
        [POINT_TYPE.ENEMY_MAIN_BASE] = new("stage_white_main_mark", "base_ef_01", ENEMY_COLOR, ENEMY_COVER_COLOR, 128, 1.5f),
    };

    /// <summary>
    /// Parts stay null until built, so code touching them must check first.
    /// </summary>
    public UISprite? baseSprite, coverSprite;
    public SceneObject? selectEffect, selectCursol, beStationedRoot, numberOneRoot, numberTenRoot;
    public UISprite? beStationedMainBaseRoot, beStationedBaseRoot, beStationedMarkRoot;
    /// <summary>
    /// Empty rather than null, so the colour and digit loops simply do nothing before the counter
    /// is built.
    /// </summary>
    public UISprite[] numberOneSprites = [], numberTenSprites = [];
    public SceneObject? enemyInfinityRoot;
    public UISprite? enemyInfinityMainBaseRoot, enemyInfinityBaseRoot, enemyInfinityMarkRoot;
    public UISprite? enemyInfinityMainBaseIcon, enemyInfinityBaseIcon, enemyInfinityMarkIcon;
    public UIEventListener? eventListener;
    /// <summary>Called with the point when it is tapped.</summary>
    public Action<ConquerWarStagePointView>? onClick;
    public bool select_now;
    public bool Selected => select_now;

    // What the parts not made yet would show, so a part made later shows the same (copied with the stage's template).
    private POINT_TYPE drawnType = POINT_TYPE.INVALID_DATA;
    /// <summary>
    /// SetType stores the cover and frame colours but leaves digitColor alone; SetColor stores all
    /// three. That is why digits keep the owner colour when a sprite set is drawn again.
    /// </summary>
    private Color coverColor = Color.White, frameColor = Color.White, digitColor = Color.White;
    private bool infinityLit;

    internal static Color ToColor(Vector4 c) => new(c.X, c.Y, c.Z, c.W);

    /// <summary>Drawn with widgets (a point of the graph alone makes no parts).</summary>
    private bool Drawn => baseSprite is not null;

    /// <summary>The point as built: its original type drawn, cursor, route effect, cover and mark hidden, taps routed.</summary>
    public void Init()
    {
        // Assigned rather than added, so running Init again still leaves one handler.
        if (eventListener is not null) eventListener.Click = _ => OnClickFunction();
        selectCursol?.SetActive(false);
        selectEffect?.SetActive(false);
        coverSprite?.SceneObject.SetActive(false);
        enemyInfinityRoot?.SetActive(false);
        // A point fresh from BuildPoint still has INVALID_DATA here, which switches its base
        // sprite off until Set gives a real type and runs Init again.
        SetType(point_type_original);
        // The 0 is provisional: Set writes the remaining count right after Init.
        SetbeStationedText(0);
    }

    public void OnClickFunction() => onClick?.Invoke(this);

    /// <summary>Draws the type's sprite set; a type without one draws no sprite and no counter.</summary>
    public void SetType(POINT_TYPE type)
    {
        // This changes the point's state as well as its look: IsPlayerType and the other queries
        // read active_point_type.
        active_point_type = drawnType = type;
        if (!SpriteNames.TryGetValue(type, out var set))
        {
            if (baseSprite is not null) baseSprite.Enabled = false;
            if (coverSprite is not null) coverSprite.Enabled = false;
            beStationedRoot?.SetActive(false);
            return;
        }
        if (baseSprite is not null)
        {
            baseSprite.Enabled = true;
            baseSprite.SpriteName = set.base_name;
            baseSprite.Color = ToColor(set.Color);
            baseSprite.Width = baseSprite.Height = set.size;
        }
        // Stored even when no cover or counter exists yet; the two draw calls below then return
        // early and are repeated once the part is built.
        coverColor = ToColor(set.CoverColor);
        frameColor = ToColor(set.Color);
        DrawCover();
        DrawCounterFrames();
    }

    /// <summary>
    /// Takes the shape from drawnType but the tint from coverColor, so a cover built in the middle
    /// of a fade gets the fading colour and not the set's. Enabled says whether the type has a
    /// cover at all, while OnCharactor switches the object on and off.
    /// </summary>
    private void DrawCover()
    {
        if (coverSprite is null) return;
        if (!SpriteNames.TryGetValue(drawnType, out var set)) coverSprite.Enabled = false;
        else
        {
            coverSprite.Enabled = set.cover_name.Length > 0;
            if (coverSprite.Enabled)
            {
                coverSprite.SpriteName = set.cover_name;
                coverSprite.Width = coverSprite.Height = set.size;
                // The size alone does not set the growth, so the running tween's end scale must
                // follow the category too, such as 1.75 for a base.
                if (coverSprite.SceneObject.GetComponent<TweenScale>() is { } grow) grow.To = new Vector3(set.cover_scale, set.cover_scale, 1);
            }
        }
        coverSprite.Color = coverColor;
    }

    /// <summary>
    /// Leaves one of the three frames active, chosen by the type's category. The ranges rely on the
    /// enum listing areas first, then bases, then main bases.
    /// </summary>
    private void DrawCounterFrames()
    {
        if (beStationedRoot is null) return;
        foreach (var frame in new[] { beStationedMainBaseRoot, beStationedBaseRoot, beStationedMarkRoot })
            if (frame is not null) frame.Color = frameColor;
        // Needed before the tests below, since "<= ENEMY_AREA" alone would also accept any value
        // lying under the areas.
        if (!SpriteNames.ContainsKey(drawnType)) return;
        beStationedMarkRoot?.SceneObject.SetActive(drawnType <= POINT_TYPE.ENEMY_AREA);
        beStationedBaseRoot?.SceneObject.SetActive(drawnType is >= POINT_TYPE.NEITHER_BASE and <= POINT_TYPE.ENEMY_BASE);
        beStationedMainBaseRoot?.SceneObject.SetActive(drawnType is POINT_TYPE.PLAYER_MAIN_BASE or POINT_TYPE.ENEMY_MAIN_BASE);
    }

    /// <summary>The widgets an owner colour paints: base, cover, the three counter frames, then every digit (those made so far).</summary>
    public List<UIWidget> ChangeTargetWidgetList()
    {
        var list = new List<UIWidget>();
        foreach (var w in new UIWidget?[] { baseSprite, coverSprite, beStationedMainBaseRoot, beStationedBaseRoot, beStationedMarkRoot })
            if (w is not null) list.Add(w);
        list.AddRange(numberOneSprites);
        list.AddRange(numberTenSprites);
        return list;
    }

    /// <summary>
    /// Gives base and cover the same colour, so an enemy point's lighter cover tint is lost until
    /// SetType runs again. OnFrame calls this on each frame of a fade and finishes with SetType,
    /// which brings that tint back.
    /// </summary>
    public void SetColor(Vector4 c)
    {
        color = c;
        coverColor = frameColor = digitColor = ToColor(c);
        if (baseSprite is not null) baseSprite.Color = coverColor;
        if (coverSprite is not null) coverSprite.Color = coverColor;
        foreach (var frame in new[] { beStationedMainBaseRoot, beStationedBaseRoot, beStationedMarkRoot })
            if (frame is not null) frame.Color = frameColor;
        foreach (var d in numberOneSprites) d.Color = digitColor;
        foreach (var d in numberTenSprites) d.Color = digitColor;
    }

    /// <summary>The counter shows only on a drawn point whose full count is 2 or more.</summary>
    public void SetbeStationedText(int count)
    {
        // The full count decides, not the one passed in: a point of full count 3 with 0 left still
        // shows "0", while one of full count 1 shows no counter.
        if (beStationedTurn < 2 || !SpriteNames.ContainsKey(active_point_type))
        {
            beStationedRoot?.SetActive(false);
            return;
        }
        // The new parts come with default colours and all three frames, so the stored type and
        // colours are applied before the counter is shown.
        if (beStationedRoot is null && Drawn)
        {
            ConquerWarStageTemplates.BuildCounter(this);
            DrawCounterFrames();
            foreach (var d in numberOneSprites) d.Color = digitColor;
            foreach (var d in numberTenSprites) d.Color = digitColor;
        }
        beStationedRoot?.SetActive(true);
        SetbeStationedNumber(count);
    }

    public static string GetNumberName(int digit) => "txt_base_" + digit.ToString(System.Globalization.CultureInfo.InvariantCulture);
    public static string GetNumberNameAtoOne(int n) => GetNumberName(n % 10);
    /// <summary>
    /// The division drops the ones digit and the remainder drops the hundreds: 123 gives 12, then
    /// 2, so "txt_base_2".
    /// </summary>
    public static string GetNumberNameAtoTen(int n) => GetNumberName(n / 10 % 10);

    /// <summary>Two digits at most: 123 shows 23.</summary>
    public void SetbeStationedNumber(int n)
    {
        // BeStationedTurn can count below zero; the digits then stay as last written, so a step
        // from 0 to -1 still shows 0.
        if (n < 0) return;
        // Tested on the whole number, not on the tens digit, so 105 shows "05" and not "5".
        var two = n >= 10;
        numberTenRoot?.SetActive(two);
        numberOneRoot?.SetActive(true);
        foreach (var s in numberOneSprites) s.SpriteName = GetNumberNameAtoOne(n);
        if (two)
            foreach (var s in numberTenSprites) s.SpriteName = GetNumberNameAtoTen(n);
    }

    /// <summary>The endless-enemy mark in the frame of the point's original category.</summary>
    public void SetInfinityIcon(bool on)
    {
        // Built only when switched on, so SetData can pass false for ordinary points without
        // creating any objects.
        if (on && enemyInfinityRoot is null && Drawn) ConquerWarStageTemplates.BuildInfinityMark(this);
        // Bounds the type on both sides, which lets the main-base test below check just its lower
        // end.
        if (on && point_type_original is >= POINT_TYPE.NEITHER_AREA and <= POINT_TYPE.ENEMY_MAIN_BASE)
        {
            enemyInfinityMarkRoot?.SceneObject.SetActive(point_type_original <= POINT_TYPE.ENEMY_AREA);
            enemyInfinityBaseRoot?.SceneObject.SetActive(point_type_original is >= POINT_TYPE.NEITHER_BASE and <= POINT_TYPE.ENEMY_BASE);
            enemyInfinityMainBaseRoot?.SceneObject.SetActive(point_type_original >= POINT_TYPE.PLAYER_MAIN_BASE);
        }
        foreach (var icon in new[] { enemyInfinityMainBaseIcon, enemyInfinityBaseIcon, enemyInfinityMarkIcon })
            if (icon is not null) icon.SpriteName = InfinityIconSprite;
        // Passing true here always lights the mark, so a caller restoring a point the player
        // already holds must call SetInfinityIconColor afterwards, as SetData does.
        SetInfinityIconColor(on);
        enemyInfinityRoot?.SetActive(on);
    }

    /// <summary>On while the enemy holds the point; dimmed once the player took it.</summary>
    public void SetInfinityIconColor(bool on)
    {
        infinityLit = on;
        foreach (var frame in new[] { enemyInfinityMainBaseRoot, enemyInfinityBaseRoot, enemyInfinityMarkRoot })
            if (frame is not null) frame.Color = ToColor(infinityLit ? ENEMY_COLOR : ENEMY_DOWN_COLOR);
        foreach (var icon in new[] { enemyInfinityMainBaseIcon, enemyInfinityBaseIcon, enemyInfinityMarkIcon })
            if (icon is not null) icon.Color = ToColor(infinityLit ? WHITE : ENEMY_DOWN_ICON_COLOR);
    }

    public void Select(bool select, IReadOnlyCollection<int>? not_select_index_list = null)
    {
        // Recorded before any widget check, so Selected is also right for a point without widgets.
        select_now = select;
        if (select && selectCursol is null && Drawn) ConquerWarStageTemplates.BuildCursor(this);
        if (selectCursol is null) return;
        selectCursol.SetActive(select);
        // Restarted on each selection, so the cursor shrinks from 1.2 to 1 again and does not
        // appear already at rest.
        if (select && selectCursol.GetComponentInChildren<TweenScale>(true) is { } pulse)
        {
            pulse.ResetToBeginning();
            pulse.PlayForward();
        }
    }

    /// <summary>Shows or hides the route effect; its tweens restart either way.</summary>
    public void RouteSelect(bool select)
    {
        if (select && selectEffect is null && Drawn) ConquerWarStageTemplates.BuildRouteEffect(this);
        // Reached with null when hiding an effect that was never shown, or on a point without
        // widgets.
        if (selectEffect is null) return;
        selectEffect.SetActive(select);
        foreach (var t in selectEffect.GetComponentsInChildren<TweenPosition>(true))
        {
            t.ResetToBeginning();
            t.PlayForward();
        }
    }

    /// <summary>
    /// Shows or hides the cover. The first showing builds it with the neutral default sprite, so
    /// DrawCover has to give it the current type's picture, size and tint before it is switched on.
    /// </summary>
    public void OnCharactor(bool active)
    {
        if (active && coverSprite is null && Drawn)
        {
            ConquerWarStageTemplates.BuildCover(this);
            DrawCover();
        }
        coverSprite?.SceneObject.SetActive(active);
    }

    /// <summary>
    /// Changes nothing on the point itself: the call goes on to each line in its list, and a line
    /// listed by two points hears from both.
    /// </summary>
    public void PromiseReversiEffect(bool active, Vector4 c)
    {
        foreach (var line in lines) line.PromiseReversiEffect(active, c);
    }
}
