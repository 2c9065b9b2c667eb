using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// A headless battle with master records for a party: robots of given roles (master id 1000 + slot), a captain whose
/// ship repairs and attacks, and the player side built through <see cref="PlayerManager.GenerateParty"/>.
/// </summary>
internal sealed class PlayerSide : IDisposable
{
    public const int CaptainId = 9001;
    public const int ShipFinisherId = 77001;

    public BattleFixture F { get; }
    public PlayerManager Pm => PlayerManager.Get()!;
    public EnemyManager Enemy => EnemyManager.Get()!;

    public PlayerSide(int rule = 0, int grid = 0)
    {
        F = new BattleFixture(rule: rule, grid: grid);
    }

    public void Dispose()
    {
        Clock.TimeScale = 1f;
        BattleDataManager.party = null;
        BattleDataManager.friend = null;
        BattleDataManager.red_core = BattleDataManager.blue_core = BattleDataManager.yellow_core = BattleDataManager.rainbow_core = 0;
        F.Dispose();
    }

    /// <summary>Stores master records for the robots (by role, ids 1001 ...) and the helper (id 2001), and the captain.</summary>
    public static void StoreMasters(JOB_TYPE[] roles, JOB_TYPE? helperRole = null)
    {
        var units = new List<SSvUnitBaseData>();
        for (var i = 0; i < roles.Length; i++) units.Add(Master(1001 + i, roles[i]));
        if (helperRole is { } h) units.Add(Master(2001, h));
        DataContext.unit = units.ToArray();
        DataContext.captain = [new SSvCaptainBaseData { id = CaptainId, hp = 20000, rec = 500, skl_id = 1, skl_id2 = 2, f_skl_id = ShipFinisherId }];
        DataContext.skill_captain = [new SSvSkillCaptainBaseData { id = 1 }, new SSvSkillCaptainBaseData { id = 2 }];
        DataContext.skill_finisher_captain[ShipFinisherId] = new SSvSkillFinisherCaptainBaseData { id = ShipFinisherId };
    }

    private static SSvUnitBaseData Master(int id, JOB_TYPE role)
    {
        var m = ParamFixtures.UnitMaster(id);
        m.role = role switch
        {
            JOB_TYPE.SHOOTER => 1, JOB_TYPE.TANK => 2, JOB_TYPE.BRAVE => 3, JOB_TYPE.CANNON => 4, JOB_TYPE.ALL_FIGHTER => 6,
            JOB_TYPE.ALL_SHOOTER => 7, _ => 0,
        };
        return m;
    }

    public static SSvUnitParty Party(int robots)
    {
        var units = new SSvUnit[robots];
        for (var i = 0; i < robots; i++)
        {
            units[i] = ParamFixtures.Owned(1001 + i);
            units[i].posi = (byte)(i + 1);
        }
        return new SSvUnitParty { unit = units, cap = new SSvCaptain { bid = CaptainId, lv = 1, uid = 5 } };
    }

    /// <summary>Builds the party of that many robots (roles as stored), with or without the helper.</summary>
    public List<CharaBehavior> Generate(int robots, bool helper = false, JOB_TYPE[]? roles = null, JOB_TYPE? helperRole = null)
    {
        roles ??= Enumerable.Repeat(JOB_TYPE.FIGHTER, robots).ToArray();
        StoreMasters(roles, helper ? helperRole ?? JOB_TYPE.FIGHTER : null);
        var party = Party(robots);
        var friend = helper ? ParamFixtures.Owned(2001) : null;
        if (friend is not null) friend.posi = PlayerManager.FriendPosIdx;
        BattleDataManager.party = party;
        BattleDataManager.friend = friend;
        Pm.GenerateParty(false, party, friend, null, helper ? HelperType.Friend : HelperType.None, BattleDataManager.battle!.rule);
        return Robots();
    }

    /// <summary>The player's robots in registry order.</summary>
    public static List<CharaBehavior> Robots() => CharaManager.Search(TagChara.Player, TagMove.Chara, TagStatus.All).Copy();

    public static (int x, int z) Cell(CharaBehavior u) =>
        (GroundManager.GetGroundX(u.Transform.Position), GroundManager.GetGroundZ(u.Transform.Position.Z));

    /// <summary>Starts the wave's fight: the controller's battle sequence and the enemy side's battle mode.</summary>
    public PlayerSide Fight()
    {
        F.Fight();
        Enemy.SetWaveMode(WaveMode.Battle);
        return this;
    }
}
