using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The small HUD parts' templates built in code under the paths the pool and the fever presentation load: the
/// hidden holder panel, the mana and treasure icons, the damage number, the status message and the two fever
/// panels. Their pictures are the catalogue's HUD atlas, loaded with the battle's data (<see cref="TakeCatalogueArt"/>).
/// </summary>
public static class HudPartTemplates
{
    public const string Atlas = "battle_gui";
    public const string StatusMessageClip = "status_message_show";
    public const float StatusMessageClipLength = 0.8f;
    public const float FeverClipLength = 1.5f;
    /// <summary>Widgets in one status message (its picture and its kind tag).</summary>
    public const int StatusMessageWidgets = 2;

    /// <summary>The catalogue's atlas of the HUD's marks and icons, tagged with the battle's data.</summary>
    public static string CatalogueAtlasPath => BundleAtlas.CataloguePath(Atlas);

    private static readonly OnceGate s_registered = new();

    /// <summary>
    /// Gives the HUD atlas the catalogue's pictures before a part is built from it; without the catalogue (no data
    /// downloaded) the atlas's stand-ins draw.
    /// </summary>
    public static void TakeCatalogueArt()
    {
        BundleAtlas.FillFromCatalogue(Atlas);
    }

    public static void EnsureRegistered()
    {
        if (!s_registered.Enter()) return;
        Register(UIPartsManager.ManagerPanelPath, BuildHolderPanel);
        Register(UIPartsManager.ManaIconPath, HudIconTemplates.BuildManaIcon);
        Register(UIPartsManager.TreasureIconPath, HudIconTemplates.BuildTreasureIcon);
        Register(UnitSelectIcon.TemplatePath, HudIconTemplates.BuildUnitSelectIcon);
        Register(UIPartsManager.TxtDamagePath, BuildDamageText);
        Register(UIPartsManager.StatusMessagePath, BuildStatusMessage);
        foreach (var type in new[] { EventDirectionType.Fever, EventDirectionType.GreatFever })
        {
            var path = type.ToTemplatePath();
            var name = Path.GetFileNameWithoutExtension(path);
            Register(path, () => BuildFeverPanel(name));
        }
    }

    private static void Register(string path, Func<SceneObject> build) =>
        Resources.RegisterTemplate(ResourceLoader.ResourceName(path), () =>
        {
            TakeCatalogueArt();
            return build();
        });

    public static SceneObject BuildHolderPanel()
    {
        var panel = UIBuild.Panel(null, "panel_ui_parts_buffer");
        return panel.SceneObject;
    }

    // Pooled parts start hidden; a part shows itself when its user calls its show operation.
    internal static SceneObject HiddenRoot(string name)
    {
        var go = new SceneObject(name);
        go.SetActive(false);
        return go;
    }

    public static SceneObject BuildDamageText()
    {
        var go = HiddenRoot("damage_text");
        go.AddComponent<UIPanel>().Depth = TxtDamage.PanelDepth;
        var label = UIBuild.Label(go.Transform, "txt_damage", "", 28, 200, 90, TxtDamage.NumberDepth, overflow: LabelOverflow.ResizeFreely);
        label.ApplyGradient = true;
        label.Effect = LabelEffect.Outline;
        label.EffectColor = Color.Black;
        var icon = UIBuild.Sprite(go.Transform, "icon", Atlas, TxtDamage.FireIconSprite, 24, 24, TxtDamage.IconDepth, -40, 0);
        icon.SceneObject.SetActive(false);
        var part = go.AddComponent<TxtDamage>();
        part._damageTxt = label;
        part._iconSprite = icon;
        return go;
    }

    public static SceneObject BuildStatusMessage()
    {
        var go = HiddenRoot("status_message");
        var texture = UIBuild.Texture(go.Transform, "texture", "", StatusMessage.PlaceholderWidth, StatusMessage.PlaceholderHeight, 30);
        var tag = UIBuild.Sprite(go.Transform, "genre", Atlas, "textgenre_ability", 80, 24, 31, 0, 30);
        tag.SceneObject.SetActive(false);
        var part = go.AddComponent<StatusMessage>();
        part._messageTexture = texture;
        part._skillTypeSprite = tag;
        // Pops in, rises a little and fades; the message lasts as long as this clip.
        var clip = new AnimationClip(StatusMessageClip, StatusMessageClipLength)
            .Scale("texture", new[] { 0f, 0.1f, 0.2f }, new Vector3(0.6f), new Vector3(1.15f), Vector3.One)
            .Position("texture", new[] { 0f, StatusMessageClipLength }, Vector3.Zero, new Vector3(0, 20, 0))
            .Alpha("texture", new[] { 0f, 0.6f, StatusMessageClipLength }, 1f, 1f, 0f)
            // the genre tag fades with its word, so neither stands alone at the end
            .Alpha("genre", new[] { 0f, 0.6f, StatusMessageClipLength }, 1f, 1f, 0f);
        UIBuild.Clip(go, clip);
        return go;
    }

    public static SceneObject BuildFeverPanel(string name)
    {
        var panel = UIBuild.Panel(null, name, 700);
        var banner = UIBuild.Texture(panel.Transform, "banner", "Battle/" + name, 560, 160, 1);
        var clip = new AnimationClip(name + "_play", FeverClipLength)
            .Scale("banner", new[] { 0f, 0.25f, 0.4f }, new Vector3(2f, 0.2f, 1f), new Vector3(0.9f, 1.1f, 1f), Vector3.One)
            .Alpha("banner", new[] { 0f, 0.25f, 1.2f, FeverClipLength }, 0f, 1f, 1f, 0f);
        UIBuild.Clip(panel.SceneObject, clip, playAutomatically: false);
        _ = banner;
        return panel.SceneObject;
    }
}
