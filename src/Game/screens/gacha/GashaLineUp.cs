using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.UI.Cards;
using Lumora.Widgets;

namespace Lumora.Screens.Gacha;

/// <summary>The lottery's line-up page; for now the special-ability lookup other screens share and an opening that shows nothing.</summary>
public static class GashaLineUp
{
    /// <summary>The line-ups asked to open, by lottery id.</summary>
    public static readonly List<int> Opened = new();

    static GashaLineUp() => World.ResetHooks += Opened.Clear;

    /// <summary>Shows nothing yet: notes the lottery and closes at once.</summary>
    public static void Open(int gasha_id, SSvGachaPickup[]? pickup, GameGachaListResponse lineup, Action? onClose)
    {
        Opened.Add(gasha_id);
        Log.Info("line-up of lottery " + gasha_id + " has no page yet");
        onClose?.Invoke();
    }

    /// <summary>The first special-skill slot of the unit that has a unit-skill record; 0 when none.</summary>
    public static int GetSpAbilityID(SSvUnitBaseData unitBase)
    {
        foreach (var id in new[] { unitBase.skl_sp1, unitBase.skl_sp2, unitBase.skl_sp3, unitBase.skl_sp4, unitBase.skl_sp5, unitBase.skl_sp6, unitBase.skl_sp7, unitBase.skl_sp8 })
            if (id != 0 && DataContext.GetSkillUnitBaseDataHash(id, true) is not null) return id;
        return 0;
    }
}

/// <summary>
/// One featured-unit card of the lottery line-up, drawn from the values it is given; a long press opens the unit's
/// card detail at its maximum status.
/// </summary>
public sealed class GashaLineUpPickUpContainer : Component
{
    public LineupCardFace face = new();

    [NonSerialized] public int bid, cardType, vcost, specificLv, abilityID, abilityUnLockLv;
    [NonSerialized] public bool hasVeltaFinisher;
    [NonSerialized] public readonly CardLongPress press = new();

    protected override void OnFirstFrame() => press.Listen(face.clickPress);

    protected override void OnFrame()
    {
        if (press.Step(Clock.DeltaTime)) CardLongPress.OpenMaxDetail(cardType, bid);
    }

    public void Init(SSvUnit unit, SSvUnitBaseData baseData, int baseID, int cardType, string cardName, int totalPower, int hp, int atk, int def,
        int agi, int specificLv, int abilityID, int abilityUnLockLv, bool isLateBloomer, bool hasPortrait, bool voice, int vcost, bool hasVeltaFinisher)
    {
        (bid, this.cardType, this.specificLv, this.abilityID, this.abilityUnLockLv, this.vcost, this.hasVeltaFinisher) =
            (baseID, cardType, specificLv, abilityID, abilityUnLockLv, vcost, hasVeltaFinisher);
        face.Draw(baseID, cardName, totalPower, hp, atk, def, agi, abilityID > 0 ? DataContext.GetSkillUnitBaseDataHash(abilityID, true) : null,
            abilityUnLockLv, isLateBloomer, hasPortrait, voice);
        face.DrawSpecific(specificLv >= 1, specificLv);
        face.veltaIcon?.SetActive(hasVeltaFinisher);
        if (face.cost.IsAlive())
            face.cost!.Text = vcost >= 1 ? Localization.Get("CARD_DETAIL_COST") + " " + vcost.ToString(System.Globalization.CultureInfo.InvariantCulture) : "";
    }
}

/// <summary>A row of two line-up cards side by side; a hidden card leaves its half empty.</summary>
public sealed class GashaPickUpItemContainer : Component
{
    public const int Gap = 16, RowHeight = LineupCardFace.Height + 10;

    public List<GashaLineUpPickUpContainer> items = new();

    /// <summary>The row template: two cards, left and right.</summary>
    public static SceneObject Build(string name)
    {
        var row = UIBuild.Container(null!, name, LineupCardFace.Width * 2 + Gap, RowHeight, 60);
        var c = row.SceneObject.AddComponent<GashaPickUpItemContainer>();
        for (var k = 0; k < 2; k++)
        {
            var x = (k == 0 ? -1 : 1) * (LineupCardFace.Width + Gap) / 2f;
            var face = LineupCardFace.Build(row.Transform, "card_" + k, x, 0, 61);
            var card = face.root!.AddComponent<GashaLineUpPickUpContainer>();
            card.face = face;
            c.items.Add(card);
        }
        return row.SceneObject;
    }
}
