using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.DebugMenu;

/// <summary>
/// An ordered list of per-frame actions with a removal queue: in each frame removals go first, then every action runs
/// in order. Equal actions (same target and method) are listed once; an action added while the list runs runs from
/// the next frame on. Actions that must run once queue their own removal; adding one again before that removal is
/// carried out keeps it for another run.
/// </summary>
public sealed class DebugFrameActions
{
    private readonly List<Action> _list = new();
    private readonly List<Action> _remove = new();

    public int Count => _list.Count;

    public void Add(Action action)
    {
        // asked for again after it queued its own removal: it stays for one more run instead of being lost
        _remove.Remove(action);
        if (!_list.Contains(action)) _list.Add(action);
    }

    public void Remove(Action action)
    {
        if (!_remove.Contains(action)) _remove.Add(action);
    }

    public void Run()
    {
        foreach (var a in _remove) _list.Remove(a);
        _remove.Clear();
        var count = _list.Count;
        for (var i = 0; i < count && i < _list.Count; i++) _list[i]();
    }
}

/// <summary>A grid of parts (buttons, labels, blanks, check boxes, inputs) laid out by the toolkit's grid.</summary>
public class DebugSimpleUIViewGrid : DebugSimpleUIViewPartsBase
{
    public delegate void StartCallBack(DebugSimpleUIViewGrid grid_view);
    public delegate void OnEnableCallBack(bool active, DebugSimpleUIViewGrid grid_view);

    public DebugSimpleUIViewButton? original_button;
    public DebugSimpleUIViewInput? original_input;
    public DebugSimpleUIViewCheckBox? original_checkbox;
    public UIGrid? grid;
    [NonSerialized] public StartCallBack? start_call_back;
    [NonSerialized] public OnEnableCallBack? on_enable_call_back;
    [NonSerialized] public bool is_started;
    [NonSerialized] public readonly DebugFrameActions function_list = new();

    public UIGrid? Grid => grid;

    private Transform GridNode => grid.IsAlive() ? grid!.Transform : Transform;

    protected override void OnEnabled() => on_enable_call_back?.Invoke(true, this);
    protected override void OnDisabled() => on_enable_call_back?.Invoke(false, this);

    protected override void OnFrame()
    {
        if (!is_started)
        {
            start_call_back?.Invoke(this);
            is_started = true;
        }
        function_list.Run();
    }

    public void AddFunction(Action action) => function_list.Add(action);
    public void RemoveFunction(Action action) => function_list.Remove(action);

    public void SetStartCallBack(StartCallBack? callback)
    {
        start_call_back = callback;
        if (is_started) callback?.Invoke(this);
    }

    public void SetOnEnableCallBack(OnEnableCallBack? callback) => on_enable_call_back = callback;

    // Parts ---------------------------------------------------------------------------------------------

    public DebugSimpleUIViewButton? AddButton(string text, DebugSimpleUIViewButton.ButtonDelegate? onClick,
        DebugSimpleUIViewButton.BtnColor color, string tag)
    {
        if (original_button?.Clone<DebugSimpleUIViewButton>() is not { } b) return null;
        b.SetBtnColor(color);
        b.SetText(text);
        b.SetOnClick(onClick);
        return Place(b, original_button, "_", CountOf<DebugSimpleUIViewButton>(), tag);
    }

    public DebugSimpleUIViewButton? AddLabel(string text, string tag)
    {
        if (original_button?.Clone<DebugSimpleUIViewButton>() is not { } b) return null;
        b.SetLabel();
        b.SetText(text);
        return Place(b, original_button, "_Label_", CountOf<DebugSimpleUIViewButton>(), tag);
    }

    public DebugSimpleUIViewButton? AddBlank(string tag)
    {
        if (original_button?.Clone<DebugSimpleUIViewButton>() is not { } b) return null;
        b.SetBlank();
        if (b.Label is { } l) l.SceneObject.SetActive(false);
        return Place(b, original_button, "_Blank_", CountOf<DebugSimpleUIViewButton>(), tag);
    }

    public DebugSimpleUIViewCheckBox? AddCheckbox(string text, bool state, DebugSimpleUIViewCheckBox.CheckBoxDelegate? onClick, string tag)
    {
        if (original_checkbox?.Clone<DebugSimpleUIViewCheckBox>() is not { } c) return null;
        c.SetText(text);
        c.SetState(state);
        c.SetOnClick(onClick);
        return Place(c, original_checkbox, "_", CountOf<DebugSimpleUIViewCheckBox>(), tag);
    }

    public DebugSimpleUIViewInput? AddInput(string tag, string text, string explain,
        DebugSimpleUIViewInput.InputChangeDelegate? change, DebugSimpleUIViewInput.InputSubmitDelegate? submit)
    {
        if (original_input?.Clone<DebugSimpleUIViewInput>() is not { } i) return null;
        i.SetInputValue(text);
        i.SetInputDelegate(change, submit);
        i.SetTag(tag ?? "");
        i.SetExplain(explain);
        return Place(i, original_input, "_", CountOf<DebugSimpleUIViewButton>(), null);
    }

    private int CountOf<T>() where T : Component => GetChildCount<T>(GridNode.SceneObject);

    private T Place<T>(T part, DebugSimpleUIViewPartsBase template, string separator, int number, string? tag) where T : DebugSimpleUIViewPartsBase
    {
        var go = part.Root;
        go.Name = template.Root.Name + separator + number.ToString("000", CultureInfo.InvariantCulture);
        go.Transform.SetParent(GridNode, false);
        go.SetActive(true);
        go.Transform.LocalScale = Vector3.One;
        if (!string.IsNullOrEmpty(tag)) part.SetTag(tag);
        AddFunction(CalcGrid);
        return part;
    }

    /// <summary>
    /// Refits the grid's collider (widened by 100 along x), lays the parts out, and runs only once. Inputs'
    /// explanations get a strip above each row, so they cover neither the row above nor the heading.
    /// </summary>
    public void CalcGrid()
    {
        if (grid.IsAlive())
        {
            LayOutExplains(grid!);
            if (grid!.SceneObject.GetComponent<BoxCollider>() is { Enabled: true } box)
            {
                var bounds = UITable.ChildBounds(grid.Transform);
                box.Center = bounds.Center;
                box.Size = new Vector3(bounds.Size.X + 100f, bounds.Size.Y, box.Size.Z);
            }
            grid.Reposition();
        }
        RemoveFunction(CalcGrid);
    }

    // Each explanation reaches over the cells to its right up to the next one, so a long text stays on one readable line.
    private static void LayOutExplains(UIGrid grid)
    {
        var cells = grid.GetChildList();
        var inputs = cells.Select(c => c.SceneObject.GetComponent<DebugSimpleUIViewInput>() is { HasExplain: true } i ? i : null).ToArray();
        var strip = inputs.Any(i => i is not null) ? DebugSimpleUITemplate.ExplainStrip : 0;
        grid.CellHeight = DebugSimpleUITemplate.CellHeight + strip;
        var p = grid.Transform.LocalPosition;
        grid.Transform.LocalPosition = new Vector3(p.X, -strip, p.Z);
        var perLine = grid.MaxPerLine > 0 && grid.Arrangement == GridArrangement.Horizontal ? grid.MaxPerLine : 1;
        for (var i = 0; i < inputs.Length; i++)
        {
            if (inputs[i] is not { } input) continue;
            var span = 1;
            while (i % perLine + span < perLine && i + span < inputs.Length && inputs[i + span] is null) span++;
            input.FitExplain(span * grid.CellWidth - 10);
        }
    }

    public void ResetGrid()
    {
        foreach (var part in GetChildList<DebugSimpleUIViewPartsBase>(GridNode.SceneObject))
            if (!ReferenceEquals(part, this)) EngineObject.DestroyImmediate(part.Root);
        AddFunction(CalcGrid);
    }

    // Lookups -------------------------------------------------------------------------------------------

    public string? GetInputText(string tag) => GetChildTarget<DebugSimpleUIViewInput>(SceneObject, tag)?.InputText;

    public void SetInputText(string tag, string text)
    {
        foreach (var i in GetChildList<DebugSimpleUIViewInput>(SceneObject))
            if (i.IsTag(tag)) i.SetInputValue(text);
    }

    public bool GetCheckboxState(string tag) => GetChildTarget<DebugSimpleUIViewCheckBox>(SceneObject, tag)?.State ?? false;

    public void SetCheckboxState(string tag, bool state)
    {
        foreach (var c in GetChildList<DebugSimpleUIViewCheckBox>(SceneObject))
            if (c.IsTag(tag)) c.SetState(state);
    }

    public static List<T> GetChildList<T>(SceneObject? node) where T : Component =>
        node is null ? new List<T>() : node.GetComponentsInChildren<T>(true).ToList();

    public static int GetChildCount<T>(SceneObject? node) where T : Component => GetChildList<T>(node).Count;

    public static T? GetChildTarget<T>(SceneObject? node, string tag) where T : DebugSimpleUIViewPartsBase =>
        GetChildList<T>(node).FirstOrDefault(p => p.IsTag(tag));
}

/// <summary>A grid of the centre column that shows a block of text.</summary>
public sealed class DebugSimpleUIViewTextField : DebugSimpleUIViewGrid
{
    public UILabel? textfield;

    public void SetTextField(string text)
    {
        if (!textfield.IsAlive()) return;
        textfield!.Text = text ?? "";
        if (box_collider.IsAlive() && textfield.Height > 0)
        {
            box_collider!.Center = Vector3.Zero;
            box_collider.Size = new Vector3(textfield.Width, textfield.Height, 1);
        }
    }
}
