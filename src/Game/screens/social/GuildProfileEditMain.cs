using Lumora.Api;
using Lumora.Engine;
using Lumora.UI;
using Lumora.Widgets;

namespace Lumora.Screens.Social;

/// <summary>
/// The guild profile editing ("guild_profile_edit"), a child scene of the guild top. For now it takes the top's info
/// view and guild answer and shows a cover that closes the scene on a tap; the edited profile it hands to the save call.
/// </summary>
public partial class GuildProfileEditMain : SingletonBase<GuildProfileEditMain>
{
    public const string Group = "guildProfileEdit";

    /// <summary>The guild top's profile panel, refilled after a save.</summary>
    [NonSerialized] public GuildInfoView? guildInfoView;

    /// <summary>The guild top's answer, whose profile a save writes back.</summary>
    [NonSerialized] private GameGuildResponse? m_response;
    public GameGuildResponse? GuildResponse { get => m_response; set => m_response = value; }

    protected override void OnSingletonAwake()
    {
        GuildTopTemplates.Register();
        var cover = UIManager.InstantiatePanel(GuildTopTemplates.ProfileEditPath, Group);
        if (cover?.Transform.Find("tex_wall")?.SceneObject is { } wall)
            UIEventListener.Get(wall).Click = _ => SceneManager.RemoveScene(SceneManager.SceneList.GuildProfileEdit);
    }

    protected override void OnSingletonDestroy() => UIManager.ClearGroup(Group);

    public sealed class GuildProfileEditParam
    {
        public int title;
        public int condition;
        public int policy;
        public int approve;
        public int chat_limit;
        public string comment = "";
    }
}
