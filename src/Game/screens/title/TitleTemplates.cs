using System.Numerics;
using Lumora.Engine;
using Lumora.Media;
using Lumora.UI;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.Screens.Title;

/// <summary>
/// The built-in title templates (frame with its buttons and labels, and the opening artwork), laid out for the
/// 1136 × 640 design space; the paths are those the downloaded templates would have.
/// </summary>
public static class TitleTemplates
{
    public const string FramePath = "Assets/Design/MenuUI/LoginFlow/Title/Prefab/panel_title_frame.prefab";
    public const string OpeningPath = "Assets/Design/MenuUI/LoginFlow/Title/Prefab/panel_title_opening_2_2.prefab";

    /// <summary>The opening's clip: the title call is its event, once, this far in.</summary>
    public const string OpeningClip = "title_opening";
    public const float OpeningClipLength = 1f, OpeningVoiceTime = 0.5f;

    /// <summary>The nodes hidden when the panels are built (the bottom copies stay hidden; the tap area comes back at fade-in).</summary>
    public static readonly string[] HiddenAtBuild =
    {
        "anc_center/btn_screen", "anc_bottom_right/null_btn_id/btn_id_copy", "anc_bottom_right/null_btn_cache_clear/btn_cache_clear",
        "anc_bottom_left/null_btn_games/btn_games", "anc_bottom_left/null_btn_achievements/btn_achievements",
    };

    /// <summary>The archive buttons of the bottom row with the localisation keys of their captions.</summary>
    public static readonly (string Node, string Key)[] BottomButtons =
    {
        ("null_btn_scenario/btn_scenario", "TITLE_LOCAL_BUTTON_SCENARIO"), ("null_btn_bgm/btn_bgm", "TITLE_LOCAL_BUTTON_BGM"),
        ("null_btn_userdata/btn_userdata", "TITLE_LOCAL_BUTTON_USERDATA"), ("null_btn_album/btn_album", "TITLE_LOCAL_BUTTON_ALBUM"),
    };

    public static readonly (string Node, string Key)[] TopRightButtons =
    {
        ("null_btn_download_all/btn_download_all", "TITLE_LOCAL_BUTTON_DOWNLOAD_ALL"), ("null_btn_terms/btn_terms", "TITLE_LOCAL_BUTTON_TERMS"),
        ("null_btn_credit/btn_credit", "TITLE_LOCAL_BUTTON_CREDIT"), ("null_btn_fterms/btn_fterms", "TITLE_LOCAL_BUTTON_LICENSE"),
        ("null_btn_id/btn_id_copy", "TITLE_LOCAL_BUTTON_ID"), ("null_btn_cache_clear/btn_cache_clear", "TITLE_LOCAL_BUTTON_CACHE_CLEAR"),
    };

    public static void Register()
    {
        Resources.RegisterTemplate(FramePath, BuildFrame);
        Resources.RegisterTemplate(OpeningPath, BuildOpening);
    }

    private static SceneObject BuildFrame()
    {
        DialogArt.Ensure();
        var root = new SceneObject("panel_title_frame");
        root.AddComponent<UIPanel>().Depth = 50;
        var t = root.Transform;

        var center = UIBuild.Anchor(t, "anc_center", Pivot.Center).Transform;
        var screen = UIBuild.Container(center, "btn_screen", 4000, 2000, 0);
        UIBuild.Collider(screen);
        screen.SceneObject.AddComponent<UIButton>();
        var guard = UIBuild.Texture(center, "spr_guard_mask", "", 4000, 2000, 40, texture: Textures.White);
        guard.Color = new Color(0f, 0f, 0f, 0.01f);
        UIBuild.Collider(guard);

        var topRight = UIBuild.Anchor(t, "anc_top_right", Pivot.TopRight).Transform;
        for (var i = 0; i < TopRightButtons.Length; i++)
            Button(topRight, TopRightButtons[i].Node, TopRightButtons[i].Key, -90 - (i % 4) * 170, -50 - (i / 4) * 70, 150);
        var bottomRight = UIBuild.Anchor(t, "anc_bottom_right", Pivot.BottomRight).Transform;
        Button(bottomRight, "null_btn_id/btn_id_copy", "TITLE_LOCAL_BUTTON_ID", -90, 120, 150);
        Button(bottomRight, "null_btn_cache_clear/btn_cache_clear", "TITLE_LOCAL_BUTTON_CACHE_CLEAR", -260, 120, 150);

        // the game-services pair shows only where a title binds it (the online one); until then it is not there at all
        var topLeft = UIBuild.Anchor(t, "anc_top_left", Pivot.TopLeft).Transform;
        Button(topLeft, "null_btn_games/btn_games", "TITLE_LOCAL_BUTTON_GAMES", 80, -50, 110).Transform.Parent!.SceneObject.SetActive(false);
        Button(topLeft, "null_btn_achievements/btn_achievements", "TITLE_LOCAL_BUTTON_ACHIEVEMENTS", 200, -50, 110).Transform.Parent!.SceneObject.SetActive(false);
        var logos = UIBuild.Node(topLeft, "null_top_left_logo", 300, -60).Transform;
        UIBuild.Label(logos, "logo_anim", "LUMORA", 40, 260, 60, 5);
        UIBuild.Label(logos, "logo_music", "♪", 30, 60, 60, 5, 160);

        // the row fits the narrowest UI width (960 units at 4:3) and stays clear of the labels below it
        var bottom = UIBuild.Anchor(t, "anc_bottom", Pivot.Bottom).Transform;
        for (var i = 0; i < BottomButtons.Length; i++)
            Button(bottom, BottomButtons[i].Node, BottomButtons[i].Key, -330 + i * 220, 110, 200);
        var touch = UIBuild.Node(bottom, "null_touch_screen", 0, 190).Transform;
        UILocalize.Bind(UIBuild.Label(touch, "txt_touch", "", 30, 400, 40, 5), "TITLE_TOUCH_SCREEN").Color = Color.White;

        var bottomLeft = UIBuild.Anchor(t, "anc_bottom_left", Pivot.BottomLeft).Transform;
        Button(bottomLeft, "null_btn_games/btn_games", "TITLE_LOCAL_BUTTON_GAMES", 80, 190, 110);
        Button(bottomLeft, "null_btn_achievements/btn_achievements", "TITLE_LOCAL_BUTTON_ACHIEVEMENTS", 200, 190, 110);
        Caption(bottomLeft, "null_id/txt_id", 20, 20, 48);
        Caption(bottomLeft, "null_ver/txt_ver", 20, 20, 22);
        return root;
    }

    private static void Caption(Transform parent, string path, int size, float x, float y)
    {
        var parts = path.Split('/');
        var holder = UIBuild.Node(parent, parts[0], x, y).Transform;
        var label = UIBuild.Label(holder, parts[1], "", size, 400, 30, 6, 200);
        label.Alignment = TextAlignment.Left;
        label.Color = Color.White;
    }

    /// <summary>A blue button at <paramref name="path"/> captioned by the text of <paramref name="key"/> (none when empty).</summary>
    private static UISprite Button(Transform parent, string path, string key, float x, float y, int width)
    {
        var parts = path.Split('/');
        var holder = UIBuild.Node(parent, parts[0], x, y).Transform;
        var face = UIBuild.Sprite(holder, parts[1], DialogArt.AtlasName, DialogArt.Button, width, 56, 10, 0, 0, SpriteType.Sliced);
        face.Color = DialogArt.ButtonFace(ButtonColor.Blue);
        UIBuild.Collider(face);
        face.SceneObject.AddComponent<UIButton>();
        face.SceneObject.AddComponent<UIButtonScale>();
        if (key.Length > 0) UILocalize.Bind(UIBuild.Label(face.Transform, "Label", "", 22, width - 16, 40, 11), key).Color = Color.White;
        return face;
    }

    private static SceneObject BuildOpening()
    {
        var root = new SceneObject("panel_title_opening_2_2");
        root.AddComponent<UIPanel>().Depth = 10;
        var art = UIBuild.Texture(root.Transform, "tex_art", "", 4000, 2000, 0, texture: Textures.White);
        art.Color = new Color(0.08f, 0.12f, 0.24f);
        var title = UIBuild.Label(root.Transform, "txt_title", "LUMORA\nARCHIVE", 72, 800, 220, 1, 0, 60);
        title.Color = new Color(0.92f, 0.95f, 1f);
        title.Transform.LocalScale = Vector3.One;
        root.AddComponent<TitleAnimVoiceEvent>();
        UIBuild.Clip(root, new AnimationClip(OpeningClip, OpeningClipLength, WrapMode.Once).AddEvent(OpeningVoiceTime, nameof(TitleAnimVoiceEvent.PlayVoice)));
        return root;
    }
}

/// <summary>The frame's nodes as both titles reach them: by path below "panel_title_frame".</summary>
public static class TitleFrame
{
    public const string Name = "panel_title_frame";

    public static SceneObject? Node(string path) => UIManager.GetUIObject(Name + "/" + path);

    /// <summary>Shows a node with its parent and gives its button the action; the node, or null when missing.</summary>
    public static SceneObject? Bind(string path, Action action)
    {
        var go = Node(path);
        if (go is null) return null;
        go.SetActive(true);
        go.Transform.Parent?.SceneObject.SetActive(true);
        if (go.GetComponent<UIButton>() is { } button) button.OnClickList.Set(action);
        else UIEventListener.Get(go).Click = _ => action();
        return go;
    }

    public static void SetLabel(string path, string? text)
    {
        if (Node(path)?.GetComponent<UILabel>() is { } label) label.Text = text ?? "";
    }
}

/// <summary>
/// A title's call: one reference on the title voice sheet for the title's life, taken at the first call and given
/// back once. A sheet that does not load leaves the title silent.
/// </summary>
public sealed class TitleCall
{
    /// <summary>The title calls; the sample voice sheet carries one call.</summary>
    public static readonly string[] VOICE_LIST = { "title_call", "title_call", "title_call" };
    public const string VOICE_CUE_SHEET = "voice_title_velta_cue_sheet";

    private bool m_held;

    public bool Held => m_held;

    public void Play()
    {
        if (!m_held)
        {
            if (!VoiceManager.Load(VOICE_CUE_SHEET))
            {
                Log.Info("title voice sheet not loaded: no title call");
                return;
            }
            m_held = true;
        }
        var r = GameRandom.Range(0, 99);
        VoiceManager.Play(VOICE_CUE_SHEET, VOICE_LIST[r % 3]);
    }

    public void Release()
    {
        if (!m_held) return;
        m_held = false;
        VoiceManager.Unload(VOICE_CUE_SHEET);
    }
}

/// <summary>The opening's animation event: the online title's call (the offline title plays its own at fade-in).</summary>
public sealed class TitleAnimVoiceEvent : Component
{
    public void PlayVoice()
    {
        if (TitleMain.Instance is { } title) title.PlayTitleVoice();
    }
}
