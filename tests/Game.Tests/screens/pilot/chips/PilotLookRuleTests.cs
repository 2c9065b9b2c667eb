using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Look = Lumora.Data.PilotChangePilotCustomModelData;

namespace Lumora.Screens.Pilot.Tests;

/// <summary>Which picture and look kind a unit's pilot is drawn with, for every screen that draws one.</summary>
[Collection("Statics")]
public class PilotLookRuleTests
{
    private const int Unit = 10010001, NoRecordUnit = 10019999, Chip = 7001, NoRecordChip = 7999;

    public PilotLookRuleTests()
    {
        World.Reset();
        DataContext.unit = [new SSvUnitBaseData { id = Unit, img_p = "unit_pilot" }];
        DataContext.pilot_chip = [new SSvPilotChipBaseData { pilot_chip_id = Chip, image = "chip_pilot" }];
    }

    private static SSvUnit Unit_(int bid, int chipBid, byte? kind, string? image = "look_image") => new()
    {
        uid = 5001, bid = bid, p_chip_uid = chipBid > 0 ? 9001 : 0, p_chip_bid = chipBid,
        chip = kind is { } k ? new SSvInventoryPilotChip { u_id = 9001, b_id = chipBid, disp_type = k, image = image } : null,
    };

    [Theory]
    // no chip: the unit's own pilot, kind 1
    [InlineData(Unit, 0, null, "look_image", "unit_pilot", 1, null)]
    // a chip without its record on the unit: the chip master's picture, kind 0
    [InlineData(Unit, Chip, null, "look_image", "chip_pilot", 0, null)]
    // kind 0 shows the chip master's picture even with an image filled
    [InlineData(Unit, Chip, (byte)0, "look_image", "chip_pilot", 0, null)]
    [InlineData(Unit, Chip, (byte)1, "look_image", "look_image", 1, "look_image")]
    [InlineData(Unit, Chip, (byte)2, "look_image", "look_image", 2, "look_image")]
    // a chosen look without a picture falls back to the chip's own
    [InlineData(Unit, Chip, (byte)2, "", "chip_pilot", 0, "")]
    // a chip without a master record draws the unit's own pilot
    [InlineData(Unit, NoRecordChip, (byte)0, "look_image", "unit_pilot", 1, null)]
    [InlineData(NoRecordUnit, 0, null, "look_image", null, 1, null)]
    public void The_unit_picture_and_kind_follow_the_chip_and_its_look(int bid, int chipBid, byte? kind, string? image, string? picture, int type,
        string? skin)
    {
        var unit = Unit_(bid, chipBid, kind, image);
        Assert.Equal(picture, Look.GetPilotMImageForSkin(unit));
        Assert.Equal(type, Look.GetPilotMImageTypeForSkin(unit));
        Assert.Equal(skin, Look.IsHaveGetPilotMImageSkin(unit));
        // the copy record the look window edits draws the same
        Assert.Equal(picture, Look.GetPilotMImageForSkinBySSvUnitModelData(new Look.SSvUnitModelData(unit)));
    }

    [Fact]
    public void No_unit_draws_nothing_as_its_own_pilot_and_a_card_always_draws_its_own_pilot()
    {
        Assert.Null(Look.GetPilotMImageForSkin((SSvUnit?)null));
        Assert.Equal(1, Look.GetPilotMImageTypeForSkin(null));
        Assert.Equal("unit_pilot", Look.GetPilotMImageForSkin(new SSvCard { bid = Unit, p_chip_bid = Chip }));
        Assert.Null(Look.GetPilotMImageForSkin(new SSvCard { bid = NoRecordUnit }));

        // the copy's look is replaced, the unit's own record never
        var unit = Unit_(Unit, Chip, 0);
        var copy = new Look.SSvUnitModelData(unit);
        copy.UpdateChipData(new Look.SSvInventoryPilotChipModelData(3, "look_three", ""));
        Assert.Equal(("look_three", (byte)0), (Look.GetPilotMImageForSkinBySSvUnitModelData(copy), unit.chip!.disp_type));
    }
}
