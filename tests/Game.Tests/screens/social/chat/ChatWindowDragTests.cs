/*
 * Drags a chat window of 100 lines up and down on a headless host and checks that, once warmed up,
 * scrolling allocates nothing. The first drag lets the list build and fill what it needs, the
 * second repeats the movement under the allocation watch, and the taps at the end show that reused
 * rows still report the line they display. World and UIManager are global, so the test resets the
 * world before and after itself.
 */
using System.Numerics;
using Lumora.Api;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

using Lumora.Tests;

namespace Lumora.Screens.Social.Tests;

/// <summary>The open chat window's list of 100 lines dragged back and forth, headless.</summary>
[Collection("Statics")]
public class ChatWindowDragTests
{
    [Fact]
    public void Dragging_the_line_list_allocates_nothing_once_every_line_was_shown_and_a_tap_picks_the_row_s_line()
    {
        World.Reset();
        var host = new HeadlessHost(1136, 640);
        new SceneObject("ui_manager").AddComponent<UIManager>();
        host.Step();
        ChatTemplates.Register();
        var window = UIManager.InstantiatePanel(ChatWindowView.TemplateName, "test")!.GetComponent<ChatWindowView>()!;
        host.Step(2);
        window.SetWindowStateImmidiate(ChatWindowView.WINDOW_STATE.SHOW);
        var lines = Enumerable.Range(0, 100).Select(j => new SSvChatList { uid = 500 + j, cat = "wg", user_id = 8, user = "Pilot 8", msg = "Line " + (500 + j), msg_ts = j }).ToArray();
        window.SetChatMessage(lines, true);
        host.Step(3);
        var list = window.scrollMessage!;
        var view = list.GetComponent<UIScrollView>()!;
        var dir = 1f;
        void Drag(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                var y = view.Transform.LocalPosition.Y;
                // Turns round before a step of 12 would leave the scroll range, so the list never
                // rests outside its ends and each frame really moves it.
                if (y + 12f * dir > list.ScrollEnd || y + 12f * dir < list.ScrollStart) dir = -dir;
                list.MoveToPanel(new Vector3(0, 12f * dir, 0));
                host.Step();
                // Reading the draw list each frame puts it under the allocation watch as well, not
                // just the scrolling.
                _ = host.DrawList.Count;
            }
        }
        // there and back once shows every line
        Drag(600);
        // Continues from the place and direction the first drag left, as dir is shared by both
        // calls.
        WatchedAllocations.AssertNone("300 frames of dragging", () => Drag(300));

        var picked = -1;
        window.OnClickMessage = i => picked = i;
        var rows = list.SceneObject.GetComponentsInChildren<ChatMessageItemView>(false);
        Assert.True(rows.Count > 3);
        foreach (var row in rows)
        {
            // The callback yields an index into the lines array. A row reused for another line
            // without a new index would pick the wrong message here.
            row.OnClick!();
            // a field read: the set holds rows the list's window cuts away too; each row's tap picks its own line
            Assert.Equal(row.textChatMessage!.textMessage!.Text, lines[picked].msg);
        }
        World.Reset();
    }
}
