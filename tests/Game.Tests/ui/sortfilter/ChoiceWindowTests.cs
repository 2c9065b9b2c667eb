/*
 * Opens the one-choice sort and filter windows, taps their buttons through the input feed, and
 * checks what is called back, which button is lit and when the window closes. Each test passes a
 * callback that collects into a list, then calls Shown with the panel's scene name, which waits
 * out the opening before anything is tapped. Lit reads the highlight from a button's sprite name.
 * Gone steps the host until a closing panel has left the scene, and a test must do this before it
 * opens a panel of the same name again, because Shown looks panels up by name.
 */
using Lumora.Tests;
using Lumora.Engine;
using Lumora.Media;
using Lumora.Data;
using Lumora.Widgets;

namespace Lumora.UI.Tests;

[Collection("Statics")]
public class ChoiceWindowTests : SortFilterWindowTestBase
{
    /// <summary>
    /// The window's static Open must have run first: a missing panel fails here with a null
    /// reference, not with an assertion.
    /// </summary>
    private T Shown<T>(string name) where T : SortAndFilterBase
    {
        var win = SceneObject.Find(name)!.GetComponent<T>()!;
        Opened(win.winBase);
        return win;
    }

    private static bool Lit(UISprite? s) => s!.SpriteName == SortAndFilterBase.LightningSpriteName;

    private void Gone(string name) => Host.RunUntil(() => SceneObject.Find(name) is null, 60);

    /// <summary>
    /// The second tap lands while the window is closing and must count for nothing, so the list
    /// holds just SLOT_MANY and SELECT has played once for two taps.
    /// </summary>
    [Fact]
    public void Choosing_another_parts_sort_calls_back_then_moves_the_light_and_closes()
    {
        var chosen = new List<PartsSortType>();
        PartsSortWin.Open(PartsSortType.GET_NEW, k => chosen.Add(k));
        var win = Shown<PartsSortWin>("panel_parts_sort");
        Assert.True(Lit(win.GetNewBtnSprite));
        Assert.False(Lit(win.SlotManyBtnSprite));
        Tap(win.slotManyBtn!.SceneObject);
        Tap(win.getOldBtn!.SceneObject); // already closing
        Assert.Equal(new[] { PartsSortType.SLOT_MANY }, chosen);
        Assert.Equal(PartsSortType.SLOT_MANY, win.currentSortType);
        Assert.True(Lit(win.SlotManyBtnSprite));
        Assert.False(Lit(win.GetNewBtnSprite));
        Assert.Equal(1, SeManager.Played.Count(s => s == SECommonDef.SELECT));
        Gone("panel_parts_sort");
        Assert.False(UIManager.IsExistGroup(PartsSortWin.Group));
    }

    /// <summary>
    /// HP is already the current kind, so tapping it closes the window with the sound but leaves
    /// the callback list empty.
    /// </summary>
    [Fact]
    public void Tapping_the_current_kind_only_plays_select_and_closes()
    {
        var chosen = new List<PartsFilterType>();
        PartsFilterWin.Open(PartsFilterType.HP, chosen.Add);
        var win = Shown<PartsFilterWin>("panel_parts_filter");
        Tap(win.hpBtn!.SceneObject);
        Assert.Empty(chosen);
        Assert.Contains(SECommonDef.SELECT, SeManager.Played);
        Gone("panel_parts_filter");
        Assert.Null(SceneObject.Find("panel_parts_filter"));

        // A null callback is accepted at opening, and the back key closes this window without a
        // choice being made.
        PilotChipFilterWin.Open(PilotChipFilterType.ALL, null);
        var pilot = Shown<PilotChipFilterWin>("panel_pilot_chip_filter");
        Assert.True(Lit(pilot.AllBtnSprite));
        Taps.Back();
        Gone("panel_pilot_chip_filter");
    }

    [Fact]
    public void Without_a_callback_choosing_still_moves_the_light()
    {
        PartsSortWin.Open(PartsSortType.EFFECTIVE_LOW, null);
        var win = Shown<PartsSortWin>("panel_parts_sort");
        // The predicate form of Single fails on zero matches as well as on two, so exactly one of
        // the six sprites may be lit.
        Assert.Single(new[] { win.GetNewBtnSprite, win.GetOldBtnSprite, win.EffectiveHighBtnSprite, win.EffectiveLowBtnSprite,
            win.SlotManyBtnSprite, win.SlotLittleBtnSprite }, s => Lit(s));
        Tap(win.getNewBtn!.SceneObject);
        Assert.True(Lit(win.GetNewBtnSprite));
        Assert.False(Lit(win.EffectiveLowBtnSprite));
    }

    /// <summary>
    /// The third argument of Open decides the masking: false turns on both touch masks and disables
    /// the colliders of the masked buttons, while the level sort stays usable.
    /// </summary>
    [Fact]
    public void VParts_of_another_owner_mask_the_order_and_unit_sorts_and_enhanced_always_calls_back()
    {
        var chosen = new List<VPartsSortType>();
        VPartsSortWin.Open(VPartsSortType.ENHANCED, chosen.Add, false);
        var win = Shown<VPartsSortWin>("panel_vparts_sort");
        Assert.True(win.touchMask!.ActiveSelf);
        Assert.True(win.touchMask2!.ActiveSelf);
        Assert.False(win.getNewBtn!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.False(win.equipUnitBtn!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        Assert.True(win.lvHighBtn!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        // ENHANCED is the kind the window was opened with, yet tapping it still calls back, unlike
        // LV_HIGH in the second half of the test.
        Tap(win.enhancedBtn!.SceneObject);
        Assert.Equal(new[] { VPartsSortType.ENHANCED }, chosen);
        Gone("panel_vparts_sort");

        VPartsSortWin.Open(VPartsSortType.LV_HIGH, chosen.Add, true);
        var own = Shown<VPartsSortWin>("panel_vparts_sort");
        Assert.False(own.touchMask!.ActiveSelf);
        Tap(own.lvHighBtn!.SceneObject);
        // The list is shared by both windows, so its single entry is the earlier ENHANCED and
        // tapping the current LV_HIGH added nothing.
        Assert.Single(chosen);
    }

    [Fact]
    public void The_location_limited_filter_keeps_its_location_lit_and_switched_off()
    {
        var chosen = new List<VPartsFilterType>();
        // The first kind is the current filter and the second the fixed location, so two buttons
        // start lit: HP and ARM.
        VPartsFilterWin.Open_LimitEquip(VPartsFilterType.HP, VPartsFilterType.ARM, chosen.Add);
        var win = Shown<VPartsFilterWin>("panel_vparts_filter");
        Assert.True(Lit(win.HpBtnSprite));
        Assert.True(Lit(win.ArmBtnSprite));
        foreach (var b in new[] { win.headBtn, win.bodyBtn, win.shoulderBtn, win.armBtn, win.legBtn })
            Assert.False(b!.SceneObject.GetComponent<BoxCollider>()!.Enabled);
        // The head button's collider is off, so the tap reaches no button and the list stays
        // empty.
        Tap(win.headBtn!.SceneObject);
        Assert.Empty(chosen);
        Tap(win.atkBtn!.SceneObject);
        Assert.Equal(new[] { VPartsFilterType.ATK }, chosen);
        // The light moves from HP to ATK, while the location's own light on ARM is left alone.
        Assert.False(Lit(win.HpBtnSprite));
        Assert.True(Lit(win.AtkBtnSprite));
        Assert.True(Lit(win.ArmBtnSprite));
    }

    [Fact]
    public void The_guild_sort_hands_back_the_kind_with_its_label()
    {
        var chosen = new List<(GuildSortType, string?)>();
        GuildSortWin.Open(GuildSortType.MEMBER_NUM_HIGH, (k, label) => chosen.Add((k, label)));
        var win = Shown<GuildSortWin>("panel_guild_sort");
        Assert.True(Lit(win.MemberHighSprite));
        Tap(win.nameLow!.SceneObject);
        // The expected label is looked up in the same context the game uses, so the test holds no
        // display text that could go stale.
        Assert.Equal(new[] { (GuildSortType.NAME_LOW, SortAndFilterContext.GetGuildSortName(GuildSortType.NAME_LOW)) }, chosen);
        Assert.True(Lit(win.NameLowSprite));
        Assert.False(Lit(win.MemberHighSprite));
    }
}
