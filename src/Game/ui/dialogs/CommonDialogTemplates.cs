using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.UI.Dialogs;

/// <summary>
/// The built-in templates of the common dialog (normal, wide, with a sub-title) and of the standard buttons, laid
/// out for the 1136 × 640 design space: a dimming wall that takes every touch below the dialog, a rounded window
/// with its caption bar, the message, three button locators and a round close button.
/// </summary>
public static class CommonDialogTemplates
{
    public const string ButtonLabel = "Label";

    private const int WallDepth = 0, WindowDepth = 1, BarDepth = 2, TextDepth = 3, ButtonDepth = 5, CloseDepth = 7;

    /// <summary>How long the opening tween runs (the closing one plays it backwards).</summary>
    public const float TweenSeconds = 0.2f;

    private static readonly OnceGate s_registered = new();

    /// <summary>
    /// Registers the templates (once per run; later calls do nothing). The common dialog and the standard button
    /// call it before they load a template, so nothing else has to.
    /// </summary>
    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(CommonDialog.CommonDialogNormal, () => BuildDialog("common_dialog_normal", 640, 380, 3, false));
        Resources.RegisterTemplate(CommonDialog.CommonDialogWide, () => BuildDialog("common_dialog_wide", 900, 380, 3, false));
        Resources.RegisterTemplate(CommonDialog.CommonDialogSub, () => BuildDialog("common_dialog_sub", 640, 420, 3, true));
        foreach (var c in new[] { ButtonColor.Blue, ButtonColor.Green, ButtonColor.Purple, ButtonColor.Red })
        {
            var color = c;
            var path = color.ToTemplatePath();
            Resources.RegisterTemplate(path, () => BuildButton(Resources.Normalize(path).Split('/')[^1], color));
        }
    }

    internal static SceneObject BuildDialog(string name, int width, int height, int buttons, bool subTitle) =>
        BuildDialog<CommonDialog>(name, width, height, buttons, subTitle);

    internal static SceneObject BuildDialog<T>(string name, int width, int height, int buttons, bool subTitle) where T : CommonDialog, new()
    {
        DialogArt.Ensure();
        var root = new SceneObject(name);
        var t = root.Transform;
        var panel = root.AddComponent<UIPanel>();
        panel.Depth = UIManager.DialogDepthDefault;
        var dialog = root.AddComponent<T>();
        dialog.m_windowPanel = panel;
        dialog.m_tweenScale = UIBuild.ScaleTween(root, new Vector3(0.85f, 0.85f, 1f), Vector3.One, TweenSeconds, TweenMethod.EaseOut, false);

        // wide enough to cover any screen shape the UI root allows
        var wall = UIBuild.Texture(t, "wall", "", 4000, 2000, WallDepth, texture: Textures.White);
        wall.Color = DialogArt.WallColor;
        UIBuild.Collider(wall);

        var top = height / 2f;
        var window = UIBuild.Sprite(t, "window", DialogArt.AtlasName, DialogArt.Panel, width, height, WindowDepth, 0, 0, SpriteType.Sliced);
        window.Color = DialogArt.WindowColor;

        var bar = UIBuild.Sprite(t, "caption_bar", DialogArt.AtlasName, DialogArt.Panel, width - 32, 60, BarDepth, 0, top - 46, SpriteType.Sliced);
        bar.Color = DialogArt.CaptionBarColor;
        var caption = UIBuild.Label(bar.Transform, "caption", "", 28, width - 80, 44, TextDepth);
        caption.Color = DialogArt.CaptionColor;
        dialog.m_windowTopSprite = bar;
        dialog.m_caption = caption;

        var messageTop = top - 86f;
        if (subTitle)
        {
            var sub = UIBuild.Label(t, "sub_title", "", 22, width - 80, 32, TextDepth, 0, messageTop - 20);
            sub.Color = DialogArt.SubTitleColor;
            dialog.subTitleLabel = sub;
            messageTop -= 40f;
        }
        var buttonY = -top + 62f;
        var messageBottom = buttonY + 44f;
        var messageHeight = (int)(messageTop - messageBottom);
        var message = UIBuild.Label(t, "message", "", 24, width - 80, messageHeight, TextDepth, 0, (messageTop + messageBottom) / 2f);
        message.Color = DialogArt.MessageColor;
        message.Alignment = TextAlignment.Center;
        dialog.m_message = message;

        var spread = buttons >= 3 && width >= 800 ? 280f : 150f;
        dialog.buttonLeftLocator = UIBuild.Node(t, "button_left", -spread, buttonY).Transform;
        dialog.buttonCenterLocator = UIBuild.Node(t, "button_center", 0, buttonY).Transform;
        dialog.buttonRightLocator = UIBuild.Node(t, "button_right", spread, buttonY).Transform;

        var close = UIBuild.Sprite(t, "close_button", DialogArt.AtlasName, DialogArt.CloseButton, 52, 52, CloseDepth, width / 2f - 14, top - 14);
        UIBuild.Collider(close);
        var closeButton = close.SceneObject.AddComponent<UIButton>();
        Tint(closeButton, Color.White);
        close.SceneObject.AddComponent<UIButtonScale>();
        dialog.m_buttonCloseButtonEvent = closeButton;
        return root;
    }

    private static SceneObject BuildButton(string name, ButtonColor color)
    {
        DialogArt.Ensure();
        var face = DialogArt.ButtonFace(color);
        var root = new SceneObject(name);
        var sprite = root.AddComponent<UISprite>();
        sprite.AtlasName = DialogArt.AtlasName;
        sprite.SpriteName = DialogArt.Button;
        sprite.Type = SpriteType.Sliced;
        sprite.SetSize(230, 64);
        sprite.Depth = ButtonDepth;
        sprite.Color = face;
        UIBuild.Collider(sprite);
        var button = root.AddComponent<UIButton>();
        root.AddComponent<UIButtonScale>();
        Tint(button, face);
        var label = UIBuild.Label(root.Transform, ButtonLabel, "", 26, 206, 46, ButtonDepth + 1);
        label.Color = Color.White;
        label.Effect = LabelEffect.Shadow;
        label.EffectColor = new Color(0f, 0f, 0f, 0.35f);
        var cb = root.AddComponent<CommonButton>();
        cb.listener = UIEventListener.Get(root);
        cb.textLabel = label;
        return root;
    }

    // The state colours follow the face (darker), so the white caption keeps its contrast.
    private static void Tint(UIButton b, Color face)
    {
        b.DefaultColor = face;
        b.Duration = 0.08f;
    }
}
