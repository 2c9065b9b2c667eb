/*
 * Carries the test battle's choices between memory and disk. On the way in, GetObject parses a
 * file and Fill copies its members by name into public fields; on the way out, FieldText reads the
 * same kind of fields by name and ListText or SetDataText lays them out for Write. Load the set
 * numbers before the lists, because setInfoData decides which list files are opened. Field names
 * double as JSON keys, so renaming a field cuts it off from files already saved. Read and write
 * failures caught here are logged, and the program carries on with what it has.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.Json;
using Lumora.Api;

namespace Lumora.DebugMenu;

// The saved settings: five sets of each side's list, the set numbers and the battleship, as tab-laid JSON text files
// in the persistent folder. Every name stays inside the folder, every write replaces its file whole.
public sealed partial class DebugUnitSelect
{
    /// <summary>
    /// Sets count from zero, so the highest number is one below the count: five sets give 4.
    /// </summary>
    public const int MaxSetNo = SetCount - 1;

    /// <summary>
    /// These names serve both as JSON keys and as the names of the fields that FieldText looks up.
    /// A name that matches no public field is still written, with the value 0.
    /// </summary>
    private static readonly string[] s_setDataMembers = ["pvpPartyNo", "pvpEnemyNo", "normalPartyNo", "normalEnemyNo"];
    private static readonly string[] s_ids = ["UnitID", "TemplateID", "FinishID"];
    private static readonly string[] s_normalParty = ["hp", "atk", "def", "agi", "UseVelta", "pilot_parts_bid", "mind_id", "enable_event", "open_ability", "max_status"];
    private static readonly string[] s_normalEnemy = ["hp", "atk", "def", "agi", "skill_time", "move_type"];
    private static readonly string[] s_versus =
    [
        "hp", "atk", "def", "agi", "UseVelta", "UseGurdian", "UseMultiAssist", "pilot_parts_bid", "mind_id", "enable_event", "open_ability", "max_status",
        "pability_1", "pability_2", "pability_3", "pability_4", "pability_lv_1", "pability_lv_2", "pability_lv_3", "pability_lv_4",
        "kbonus_1", "kbonus_2", "kbonus_3", "kability_1", "kability_2", "kability_3", "kability_4",
    ];
    private static readonly string[] s_ship = ["bid", "exp", "is_lock", "limit", "lv", "skl_lv", "uid"];

    /// <summary>The settings folder, created when missing.</summary>
    public static string SettingsFolder
    {
        get
        {
            // The folder is made on each read of the property, so a caller can open or write a
            // file at once without checking for it.
            var folder = Path.Combine(Lumora.Engine.AppFolders.PersistentDataPath, logPath);
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>A list file's name for a set: no suffix for set 0, the digit after the extension for sets 1 to 4.</summary>
    public static string SetFileName(string name, int setNo) =>
        setNo <= 0 ? name : name + Math.Min(setNo, MaxSetNo).ToString(CultureInfo.InvariantCulture);

    /// <summary>The parsed text of a file in the settings folder; null when it is missing, empty, unreadable or not JSON.</summary>
    public static JsonElement? GetObject(string textPath)
    {
        // A name that cannot be resolved gives null and is treated like a missing file, without a
        // warning.
        var full = Lumora.Engine.SafePath.Resolve(SettingsFolder, textPath);
        if (full is null || !File.Exists(full)) return null;
        try
        {
            var text = File.ReadAllText(full, Encoding.UTF8);
            if (string.IsNullOrWhiteSpace(text)) return null;
            using var doc = JsonDocument.Parse(text);
            // The document is disposed on return and its elements become unusable with it; the
            // clone is what lets the caller keep the result.
            return doc.RootElement.Clone();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Lumora.Engine.Log.Warning("test battle: a settings file could not be read (" + e.GetType().Name + ")");
            return null;
        }
    }

    public void LoadSetInfo()
    {
        // With no usable file, the numbers already in memory stay as they are.
        if (GetObject(setDataFilename) is not { } value) return;
        if (value.ValueKind != JsonValueKind.Object)
        {
            Lumora.Engine.Log.Warning("test battle: " + setDataFilename + " is not an object; the set numbers stay");
            return;
        }
        // Fill overwrites just the members found in the file, so a number the file leaves out
        // keeps its present value. The clamps below then run on all four: 7 becomes 4, and -2
        // becomes 0.
        Fill(setInfoData, value);
        // a set number outside the five sets would name a file of no set
        setInfoData.pvpPartyNo = Math.Clamp(setInfoData.pvpPartyNo, 0, MaxSetNo);
        setInfoData.pvpEnemyNo = Math.Clamp(setInfoData.pvpEnemyNo, 0, MaxSetNo);
        setInfoData.normalPartyNo = Math.Clamp(setInfoData.normalPartyNo, 0, MaxSetNo);
        setInfoData.normalEnemyNo = Math.Clamp(setInfoData.normalEnemyNo, 0, MaxSetNo);
    }

    public void LoadPartyInfo()
    {
        // Both rules are loaded whichever one is chosen, each with its own set numbers.
        // LoadSetInfo has to run before this for the saved set numbers to count.
        LoadPartyInfoCore(partyFilename, enemyFilename, ref savePartyUnitInfos, ref saveEnemyUnitInfos, false);
        LoadPartyInfoCore(pvp_partyFilename, pvp_enemyFilename, ref savePvpPartyUnitInfos, ref savePvpEnemyUnitInfos, true);
        saveCaptinInfos.Clear();
        // The list was emptied just above, so a missing or malformed battleship file leaves it
        // empty instead of holding an earlier load.
        if (GetObject(battleshipFilename) is { ValueKind: JsonValueKind.Array } ships)
        {
            foreach (var ship in ships.EnumerateArray())
            {
                if (ship.ValueKind != JsonValueKind.Object) continue;
                var card = new SSvCaptain();
                Fill(card, ship);
                saveCaptinInfos.Add(card);
                // One ship is enough: entries that are not objects are passed over, and reading
                // stops after the first object.
                break;
            }
        }
    }

    public void LoadPartyInfoCore(string partyFile, string enemyFile, ref PartyInfoData?[] party, ref PartyInfoData?[] enemy, bool pvp)
    {
        // Fresh arrays of empty slots come first, so a list that cannot be read ends up blank and
        // not as the previous set's contents. A list that is read replaces the array outright and
        // has as many entries as the file, which can differ from the slot count used here.
        party = new PartyInfoData?[pvp ? (int)PVPPartyNo.Max : (int)PartyNo.Max];
        enemy = new PartyInfoData?[pvp ? (int)PVPPartyNo.Max : DebugEnemyWave.MaxEnemyNum];
        if (ReadList(SetFileName(partyFile, pvp ? setInfoData.pvpPartyNo : setInfoData.normalPartyNo)) is { } p) party = p;
        if (ReadList(SetFileName(enemyFile, pvp ? setInfoData.pvpEnemyNo : setInfoData.normalEnemyNo)) is { } e) enemy = e;
    }

    private static PartyInfoData?[]? ReadList(string name)
    {
        if (GetObject(name) is not { } value) return null;
        if (value.ValueKind != JsonValueKind.Array)
        {
            Lumora.Engine.Log.Warning("test battle: a saved list is not an array; it counts as missing");
            return null;
        }
        var records = new List<PartyInfoData?>();
        foreach (var item in value.EnumerateArray())
        {
            if (item.ValueKind != JsonValueKind.Object)
            {
                // The null holds the slot's place. Skipping the entry would move later units up:
                // in [{..}, 5, {..}] the third entry must stay at index 2.
                records.Add(null);
                continue;
            }
            // An empty object, which is how an empty slot is saved, gives a record with its
            // initial field values here, not null.
            var record = new PartyInfoData();
            Fill(record, item);
            records.Add(record);
        }
        return records.ToArray();
    }

    public void SaveSetInfo() => Write(setDataFilename, SetDataText(setInfoData));

    public void SavePartyInfo()
    {
        // The set numbers go out along with the lists, so the next load opens the same files that
        // are written below. Just the chosen rule's two lists are written; the other rule's files
        // are left alone.
        SaveSetInfo();
        var (party, enemy) = SavePartyInfoCore();
        if (isPvP)
        {
            Write(SetFileName(pvp_partyFilename, setInfoData.pvpPartyNo), party);
            Write(SetFileName(pvp_enemyFilename, setInfoData.pvpEnemyNo), enemy);
        }
        else
        {
            Write(SetFileName(partyFilename, setInfoData.normalPartyNo), party);
            Write(SetFileName(enemyFilename, setInfoData.normalEnemyNo), enemy);
        }
        // Saved under either rule, as an array of one object because LoadPartyInfo expects an
        // array. The default captain stands in when none is selected.
        Write(battleshipFilename, ListText([ShipMembers(selectedCaptain ?? defaultCap)]));
    }

    /// <summary>The chosen rule's party and enemy texts, every slot written (an empty one as an empty object).</summary>
    public (string party, string enemy) SavePartyInfoCore()
    {
        var party = new List<List<(string, string)>>();
        var enemy = new List<List<(string, string)>>();
        if (isPvP)
        {
            // The loops run to the slot count and not to the array length, so the unit and status
            // arrays must both have at least that many entries.
            for (var i = 0; i < (int)PVPPartyNo.Max; i++) party.Add(SlotMembers(pvp_partyUnitInfos[i], savePvpPartyUnitStatus[i], s_versus));
            for (var i = 0; i < (int)PVPPartyNo.Max; i++) enemy.Add(SlotMembers(pvp_enemyUnitInfos[i], savePvpEnemyUnitStatus[i], s_versus));
        }
        else
        {
            for (var i = 0; i < (int)PartyNo.Max; i++) party.Add(SlotMembers(partyUnitInfos[i], savePartyUnitStatus[i], s_normalParty));
            for (var i = 0; i < DebugEnemyWave.MaxEnemyNum; i++) enemy.Add(EnemyMembers(debugEnemyWaves[i], saveEnemyUnitStatus[i]));
        }
        return (ListText(party), ListText(enemy));
    }

    private static List<(string, string)> SlotMembers(UnitInfo? info, UnitStatus? status, string[] statusMembers)
    {
        var members = new List<(string, string)>();
        // No members means ListText writes an empty object, which keeps the following slots at
        // their own index.
        if (info is null) return members;
        members.Add(("UnitID", Text(info.UnitID)));
        members.Add(("TemplateID", Text(info.TemplateID)));
        members.Add(("FinishID", Text(info.FinishID)));
        // Without a status just the three ids are written, and on loading the other fields keep
        // the initial values of a new record.
        if (status is not null) foreach (var m in statusMembers) members.Add((m, FieldText(status, m)));
        return members;
    }

    private static List<(string, string)> EnemyMembers(DebugEnemyWave? wave, UnitStatus? status)
    {
        var members = new List<(string, string)>();
        if (wave?.Info is not { } info) return members;
        members.Add(("UnitID", Text(info.UnitID)));
        members.Add(("TemplateID", Text(info.TemplateID)));
        members.Add(("FinishID", Text(info.FinishID)));
        // Unlike a party slot, an enemy with no saved status still gets its full set of members,
        // taken from the wave's own enemy data.
        foreach (var m in s_normalEnemy) members.Add((m, status is not null ? FieldText(status, m) : FieldText(wave.Enemy, m)));
        return members;
    }

    private static List<(string, string)> ShipMembers(SSvCaptain ship)
    {
        var members = new List<(string, string)>();
        foreach (var m in s_ship) members.Add((m, FieldText(ship, m)));
        return members;
    }

    public static string SetDataText(SetInfoData data)
    {
        var sb = new StringBuilder("{\n");
        // A comma follows each member except the last, since JSON allows no trailing comma: of
        // four members, indexes 0 to 2 get one and index 3 gets a bare newline.
        for (var i = 0; i < s_setDataMembers.Length; i++)
            sb.Append('\t').Append('"').Append(s_setDataMembers[i]).Append("\":").Append(FieldText(data, s_setDataMembers[i]))
                .Append(i + 1 < s_setDataMembers.Length ? ",\n" : "\n");
        return sb.Append("}\n").ToString();
    }

    public static string ListText(IReadOnlyList<List<(string key, string value)>> objects)
    {
        // Keys and values are appended as they come, with no quoting or escaping of values, so
        // each value must already be a valid JSON token such as 12 or true. An empty list still
        // gives a valid empty array.
        var sb = new StringBuilder("[\n");
        for (var o = 0; o < objects.Count; o++)
        {
            sb.Append("\t{\n");
            var members = objects[o];
            for (var i = 0; i < members.Count; i++)
                sb.Append("\t\t\"").Append(members[i].key).Append("\":").Append(members[i].value).Append(i + 1 < members.Count ? ",\n" : "\n");
            sb.Append(o + 1 < objects.Count ? "\t},\n" : "\t}\n");
        }
        return sb.Append("]\n").ToString();
    }

    private static void Write(string name, string text)
    {
        // Each file is written by itself and a failure ends here with a warning. In SavePartyInfo
        // the remaining files are therefore still attempted, and one save can leave some files new
        // and others old.
        try
        {
            Lumora.Engine.SafePath.WriteAllBytesAtomic(SettingsFolder, name, Encoding.UTF8.GetBytes(text));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Lumora.Engine.Log.Warning("test battle: the settings could not be saved (" + e.GetType().Name + ")");
        }
    }

    /// <summary>
    /// The invariant culture keeps digits and signs in the form JSON expects, whatever the system's
    /// language.
    /// </summary>
    private static string Text(long value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Gives a field's value as a bare JSON token. Booleans need their own case because bool is not
    /// IFormattable and would otherwise fall through to 0, as a missing field, a null or a string
    /// does.
    /// </summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Lumora.Engine.KeptWhole.Reason)]
    private static string FieldText(object record, string name) => record.GetType().GetField(name, BindingFlags.Public | BindingFlags.Instance)?.GetValue(record) switch
    {
        bool b => b ? "true" : "false",
        IFormattable f => f.ToString(null, CultureInfo.InvariantCulture),
        _ => "0",
    };

    /// <summary>Sets each public field that a member names, converted to its type; other members are ignored.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = Lumora.Engine.KeptWhole.Reason)]
    private static void Fill(object record, JsonElement value)
    {
        // The value must be a JSON object, because enumerating another kind throws; the callers
        // check this first. The record is changed in place.
        var type = record.GetType();
        foreach (var member in value.EnumerateObject())
        {
            if (type.GetField(member.Name, BindingFlags.Public | BindingFlags.Instance) is not { } field) continue;
            var v = member.Value;
            // A null result means the member does not fit the field, and the field keeps its
            // value. That covers a wrong kind, a fraction or an out-of-range number for int and
            // long, and field types not listed here. Bytes are clamped instead: 300 is stored as
            // 255 and -5 as 0.
            object? converted = field.FieldType switch
            {
                var t when t == typeof(bool) => v.ValueKind switch { JsonValueKind.True => true, JsonValueKind.False => false, _ => null },
                var t when t == typeof(int) => v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out var i) ? i : null,
                var t when t == typeof(long) => v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var l) ? l : null,
                // ranks are stored in eight bits; a larger one keeps the highest rank
                var t when t == typeof(byte) => v.ValueKind == JsonValueKind.Number && v.TryGetInt64(out var b) ? (byte)Math.Clamp(b, 0, byte.MaxValue) : null,
                _ => null,
            };
            // Members are applied in file order, so when a name appears twice the last usable
            // value wins.
            if (converted is not null) field.SetValue(record, converted);
        }
    }
}
