using Lumora.Net;
using Lumora.Widgets;

namespace Lumora.Api;

// The guild forms' values, as the guild screens fill them and the guild calls send them.

/// <summary>What every guild form picks: the favourite title, joining condition, policy, approval and chat limit, and a name.</summary>
public abstract class GuildFormParam
{
    public string name = "";
    public int title;
    public int condition;
    public int policy;
    public int approve;
    public int chat_limit;

    /// <summary>The values the form starts with.</summary>
    public abstract void InitParam();
}

/// <summary>The creation form: a default comment from the texts, approval on.</summary>
public sealed class GuildCreateParam : GuildFormParam
{
    public string comment = "";

    public override void InitParam()
    {
        name = "";
        title = 0;
        condition = 0;
        policy = 0;
        approve = 1;
        chat_limit = 0;
        comment = Localization.Get("GUILD_CREATE_DEFAULT_COMMENT");
    }

    public bool IsGuildNameEntry() => name.Length != 0;
    public bool IsFavoriteEntry() => title > 0;
}

/// <summary>Starts as the screen opens: any policy, approval and chat limit, the first 50 results, recommended.</summary>
public sealed class GuildSearchParam : GuildFormParam
{
    public int start;
    public int end = 50;
    public int rec_sch = 1;

    public GuildSearchParam() => policy = approve = chat_limit = -1;

    public override void InitParam()
    {
        name = "";
        title = condition = start = 0;
        policy = approve = chat_limit = -1;
        end = 50;
        rec_sch = 1;
    }
}

/// <summary>The profile edit: what a guild answer holds, copied, compared and written back.</summary>
public sealed class GuildProfileEditParam
{
    public int title;
    public int condition;
    public int policy;
    public int approve;
    public int chat_limit;
    public string comment = "";

    public void MakeParam(GameGuildResponse g)
    {
        (title, condition, policy, approve, chat_limit) = (g.title, g.condition, g.policy, g.approve, g.c_limit);
        comment = g.comment ?? "";
    }

    public void CopyParam(GuildProfileEditParam o) =>
        (title, condition, policy, approve, chat_limit, comment) = (o.title, o.condition, o.policy, o.approve, o.chat_limit, o.comment);

    public void GetParam(ref GameGuildResponse g) =>
        (g.title, g.condition, g.policy, g.approve, g.c_limit, g.comment) = (title, condition, policy, approve, chat_limit, comment);

    public bool IsSame(GuildProfileEditParam o) =>
        title == o.title && condition == o.condition && policy == o.policy && approve == o.approve && chat_limit == o.chat_limit
        && string.Equals(comment, o.comment, StringComparison.Ordinal);
}
