using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.Tests.Core;
using Lumora.UI.Cards;
using Lumora.Tests;

namespace Lumora.Screens.Options.Tests;

/// <summary>One block-list entry: taps, the card icon and the long-press watch.</summary>
public class ChatBlacklistItemTests : FreshWorldTest
{
    private readonly List<(int Id, string Name)> _taps = new();

    private ChatBlacklistItemView Entry()
    {
        SystemOptionsTemplates.Register();
        var go = EngineObject.Instantiate(Resources.Load(SystemOptionsTemplates.BlacklistItemPath)!);
        Step();
        return go.GetComponent<ChatBlacklistItemView>()!;
    }

    // direct: a bare entry with no UI root or camera over it
    private void Tap(ChatBlacklistItemView e) => e.m_btn_item!.Click!(e.m_btn_item.SceneObject);

    [Theory]
    [InlineData(0, false)]
    [InlineData(-4, false)]
    [InlineData(31, true)]
    public void An_entry_hands_its_user_to_the_screen_only_for_an_id_above_0(int id, bool handed)
    {
        var e = Entry();
        e.Draw(id, null, "Rin", 12, 0, (i, n) => _taps.Add((i, n)));
        Tap(e);
        Assert.Equal(handed ? [(id, "Rin")] : [], _taps);
        // field reads: a bare entry on a world with no screen draws nothing; the options screen's list reads its names as drawn
        Assert.Equal("Rin", e.m_txt_user_name!.Text);
        Assert.Equal("12", e.m_txt_user_rank!.Text);
    }

    [Fact]
    public void The_icon_shows_only_with_a_card_and_is_made_on_the_first()
    {
        var e = Entry();
        e.Draw(3, null, "Rin", 1, 0, null);
        Assert.Empty(e.SceneObject.GetComponentsInChildren<IconBaseManager>(true));
        e.Draw(3, new SSvCard { bid = 1001, uniq_id = 9 }, "Rin", 1, 0, null);
        Assert.True(e.m_icon_unit!.SceneObject.ActiveInHierarchy);
        Assert.Equal(1001, e.m_icon_unit.CardBID);
        e.Draw(3, null, "Rin", 1, 0, null);
        Assert.False(e.m_icon_unit.SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(0.02f, 1, false)]
    [InlineData(0.005f, 3, true)]
    public void A_press_is_watched_until_the_entry_moves_more_than_a_hundredth(float move, int frames, bool watching)
    {
        var e = Entry();
        e.Draw(3, null, "Rin", 1, 0, null);
        // direct: the press stays down while the entry moves under it, which a tap cannot send
        e.m_btn_item!.Press!(e.m_btn_item.SceneObject, true);
        Step();
        Assert.True(e.IsWatchingLongPress);
        e.Transform.Position += new Vector3(move, 0, 0);
        Step(frames);
        Assert.Equal(watching, e.IsWatchingLongPress);
        if (!watching) Assert.Equal(0f, e.longPressCounter);
    }

    [Fact]
    public void A_press_held_past_half_a_second_ends_the_watch_and_runs_nothing()
    {
        var e = Entry();
        e.Draw(3, null, "Rin", 1, 0, (i, n) => _taps.Add((i, n)));
        // direct: a press that is never let go, which a tap cannot send
        e.m_btn_item!.Press!(e.m_btn_item.SceneObject, true);
        Step(7);
        Assert.False(e.IsWatchingLongPress);
        Assert.Empty(_taps);
    }
}
