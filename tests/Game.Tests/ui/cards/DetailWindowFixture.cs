using Lumora.Api;
using Lumora.Engine;
using Lumora.Widgets;
using Demo = Lumora.UI.Cards.CardDetailWindowsDemoLevel;
using Lumora.Tests;

namespace Lumora.UI.Cards.Tests;

/// <summary>
/// A stepped world with the UI manager, the built-in texts and the detail-window demo's master records: a unit with a
/// Velta-awakened second finisher, minds at levels 2, 1 and 0, a pilot chip with two minds, three abilities (the third
/// opened by a unit quest), extra, remodel and event abilities, a cross-Velta combination and two ships.
/// </summary>
public abstract class DetailWindowFixture
{
    protected readonly HeadlessHost Host;

    protected DetailWindowFixture()
    {
        World.Reset();
        Host = new HeadlessHost(1136, 640);
        // an English run: the captions and the fixture's texts both in English
        HostSettings.Language = "en";
        TextLanguage.EnsureBuiltIn();
        Localization.Language = TextLanguage.EnglishColumn;
        new SceneObject("ui_manager").AddComponent<UIManager>();
        Demo.UseTables();
        Host.Step();
    }

    protected void Frames(int n = 20) => Host.Step(n);

    protected static SSvUnit Unit(Action<SSvUnit>? edit = null)
    {
        var u = Demo.Unit();
        edit?.Invoke(u);
        return u;
    }

    /// <summary>The label's text as drawn on the last frame (nothing when it does not show).</summary>
    protected static string Text(UILabel? l) => Drawn.Text(l);

    protected static bool Shown(SceneObject? o) => o.IsAlive() && o!.ActiveInHierarchy;

    protected static bool Shown(Component? c) => c.IsAlive() && c!.SceneObject.ActiveInHierarchy;

    protected static void Tap(UIEventListener? l) => Taps.Tap(l);
}
