/*
 * Builds bare menu entries at the paths the sealing code looks up, then seals and unseals them by
 * rank. A locked entry has its collider disabled, its caption greyed and a seal child with the
 * reason as text; a cancel must undo all three. The constructor builds the shared entries and sets
 * the rank text, while the campaign test adds a row of its own. UserRank is static and must be set
 * before a seal call.
 */
using Lumora.Engine;
using Lumora.Screens.Tutorial;
using Lumora.Tests.Core;
using Lumora.Widgets;
using TS = Lumora.Screens.Tutorial.TutorialSealedManager;

namespace Lumora.Tests.Screens.Tutorial;

/// <summary>The rank seals over a small launcher and sortie menu: which entries lock at which rank, and how a seal looks.</summary>
public class SealTests : HeadlessUITest
{
    /// <summary>
    /// The rank test reads the values in the order the constructor adds them, so its expected
    /// strings depend on that order.
    /// </summary>
    private readonly Dictionary<string, SceneObject> _entries = new();
    // the menus hang on a panel of a UI root, as the game's do, so their seals are drawn
    private readonly Transform _menus;

    public SealTests()
    {
        _menus = UIBuild.Panel(RootT, "menus").Transform;
        foreach (var path in new[] { TS.EnforcePath, TS.MultiPreparePath, TS.ArenaPreparePath, TS.ExArenaPreparePath, TS.SeihaPath })
            _entries[path] = Entry(path);
        Localization.Set(TS.KeyRank, "From rank {0}");
    }

    // An entry at its path: a touch box, a face and a caption.
    private SceneObject Entry(string path)
    {
        // Existing objects along the path are reused, so entries with a common beginning hang
        // under the same parents. The first name is also looked up among inactive objects and is
        // created under the menu panel if missing.
        var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        var t = (SceneObject.FindIncludingInactive(parts[0]) ?? new SceneObject(parts[0], _menus)).Transform;
        foreach (var name in parts.Skip(1)) t = t.Find(name) ?? new SceneObject(name, t).Transform;
        var face = t.SceneObject.AddComponent<UISprite>();
        face.Width = face.Height = 80;
        UIBuild.Collider(face);
        UIBuild.Label(t, "txt", "Entry");
        return t.SceneObject;
    }

    /// <summary>
    /// Reads the entry's own collider, so a child's collider, such as a drag area, doesn't count.
    /// </summary>
    private static bool Locked(SceneObject e) => !e.GetComponent<Collider>()!.Enabled;

    private static void SealAll()
    {
        TS.SealedEnforce();
        TS.SealedMultiPrepare();
        TS.SealedArenaPrepare();
        TS.SealedExArenaPrepare();
        TS.SealedSeiha();
    }

    /// <summary>
    /// One word per entry: the rank on its seal, "-" for no seal, or "rookie" for a seal with any
    /// other text. At rank 5 the second entry has opened while the first still asks for 6. At 11
    /// the fourth keeps its seal, but the text no longer names a rank.
    /// </summary>
    [Theory]
    [InlineData(-1, "6 5 11 11 12")]
    [InlineData(4, "6 5 11 11 12")]
    [InlineData(5, "6 - 11 11 12")]
    [InlineData(10, "- - 11 11 12")]
    [InlineData(11, "- - - rookie 12")]
    [InlineData(12, "- - - rookie -")]
    public void Entries_lock_below_their_opening_rank_with_the_rank_on_their_seal(int rank, string expected)
    {
        TS.UserRank = rank;
        SealAll();
        var shown = _entries.Values.Select(e =>
        {
            var seal = e.Transform.Find(TS.SealName);
            // Seal and lock must go together: a seal over a live entry or a dead entry without a
            // seal fails.
            Assert.Equal(seal.IsAlive(), Locked(e));
            if (!seal.IsAlive()) return "-";
            var text = seal!.SceneObject.GetComponentInChildren<UILabel>()!.Text;
            return text.StartsWith("From rank ", StringComparison.Ordinal) ? text["From rank ".Length..] : "rookie";
        });
        // The query is lazy, so the checks inside it run here, while the words are joined.
        Assert.Equal(expected, string.Join(" ", shown));
    }

    [Fact]
    public void A_seal_greys_the_entry_once_sealing_twice_leaves_one_seal_and_a_cancel_gives_everything_back()
    {
        TS.UserRank = 1;
        var seiha = _entries[TS.SeihaPath];
        var caption = seiha.Transform.Find("txt")!.SceneObject.GetComponent<UILabel>()!;
        caption.Color = new Color(1f, 0.8f, 0.2f, 0.6f);
        TS.SealedSeiha();
        // The second call finds the caption already grey. Had it stored that grey as the colour to
        // restore, the cancel below would not bring the gold back.
        TS.SealedSeiha();
        Assert.Single(seiha.Transform.Children, c => c.SceneObject.Name == TS.SealName);
        // Grey replaces the three colour parts, but the caption's own alpha of 0.6 stays.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.6f), caption.Color);
        var seal = seiha.Transform.Find(TS.SealName)!;
        // the lock's plate stands inside its entry's face
        var face = Drawn.Frame(seiha.GetComponent<UISprite>()!);
        var back = Drawn.Frame(seal.Find("spr_back")!.SceneObject.GetComponent<UISprite>()!);
        Assert.True(back.XMin >= face.XMin && back.XMax <= face.XMax && back.YMin >= face.YMin && back.YMax <= face.YMax, $"{back} leaves {face}");
        var label = seal.SceneObject.GetComponentInChildren<UILabel>()!;
        // The seal's label stays white, so the greying must not reach the seal's own text.
        Assert.Equal((30, 201, 0, Color.White), (label.FontSize, label.Depth, label.SpacingX, label.Color));

        TS.SealedCancelSeiha();
        Step();
        Assert.False(Locked(seiha));
        Assert.Null(seiha.Transform.Find(TS.SealName));
        Assert.Equal(new Color(1f, 0.8f, 0.2f, 0.6f), caption.Color);
    }

    [Theory]
    // the caption's height over the entry's middle: where the lock's band stands it makes room above the band, above
    // the band it stays
    [InlineData(-30, true)]
    [InlineData(0, true)]
    [InlineData(22, false)]
    public void A_caption_the_seal_would_lie_on_stands_above_it_whole_until_the_cancel(float captionY, bool moves)
    {
        TS.UserRank = 1;
        var seiha = _entries[TS.SeihaPath];
        var caption = seiha.Transform.Find("txt")!.SceneObject.GetComponent<UILabel>()!;
        var at = new System.Numerics.Vector3(0, captionY, 0);
        caption.Transform.LocalPosition = at;
        TS.SealedSeiha();
        // Sealing again must neither lift the caption a second time nor replace its remembered
        // position, which the cancel has to restore exactly.
        TS.SealedSeiha();
        Step();
        var back = Drawn.Frame(seiha.Transform.Find(TS.SealName)!.Find("spr_back")!.SceneObject.GetComponent<UISprite>()!);
        var face = Drawn.Frame(seiha.GetComponent<UISprite>()!);
        var box = Drawn.Frame(caption);
        // a caption under the seal would read cut around it, or not at all
        Assert.True(caption.SceneObject.ActiveInHierarchy);
        // The caption's lower edge must clear the plate and its upper edge must stay within the
        // face, with half a unit allowed for rounding.
        Assert.True(box.YMin >= back.YMax - 0.5f && box.YMax <= face.YMax + 0.5f, $"the caption at {box} beside the lock at {back} in {face}");
        Assert.Equal(moves, caption.Transform.LocalPosition != at);
        TS.SealedCancelSeiha();
        Assert.Equal(at, caption.Transform.LocalPosition);
    }

    /// <summary>
    /// The target picks the rule. Target 22 locks below rank 11 and, at 11, when is_open_arena is
    /// 0; target 25 asks for 12 and looks at is_open_seiha instead. Target 7 stays open at rank 1
    /// with both closed. A null text means no lock.
    /// </summary>
    [Theory]
    [InlineData(2, 5, 1, 1, "From rank 6")]
    [InlineData(2, 6, 1, 1, null)]
    [InlineData(19, 4, 1, 1, "From rank 5")]
    [InlineData(22, 10, 1, 1, "From rank 11")]
    [InlineData(22, 11, 0, 1, "Out of season")]
    [InlineData(22, 11, 1, 1, null)]
    [InlineData(25, 12, 1, 0, "Out of season")]
    [InlineData(25, 11, 1, 1, "From rank 12")]
    [InlineData(24, 12, 1, 1, null)]
    [InlineData(7, 1, 0, 0, null)]
    public void Campaign_rows_lock_by_their_target_rank_or_as_out_of_season(int target, int rank, byte arena, byte seiha, string? text)
    {
        Localization.Set(TS.KeyOutOfPeriod, "Out of season");
        var row = Entry(TS.CampaignListPath + "row_1");
        var caption = row.Transform.Find("txt")!.SceneObject.GetComponent<UILabel>()!;
        var gold = new Color(1f, 0.8f, 0.2f, 0.6f);
        caption.Color = gold;
        // the list's drag keeps working over a locked row
        var drag = UIBuild.Label(row.Transform, "drag", "");
        // The drag area gets a collider of its own below the row; locking must leave it enabled,
        // or the list could not be dragged from a locked row.
        UIBuild.Collider(drag);
        drag.SceneObject.AddComponent<UIDragScrollView>();
        TS.UserRank = rank;
        TS.SealedCampaignContainer("row_1", target, new Api.GameContentsStatusResponse { is_open_arena = arena, is_open_seiha = seiha });
        var seal = row.Transform.Find(TS.SealName);
        Step();
        // Without a seal there is no label to read, and the expected text is then empty.
        Assert.Equal(text ?? "", Drawn.Text(seal?.SceneObject.GetComponentInChildren<UILabel>()));
        Assert.Equal(text is not null, Locked(row));
        Assert.True(drag.SceneObject.GetComponent<Collider>()!.Enabled);
        if (seal is not null) Assert.Equal(new System.Numerics.Vector3(0, -70, 0), seal.LocalPosition);
        Assert.Equal(text is null ? gold : new Color(0.5f, 0.5f, 0.5f, 0.6f), caption.Color);
        TS.SealedCancelCampaignContainer("row_1");
        Assert.False(Locked(row));
        Assert.Null(row.Transform.Find(TS.SealName));
        Assert.Equal(gold, caption.Color);
    }

    /// <summary>
    /// The first two calls aim at entries this small menu doesn't have. They must pass quietly and
    /// leave no seal, not even an inactive one.
    /// </summary>
    [Fact]
    public void A_path_that_finds_nothing_locks_nothing_and_an_unknown_text_key_never_shows()
    {
        TS.UserRank = 1;
        // This also drops the rank text set by the constructor, so the seal below has to find its
        // wording without it.
        Localization.Clear();
        TS.SealedTrader();
        TS.SealedArena(false);
        Assert.Null(SceneObject.FindIncludingInactive(TS.SealName));
        TS.SealedMultiPrepare();
        var label = _entries[TS.MultiPreparePath].Transform.Find(TS.SealName)!.SceneObject.GetComponentInChildren<UILabel>()!;
        Step();
        // The label must draw some text, but not one containing "TUTORIAL", which would be the raw
        // key on screen.
        Assert.True(Drawn.Text(label) is { Length: > 0 } shown && !shown.Contains("TUTORIAL", StringComparison.Ordinal), Drawn.Why(label));
    }
}
