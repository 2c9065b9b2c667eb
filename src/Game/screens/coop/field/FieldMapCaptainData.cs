using System.Globalization;
using Lumora.Api;
using Lumora.Data;
using Lumora.Widgets;

namespace Lumora.Screens.Coop;

/// <summary>
/// One captain of the co-op field: the own, another player's or an enemy. The reach figures are kept from the answer
/// so a master miss only loses the record itself, never the captain's ranges.
/// </summary>
public sealed class FieldMapCaptainData
{
    public string userName = "";
    public int chipX, chipY;
    /// <summary>The owner's user id; -1 for the own captain and for enemies.</summary>
    public int userID = -1;
    /// <summary>The ship's master id, or the enemy's picture number.</summary>
    public int capID;
    /// <summary>The registry's key: another player's user id, an enemy's server id, 0 for the own captain.</summary>
    public long uniqId;
    public CaptainType capType;
    /// <summary>The ship's master record; null on a miss and always for enemies.</summary>
    public SSvCaptainBaseData? capBaseData;
    public int moveRange, atkRange, searchRange;

    public FieldMapCaptainData() { }

    public FieldMapCaptainData(int chipX, int chipY, int userID, int capID, CaptainType capType, long uniqId, string? userName)
    {
        (this.chipX, this.chipY, this.userID, this.capID, this.capType, this.uniqId, this.userName) = (chipX, chipY, userID, capID, capType, uniqId, userName ?? "");
        SetBaseData(DataContext.GetCaptainBaseData(capID));
    }

    /// <summary>Takes the master record and, from it, the three ranges (0 without one).</summary>
    public void SetBaseData(SSvCaptainBaseData? data)
    {
        capBaseData = data;
        (moveRange, atkRange, searchRange) = data is null ? (0, 0, 0) : (data.move_range, data.attack_range, data.search_range);
    }
}

public enum CaptainType
{
    PLAYER = 0,
    ENEMY = 1,
    ALLY = 2,
}

/// <summary>The captain records made from the field's and the search's answer entries.</summary>
public static class ConvertMultiCapData
{
    public const string EnemyNameKey = "MULTI_ENEMY_NAME_";

    public static FieldMapCaptainData ConvertCaptainData(SSvMultiOtherField otherField) =>
        new(otherField.x, otherField.y, otherField.uid, otherField.cap, CaptainType.ALLY, otherField.uid, otherField.uname);

    /// <summary>An enemy never has a master record, whatever its picture number.</summary>
    public static FieldMapCaptainData ConvertCaptainData(SSvMultiEnemy enemy)
    {
        var name = Localization.Get(EnemyNameKey + enemy.img.ToString(CultureInfo.InvariantCulture));
        return new FieldMapCaptainData
        {
            chipX = enemy.x, chipY = enemy.y, userID = -1, capID = enemy.img, uniqId = enemy.id, userName = name, capType = CaptainType.ENEMY,
        };
    }
}
