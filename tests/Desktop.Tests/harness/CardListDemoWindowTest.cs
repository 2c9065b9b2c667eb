using Lumora.Screens.Party;

namespace Lumora.Desktop.Tests;

/// <summary>A window test on the card-list demo (no server): its level registered, its walks played in English.</summary>
public abstract class CardListDemoWindowTest : WindowTest
{
    protected static readonly string[] Args = ["--level", CardListDemo.LevelName, "--lang", "en"];

    protected CardListDemoWindowTest()
    {
        CardListDemo.Register();
    }

    /// <summary>One of the demo's tap scripts, then quit, played in the window and headless (<see cref="WalkPair.Offline"/>).</summary>
    protected static WalkPair.Played Walk(string tapScript, string what, params string[] shots) =>
        WalkPair.Offline(tapScript + "\nquit\n", Args, what, shots);
}
