/*
 * Builds small battle records for the set-up tests and starts a quest battle from them in one
 * call. Unit, Enemy, Wave, Party and Quest return new objects whose defaults a test overrides by
 * argument. Play hands them to BattleDataManager.QuestPlay and fills in one wave and a one-unit
 * party where the test gives none. PackagedTexts stands apart: it registers itself as a resource
 * provider when constructed and has to be disposed to leave the registry again.
 */
using Lumora.Api;
using Lumora.Battle;

namespace Lumora.Battle.Tests;

internal static class SetupFixtures
{
    /// <summary>
    /// A uid of 0 counts as not given and becomes ten times the bid: unit 11 gets uid 110.
    /// </summary>
    public static SSvUnit Unit(int bid, byte posi = 1, long uid = 0) => new() { bid = bid, posi = posi, uid = uid == 0 ? bid * 10 : uid };

    public static SSvEnemy Enemy(int id, int type = 0, bool repeat = false, int raidHp = 0) =>
        new() { enemy_id = id, enemy_type = type, repeat = repeat ? 1 : 0, hp = 100, atk = 10, def = 10, agi = 10, raid_hp = raidHp, raid_hp_max = raidHp * 2 };

    /// <summary>
    /// The count also feeds the id and the texts, so wave 2 carries wave_id 502, "title2" and
    /// "bgm2" and an assertion can tell which wave was used.
    /// </summary>
    public static SSvEnemyWave Wave(int cnt, params SSvEnemy[] enemies) =>
        new() { wave_id = 500 + cnt, wave_cnt = cnt, enemy = enemies, bgm_title = "title" + cnt, bgm = "bgm" + cnt };

    public static SSvUnitParty Party(params SSvUnit[] units) => new() { id = 1, unit = units, sup = [new SSvSupport { posi = 1, bid = 7 }] };

    public static SSvQuestBaseData Quest(int rule = 0, int grid = 0, int type = 1, int id = 777) =>
        new() { id = id, rule = rule, grid = grid, type = type };

    /// <summary>QuestPlay with the common defaults; the arguments tests vary are named.</summary>
    public static void Play(SSvQuestBaseData? quest, SSvEnemyWave[]? waves = null, SSvEnemyDrop[]? drops = null, SSvUnitParty? party = null,
        SSvUnit? friend = null, SSvSupport[]? friendSupport = null, SSvFriendList? friendList = null,
        HelperType helper = HelperType.Guest, bool raid = false, bool bgmChange = false, int raidOwn = 0,
        SSvQuestSeihaBaseData? seiha = null, int redCore = 0)
    {
        // Only waves and party have a fallback; a null quest, drop list or friend goes through as
        // null.
        BattleDataManager.QuestPlay(quest, 0, waves ?? [Wave(1, Enemy(501))], drops, 1, party ?? Party(Unit(11)), friend, friendSupport,
            friendList, helper, 50, null, 0, raid, raid ? 99 : 0, 0, -1, 0, 0, null, null, 0, seiha, redCore, 0, 0, 0, false,
            bgmChange, raidOwn);
    }
}

/// <summary>Packaged texts of one test, gone when it ends (the built-in registry keeps what is registered for the run).</summary>
internal sealed class PackagedTexts : Lumora.Engine.IResourceProvider, IDisposable
{
    private readonly Dictionary<string, string> _texts = new(StringComparer.Ordinal);

    public PackagedTexts() => Lumora.Engine.Resources.AddProvider(this);

    /// <summary>
    /// Adding and loading normalize the path the same way, so two spellings of one path meet at one
    /// key; a second Add for it replaces the text.
    /// </summary>
    public void Add(string path, string text) => _texts[Lumora.Engine.Resources.Normalize(path)] = text;

    public Lumora.Engine.SceneObject? LoadTemplate(string path) => null;
    public string? LoadText(string path) => _texts.GetValueOrDefault(Lumora.Engine.Resources.Normalize(path));
    public byte[]? LoadBytes(string path) => null;

    public void Dispose() => Lumora.Engine.Resources.RemoveProvider(this);
}
