using Lumora.Engine;

namespace Lumora.Battle.Tests;

/// <summary>
/// A headless battle with master records for a party: robots of given roles (master id 1000 + slot), a captain whose
/// ship repairs and attacks, and the player side built through <see cref="PlayerManager.GenerateParty"/>.
/// </summary>
internal sealed class PlayerSide : IDisposable
{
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

    /// <summary>Builds the party of that many robots (roles as stored), with or without the helper.</summary>
    public List<CharaBehavior> Generate(int robots, bool helper = false, JOB_TYPE[]? roles = null, JOB_TYPE? helperRole = null)
    {
        roles ??= Enumerable.Repeat(JOB_TYPE.FIGHTER, robots).ToArray();
        HangarPreviewLevel.StoreMasters(roles, helper ? helperRole ?? JOB_TYPE.FIGHTER : null);
        var party = HangarPreviewLevel.Party(robots);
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
        Enemy.ChangeWaveMode(WaveMode.Battle);
        return this;
    }
}
