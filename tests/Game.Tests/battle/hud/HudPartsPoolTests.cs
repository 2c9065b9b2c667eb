/*
 * Checks the pools that lend HUD parts (mana icons, damage numbers, status messages, treasure
 * icons) to gauges. The manager starts empty, finds the UI manager in one frame and fills its
 * pools in the next; until then takes give null. A take moves a part under the given parent,
 * Release puts it back under the manager's inactive panel, and a pool with no free part left grows
 * by one. The second class keeps a full screen of parts going and checks that steady use allocates
 * nothing.
 */
using Lumora.Assets;
using Lumora.Engine;

namespace Lumora.Battle.Tests;

[Collection("Statics")]
public class HudPartsPoolTests : HudPartsTest
{
    private static bool AllTakesNull(Transform? parent) =>
        UIPartsManager.TakeManaIcon(parent) is null && UIPartsManager.TakeTxtDamage(parent) is null
        && UIPartsManager.TakeStatusMessage(parent) is null && UIPartsManager.TakeTreasureIcon(parent) is null;

    /// <summary>
    /// The sizes include lent parts: with 21 numbers out, the number pool still reports 21.
    /// </summary>
    private static (int, int, int, int) Sizes() => (UIPartsManager.ManaIconCurrentSize, UIPartsManager.TxtDamageCurrentSize,
        UIPartsManager.StatusMessageCurrentSize, UIPartsManager.TreasureIconCurrentSize);

    [Fact]
    public void Takes_give_null_until_the_frame_after_the_UI_manager_appears_then_the_pools_are_filled()
    {
        Assert.True(AllTakesNull(null)); // no manager at all
        StartPool();
        Step(3, Frame);
        Assert.True(AllTakesNull(null));
        Assert.Equal((0, 0, 0, 0), Sizes());

        StartUI();
        Step(1, Frame); // this frame finds the UI manager
        Assert.False(UIPartsManager.IsInitialized);
        Step(1, Frame);
        Assert.True(UIPartsManager.IsInitialized);
        Assert.Equal((15, 20, 20, 5), Sizes());

        var holder = UIPartsManager.Instance!.ManagerPanel!;
        Assert.False(holder.ActiveSelf);
        // 15 + 20 + 20 + 5: free parts are parked as children of the inactive panel, which keeps
        // them off the screen.
        Assert.Equal(60, holder.Transform.ChildCount);
        Assert.True(UIManager.IsExistGroup(UIPartsManager.GroupName));
    }

    [Fact]
    public void The_number_pool_grows_by_one_when_dry_and_never_shrinks()
    {
        ReadyPool();
        var gauge = Gauge();
        // One more than the 20 the pool starts with, so the last take has to build a part.
        var taken = Enumerable.Range(0, 21).Select(_ => UIPartsManager.TakeTxtDamage(gauge)!).ToList();
        Assert.Equal(21, taken.Distinct().Count());
        Assert.Equal(21, UIPartsManager.TxtDamageCurrentSize);
        Assert.All(taken, t => Assert.Same(gauge, t.Transform.Parent));

        foreach (var t in taken) UIPartsManager.Release(t);
        Assert.Equal(21, UIPartsManager.TxtDamageCurrentSize);
        var holder = UIPartsManager.Instance!.ManagerPanel!.Transform;
        Assert.All(taken, t => Assert.Same(holder, t.Transform.Parent));

        // With free parts at hand the take reuses one, so the size stays at 21.
        Assert.Contains(UIPartsManager.TakeTxtDamage(gauge), taken);
        Assert.Equal(21, UIPartsManager.TxtDamageCurrentSize);
    }

    [Fact]
    public void A_lent_part_that_reports_itself_usable_is_not_handed_out_again()
    {
        ReadyPool();
        var gauge = Gauge();
        var waiting = UIPartsManager.TakeStatusMessage(gauge)!; // hidden in the gauge's queue
        // CanUse speaks for the part's own state, hidden and idle here, and does not tell that a
        // gauge holds it. The pool has to go by what it has lent.
        Assert.True(waiting.CanUse());

        // With one message out, 19 of the 20 are free, so the twentieth take grows the pool to 21
        // instead of giving the waiting one away.
        var others = Enumerable.Range(0, 20).Select(_ => UIPartsManager.TakeStatusMessage(gauge)).ToList();

        Assert.DoesNotContain(waiting, others);
        Assert.Equal(21, UIPartsManager.StatusMessageCurrentSize);
    }

    [Fact]
    public void A_part_destroyed_with_its_user_is_dropped_from_the_pool_on_the_next_take()
    {
        ReadyPool();
        var gauge = Gauge();
        UIPartsManager.TakeTreasureIcon(gauge);
        // The lent icon is a child of the gauge and dies with it, without a Release. The step lets
        // the destruction take effect.
        EngineObject.Destroy(gauge.SceneObject);
        Step(1, Frame);

        Assert.NotNull(UIPartsManager.TakeTreasureIcon(null));
        // The starting 5 less the dead one: the take found a free part, so none was built in its
        // place.
        Assert.Equal(4, UIPartsManager.TreasureIconCurrentSize);
    }

    [Fact]
    public void After_the_number_pool_is_released_number_takes_give_null_and_the_other_pools_go_on()
    {
        var pool = ReadyPool();
        var lent = UIPartsManager.TakeTxtDamage(Gauge())!;
        // This destroys lent numbers as well as free ones, and from then on a take gives null
        // instead of growing the pool.
        pool.ReleaseTxtBuffer();
        Step(1, Frame);

        Assert.False(lent.IsAlive());
        Assert.Null(UIPartsManager.TakeTxtDamage(null));
        Assert.Equal(0, UIPartsManager.TxtDamageCurrentSize);
        Assert.NotNull(UIPartsManager.TakeStatusMessage(null));
    }

    [Fact]
    public void Release_without_a_ready_manager_destroys_the_part_and_ignores_null()
    {
        // No manager is started here, so the templates are registered by hand and the part is
        // built straight from its template, not taken from a pool.
        HudPartTemplates.EnsureRegistered();
        var part = ResourceLoader.Instantiate(UIPartsManager.TxtDamagePath)!.GetComponent<TxtDamage>()!;
        UIPartsManager.Release<TxtDamage>(null);
        UIPartsManager.Release(part);
        Step(1, Frame);
        Assert.False(part.IsAlive());
    }

    [Fact]
    public void Destroying_the_manager_clears_the_battle_group_and_every_part()
    {
        var pool = ReadyPool();
        // A second panel in the same group, apart from the pooled parts, must go with the manager
        // too.
        var battlePanel = UIManager.InstantiatePanel(UIPartsManager.ManagerPanelPath, UIPartsManager.GroupName)!;
        // This icon hangs under a gauge, not under the manager's panel, so losing that panel would
        // not be enough to destroy it.
        var lent = UIPartsManager.TakeManaIcon(Gauge())!;

        EngineObject.Destroy(pool.SceneObject);
        Step(1, Frame);

        Assert.False(battlePanel.IsAlive());
        Assert.False(lent.IsAlive());
        Assert.False(UIManager.IsExistGroup(UIPartsManager.GroupName));
        Assert.True(AllTakesNull(null));
        Assert.Equal((0, 0, 0, 0), Sizes());
    }
}

[Collection("Statics")]
public class HudPartsSteadyTests : HudPartsTest
{
    [Fact]
    public void Forty_numbers_and_twenty_messages_kept_on_screen_for_300_frames_allocate_nothing()
    {
        ReadyPool();
        UseBattle(false);
        StatusMessage.LoadStatusTextures();
        var gauge = Gauge();
        var numbers = new TxtDamage[40];
        var messages = new StatusMessage[20];
        var pos = new System.Numerics.Vector3(0, 0, 0);

        // Fills the empty slots and those whose part has ended its life and hidden itself. It is
        // called directly and not turned into a delegate, so the locals it captures cost no heap
        // object.
        void Refill()
        {
            for (var i = 0; i < numbers.Length; i++)
            {
                if (numbers[i] is { } n && n.SceneObject.ActiveSelf) continue;
                var t = UIPartsManager.TakeTxtDamage(gauge.Transform)!;
                // i % 7 runs through styles 0 to 6, so shaking and rising numbers are on screen
                // together.
                t.SetDamageTxt("1234", Color.Yellow, (DamageTextType)(i % 7), TxtDamage.eIconType.None, 1f);
                t.Show(pos);
                numbers[i] = t;
            }
            for (var i = 0; i < messages.Length; i++)
            {
                if (messages[i] is { } m && m.SceneObject.ActiveSelf) continue;
                var s = UIPartsManager.TakeStatusMessage(gauge.Transform)!;
                s.SetStatus((StatusMessage.eStatusType)i, StatusMessage.eSkillType.Ability);
                s.Show(pos);
                messages[i] = s;
            }
        }

        for (var f = 0; f < 60; f++) { Refill(); Step(1, Frame); } // warm up: the pools grow to what is on screen
        // Counts the bytes allocated by this thread alone, so work on other threads does not
        // disturb the result.
        var before = GC.GetAllocatedBytesForCurrentThread();
        // At 1/30 s a frame this is ten seconds, many times a number's life, so takes and returns
        // are measured along with the motion.
        for (var f = 0; f < 300; f++) { Refill(); Step(1, Frame); }
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        // The number pool doubled from its starting 20 during the warm-up, while the 20 messages
        // fit the starting size of theirs.
        Assert.Equal(40, UIPartsManager.TxtDamageCurrentSize);
        Assert.Equal(20, UIPartsManager.StatusMessageCurrentSize);
    }
}
