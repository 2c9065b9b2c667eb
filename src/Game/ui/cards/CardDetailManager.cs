using System.Globalization;
using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Dialogs;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

/// <summary>
/// The card detail. For now a small window at maximum status: the unit's picture, unit and pilot names, rarity, a
/// close button and, for a unit with unit quests, the "unit story" link; the full detail comes with the card screens.
/// </summary>
public sealed class CardDetailManager : Component
{
    public const string Group = "card_detail";
    public const string TemplatePath = "Assets/Resources/Prefabs/CardDetail/card_max_detail.prefab";

    public const string UnitStoryKey = "start_unit_base";

    public UILabel? unitName, pilotName, rarity;
    public UITexture? picture;
    public UIButton? closeButton, unitStoryButton;
    [NonSerialized] public Action? onClose;
    [NonSerialized] public int bid;
    [NonSerialized] public Action<bool, long>? belongTeamChange;

    /// <summary>
    /// Opens the detail of an owned or another player's card by unique id. For now the maximum-status window of its
    /// base id; as it closes, <paramref name="closed"/> gets the card's lock state (no lock button yet, so the one it had).
    /// </summary>
    public static CardDetailManager? ShowCardDetail(int cardKind, long uniqId, int userId, Action? openStart, Action<int>? closed,
        UITexture? pilotFace)
    {
        ToolLog.SetLogAction(LogActionDef.COMMON_UNIT_DETTAIL);
        var card = userId == -1 || userId == PlayerContext.userID
            ? UserInfo.Inst.CardList?.Find(c => c is not null && c.uniq_id == uniqId)
            : null;
        var detail = ShowCardMaxDetail(cardKind, card?.bid ?? 0, openStart, null, false);
        if (detail is not null) detail.onClose = () => closed?.Invoke(card?.is_lock ?? 0);
        return detail;
    }

    /// <summary>Called by the detail's team view when the card's party membership changes.</summary>
    public void SetBelongTeamChangeDelegate(Action<bool, long>? dlg) => belongTeamChange = dlg;

    /// <summary>Opens the detail of card <paramref name="bid"/> (kind <paramref name="cardKind"/>); no server call.</summary>
    public static CardDetailManager? ShowCardMaxDetail(int cardKind, int bid, Action? onOpen, Action? onClose, bool isGuest)
    {
        if (!Resources.HasTemplate(TemplatePath)) Resources.RegisterTemplate(TemplatePath, Build);
        UIManager.ClearGroup(Group);
        var detail = UIManager.InstantiatePanel(TemplatePath, Group)?.GetComponent<CardDetailManager>();
        if (detail is null) return null;
        var unit = DataContext.GetUnitBaseData(bid);
        detail.bid = bid;
        detail.onClose = onClose;
        if (detail.unitName is not null) detail.unitName.Text = unit?.m_name ?? "";
        if (detail.pilotName is not null) detail.pilotName.Text = unit?.p_name ?? "";
        if (detail.rarity is not null) detail.rarity.Text = "★" + (unit?.rarity ?? 0).ToString(CultureInfo.InvariantCulture);
        detail.closeButton?.OnClickList.Set(detail.Close);
        if (detail.picture is not null) TextureLoader.SetID(detail.picture, TextureUtil.Path.UNIT_ICON, bid, null, true);
        var hasStory = cardKind is < 1 or > 4 && DataContext.GetUnitQuestBasedata(bid) is { Length: > 0 };
        detail.unitStoryButton?.SceneObject.SetActive(hasStory);
        detail.unitStoryButton?.OnClickList.Set(detail.OpenUnitStory);
        onOpen?.Invoke();
        return detail;
    }

    public void Close()
    {
        var end = onClose;
        onClose = null;
        UIManager.ClearGroup(Group);
        end?.Invoke();
    }

    /// <summary>The "unit story" link: closes the detail and opens the unit quest screen on this unit.</summary>
    public void OpenUnitStory()
    {
        var unit = bid;
        Close();
        SceneManager.ChangeScene(SceneManager.GetSceneName(SceneManager.SceneList.UnitQuest)!,
            args: new KeyValuePair<string, object?>(UnitStoryKey, unit));
    }

    private static SceneObject Build()
    {
        DialogArt.Ensure();
        var root = new SceneObject("card_max_detail");
        root.AddComponent<UIPanel>().Depth = 60;
        var d = root.AddComponent<CardDetailManager>();
        var t = root.Transform;
        DialogArt.Wall(t);
        UIBuild.Sprite(t, "frame", DialogArt.AtlasName, DialogArt.Panel, 640, 380, 1, type: SpriteType.Sliced);
        d.picture = UIBuild.Texture(t, "tex_unit", "", 180, 180, 2, -190, 40);
        d.unitName = UIBuild.Label(t, "txt_unit_name", "", 30, 380, 44, 2, 90, 110);
        d.pilotName = UIBuild.Label(t, "txt_pilot_name", "", 24, 380, 36, 2, 90, 50);
        d.rarity = UIBuild.Label(t, "txt_rarity", "", 24, 380, 36, 2, 90, -10);
        foreach (var l in new[] { d.unitName, d.pilotName, d.rarity }) l.Color = DialogArt.MessageColor;
        d.unitStoryButton = UILocalize.Bind(DialogArt.MakeButton(t, "btn_unit_story", "-", 200, 60, 2, 150, -120), "CARD_DETAIL_UNIT_STORY");
        d.closeButton = UILocalize.Bind(DialogArt.MakeButton(t, "btn_close", "-", 180, 60, 2, -120, -120), "OTHER_BUTTON_CLOSE");
        return root;
    }
}
