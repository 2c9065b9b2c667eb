using System.Collections;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.DebugMenu;

/// <summary>What every part of the simple debug panel has: its object, its label, its touch collider and its arguments (the tag under "tag").</summary>
public class DebugSimpleUIViewPartsBase : Component
{
    public const string TagKey = "tag";

    public SceneObject? root;
    public UILabel? text;
    public BoxCollider? box_collider;
    [NonSerialized] public Hashtable arg = new();

    public SceneObject Root => root.IsAlive() ? root! : SceneObject;
    public UILabel? Label => text.IsAlive() ? text : null;
    public Hashtable Arg => arg;

    public void SetTag(string key) => arg[TagKey] = key;
    public string GetTag() => arg[TagKey] as string ?? "";
    public bool IsTag(string key) => arg[TagKey] is string t && t == key;

    /// <summary>The smallest size a part that takes touches shrinks its caption to before it wraps it after all.</summary>
    public const float SmallestOneLineSize = 14f;

    /// <summary>A caption wrapped at any width is no longer found by its text: parts that take touches shrink theirs instead.</summary>
    protected virtual bool WrapsText => true;

    /// <summary>
    /// Sets the label's text; a non-empty text also shows the label, an empty one leaves it as it is. A part that does
    /// not wrap keeps the text's own lines, shrinking it until they fit; one that would fall below
    /// <see cref="SmallestOneLineSize"/> takes one line more so that it stays readable.
    /// </summary>
    public void SetText(string text)
    {
        if (Label is not { } label) return;
        label.Text = text ?? "";
        if (WrapsText) label.MaxLineCount = 0;
        else
        {
            var lines = 1 + label.Text.Count(c => c == '\n');
            // the size its widest line shrinks to, from one measure (no layout of its own)
            var wide = FontLibrary.Get(label.FontName).Measure(label.Text, label.FontSize).Width;
            label.MaxLineCount = wide > label.Width && label.FontSize * label.Width / wide < SmallestOneLineSize ? lines + 1 : lines;
        }
        if (!string.IsNullOrEmpty(text)) label.SceneObject.SetActive(true);
    }

    public void SetTextColor(Color color)
    {
        if (Label is { } label) label.Color = color;
    }

    public void SetActive(bool active) => Root.SetActive(active);

    public T? Clone<T>() where T : Component
    {
        var copy = EngineObject.Instantiate(Root, null, false);
        return copy.GetComponent<T>();
    }
}

public sealed class DebugSimpleUIViewButton : DebugSimpleUIViewPartsBase
{
    public enum BtnColor { Green = 0, Red = 1, Blue = 2, Gray = 3 }

    public delegate void ButtonDelegate(DebugSimpleUIViewButton view, object go);

    public const string BtnColorAtlasPreName = "cmnbtn_b_base_";
    public const string LabelSprite = "btlform_friend_container_bl_frame05";

    public UIButton? button;
    public UIEventListener? listener;
    public UISprite? frame, frameInnner;
    [NonSerialized] public ButtonDelegate? onClickDelegate;
    /// <summary>A pending style change, run once in the button's next frame.</summary>
    [NonSerialized] public Action? proc;

    public void SetOnClick(ButtonDelegate? onClick)
    {
        onClickDelegate = onClick;
        listener ??= UIEventListener.Get(Root);
        listener.Click = go => onClickDelegate?.Invoke(this, go);
    }

    /// <summary>False for a label or blank cell, which takes no touches.</summary>
    [NonSerialized] public bool clickable = true;

    protected override bool WrapsText => !clickable;

    public void SetBtnColor(BtnColor color) => proc = () => ApplySprites(BtnColorAtlasPreName + color.ToString().ToLowerInvariant(), true);

    public void SetLabel()
    {
        clickable = false;
        proc = () => ApplySprites(LabelSprite, false);
    }

    public void SetBlank()
    {
        clickable = false;
        proc = () => ApplySprites("", false);
    }

    private void ApplySprites(string sprite, bool clickable)
    {
        if (frameInnner.IsAlive())
        {
            frameInnner!.SpriteName = sprite;
            // a blank cell shows nothing at all
            if (sprite.Length == 0) frameInnner.Enabled = false;
            // a label's dark face takes the whole button face, so its text stays on it
            else if (!clickable && frame.IsAlive()) (frameInnner.Width, frameInnner.Height) = (frame!.Width, frame.Height);
        }
        if (button.IsAlive())
        {
            button!.NormalSprite = sprite;
            button.HoverSprite = sprite;
            button.PressedSprite = sprite;
            if (!clickable) button.Enabled = false;
        }
        if (clickable) return;
        if (box_collider.IsAlive()) box_collider!.Enabled = false;
        if (frame.IsAlive()) frame!.Enabled = false;
    }

    protected override void OnFrame()
    {
        if (proc is not { } p) return;
        proc = null;
        p();
    }
}

public sealed class DebugSimpleUIViewCheckBox : DebugSimpleUIViewPartsBase
{
    protected override bool WrapsText => false;

    public delegate void CheckBoxDelegate(DebugSimpleUIViewCheckBox view, bool state);

    public ToggleSwitchView? toggleSwitchView;
    [NonSerialized] public CheckBoxDelegate? onClickDelegate;

    public bool State => toggleSwitchView?.State ?? false;

    /// <summary>Sets the switch at once, without calling back.</summary>
    public void SetState(bool state)
    {
        if (toggleSwitchView is not { } t) return;
        var hook = t.onChangeState;
        t.onChangeState = null;
        t.ChangeState(state, true);
        t.onChangeState = hook;
    }

    public void SetOnClick(CheckBoxDelegate? onClick)
    {
        onClickDelegate = onClick;
        if (toggleSwitchView is { } t) t.onChangeState = s => onClickDelegate?.Invoke(this, s);
    }
}

public sealed class DebugSimpleUIViewInput : DebugSimpleUIViewPartsBase
{
    public delegate void InputChangeDelegate(DebugSimpleUIViewInput view);
    public delegate void InputSubmitDelegate(DebugSimpleUIViewInput view);

    public UIInput? input;
    public UILabel? explain;
    public UISprite? frame, bg;
    [NonSerialized] public InputChangeDelegate? onChangeDelegate;
    [NonSerialized] public InputSubmitDelegate? onSubmitDelegate;

    public string InputText => input?.Value ?? "";

    /// <summary>The input's change and submit events call these (null ones are skipped), replacing other handlers.</summary>
    public void SetInputDelegate(InputChangeDelegate? change, InputSubmitDelegate? submit)
    {
        onChangeDelegate = change;
        onSubmitDelegate = submit;
        if (input is not { } i) return;
        i.OnChange.Clear();
        i.OnSubmitList.Clear();
        i.OnChange.Add(() => onChangeDelegate?.Invoke(this));
        i.OnSubmitList.Add(() => onSubmitDelegate?.Invoke(this));
    }

    public bool HasExplain => explain.IsAlive() && explain!.SceneObject.ActiveSelf && explain.Text.Length > 0;

    /// <summary>Widens the explanation to <paramref name="width"/> from the box's left edge.</summary>
    public void FitExplain(float width)
    {
        if (explain.IsAlive()) explain!.Width = (int)width;
    }

    public void SetExplain(string text)
    {
        if (!explain.IsAlive()) return;
        explain!.Text = text ?? "";
        if (!string.IsNullOrEmpty(text)) explain.SceneObject.SetActive(true);
    }

    /// <summary>Sets the value; the part's label shows it.</summary>
    public void SetInputValue(string value)
    {
        input?.SetValue(value ?? "", false);
        if (Label is { } l) l.Text = value ?? "";
    }
}
