using Lumora.Api;
using Lumora.Data;

namespace Lumora.Data;

/// <summary>
/// The one rule of which picture a unit's pilot is drawn with: the unit's own pilot without a chip, the chip's own
/// picture, or the look chosen for the chip. Every screen that draws a pilot asks here.
/// </summary>
public static class PilotChangePilotCustomModelData
{
    /// <summary>Look kind of a unit without a chip: its own pilot.</summary>
    public const int KindUnit = 1;

    /// <summary>Look kind of the chip's own picture.</summary>
    public const int KindChip = 0;

    /// <summary>A copy of a chip's look; 0 draws the chip master's picture, any other kind the chip's own image.</summary>
    public sealed class SSvInventoryPilotChipModelData
    {
        public byte disp_type;
        public string? image;
        public string? live2d;

        public SSvInventoryPilotChipModelData(SSvInventoryPilotChip chip) : this(chip.disp_type, chip.image, chip.live2d) { }

        public SSvInventoryPilotChipModelData(byte disp_type, string? image, string? live2d) =>
            (this.disp_type, this.image, this.live2d) = (disp_type, image, live2d);
    }

    /// <summary>The ids of a unit and its chip's look, which a screen edits without touching the unit.</summary>
    public sealed class SSvUnitModelData
    {
        public long uid;
        public int bid;
        public long p_chip_uid;
        public int p_chip_bid;
        public SSvInventoryPilotChipModelData chip;

        // a unit without its chip record gets the chip's own picture (kind 0) rather than failing
        public SSvUnitModelData(SSvUnit unit)
        {
            (uid, bid, p_chip_uid, p_chip_bid) = (unit.uid, unit.bid, unit.p_chip_uid, unit.p_chip_bid);
            chip = unit.chip is { } c ? new SSvInventoryPilotChipModelData(c) : new SSvInventoryPilotChipModelData(KindChip, null, null);
        }

        public void UpdateChipData(SSvInventoryPilotChipModelData model) => chip = model;
    }

    /// <summary>The picture's base name for a unit; null for none.</summary>
    public static string? GetPilotMImageForSkin(SSvUnit? unit) =>
        unit is null ? null : Picture(unit.bid, unit.p_chip_bid, unit.chip is { } c ? (c.disp_type, c.image) : null);

    /// <summary>The unit's own pilot picture of a card; null when its unit record is missing.</summary>
    public static string? GetPilotMImageForSkin(SSvCard? card) => card is null ? null : DataContext.GetUnitBaseData(card.bid)?.img_p;

    public static string? GetPilotMImageForSkinBySSvUnitModelData(SSvUnitModelData? unit) =>
        unit is null ? null : Picture(unit.bid, unit.p_chip_bid, (unit.chip.disp_type, unit.chip.image));

    /// <summary>The look kind a unit is drawn with: 1 its own pilot, 0 the chip's picture, else the chosen look's kind.</summary>
    public static int GetPilotMImageTypeForSkin(SSvUnit? unit)
    {
        if (unit is null || unit.p_chip_bid <= 0) return KindUnit;
        if (CustomLook(unit.chip is { } c ? (c.disp_type, c.image) : null) is not null) return unit.chip!.disp_type;
        return DataContext.GetPilotChipBaseData(unit.p_chip_bid) is not null ? KindChip : KindUnit;
    }

    /// <summary>The chosen look's picture of a unit's chip; null when the unit shows no chosen look.</summary>
    public static string? IsHaveGetPilotMImageSkin(SSvUnit? unit) => unit is { p_chip_bid: > 0 } ? IsHaveGetPilotMImageSkin(unit.chip) : null;

    public static string? IsHaveGetPilotMImageSkin(SSvInventoryPilotChip? chip) => chip is { disp_type: not 0 } ? chip.image : null;

    // a chosen look without its picture, or a chip without its master record, falls back to the next picture down
    private static string? Picture(int unitBid, int chipBid, (byte Kind, string? Image)? look)
    {
        if (chipBid > 0)
        {
            if (CustomLook(look) is { } custom) return custom;
            if (DataContext.GetPilotChipBaseData(chipBid)?.image is { Length: > 0 } own) return own;
        }
        return DataContext.GetUnitBaseData(unitBid)?.img_p;
    }

    private static string? CustomLook((byte Kind, string? Image)? look) => look is { Kind: not 0, Image: { Length: > 0 } image } ? image : null;
}
