namespace Lumora.Screens.Social;

/// <summary>The guild search screen. For now only the conditions it hands to the search call.</summary>
public partial class GuildSearchMain
{
    public sealed class GuildSearchParam
    {
        public string name = "";
        public int title;
        public int condition;
        public int policy;
        public int approve;
        public int chat_limit;
        public int start;
        public int end;
        public int rec_sch;
    }
}
