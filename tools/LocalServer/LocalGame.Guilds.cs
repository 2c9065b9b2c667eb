using System.Text.Json.Nodes;
using Lumora.Server;

namespace Lumora.LocalServer;

// The guilds, kept in the store and held by the first game: read once, written when a call changed them.
public sealed partial class LocalGame
{
    /// <summary>The sample own guild's master, no account: the accounts start without a guild.</summary>
    public const int SampleMasterId = 20010;
    private const string GuildsSeeded = "guilds_seeded";

    // the guilds as last kept, to tell which a call changed and to go back to after a failure
    private Dictionary<int, string> _guildTexts = new();

    private static string TextOf(SocialMode.SampleGuild g) => g.ToJson().ToJsonString();

    /// <summary>The store's guilds in the game; the first start keeps the sample ones.</summary>
    private void LoadGuilds()
    {
        _store.Begin();
        if (!_store.Flag(GuildsSeeded))
        {
            if (Game.SocialMode.Guilds.GetValueOrDefault(SocialMode.OwnGuildId)?.Members.FirstOrDefault(m => (int)m["user_id"]! == SampleGame.UserId) is { } master)
            {
                master["user_id"] = SampleMasterId;
                master["name"] = "Owl";
            }
            foreach (var g in Game.SocialMode.Guilds.Values) _store.SaveGuild(g.Id, TextOf(g));
            _store.SetFlag(GuildsSeeded);
        }
        _guildTexts = _store.LoadGuilds();
        _store.Commit();
        RestoreGuilds(always: true);
    }

    // a call that never reached the guilds left them as kept
    private void RestoreGuilds(bool always = false)
    {
        if (_lane || !(always || Game.SocialMode.GuildsReached)) return;
        Game.SocialMode.Guilds.Clear();
        foreach (var (id, text) in _guildTexts)
            Game.SocialMode.Guilds[id] = SocialMode.SampleGuild.FromJson(JsonNode.Parse(text)!.AsObject());
        Game.SocialMode.GuildsReached = false;
    }

    // writes the guilds a call changed, made or ended; returns the texts to keep once the call commits
    private Dictionary<int, string> SaveGuilds()
    {
        // a call that never reached the guilds changed none: nothing to write out or compare
        if (!Game.SocialMode.GuildsReached) return _guildTexts;
        var now = new Dictionary<int, string>();
        foreach (var g in Game.SocialMode.Guilds.Values)
        {
            var text = TextOf(g);
            now[g.Id] = text;
            if (!_guildTexts.TryGetValue(g.Id, out var before) || before != text) _store.SaveGuild(g.Id, text);
        }
        foreach (var id in _guildTexts.Keys)
            if (!now.ContainsKey(id)) _store.DeleteGuild(id);
        return now;
    }
}
