using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI;

/// <summary>The colours of the standard button.</summary>
public enum ButtonColor
{
    Blue = 0,
    Green = 1,
    Purple = 2,
    Red = 3,
}

/// <summary>
/// The standard button: a face in one of four colours with its caption. For now only what the dialogs use
/// (creating one as a loose dialog-layer UI object and moving it under a locator); the widget subsystem completes it.
/// </summary>
public class CommonButton : Component
{
    public const string TemplateFolder = UIManager.SystemTemplateFolder;

    public UIButton? button;
    public UILabel? label;

    /// <summary>The template of a colour; any other value takes the blue one.</summary>
    public static string TemplatePath(ButtonColor color) => TemplateFolder + color switch
    {
        ButtonColor.Green => "common_button_green",
        ButtonColor.Purple => "common_button_purple",
        ButtonColor.Red => "common_button_red",
        _ => "common_button_blue",
    };

    public string Caption
    {
        get => label.IsAlive() ? label!.Text : "";
        set
        {
            if (label.IsAlive()) label!.Text = value ?? "";
        }
    }

    /// <summary>A button of the colour with its caption and click action; null when the template or its button is missing.</summary>
    public static CommonButton? Create(ButtonColor buttonColor, string? text, Action? onClick)
    {
        Dialogs.CommonDialogTemplates.EnsureRegistered();
        var go = UIManager.InstantiateObj(ResourceLoader.Load(TemplatePath(buttonColor)), null, null, PanelType.Dialog);
        if (!go.IsAlive()) return null;
        var b = go!.GetComponent<CommonButton>();
        if (b is null || !b.button.IsAlive())
        {
            UIManager.RemoveUIObject(go);
            return null;
        }
        b.Caption = text ?? "";
        if (onClick is not null) b.button!.OnClickList.Add(onClick);
        return b;
    }

    /// <summary>Moves the button under <paramref name="parent"/> at its origin, unrotated and unscaled.</summary>
    public void SetParent(Transform parent)
    {
        Transform.SetParent(parent, false);
        Transform.LocalPosition = System.Numerics.Vector3.Zero;
        Transform.LocalRotation = System.Numerics.Quaternion.Identity;
        Transform.LocalScale = System.Numerics.Vector3.One;
        // a widget made outside every panel finds its new panel only when it is switched on again
        if (SceneObject.ActiveSelf)
        {
            SceneObject.SetActive(false);
            SceneObject.SetActive(true);
        }
    }
}
