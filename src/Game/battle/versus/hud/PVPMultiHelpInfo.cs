/*
 * Shows the co-op assist panel and builds the template it is made from. BuildTemplate lays out an
 * inactive panel with its clip; Create loads that template, places a copy under the versus HUD's
 * root and hands it to Init. Init fills the icons and texts, activates the panel and starts the
 * clip. A caller can then watch IsPlaying and call Hide when the clip has ended.
 */
using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Media;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Templates;
using Lumora.Widgets;

namespace Lumora.Battle;

/// <summary>
/// The co-op assist panel: who lends the unit (icon, name, guild role, rank, message) and the unit itself, shown
/// while its clip plays before the assist unit acts.
/// </summary>
public sealed class PVPMultiHelpInfo : Component
{
    /// <summary>
    /// Without the extension; Create adds ".prefab" when loading.
    /// </summary>
    public const string TemplatePath = PVPHudTemplates.Folder + PVPHudTemplates.AssistName;
    /// <summary>
    /// BuildTemplate names the clip with this and Init plays it by the same name, so the two must
    /// agree.
    /// </summary>
    public const string Clip = "reinforcement_cutin";
    public const float ClipLength = 2.4f;
    public const int Depth = 7000;
    public const string TitleKey = "MULTI_BATTLE_ASSIST_INFO_TITLE", RankKey = "MULTI_BATTLE_ASSIST_INFO_RANK", UnitKey = "MULTI_BATTLE_ASSIST_INFO_UNIT";

    public UITexture? iconPlayer, iconUnit;
    public UILabel? txtTitle, txtName, txtGuild, txtRank, txtMessage, txtUnitPilot;
    /// <summary>
    /// Fetched in OnCreated, not stored in the template. It stays null on a panel without an
    /// animation, which Init and IsPlaying both allow for.
    /// </summary>
    [NonSerialized] private Engine.Animation? anim;

    protected override void OnCreated() => anim = SceneObject.GetComponent<Engine.Animation>();

    /// <summary>Builds the panel under the versus HUD's root (none without a HUD) and fills it.</summary>
    public static PVPMultiHelpInfo? Create(SSvMultiBattleAssist? assist, int depth, bool conquerWar)
    {
        // Comes before the load below, which looks for the template this call provides for.
        PVPHudTemplates.EnsureTemplates();
        var parent = PVPInterfaceManager.Get()?.HudRoot;
        // Returns null without a HUD root or a loadable template, so callers must be ready to go
        // on without a panel.
        if (parent is null || ResourceLoader.Load(TemplatePath + ".prefab") is not { } template) return null;
        var go = EngineObject.Instantiate(template, parent.Transform);
        var info = go.GetComponent<PVPMultiHelpInfo>();
        info?.Init(assist, depth, conquerWar);
        return info;
    }

    /// <summary>
    /// Every part of the assist may be null: ids fall back to 0, which hides the icon, and names
    /// and message to empty text.
    /// </summary>
    public void Init(SSvMultiBattleAssist? assist, int depth, bool conquerWar)
    {
        var user = assist?.assist_user;
        Icon(iconPlayer, user?.i_bid ?? 0, depth);
        Icon(iconUnit, assist?.assist_unit?.bid ?? 0, depth);
        Set(txtTitle, Localization.Get(TitleKey));
        // A player's own name and message: drawn as they are, never as markup.
        Set(txtName, user?.name ?? "", plain: true);
        Set(txtGuild, BattleScreens.Calls.GuildAuthorityText(user?.authority ?? 0));
        Set(txtRank, Format(Localization.Get(RankKey), user?.rank ?? 0));
        // Set both ways, so a panel filled again for another kind of battle gets its rank line
        // back.
        txtRank?.SceneObject.SetActive(!conquerWar);
        Set(txtMessage, user?.comment ?? "", plain: true);
        if (txtUnitPilot is not null)
        {
            // A unit without a record leaves both names empty in the pattern. The pilot and unit
            // names are inserted into it, so the whole line is drawn without markup.
            var record = DataContext.GetUnitBaseData(assist?.assist_unit?.bid ?? 0);
            Set(txtUnitPilot, Format(Localization.Get(UnitKey), record?.m_name ?? "", record?.p_name ?? ""), plain: true);
        }
        SeManager.PlaySE(SEBattleDef.MIND_CUTIN);
        // Activated before the clip starts, because IsPlaying also requires the panel to be
        // active. If the clip cannot play, IsPlaying is false and nobody waits for it.
        SceneObject.SetActive(true);
        if (anim is null || !anim.Play(Clip)) Log.Info("versus: the assist panel has no clip; it ends at once");
    }

    /// <summary>The panel's clip plays; a missing clip counts as finished.</summary>
    public bool IsPlaying => anim.IsAlive() && SceneObject.ActiveInHierarchy && anim!.IsPlaying;

    /// <summary>
    /// Deactivating also makes IsPlaying false, even in the middle of the clip.
    /// </summary>
    public void Hide() => SceneObject.SetActive(false);

    private static void Icon(UITexture? tex, int id, int depth)
    {
        if (tex is null) return;
        // The depth is set even when the icon is about to be hidden.
        tex.Depth = depth;
        // An id of zero or less means there is nothing to draw; the icon is switched off so that
        // no earlier picture remains.
        tex.SceneObject.SetActive(id > 0);
        if (id > 0) TextureLoader.SetID(tex, TextureUtil.Path.UNIT_ICON, id, null, false);
    }

    private static void Set(UILabel? label, string text, bool plain = false)
    {
        if (label is null) return;
        // Only ever switches markup off: a label once set as plain stays so for later texts.
        if (plain) label.SupportEncoding = false;
        label.Text = text;
    }

    private static string Format(string format, params object[] args)
    {
        // The pattern comes from the localization and may not match the arguments. One asking for
        // {2} when two are given throws, and the raw pattern is then shown instead of breaking the
        // panel.
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, args);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    /// <summary>A band across the screen: the lender on the left, the lent unit on the right.</summary>
    public static SceneObject BuildTemplate()
    {
        // The atlas has to be there before the sprites and labels below are built.
        UITemplates.EnsureAtlas();
        // One depth above BossDepth, which places the panel over what is drawn at that depth.
        var panel = UIBuild.Panel(null, PVPHudTemplates.AssistName, PVPHudTemplates.BossDepth + 1);
        var info = panel.SceneObject.AddComponent<PVPMultiHelpInfo>();
        // Kept in a variable because the clip below finds the band by its object's name.
        var band = UIBuild.AcrossWindow(PVPHudTemplates.Back(panel.Transform, "spr_band", 1136, 220, 1, 0, 0, new Color(0.04f, 0.1f, 0.22f, 0.9f)));
        info.txtTitle = PVPHudTemplates.Text(panel.Transform, "txt_title", "", 30, 700, 0, 80, 3, new Color(1f, 0.85f, 0.3f, 1f));
        info.iconPlayer = UIBuild.Texture(panel.Transform, "tex_player_icon", "", 96, 96, 3, -440, -10);
        info.txtName = PVPHudTemplates.Text(panel.Transform, "txt_name", "", 26, 300, -220, 20, 3, Color.White);
        info.txtGuild = PVPHudTemplates.Text(panel.Transform, "txt_guild", "", 20, 300, -220, -14, 3, new Color(0.7f, 0.85f, 1f, 1f));
        info.txtRank = PVPHudTemplates.Text(panel.Transform, "txt_rank", "", 20, 300, -220, -44, 3, new Color(0.7f, 0.85f, 1f, 1f));
        info.txtMessage = PVPHudTemplates.Text(panel.Transform, "txt_message", "", 20, 560, -80, -86, 3, Color.White);
        info.iconUnit = UIBuild.Texture(panel.Transform, "tex_unit_icon", "", 96, 96, 3, 300, -10);
        info.txtUnitPilot = PVPHudTemplates.Text(panel.Transform, "txt_unit_pilot", "", 20, 260, 440, -10, 3, Color.White);
        // With a length of 2.4 the keys lie at 0, 0.25, 2.15 and 2.4 seconds: the band opens from
        // 5% of its height (11 of 220) to full, holds, and closes again. The icons and texts are
        // its siblings, not its children, so they are not scaled with it.
        var clip = new AnimationClip(Clip, ClipLength)
            .Scale(band.SceneObject.Name, [0f, 0.25f, ClipLength - 0.25f, ClipLength], new Vector3(1f, 0.05f, 1f), Vector3.One, Vector3.One, new Vector3(1f, 0.05f, 1f));
        // Not started automatically, since Init plays the clip once the panel is filled.
        UIBuild.Clip(panel.SceneObject, clip, playAutomatically: false);
        // Stays hidden until Init has filled it.
        panel.SceneObject.SetActive(false);
        return panel.SceneObject;
    }
}
