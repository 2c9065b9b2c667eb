using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora;

/// <summary>
/// Owner of the client's UI root. Screens create their panels, dialogs and loose UI objects through it: each new
/// tree is put on a UI layer, tagged with a UI group and registered by name. It also keeps the common dialogs'
/// stack (their depths, and which dialog or layer takes touches). All state is class-wide; the instance carries the
/// UI root in the scene graph and runs <see cref="Initialize"/> and <see cref="Termination"/>.
/// </summary>
public sealed class UIManager : SingletonBase<UIManager>
{
    /// <summary>The lowest depth of a common dialog.</summary>
    public const int DialogDepthDefault = 8001;

    /// <summary>Folder of the system's built-in templates (UI root, common dialogs).</summary>
    public const string SystemTemplateFolder = "Assets/Resources/System/";

    /// <summary>Folder of the indicator templates.</summary>
    public const string IndicatorTemplateFolder = "Assets/Resources/Indicator/";

    public const string UIRootTemplate = SystemTemplateFolder + "ui_root";
    public const string IndicatorTemplate = IndicatorTemplateFolder + "panel_indicator";

    /// <summary>The group of dialogs created with <see cref="InstantiateDialog(string)"/>; no scene change clears it.</summary>
    public const string DialogGroup = "dialog";

    /// <summary>The child paths of the four notched-screen frames, switched off at initialisation.</summary>
    public static readonly string[] FramePaths =
    {
        "02_system_panel/anc_bottom/frame_bottom",
        "02_system_panel/anc_left/frame_left",
        "02_system_panel/anc_right/frame_right",
        "02_system_panel/anc_top/frame_top",
    };

    /// <summary>Where the connecting-indicator panel is created.</summary>
    public const string IndicatorParentPath = "02_system_panel/anc_center";

    private static string? m_Group;
    private static readonly List<UIGroup> m_GroupList = new();
    private static UIRoot? m_Root;
    private static readonly Dictionary<string, SceneObject> m_UiList = new(StringComparer.Ordinal);
    private static readonly Dictionary<string, SceneObject>.AlternateLookup<ReadOnlySpan<char>> s_uiByPrefix = m_UiList.GetAlternateLookup<ReadOnlySpan<char>>();
    private static SceneObject? m_dialogRoot;
    private static Camera? m_mainCamera;
    private static UICamera? m_uiCamera;
    private static readonly List<UIPanel> m_panelList = new();

    // Top of the stack is the last entry; a list so that a dialog closing out of order can be taken out where it is.
    private static readonly List<CommonDialog> m_dialogStack = new();

    // Registered by a field initializer so the static constructor of the singleton base stays the only one.
    private static readonly bool s_resetHooked = HookReset();

    private static bool HookReset()
    {
        World.ResetHooks += ResetState;
        return true;
    }

    // Properties -----------------------------------------------------------------------------------

    /// <summary>The UI root component of the root object, parent of main panels; null before initialisation.</summary>
    public static UIRoot? DefaultUIRoot2D => m_Root.IsAlive() ? m_Root : null;

    /// <summary>
    /// Runs at the end of every <see cref="Initialize"/>; other classes chain their own reset into it. Being part of
    /// the class rather than of a world, it is kept across world resets.
    /// </summary>
    public static event Action? InitializedDelegate;

    /// <summary>The first camera found under the root at initialisation.</summary>
    public static Camera? MainCamera => m_mainCamera.IsAlive() ? m_mainCamera : null;

    /// <summary>The first UI camera found under the root at initialisation (event mask, multi-touch).</summary>
    public static UICamera? UICamera => m_uiCamera.IsAlive() ? m_uiCamera : null;

    /// <summary>
    /// Turns off the own camera of another UI root on a layer the game's root already draws: every camera draws all
    /// panels of its layers, so the second would draw each of them again over the first (twice the work, and every
    /// see-through part twice as dark).
    /// </summary>
    public static void LeaveDrawingToGameRoot(UIRoot root)
    {
        if (UICamera?.Camera is not { } main || !main.IsActiveAndEnabled || !main.Draws(root.SceneObject.Layer)) return;
        UIBuild.CameraOf(root).SceneObject.SetActive(false);
    }

    /// <summary>The dialog panel of the root, parent of every dialog.</summary>
    public static SceneObject? DialogRoot => m_dialogRoot.IsAlive() ? m_dialogRoot : null;

    /// <summary>The open group, or null.</summary>
    public static string? OpenGroup => m_Group;

    /// <summary>The registered names and objects (entries whose object is gone included).</summary>
    public static IReadOnlyDictionary<string, SceneObject> Registry => m_UiList;

    /// <summary>The open common dialogs, oldest first (the last one is on top).</summary>
    public static IReadOnlyList<CommonDialog> DialogStack => m_dialogStack;

    /// <summary>The panels found under the manager at initialisation (gone ones included until cleared).</summary>
    public static IReadOnlyList<UIPanel> PanelList => m_panelList;

    // Life cycle -----------------------------------------------------------------------------------

    protected override void OnSingletonAwake() => Initialize();

    protected override void OnSingletonDestroy() => Termination();

    /// <summary>Builds the UI root from its template and runs <see cref="InitializedDelegate"/>.</summary>
    public void Initialize()
    {
        Seam<ICoreUi>.Calls.EnsureTemplates();
        var template = Seam<ICoreAssets>.Calls.Load(UIRootTemplate);
        if (template.IsAlive())
        {
            var root = EngineObject.Instantiate(template!);
            m_mainCamera = root.GetComponentInChildren<Camera>(true);
            m_uiCamera = root.GetComponentInChildren<UICamera>(true);
            root.Transform.SetParent(Transform, false);
            root.Name = "ui_root";
            m_Root = root.GetComponent<UIRoot>();

            foreach (var path in FramePaths)
                if (root.Transform.Find(path) is { } frame) frame.SceneObject.SetActive(false);

            var anchor = root.Transform.Find(IndicatorParentPath);
            SystemFunction.Instantiate(IndicatorTemplate, anchor, null);
        }
        else
        {
            Log.Warning("the UI root template is missing");
        }

        foreach (var panel in SceneObject.GetComponentsInChildren<UIPanel>(true))
        {
            // A root torn down earlier in this frame is still in the tree until the destroy phase.
            if (IsGoing(panel.SceneObject) || m_panelList.Contains(panel)) continue;
            m_panelList.Add(panel);
        }
        m_dialogRoot = null;
        foreach (var panel in m_panelList)
        {
            if (!panel.IsAlive() || IsGoing(panel.SceneObject)) continue;
            if (!panel.SceneObject.Name.Contains("dialog", StringComparison.Ordinal)) continue;
            m_dialogRoot = panel.SceneObject;
            break;
        }

        EventMaskSwitch(PanelType.Main, true);
        // a screen entered straight (a level, a debug scene) stands as the title leaves every screen: on a window
        // wider than 16:9 in the 16:9 column under the cover, not spread across the whole width
        Seam<ICoreUi>.Calls.CheckCover();
        var done = InitializedDelegate;
        if (done is not null)
        {
            try { done(); }
            catch (Exception e) { Log.Exception(e, "UI initialized callback"); }
        }
    }

    /// <summary>Forgets every registration and tears the UI root down.</summary>
    public void Termination()
    {
        EventMaskSwitch(PanelType.Main, true);
        EndGroup();
        m_UiList.Clear();
        m_GroupList.Clear();
        m_dialogStack.Clear();
        m_Root = null;

        // The indicator goes at once, so the indicator of a root built again in this frame becomes the instance.
        var indicator = Indicator.Instance;
        if (indicator.IsAlive() && indicator!.Transform.IsChildOf(Transform))
            EngineObject.DestroyImmediate(indicator.SceneObject);

        var t = Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(t.GetChild(i).SceneObject);
    }

    // Creation -------------------------------------------------------------------------------------

    /// <summary>A main panel under the UI root; null without a UI root.</summary>
    public static SceneObject? InstantiatePanel(string path, string? groupName)
    {
        var root = DefaultUIRoot2D;
        return root is null ? null : _Instantiate(path, root.SceneObject, PanelType.Main, groupName);
    }

    /// <summary>A main panel under <paramref name="parent"/>.</summary>
    public static SceneObject? InstantiatePanel(string path, SceneObject? parent, string? groupName) =>
        _Instantiate(path, parent, PanelType.Main, groupName);

    /// <summary>A dialog under the dialog panel, in the group "dialog".</summary>
    public static SceneObject? InstantiateDialog(string path) => InstantiateDialog(path, DialogGroup);

    /// <summary>A dialog under the dialog panel, in <paramref name="groupName"/>.</summary>
    public static SceneObject? InstantiateDialog(string path, string? groupName)
    {
        var parent = DialogRoot;
        return parent is null ? null : _Instantiate(path, parent, PanelType.Dialog, groupName);
    }

    /// <summary>An object under the UI root on the layer of <paramref name="type"/>, in the open group if any.</summary>
    public static SceneObject? Instantiate(PanelType type, SceneObject? template)
    {
        var root = DefaultUIRoot2D;
        return root is null ? null : _Instantiate(template, root.SceneObject, type, null);
    }

    /// <summary>Any object under any parent (none: at the top of the scene graph).</summary>
    public static SceneObject? InstantiateObj(SceneObject? template, SceneObject? parent, string? group, PanelType panelType) =>
        _Instantiate(template, parent, panelType, group);

    public static SceneObject? _Instantiate(string path, SceneObject? parent, PanelType panelType, string? groupName) =>
        _Instantiate(Seam<ICoreAssets>.Calls.Load(path), parent, panelType, groupName);

    /// <summary>The core of every creation form: copy, name, tag, place, put on the layer, register.</summary>
    public static SceneObject? _Instantiate(SceneObject? template, SceneObject? parent, PanelType panelType, string? groupName)
    {
        if (!template.IsAlive()) return null;
        // Created in place, so the copy's own hooks already see where it lives; local values stay the template's.
        var parentTransform = parent.IsAlive() ? parent!.Transform : null;
        var go = EngineObject.Instantiate(template!, parentTransform, false);
        go.Name = StripClone(template!.Name);
        TagWithGroup(go, string.IsNullOrEmpty(groupName) ? m_Group : groupName);
        var layer = panelType.ToLayer();
        foreach (var o in go.SelfAndDescendants()) o.Layer = layer;
        AppendUIObject(go);
        return go;
    }

    public static SceneObject? InstantiateRoot(string path) => InstantiateRoot(path, null);

    public static SceneObject? InstantiateRoot(string path, string? name) => _InstantiateRoot(Seam<ICoreAssets>.Calls.Load(path), name);

    public static SceneObject? InstantiateRoot(SceneObject? template, string? name) => _InstantiateRoot(template, name);

    /// <summary>An object directly under the manager, beside the UI root (no layer change).</summary>
    public static SceneObject? _InstantiateRoot(SceneObject? template, string? name)
    {
        if (!template.IsAlive()) return null;
        var manager = Instance;
        var go = EngineObject.Instantiate(template!, manager.IsAlive() ? manager!.Transform : null, false);
        go.Name = string.IsNullOrEmpty(name) ? StripClone(template!.Name) : name!;
        TagWithGroup(go, m_Group);
        AppendUIObject(go);
        return go;
    }

    public static string StripClone(string name) => name.Replace("(Clone)", "", StringComparison.Ordinal);

    private static void TagWithGroup(SceneObject go, string? group)
    {
        if (string.IsNullOrEmpty(group)) return;
        var tag = go.AddComponent<UIGroup>();
        tag.m_Group = group;
        tag.Enabled = false;
        m_GroupList.Add(tag);
    }

    // Groups ---------------------------------------------------------------------------------------

    public static void BeginGroup(string? group) => m_Group = group;

    public static void EndGroup() => m_Group = null;

    /// <summary>True when a live tag of <paramref name="group"/> is listed.</summary>
    public static bool IsExistGroup(string? group)
    {
        foreach (var tag in m_GroupList)
            if (tag.IsAlive() && tag.IsEqualGroup(group)) return true;
        return false;
    }

    /// <summary>Destroys every object tagged with <paramref name="group"/> and drops registrations of gone objects.</summary>
    public static void ClearGroup(string? group)
    {
        for (var i = m_GroupList.Count - 1; i >= 0; i--)
        {
            var tag = m_GroupList[i];
            if (!tag.IsAlive())
            {
                m_GroupList.RemoveAt(i);
                continue;
            }
            if (!tag.IsEqualGroup(group)) continue;
            m_GroupList.RemoveAt(i);
            var go = tag.SceneObject;
            if (m_UiList.TryGetValue(go.Name, out var registered) && ReferenceEquals(registered, go)) m_UiList.Remove(go.Name);
            EngineObject.Destroy(go);
        }
        DropGoneEntries();
    }

    private static void DropGoneEntries()
    {
        List<string>? gone = null;
        foreach (var kv in m_UiList)
            if (!kv.Value.IsAlive()) (gone ??= new List<string>()).Add(kv.Key);
        if (gone is null) return;
        foreach (var k in gone) m_UiList.Remove(k);
    }

    // Registry -------------------------------------------------------------------------------------

    /// <summary>True when <paramref name="name"/> is registered, live or not.</summary>
    public static bool IsExist(string? name) => !string.IsNullOrEmpty(name) && m_UiList.ContainsKey(name!);

    /// <summary>True when <paramref name="obj"/> is registered under any name.</summary>
    public static bool IsExist(SceneObject? obj) => obj is not null && KeyOf(obj) is not null;

    /// <summary>A registered object by name, or a child of one by "name/child/path"; null when absent or gone.</summary>
    public static SceneObject? GetUIObject(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var slash = name!.IndexOf('/');
        if (slash < 0) return m_UiList.TryGetValue(name, out var o) && o.IsAlive() ? o : null;
        // a guided overlay asks each frame while it waits: no substring is made
        if (!s_uiByPrefix.TryGetValue(name.AsSpan(0, slash), out var top) || !top.IsAlive()) return null;
        var child = top.Transform.Find(name.AsSpan(slash + 1));
        return child.IsAlive() ? child!.SceneObject : null;
    }

    /// <summary>
    /// Registers <paramref name="obj"/> under its name. While a live object holds the name, "0" is appended to the
    /// newcomer's name, so a clash never replaces a live object.
    /// </summary>
    public static void AppendUIObject(SceneObject? obj)
    {
        if (!obj.IsAlive()) return;
        while (m_UiList.TryGetValue(obj!.Name, out var held) && held.IsAlive())
        {
            if (ReferenceEquals(held, obj)) return;
            obj.Name += "0";
        }
        m_UiList[obj.Name] = obj;
    }

    /// <summary>Unregisters and destroys the object of <paramref name="name"/>; nothing for an unknown name.</summary>
    public static void RemoveUIObject(string? name) => Remove(name, true);

    /// <summary>Unregisters <paramref name="obj"/> (wherever it is registered) and destroys it, registered or not.</summary>
    public static void RemoveUIObject(SceneObject? obj)
    {
        if (obj is null) return;
        var key = KeyOf(obj);
        if (key is not null) Remove(key, true);
        else EngineObject.Destroy(obj);
    }

    /// <summary>Unregisters <paramref name="name"/> without destroying its object.</summary>
    public static void Unset(string? name) => Remove(name, false);

    private static void Remove(string? name, bool destroy)
    {
        if (string.IsNullOrEmpty(name) || !m_UiList.TryGetValue(name!, out var go)) return;
        if (go.IsAlive())
        {
            var tags = go.GetComponentsInChildren<UIGroup>(true);
            m_GroupList.RemoveAll(t => tags.Contains(t));
        }
        m_UiList.Remove(name!);
        if (destroy) EngineObject.Destroy(go);
    }

    private static string? KeyOf(SceneObject obj)
    {
        if (m_UiList.TryGetValue(obj.Name, out var o) && ReferenceEquals(o, obj)) return obj.Name;
        foreach (var kv in m_UiList)
            if (ReferenceEquals(kv.Value, obj)) return kv.Key;
        return null;
    }

    /// <summary>Destroys the main-layer panels found at initialisation; panels created later are not touched.</summary>
    public static void Clear()
    {
        var main = PanelType.Main.ToLayer();
        for (var i = m_panelList.Count - 1; i >= 0; i--)
        {
            var panel = m_panelList[i];
            if (!panel.IsAlive() || panel.SceneObject.Layer != main) continue;
            EngineObject.Destroy(panel.SceneObject);
            m_panelList.RemoveAt(i);
        }
    }

    /// <summary>Writes the registry and the group list to the log.</summary>
    public static void DebugLog()
    {
        foreach (var kv in m_UiList) Log.Info($"ui object {kv.Key}: {(kv.Value.IsAlive() ? "live" : "gone")}");
        foreach (var tag in m_GroupList)
            Log.Info(tag.IsAlive() ? $"ui group {tag.Group}: {tag.SceneObject.Name}" : "ui group tag gone");
    }

    // Layers, input and cameras --------------------------------------------------------------------

    /// <summary>Draws (or stops drawing) the layer of <paramref name="panelType"/> in the main camera.</summary>
    public static void CullingMaskSwitch(PanelType panelType, bool enable)
    {
        var cam = MainCamera;
        if (cam is null) return;
        cam.CullingMask = Switch(cam.CullingMask, panelType, enable);
    }

    public static bool IsCullingMaskEnable(PanelType panelType) =>
        MainCamera is { } cam && Layers.InMask(panelType.ToLayer(), cam.CullingMask);

    /// <summary>Lets (or stops) the layer of <paramref name="panelType"/> receive touches through the UI camera.</summary>
    public static void EventMaskSwitch(PanelType panelType, bool enable)
    {
        var cam = UICamera;
        if (cam is null) return;
        cam.EventMask = Switch(cam.EventMask, panelType, enable);
    }

    public static bool IsEventMaskEnable(PanelType panelType) =>
        UICamera is { } cam && Layers.InMask(panelType.ToLayer(), cam.EventMask);

    private static int Switch(int mask, PanelType panelType, bool enable)
    {
        var layer = panelType.ToLayer();
        if (layer < 0) return mask;
        return enable ? mask | (1 << layer) : mask & ~(1 << layer);
    }

    public static void EnabledMultiTouch() => SetMultiTouch(true);

    public static void DisabledMultiTouch() => SetMultiTouch(false);

    private static void SetMultiTouch(bool on)
    {
        var manager = Instance;
        if (manager is null) return;
        foreach (var cam in manager.SceneObject.GetComponentsInChildren<UICamera>(true)) cam.AllowMultiTouch = on;
    }

    /// <summary>
    /// Converts a world position seen by <paramref name="other"/> into the UI camera's world space; false and the
    /// zero vector without a UI camera.
    /// </summary>
    public static bool GetCameraPosition(Camera? other, Vector3 ref_pos, out Vector3 out_pos)
    {
        out_pos = Vector3.Zero;
        var main = MainCamera;
        if (UICamera is null || main is null || !other.IsAlive()) return false;
        out_pos = main.ScreenToWorldPoint(other!.WorldToScreenPoint(ref_pos));
        return true;
    }

    // Hit tests ------------------------------------------------------------------------------------

    private static List<Camera> QualifyingCameras()
    {
        var result = new List<Camera>();
        var manager = Instance;
        if (manager is null) return result;
        foreach (var cam in manager.SceneObject.GetComponentsInChildren<Camera>())
        {
            if (cam.SceneObject.GetComponent<UIViewport>() is not null) continue;
            if (!cam.Orthographic || cam.OrthographicSize != 1f) continue;
            if (cam.Transform.LocalPosition != Vector3.Zero || cam.Transform.LocalRotation != Quaternion.Identity) continue;
            result.Add(cam);
        }
        return result;
    }

    /// <summary>Casts from the main camera against the layers of the plain UI cameras under the manager.</summary>
    public static bool TryGetHit(Vector2 screen_pos, out RaycastHit hit)
    {
        hit = default;
        var mask = 0;
        foreach (var cam in QualifyingCameras())
            if (cam.SceneObject.Layer is >= 0 and < 32) mask |= 1 << cam.SceneObject.Layer;
        var main = MainCamera;
        if (main is null || mask == 0) return false;
        if (Physics.Raycast(main.ScreenPointToRay(screen_pos), float.PositiveInfinity, mask, out hit)) return true;
        hit = default;
        return false;
    }

    /// <summary>True when a ray from the main camera hits any of the UI layers (once a plain UI camera exists).</summary>
    public static bool IsHit(Vector2 screen_pos)
    {
        var main = MainCamera;
        if (main is null || QualifyingCameras().Count == 0) return false;
        var mask = Layers.Mask("ui_main", "ui_dialog", "ui_system", "ui_object");
        return Physics.Raycast(main.ScreenPointToRay(screen_pos), float.PositiveInfinity, mask, out _);
    }

    /// <summary>The main camera's hit test; the layer name is not consulted.</summary>
    public static bool IsHit(string? layer, Vector2 screen_pos) => IsHit(MainCamera, screen_pos);

    /// <summary>A ray from <paramref name="cam"/> against its own layer; false without a camera or when it has no children.</summary>
    public static bool IsHit(Camera? cam, Vector2 screen_pos)
    {
        if (!cam.IsAlive() || cam!.Transform.ChildCount == 0) return false;
        var layer = cam.SceneObject.Layer;
        if (layer is < 0 or >= 32) return false;
        return Physics.Raycast(cam.ScreenPointToRay(screen_pos), float.PositiveInfinity, 1 << layer, out _);
    }

    /// <summary>True when the widget layer's ray cast at the point hits a collider of <paramref name="target"/>.</summary>
    public static bool TryGetHitWidget(Vector2 screen_pos, SceneObject? target) =>
        target.IsAlive() && Widgets.UICamera.Raycast(screen_pos, out var hit) && hit.Collider.IsAlive()
        && ReferenceEquals(hit.Collider.SceneObject, target);

    // Dialog stack ---------------------------------------------------------------------------------

    /// <summary>Gives <paramref name="newFrontDialog"/> its depth, blocks what lies below it and puts it on top.</summary>
    public static bool PushDialog(CommonDialog? newFrontDialog)
    {
        if (newFrontDialog is null) return false;
        int depth;
        if (m_dialogStack.Count == 0)
        {
            depth = Math.Max(DialogPanelDepth() + 1, DialogDepthDefault);
            EventMaskSwitch(PanelType.Main, false);
        }
        else
        {
            var top = m_dialogStack[^1];
            depth = top.IsAlive() ? top.PanelDepth + 1 : DialogDepthDefault;
            depth = Math.Max(depth, DialogDepthDefault);
            if (top.IsAlive()) top.SetEventEnabled(false);
        }
        newFrontDialog.PanelDepth = depth;
        m_dialogStack.Add(newFrontDialog);
        return true;
    }

    /// <summary>Takes the top dialog off the stack and lets the one below (or the main layer) take touches again.</summary>
    public static CommonDialog? PopDialog()
    {
        if (m_dialogStack.Count == 0) return null;
        var top = m_dialogStack[^1];
        m_dialogStack.RemoveAt(m_dialogStack.Count - 1);
        AfterRemoval();
        return top;
    }

    /// <summary>
    /// Takes <paramref name="dialog"/> off the stack wherever it is. A dialog that closes while others lie above it
    /// leaves them in place; only when it was on top does the new top (or the main layer) take touches again.
    /// Returns the dialog, or null when it was not on the stack.
    /// </summary>
    public static CommonDialog? PopDialog(CommonDialog? dialog)
    {
        if (dialog is null) return null;
        var i = m_dialogStack.LastIndexOf(dialog);
        if (i < 0) return null;
        if (i == m_dialogStack.Count - 1) return PopDialog();
        m_dialogStack.RemoveAt(i);
        return dialog;
    }

    private static void AfterRemoval()
    {
        if (m_dialogStack.Count == 0)
        {
            EventMaskSwitch(PanelType.Main, true);
            return;
        }
        var next = m_dialogStack[^1];
        if (next.IsAlive()) next.SetEventEnabled(true);
    }

    /// <summary>The top dialog (possibly gone), or null when the stack is empty.</summary>
    public static CommonDialog? GetPeekDialog() => m_dialogStack.Count == 0 ? null : m_dialogStack[^1];

    private static int DialogPanelDepth()
    {
        var root = DialogRoot;
        return root?.GetComponent<UIPanel>() is { } p ? p.Depth : 0;
    }

    // Helpers --------------------------------------------------------------------------------------

    // True for an object that is itself, or lies under, an object whose destroy is queued for this frame.
    private static bool IsGoing(SceneObject o)
    {
        var world = World.Current;
        for (var t = o.Transform; t is not null; t = t.Parent)
            if (world.IsDestroyPending(t.SceneObject)) return true;
        return false;
    }

    private static void ResetState()
    {
        m_Group = null;
        m_GroupList.Clear();
        m_Root = null;
        m_UiList.Clear();
        m_dialogRoot = null;
        m_mainCamera = null;
        m_uiCamera = null;
        m_panelList.Clear();
        m_dialogStack.Clear();
    }
}
