using System.Globalization;
using System.Numerics;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Media;

/// <summary>
/// The post confirmation: the player's own text, a line break and the fixed text, with a counter against
/// <see cref="TWITTER_WORD_MAX_NUM"/> characters (a line break counts as two).
/// </summary>
public sealed class TwitterPostsConfirmation : CommonDialog
{
    public const string TemplatePath = "Assets/Resources/Prefabs/Common/Twitter/twitter_posting_confirmation.prefab";
    public const int TWITTER_WORD_MAX_NUM = 140;
    public const string CounterFormat = "{0}/{1}";

    private static string s_postTxt = "";

    static TwitterPostsConfirmation()
    {
        World.ResetHooks += () => s_postTxt = "";
    }

    public UIInput? inputData;
    public UILabel? wordNum;
    public string defaultMessage = "";

    /// <summary>The text to post, rebuilt every frame.</summary>
    public static string postTxt => s_postTxt;

    /// <summary>The length of a text with every line break counted as two.</summary>
    public static int WeightedLength(string? s)
    {
        if (string.IsNullOrEmpty(s)) return 0;
        var n = s.Length;
        foreach (var c in s)
            if (c == '\n') n++;
        return n;
    }

    /// <summary>
    /// Opens the dialog on <paramref name="message"/>. The post button closes it and hands over the text to post;
    /// <paramref name="closedWithoutPost"/> runs once when it closes any other way. Null when it could not be made.
    /// </summary>
    public static TwitterPostsConfirmation? Open(string message, Action<string>? OKAction, Action? closedWithoutPost = null)
    {
        TwitterPostsConfirmationTemplate.EnsureRegistered();
        var posted = false;
        var d = CreateBaseDialog(TemplatePath, Localization.Get("TWITTER_POST_CONFIRMATION_TITLE"), message,
            () => { if (!posted) closedWithoutPost?.Invoke(); }, null, null, false, null) as TwitterPostsConfirmation;
        if (d is null) return null;
        if (d.m_labelLeft.IsAlive()) d.m_labelLeft!.Text = Localization.Get("TWITTER_POST_CONFIRMATION_NO");
        if (d.m_labelRight.IsAlive()) d.m_labelRight!.Text = Localization.Get("TWITTER_POST_CONFIRMATION_YES");
        d.m_onRight = () =>
        {
            if (posted) return;
            posted = true;
            var text = s_postTxt;
            d.Close(true);
            OKAction?.Invoke(text);
        };
        d.Setup(message);
        return d;
    }

    private void Setup(string fixedText)
    {
        defaultMessage = fixedText ?? "";
        Rebuild();
        var length = WeightedLength(s_postTxt);
        SetCounter(length);
        if (inputData.IsAlive())
        {
            var limit = TWITTER_WORD_MAX_NUM - length;
            // A fixed text that fills the post leaves no room; a limit of 0 would mean "no limit".
            if (limit > 0) inputData!.CharacterLimit = limit;
            else inputData!.OnValidate = (_, _, _) => '\0';
        }
    }

    private string InputText => inputData.IsAlive() ? inputData!.Value : "";

    private void Rebuild() => s_postTxt = InputText + "\n" + defaultMessage;

    private void SetCounter(int n)
    {
        if (wordNum.IsAlive())
            wordNum!.Text = string.Format(CultureInfo.InvariantCulture, CounterFormat, n, TWITTER_WORD_MAX_NUM);
    }

    protected override void OnFrame()
    {
        Rebuild();
        SetCounter(InputText.Length + WeightedLength(defaultMessage) + 2);
    }
}

/// <summary>The confirmation's template: the common dialog's frame with an input field and a counter above the buttons.</summary>
public static class TwitterPostsConfirmationTemplate
{
    private static readonly OnceGate s_registered = new();

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(TwitterPostsConfirmation.TemplatePath, Build);
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        const int width = 720, height = 460;
        var root = new SceneObject("twitter_posting_confirmation");
        var t = root.Transform;
        var panel = root.AddComponent<UIPanel>();
        panel.Depth = UIManager.DialogDepthDefault;
        var d = root.AddComponent<TwitterPostsConfirmation>();
        d.m_windowPanel = panel;

        DialogArt.WallAndWindow(t, width, height);
        var top = height / 2f;
        var bar = UIBuild.Sprite(t, "caption_bar", DialogArt.AtlasName, DialogArt.Panel, width - 32, 60, 2, 0, top - 46, SpriteType.Sliced);
        bar.Color = DialogArt.CaptionBarColor;
        var caption = UIBuild.Label(bar.Transform, "caption", "", 28, width - 80, 44, 3);
        caption.Color = DialogArt.CaptionColor;
        d.m_windowTopSprite = bar;
        d.m_caption = caption;

        var field = UIBuild.Sprite(t, "input", DialogArt.AtlasName, DialogArt.Panel, width - 80, 90, 2, 0, 60, SpriteType.Sliced);
        UIBuild.Collider(field);
        var typed = UIBuild.Label(field.Transform, "Label", "", 22, width - 100, 80, 3);
        typed.Color = DialogArt.MessageColor;
        var input = field.SceneObject.AddComponent<UIInput>();
        input.Label = typed;
        d.inputData = input;

        var message = UIBuild.Label(t, "message", "", 22, width - 80, 80, 3, 0, -30);
        message.Color = DialogArt.MessageColor;
        d.m_message = message;
        var counter = UIBuild.Label(t, "word_num", "", 20, 160, 30, 3, width / 2f - 120, 0);
        counter.Color = DialogArt.MessageColor;
        d.wordNum = counter;

        var buttonY = -top + 62f;
        var left = DialogArt.MakeButton(t, "button_left", "", 230, 64, 5, -150, buttonY);
        var right = DialogArt.MakeButton(t, "button_right", "", 230, 64, 5, 150, buttonY);
        d.m_labelLeft = UIBuild.Label(left.Transform, "Label", "", 22, 214, 56, 6);
        d.m_labelRight = UIBuild.Label(right.Transform, "Label", "", 22, 214, 56, 6);
        d.m_buttonLeftEvent = left;
        d.m_buttonRightEvent = right;
        root.Transform.LocalScale = Vector3.One;
        return root;
    }
}
