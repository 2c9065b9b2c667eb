/*
 * Turns a wave's server enemy record into the mutable data a battle works with: start cell, stats,
 * skills, drop and generation state. The server constructor copies the record, clamps the cell to
 * the field, then applies raid scaling and the raid hp override in that order. The copy
 * constructor takes the data but leaves the generation fields at their initial values.
 * StartGenerate sets those fields by enemy id, so it has to run before warningInfo is right for
 * map chips and captains.
 */
using Lumora.Api;
using Lumora.Engine;
using Lumora.Data;

namespace Lumora.Battle;

/// <summary>One enemy of a wave with the drop it carries and its generation state.</summary>
public sealed class EnemyInfo
{
    public int eneid;
    public int wait;
    public int px;
    public int pz;
    public int hp;
    public int attack;
    public int defence;
    public int agility;
    public MOVE_TYPE move_type;
    public eDirectionType directionType;
    public int mana;
    public int type;
    public bool repeat;
    public int skill_id;
    public int skill_time;
    public int first_skill;
    public int skill_notice;
    /// <summary>
    /// Not set from the server record, so it stays null until assigned from outside; a copy shares
    /// the same drop object.
    /// </summary>
    public SSvEnemyDrop? drop;
    /// <summary>
    /// Filled only for type 4; 0 for other enemies.
    /// </summary>
    public int raidHpMax;
    public int skl_u1, skl_u2, skl_u3, skl_u4;
    public int skl_sp1, skl_sp2, skl_sp3, skl_sp4;
    public int attr1, attr2, attr3, attr4, attr5;
    public int generateIdx = -1;
    public bool warningInfo;
    public bool isInsideAppear;
    public int seiryoku;
    public int skl_velta;

    /// <summary>From a server enemy at the field's start column, scaled by the raid strength when one is given.</summary>
    public EnemyInfo(SSvEnemy enemy, int startX, SSvRaidBattleParameter? strength = null)
    {
        eneid = enemy.enemy_id;
        wait = enemy.wait_time;
        // The server's column is relative to the field's start, while px is absolute: startX 10
        // and column 3 give 13. The server's py becomes the depth pz.
        px = startX + enemy.px;
        pz = enemy.py;
        // Needs eneid, px and pz already set, since it reads all three.
        ClampCell(startX);
        hp = enemy.hp;
        attack = enemy.atk;
        defence = enemy.def;
        agility = enemy.agi;
        if (strength is not null)
        {
            hp = SSvRaidBattleParameter.Apply(hp, strength.hp);
            attack = SSvRaidBattleParameter.Apply(attack, strength.atk);
            defence = SSvRaidBattleParameter.Apply(defence, strength.def);
            agility = SSvRaidBattleParameter.Apply(agility, strength.agi);
        }
        move_type = (MOVE_TYPE)enemy.move_type;
        seiryoku = enemy.seiryoku;
        skl_velta = enemy.skl_velta;
        directionType = seiryoku == 1 ? eDirectionType.LEFT : eDirectionType.RIGHT;
        mana = enemy.mana;
        type = enemy.enemy_type;
        repeat = enemy.repeat == 1;
        skill_id = enemy.skill_id;
        skill_time = enemy.skill_time;
        first_skill = enemy.skill_wait;
        skill_notice = enemy.skill_notice;
        skl_u1 = enemy.skl_u1; skl_u2 = enemy.skl_u2; skl_u3 = enemy.skl_u3; skl_u4 = enemy.skl_u4;
        skl_sp1 = enemy.skl_sp1; skl_sp2 = enemy.skl_sp2; skl_sp3 = enemy.skl_sp3; skl_sp4 = enemy.skl_sp4;
        attr1 = enemy.attr1; attr2 = enemy.attr2; attr3 = enemy.attr3; attr4 = enemy.attr4; attr5 = enemy.attr5;
        // Comes after the raid scaling on purpose: for type 4 the record's raid hp replaces the
        // scaled hp, while attack, defence and agility keep their scaling.
        if (type == 4)
        {
            hp = enemy.raid_hp;
            raidHpMax = enemy.raid_hp_max;
        }
    }

    /// <summary>A copy of the data; the generation state starts fresh.</summary>
    public EnemyInfo(EnemyInfo other)
    {
        eneid = other.eneid; wait = other.wait; px = other.px; pz = other.pz;
        hp = other.hp; attack = other.attack; defence = other.defence; agility = other.agility;
        move_type = other.move_type; directionType = other.directionType; mana = other.mana; type = other.type;
        repeat = other.repeat; skill_id = other.skill_id; skill_time = other.skill_time;
        first_skill = other.first_skill; skill_notice = other.skill_notice; drop = other.drop; raidHpMax = other.raidHpMax;
        skl_u1 = other.skl_u1; skl_u2 = other.skl_u2; skl_u3 = other.skl_u3; skl_u4 = other.skl_u4;
        skl_sp1 = other.skl_sp1; skl_sp2 = other.skl_sp2; skl_sp3 = other.skl_sp3; skl_sp4 = other.skl_sp4;
        attr1 = other.attr1; attr2 = other.attr2; attr3 = other.attr3; attr4 = other.attr4; attr5 = other.attr5;
        seiryoku = other.seiryoku; skl_velta = other.skl_velta;
    }

    /// <summary>Resets the generation state; map chips and enemy battleships get no appearance warning.</summary>
    public void StartGenerate()
    {
        generateIdx = -1;
        warningInfo = false;
        isInsideAppear = false;
        // True here stands for a warning that needs no showing, so these two kinds start with it
        // already set.
        if (IDTypeUtility.GetIDType(eneid) is IDType.MapchipKind or IDType.Captain) warningInfo = true;
    }

    /// <summary>Keeps the server's cell inside the field, so the warning arrays are never indexed outside.</summary>
    private void ClampCell(int startX)
    {
        // The last column is inclusive: startX 10 with a width of 8 allows 10 to 17. Math.Clamp
        // throws when the upper bound is below the lower, so the ground size must be at least 1 by
        // now.
        var x = Math.Clamp(px, startX, startX + GroundManager.groundWidth - 1);
        var z = Math.Clamp(pz, 0, GroundManager.groundDepth - 1);
        if (x == px && z == pz) return;
        Log.Warning($"enemy {eneid}: cell ({px}, {pz}) outside the field, clamped to ({x}, {z})");
        px = x;
        pz = z;
    }
}
