/*
 * Checks how saved preferences are kept apart in a global, a per-user and a per-user-and-world
 * scope. The scopes share one store and differ only in the key: the user scope puts an ID prefix
 * before it, and the local scope puts the ID and then the world. A narrow value can therefore be
 * read through a wider scope by spelling out the missing prefix. The prefixes follow PlayerContext
 * and SaveContext, so tests set those before saving, and they rely on the constructor's reset to
 * clear earlier IDs and keys.
 */
using Lumora.Data;
using Lumora.Engine;

namespace Lumora.Tests.Core;

[Collection("Statics")]
public class PreferencesScopeTests
{
    public PreferencesScopeTests()
    {
        World.Reset();
        _ = new World(new FrameClock(new DateTime(2026, 1, 1, 0, 0, 0, DateTimeKind.Utc), TimeZoneInfo.Utc));
    }

    [Fact]
    public void A_user_and_world_value_is_found_under_its_full_key_in_the_wider_scopes()
    {
        PlayerContext.SetUserID(42);
        SaveContext.loginWorld = 3;

        SystemFunction.SaveLocalInt("multi_grid_setting", 5);

        // The three loads reach the same entry: the global one spells out both prefixes, the user
        // one adds id=42: itself, and the local one adds both.
        Assert.Equal(5, SystemFunction.LoadInt("id=42:world=3:multi_grid_setting", -1));
        Assert.Equal(5, SystemFunction.LoadUserInt("world=3:multi_grid_setting", -1));
        Assert.Equal(5, SystemFunction.LoadLocalInt("multi_grid_setting", -1));
        Assert.True(SystemFunction.HasLocalKey("multi_grid_setting"));
        // The user scope looks for id=42:multi_grid_setting and the global one for the bare key;
        // neither was written.
        Assert.False(SystemFunction.HasUserKey("multi_grid_setting"));
        Assert.False(SystemFunction.HasKey("multi_grid_setting"));
    }

    [Fact]
    public void Before_login_and_without_a_saved_world_the_prefixes_use_zero_and_minus_one()
    {
        Assert.Equal("id=0:", SystemFunction.UserKey);
        Assert.Equal("world=-1:", SystemFunction.WorldKey);

        SystemFunction.SaveLocalString("multi_grid_setting", "v");
        SystemFunction.SaveUserString("present_effect_skip_key", "u");

        Assert.Equal("v", SystemFunction.LoadString("id=0:world=-1:multi_grid_setting", ""));
        Assert.Equal("u", SystemFunction.LoadString("id=0:present_effect_skip_key", ""));
    }

    [Fact]
    public void The_scopes_follow_a_change_of_account_and_world_at_once()
    {
        PlayerContext.SetUserID(1);
        SaveContext.loginWorld = 1;
        SystemFunction.SaveLocalInt("CHAT_CHANNEL", 10);
        SystemFunction.SaveUserInt("pvp_hit_info_hint_key", 1);

        PlayerContext.SetUserID(2);
        // User 2 looks under id=2:world=1:, where nothing was saved, so the default comes back
        // although user 1's entry still exists.
        Assert.Equal(-1, SystemFunction.LoadLocalInt("CHAT_CHANNEL", -1));
        Assert.Equal(-1, SystemFunction.LoadUserInt("pvp_hit_info_hint_key", -1));

        PlayerContext.SetUserID(1);
        SaveContext.loginWorld = 2;
        Assert.Equal(-1, SystemFunction.LoadLocalInt("CHAT_CHANNEL", -1));
        // The user prefix has no world part, so this value is still found after the change of
        // world.
        Assert.Equal(1, SystemFunction.LoadUserInt("pvp_hit_info_hint_key", -1));
        // Setting loginWorld also writes the global login_world key, which is not tied to a user.
        Assert.Equal(2, SystemFunction.LoadInt("login_world", -1));
    }

    [Fact]
    public void The_same_key_names_three_different_values_in_the_three_scopes()
    {
        PlayerContext.SetUserID(7);
        SaveContext.loginWorld = 0;

        SystemFunction.SaveFloat("speed", 1f);
        SystemFunction.SaveUserFloat("speed", 2f);
        SystemFunction.SaveLocalFloat("speed", 3f);
        // Removes id=7:speed alone; the other two values sit under speed and id=7:world=0:speed.
        SystemFunction.DeleteUserKey("speed");

        Assert.Equal(1f, SystemFunction.LoadFloat("speed", 0f));
        Assert.Equal(0f, SystemFunction.LoadUserFloat("speed", 0f));
        Assert.Equal(3f, SystemFunction.LoadLocalFloat("speed", 0f));
    }

    [Fact]
    public void Each_value_type_reads_back_and_a_missing_key_gives_the_default()
    {
        SystemFunction.SaveInt("i", int.MinValue);
        SystemFunction.SaveFloat("f", 0.1f);
        SystemFunction.SaveString("s", "日本語");

        Assert.Equal(int.MinValue, SystemFunction.LoadInt("i", 0));
        // Compared without a tolerance, so the store must not round the float on its way through.
        Assert.Equal(0.1f, SystemFunction.LoadFloat("f", 0f));
        Assert.Equal("日本語", SystemFunction.LoadString("s", ""));
        Assert.Equal("fallback", SystemFunction.LoadString("never", "fallback"));
        Assert.Equal(9, SystemFunction.LoadLocalInt("never", 9));
        Assert.False(SystemFunction.HasKey("never"));
    }

    [Fact]
    public void Deleting_removes_one_key_and_delete_all_removes_every_scope_and_user()
    {
        PlayerContext.SetUserID(5);
        SaveContext.loginWorld = 1;
        SystemFunction.SaveInt("a", 1);
        SystemFunction.SaveInt("b", 1);
        SystemFunction.SaveUserInt("a", 1);
        SystemFunction.SaveLocalInt("a", 1);

        SystemFunction.DeleteKey("a");
        Assert.False(SystemFunction.HasKey("a"));
        Assert.True(SystemFunction.HasKey("b"));

        SystemFunction.DeleteAll();
        Assert.False(SystemFunction.HasKey("b"));
        Assert.False(SystemFunction.HasUserKey("a"));
        Assert.False(SystemFunction.HasKey("login_world"));
        // With login_world deleted, the world is back at its unset value of -1.
        Assert.Equal(-1, SaveContext.loginWorld);
    }

    [Fact]
    public void A_world_reset_forgets_the_user_id()
    {
        PlayerContext.SetUserID(99);

        // The user ID is static, so it would carry over into the next World if the reset did not
        // clear it.
        World.Reset();

        Assert.Equal(0, PlayerContext.userID);
    }
}
