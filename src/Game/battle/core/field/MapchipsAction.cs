using System.Numerics;
using System.Text;
using Lumora.Engine;

namespace Lumora.Battle;

/// <summary>
/// What the chips and the stage's terrain do to units: the field speed factor and slowing chips on movement,
/// impassable chips that stop and deflect units, damaging and healing chips each frame, and the bullet test.
/// </summary>
public sealed class MapchipsAction
{
    public float noThroughRange = 0.2f;
    public float slowRange = 0.2f;
    public float damageRange = 0.1f;
    public float recoverRange = 0.5f;
    public float wallPushVecZ = 0.03f;
    /// <summary>Reach of an impassable cell for bullets, in columns.</summary>
    public float hitRange = 0.25f;

    /// <summary>Where a bullet counts as over a cell, in columns from the cell's own column.</summary>
    public const float HitCentreX = 0.7133f;

    public readonly int gridStartX, gridWidth, gridDepth;
    public readonly List<ChipsCharaStatus> charaStatusList = new();
    public List<MapchipsGridInfo>? gridInfoRef;
    public bool[,] noThroughFlags;
    public int fieldType;

    /// <summary>Adaptation rank to speed factor.</summary>
    public static readonly IReadOnlyDictionary<int, float> slowRatioBaseTable = new Dictionary<int, float>
    {
        [0] = 0.3f, [1] = 0.3f, [2] = 0.5f, [3] = 0.8f, [4] = 1.0f, [5] = 1.3f,
    };

    // rows of one column that hold an impassable chip, reused by every push-direction query
    private readonly bool[] _rowMarks;

    public MapchipsAction(int startX, int width, int depth)
    {
        gridStartX = startX;
        gridWidth = width;
        gridDepth = depth;
        noThroughFlags = new bool[Math.Max(depth, 0), Math.Max(width, 0)];
        _rowMarks = new bool[Math.Max(depth, 0)];
    }

    /// <summary>One line per unit state, formatted when read (the states are those of the last update).</summary>
    public string DebugMessage
    {
        get
        {
            var sb = new StringBuilder();
            foreach (var s in charaStatusList) sb.Append(s).Append('\n');
            return sb.ToString();
        }
    }

    public void SetGridInfo(List<MapchipsGridInfo>? gridInfo, int fieldType)
    {
        gridInfoRef = gridInfo;
        noThroughFlags = makeNoThroughFlag(gridInfo, gridStartX, gridWidth, gridDepth);
        this.fieldType = fieldType;
    }

    public bool[,] makeNoThroughFlag(List<MapchipsGridInfo>? gridList, int startX, int width, int depth)
    {
        var flags = new bool[Math.Max(depth, 0), Math.Max(width, 0)];
        if (gridList is null) return flags;
        foreach (var info in gridList)
            if (info.Data?.CheckAttribute(Stage.ChipsAttribute.NoThrough) == true
                && checkThroughFlagRange(flags, info.GridX, info.GridZ, out var x, out var z))
                flags[z, x] = true;
        return flags;
    }

    public bool checkThroughFlagRange(bool[,] flags, int gridX, int gridZ, out int arrayX, out int arrayZ)
    {
        arrayX = gridX - gridStartX;
        arrayZ = gridZ;
        return arrayX >= 0 && arrayX < flags.GetLength(1) && arrayZ >= 0 && arrayZ < flags.GetLength(0);
    }

    public void ClearStatus() => charaStatusList.Clear();

    // ---- reach ----

    /// <summary>Squared axis offsets against the plain sum of radius and reach, as the chips have always been tuned.</summary>
    public static bool isInGridRange(Vector3 chipsPos, Vector3 charaPos, float bodyRadius, float range)
    {
        var d = chipsPos - charaPos;
        var reach = bodyRadius + range;
        return d.X * d.X <= reach && d.Z * d.Z <= reach;
    }

    private static Vector3 CellCentre(MapchipsGridInfo info) => GroundManager.GetPos(info.GridX, info.GridZ, false);

    private static float BodyRadius(CharaBehavior chara) => chara.param?.bodyRadius ?? 0f;

    private static Vector3 Position(CharaBehavior chara) => chara.IsAlive() ? chara.Transform.Position : Vector3.Zero;

    // ---- movement ----

    /// <summary>The unit's adaptation to the stage's field type as a speed factor; 1 when nothing says otherwise.</summary>
    public float GetFieldSlowRatio(CharaBehavior? chara)
    {
        if (chara?.param?.fieldCompatibility is not { } table) return 1f;
        if (!table.TryGetValue(fieldType, out var rank)) return 1f;
        return slowRatioBaseTable.TryGetValue(rank, out var ratio) ? ratio : 1f;
    }

    public bool IsInSlowChip(MapchipsGridInfo info, CharaBehavior chara, Vector3 pos) =>
        isInGridRange(CellCentre(info), pos, BodyRadius(chara), slowRange);

    /// <summary>
    /// The position the unit really reaches this frame: the speed factor and the first slowing chip in reach scale
    /// an ordinary move; impassable chips then stop and deflect it. True when a chip acted.
    /// </summary>
    public bool ActionMove(CharaBehavior chara, Vector3 vec, ref Vector3 pos, bool isSkill)
    {
        var ratio = GetFieldSlowRatio(chara);
        var slowed = false;
        var list = gridInfoRef;
        if (list is not null)
            for (var i = 0; i < list.Count; i++)
            {
                var info = list[i];
                if (info.Data is not { } data || !data.CheckAttribute(Stage.ChipsAttribute.Slow) || !IsInSlowChip(info, chara, pos)) continue;
                ratio += data.SlowRatio;
                slowed = true;
                break;
            }
        if (!isSkill) Slow(chara, ratio, ref vec, ref pos);
        var walls = 0;
        if (list is not null)
            for (var i = 0; i < list.Count; i++)
                if (list[i].Data?.CheckAttribute(Stage.ChipsAttribute.NoThrough) == true && NoThrough(list[i], chara, ref vec, ref pos))
                    walls++;
        return slowed || walls > 0;
    }

    public void Slow(CharaBehavior chara, float ratio, ref Vector3 vec, ref Vector3 pos)
    {
        vec *= MathF.Max(ratio, 0.1f);
        pos = Position(chara) + vec;
        pos.Z = ClampZ(pos.Z);
    }

    private static float ClampZ(float z)
    {
        var rect = GroundManager.GetInboundRect();
        return Math.Clamp(z, rect.Y, MathF.Max(rect.Y, rect.Y + rect.Height));
    }

    /// <summary>Stops the unit short of an impassable chip in reach and slides it sideways towards the nearest free row.</summary>
    public bool NoThrough(MapchipsGridInfo info, CharaBehavior chara, ref Vector3 vec, ref Vector3 pos)
    {
        var c = CellCentre(info);
        var r = BodyRadius(chara);
        if (!isInGridRange(c, pos, r, noThroughRange)) return false;
        var p0 = Position(chara);
        var dx = c.X - pos.X;
        if (((dx > 0 && vec.X > 0) || (dx < 0 && vec.X < 0)) && MathF.Abs(c.Z - p0.Z) <= r + noThroughRange)
        {
            pos.X = p0.X;
            vec.X = 0;
            vec.Z = gettPushVectorZ(vec.Z, GetPushDirection(info.GridX, info.GridZ));
            pos.Z = ClampZ(p0.Z + vec.Z);
        }
        var dz = c.Z - pos.Z;
        if (((dz > 0 && vec.Z > 0) || (dz < 0 && vec.Z < 0)) && MathF.Abs(c.X - p0.X) <= r + noThroughRange)
        {
            pos.Z = p0.Z;
            vec.Z = 0;
        }
        chara._charaStatus._wallContact = true;
        return true;
    }

    /// <summary>A sideways step along a wall: the push direction's sign, at least <see cref="wallPushVecZ"/>.</summary>
    public float gettPushVectorZ(float orgVecZ, int pushDir)
    {
        if (pushDir == 0) return orgVecZ;
        var z = pushDir * orgVecZ < 0 ? -orgVecZ : orgVecZ;
        if (z * z < wallPushVecZ * wallPushVecZ) z = pushDir * wallPushVecZ;
        return z;
    }

    /// <summary>+1 or −1 towards the nearest free row of the column (the lower one on a tie), 0 when none is free.</summary>
    public int GetPushDirection(int gridX, int gridZ)
    {
        if (gridInfoRef is not { } list) return 0;
        Array.Clear(_rowMarks);
        for (var i = 0; i < list.Count; i++)
        {
            var info = list[i];
            if (info.GridX == gridX && info.GridZ >= 0 && info.GridZ < gridDepth
                && info.Data?.CheckAttribute(Stage.ChipsAttribute.NoThrough) == true)
                _rowMarks[info.GridZ] = true;
        }
        var found = false;
        var best = 0;
        for (var i = 0; i < gridDepth; i++)
        {
            if (_rowMarks[i]) continue;
            var offset = i - gridZ;
            if (!found || offset * offset < best * best)
            {
                best = offset;
                found = true;
            }
        }
        if (!found) return 0;
        return best > 0 ? 1 : best < 0 ? -1 : 0;
    }

    // ---- hit points ----

    /// <summary>
    /// Hurts or heals each unit by the first chip in list order that reaches it. True when a damaging chip
    /// reached a unit. The frame time is the engine's scaled one, so <paramref name="delta"/> is not read.
    /// </summary>
    public bool ActionUpdate(IReadOnlyList<CharaBehavior> allChara, float delta)
    {
        RefreshStatus(allChara);
        var hurt = 0;
        var list = gridInfoRef;
        if (list is null) return false;
        for (var u = 0; u < allChara.Count; u++)
        {
            var chara = allChara[u];
            if (!chara.IsAlive()) continue;
            for (var i = 0; i < list.Count; i++)
            {
                var info = list[i];
                if (info.Data is not { } data) continue;
                if (data.CheckAttribute(Stage.ChipsAttribute.Damage) && Damage(info, chara))
                {
                    hurt++;
                    break;
                }
                if (data.CheckAttribute(Stage.ChipsAttribute.Recover) && Recover(info, chara)) break;
            }
        }
        return hurt > 0;
    }

    private void RefreshStatus(IReadOnlyList<CharaBehavior> allChara)
    {
        for (var i = charaStatusList.Count - 1; i >= 0; i--)
        {
            var s = charaStatusList[i];
            if (!Contains(allChara, s.Chara))
            {
                charaStatusList.RemoveAt(i);
                continue;
            }
            if (s.Chara.param is { } p && p.hp != (int)s.CharaHP) s.CharaHP = p.hp;
            s.Clear();
        }
    }

    private static bool Contains(IReadOnlyList<CharaBehavior> list, CharaBehavior chara)
    {
        for (var i = 0; i < list.Count; i++)
            if (ReferenceEquals(list[i], chara)) return true;
        return false;
    }

    public bool Damage(MapchipsGridInfo info, CharaBehavior chara)
    {
        if (!isInGridRange(CellCentre(info), Position(chara), BodyRadius(chara), damageRange)) return false;
        ChangeHp(chara, -(info.Data?.DamageRatio ?? 0f));
        return true;
    }

    public bool Recover(MapchipsGridInfo info, CharaBehavior chara)
    {
        if (!isInGridRange(CellCentre(info), Position(chara), BodyRadius(chara), recoverRange) || !chara._charaParamInfo.IsPlayerChara)
            return false;
        ChangeHp(chara, info.Data?.RecoverRatio ?? 0f);
        return true;
    }

    private ChipsCharaStatus GetStatus(CharaBehavior chara)
    {
        foreach (var s in charaStatusList)
            if (ReferenceEquals(s.Chara, chara)) return s;
        var created = new ChipsCharaStatus(chara);
        charaStatusList.Add(created);
        return created;
    }

    /// <summary>Changes hp by the rate of the maximum per second; the fraction stays in the unit's state.</summary>
    private void ChangeHp(CharaBehavior chara, float rate)
    {
        if (chara.param is not { } p || p.hp < 1) return;
        var s = GetStatus(chara);
        s.CharaHP += Clock.Current.DeltaTime * p.hpMax * rate;
        if (s.CharaHP < 0)
        {
            s.CharaHP = 0;
            s.DeadFlag = true;
        }
        if (s.CharaHP >= p.hpMax)
        {
            s.CharaHP = p.hpMax;
            s.MaxFlag = true;
        }
        p.hp = (int)s.CharaHP;
    }

    // ---- bullets ----

    /// <summary>True when the position lies over a marked impassable cell, within <see cref="hitRange"/> columns.</summary>
    public bool IsHit(Vector3 pos)
    {
        var column = GroundManager.GetGroundX(pos.X, pos.Z);
        var row = GroundManager.GetGroundZ(pos.Z);
        var fx = GroundManager.GetGroundFloatX(pos.X, pos.Z);
        if (!checkThroughFlagRange(noThroughFlags, column, row, out var x, out var z) || !noThroughFlags[z, x]) return false;
        var d = column + HitCentreX - fx;
        return d * d <= hitRange * hitRange;
    }
}

/// <summary>The hit points with their fraction that chips build up on one unit.</summary>
public sealed class ChipsCharaStatus
{
    public CharaBehavior Chara;
    public float CharaHP;
    /// <summary>The last change hit 0.</summary>
    public bool DeadFlag;
    /// <summary>The last change reached the maximum.</summary>
    public bool MaxFlag;

    public ChipsCharaStatus(CharaBehavior chara)
    {
        Chara = chara;
        CharaHP = chara.param?.hp ?? 0;
    }

    public void Clear() => DeadFlag = MaxFlag = false;

    public override string ToString()
    {
        if (DeadFlag) return "Dead";
        var max = Chara.param?.hpMax ?? 0;
        var percent = max > 0 ? (int)(CharaHP / max * 100f) : 0;
        return string.Format("[{0}] hp:{1}% {2}", Chara.IsAlive() ? Chara.SceneObject.Name : "", percent, MaxFlag ? "MAX" : "");
    }
}
