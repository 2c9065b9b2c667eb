/*
 * Measures pooled damage numbers and status messages, alone and inside a world step. Setup creates
 * the two UI managers, a battle and the gauge object passed to every take, then runs sixty full
 * frames as warm-up. FullFrame tops up its two arrays before each step, whereas TakeShowRelease
 * handles a single number and does not step the world.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Lumora.Engine;

namespace Lumora.Battle.Bench;

/// <summary>The HUD part pool: one take, show and release of a damage number, and a frame with 40 numbers and 20 messages up.</summary>
[MemoryDiagnoser]
public class HudPartsBench
{
    private const float Frame = 1f / 30f;
    private World _world = null!;
    private Transform _gauge = null!;
    private readonly TxtDamage?[] _numbers = new TxtDamage?[40];
    private readonly StatusMessage?[] _messages = new StatusMessage?[20];

    [GlobalSetup]
    public void Setup()
    {
        _world = BattleBenchWorld.Fresh(TimeZoneInfo.Utc);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        new SceneObject("ui_parts_manager").AddComponent<UIPartsManager>();
        _world.Step(Frame);
        _world.Step(Frame);
        BattleDataManager.battle = new daBattle(0, 0);
        StatusMessage.LoadStatusTextures();
        _gauge = new SceneObject("gauge", UIManager.DefaultUIRoot2D!.Transform).Transform;
        for (var i = 0; i < 60; i++) FullFrame();
    }

    [Benchmark]
    public void TakeShowRelease()
    {
        var n = UIPartsManager.TakeTxtDamage(_gauge)!;
        n.SetDamageTxt("1234", Color.Yellow, DamageTextType.Critical, TxtDamage.eIconType.None, 1f);
        n.Show(Vector3.Zero);
        // Handing the number back on each call lets the next call reuse it instead of leaving one
        // more part in use.
        UIPartsManager.Release(n);
    }

    [Benchmark]
    public void FullFrame()
    {
        for (var i = 0; i < _numbers.Length; i++)
        {
            // A slot is refilled only when it is empty or its part has gone inactive, so a frame
            // with all forty numbers still showing takes none here.
            if (_numbers[i] is { } n && n.SceneObject.ActiveSelf) continue;
            var t = UIPartsManager.TakeTxtDamage(_gauge)!;
            // Types cycle through 0 to 6, so the forty slots hold six numbers each of types 0 to 4
            // and five each of types 5 and 6.
            t.SetDamageTxt("1234", Color.Yellow, (DamageTextType)(i % 7), TxtDamage.eIconType.None, 1f);
            t.Show(Vector3.Zero);
            _numbers[i] = t;
        }
        for (var i = 0; i < _messages.Length; i++)
        {
            if (_messages[i] is { } m && m.SceneObject.ActiveSelf) continue;
            var s = UIPartsManager.TakeStatusMessage(_gauge)!;
            s.SetStatus((StatusMessage.eStatusType)i, StatusMessage.eSkillType.Ability);
            s.Show(Vector3.Zero);
            _messages[i] = s;
        }
        _world.Step(Frame);
    }
}
