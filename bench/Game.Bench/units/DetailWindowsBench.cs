using BenchmarkDotNet.Attributes;
using Lumora.Engine;
using Lumora.UI;
using Lumora.UI.Cards;
using Lumora.Widgets;
using Mode = Lumora.UI.Cards.CardDetailWindowAbility.ABILITY_DETAIL_WINDOW_MODE;

namespace Lumora.Game.Bench;

/// <summary>
/// The card detail's windows over the detail-window demo's tables, headless: making and filling the versus finisher
/// list, the mind list, the ability list and the cross-Velta window (each closing the one before it in its group);
/// an idle frame of an open versus finisher list.
/// </summary>
[MemoryDiagnoser]
public class DetailWindowsBench
{
    private HeadlessHost _host = null!;
    private Api.SSvUnit _unit = null!;

    [GlobalSetup]
    public void Setup()
    {
        World.Reset();
        _host = new HeadlessHost(1136, 640);
        TextLanguage.EnsureBuiltIn();
        CardDetailWindowsDemoLevel.UseTables();
        new SceneObject("ui_manager").AddComponent<UIManager>();
        _host.Step();
        _unit = CardDetailWindowsDemoLevel.Unit();
        // warm the templates once
        OpenVersusFinishers();
        OpenMinds();
        OpenAbilities();
        OpenCrossVelta();
        _host.Step(20);
    }

    [Benchmark]
    public void OpenVersusFinishers() => CardDetailWindowPanelSkill.CreateWindow()!.OpenFinisher(true, _unit, true, null);

    [Benchmark]
    public void OpenMinds() => CardDetailWindowPanelSkill.CreateWindow()!.OpenMind(true, _unit, false, null);

    [Benchmark]
    public void OpenAbilities() => CardDetailWindowAbility.CreateWindow(_unit, 40, null, Mode.NORMAL_ABILITY, "Abilities", true, false, false);

    [Benchmark]
    public void OpenCrossVelta() => CardDetailWindowCrossVelta.CreateWindow()!.OpenFinisher(_unit);

    /// <summary>An open versus finisher list, nothing moving.</summary>
    [Benchmark]
    public void IdleFrame()
    {
        if (CardDetailWindowPanelSkill.Instance is null || !CardDetailWindowPanelSkill.Instance.m_is_pvp_mode)
        {
            OpenVersusFinishers();
            _host.Step(20);
        }
        _host.Step();
    }
}
