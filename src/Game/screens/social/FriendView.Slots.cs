/*
 * Fills the helper and profile slots of the friend screen and keeps the ids they show. Each public
 * setter returns early when its slot parent is null or the id is negative, treats 0 as clear, and
 * otherwise replaces the icon under the parent before storing the id. The helper slots find their
 * card by unique id among the owned cards and accept one card type each, so a refused card leaves
 * both the picture and the stored id as they were. The profile slots draw from a base id through
 * the mixed icon.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Cards;

namespace Lumora.Screens.Social;

// The helper and profile slots: each draws one owned card (or a base id) and remembers what it shows.
public sealed partial class FriendView
{
    /// <summary>
    /// Uid 0 means no card and skips the search. A missing card list gives null as well, and null
    /// entries in the list are passed over.
    /// </summary>
    private static SSvCard? Owned(long uid) => uid == 0 ? null : UserInfo.Inst.CardList?.FirstOrDefault(c => c is not null && c.uniq_id == uid);

    private static void Show(SceneObject? o, bool on)
    {
        if (o.IsAlive()) o!.SetActive(on);
    }

    /// <summary>
    /// Looks at the first child only, which works because ClearUnitIcon empties the parent before a
    /// new icon is created under it.
    /// </summary>
    private static IconBaseManager? ListIcon(Transform parent) => parent.ChildCount > 0 ? parent.GetChild(0).SceneObject.GetComponent<IconBaseManager>() : null;

    // a list icon of the card at 1.5, showing its level under it
    private static void DrawCard(Transform parent, SSvCard card)
    {
        ClearUnitIcon(parent);
        // The parent stays inactive while the icon is built and is switched on again even if no
        // icon was created.
        parent.SceneObject.SetActive(false);
        var icon = CardIconTemplate.Create(parent);
        if (icon is not null)
        {
            icon.Transform.LocalScale = new Vector3(IconDispScale, IconDispScale, 1f);
            icon.Setup(card, null, false, null, false, false);
            icon.SetSortInfo(card, UnitSortType.LV_HIGH);
        }
        parent.SceneObject.SetActive(true);
    }

    /// <summary>
    /// Leaves the parent inactive, so the caller must activate it once Init has run. The result is
    /// null when no icon could be created.
    /// </summary>
    private static IconBaseMixedUnit? Mixed(Transform parent)
    {
        ClearUnitIcon(parent);
        parent.SceneObject.SetActive(false);
        var icon = MixedCardIconTemplate.Create(parent);
        if (icon is not null) icon.Transform.LocalScale = new Vector3(IconDispScale, IconDispScale, 1f);
        return icon;
    }

    /// <summary>The main helper unit by unique id; 0 clears. Another card than a unit changes nothing.</summary>
    public void SetMainUnit(long uid)
    {
        if (mainUnitParent is null) return;
        if (uid == 0)
        {
            ClearUnitIcon(mainUnitParent);
            mainUnitUid = 0;
            return;
        }
        if (uid < 0) return;
        var card = Owned(uid);
        // The same unit again keeps its icon but is set up from a fresh lookup, so changed card
        // data shows. If the card is no longer found, the old icon stays.
        if (uid == mainUnitUid)
        {
            if (card is { type: 0 } && ListIcon(mainUnitParent) is { } icon)
            {
                icon.Setup(card, null, false, null, false, false);
                icon.SetSortInfo(card, UnitSortType.LV_HIGH);
            }
            return;
        }
        // An unowned uid gives null, which fails this pattern just like a card of another type.
        if (card is not { type: 0 }) return;
        DrawCard(mainUnitParent, card);
        mainUnitUid = uid;
    }

    /// <summary>The helper's support card by unique id; 0 clears, the current one again does nothing.</summary>
    public void SetSubUnit(long uid)
    {
        if (subUnitParent is null) return;
        if (uid == 0)
        {
            ClearUnitIcon(subUnitParent);
            subUnitUid = 0;
            return;
        }
        if (uid < 0 || uid == subUnitUid) return;
        if (Owned(uid) is not { type: 2 } card) return;
        DrawCard(subUnitParent, card);
        subUnitUid = uid;
    }

    /// <summary>The profile icon by base id (any kind); 0 clears, a negative id does nothing.</summary>
    public void SetProfileCard(int baseId)
    {
        if (profileUnitParent is null || baseId < 0) return;
        if (baseId == 0)
        {
            ClearUnitIcon(profileUnitParent);
            profileCardBaseId = 0;
            return;
        }
        // Needs no owned card, so the limit, bonus and skill arguments are fixed values.
        Mixed(profileUnitParent)?.Init(baseId, -1, 0, 0, 0, -1, false, null, false, false, 0, false, 0, -1, 0, 0, false);
        profileUnitParent.SceneObject.SetActive(true);
        profileCardBaseId = baseId;
    }

    /// <summary>The home-screen unit; 0 clears and shows the empty mark.</summary>
    public void SetMyPageCard(int baseId, long uniqueId)
    {
        if (myPageUnitParent is null || baseId < 0) return;
        if (baseId == 0)
        {
            ClearUnitIcon(myPageUnitParent);
            Show(myPageUnitEmpty, true);
            (myPageCardBaseId, myPageCardUId) = (0, 0);
            return;
        }
        var icon = Mixed(myPageUnitParent);
        if (icon is not null)
        {
            // Limit, bonus and skill values come from the owned card. Without one the new icon is
            // destroyed again, while the ids are stored either way.
            if (Owned(uniqueId) is { } card)
            {
                // A flag, not a sum: bonuses of 0, 3 and 2 give 1, and only three values without a
                // positive one give 0.
                var bonus = card.bns1 > 0 || card.bns2 > 0 || card.bns3 > 0 ? 1 : 0;
                var designated = UserInfo.Inst.GetPilotChipBySSvCard(card) is { } chip && chip.personalize_id == card.bid;
                icon.Init(baseId, -1, uniqueId, card.limit, bonus, StructDefExtentions.GetDizizaStage(card), false, null, false, false, 0, false,
                    card.p_chip_bid, -1, card.skl_velta, card.skl_xvelta, designated);
            }
            else
            {
                EngineObject.DestroyImmediate(icon.SceneObject);
            }
        }
        myPageUnitParent.SceneObject.SetActive(true);
        Show(myPageUnitEmpty, false);
        (myPageCardBaseId, myPageCardUId) = (baseId, uniqueId);
    }

    /// <summary>The home-screen captain by base id; 0 clears and shows the empty mark.</summary>
    public void SetMyPageCaptain(int baseId, long uniqueId)
    {
        if (myPageCaptainParent is null || baseId < 0) return;
        if (baseId == 0)
        {
            ClearUnitIcon(myPageCaptainParent);
            Show(myPageCaptainEmpty, true);
            (myPageCaptainBaseId, myPageCaptainUId) = (0, 0);
            return;
        }
        // The picture depends on the base id alone; the unique id is just remembered.
        Mixed(myPageCaptainParent)?.Init(baseId, -1, 0, 0, 0, -1, false, null, false, false, 0, false, 0, -1, 0, 0, false);
        myPageCaptainParent.SceneObject.SetActive(true);
        Show(myPageCaptainEmpty, false);
        (myPageCaptainBaseId, myPageCaptainUId) = (baseId, uniqueId);
    }
}
