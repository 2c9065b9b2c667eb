/*
 * Plays a skill cut-in whose picture is either a still texture or the live texture of an animated
 * portrait. For a portrait, InitPortrait must come before Play, which picks the portrait's texture
 * over the picture it is given. The base class runs the play and destroys the portrait at its end,
 * so each play needs its own InitPortrait call. ChangeColorSprite is a separate step that Play
 * does not take.
 */
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>The skill cut-in panel: the pilot's picture (or animated portrait), name, skill name in the role's colour and skill text.</summary>
public sealed class PanelCutinSkill : PanelCtuinBase
{
    public UITexture? pilotTexture;
    public UILabel? pilotNameLabel;
    public UILabel? skillNameLabel;
    public UILabel? skillTextLabel;
    public UISprite?[] cutinColorSprites = [];

    /// <summary>The four colour sprites per role: two backgrounds, two covers.</summary>
    public static readonly IReadOnlyDictionary<JOB_TYPE, string[]> CutinColorSprDir = new Dictionary<JOB_TYPE, string[]>
    {
        [JOB_TYPE.FIGHTER] = Four("r"),
        [JOB_TYPE.SHOOTER] = Four("y"),
        [JOB_TYPE.TANK] = Four("b"),
        [JOB_TYPE.BRAVE] = Four("p"),
        [JOB_TYPE.CANNON] = Four("w"),
        [JOB_TYPE.ALL_FIGHTER] = Four("bk"),
        [JOB_TYPE.ALL_SHOOTER] = Four("bk"),
    };

    /// <summary>
    /// The order matches the slots of cutinColorSprites: "r" gives background_r for slots 0 and 1
    /// and cover01_r for slots 2 and 3.
    /// </summary>
    private static string[] Four(string c) =>
    [
        "panel_cutin_mind_background_" + c, "panel_cutin_mind_background_" + c,
        "panel_cutin_mind_cover01_" + c, "panel_cutin_mind_cover01_" + c,
    ];

    /// <summary>The skill name's colour per role; other values keep the label's colour.</summary>
    public static Color? SkillNameColor(JOB_TYPE job) => job switch
    {
        JOB_TYPE.FIGHTER => new Color(1, 0, 0, 1),
        JOB_TYPE.SHOOTER => new Color(1, 0.92f, 0.016f, 1),
        JOB_TYPE.TANK => new Color(0, 0, 1, 1),
        JOB_TYPE.CANNON => Color.White,
        JOB_TYPE.BRAVE => new Color(1, 0, 1, 1),
        JOB_TYPE.ALL_FIGHTER or JOB_TYPE.ALL_SHOOTER => Color.Black,
        _ => null,
    };

    public void Play(Texture? picture, string? pilotName, string? skillName, string? skillText, JOB_TYPE jobType, PlayEndCallback? onPlayEnd)
    {
        EndEarlierPlay();
        if (pilotTexture.IsAlive())
        {
            // The portrait survives the EndEarlierPlay call above because InitPortrait has already
            // ended any running play. Without a portrait texture the still picture is used, and
            // null clears the widget.
            var shown = portraitCutin.IsAlive() && portraitCutin!.PortraitTexture is { } rt ? rt : picture;
            pilotTexture!.MainTexture = shown;
            if (shown is not null) pilotTexture.MakePixelPerfect();
        }
        if (pilotNameLabel.IsAlive()) pilotNameLabel!.Text = pilotName ?? "";
        if (skillNameLabel.IsAlive())
        {
            // For a role without a colour the label keeps the one it has now, which may come from
            // an earlier play.
            if (SkillNameColor(jobType) is { } c) skillNameLabel!.Color = c;
            skillNameLabel!.Text = skillName ?? "";
        }
        if (skillTextLabel.IsAlive()) skillTextLabel!.Text = skillText ?? "";
        PlayInternal(onPlayEnd);
    }

    public void ChangeColorSprite(JOB_TYPE jobType)
    {
        if (cutinColorSprites.Length == 0 || !CutinColorSprDir.TryGetValue(jobType, out var names)) return;
        // Both bounds matter: an array of two sprites gets just the backgrounds, and a fifth
        // sprite is left alone.
        for (var i = 0; i < 4 && i < cutinColorSprites.Length; i++)
            if (cutinColorSprites[i].IsAlive()) cutinColorSprites[i]!.SpriteName = names[i];
    }

    /// <summary>Attaches an animated portrait for the next play; the play's end destroys it.</summary>
    public void InitPortrait(string? model, Texture?[]? textures, string? motion)
    {
        var template = ResourceLoader.Load(CutinPortraitView.TemplatePath);
        if (!template.IsAlive()) return;
        // This must precede the assignment below, since ending a play destroys whatever
        // portraitCutin holds.
        EndEarlierPlay();
        // Removes a portrait that was attached but never played, which no play's end would have
        // destroyed.
        if (portraitCutin.IsAlive()) EngineObject.Destroy(portraitCutin!.SceneObject);
        var obj = EngineObject.Instantiate(template!);
        portraitCutin = obj.GetComponent<CutinPortraitView>();
        if (portraitCutin.IsAlive()) portraitCutin!.Init(model, textures, motion);
    }
}
