using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>Enables the confirm buttons only while every watched input holds some text; checks again on every change.</summary>
public class InputLabelChecker : Component
{
    public List<UIInput?> m_input = new();
    public List<SceneObject?> m_btn = new();

    protected override void OnFirstFrame()
    {
        if (IsNullExist())
        {
            Enabled = false;
            return;
        }
        AttachChecker();
        CheckButton_cb();
    }

    public bool IsNullExist()
    {
        if (m_input.Count == 0 || m_btn.Count == 0) return true;
        foreach (var i in m_input)
            if (!i.IsAlive() || !i!.Label.IsAlive()) return true;
        foreach (var b in m_btn)
            if (!b.IsAlive() || b!.GetComponent<BoxCollider>() is null || b.GetComponent<UIButton>() is null) return true;
        return false;
    }

    public void AttachChecker()
    {
        foreach (var i in m_input)
            if (i.IsAlive()) i!.OnChange.Add(() => CheckButton_cb());
    }

    /// <summary>
    /// Tests the inputs' values (not what their labels show: a password field shows one mark per character and an
    /// empty field its default text) and switches the buttons on or off.
    /// </summary>
    public virtual bool CheckButton_cb()
    {
        ExecBeforeCheck();
        var ok = true;
        foreach (var i in m_input)
        {
            if (!i.IsAlive()) continue;
            if (!IsBtnEnable(i!.Value))
            {
                ok = false;
                break;
            }
        }
        foreach (var b in m_btn)
        {
            if (!b.IsAlive()) continue;
            if (b!.GetComponent<BoxCollider>() is { } c) c.Enabled = ok;
            b.GetComponent<UIButton>()?.SetState(ok ? ButtonState.Normal : ButtonState.Disabled, true);
        }
        return ok;
    }

    public virtual bool IsBtnEnable(string label_txt) => CheckRule(label_txt);

    public virtual bool CheckRule(string label_txt) => label_txt != "";

    public virtual void ExecBeforeCheck() { }
}

/// <summary>Enables the confirm buttons only while every input holds the same text of 6 to 12 characters.</summary>
public class InputPasswordChecker : InputLabelChecker
{
    public const int MinLength = 6;
    public const int MaxLength = 12;

    public string m_last_string = "";

    public override void ExecBeforeCheck() => m_last_string = "";

    public override bool CheckRule(string label_txt)
    {
        if (label_txt == "" || label_txt.Length < MinLength || label_txt.Length > MaxLength) return false;
        if (m_last_string == "")
        {
            m_last_string = label_txt;
            return true;
        }
        return label_txt == m_last_string;
    }
}
