using System.Collections;
using System.Globalization;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The mascot ("guild_mascot") beside the top screen of the player's own guild: a character that changes its face at
/// random when tapped. Another guild's page keeps it out of sight.
/// </summary>
public sealed class GuildMascotMain : MenuSceneMainBase<GuildMascotMain>
{
    public const string Group = "guildMascot";
    public const int MascotId = 13, ActionOpen = 51;

    public enum FaceType { Default = 0, Anger = 1, Sadness = 2, Shout = 3, Smile = 4, Sp = 5, Surprise = 6, Max = 7 }

    [NonSerialized] public GuildMascotController? controller;
    [NonSerialized] public GuildMascotView? view;

    /// <summary>The story-character picture of a face: "story_chara_00013" and its "_smile01" kin.</summary>
    public static string PictureName(int id, FaceType face)
    {
        var name = "story_chara_" + id.ToString("D5", CultureInfo.InvariantCulture);
        return face == FaceType.Default ? name : name + "_" + face.ToString().ToLowerInvariant() + "01";
    }

    protected override void OnSingletonDestroy()
    {
        base.OnSingletonDestroy();
        UIManager.ClearGroup(Group);
    }

    // a picture beside the guild top, which has the answer
    protected override bool NeedsAnswer => false;

    protected override IEnumerator BuildScene(ConnectOutcome outcome)
    {
        ToolLog.SetLogAction(ActionOpen);
        while (SceneManager.Instance is null) yield return null;
        GuildTopTemplates.Register();
        view = UIManager.InstantiatePanel(GuildTopTemplates.MascotPath, Group)?.GetComponent<GuildMascotView>();
        if (view is null) yield break;
        view.mascotID = MascotId;
        view.ChangeFace(FaceType.Default, null);
        view.WindowOut();
        controller = SceneObject.AddComponent<GuildMascotController>();
        controller.Setup(MascotId, FaceType.Default, view);
        while (!view.IsLoadedTexture(FaceType.Default)) yield return null;
        // the page's own flag, not the last answer of any call
        if (GuildMain.Instance is { is_myguild: true }) view.MoveWindowIn(false, null);
    }
}

/// <summary>The mascot's picture: the body with the default face, one face picture per other expression.</summary>
public sealed class GuildMascotView : ObjectGroupTransformerBaseView
{
    public UIEventListener? changeActionBtn;
    public UITexture? texBody;
    public UITexture?[] texFaceTbl = new UITexture?[(int)GuildMascotMain.FaceType.Max - 1];
    [NonSerialized] public readonly bool[] isLoadedTexture = new bool[(int)GuildMascotMain.FaceType.Max];
    [NonSerialized] public int mascotID;
    [NonSerialized] public GuildMascotMain.FaceType faceType;

    public bool IsLoadedTexture(GuildMascotMain.FaceType face) => face is >= 0 and < GuildMascotMain.FaceType.Max && isLoadedTexture[(int)face];

    public void Setup(int id, GuildMascotMain.FaceType face)
    {
        mascotID = id;
        ChangeFace(face, null);
    }

    public void ChangeFace(GuildMascotMain.FaceType face, Action? dlgt)
    {
        for (var i = 0; i < texFaceTbl.Length; i++)
            if (texFaceTbl[i].IsAlive()) texFaceTbl[i]!.SceneObject.SetActive(false);
        var index = (int)face - 1;
        if (index >= 0 && index < texFaceTbl.Length && texFaceTbl[index].IsAlive()) texFaceTbl[index]!.SceneObject.SetActive(true);
        if (face is >= 0 and < GuildMascotMain.FaceType.Max) isLoadedTexture[(int)face] = true;
        dlgt?.Invoke();
        faceType = face;
    }
}

/// <summary>Draws a new face, never the one shown, on every tap.</summary>
public sealed class GuildMascotController : Component
{
    [NonSerialized] public GuildMascotView? mascotView;
    [NonSerialized] public int mascotID;
    [NonSerialized] public GuildMascotMain.FaceType faceType;
    [NonSerialized] public bool is_loading;
    /// <summary>The draw of a face index in [min, max); tests give a seeded one.</summary>
    [NonSerialized] public Func<int, int, int> Range = GameRandom.Range;

    public void Setup(int id, GuildMascotMain.FaceType face, GuildMascotView view)
    {
        mascotID = id;
        faceType = face;
        mascotView = view;
        if (view.changeActionBtn.IsAlive()) view.changeActionBtn!.Click = _ => OnTap();
    }

    public void OnTap()
    {
        if (is_loading || !mascotView.IsAlive()) return;
        GuildMascotMain.FaceType next;
        do next = (GuildMascotMain.FaceType)Range(0, (int)GuildMascotMain.FaceType.Max);
        while (next == faceType);
        faceType = next;
        is_loading = true;
        mascotView!.ChangeFace(next, () => is_loading = false);
    }
}
