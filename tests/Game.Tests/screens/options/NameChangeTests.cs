/*
 * Enters the rename screen from the option list and checks which names may be sent, how the field
 * behaves and what follows an accepted, refused or over-long name. Enter boots online, gives the
 * client the server's player name and taps through to the screen. Type sets the field's value
 * directly and Press taps the change button; one test sends real taps and keys to the field
 * instead. An outcome is checked on both sides, in UserInfo.Inst.Name for the client and
 * Game.PlayerName for the server.
 */
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using Lumora.Tests;

namespace Lumora.Screens.Options.Tests;

/// <summary>The name screen entered from the option list, renaming against the loopback sample game.</summary>
[Collection("Statics")]
public class NameChangeTests : SampleGameBootTest
{
    private static NameChangeMain Scene => NameChangeMain.Instance!;

    private void Enter()
    {
        BootOnline();
        SaveContext.loginAccount = "ACC-000001";
        // Set before the screen opens, because this is the name it shows greyed and treats as
        // unchanged.
        UserInfo.Inst.Name = Game.PlayerName;
        SceneManager.ChangeScene("option_list", fade_time: 0.1f);
        StepUntil(() => OptionListMain.Instance is { IsWaitingForPlayer: true }, "the option list");
        var b = OptionListMain.Instance!.m_view!.NameBtn!;
        Taps.Tap(b);
        StepUntilScene("name_change");
        // The scene becomes current before it is ready for input, so the second wait is needed
        // before a test acts.
        StepUntil(() => NameChangeMain.Instance is { IsWaitingForPlayer: true }, "the name screen");
    }

    private static bool ChangeEnabled => Scene.m_BtnChg!.Collider!.Enabled;

    /// <summary>
    /// Goes past the keyboard, and a text of eleven letters gets into the field this way, which the
    /// length test relies on.
    /// </summary>
    private static void Type(string text) => Scene.m_input!.SetValue(text, true);

    private static void Press() => Taps.Tap(UIManager.GetUIObject(NameChangeMain.ChangePath));

    private void Ok()
    {
        Frames(10);
        DialogTaps.Center(TopDialog());
        Frames(10);
    }

    /// <summary>
    /// The full-width space U+3000 counts like a plain one at either end, while a space inside is
    /// allowed. The same name and an empty one are refused; with an empty original, "Nova" counts
    /// as changed.
    /// </summary>
    [Theory]
    [InlineData("Sample Pilot", "Sample Pilot", false)]
    [InlineData("", "Sample Pilot", false)]
    [InlineData(" Nova", "Sample Pilot", false)]
    [InlineData("Nova ", "Sample Pilot", false)]
    [InlineData("\u3000Nova", "Sample Pilot", false)]
    [InlineData("Nova\u3000", "Sample Pilot", false)]
    [InlineData("No va", "Sample Pilot", true)]
    [InlineData("Nova", "", true)]
    public void A_name_may_be_sent_only_when_changed_and_without_a_space_at_either_end(string text, string original, bool sendable) =>
        Assert.Equal(sendable, NameChangeMain.IsSendable(text, original));

    /// <summary>
    /// The limit counts UTF-16 units. Nine letters and an emoji of two units make eleven, so the
    /// cut leaves nine and not ten. In the last row "e" is unit ten and its accent unit eleven, so
    /// both go.
    /// </summary>
    [Theory]
    [InlineData("abcdefghij", "abcdefghij")]
    [InlineData("abcdefghijk", "abcdefghij")]
    // a pair whose second half would be the eleventh unit goes whole
    [InlineData("abcdefghi\U0001F600", "abcdefghi")]
    // a letter and its combining mark stay together
    [InlineData("abcdefghie\u0301", "abcdefghi")]
    public void Cutting_an_over_long_name_keeps_whole_characters(string text, string cut) =>
        Assert.Equal(cut, NameChangeMain.CutToLength(text, NameChangeMain.MaxLength));

    [Fact]
    public void The_screen_shows_the_current_name_greyed_with_the_change_button_off_until_the_name_changes()
    {
        Enter();
        Assert.Equal("Sample Pilot", Drawn.Text(Scene.m_name));
        Assert.Equal(NameChangeMain.Unchanged, Scene.m_name!.Color);
        Assert.False(ChangeEnabled);
        Assert.False(UIManager.GetUIObject(NameChangeMain.RandomPath)!.ActiveSelf);
        Type("Nova Rider");
        Assert.True(ChangeEnabled);
        Assert.Equal(NameChangeMain.Changed, Scene.m_name.Color);
        // The text differs from the current name, but the space at its end turns the button off
        // again, so the rule is applied at each change.
        Type("Nova ");
        Assert.False(ChangeEnabled);
    }

    [Theory]
    // the greyed current name goes as a whole at the first key, as a hint would
    [InlineData("Nova", false, "Nova")]
    [InlineData("", true, "")]
    public void Typing_over_the_greyed_current_name_replaces_it(string typed, bool backspace, string shown)
    {
        Enter();
        var field = Scene.m_name!.SceneObject;
        // The field's place in the world is turned into a screen point, so that a real tap selects
        // it; the keys sent later need that selection.
        var p = UIManager.UICamera!.Camera.WorldToScreenPoint(field.Transform.Position);
        Input.Tap(new System.Numerics.Vector2(p.X, p.Y));
        Frames(3);
        Assert.True(Scene.m_input!.IsSelected);
        if (backspace) Input.Press(Key.Backspace);
        else Input.Type(typed);
        Frames(3);
        Assert.Equal(shown, Drawn.Text(Scene.m_name));
        // Searches all drawn text, so the old name may not linger in another label either.
        Assert.Null(DrawList.Current.FindText("Sample Pilot"));
        if (shown.Length > 0) Assert.NotNull(DrawList.Current.FindText(shown));
        // the next keys edit the new value as usual
        Input.Type("X");
        Frames(3);
        Assert.Equal(shown + "X", Drawn.Text(Scene.m_name));
    }

    [Fact]
    public void An_accepted_name_becomes_the_player_s_and_the_screen_leaves_on_OK()
    {
        Enter();
        Type("abcdefghij");
        Press();
        Assert.True(Scene.IsSending);
        // IsSending is already true here, so this second press must be ignored; the single request
        // counted below proves it.
        UIEventListener.Get(UIManager.GetUIObject(NameChangeMain.ChangePath)!).Click!(null!); // direct: pressed on purpose while the button is off
        StepUntil(() => TopDialog() is not null, "the success message");
        Assert.Single(Server!.RequestsTo("game/UserRename.do"));
        Assert.Equal(Captions.Expected("OPTION_NAME_CHANGE_OK"), TopDialog()!.MessageText);
        Assert.Equal("abcdefghij", UserInfo.Inst.Name);
        Assert.Equal("abcdefghij", Game.PlayerName);
        // The accepted name is now the current one, so the field counts as unchanged again: button
        // off and text greyed.
        Assert.False(ChangeEnabled);
        Assert.Equal(NameChangeMain.Unchanged, Scene.m_name!.Color);
        Ok();
        StepUntilScene("option_list");
    }

    [Fact]
    public void A_name_too_long_is_never_sent()
    {
        Enter();
        // One letter over the limit of ten. The button still takes the press, and the length check
        // then opens a dialog instead of sending.
        Type("abcdefghijk");
        Press();
        Frames(5);
        Assert.Equal(Captions.Expected(NameChangeMain.LengthOverKey), TopDialog()!.MessageText);
        Assert.Empty(Server!.RequestsTo("game/UserRename.do"));
    }

    [Fact]
    public void A_refused_name_leaves_the_name_as_it_was_with_one_message_and_the_screen_open()
    {
        Enter();
        Type("Nova");
        // The queued answer replaces the sample game's own for this call, so the server's name
        // stays as it was too.
        Server!.Enqueue("game/UserRename.do", GameAnswer.Head(res: SampleGame.ResNameRefused, msg: "refused"));
        Press();
        StepUntil(() => TopDialog() is not null, "the refusal");
        Frames(5);
        Assert.Single(UIManager.DialogStack);
        // The player sees the screen's own text for a refusal, not the "refused" that came with
        // the answer.
        Assert.Equal(Captions.Expected(NameChangeMain.RefusedKey), TopDialog()!.MessageText);
        Assert.Equal("Sample Pilot", UserInfo.Inst.Name);
        Assert.Equal("Sample Pilot", Game.PlayerName);
        Assert.False(ChangeEnabled);
        Ok();
        Frames(10);
        // After a refusal OK closes only the dialog and the screen takes input again, whereas
        // after a success it leads back to the option list.
        Assert.True(Scene.IsWaitingForPlayer);
        Assert.Equal("name_change", SceneManager.CurrentScene!.name);
    }
}
