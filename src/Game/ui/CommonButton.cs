using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>The standard button: a face in one of four colours with its caption, made from one template per colour.</summary>
public class CommonButton : Component
{
    public UIEventListener? listener;
    public UILabel? textLabel;

    /// <summary>
    /// A button of the colour as a loose dialog-layer object, with its caption and click handler; null when the colour
    /// has no template or the copy carries no <see cref="CommonButton"/>.
    /// </summary>
    public static CommonButton? Create(ButtonColor buttonColor, string? text, UIEventListener.VoidDelegate? onClick)
    {
        Dialogs.CommonDialogTemplates.EnsureRegistered();
        var template = ResourceLoader.Load(buttonColor.ToTemplatePath());
        if (!template.IsAlive()) return null;
        var go = UIManager.InstantiateObj(template, null, "", PanelType.Dialog);
        if (!go.IsAlive()) return null;
        var b = go!.GetComponent<CommonButton>();
        if (b is null)
        {
            // nobody would own the stray copy
            UIManager.RemoveUIObject(go);
            return null;
        }
        b.Init(text, onClick);
        return b;
    }

    public void Init(string? text, UIEventListener.VoidDelegate? onClick)
    {
        Text = text ?? "";
        if (onClick is not null && listener.IsAlive()) listener!.Click += onClick;
    }

    /// <summary>The caption; empty, and writes ignored, without a label.</summary>
    public string Text
    {
        get => textLabel.IsAlive() ? textLabel!.Text : "";
        set
        {
            if (textLabel.IsAlive()) textLabel!.Text = value ?? "";
        }
    }

    public UIButton? ButtonAccessor => SceneObject.GetComponent<UIButton>();

    public UILabel? LabelAccesser => textLabel;

    /// <summary>Moves the button under <paramref name="parent"/> at its origin, unrotated and unscaled.</summary>
    public void SetParent(Transform parent)
    {
        Transform.SetParent(parent, false);
        Transform.ResetLocalTransform();
        // a widget made outside every panel finds its new panel only when it is switched on again
        if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
            SceneObject.SetActive(true);
        }
    }
}

public static class ButtonColorExtensions
{
    public const string TemplateFolder = "Assets/Resources/Prefabs/System/";

    /// <summary>The template of a colour; the empty string for any value outside the four.</summary>
    public static string ToTemplatePath(this ButtonColor color) => color switch
    {
        ButtonColor.Blue => TemplateFolder + "common_parts_btn_a_blue.prefab",
        ButtonColor.Green => TemplateFolder + "common_parts_btn_a_green.prefab",
        ButtonColor.Purple => TemplateFolder + "common_parts_btn_a_purple.prefab",
        ButtonColor.Red => TemplateFolder + "common_parts_btn_a_red.prefab",
        _ => "",
    };
}
