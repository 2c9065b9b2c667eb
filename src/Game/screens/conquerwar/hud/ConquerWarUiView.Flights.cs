using System.Collections;
using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Screens.ConquerWar;

/// <summary>
/// The stock-gain flights: light points flying from map points to their breakdown label, each landing counting the
/// label up by one, and the gain labels that pop beside the stock. Flights step on conquer-war time, so they hold
/// while the match is paused.
/// </summary>
public partial class ConquerWarUiView
{
    public const string FlightSprite = "ef_light_move_point_01", StockFlightSprite = "ef_light_move_point_02";
    /// <summary>Below this local distance a base flight goes straight.</summary>
    public const float StraightDistance = 200f;
    public const float StraightSpeed = 4f, CurveAcceleration = 0.01f, AbilityStagger = 0.3f;

    public SceneObject? moveEffectRootNode, moveEffectObject;
    public float moveEffectSpeed = 0.25f;
    public Transform? moveAddEffectTargetNode, moveBtEffectTargetNode, moveAbEffectTargetNode;
    public TweenScale? bottomPlayerAddBaseEffectTweenScale, bottomPlayerAddSpEffectTweenScale;
    public UILabel? bottomPlayerAddBaseEffectLebel, bottomPlayerAddSpEffectLebel;

    [NonSerialized] public Camera? uiCamera;
    [NonSerialized] public readonly List<AddMoveEffect> addMoveEffectsList = new(), addBattleBounusEffectsList = new(), addAbilityBounusEffectsList = new();
    [NonSerialized] private readonly List<AddMoveEffect> m_noWait = new();
    [NonSerialized] public List<AddMoveEffect>? effectswaitList;
    [NonSerialized] public int player_move_base_value_count, player_move_battle_bounus_value_count, player_move_ablity_bounus_value_count;

    /// <summary>One light point in the air.</summary>
    public sealed class AddMoveEffect
    {
        public readonly record struct PosUnit(Vector3 p1, Vector3 p2);

        public SceneObject? target;
        public Vector3 target_pos, start_pos, pos1, pos2;
        public float delta, speed, add = CurveAcceleration, delay;
        public bool active;
        public Func<float, Vector3>? proc;

        public bool Landed => delta > 1f;

        /// <summary>
        /// <paramref name="scale"/> is the UI camera's half height in world units: the distance is counted in those,
        /// so a UI root of any world scale gives the same speed (in raw world units a curve would land at once).
        /// </summary>
        public void Init(float vias, float local_length, bool curve, float delay, float scale = 1f)
        {
            if (local_length < StraightDistance && !curve)
            {
                speed = StraightSpeed;
                proc = CalcS;
                return;
            }
            speed = Vector3.Distance(target_pos, start_pos) / (scale > 0f ? scale : 1f) * vias;
            var candidates = new PosUnit[20];
            for (var i = 0; i < 5; i++)
            {
                candidates[i * 4] = new(GetOffsetPoint(start_pos, target_pos, 1), GetOffsetPoint(target_pos, start_pos, -1));
                candidates[i * 4 + 1] = new(GetOffsetPoint(start_pos, target_pos, 1), GetOffsetPoint(start_pos, target_pos, -1));
                candidates[i * 4 + 2] = new(GetOffsetPoint(start_pos, target_pos, -1), GetOffsetPoint(target_pos, start_pos, 1));
                candidates[i * 4 + 3] = new(GetOffsetPoint(start_pos, target_pos, -1), GetOffsetPoint(start_pos, target_pos, 1));
            }
            (pos1, pos2) = candidates[GameRandom.Range(0, candidates.Length)];
            this.delay = delay;
            proc = delay > 0f ? Delay : Calc;
        }

        /// <summary>A point a quarter of the way from <paramref name="from"/> to <paramref name="to"/>, turned 45°–180° to the side of <paramref name="sign"/>.</summary>
        public static Vector3 GetOffsetPoint(Vector3 from, Vector3 to, int sign)
        {
            var angle = GameRandom.Range(45f, 180f) * sign * MathF.PI / 180f;
            var v = (to - from) * 0.25f;
            var (sin, cos) = MathF.SinCos(angle);
            return from + new Vector3(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos, v.Z);
        }

        public Vector3 Delay(float dt)
        {
            delay -= dt;
            if (delay < 0f) proc = Calc;
            return start_pos;
        }

        public Vector3 Calc(float dt)
        {
            speed += add;
            delta += speed * dt;
            if (delta > 1f) return target_pos;
            var t = delta;
            var a = Vector3.Lerp(start_pos, pos1, t);
            var b = Vector3.Lerp(pos1, pos2, t);
            var c = Vector3.Lerp(pos2, target_pos, t);
            return Vector3.Lerp(Vector3.Lerp(a, b, t), Vector3.Lerp(b, c, t), t);
        }

        public Vector3 CalcS(float dt)
        {
            delta += speed * dt;
            return delta > 1f ? target_pos : Vector3.Lerp(start_pos, target_pos, delta);
        }

        /// <summary>One frame: shown on its first step, then placed; true once it has landed.</summary>
        public bool Step(float dt)
        {
            if (!active && target.IsAlive())
            {
                target!.SetActive(true);
                active = true;
            }
            var at = proc?.Invoke(dt) ?? target_pos;
            if (target.IsAlive()) target!.Transform.Position = at;
            return Landed;
        }
    }

    // ---- creation ----

    public void CreateMoveAddEffect(IReadOnlyList<Vector3> positions, Camera? stageCamera)
    {
        if (!moveEffectObject.IsAlive() || !moveAddEffectTargetNode.IsAlive()) return;
        player_move_base_value_count = 0;
        ClearList(addMoveEffectsList);
        var target = moveAddEffectTargetNode!;
        foreach (var p in positions) addMoveEffectsList.Add(MakeFlight(p, stageCamera, target, false, false, 0f));
    }

    public void CreateMoveBattleBounusEffect(IReadOnlyList<Vector3> positions, Camera? stageCamera, int count)
    {
        if (!moveEffectObject.IsAlive() || !moveBtEffectTargetNode.IsAlive() || positions.Count == 0) return;
        player_move_battle_bounus_value_count = count - 1;
        ClearList(addBattleBounusEffectsList);
        addBattleBounusEffectsList.Add(MakeFlight(positions[0], stageCamera, moveBtEffectTargetNode!, true, true, 0f));
        effectswaitList = addBattleBounusEffectsList;
    }

    public void CreateMoveAbilityBounusEffect(IReadOnlyList<Vector3> positions, Camera? stageCamera, int count)
    {
        if (!moveEffectObject.IsAlive() || !moveAbEffectTargetNode.IsAlive() || positions.Count == 0) return;
        player_move_ablity_bounus_value_count = 0;
        ClearList(addAbilityBounusEffectsList);
        for (var i = 0; i < count; i++)
            addAbilityBounusEffectsList.Add(MakeFlight(positions[0], stageCamera, moveAbEffectTargetNode!, true, true, i * AbilityStagger));
        effectswaitList = addAbilityBounusEffectsList;
    }

    private AddMoveEffect MakeFlight(Vector3 mapPosition, Camera? stageCamera, Transform target, bool stock, bool curve, float delay)
    {
        var copy = EngineObject.Instantiate(moveEffectObject!);
        copy.Transform.SetParent(moveEffectRootNode?.Transform ?? Transform, false);
        copy.Transform.LocalPosition = Vector3.Zero;
        copy.Transform.LocalScale = Vector3.One;
        copy.SetActive(false);
        copy.Transform.Position = ToUiWorld(mapPosition, stageCamera);
        if (stock)
        {
            copy.Transform.LocalScale = new Vector3(1.5f, 1.5f, 1f);
            foreach (var s in copy.GetComponentsInChildren<UISprite>(true)) s.SpriteName = StockFlightSprite;
        }
        var flight = new AddMoveEffect { target = copy, start_pos = copy.Transform.Position, target_pos = target.Position };
        // the distance in the HUD's own units: the target's place seen from the flights' root
        var parent = copy.Transform.Parent ?? Transform;
        var local = Vector3.Distance(copy.Transform.LocalPosition, parent.InverseTransformPoint(target.Position));
        flight.Init(moveEffectSpeed, local, curve, delay, UiScale);
        return flight;
    }

    /// <summary>
    /// A map point seen by the stage camera, put where the UI camera sees that screen point. Through the UI camera's
    /// own projection, so a UI root scaled any way lands the flight on its label, not at once.
    /// </summary>
    public Vector3 ToUiWorld(Vector3 mapPosition, Camera? stageCamera)
    {
        var ui = uiCamera.IsAlive() ? uiCamera : uiCamera = UICamera.FindCameraForLayer(SceneObject.Layer)?.Camera;
        if (!stageCamera.IsAlive() || !ui.IsAlive()) return mapPosition;
        var screen = stageCamera!.WorldToScreenPoint(mapPosition);
        var world = ui!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f));
        return new Vector3(world.X, world.Y, Transform.Position.Z);
    }

    /// <summary>The UI camera's half height in world units (1 without a camera).</summary>
    public float UiScale => uiCamera.IsAlive() && uiCamera!.Orthographic && uiCamera.OrthographicSize > 0f ? uiCamera.OrthographicSize : 1f;

    private static void ClearList(List<AddMoveEffect> list)
    {
        foreach (var f in list)
            if (f.target.IsAlive()) EngineObject.Destroy(f.target!);
        list.Clear();
    }

    private void ClearFlights()
    {
        ClearList(addMoveEffectsList);
        ClearList(addBattleBounusEffectsList);
        ClearList(addAbilityBounusEffectsList);
    }

    // ---- the frame step ----

    public void UpdateFlights(float dt)
    {
        Step(addMoveEffectsList, dt, ref player_move_base_value_count, playerMoveAddValueLabel);
        Step(addBattleBounusEffectsList, dt, ref player_move_battle_bounus_value_count, playerMoveStockBattleBounusValueLabel);
        Step(addAbilityBounusEffectsList, dt, ref player_move_ablity_bounus_value_count, playerMoveStockAbilityValueLabel);
    }

    private static void Step(List<AddMoveEffect> list, float dt, ref int counter, UILabel? label)
    {
        if (list.Count == 0) return;
        for (var i = 0; i < list.Count; i++) list[i].Step(dt);
        for (var i = 0; i < list.Count;)
        {
            var f = list[i];
            if (!f.Landed) { i++; continue; }
            list.RemoveAt(i);
            if (f.target.IsAlive()) EngineObject.Destroy(f.target!);
            counter++;
            if (label.IsAlive()) label!.Text = counter.ToString(CultureInfo.InvariantCulture);
        }
    }

    // ---- the gain labels ----

    public void SetBaseMoveValue(string? text)
    {
        if (bottomPlayerAddBaseEffectLebel.IsAlive()) bottomPlayerAddBaseEffectLebel!.Text = text ?? "";
    }

    public void SetStockValue(string? text)
    {
        if (bottomPlayerAddSpEffectLebel.IsAlive()) bottomPlayerAddSpEffectLebel!.Text = text ?? "";
    }

    public void SetBattleBounusValue(string? text) => SetStockValue(text);

    public void TansfarBaseMoveValueIn(Action? end) => StartRoutine(TweenSceleRoutineIn(bottomPlayerAddBaseEffectTweenScale, 0f, end));

    public void TansfarStockMoveValueIn(float delay, Action? end) => StartRoutine(TweenSceleRoutineIn(bottomPlayerAddSpEffectTweenScale, delay, end));

    public void TansfarBaseMoveValueOut(Action? end) => StartRoutine(TweenSceleRoutineOut(addMoveEffectsList, end));

    public void TansfarStockMoveValueOut(Action? end) => StartRoutine(TweenSceleRoutineOut(effectswaitList ?? m_noWait, end));

    /// <summary>The label pops: after the delay its tween plays once, it holds a second, then it hides.</summary>
    public static IEnumerator TweenSceleRoutineIn(TweenScale? tween, float delay, Action? end)
    {
        if (delay > 0f) yield return new WaitSeconds(delay);
        if (tween is null || !tween.IsAlive())
        {
            end?.Invoke();
            yield break;
        }
        var finished = false;
        tween.ResetToBeginning();
        tween.OnFinished.Clear();
        tween.AddOnFinished(() => finished = true);
        tween.SceneObject.SetActive(true);
        tween.PlayForward();
        // a tween that cannot play (its branch hidden) still ends the pop, a second after its length
        var waited = 0f;
        while (!finished && tween.IsAlive() && waited <= tween.Duration + tween.Delay + 1f)
        {
            yield return null;
            waited += Clock.DeltaTime;
        }
        yield return new WaitSeconds(1f);
        if (tween.IsAlive())
        {
            tween.ResetToBeginning();
            tween.SceneObject.SetActive(false);
        }
        end?.Invoke();
    }

    public static IEnumerator TweenSceleRoutineOut(List<AddMoveEffect> list, Action? end)
    {
        while (list.Count > 0) yield return null;
        end?.Invoke();
    }
}
