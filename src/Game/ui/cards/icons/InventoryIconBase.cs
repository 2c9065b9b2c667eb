using System.Numerics;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// What the pilot-chip and parts icons share: the status mark, the selection number with the three looks (normal,
/// selected, dimmed), the grey tint of the widgets under <see cref="select"/>, and the long-press watch (0.5 s, given
/// up when the icon moves more than 0.01, as when the list is dragged).
/// </summary>
public abstract class InventoryIconBase : Component
{
    public const float PressMoveLimit = 0.01f;
    protected const int LookNormal = 0, LookSelected = 1, LookDimmed = 2, LookCount = 3;

    public Color grayOutColor = new(0.45f, 0.45f, 0.45f, 1f);
    public float longPressTime = 0.5f;
    public BoxCollider? touchCollider;
    public SceneObject?[] displayTypes = new SceneObject?[3];
    public UILabel? selectIndex;
    public SceneObject? lockIcon;
    public UISprite? stateSpr;
    public SceneObject? select;

    [NonSerialized] protected bool dimmed;
    [NonSerialized] protected bool forceColliderDisable;
    [NonSerialized] private float longPressCounter;
    [NonSerialized] private int selectIndexNum;
    [NonSerialized] private readonly Procedure proc = new();
    [NonSerialized] private Vector3 pressPosition;
    [NonSerialized] private SceneObject? pressedObject;

    public bool Dimmed => dimmed;

    protected override void OnFrame() => proc.Execute();

    protected IEnumerable<UIWidget> SelectWidgets() =>
        select.IsAlive() ? select!.GetComponentsInChildren<UIWidget>(true) : Enumerable.Empty<UIWidget>();

    /// <summary>Shows the status mark of that sprite, or hides it for none.</summary>
    protected void ShowMark(string? sprite)
    {
        if (!stateSpr.IsAlive()) return;
        if (sprite is null)
        {
            stateSpr!.SceneObject.SetActive(false);
            return;
        }
        stateSpr!.SpriteName = sprite;
        stateSpr.SceneObject.SetActive(true);
    }

    public int SelectIndex
    {
        get => selectIndexNum;
        set
        {
            if (!selectIndex.IsAlive()) return;
            if (value < 1)
            {
                selectIndex!.SceneObject.SetActive(false);
                ShowLook(LookNormal);
            }
            else
            {
                selectIndex!.Text = NumberTexts.Get(value);
                selectIndex.SceneObject.SetActive(true);
                ShowLook(LookSelected);
            }
            selectIndexNum = value;
        }
    }

    /// <summary>The look of that index; the dimmed one also switches off the listener and its press scaling.</summary>
    protected void ShowLook(int type)
    {
        if (type is < LookNormal or >= LookCount) return;
        for (var i = 0; i < displayTypes.Length; i++) displayTypes[i]?.SetActive(i == type);
        if (type != LookDimmed || !select.IsAlive()) return;
        if (select!.GetComponent<UIEventListener>() is { } l) l.Enabled = false;
        if (select.GetComponent<UIButtonScale>() is { } scale) scale.Enabled = false;
    }

    /// <summary>Tints the widgets grey, or gives them their saved colours (widgets beyond the list keep theirs); greyed icons ignore taps.</summary>
    protected void Tint(IReadOnlyList<UIWidget> widgets, IReadOnlyList<Color> saved, bool grey)
    {
        for (var i = 0; i < widgets.Count; i++)
        {
            if (!widgets[i].IsAlive()) continue;
            if (grey) widgets[i].Color = grayOutColor;
            else if (i < saved.Count) widgets[i].Color = saved[i];
        }
        dimmed = grey;
        if (select?.GetComponent<UIButtonScale>() is { } scale) scale.Enabled = !grey;
    }

    // ---- long press ----

    /// <summary>A press starts the watch unless touch is forced off or the icon was set up dimmed; anything else stops it.</summary>
    protected void WatchPress(SceneObject go, bool down, bool setUpDimmed)
    {
        if (down && !forceColliderDisable && !setUpDimmed)
        {
            pressPosition = Transform.Position;
            pressedObject = go;
            longPressCounter = 0;
            proc.Func = PressStep;
            return;
        }
        proc.Func = null;
        longPressCounter = 0;
    }

    private void PressStep()
    {
        if (Vector3.Distance(Transform.Position, pressPosition) > PressMoveLimit)
        {
            proc.Func = null;
            longPressCounter = 0;
            return;
        }
        longPressCounter += Clock.DeltaTime;
        if (longPressCounter <= longPressTime) return;
        // the list under the finger stops dragging before the detail covers it
        if (pressedObject.IsAlive() && pressedObject!.GetComponent<UIDragScrollView>() is not null) pressedObject.SendMessage("OnPress", false);
        longPressCounter = 0;
        proc.Func = null;
        OnLongPress();
    }

    /// <summary>What a long press opens.</summary>
    protected abstract void OnLongPress();
}
