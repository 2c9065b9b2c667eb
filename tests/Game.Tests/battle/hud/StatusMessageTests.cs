/*
 * Tests the status messages that the parts pool lends to a gauge: which picture and genre tag they
 * get, where they are placed and when they go back. Tests that need a message run ReadyPool first,
 * since Gauge hangs its holder under the UI root, then borrow a message, fill it with SetStatus
 * and display it with Show. Pool and texture cache are reached through static members, so a test
 * caches its art before the SetStatus call that looks it up.
 */
using System.Numerics;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Tests;
using static Lumora.Battle.StatusMessage;

namespace Lumora.Battle.Tests;

/// <summary>
/// Tests of one xUnit collection do not run in parallel with each other, which matters here because
/// battle store, pool and texture cache are static.
/// </summary>
[Collection("Statics")]
public class StatusMessageTests : HudPartsTest
{
    /// <summary>
    /// Needs ReadyPool to have run, because Gauge reads the default UI root. Each call makes a new
    /// holder, so a test that checks the parent keeps its own gauge instead.
    /// </summary>
    private StatusMessage Take() => UIPartsManager.TakeStatusMessage(Gauge())!;

    /// <summary>Shows the message over its gauge, as a hit does, and draws a frame.</summary>
    private void Show(StatusMessage m)
    {
        m.Show(Vector3.Zero);
        Step(1, Frame);
    }

    [Fact]
    public void The_table_names_a_picture_for_every_kind_but_guts_void_and_battle_start_caches_them_all()
    {
        // The count is exact, so a kind added to the table or dropped from it must change this
        // number too.
        Assert.Equal(72, typeMessagetName.Count);
        Assert.False(typeMessagetName.ContainsKey(eStatusType.GutsVoid));
        Assert.Equal("battle_armor_up", typeMessagetName[eStatusType.DefDamage]);
        Assert.Equal("battle_hit_up", typeMessagetName[eStatusType.ForceHit]);
        Assert.Equal("battle_captain", typeMessagetName[eStatusType.Captain]);

        LoadStatusTextures();
        foreach (var name in typeMessagetName.Values)
        {
            var t = BattleTextureCache.Get(name);
            Assert.NotNull(t);
            Assert.Equal((PlaceholderWidth, PlaceholderHeight), (t!.Width, t.Height));
        }
    }

    [Theory]
    [InlineData(eStatusType.Stun, "battle_stun")]
    [InlineData(eStatusType.ForceHit, "battle_hit_up")]
    public void By_kind_the_picture_shows_at_its_natural_size(eStatusType kind, string name)
    {
        ReadyPool();
        var art = TexturePixels.Create(name, 150, 33, Color.White);
        // The cache key is the name the table gives for the kind; SetStatus goes from kind to name
        // to this texture.
        BattleTextureCache.AddToCache(name, art);
        var m = Take();
        m.SetStatus(kind, eSkillType.Skill);
        Show(m);
        Assert.Equal(name, Drawn.Picture(m._messageTexture));
        Assert.Equal((150, 33), (m._messageTexture!.Width, m._messageTexture.Height));
        Assert.True(m._skillTypeSprite!.SceneObject.ActiveSelf);
        Assert.Equal("textgenre_skill", Drawn.Picture(m._skillTypeSprite));
    }

    [Fact]
    public void Guts_void_shows_no_picture_and_an_uncached_kind_shows_none_either()
    {
        ReadyPool();
        var m = Take();
        m.SetStatus(eStatusType.GutsVoid, eSkillType.Ability);
        Show(m);
        Assert.Null(Drawn.Picture(m._messageTexture));
        Assert.Equal("textgenre_ability", Drawn.Picture(m._skillTypeSprite)); // only its genre tag
        // The same message is reused while still shown, so the missing picture must also leave it
        // displaying.
        m.SetStatus(eStatusType.Barrier, eSkillType.None); // nothing cached this battle
        Step(1, Frame);
        Assert.True(m.IsDisplaying);
        Assert.Null(Drawn.Picture(m._messageTexture));
    }

    [Theory]
    [InlineData(eSkillType.None)]
    [InlineData(eSkillType.PvpSkill)]
    public void None_and_versus_skill_sources_show_no_genre_tag(eSkillType source)
    {
        ReadyPool();
        var m = Take();
        // Leader switches the tag on first, so the inactive tag below can only come from the
        // second SetStatus.
        m.SetStatus(eStatusType.AttackUp, eSkillType.Leader);
        Assert.True(m._skillTypeSprite!.SceneObject.ActiveSelf);
        m.SetStatus(eStatusType.AttackUp, source);
        Assert.False(m._skillTypeSprite.SceneObject.ActiveSelf);
    }

    [Fact]
    public void By_name_a_name_never_loaded_gives_false_and_the_caller_hands_the_message_back()
    {
        ReadyPool();
        var m = Take();
        m.SetStatus(eStatusType.AttackUp, eSkillType.Mind);
        Show(m);
        // A false result changes nothing and does not return the message to the pool, so the
        // caller has to release it.
        Assert.False(m.SetStatus("ability_never_loaded", eSkillType.Ability));
        Step(1, Frame);
        Assert.Equal("textgenre_mind", Drawn.Picture(m._skillTypeSprite)); // tag left untouched
        UIPartsManager.Release(m);
        Assert.Same(UIPartsManager.Instance!.ManagerPanel!.Transform, m.Transform.Parent);

        var ability = TexturePixels.Create("ability_name", 90, 20, Color.White);
        // The key differs from the texture's own name, which shows that the lookup goes by key.
        BattleTextureCache.AddToCache("Iron Will", ability);
        var again = Take();
        Assert.True(again.SetStatus("Iron Will", eSkillType.Ability));
        Assert.Equal((90, 20), (again._messageTexture!.Width, again._messageTexture.Height));
    }

    [Fact]
    public void A_shown_message_plays_its_clip_goes_back_when_it_ends_and_a_pause_keeps_it_on_screen()
    {
        ReadyPool();
        UseBattle(false);
        var controller = FieldController();
        var gauge = Gauge();
        var m = UIPartsManager.TakeStatusMessage(gauge)!;
        m.Transform.LocalPosition = new Vector3(10, 20, 0);
        m.SetStatus(eStatusType.Stun, eSkillType.None);
        m.Show(new Vector3(5, 5, 0));
        // x is 10 + 5. y is 20 + 5 and another 25 that comes from Show itself, giving 50.
        Assert.Equal(new Vector3(15, 50, 0), m.Transform.LocalPosition);
        Assert.True(m.IsDisplaying);
        Assert.False(m.CanUse());

        controller.PauseGame(true);
        var clipFrames = (int)MathF.Ceiling(HudPartTemplates.StatusMessageClipLength / Frame);
        // Ten frames more than the whole clip, so a clip that ran on through the pause would have
        // ended and released the message.
        Step(clipFrames + 10, Frame); // paused: the time scale is 0, so the clip stands
        Assert.True(m.SceneObject.ActiveSelf);
        Assert.Same(gauge, m.Transform.Parent);

        controller.PauseGame(false);
        // No frame was stepped between Show and the pause, so the full clip is still to play.
        Step(clipFrames + 1, Frame);
        Assert.False(m.SceneObject.ActiveSelf);
        Assert.Same(UIPartsManager.Instance!.ManagerPanel!.Transform, m.Transform.Parent);
        Assert.True(m.CanUse());

        var again = UIPartsManager.TakeStatusMessage(gauge)!;
        Assert.Same(m, again);
        // The message was released at (15, 50, 0), so zero proves that taking it again resets the
        // position.
        Assert.Equal(Vector3.Zero, again.Transform.LocalPosition); // its saved placement
    }
}
