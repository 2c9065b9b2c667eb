using Lumora.Tests;
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.UI.Cards;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>
/// The loopback sample game whose player owns VParts of every slot: unit 1001 wears 6001 (body) and 6014 (shoulder),
/// unit 1002 wears 6012 (head) and 6016 (leg); 6002 is locked, 6013 is at level 15. A VParts change sale of 0.8 runs.
/// </summary>
public abstract class VPartsFixture : SampleGameBootTest
{
    public const long UnitA = 1001, UnitB = 1002;
    public override async Task InitializeAsync()
    {
        await base.InitializeAsync();
        UnitMode.AddVPartsOfEverySlot(Game.Player);
        // the tests read the VParts' English names
        Game.Language = SampleGame.English;
    }

    protected void Start()
    {
        BootOnline();
        EnterUnitMenu();
        var (cards, parts) = (false, false);
        UserInfo.Inst.UpdateCardList(_ => cards = true);
        UserInfo.Inst.UpdateVPartsList(_ => parts = true);
        StepUntil(() => cards && parts, "the card and VParts lists");
        UserInfo.Inst.Gold = Game.Gold;
    }

    protected static SSvInventoryArenaParts Owned(long uid) => UserInfo.Inst.VPartsList!.First(v => v.uniq_id == uid);

    protected static SSvCardArenaParts Worn(long uid) => ArenaDefExtentions.GetCardArenaParts(Owned(uid))!;

    protected System.Text.Json.Nodes.JsonObject ServerPart(long uid) => Game.UnitMode.VParts.First(v => (long)v["uniq_id"]! == uid);

    protected void CloseError()
    {
        StepUntil(() => TopDialog() is { IsTweenPlaying: false }, "the error dialog");
        DialogTaps.Center(TopDialog());
        StepUntil(() => TopDialog() is null, "the error closed");
    }

    protected void Yes()
    {
        var w = VPartsChangeConfirmWindow.WindowInstance!;
        StepUntil(() => !w.winBase!.IsOpening, "the confirmation open");
        Taps.Tap(w.m_BtnYes);
    }
}
