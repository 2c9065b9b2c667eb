using Lumora.Api;
using Lumora.Assets;
using Lumora.Data;
using Lumora.Widgets;

namespace Lumora.UI.Cards;

// The card icon's full set-up as the result rows call it. For now the picture is the unit's icon (a placeholder
// until the art exists) and the marks are kept as values; the icon screens draw them.
public sealed partial class IconBaseManager
{
    public UITexture? iconTexture;
    [NonSerialized] public int UniqId, LimitBreak, PilotChipBid, DizizaStage;
    [NonSerialized] public bool Locked, IsMedal, VeltaAwake, CrossVelta, IsDesignated, StateHidden;

    public void Setup(int cardType, int cardId, long uniqId, int limit_break, int pilot_element_bid, int userId,
        Action<SSvCard, IconBaseManager>? onClickCardDel, bool locked, bool longPress, bool is_medal, int diziza_stage,
        Action? onCloseAction, bool lockStateFlag, bool showLockIcon, bool addDragComponent, bool maxDetail, bool veltaAwake,
        bool crossVelta, bool isDesignated, StructDefExtentions.SpecificAbilityType useSpecificAbilityType)
    {
        Setup(cardType, cardId, onClickCardDel);
        UniqId = (int)Math.Clamp(uniqId, int.MinValue, int.MaxValue);
        (LimitBreak, PilotChipBid, DizizaStage) = (limit_break, pilot_element_bid, diziza_stage);
        (Locked, IsMedal, VeltaAwake, CrossVelta, IsDesignated) = (locked, is_medal, veltaAwake, crossVelta, isDesignated);
        StateHidden = false;
        if (iconTexture is not null)
            TextureLoader.SetID(iconTexture, cardType == 1 ? TextureUtil.Path.CAPTAIN_ICON : TextureUtil.Path.UNIT_ICON, cardId, null, true);
    }

    /// <summary>Hides the icon's state marks.</summary>
    public void HideState() => StateHidden = true;
}
