namespace Lumora.Battle.Tests;

/// <summary>
/// A held field battle for the automatic behaviours: player robots with the full player behaviour list and a skill
/// of a given shape, mana on demand, and a frame step that takes every pressed skill off the units (request and
/// pause), keeping the mana topped up, so the presses can be counted without a skill running.
/// </summary>
internal sealed class AutoStage : IDisposable
{
    public BattleFixture F { get; }
    public BattleManager B => F.Battle;
    public PlayerManager P => PlayerManager.Get()!;

    /// <summary>Every press taken off a unit: battle clock and unit.</summary>
    public List<(float time, CharaBehavior unit)> Presses { get; } = new();

    public AutoStage(BattleFixture? fixture = null)
    {
        F = fixture ?? new BattleFixture();
        F.Fight();
        // A fought wave: mind commands are refused outside one.
        EnemyManager.Get()?.ChangeWaveMode(WaveMode.Battle);
        BattleTrace.Listener = null;
    }

    public void Dispose() => F.Dispose();

    public AutoStage FullAuto()
    {
        if (!B.IsFullAutoPlay) B.SwitchFullAutoPlayMode();
        EnemyManager.Get()?.ChangeWaveMode(WaveMode.Battle);
        return this;
    }

    /// <summary>A player robot (move type none, so it carries the whole player list) whose normal skill has that shape.</summary>
    public CharaBehavior Robot(float column, float row, int shape = 14, int area = 0, float range = 1f, float length = 1f, int hp = 1000,
        JOB_TYPE role = JOB_TYPE.FIGHTER)
    {
        var u = F.Place(eCharaType.PLAYER, role, MOVE_TYPE.NONE, column, row, hp);
        Skill(u, shape, area, range, length);
        return u;
    }

    public static void Skill(CharaBehavior u, int shape, int area = 0, float range = 1f, float length = 1f)
    {
        var s = new SkillParam { id = shape, autoAreaConditionId = area, cost = [7], atkRange = range, atkLength = length, boxWidth = 1f };
        u.param!.skill_normal = s;
        u.param.skill = s;
    }

    public void Mana(int count)
    {
        P.manaStocker.ClearAllMana();
        for (var i = 0; i < count; i++) P.manaStocker.Add(0);
    }

    /// <summary>Steps frames; after each, a pressed skill is recorded and taken off its unit.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            F.Step();
            Consume();
        }
    }

    public void Seconds(float s) => Step((int)MathF.Ceiling(s / BattleFixture.FrameTime - 1e-4f));

    private void Consume()
    {
        var any = false;
        foreach (var u in CharaManager.Search(TagChara.Player, TagMove.All, TagStatus.All).Copy())
        {
            if (!u._charaParamInfo.skillRequest) continue;
            u._charaParamInfo.skillRequest = false;
            Presses.Add((B.battleTime, u));
            any = true;
        }
        if (!any) return;
        B.ForceSkillPauseReset();
        InterfaceManager.Get()?.MoveCharacters(null);
        Mana(10);
    }
}
