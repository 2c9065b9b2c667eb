/*
 * Starts one battle display in Prepare, chosen by directionType, and lets Update report its end,
 * each kind by its own sign: a callback flag for the captain cut-in, IsPlaying for the banner, and
 * queries to the UI or CutinManager for the rest. The wave banner also carries a callback that
 * stops the player's robots and, in the two positioning kinds, first puts them on cells from a
 * table. A new kind needs a case in both Prepare and Update.
 */
using Lumora.Battle;
using System.Numerics;
using Lumora.Data;

namespace Lumora.Screens.Tutorial;

/// <summary>Plays one of the battle's own displays (captain cut-in, wave banner, boss warning, mana charge) and waits for its end.</summary>
public sealed class BTSUIDirectionWait : BTSBase
{
    public static readonly Vector3 ManaBonusGuiPoint = new(1.45f, 0.63f, 0f);
    /// <summary>
    /// Cells by slot, the first entry being slot 1; TableA serves WaveScrollWithPositioning1 and
    /// TableB WaveScrollWithPositioning2.
    /// </summary>
    private static readonly (int X, int Z)[] TableA = [(3, 2), (3, 1), (3, 0), (3, 3), (4, 2)];
    private static readonly (int X, int Z)[] TableB = [(4, 1), (5, 2), (3, 2), (3, 0), (5, 1)];

    private readonly UIDirectionType directionType;
    private readonly bool isShip;
    private bool hasCaptainCutinEnd;

    public BTSUIDirectionWait(UIDirectionType uiDirectionType, bool isShip)
    {
        directionType = uiDirectionType;
        this.isShip = isShip;
        isPlayable = false;
    }

    public UIDirectionType DirectionType => directionType;
    public bool IsShip => isShip;

    public override void Prepare()
    {
        switch (directionType)
        {
            case UIDirectionType.CaptainCutin: CaptainCutin(); break;
            // The null table means the robots are stopped where they stand.
            case UIDirectionType.WaveScroll: Manager?.enemy?.WaveScroller?.Play(() => StopAll(null)); break;
            case UIDirectionType.WaveScrollWithPositioning1: Manager?.enemy?.WaveScroller?.Play(() => StopAll(TableA)); break;
            case UIDirectionType.WaveScrollWithPositioning2: Manager?.enemy?.WaveScroller?.Play(() => StopAll(TableB)); break;
            case UIDirectionType.BossWarning: Manager?.ui?.ShowBossAppearAnimation(); break;
            case UIDirectionType.ManaChargeCutin:
                // The bonus is given before the cut-in is requested and does not depend on it:
                // without a player ship there is no cut-in, but the mana still comes.
                Manager?.player?.GenerateEnemyManaBonus(ManaBonusGuiPoint, BTSParameterChange.RainbowMana);
                if (Manager?.player?.PlayerShip?.param is { } ship) CutinManager.CaptainManaCutinRequest(ship.serifCore, ship.cid);
                break;
        }
    }

    public override bool Update()
    {
        switch (directionType)
        {
            case UIDirectionType.CaptainCutin: return hasCaptainCutinEnd;
            case UIDirectionType.WaveScroll or UIDirectionType.WaveScrollWithPositioning1 or UIDirectionType.WaveScrollWithPositioning2:
                // With no banner nothing could ever finish, so the step ends at once.
                if (Manager?.enemy?.WaveScroller is not { } banner) return true;
                // The banner is advanced from here, so it must be updated before IsPlaying is
                // read.
                banner.Update();
                return !banner.IsPlaying;
            case UIDirectionType.BossWarning: return Manager?.ui?.IsBossAppearPlaying != true;
            case UIDirectionType.ManaChargeCutin: return !CutinManager.IsPlaying(CutinManager.CutinType.ManaCharge);
            default: return true;
        }
    }

    public override void Exit()
    {
        if (directionType == UIDirectionType.BossWarning) Manager?.ui?.HideBossAppearAnimation();
    }

    /// <summary>The cell of a slot in a placement table; null (the world origin) outside slots 1 to 5.</summary>
    public (int X, int Z)? SlotCell(int index, bool tableB)
    {
        // Without isShip the index counts from 0 and is raised by one: index 2 is slot 3, (3, 0)
        // in TableA. With isShip it is already the slot, so index 3 gives that same cell and index
        // 0 gives null.
        var slot = index + (isShip ? 0 : 1);
        var table = tableB ? TableB : TableA;
        return slot is >= 1 and <= 5 ? table[slot - 1] : null;
    }

    private void StopAll((int X, int Z)[]? table)
    {
        // Works on a copy of the list, so the loop holds even if placing or stopping a unit
        // changes the list.
        foreach (var u in AlivePlayerRobots.list.ToArray())
        {
            // SlotCell takes a flag rather than a table, so the table is recognised here by
            // identity.
            if (table is not null)
                PlaceOn(u, SlotCell(u._charaParamInfo.index, ReferenceEquals(table, TableB)) is { } c ? GroundManager.GetPos(c.X, c.Z, false) : Vector3.Zero);
            StopUnit(u);
        }
    }

    private void CaptainCutin()
    {
        // Cleared before the request, because Update waits on this flag until the cut-in's
        // callback sets it.
        hasCaptainCutinEnd = false;
        var cap = BattleDataManager.party?.cap;
        if (cap is null || new GetBaseData().MakeCapInfo(cap.bid) is not { } info)
        {
            Engine.Log.Info("battle tutorial: no captain for the cut-in");
            // Set by hand, since with no request made no callback would come and the step would
            // never end.
            hasCaptainCutinEnd = true;
            return;
        }
        // From level 10 the captain's second skill and its line are shown; level 9 still shows the
        // first.
        var second = cap.lv > 9;
        var skill = second ? info.capSkill2 : info.capSkill;
        var lineId = second ? info.cap.skl_serif2 : info.cap.skl_serif;
        var skillText = TextLanguage.Titled(skill?.name ?? "");
        // A line with no saying record gives a blank comment, and the cut-in is requested all the
        // same.
        var comment = DataContext.GetSayingBaseData(lineId, false) is { } said ? TextLanguage.Spoken(said.say ?? "") : "";
        LastCutin = (skillText, comment);
        CutinManager.CaptainCutinRequest(info.cap.nick_name, skillText, comment, info.cap.id, () => hasCaptainCutinEnd = true);
    }

    /// <summary>The skill text and comment of the last captain cut-in asked for.</summary>
    public (string Skill, string Comment) LastCutin { get; private set; }
}
