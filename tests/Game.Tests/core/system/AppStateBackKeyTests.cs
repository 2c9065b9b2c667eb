/*
 * Checks where the back key goes: to the newest entry of the StaticManager stack, unless a claim
 * holds the lock. Tests push scene objects, press the key and read each receiver's Backs counter.
 * The manager is started in Arrange, before a test pushes anything.
 */
using Lumora.Engine;

namespace Lumora.Tests.Core;

public class AppStateBackKeyTests : AppStateTest
{
    /// <summary>
    /// Claims are kept per holder, so setting and releasing must use the same object.
    /// </summary>
    private static readonly object OtherHolder = new();

    protected override void Arrange() => StartManager();

    [Fact]
    public void The_back_key_reaches_only_the_newest_entry_of_the_back_key_stack()
    {
        var screen = NewReceiver("screen");
        var dialog = NewReceiver("dialog");
        StaticManager.Push(screen.SceneObject);
        StaticManager.Push(dialog.SceneObject);

        PressBack();
        Assert.Equal((0, 1), (screen.Backs, dialog.Backs));

        StaticManager.Pop(dialog.SceneObject);
        PressBack();
        Assert.Equal((1, 1), (screen.Backs, dialog.Backs));
    }

    /// <summary>
    /// The key is not passed down: a top entry that cannot receive it still shields the screen
    /// below.
    /// </summary>
    [Fact]
    public void A_top_entry_without_a_receiver_swallows_the_back_key_quietly()
    {
        var screen = NewReceiver("screen");
        StaticManager.Push(screen.SceneObject);
        StaticManager.Push(new SceneObject("plain"));

        PressBack();

        Assert.Equal(0, screen.Backs);
    }

    /// <summary>
    /// Destroying an object does not take it off the stack. The dead entry keeps blocking the
    /// screen until its owner pops it, so a dialog must be popped as well as destroyed.
    /// </summary>
    [Fact]
    public void A_destroyed_top_entry_makes_the_back_key_do_nothing_until_it_is_popped()
    {
        var screen = NewReceiver("screen");
        var gone = NewReceiver("gone");
        StaticManager.Push(screen.SceneObject);
        StaticManager.Push(gone.SceneObject);
        EngineObject.Destroy(gone.SceneObject);
        Step();

        PressBack();
        Assert.Equal(0, screen.Backs);

        StaticManager.Pop(gone.SceneObject);
        PressBack();
        Assert.Equal(1, screen.Backs);
    }

    /// <summary>
    /// The action fires on release, and only once, however many steps the key was held for.
    /// </summary>
    [Fact]
    public void Holding_the_key_down_sends_nothing_until_it_is_released()
    {
        var screen = NewReceiver("screen");
        StaticManager.Push(screen.SceneObject);

        Host.Input.KeyDown(Key.Escape);
        Step(3);
        Assert.Equal(0, screen.Backs);

        Host.Input.KeyUp(Key.Escape);
        Step();
        Assert.Equal(1, screen.Backs);
    }

    // Steps: "lock"/"unlock" write BackKeyLock directly, "other"/"other-off" are another holder's claim,
    // "init" is the manager's initialisation.
    [Theory]
    [InlineData("lock", false)]
    [InlineData("lock unlock", true)]
    [InlineData("lock lock unlock", true)]
    [InlineData("other lock unlock", false)]
    [InlineData("other lock unlock other-off", true)]
    [InlineData("lock other unlock", false)]
    [InlineData("lock other init", true)]
    [InlineData("init", true)]
    public void The_back_key_works_exactly_when_no_claim_holds_the_lock(string steps, bool reaches)
    {
        // Writes to BackKeyLock make a single claim that is not counted, so lock lock unlock frees
        // the key. Unlocking leaves another holder's claim alone, so lock other unlock stays
        // blocked; Initialize drops both.
        var screen = NewReceiver("screen");
        StaticManager.Push(screen.SceneObject);

        foreach (var step in steps.Split(' '))
        {
            switch (step)
            {
                case "lock": StaticManager.BackKeyLock = true; break;
                case "unlock": StaticManager.BackKeyLock = false; break;
                case "other": BackKeyClaims.Set(OtherHolder, true); break;
                case "other-off": BackKeyClaims.Set(OtherHolder, false); break;
                case "init": StaticManager.Initialize(); break;
                default: throw new ArgumentException(step);
            }
        }

        // Reading the property reports a claim by whichever holder, so it can still be true right
        // after false was written to it.
        Assert.Equal(!reaches, StaticManager.BackKeyLock);
        PressBack();
        Assert.Equal(reaches ? 1 : 0, screen.Backs);
    }
}
