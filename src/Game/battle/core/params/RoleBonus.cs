/*
 * Turns role counts into bonus numbers that pile up on the instance. The card and unit overloads
 * look up each entry's role in the master data and pass a plain role list to the last overload,
 * which counts, works out the shares and, from four counted units on, tests them against the
 * ranges. Matches go through Grant into the bonus fields; afterwards the player's mana and the
 * gauge panel are updated from those fields. The counters and bonus fields are never reset here,
 * so a separate party needs a separate instance.
 */
using Lumora.Api;
using Lumora.Data;

namespace Lumora.Battle;

/// <summary>
/// A bonus from the mix of roles in a party of at least four robots: one leaning role gets its bonus, a party mixing all
/// three roles a special bonus with almighty mana and a larger mana gauge. Complete on its own: no party set-up makes
/// one, so the units' ability values carry a role bonus of 0.
/// </summary>
public sealed class RoleBonus
{
    public const int CONDITIONS_UNIT_NUM = 4;
    public const int BaseManaGaugeMax = 10;
    /// <summary>
    /// One unit in four (0.25) reaches this share, one in five (0.2) does not. A 2/1/1 party
    /// therefore qualifies, while no party of five can, since each role would need two units.
    /// </summary>
    public const float SpecialShareMin = 0.21f;

    public enum BonusType
    {
        NONE = 0,
        ATTACK = 1,
        SHOOTER = 2,
        DEFENSE = 3,
        SPECAIL = 4,
    }

    public sealed class BonusInfo
    {
        public float min;
        public float max;

        public BonusInfo(float min, float max)
        {
            this.min = min;
            this.max = max;
        }

        /// <summary>
        /// Both ends are inclusive. With 0.51 to 0.99 and 1 to 1, two of four (0.5) match nothing,
        /// three of four (0.75) the first range and four of four the second.
        /// </summary>
        public bool ApplyRange(float rate) => min <= rate && rate <= max;
    }

    private float criticalUpVal;
    private float atkSpeedVal;
    private float addGuardRate;
    private int addMaxCore;
    private int rainbowCoreNum;
    private int atkUnitNum, defUnitNum, shooterUnitNum;
    private BonusType bonusTpe;
    private readonly BonusInfo atkRangeInfo1 = new(0.51f, 0.99f), atkRangeInfo2 = new(1f, 1f);
    private readonly BonusInfo shooterRangeInfo1 = new(0.51f, 0.99f), shooterRangeInfo2 = new(1f, 1f);
    private readonly BonusInfo defRangeInfo1 = new(0.51f, 0.99f), defRangeInfo2 = new(1f, 1f);
    private float atkRate, shooterRate, defRate;

    public float CriticalUpVal { get => criticalUpVal; set => criticalUpVal = value; }
    public float AtkSpeedVal { get => atkSpeedVal; set => atkSpeedVal = value; }
    public float AddGuardRate { get => addGuardRate; set => addGuardRate = value; }
    public int AddMaxCore { get => addMaxCore; set => addMaxCore = value; }
    public int RainbowCoreNum { get => rainbowCoreNum; set => rainbowCoreNum = value; }
    public BonusType BType => bonusTpe;
    public float AttackRate => atkRate;
    public float ShooterRate => shooterRate;
    public float DefanceRate => defRate;
    /// <summary>
    /// Holds only units whose role was 0, 1 or 2; it is the divisor of the shares and the number
    /// tested against the minimum party size.
    /// </summary>
    public int AllUnitNum => atkUnitNum + defUnitNum + shooterUnitNum;

    /// <summary>The mana gauge's maximum this bonus asks for (the gauge clamps it to its slots).</summary>
    public int ManaGaugeMax => BaseManaGaugeMax + addMaxCore;

    /// <summary>
    /// Computed from the counters at each call, with a float cast because integer division would
    /// give 0 for every partial share. No counted units gives 0 rather than a division by zero.
    /// </summary>
    public float GetRate(JOB_TYPE type)
    {
        var all = AllUnitNum;
        if (all == 0) return 0f;
        return type switch
        {
            JOB_TYPE.FIGHTER => atkUnitNum / (float)all,
            JOB_TYPE.SHOOTER => shooterUnitNum / (float)all,
            JOB_TYPE.TANK => defUnitNum / (float)all,
            _ => 0f,
        };
    }

    /// <summary>
    /// Only cards of type 0 with a unit record contribute a role; others are skipped and so do not
    /// help to reach four.
    /// </summary>
    public void CreateBonus(List<SSvCard> cardList)
    {
        var roles = new List<int>();
        foreach (var card in cardList)
            if (card is { type: 0 } && DataContext.GetUnitBaseData(card.bid) is { } unit) roles.Add(unit.role);
        CreateBonus(roles);
    }

    public void CreateBonus(List<SSvUnit> unitList)
    {
        var roles = new List<int>();
        foreach (var u in unitList)
            if (u is not null && DataContext.GetUnitBaseData(u.bid) is { } unit) roles.Add(unit.role);
        CreateBonus(roles);
    }

    /// <summary>Counts add to those of earlier calls.</summary>
    public void CreateBonus(List<int> roleList)
    {
        foreach (var role in roleList)
        {
            // A role outside 0 to 2 is dropped without a trace: it enters neither the shares nor
            // the total.
            switch (role)
            {
                case 0: atkUnitNum++; break;
                case 1: shooterUnitNum++; break;
                case 2: defUnitNum++; break;
            }
        }
        var all = (float)AllUnitNum;
        if (all > 0)
        {
            atkRate = atkUnitNum / all;
            shooterRate = shooterUnitNum / all;
            defRate = defUnitNum / all;
        }
        // The shares are already stored at this point, so they can be read for a small party even
        // though it gets no bonus.
        if (AllUnitNum < CONDITIONS_UNIT_NUM) return;

        // Shares add up to 1, so at most one role can exceed one half and at most one of these
        // three leaning bonuses is granted.
        if (atkRangeInfo1.ApplyRange(atkRate)) Grant(BonusType.ATTACK, crit: 0.02f);
        else if (atkRangeInfo2.ApplyRange(atkRate)) Grant(BonusType.ATTACK, crit: 0.05f);
        if (shooterRangeInfo1.ApplyRange(shooterRate)) Grant(BonusType.SHOOTER, speed: -0.4f);
        else if (shooterRangeInfo2.ApplyRange(shooterRate)) Grant(BonusType.SHOOTER, speed: -1f);
        if (defRangeInfo1.ApplyRange(defRate)) Grant(BonusType.DEFENSE, guard: 0.25f);
        else if (defRangeInfo2.ApplyRange(defRate)) Grant(BonusType.DEFENSE, guard: 0.5f);
        // Tested independently of the leaning bonuses. A 5/2/2 party of nine (0.56, 0.22, 0.22)
        // gets both, and as this grant comes last, the type ends as the special one.
        if (atkRate >= SpecialShareMin && shooterRate >= SpecialShareMin && defRate >= SpecialShareMin)
        {
            addMaxCore += 3;
            rainbowCoreNum += 3;
            Grant(BonusType.SPECAIL, crit: 0.02f, speed: -0.4f, guard: 0.25f);
        }

        if (PlayerManager.Get() is { } player)
            for (var i = 0; i < rainbowCoreNum; i++) player.AddMana(ManaStocker.Almighty, true);
        // Reached by every party of four or more, even one without a bonus; from a fresh instance
        // the maximum is 10, or 13 after the special grant.
        InterfaceManager.Get()?._panelManaGage?.SetMaxManaNum(ManaGaugeMax);
    }

    /// <summary>
    /// Amounts add up over several grants, but the type is overwritten, so it names only the latest
    /// one.
    /// </summary>
    private void Grant(BonusType type, float crit = 0f, float speed = 0f, float guard = 0f)
    {
        criticalUpVal += crit;
        atkSpeedVal += speed;
        addGuardRate += guard;
        bonusTpe = type;
    }
}
