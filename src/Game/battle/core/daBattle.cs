namespace Lumora.Battle;

/// <summary>The rule holder of one battle: the rule record built from the quest's rule and grid numbers.</summary>
public partial class daBattle
{
    public int bgm;
    public daBattleRule rule;

    public daBattle() : this(0, 0) { }

    public daBattle(int gameDefRule, int gameDefGrid)
    {
        rule = new daBattleRule(gameDefRule, gameDefGrid);
    }
}
