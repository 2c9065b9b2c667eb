using System.Globalization;
using System.Numerics;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Events;

/// <summary>
/// The small card icon of the defeat screens: an owned card, another player's helper unit or a bare unit picture,
/// with its level, limit-break mark (and awakening stage), bonus mark and pilot face; on the team formation also
/// the card's event abilities and a cover while it resupplies. It takes no touches of its own.
/// </summary>
public sealed class DefeatIconBase : Component
{
    public const string TemplatePath = "Assets/Design/MenuUI/Event/Defeat/Prefab/defeat_icon";
    public const int Size = CardIconTemplate.Size;
    public const int limit_max = 4;
    public const int MedalIndex = 5;

    public static readonly string[] limit_icon =
    [
        "card_detail_limit_break_e", "card_detail_limit_break_a", "card_detail_limit_break_b", "card_detail_limit_break_c",
        "card_detail_limit_break_d", "card_detail_limit_break_medal",
    ];

    public static readonly Color Effective = Color.White, NotEffective = new(0.45f, 0.45f, 0.45f, 1f);

    public UITexture? cardIcon;
    public UISprite? limitIcon;
    public SceneObject? specificIcon;
    public UITexture? tex_pilotchange;
    public UILabel? levelText;
    public SceneObject? supplyWait;
    public SceneObject? abilityIcon;
    public UITexture[] ability = [];

    [NonSerialized] private bool show;
    [NonSerialized] private bool mode;
    [NonSerialized] private bool wait;
    [NonSerialized] private long m_uniqId;

    public long uniq_id => m_uniqId;
    public bool Supplying => wait;
    public bool Shown => show;
    /// <summary>The ability panel shows in place of the card face.</summary>
    public bool AbilityMode => mode;

    private static readonly OnceGate s_registered = new();

    public static void Register()
    {
        if (!s_registered.Enter()) return;
        Resources.RegisterTemplate(TemplatePath, static () => Build());
    }

    /// <summary>A new icon under <paramref name="parent"/>; switched off until it is given something to show.</summary>
    public static DefeatIconBase? Create(Transform parent, string name = "defeat_icon")
    {
        Register();
        var template = ResourceLoader.Load(TemplatePath);
        return template is null ? null : SystemFunction.Instantiate(template, parent, name)?.GetComponent<DefeatIconBase>();
    }

    protected override void OnCreated()
    {
        if (cardIcon?.SceneObject.GetComponent<BoxCollider>() is { } box) box.Enabled = false;
        if (!show) Off();
    }

    /// <summary>
    /// An owned card. With an ability list (the team formation) the card's resupply cover and its abilities are drawn
    /// too, tinted by whether each takes effect. True when the card is resupplying.
    /// </summary>
    public bool Set(SSvCard card, IReadOnlyList<(string Name, bool Effective)>? abilities, bool bonus, Action? loaded)
    {
        m_uniqId = card.uniq_id;
        if (cardIcon is not null) TextureLoader.SetID(cardIcon, TextureUtil.Path.UNIT_ICON, card.bid, loaded, true);
        SetLevel(card.lv);
        specificIcon?.SetActive(bonus);
        var medal = card.bns1 > 0 || card.bns2 > 0 || card.bns3 > 0;
        SetLimit(medal ? MedalIndex : LimitIndex(card.limit), StructDefExtentions.GetDizizaStage(card));
        IconBaseManager.SetPilotFace(tex_pilotchange, card.p_chip_bid);
        ShowFace(true);
        if (abilities is not null)
        {
            wait = DefeatEventData.Instance is { } hub && hub.GetSupplyingTime(card.uniq_id) > 0;
            supplyWait?.SetActive(wait);
            for (var i = 0; i < ability.Length; i++)
            {
                var tex = ability[i];
                if (tex is null) continue;
                var on = i < abilities.Count;
                tex.Enabled = on;
                tex.SceneObject.SetActive(on);
                if (!on) continue;
                TextureLoader.Set(tex, TextureUtil.Path.ABILITY_ICON, TextureUtil.AbilityFile(abilities[i].Name), null, true);
                tex.Color = abilities[i].Effective ? Effective : NotEffective;
            }
        }
        show = true;
        mode = false;
        abilityIcon?.SetActive(false);
        return wait;
    }

    /// <summary>Another player's unit that helps in the battle.</summary>
    public void Set(SSvGekitaiHelpUnit helper)
    {
        m_uniqId = helper.user_id;
        if (cardIcon is not null) TextureLoader.SetID(cardIcon, TextureUtil.Path.UNIT_ICON, helper.bid, null, true);
        SetLevel(helper.lv);
        specificIcon?.SetActive(DefeatEventData.Instance?.IsBonus(helper.bid) == true);
        SetLimit(helper.bonus == 1 ? MedalIndex : LimitIndex(helper.limit), -1);
        IconBaseManager.SetPilotFace(tex_pilotchange, helper.p_chip_bid);
        ShowFace(true);
        show = true;
        SceneObject.SetActive(true);
    }

    /// <summary>A bare unit picture (an enemy unit).</summary>
    public void Set(int unitBaseId)
    {
        if (cardIcon is null) return;
        TextureLoader.SetID(cardIcon, TextureUtil.Path.UNIT_ICON, unitBaseId, null, true);
        cardIcon.SceneObject.SetActive(true);
        show = true;
    }

    /// <summary>The limit-break sprite of a plain limit: the "e" mark at 0, then one mark per step up to the fourth.</summary>
    public static int LimitIndex(int limit) => limit < MedalIndex ? Math.Max(0, limit) : limit_max;

    private void SetLimit(int index, int stage)
    {
        if (limitIcon is null) return;
        limitIcon.SpriteName = limit_icon[index];
        IconBaseManager.SetDizizaStage(limitIcon, index == MedalIndex, stage);
        limitIcon.SceneObject.SetActive(true);
    }

    private void SetLevel(int lv)
    {
        if (levelText is not null) levelText.Text = string.Format(CultureInfo.InvariantCulture, "Lv.{0}", lv);
    }

    private void ShowFace(bool on)
    {
        cardIcon?.SceneObject.SetActive(on);
        levelText?.SceneObject.SetActive(on);
    }

    /// <summary>Hides everything the icon shows.</summary>
    public void Off()
    {
        ShowFace(false);
        specificIcon?.SetActive(false);
        tex_pilotchange?.SceneObject.SetActive(false);
        limitIcon?.SceneObject.SetActive(false);
        abilityIcon?.SetActive(false);
        supplyWait?.SetActive(false);
        show = false;
    }

    /// <summary>Switches between the card face and the ability panel; an icon showing nothing stays as it is.</summary>
    public void Change()
    {
        if (!show) return;
        mode = !mode;
        ShowFace(!mode);
        abilityIcon?.SetActive(mode);
    }

    protected override void OnFrame()
    {
        if (!wait) return;
        if (DefeatEventData.Instance is { } hub && hub.GetSupplyingTime(m_uniqId) > 0) return;
        supplyWait?.SetActive(false);
        wait = false;
    }

    // ---- template ----

    private static SceneObject Build()
    {
        var atlas = CardIconArt.Ensure().Name;
        const int depth = 10;
        var root = new SceneObject("defeat_icon");
        var t = root.Transform;
        var icon = root.AddComponent<DefeatIconBase>();
        UIBuild.Sprite(t, "spr_back", atlas, "unit_icon_noselect", Size, Size, depth - 1);
        icon.cardIcon = UIBuild.Texture(t, "tex_unit_icon", "", Size, Size, depth);
        UIBuild.Collider(icon.cardIcon);
        icon.tex_pilotchange = UIBuild.Texture(t, "tex_pilotchange", "", 36, 36, depth + 1, 30, 30);
        icon.limitIcon = UIBuild.Sprite(t, "spr_limit_break", atlas, limit_icon[0], 24, 24, depth + 2, -34, 24);
        var bonus = UIBuild.Texture(t, "tex_specific_icon", "", 28, 28, depth + 3, -34, 4);
        TextureLoader.Set(bonus, TextureUtil.Path.ABILITY_ICON, TextureUtil.AbilityFile("sp01"), null, true);
        icon.specificIcon = bonus.SceneObject;
        icon.levelText = UIBuild.Label(t, "txt_level", "", 22, Size, 26, depth + 5, 0, -36);
        icon.levelText.Color = Color.White;
        icon.levelText.Effect = LabelEffect.Outline;

        var panel = UIBuild.Node(t, "null_ability");
        UIBuild.Sprite(panel.Transform, "spr_ability_back", atlas, "unit_icon_noselect", Size, Size, depth + 6);
        icon.ability = new UITexture[4];
        for (var i = 0; i < 4; i++)
            icon.ability[i] = UIBuild.Texture(panel.Transform, "tex_ability_" + i.ToString(CultureInfo.InvariantCulture), "", 40, 40, depth + 7,
                i % 2 == 0 ? -22 : 22, i < 2 ? 22 : -22);
        icon.abilityIcon = panel;

        var supply = UIBuild.Node(t, "null_supply");
        UIBuild.Sprite(supply.Transform, "spr_supply", atlas, "unit_icon_noselect", Size, Size, depth + 9);
        icon.supplyWait = supply;
        return root;
    }
}
