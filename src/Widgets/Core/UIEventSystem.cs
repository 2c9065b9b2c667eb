/*
 * Each HandleInput call feeds every finger to its reused UITouch record, which Press fills, Move
 * updates and Release ends; hover, wheel and keys follow once the fingers are done. Raycast
 * decides which object lies under a point, ranking hits by drawing order rather than by distance
 * alone. Messages leave through Notify, and because a handler may destroy or reselect objects,
 * liveness is checked again between sends. Current keeps one instance per World, and
 * EnsureRegistered must have run in that world before the router calls it.
 */
using System.Numerics;
using Lumora.Engine;

namespace Lumora.Widgets;

/// <summary>
/// Turns the router's fingers, pointer, wheel and keys into widget events, as messages sent to the touched object
/// (and a copy to the generic handler, which also gets the drags of a finger that went down on nothing). It is the router's widget handler, so it runs before the gestures; a finger
/// that goes down on a widget is claimed. Per finger:
/// - down: "OnPress"(true) to the object hit (which also becomes the selected object);
/// - moving: after the drag threshold "OnDragStart" once, then "OnDrag"(pixel delta) each frame it moves;
/// - up: "OnPress"(false); when it dragged, "OnDrop"(pressed object) to the object under the finger and "OnDragEnd";
///   then, when it never strayed past the click threshold and is released over the object it pressed, "OnClick",
///   and "OnDoubleClick" when the previous click on that object was within the double-click time;
/// - canceled: "OnPress"(false) and "OnDragEnd" when dragging, never a click.
/// The mouse pointer sends "OnHover"(true/false) as it enters and leaves objects while no button is down, and the wheel
/// sends "OnScroll"(notches) to the hovered object. Keys pressed this frame go to the selected object as "OnKey"(key);
/// Enter also sends "OnSubmit".
/// </summary>
internal sealed class UIEventSystem : IInputHandler
{
    /// <summary>
    /// Indexed by finger id. The constructor fills it once and Release only resets a record, so a
    /// UITouch is reused by later touches and should not be kept after its touch ends.
    /// </summary>
    private readonly UITouch[] _touches = new UITouch[InputRouter.MaxFingers];
    /// <summary>
    /// Scratch buffers for Raycast, refilled on each use. No message is sent while they are in use,
    /// so a handler may call Raycast itself.
    /// </summary>
    private readonly List<RaycastHit> _hits = new();
    private readonly List<UICamera> _cams = new();
    private SceneObject? _lastClickObject;
    /// <summary>
    /// Negative infinity makes the time since the last click infinite, so a first click can't count
    /// as a double one.
    /// </summary>
    private double _lastClickTime = double.NegativeInfinity;
    /// <summary>
    /// The one finger listened to while an active camera refuses multi-touch; -1 when none is held.
    /// </summary>
    private int _primaryFinger = -1;
    /// <summary>
    /// NaN equals nothing, so the first Hover call can't be skipped as "mouse not moved".
    /// </summary>
    private Vector2 _lastMouse = new(float.NaN, float.NaN);
    private readonly Key[] _keys = Enum.GetValues<Key>();

    /// <summary>
    /// Both distances are straight lines from the start point. With 8 and 20, a release 12 away
    /// ends a drag and can still be a click.
    /// </summary>
    public float DragThreshold = 8f;
    public float ClickThreshold = 20f;
    public float DoubleClickTime = 0.25f;

    public UICamera? CurrentCamera;
    /// <summary>
    /// Set only while HandleInput deals with a finger, so handlers of hover, wheel and key messages
    /// see null.
    /// </summary>
    public UITouch? CurrentTouch;
    public SceneObject? Hovered;
    public SceneObject? Selected;
    public SceneObject? GenericHandler;

    public int InputPriority => Engine.InputPriority.Widgets;

    private UIEventSystem()
    {
        for (var i = 0; i < _touches.Length; i++) _touches[i] = new UITouch();
    }

    public static UIEventSystem Current
    {
        get
        {
            var w = World.Current;
            var s = w.Services.Find<UIEventSystem>();
            if (s is not null) return s;
            s = new UIEventSystem();
            w.Services.Set(s);
            return s;
        }
    }

    private bool _registered;

    public static void EnsureRegistered()
    {
        // The flag belongs to the instance, and so to the world: repeated calls add the handler
        // once per world.
        var s = Current;
        if (s._registered) return;
        s._registered = true;
        InputRouter.Current.AddHandler(s);
    }

    public bool AnyPressed
    {
        get
        {
            foreach (var t in _touches)
                if (t.active && t.Pressed.IsAlive()) return true;
            return false;
        }
    }

    /// <summary>
    /// The unsigned comparison also rejects negative ids, as -1 becomes 4294967295. The object
    /// returned may already be destroyed.
    /// </summary>
    public SceneObject? PressedOf(int finger) =>
        (uint)finger < (uint)_touches.Length && _touches[finger].active ? _touches[finger].Pressed : null;

    // Ray cast --------------------------------------------------------------------------------------

    public bool Raycast(Vector2 screen, out UIHit best)
    {
        best = default;
        var cams = SortedCameras();
        // The first camera with an accepted hit ends the search, so a camera of lower depth gets
        // the touch only where those before it found nothing.
        for (var ci = 0; ci < cams.Count; ci++)
        {
            var uc = cams[ci];
            var cam = uc.Camera;
            if (cam.TargetTexture is not null || !cam.PixelRect.Contains(screen)) continue;
            // An object must be on a layer the camera both sends events to and draws.
            var mask = cam.EventMask & cam.CullingMask;
            if (mask == 0) continue;
            Ray ray;
            // The orthographic ray starts 100000 units behind the screen plane, so colliders in
            // front of that plane are crossed too. Every distance grows by the same amount, which
            // leaves their order alone.
            if (cam.Orthographic)
            {
                var onPlane = cam.ScreenToWorldPoint(new Vector3(screen, 0));
                var fwd = cam.Transform.Forward;
                ray = new Ray(onPlane - fwd * 100000f, fwd);
            }
            else ray = cam.ScreenPointToRay(screen);
            Physics.RaycastAll(ray, _hits, float.PositiveInfinity, mask);
            var found = false;
            int bestPanel = 0, bestSerial = 0, bestWidget = 0, bestBind = 0;
            var bestDist = 0f;
            for (var i = 0; i < _hits.Count; i++)
            {
                var h = _hits[i];
                var obj = h.Collider!.SceneObject;
                var panel = UIPanel.FindFor(obj.Transform);
                // A collider reaches beyond what its panel shows, so hits in the part cut away are
                // dropped.
                if (!InsideClips(panel, h.Point)) continue;
                // Without a panel the hit ranks at the very bottom, under panels of negative depth
                // as well.
                var pd = panel?.Depth ?? int.MinValue;
                var ps = panel?.serial ?? 0;
                var wd = RaycastDepth(obj, out var widget);
                // Bind orders start at 1, so at equal depth a bound widget beats a collider that
                // has no enabled widget of its own.
                var wb = widget?.bindOrder ?? 0;
                // the same order as drawing, read from the top: what shows on top takes the touch
                var cmp = pd != bestPanel ? pd.CompareTo(bestPanel)
                    : ps != bestSerial ? ps.CompareTo(bestSerial)
                    : wd != bestWidget ? wd.CompareTo(bestWidget)
                    : wb != bestBind ? wb.CompareTo(bestBind)
                    : bestDist.CompareTo(h.Distance);
                // Only a strictly better hit replaces the best, so full ties keep the earlier one.
                // Distance is compared in reverse: best 10 against new 4 gives 1, and the nearer
                // hit wins.
                if (found && cmp <= 0) continue;
                found = true;
                bestPanel = pd;
                bestSerial = ps;
                bestWidget = wd;
                bestBind = wb;
                bestDist = h.Distance;
                best = new UIHit { Collider = h.Collider, SceneObject = obj, Widget = widget, Panel = panel, Point = h.Point, Camera = uc };
            }
            _hits.Clear();
            if (found) return true;
        }
        return false;
    }

    /// <summary>
    /// Returns the shared list, valid until the next call.
    /// </summary>
    private List<UICamera> SortedCameras()
    {
        _cams.Clear();
        var list = UISystem.Current.Cameras;
        for (var i = 0; i < list.Count; i++)
            if (list[i] is { } c && c.IsActiveAndEnabled && c.SceneObject.GetComponent<Camera>() is { } cam && cam.IsActiveAndEnabled) _cams.Add(c);
        // deepest camera first; insertion sort keeps enable order on ties
        for (var i = 1; i < _cams.Count; i++)
        {
            var x = _cams[i];
            var j = i - 1;
            // The strict comparison leaves equals in place: depths 0, 2a, 2b become 2a, 2b, 0.
            while (j >= 0 && _cams[j].Camera.Depth < x.Camera.Depth) { _cams[j + 1] = _cams[j]; j--; }
            _cams[j + 1] = x;
        }
        return _cams;
    }

    private static bool InsideClips(UIPanel? panel, Vector3 world)
    {
        // Nested panels cut each other, so the point must lie inside every clipping panel up the
        // tree. No panel means nothing cuts.
        for (var p = panel; p is not null; p = p.ParentPanel)
            if (p.Clips && !p.IsVisible(world)) return false;
        return true;
    }

    /// <summary>The depth a collider counts with: its object's widget, else the highest widget depth below it.</summary>
    private static int RaycastDepth(SceneObject obj, out UIWidget? widget)
    {
        widget = obj.GetComponent<UIWidget>();
        if (widget is not null && widget.Enabled) return widget.Depth;
        widget = null;
        // MinValue marks "no widget found" and turns into 0. A bare collider above widgets of
        // depth 3 and 5 counts as 5, while the widget handed back stays null.
        var best = int.MinValue;
        MaxDepthBelow(obj.Transform, ref best);
        return best == int.MinValue ? 0 : best;
    }

    /// <summary>
    /// An inactive child hides its whole subtree, but a disabled widget is skipped alone and its
    /// children still count. The walk does not stop at nested panels.
    /// </summary>
    private static void MaxDepthBelow(Transform t, ref int best)
    {
        var children = t.Children;
        for (var i = 0; i < children.Count; i++)
        {
            var c = children[i];
            if (c.IsDestroyed || !c.SceneObject.ActiveSelf) continue;
            if (c.SceneObject.GetComponent<UIWidget>() is { Enabled: true } w && w.Depth > best) best = w.Depth;
            MaxDepthBelow(c, ref best);
        }
    }

    // Delivery --------------------------------------------------------------------------------------

    public void Notify(SceneObject? target, string message, object? arg = null)
    {
        if (target.IsAlive() && target!.ActiveInHierarchy) target.SendMessage(message, arg);
        // Read after the target's message, so a handler set by that message already gets the copy.
        // When it is the target itself, it is not told twice.
        var g = GenericHandler;
        if (g.IsAlive() && g != target && g!.ActiveInHierarchy) g.SendMessage(message, arg);
    }

    public void Select(SceneObject? obj)
    {
        if (!obj.IsAlive()) obj = null;
        if (Selected == obj) return;
        var old = Selected;
        // Changed before the messages go out, so handlers see the new selection and selecting the
        // same object again returns at once.
        Selected = obj;
        if (old.IsAlive()) Notify(old, "OnSelect", false);
        if (obj is not null) Notify(obj, "OnSelect", true);
    }

    public void HandleInput(InputRouter input)
    {
        var cams = UISystem.Current.Cameras;
        if (cams.Count == 0) return;
        var multi = true;
        // A single active camera that refuses multi-touch limits all cameras to one finger.
        for (var i = 0; i < cams.Count; i++)
            if (cams[i] is { } c && c.IsActiveAndEnabled && !c.AllowMultiTouch) multi = false;

        var touches = input.Touches;
        var anyDown = false;
        for (var i = 0; i < touches.Length; i++)
        {
            var t = touches[i];
            if (t.FingerId >= _touches.Length) continue;
            if (!multi)
            {
                if (_primaryFinger < 0 && t.Phase == TouchPhase.Began) _primaryFinger = t.FingerId;
                if (t.FingerId != _primaryFinger) continue;
            }
            var st = _touches[t.FingerId];
            CurrentTouch = st;
            switch (t.Phase)
            {
                case TouchPhase.Began:
                    Press(input, st, t);
                    anyDown = true;
                    break;
                case TouchPhase.Moved:
                case TouchPhase.Stationary:
                    // A finger whose start was not handled here is pressed at its present
                    // position.
                    if (!st.active) Press(input, st, t);
                    else Move(st, t);
                    anyDown = true;
                    break;
                default:
                    if (st.active) Release(st, t, t.Phase == TouchPhase.Ended);
                    if (t.FingerId == _primaryFinger) _primaryFinger = -1;
                    break;
            }
            CurrentTouch = null;
        }
        // Frees the primary finger even when its end never arrived; otherwise later fingers would
        // stay ignored.
        if (!anyDown) _primaryFinger = -1;

        if (input.MousePresent && !anyDown) Hover(input.MousePosition);
        if (input.WheelDelta != 0f)
        {
            // Cast anew because Hover skips a resting mouse, though content may have moved beneath
            // it.
            if (input.MousePresent && Raycast(input.MousePosition, out var h)) Hovered = h.SceneObject;
            if (Hovered.IsAlive()) Notify(Hovered, "OnScroll", input.WheelDelta);
        }
        if (Selected.IsAlive())
        {
            // Text is read before the key messages, so "OnSubmit" finds this frame's typing
            // already handed to the input.
            Selected!.GetComponent<UIInput>()?.ReadText(input);
            if (input.AnyKeyDown)
                foreach (var k in _keys)
                {
                    if (k is Key.None or Key.Count || !input.GetKeyDown(k)) continue;
                    Notify(Selected, "OnKey", k);
                    // Selected is read afresh for each send: if "OnKey" moves the selection,
                    // "OnSubmit" goes to the new object.
                    if (k == Key.Enter && Selected.IsAlive()) Notify(Selected, "OnSubmit");
                    if (!Selected.IsAlive()) break;
                }
        }
        else Selected = null;
    }

    private void Press(InputRouter input, UITouch st, Touch t)
    {
        st.active = true;
        st.FingerId = t.FingerId;
        st.Position = t.Position;
        st.StartPosition = t.Position;
        st.Delta = Vector2.Zero;
        st.TotalDelta = Vector2.Zero;
        st.DragStarted = false;
        st.ClickCandidate = true;
        st.PressTime = World.Current.Clock.UnscaledTime;
        if (Raycast(t.Position, out var hit))
        {
            st.Pressed = hit.SceneObject;
            st.PressedCamera = hit.Camera;
            CurrentCamera = hit.Camera;
            input.Claim(t.FingerId);
        }
        else
        {
            st.Pressed = null;
            st.PressedCamera = null;
        }
        // A press on nothing clears the selection. On a hit, "OnSelect" comes before "OnPress".
        Select(st.Pressed);
        if (st.Pressed is not null) Notify(st.Pressed, "OnPress", true);
    }

    private void Move(UITouch st, Touch t)
    {
        var delta = t.Position - st.Position;
        st.Delta = delta;
        if (delta == Vector2.Zero) return;
        st.Position = t.Position;
        st.TotalDelta += delta;
        if (st.Pressed is null)
        {
            MoveOverNothing(st);
            return;
        }
        // Destroyed is not the same as null: a touch whose object died goes silent and does not
        // become a background drag.
        if (!st.Pressed.IsAlive()) return;
        CurrentCamera = st.PressedCamera;
        var travel = (st.Position - st.StartPosition).Length();
        // Never set back during the touch, so straying 25 away and returning still rules out the
        // click.
        if (travel > ClickThreshold) st.ClickCandidate = false;
        // Travel before the threshold is not made up for: after two steps of 5, the second sends
        // "OnDragStart" and then "OnDrag" with 5, not 10.
        if (!st.DragStarted && travel > DragThreshold)
        {
            st.DragStarted = true;
            Notify(st.Pressed, "OnDragStart");
        }
        if (st.DragStarted && st.Pressed.IsAlive()) Notify(st.Pressed, "OnDrag", delta);
    }

    // A finger that went down on no widget still drags for the generic handler (a background scroll).
    private void MoveOverNothing(UITouch st)
    {
        if (!GenericHandler.IsAlive()) return;
        if (!st.DragStarted && (st.Position - st.StartPosition).Length() > DragThreshold)
        {
            st.DragStarted = true;
            Notify(null, "OnDragStart");
        }
        if (st.DragStarted) Notify(null, "OnDrag", st.Delta);
    }

    private void Release(UITouch st, Touch t, bool ended)
    {
        var delta = t.Position - st.Position;
        st.Delta = delta;
        st.Position = t.Position;
        st.TotalDelta += delta;
        var pressed = st.Pressed;
        CurrentCamera = st.PressedCamera;
        if (pressed.IsAlive())
        {
            // The last stretch did not pass through Move, so the distance is tested again here.
            if ((st.Position - st.StartPosition).Length() > ClickThreshold) st.ClickCandidate = false;
            Notify(pressed, "OnPress", false);
            SceneObject? under = null;
            // Cast after "OnPress"(false), so what that handler moved or hid counts. A canceled
            // touch leaves this null, which rules out drop and click.
            if (ended && Raycast(t.Position, out var hit)) under = hit.SceneObject;
            if (st.DragStarted)
            {
                if (under is not null) Notify(under, "OnDrop", pressed);
                Notify(pressed, "OnDragEnd");
            }
            if (ended && st.ClickCandidate && under == pressed && pressed.IsAlive())
            {
                Notify(pressed, "OnClick");
                var now = World.Current.Clock.UnscaledTime;
                if (_lastClickObject == pressed && now - _lastClickTime <= DoubleClickTime)
                {
                    Notify(pressed, "OnDoubleClick");
                    // Forgetting the click stops a third one from pairing with the second: clicks
                    // at 0, 0.2 and 0.4 give one double click.
                    _lastClickObject = null;
                    _lastClickTime = double.NegativeInfinity;
                }
                else
                {
                    _lastClickObject = pressed;
                    _lastClickTime = now;
                }
            }
        }
        else if (pressed is null && st.DragStarted) Notify(null, "OnDragEnd");
        // Cleared last, so handlers called during the release still find the touch active and its
        // pressed object set.
        st.active = false;
        st.Pressed = null;
        st.PressedCamera = null;
        st.DragStarted = false;
    }

    private void Hover(Vector2 mouse)
    {
        // A resting mouse costs no ray cast unless the hovered object was destroyed, when a new
        // one must be found.
        if (mouse == _lastMouse && (Hovered is null || Hovered.IsAlive())) return;
        _lastMouse = mouse;
        SceneObject? now = Raycast(mouse, out var hit) ? hit.SceneObject : null;
        if (now == Hovered) return;
        var old = Hovered;
        Hovered = now;
        if (old.IsAlive()) Notify(old, "OnHover", false);
        if (now is not null) Notify(now, "OnHover", true);
    }
}
