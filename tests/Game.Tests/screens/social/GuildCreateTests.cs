/*
 * Walks the guild founding flow through its screens, with the loopback game answering. Start boots
 * a player without a guild, goes by the introduction to the creation form, and FillAndConfirm
 * fills that form up to the confirmation; the tests go on from either point. Game and screens are
 * reached through statics, so Start sets the player's guild and the title lists before the guild
 * screens open. Results are read from the drawn text, from the form's parameters and from the
 * forms the sample server recorded. The last two tests skip the flow and check only where the
 * value picker starts.
 */
using Lumora.Api;
using Lumora.Data;
using Lumora.Engine;
using Lumora.Net;
using Lumora.Screens.Title.Tests;
using Lumora.Tests.Net;
using Lumora.TestServer;
using Lumora.UI;
using Lumora.Widgets;
using SL = Lumora.SceneManager.SceneList;
using Lumora.Tests;

namespace Lumora.Screens.Social.Tests;

/// <summary>The guild creation, its confirmation and the value picker against the loopback sample game.</summary>
[Collection("Statics")]
public class GuildCreateTests : SampleGameBootTest
{
    /// <summary>
    /// Looked up at each use, so a test that leaves the form and returns reads the instance
    /// standing then. It throws while there is no form.
    /// </summary>
    private static GuildCreateView View => GuildCreateMain.Instance!.view!;

    /// <summary>
    /// Must run before any other step of a flow test, as it ends only when the creation form is
    /// built and at rest.
    /// </summary>
    private void Start()
    {
        // Zero is the state of having no guild; the refusal test checks that it is still zero
        // afterwards.
        Game.SocialMode.PlayerGuildId = 0;
        BootOnline();
        PlayerContext.userID = SampleGame.UserId;
        DataContext.msg_title_base = [new SSvMessageTitleBaseData { id = 4, title = "Star Line" }, new SSvMessageTitleBaseData { id = 7, title = "Deep Current" }];
        // The order here is the picker's order: index 0 picks title 4, "Star Line", and index 1
        // title 7.
        DataContext.recommend_title = [new SSvGuildRecommendTitleBaseData { title = 4 }, new SSvGuildRecommendTitleBaseData { title = 7 }];
        EnterUnitMenu();
        GuildScenes.Change(SL.GuildIntro);
        // its buttons slide in with it: a player taps once they stand
        StepUntil(() => GuildIntroMain.Instance is { controller: not null, view: { } v } && !v.IsMoving() && !SceneManager.IsChanging, "the introduction");
        Tap(GuildIntroMain.Instance!.view!.createActionBtn);
        WaitForm();
    }

    /// <summary>
    /// The controller test comes first because View throws as long as no form instance exists.
    /// </summary>
    private void WaitForm() =>
        StepUntil(() => GuildCreateMain.Instance?.controller is not null && !View.IsMoving() && !SceneManager.IsChanging, "the creation form");

    private void WaitConfirmation() =>
        StepUntil(() => GuildCreateConfirmationMain.Instance?.controller is not null && !SceneManager.IsChanging, "the confirmation");

    private static void Tap(UIEventListener? l) => Taps.Tap(l);

    private static void Type(UIInput? input, string text) => input!.Value = text;

    /// <summary>
    /// The id sent for picker index 0, from the first recommended title set in Start.
    /// </summary>
    private const int FirstTitle = 4;

    /// <summary>
    /// Takes a position in the picker's entries, not a value's id. It returns only once the picker
    /// is gone, so a following Pick cannot take hold of the old window.
    /// </summary>
    private void Pick(UIEventListener? button, int index)
    {
        Tap(button);
        Frames(15);
        var picker = GuildDrumrollWin.Current!;
        // Centring the entry directly stands in for turning the roll; the OK button then takes
        // whatever is centred.
        picker.centerChild!.CenteredObject = picker.Entries[index].SceneObject;
        Tap(picker.okBtn);
        StepUntil(() => GuildDrumrollWin.Current is null, "the picker closed");
    }

    /// <summary>
    /// Leaves title 4, approval 0 and policy 3 chosen, and waits for the confirmation. The name
    /// must not be blank, or the form shows a caution and the wait never ends.
    /// </summary>
    private void FillAndConfirm(string name)
    {
        Type(View.inputName, name);
        Pick(View.favoriteActionBtn, 0);
        Pick(View.approvalActionBtn, 0);
        Pick(View.policyActionBtn, 3);
        // The blanks and line breaks around the text are there to be trimmed; later checks expect
        // "Hello there".
        Type(View.inputComment, "\n Hello there \r\n");
        Tap(View.decisionActionBtn);
        WaitConfirmation();
    }

    [Theory]
    [InlineData("", "GUILD_CREATE_NAME_ENTRY_CAUTION_MESSAGE", false)]
    [InlineData("  \u3000 ", "GUILD_CREATE_NAME_ENTRY_CAUTION_MESSAGE", true)]
    [InlineData("Alpha", "GUILD_CREATE_FAVORITE_ENTRY_CAUTION_MESSAGE", false)]
    [InlineData("", "GUILD_CREATE_NAME_ENTRY_CAUTION_MESSAGE", true)]
    public void A_missing_value_gives_its_caution_and_nothing_is_sent(string name, string message, bool withTitle)
    {
        // The name is judged before the title: a blank name gives the name caution with or without
        // a title, and "Alpha" without a title gives the favourite caution. The ideographic space
        // U+3000 counts as blank.
        Start();
        Type(View.inputName, name);
        if (withTitle) Pick(View.favoriteActionBtn, 0);
        Tap(View.decisionActionBtn);
        Frames(10);
        Assert.Equal(Captions.Expected(message), UILabel.StripMarkup(Drawn.Text(TopDialog()!.m_message!)));
        Assert.Equal("guild_create", SceneManager.CurrentScene!.name);
        Assert.Empty(Game.SocialMode.GuildForms);
    }

    [Fact]
    public void A_long_name_is_cut_to_fifteen_characters_and_the_comment_trimmed()
    {
        Start();
        FillAndConfirm("ABCDEFGHIJKLMNOPQRST");
        var confirmation = GuildCreateConfirmationMain.Instance!.view!;
        // Twenty letters, A to T, were typed; O is the fifteenth and the last one kept.
        Assert.Equal("ABCDEFGHIJKLMNO", Drawn.Text(confirmation.labelGuildName!));
        Assert.Equal("Hello there", Drawn.Text(confirmation.labelComment!));
        Assert.Equal(GuildUtil.GetApproveText(0), Drawn.Text(confirmation.labelApproval!));
        Assert.Equal(GuildUtil.GetPolicyText(3), Drawn.Text(confirmation.labelPolicy!));
    }

    [Fact]
    public void Back_from_the_confirmation_keeps_every_value_and_the_picker_starts_on_it()
    {
        Start();
        FillAndConfirm("Alpha");
        DialogTaps.Back(GuildCreateConfirmationMain.Instance);
        WaitForm();
        // The values are checked three ways: in the parameters the form holds, in its labels, and
        // in the entry the reopened picker starts on.
        var p = View.CreateParam!;
        Assert.Equal(("Alpha", FirstTitle, 0, 3, "Hello there"), (p.name, p.title, p.approve, p.policy, p.comment));
        Assert.Equal("Alpha", Drawn.Text(View.labelGuildName!));
        Assert.Equal(GuildUtil.GetPolicyText(3), Drawn.Text(View.labelPolicy!));
        Tap(View.policyActionBtn);
        Frames(15);
        Assert.Equal(3, GuildDrumrollWin.Current!.Chosen!.Index);
    }

    [Fact]
    public void A_founded_guild_opens_its_own_top_and_its_back_goes_home()
    {
        Start();
        FillAndConfirm("Alpha");
        var decision = GuildCreateConfirmationMain.Instance!.view!.decisionActionBtn;
        // a second tap at once founds nothing more
        Taps.DoubleTap(decision);
        StepUntil(() => GuildMain.Instance?.controller is not null && !SceneManager.IsChanging, "the new guild's top");
        // Single also proves the double tap: a second founding would have left two forms here.
        var form = Assert.Single(Game.SocialMode.GuildForms);
        // Compares the order of the fields too, not just their presence.
        Assert.Equal(["name", "title", "condition", "policy", "approve", "chat_limit", "comment"], form.Select(f => f.Key));
        // The zeros for condition and chat_limit are sent without the test choosing them; the zero
        // for approve is the picked value.
        Assert.Equal(["Alpha", FirstTitle.ToString(), "0", "3", "0", "0", "Hello there"], form.Select(f => f.Value));
        // The top is opened with guild id 0, which stands for the player's own guild.
        Assert.Equal(0, SceneManager.CurrentScene!.args![GuildMain.ArgGuildId]);
        // The confirmation is still the scene to return to, yet the back below must lead to the
        // home page and not to it.
        Assert.Equal("guild_create_confirmation", SceneManager.PeekScene!.name);
        Frames(30);
        DialogTaps.Back(GuildMain.Instance);
        StepUntilScene("my_page");
    }

    [Fact]
    public void The_confirmed_comment_starts_on_its_captions_line()
    {
        Start();
        FillAndConfirm("Alpha");
        var view = GuildCreateConfirmationMain.Instance!.view!;
        Frames(5);
        var caption = DrawList.Current.FindText(Drawn.Text(view.labelCommentTitle!))!.Value;
        var comment = DrawList.Current.FindText("Hello there")!.Value;
        // The two top edges may differ by up to 4 units either way, so the comment may not slip to
        // a line below its caption.
        Assert.InRange(comment.P0.Y - caption.P0.Y, -4f, 4f);
    }

    [Fact]
    public void A_refused_creation_gives_the_form_back_with_its_values()
    {
        Start();
        // a name another guild has
        FillAndConfirm("dawn patrol");
        var main = GuildCreateConfirmationMain.Instance!;
        Tap(main.view!.decisionActionBtn);
        StepUntil(() => LoopbackStepping.ShownDialog() is not null, "the error dialog");
        // the player is told what to do, in a sentence of the player's language
        Assert.Equal("この名前はすでに使われています。別の名前を入力してください。", LoopbackStepping.ShownDialog()!.m_message!.Text);
        LoopbackStepping.TapDialogButton(W, Frame);
        // The lock has to be lifted before the back tap further down can work.
        StepUntil(() => !main.controller!.BackLock && !main.view.IsMoving(), "the form back");
        Assert.Equal("guild_create_confirmation", SceneManager.CurrentScene!.name);
        Assert.Equal("dawn patrol", Drawn.Text(main.view.labelGuildName!));
        // The refusal must leave the player without a guild on the server as well.
        Assert.Equal(0, Game.SocialMode.PlayerGuildId);
        DialogTaps.Back(main);
        WaitForm();
        Assert.Equal("dawn patrol", View.CreateParam!.name);
    }

    public static TheoryData<int, int, int> PickerStarts => new()
    {
        // start index, entries, expected start
        { 3, 6, 3 },
        { 0, 2, 0 },
        { 9, 4, 3 },
    };

    [Theory]
    [MemberData(nameof(PickerStarts))]
    public void The_picker_starts_on_its_entry_and_never_reads_past_its_list(int start, int count, int expected)
    {
        Boot();
        // Ids are shifted by 10 so that an index passed by mistake cannot look like the right id:
        // entry 3 reports 13.
        var list = Enumerable.Range(0, count).Select(i => new GuildDrumrollContainer.InitParam { index = i, id = 10 + i, name = "v" + i }).ToList();
        var chosen = -1;
        // The count handed over is 5 more than the list holds. The window must go by the list, so
        // a start of 9 with 4 entries ends on index 3.
        var win = GuildDrumrollWin.Open("t", "i", start, count + 5, list, (w, _, id, _) => chosen = id, false)!;
        Assert.Equal(count, win.Entries.Count);
        Assert.Equal("000", win.Entries[0].SceneObject.Name);
        // An entry is 75 units high. For start 3 the clip moves to -225 and the list to +225, so
        // the two shifts must stay equal and opposite.
        Assert.Equal(-75f * expected, win.scrollList!.ClipOffset.Y);
        Assert.Equal(75f * expected, win.scrollListPos!.LocalPosition.Y);
        Tap(win.okBtn);
        Assert.Equal(10 + expected, chosen);
    }

    [Fact]
    public void An_unknown_value_starts_the_picker_on_its_first_entry()
    {
        var list = Enumerable.Range(0, 6).Select(i => new GuildDrumrollContainer.InitParam { index = i, id = i }).ToList();
        // The ids run from 0 to 5, so 9 is not found and gives index 0, while 5 is found at index
        // 5.
        Assert.Equal(0, GuildPickers.StartIndex(list, 9));
        Assert.Equal(5, GuildPickers.StartIndex(list, 5));
    }
}
