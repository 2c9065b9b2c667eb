namespace Lumora.Screens.Social;

/// <summary>The guild creation screen. For now only the choices it hands to the creation call.</summary>
public partial class GuildCreateMain
{
    public sealed class GuildCreateParam
    {
        public string name = "";
        public int title;
        public int condition;
        public int policy;
        public int approve;
        public int chat_limit;
        public string comment = "";
    }
}
