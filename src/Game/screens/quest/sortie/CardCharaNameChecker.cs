using Lumora.Api;
using Lumora.Data;

namespace Lumora.Screens.Quest;

/// <summary>
/// The pilot and robot codes a party already holds, so a card list can refuse a card that would repeat one. A unit
/// brings its five pilot codes and its machine code, a ship its captain and ship codes; the ally list (the other
/// parties of a multi-party formation) is kept apart. Before the first build every test answers false.
/// </summary>
public sealed class CardCharaNameChecker
{
    private Dictionary<string, bool>? m_charaNameDic;
    private Dictionary<string, bool>? m_robotNameDic;
    private Dictionary<string, bool>? m_allyCharaNameDic;
    private Dictionary<string, bool>? m_allyRobotNameDic;

    /// <summary>Rebuilds the codes from the party and the ally list; the card being replaced does not block its own codes.</summary>
    public void InitNameListByCard(SSvCard?[]? unit_list, SSvCard? caller_card, SSvCard?[]? ally_unit_list)
    {
        InitNameList();
        foreach (var card in unit_list ?? Array.Empty<SSvCard>())
        {
            if (card is null || (caller_card is not null && card.uniq_id == caller_card.uniq_id)) continue;
            AddUnitBaseData(card.bid, false, card.type == 1);
        }
        foreach (var card in ally_unit_list ?? Array.Empty<SSvCard>())
            if (card is not null) AddUnitBaseData(card.bid, true, card.type == 1);
    }

    public void InitNameList()
    {
        m_charaNameDic = new Dictionary<string, bool>();
        m_robotNameDic = new Dictionary<string, bool>();
        m_allyCharaNameDic = new Dictionary<string, bool>();
        m_allyRobotNameDic = new Dictionary<string, bool>();
    }

    public void AddUnitBaseData(int bid, bool isAlly, bool isCaptain)
    {
        if (bid <= 0) return;
        if (isCaptain)
        {
            if (DataContext.GetCaptainBaseData(bid) is not { } ship) return;
            AddCharaName(ship.c_code, null, null, null, null, isAlly);
            AddRobotName(ship.s_code, null, null, null, null, isAlly);
            return;
        }
        if (DataContext.GetUnitBaseData(bid) is not { } unit) return;
        AddCharaName(unit.p_code1, unit.p_code2, unit.p_code3, unit.p_code4, unit.p_code5, isAlly);
        AddRobotName(unit.m_code, null, null, null, null, isAlly);
    }

    public void AddCharaName(string? code1, string? code2, string? code3, string? code4, string? code5, bool isAlly) =>
        Add(isAlly ? m_allyCharaNameDic : m_charaNameDic, code1, code2, code3, code4, code5);

    public void AddRobotName(string? code1, string? code2, string? code3, string? code4, string? code5, bool isAlly) =>
        Add(isAlly ? m_allyRobotNameDic : m_robotNameDic, code1, code2, code3, code4, code5);

    private static void Add(Dictionary<string, bool>? set, params string?[] codes)
    {
        if (set is null) return;
        // An empty code never matches, so it is never kept.
        foreach (var code in codes)
            if (!string.IsNullOrEmpty(code)) set[code] = true;
    }

    public bool IsNameInList(SSvCard? card) => card is not null && IsNameInList(card.bid);

    /// <summary>Whether the card repeats a pilot or robot code of the party.</summary>
    public bool IsNameInList(int card_bid) => Repeats(card_bid, m_charaNameDic, m_robotNameDic);

    /// <summary>Whether the card repeats a pilot or robot code of the ally list.</summary>
    public bool IsAllyNameInList(int card_bid) => Repeats(card_bid, m_allyCharaNameDic, m_allyRobotNameDic);

    private static bool Repeats(int bid, Dictionary<string, bool>? chara, Dictionary<string, bool>? robot)
    {
        if (bid <= 0) return false;
        switch (IDTypeUtility.GetIDType(bid))
        {
            case IDType.Captain:
                return DataContext.GetCaptainBaseData(bid) is { } ship && (Has(chara, ship.c_code) || Has(robot, ship.s_code));
            case IDType.Unit:
                return DataContext.GetUnitBaseData(bid) is { } unit
                    && (Has(chara, unit.p_code1) || Has(chara, unit.p_code2) || Has(chara, unit.p_code3) || Has(chara, unit.p_code4)
                        || Has(chara, unit.p_code5) || Has(robot, unit.m_code));
            default:
                return false;
        }
    }

    private static bool Has(Dictionary<string, bool>? set, string? code) => set is not null && !string.IsNullOrEmpty(code) && set.ContainsKey(code);

    public bool IsCharaNameInList(string? code) => Has(m_charaNameDic, code);
    public bool IsRobotNameInList(string? code) => Has(m_robotNameDic, code);
    public bool IsAllyCharaNameInList(string? code) => Has(m_allyCharaNameDic, code);
    public bool IsAllyRobotNameInList(string? code) => Has(m_allyRobotNameDic, code);

    /// <summary>Looks the support card up and adds nothing: supports never block.</summary>
    public void AddSupportBaseData(int bid)
    {
        if (bid > 0) _ = DataContext.GetSupportBaseData(bid);
    }
}
