using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>The rule of a battle. For now only whether it runs on the versus engine (master rules 6, 7 and 8).</summary>
public partial class daBattleRule
{
    public daBattleRule(int ruleNo) => RuleNo = ruleNo;

    public int RuleNo { get; }

    public bool isPVP => RuleNo is 6 or 7 or 8;
}

/// <summary>The rule holder of a battle.</summary>
public partial class daBattle
{
    public daBattle() : this(0, 0) { }

    public daBattle(int ruleNo, int gridNo)
    {
        rule = new daBattleRule(ruleNo);
        GridNo = gridNo;
    }

    public daBattleRule rule { get; }
    public int GridNo { get; }
}
