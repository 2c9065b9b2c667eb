using System.Globalization;
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Lumora.Assets;
using Lumora.Engine;
using Lumora.Widgets;

namespace Lumora.MasterDataSet;

/// <summary>
/// The sample catalogue's pictures of the master data and of the battle's atlases, drawn here so that no screen of
/// the sample game shows the client's stand-in card: for every unit its icon, portrait and figure, for every pilot chip
/// its face and icon, for every captain its icon and ship backdrop, for every item its icon (a shape by the item's
/// kind), the quest list's backgrounds, and the result panels' and cut-ins' atlases. A picture the authoring tree
/// already holds by hand stays; the step writes only what it owns, listed with each entry's tags in
/// <see cref="ListFile"/>, the build list `build.json` includes. Each picture is a simple drawing seeded by its id,
/// so the same master data makes the same pictures; the numbers on the icons are drawn with the system's fonts, so
/// the pictures are written once, on purpose (`-- --stand-in-art`), and kept, and the check compares the list, each
/// picture's presence and its size, not pixels.
/// </summary>
public static class SampleStandInArt
{
    /// <summary>The build list of what this step owns, beside `build.json`, which includes it.</summary>
    public const string ListFile = "content/assets/standins.json";

    private const string Textures = "Assets/Design/Textures/";

    /// <summary>The server's events, whose defeat forces name their pictures.</summary>
    private const string EventsFile = "content/server/events.json";

    /// <summary>The bundles of the battle's status words, as many as the loader has workers.</summary>
    public const string StatusWordsPack = "Assets/Design/Packs/battle_status_words_{0}.pack";

    private const int StatusWordPacks = 4;

    /// <summary>
    /// One picture: its load path, size, tags, the sprites of an atlas, and how it is drawn; a picture with words is
    /// drawn once a language (under the tree's language folders), given the text table's column.
    /// </summary>
    private sealed record Picture(string Path, int Width, int Height, string[] Tags, Action<Canvas, string> Draw,
        (string Name, int X, int Y, int W, int H)[]? Sprites = null, bool Worded = false, string? Pack = null)
    {
        public Picture(string path, int width, int height, string[] tags, Action<Canvas> draw) : this(path, width, height, tags, (c, _) => draw(c)) { }

        /// <summary>The files the tree holds it in, each with the column its words are written in.</summary>
        public IEnumerable<(string File, string Column)> Files(string root) => Worded
            ? SampleBannerArt.Languages.Select(l => (System.IO.Path.Combine(root, SampleBannerArt.Tree, "lang", l.Folder, Path), l.Column))
            : [(System.IO.Path.Combine(root, SampleBannerArt.Tree, Path), TextLanguage.JapaneseColumn)];
    }

    /// <summary>Writes every picture the tree lacks and the list; the errors of pictures that cannot be written.</summary>
    public static List<string> Write(string root)
    {
        TextLanguage.LoadBuiltIn();
        var errors = new List<string>();
        var owned = Owned(root);
        var listed = new List<Picture>();
        var before = Localization.Language;
        try
        {
            foreach (var p in Pictures(root))
            {
                // a picture the tree holds by hand stays as it is
                if (!owned.Contains(p.Path) && HeldByHand(root, p.Path)) continue;
                // a picture that now has words (or none) leaves no copy of the other kind behind
                foreach (var stale in Places(root, p.Path).Except(p.Files(root).Select(f => f.File)))
                    if (File.Exists(stale)) File.Delete(stale);
                foreach (var (file, column) in p.Files(root))
                {
                    Localization.Language = column;
                    var canvas = new Canvas(p.Width, p.Height);
                    p.Draw(canvas, column);
                    Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
                    File.WriteAllBytes(file, canvas.Png());
                }
                listed.Add(p);
            }
        }
        finally
        {
            Localization.Language = before;
        }
        // a picture this step owned and no longer draws goes
        foreach (var gone in owned.Except(listed.Select(p => p.Path), StringComparer.Ordinal))
            foreach (var file in Places(root, gone))
                if (File.Exists(file)) File.Delete(file);
        File.WriteAllText(System.IO.Path.Combine(root, ListFile), ListText(listed));
        return errors;
    }

    /// <summary>What differs from what the step writes: a list not current, a picture missing or of another size.</summary>
    public static List<string> Differences(string root)
    {
        var errors = new List<string>();
        var list = System.IO.Path.Combine(root, ListFile);
        if (!File.Exists(list)) return [$"{ListFile}: missing (dotnet run --project tools/MasterDataSet -- --stand-in-art writes it)"];
        var owned = Owned(root);
        var listed = Pictures(root).Where(p => owned.Contains(p.Path) || !HeldByHand(root, p.Path)).ToList();
        if (ListText(listed) != File.ReadAllText(list)) errors.Add($"{ListFile}: not current (dotnet run --project tools/MasterDataSet -- --stand-in-art)");
        foreach (var p in listed)
            foreach (var (file, _) in p.Files(root))
            {
                if (!File.Exists(file)) errors.Add($"{System.IO.Path.GetRelativePath(root, file)}: missing (dotnet run --project tools/MasterDataSet -- --stand-in-art writes it)");
                else if (ImageDecoder.ReadSize(File.ReadAllBytes(file)) != (p.Width, p.Height)) errors.Add($"{System.IO.Path.GetRelativePath(root, file)}: not {p.Width}x{p.Height}");
            }
        return errors;
    }

    // the places a load path's file may lie in the tree: shared, or a language's own
    private static IEnumerable<string> Places(string root, string path) =>
        SampleBannerArt.Languages.Select(l => System.IO.Path.Combine(root, SampleBannerArt.Tree, "lang", l.Folder, path)).Prepend(System.IO.Path.Combine(root, SampleBannerArt.Tree, path));

    private static bool HeldByHand(string root, string path) => Places(root, path).Any(File.Exists);

    // the load paths the last written list names
    private static HashSet<string> Owned(string root)
    {
        var list = System.IO.Path.Combine(root, ListFile);
        var owned = new HashSet<string>(StringComparer.Ordinal);
        if (!File.Exists(list)) return owned;
        foreach (var e in JsonNode.Parse(File.ReadAllText(list))!["entries"]!.AsArray())
            if (e!["members"] is JsonArray members)
                foreach (var m in members) owned.Add((string)m!["path"]!);
            else owned.Add((string)e["single"]!);
        return owned;
    }

    private static string ListText(IEnumerable<Picture> pictures)
    {
        var entries = new JsonArray();
        // the pictures of one pack go in one bundle: a battle reads them in one load
        foreach (var pack in pictures.Where(p => p.Pack is not null).GroupBy(p => p.Pack!))
            entries.Add(new JsonObject
            {
                ["pack"] = pack.Key,
                ["tags"] = new JsonArray(pack.First().Tags.Select(t => (JsonNode)t).ToArray()),
                ["members"] = new JsonArray(pack.Select(p => (JsonNode)new JsonObject { ["path"] = p.Path }).ToArray()),
            });
        foreach (var p in pictures.Where(p => p.Pack is null))
        {
            var e = new JsonObject { ["single"] = p.Path };
            if (p.Sprites is { } sprites)
            {
                e["type"] = "atlas";
                e["sprites"] = new JsonArray(sprites.Select(s => (JsonNode)new JsonObject { ["name"] = s.Name, ["x"] = s.X, ["y"] = s.Y, ["w"] = s.W, ["h"] = s.H }).ToArray());
            }
            e["tags"] = new JsonArray(p.Tags.Select(t => (JsonNode)t).ToArray());
            entries.Add(e);
        }
        return new JsonObject { ["entries"] = entries }.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    // ---- what the master data names ----

    private static IEnumerable<Picture> Pictures(string root)
    {
        var main = SampleSet.Answers().First(a => a.call == "GetBaseData").body;
        JsonArray Table(string name) => (main[name] ?? main["data"]?[name])?.AsArray() ?? throw new InvalidOperationException($"the main package has no \"{name}\"");
        var icon = new[] { "icon" };
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var u in SampleSet.AllUnits())
        {
            var hue = Hue(u.role, u.id);
            yield return new(Textures + "IconTextures/UnitIcon/uniticon_m_" + Id(u.id) + ".png", 96, 96, icon, c => UnitIcon(c, hue, u.id));
            yield return new(Textures + "PortraitTextures/PortraitPilot/pilot_s_" + Id(u.id) + ".png", 128, 128, icon, c => Face(c, u.id));
            if (u.img_p is { Length: > 0 } figure && seen.Add(figure))
                yield return new(Textures + "FigureTextures/PilotFigure/pilot_m_" + figure + ".png", 340, 900, icon, c => Figure(c, u.id));
        }
        foreach (var chip in Table("pilot_chip"))
        {
            var id = (int)chip!["pilot_chip_id"]!;
            yield return new(Textures + "IconTextures/PilotElementFace/pilot_e_face_" + Id(id) + ".png", 96, 96, icon, c => Face(c, id));
            yield return new(Textures + "IconTextures/PilotElementIcon/pilot_e_icon_" + Id(id) + ".png", 96, 96, icon, c => Face(c, id));
        }
        foreach (var captain in Table("captain"))
        {
            var id = (int)captain!["id"]!;
            yield return new(Textures + "IconTextures/CaptainIcon/captainicon_" + Id(id) + ".png", 96, 96, icon, c => ShipIcon(c, id));
            yield return new(Textures + "ShipBack/ship_back_" + Id(id) + ".png", 512, 256, icon, c => ShipBack(c, id));
        }
        // the master data's items, and every item code the client names (its name the item's kind)
        var items = Table("item").Select(i => ((int)i!["id"]!, (string?)i["idstr"] ?? "")).ToList();
        foreach (var code in typeof(Data.ItemDef).GetFields(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static)
            .Where(f => f.IsLiteral && f.FieldType == typeof(int)).OrderBy(f => f.MetadataToken))
        {
            var id = (int)code.GetRawConstantValue()!;
            if (id > 0 && items.All(i => i.Item1 != id)) items.Add((id, code.Name.ToLowerInvariant()));
        }
        foreach (var (id, kind) in items)
            yield return new(Textures + "ItemIcon/item_" + Id(id) + ".png", 64, 64, icon, c => ItemIcon(c, kind, id));
        // an ability kind's plate, its name written over it by the screen
        foreach (var kind in Screens.Events.AbilityIconManager.icon_list.Append("sp01"))
            yield return new(Textures + "AbilityIcon/" + TextureUtil.AbilityFile(kind), 96, 48, icon,
                c => c.Frame(new Rect(0, 0, 96, 48), new Color(0.86f, 0.8f, 0.62f), new Color(1f, 0.95f, 0.8f), 10));
        // the arena captains' skill badges: each kind of parameter their skills raise or lower
        var skillTypes = new SortedSet<int>();
        var arena = SampleSet.Answers().First(a => a.call == "GetBaseDataSkillArena").body;
        foreach (var row in (arena["skill_captain_arena"] ?? arena["data"]?["skill_captain_arena"])!.AsArray())
            for (var n = 1; n <= 5; n++)
                if (row![$"prm{n}_type"] is { } t && (int)t > 0) skillTypes.Add((int)t);
        foreach (var type in skillTypes)
        {
            var name = ((Screens.Arena.PvpCaptainSkillManager.SKILL_TYPE)type).ToString();
            var down = name.Contains("DOWN", StringComparison.Ordinal);
            yield return new(Screens.Arena.PvpCaptainSkillManager.TextureFolder + "cs_pvp_" + name.ToLowerInvariant() + ".png", 64, 64, icon,
                c => SkillBadge(c, type, down));
        }
        // the battle's status words, each in the run's language from the text table, in a few packs the loader's
        // workers read side by side before the battle starts
        var words = Battle.StatusMessage.typeMessagetName.Values.Distinct().Order(StringComparer.Ordinal).ToList();
        for (var i = 0; i < words.Count; i++)
        {
            var word = words[i];
            yield return new(AssetPathUtil.BattleStatusTextureNameToFullPath(word), Battle.StatusMessage.PlaceholderWidth, Battle.StatusMessage.PlaceholderHeight,
                ["battle_data"], (c, _) => c.Word(Battle.StatusMessage.PlaceholderWord(word)), Worded: true,
                Pack: string.Format(CultureInfo.InvariantCulture, StatusWordsPack, i * StatusWordPacks / words.Count + 1));
        }
        // the quest list's backgrounds: each story's, and the tabs' defaults
        var backgrounds = Table("quest_story").Select(s => (int)s!["bg"]!).Distinct().Order().Select(Id)
            .Concat(Enumerable.Range(0, 5).Select(n => "default_" + Id(n)));
        foreach (var bg in backgrounds)
            yield return new(Textures + "QuestBg/questbg_" + bg + ".png", 512, 256, icon, c => Backdrop(c, bg));
        // the defeat event's enemy forces, each by the picture the server's events name
        var events = JsonNode.Parse(File.ReadAllText(System.IO.Path.Combine(root, EventsFile)))!;
        foreach (var force in events["gekitai"]?["details"]?.AsArray() ?? [])
            if ((string?)force!["image"] is { Length: > 0 } image && seen.Add("gekitai:" + image))
            {
                var id = (int)force["seiryoku_id"]!;
                yield return new(TextureUtil.GetFileFullPath(TextureUtil.Path.GEKITAI_ENEMY_ICON, image, ""), 128, 128, icon, c => ForceEmblem(c, id));
            }
        yield return ResultAtlas();
        yield return CutinAtlas();
        yield return ConquerWarAtlas();
    }

    private static string Id(int id) => id.ToString(CultureInfo.InvariantCulture);

    // ---- the battle's atlases ----

    private static Picture ResultAtlas()
    {
        var sprites = new List<(string Name, int W, int H, Action<Canvas, Rect> Draw)>
        {
            ("result_button", 200, 64, (c, r) => c.Plate(r, new Color(0.16f, 0.42f, 0.74f), 14)),
            ("result_gauge_back", 200, 18, (c, r) => c.Plate(r, new Color(0.08f, 0.1f, 0.16f), 8)),
            ("result_gauge_fill", 200, 18, (c, r) => c.Plate(r, new Color(0.3f, 0.78f, 0.95f), 8)),
            ("result_unit_frame", 520, 120, (c, r) => c.Frame(r, new Color(0.1f, 0.14f, 0.24f, 0.9f), new Color(0.45f, 0.6f, 0.85f), 12)),
            ("result_pattern_itembox_copper", 120, 120, (c, r) => c.Box(r, new Color(0.62f, 0.38f, 0.2f))),
            ("result_pattern_itembox_silver", 120, 120, (c, r) => c.Box(r, new Color(0.66f, 0.7f, 0.76f))),
            ("result_pattern_itembox_gold_a", 120, 120, (c, r) => c.Box(r, new Color(0.86f, 0.68f, 0.2f))),
            ("eff_unit_levelup", 100, 40, (c, r) => c.Glow(r, new Color(1f, 0.85f, 0.3f))),
            // the player's rank-up badge and the rank-up panel's header say their word
            ("eff_player_rankup", 120, 60, (c, r) => c.Badge(r, Localization.Get(Battle.ResultPanelTemplates.RankUpWordKey))),
            ("eff_rank_up", 240, 80, (c, r) => c.Badge(r, Localization.Get(Battle.ResultPanelTemplates.RankUpWordKey))),
        };
        return Atlas("battle_result", sprites, worded: true);
    }

    private static Picture CutinAtlas()
    {
        // a role's band and its edges, in the role's colour (r the fighter's, y the shooter's, b the tank's, p the
        // brave's, w the cannon's, bk the all-rounders')
        var colours = new (string Code, Color Colour)[]
        {
            ("r", new(0.78f, 0.16f, 0.16f)), ("y", new(0.86f, 0.7f, 0.12f)), ("b", new(0.16f, 0.32f, 0.8f)),
            ("p", new(0.56f, 0.22f, 0.7f)), ("w", new(0.82f, 0.84f, 0.88f)), ("bk", new(0.16f, 0.16f, 0.2f)),
        };
        var sprites = new List<(string Name, int W, int H, Action<Canvas, Rect> Draw)>();
        foreach (var (code, colour) in colours)
        {
            sprites.Add(("panel_cutin_mind_background_" + code, 568, 100, (c, r) => c.Band(r, colour)));
            sprites.Add(("panel_cutin_mind_cover01_" + code, 568, 12, (c, r) => c.Stripes(r, colour)));
        }
        sprites.Add(("panel_cutin_mind_speechballoon", 260, 96, (c, r) => c.Balloon(r)));
        // the plates the templates tint (the captain's band, the skill line, the boards) are drawn light
        sprites.Add(("panel_cutin_captain_background", 568, 100, (c, r) => c.Band(r, new Color(0.9f, 0.92f, 0.96f), 0.8f)));
        sprites.Add(("panel_cutin_skill_line", 568, 8, (c, r) => c.Fill(r, Color.White)));
        sprites.Add(("panel_cutin_broad", 568, 56, (c, r) => c.Band(r, Color.White, 0.8f)));
        sprites.Add(("commentbroad", 180, 46, (c, r) => c.Plate(r, Color.White, 10)));
        for (var n = 1; n <= 3; n++)
        {
            var strength = 0.5f + n * 0.15f;
            sprites.Add(($"captain_flash_0{n}", 284, 60, (c, r) => c.Glow(r, new Color(1f, 1f, 1f, strength))));
        }
        return Atlas("cutin", sprites);
    }

    // the conquer war map's marks and lines, white: the map tints each by its side and state
    private static Picture ConquerWarAtlas()
    {
        var white = Color.White;
        var grey = new Color(0.7f, 0.72f, 0.76f);
        var sprites = new List<(string Name, int W, int H, Action<Canvas, Rect> Draw)>
        {
            ("stage_white_mark", 64, 64, (c, r) => c.Disc(r, white, 0.4f)),
            ("stage_white_main_mark", 64, 64, (c, r) => c.Disc(r, white, 0.6f)),
            ("stage_gray_base", 64, 64, (c, r) => c.Frame(r, grey, white, 14)),
            ("base_ef_01", 64, 64, (c, r) => c.Ring(r, white, 0.1f)),
            ("base_ef_02", 64, 64, (c, r) => c.Ring(r, white, 0.16f)),
            ("base_ef_03", 64, 64, (c, r) => c.Ring(r, white, 0.06f)),
            ("stage_route_ef", 48, 48, (c, r) => c.Glow(r, white)),
            ("stage_select_cursor", 140, 140, (c, r) => c.Ring(r, white, 0.05f)),
            ("stage_count_base", 56, 36, (c, r) => c.Plate(r, grey, 12)),
            ("stage_count_main_base", 56, 36, (c, r) => c.Plate(r, white, 12)),
            ("stage_count_mark", 56, 36, (c, r) => c.Frame(r, grey, white, 12)),
            ("stage_infinity_base", 40, 40, (c, r) => c.Disc(r, grey, 0.3f)),
            ("stage_infinity_main_base", 44, 44, (c, r) => c.Disc(r, white, 0.3f)),
            ("stage_infinity_mark", 36, 36, (c, r) => c.Ring(r, white, 0.12f)),
            ("stage_hp_base", 60, 6, (c, r) => c.Fill(r, new Color(0.15f, 0.15f, 0.18f))),
            ("stage_hp_bar", 60, 6, (c, r) => c.Fill(r, white)),
            ("stage_line_normal_base", 100, 24, (c, r) => c.Line(r, grey, false)),
            ("stage_line_normal_select", 100, 24, (c, r) => c.Line(r, white, false)),
            ("stage_line_normal_ef", 100, 24, (c, r) => c.Glow(r, white)),
            ("stage_line_oneway_base", 100, 24, (c, r) => c.Line(r, grey, true)),
            ("stage_line_oneway_select", 100, 24, (c, r) => c.Line(r, white, true)),
            ("stage_line_oneway_ef", 100, 24, (c, r) => c.Glow(r, white)),
        };
        return Atlas("conquer_war", sprites) with { Path = Screens.ConquerWar.ConquerWarStageTemplates.CatalogueAtlasPath, Tags = ["conquer_war"] };
    }

    // the sprites one under the other, two pixels apart
    private static Picture Atlas(string name, List<(string Name, int W, int H, Action<Canvas, Rect> Draw)> sprites, bool worded = false)
    {
        var width = sprites.Max(p => p.W);
        var y = 0;
        var placed = new List<(string Name, int X, int Y, int W, int H)>();
        foreach (var p in sprites)
        {
            placed.Add((p.Name, 0, y, p.W, p.H));
            y += p.H + 2;
        }
        return new(BundleAtlas.CataloguePath(name), width, y, ["battle_data"], (c, _) =>
        {
            for (var i = 0; i < sprites.Count; i++) sprites[i].Draw(c, new Rect(placed[i].X, placed[i].Y, placed[i].W, placed[i].H));
        }, [.. placed], worded);
    }

    // ---- the drawings ----

    // a unit's colour: its role's hue, moved a little by its id
    private static float Hue(int role, int id) => (role * 0.2f + new Random(id).Next(0, 8) * 0.012f) % 1f;

    private static Color Dim(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    private static Color FromHue(float hue, float s, float v)
    {
        var h = hue * 6f;
        var i = (int)MathF.Floor(h) % 6;
        var f = h - MathF.Floor(h);
        float p = v * (1 - s), q = v * (1 - s * f), t = v * (1 - s * (1 - f));
        return i switch { 0 => new(v, t, p), 1 => new(q, v, p), 2 => new(p, v, t), 3 => new(p, q, v), 4 => new(t, p, v), _ => new(v, p, q) };
    }

    // a frame's silhouette on a dark ground of its colour, its number in the corner
    private static void UnitIcon(Canvas c, float hue, int id)
    {
        var full = new Rect(0, 0, c.Width, c.Height);
        c.Frame(full, FromHue(hue, 0.55f, 0.3f), FromHue(hue, 0.4f, 0.85f), 10);
        var body = FromHue(hue, 0.45f, 0.8f);
        var dark = FromHue(hue, 0.5f, 0.45f);
        c.Fill(new Rect(38, 14, 20, 16), body);            // head
        c.Fill(new Rect(42, 19, 12, 5), new Color(0.95f, 0.95f, 0.6f)); // visor
        c.Fill(new Rect(26, 32, 44, 28), body);            // chest
        c.Fill(new Rect(16, 32, 10, 26), dark);            // arms
        c.Fill(new Rect(70, 32, 10, 26), dark);
        c.Fill(new Rect(30, 60, 14, 24), dark);            // legs
        c.Fill(new Rect(52, 60, 14, 24), dark);
        c.Text((id % 1000).ToString(CultureInfo.InvariantCulture), new Rect(52, 70, 40, 22), Color.White);
    }

    private static readonly Color[] Skins = [new(0.93f, 0.8f, 0.68f), new(0.85f, 0.66f, 0.5f), new(0.66f, 0.47f, 0.34f)];
    private static readonly Color[] Hairs = [new(0.16f, 0.14f, 0.2f), new(0.55f, 0.32f, 0.16f), new(0.85f, 0.72f, 0.4f), new(0.5f, 0.2f, 0.25f), new(0.3f, 0.35f, 0.6f)];

    // a pilot's face and shoulders, its skin, hair and jacket picked by its id
    private static void Face(Canvas c, int id)
    {
        var random = new Random(id);
        var jacket = FromHue(random.Next(0, 12) / 12f, 0.5f, 0.6f);
        var skin = Skins[random.Next(Skins.Length)];
        var hair = Hairs[random.Next(Hairs.Length)];
        float w = c.Width, h = c.Height;
        c.Frame(new Rect(0, 0, w, h), FromHue(random.Next(0, 12) / 12f, 0.25f, 0.3f), new Color(0.8f, 0.82f, 0.86f), w * 0.1f);
        c.Ellipse(w * 0.5f, h * 1.05f, w * 0.42f, h * 0.34f, jacket);       // shoulders
        c.Ellipse(w * 0.5f, h * 0.45f, w * 0.25f, h * 0.28f, hair);         // hair behind
        c.Ellipse(w * 0.5f, h * 0.5f, w * 0.2f, h * 0.23f, skin);           // face
        c.Fill(new Rect(w * 0.3f, h * 0.2f, w * 0.4f, h * 0.12f), hair);    // fringe
        c.Fill(new Rect(w * 0.41f, h * 0.47f, w * 0.05f, h * 0.05f), new Color(0.12f, 0.12f, 0.16f));
        c.Fill(new Rect(w * 0.54f, h * 0.47f, w * 0.05f, h * 0.05f), new Color(0.12f, 0.12f, 0.16f));
    }

    // a pilot standing, as the sample figures stand
    private static void Figure(Canvas c, int id)
    {
        var random = new Random(id);
        var jacket = FromHue(random.Next(0, 12) / 12f, 0.55f, 0.55f);
        var skin = Skins[random.Next(Skins.Length)];
        var hair = Hairs[random.Next(Hairs.Length)];
        c.Ellipse(170, 165, 90, 90, hair);
        c.Fill(new Rect(110, 170, 120, 110), skin);
        c.Fill(new Rect(110, 170, 120, 18), hair);
        c.Fill(new Rect(135, 195, 14, 18), new Color(0.12f, 0.12f, 0.16f));
        c.Fill(new Rect(191, 195, 14, 18), new Color(0.12f, 0.12f, 0.16f));
        c.Fill(new Rect(145, 280, 50, 30), skin);
        c.Fill(new Rect(40, 300, 260, 600), jacket);
        c.Fill(new Rect(150, 310, 40, 210), new Color(0.9f, 0.92f, 0.9f));
    }

    // a ship's side on a navy face
    private static void ShipIcon(Canvas c, int id)
    {
        var random = new Random(id);
        var hull = FromHue(0.55f + random.Next(0, 6) * 0.03f, 0.35f, 0.8f);
        c.Frame(new Rect(0, 0, c.Width, c.Height), new Color(0.08f, 0.14f, 0.26f), new Color(0.5f, 0.64f, 0.85f), 10);
        c.Fill(new Rect(12, 52, 72, 14), hull);
        c.Fill(new Rect(22, 66, 52, 8), Dim(hull, 0.8f));
        c.Fill(new Rect(40, 36, 22, 16), hull);
        c.Fill(new Rect(46, 26, 6, 10), Dim(hull, 0.8f));
        c.Text((id % 100).ToString(CultureInfo.InvariantCulture), new Rect(60, 72, 32, 20), Color.White);
    }

    // an enemy force's emblem: a dark shield of its hue, a chevron pointing down and its number
    private static void ForceEmblem(Canvas c, int id)
    {
        // an enemy's reds and oranges
        var hue = FromHue((id - 1) * 0.07f % 0.2f, 0.75f, 0.85f);
        c.Frame(new Rect(0, 0, 128, 128), Dim(hue, 0.3f), hue, 16);
        c.Ellipse(64, 58, 42, 44, Dim(hue, 0.55f));
        for (var i = 0; i < 30; i++)
        {
            c.Fill(new Rect(24 + i, 30 + i, 12, 4), hue);
            c.Fill(new Rect(92 - i, 30 + i, 12, 4), hue);
        }
        c.Text(id.ToString(CultureInfo.InvariantCulture), new Rect(44, 90, 40, 28), Color.White);
    }

    // a captain skill's badge: an arrow up for a raise, down for a lowering, in a hue of its kind
    private static void SkillBadge(Canvas c, int type, bool down)
    {
        var face = FromHue(type % 12 / 12f, 0.45f, 0.75f);
        c.Frame(new Rect(0, 0, 64, 64), face, Color.Lerp(face, Color.White, 0.5f), 12);
        var white = new Color(0.98f, 0.98f, 0.98f);
        for (var i = 0; i < 16; i++)
        {
            var y = down ? 44 - i : 16 + i;
            c.Fill(new Rect(32 - i, y, 2 * i, 1), white);
        }
        c.Fill(new Rect(26, down ? 14 : 32, 12, 18), white);
    }

    // a sky over a horizon, with the ship small in it
    private static void ShipBack(Canvas c, int id)
    {
        Backdrop(c, Id(id));
        var random = new Random(id);
        var hull = FromHue(0.55f + random.Next(0, 6) * 0.03f, 0.25f, 0.55f);
        c.Fill(new Rect(300, 90, 140, 20), hull);
        c.Fill(new Rect(340, 70, 40, 20), hull);
    }

    // bands from sky to ground in a hue of the name
    private static void Backdrop(Canvas c, string name)
    {
        var hue = (uint)name.Aggregate(17, (h, ch) => h * 31 + ch) % 12 / 12f;
        for (var y = 0; y < c.Height; y++)
        {
            var t = y / (float)(c.Height - 1);
            var colour = t < 0.6f ? Color.Lerp(FromHue(hue, 0.5f, 0.35f), FromHue(hue, 0.3f, 0.7f), t / 0.6f) : Color.Lerp(FromHue(hue + 0.1f, 0.4f, 0.4f), FromHue(hue + 0.1f, 0.5f, 0.2f), (t - 0.6f) / 0.4f);
            c.Fill(new Rect(0, y, c.Width, 1), colour);
        }
    }

    // an item: a shape by its kind on a round face
    private static void ItemIcon(Canvas c, string kind, int id)
    {
        var face = new Color(0.18f, 0.22f, 0.3f);
        c.Frame(new Rect(0, 0, 64, 64), face, new Color(0.55f, 0.6f, 0.7f), 12);
        if (kind.Contains("pot", StringComparison.Ordinal))
        {
            var liquid = kind.Contains("stamina", StringComparison.Ordinal) ? new Color(0.3f, 0.85f, 0.4f) : kind.Contains("power", StringComparison.Ordinal) ? new Color(0.9f, 0.35f, 0.3f) : new Color(0.35f, 0.55f, 0.95f);
            c.Fill(new Rect(27, 12, 10, 10), new Color(0.85f, 0.85f, 0.9f));
            c.Ellipse(32, 38, 15, 16, liquid);
        }
        else if (kind is "gold" or "ring" || kind.Contains("coin", StringComparison.Ordinal) || kind.Contains("medal", StringComparison.Ordinal) || kind.EndsWith("_pt", StringComparison.Ordinal))
        {
            var metal = kind == "ring" ? new Color(0.75f, 0.78f, 0.85f) : kind.Contains("coin", StringComparison.Ordinal) ? new Color(0.8f, 0.55f, 0.3f) : new Color(0.95f, 0.78f, 0.25f);
            c.Ellipse(32, 32, 20, 20, metal);
            c.Ellipse(32, 32, kind == "ring" ? 12 : 13, kind == "ring" ? 12 : 13, kind == "ring" ? face : Dim(metal, 0.85f));
        }
        else if (kind.Contains("gacha", StringComparison.Ordinal) || kind.Contains("ticket", StringComparison.Ordinal))
        {
            c.Fill(new Rect(10, 20, 44, 24), new Color(0.95f, 0.8f, 0.35f));
            c.Fill(new Rect(40, 20, 3, 24), face);
        }
        else if (kind.Contains("chip", StringComparison.Ordinal))
        {
            c.Fill(new Rect(18, 18, 28, 28), new Color(0.3f, 0.75f, 0.7f));
            for (var i = 0; i < 4; i++)
            {
                c.Fill(new Rect(21 + i * 6, 12, 3, 6), new Color(0.8f, 0.8f, 0.7f));
                c.Fill(new Rect(21 + i * 6, 46, 3, 6), new Color(0.8f, 0.8f, 0.7f));
            }
        }
        else if (kind.Contains("treasure", StringComparison.Ordinal) || kind.Contains("box", StringComparison.Ordinal))
        {
            c.Fill(new Rect(12, 26, 40, 24), new Color(0.6f, 0.36f, 0.16f));
            c.Fill(new Rect(12, 18, 40, 10), new Color(0.7f, 0.44f, 0.2f));
            c.Fill(new Rect(29, 28, 6, 8), new Color(0.95f, 0.8f, 0.3f));
        }
        else if (kind.StartsWith("energy", StringComparison.Ordinal) || kind.Contains("stone", StringComparison.Ordinal) || kind.Contains("crystal", StringComparison.Ordinal))
        {
            // a gem in its group's hue, larger for a higher grade
            var n = Math.Abs(id - 501);
            var gem = FromHue(n / 3 * 0.16f, 0.6f, 0.9f);
            var r = 10 + n % 3 * 4;
            c.Diamond(32, 32, r, gem);
        }
        else
        {
            // a kit and any other material: a box with a band
            c.Fill(new Rect(14, 20, 36, 28), new Color(0.5f, 0.55f, 0.62f));
            c.Fill(new Rect(14, 30, 36, 6), new Color(0.85f, 0.6f, 0.25f));
        }
    }

    /// <summary>A picture drawn with its origin at the top left.</summary>
    private sealed class Canvas(int width, int height)
    {
        private readonly Rasterizer _r = new(width, height);
        public int Width => width;
        public int Height => height;

        public byte[] Png() => PngWriter.Encode(Width, Height, _r.Pixels, small: true);

        public void Fill(Rect r, Color colour) => Paint(r, (x, y) => 1f, colour);

        // a rounded plate of one colour with a lighter rim
        public void Plate(Rect r, Color fill, float radius) =>
            Paint(r, (x, y) => Round(x - r.XMin, y - r.YMin, r.Width, r.Height, radius), fill, Color.Lerp(fill, Color.White, 0.35f), 2f, r, radius);

        // a rounded face with a rim of its own colour
        public void Frame(Rect r, Color fill, Color rim, float radius) =>
            Paint(r, (x, y) => Round(x - r.XMin, y - r.YMin, r.Width, r.Height, radius), fill, rim, 3f, r, radius);

        // an item box: a plate of its metal with a darker well
        public void Box(Rect r, Color metal)
        {
            Frame(r, Dim(metal, 0.75f), Color.Lerp(metal, Color.White, 0.4f), 14);
            Plate(new Rect(r.XMin + 14, r.YMin + 14, r.Width - 28, r.Height - 28), Dim(metal, 0.45f), 10);
        }

        // a glow fading to its edges
        public void Glow(Rect r, Color colour) => Paint(r, (x, y) =>
        {
            var u = (x - r.Center.X) / (r.Width / 2f);
            var v = (y - r.Center.Y) / (r.Height / 2f);
            return Math.Clamp(1f - (u * u + v * v), 0f, 1f) * 0.85f;
        }, colour);

        // a disc with a darker rim of <paramref name="rim"/> of its radius
        public void Disc(Rect r, Color colour, float rim)
        {
            var radius = MathF.Min(r.Width, r.Height) / 2f - 1f;
            var centre = r.Center;
            Ellipse(centre.X, centre.Y, radius, radius, Dim(colour, 0.75f));
            Ellipse(centre.X, centre.Y, radius * (1f - rim * 0.5f), radius * (1f - rim * 0.5f), colour);
        }

        // a ring as thick as <paramref name="width"/> of the box
        public void Ring(Rect r, Color colour, float width) => Paint(r, (x, y) =>
        {
            var radius = MathF.Min(r.Width, r.Height) / 2f - 1f;
            var thick = MathF.Max(2f, r.Width * width);
            var d = MathF.Sqrt((x - r.Center.X) * (x - r.Center.X) + (y - r.Center.Y) * (y - r.Center.Y));
            return Math.Clamp(MathF.Min(radius - d, d - (radius - thick)) + 0.5f, 0f, 1f);
        }, colour);

        // a road between two points, soft at its edges; a one-way road carries chevrons along it
        public void Line(Rect r, Color colour, bool oneWay)
        {
            Paint(new Rect(r.X, r.Y + r.Height * 0.25f, r.Width, r.Height * 0.5f), (x, y) => 1f, colour);
            Fill(new Rect(r.X, r.Y + r.Height * 0.25f, r.Width, 1), Dim(colour, 0.7f));
            Fill(new Rect(r.X, r.Y + r.Height * 0.75f - 1, r.Width, 1), Dim(colour, 0.7f));
            if (!oneWay) return;
            for (var x0 = r.X + 10; x0 + 10 < r.XMax; x0 += 24)
                for (var i = 0; i < 6; i++)
                {
                    Fill(new Rect(x0 + i, r.Y + r.Height / 2f - 6 + i, 3, 1), Dim(colour, 0.55f));
                    Fill(new Rect(x0 + i, r.Y + r.Height / 2f + 5 - i, 3, 1), Dim(colour, 0.55f));
                }
        }

        // a deep band of its colour, lighter towards its edges and with a thin streak, so a caption in the colour
        // itself still reads on it
        public void Band(Rect r, Color colour, float depth = 0.3f)
        {
            for (var y = (int)r.YMin; y < (int)r.YMax; y++)
            {
                var t = (y - r.YMin) / r.Height;
                var light = depth + (1f - depth) * 0.5f * (1f - MathF.Sin(t * MathF.PI));
                Fill(new Rect(r.XMin, y, r.Width, 1), Dim(colour, light));
            }
            Fill(new Rect(r.XMin, r.YMin + r.Height * 0.2f, r.Width, 1), Color.Lerp(colour, Color.White, 0.5f));
        }

        // an edge of slanted stripes
        public void Stripes(Rect r, Color colour) => Paint(r, (x, y) => 1f, colour, Color.Lerp(colour, Color.White, 0.5f), 0f, r, 0f,
            (x, y) => (int)((x + y) / 8f) % 2 == 0);

        // a white balloon with a tail
        public void Balloon(Rect r)
        {
            Plate(new Rect(r.XMin, r.YMin, r.Width, r.Height - 16), new Color(0.98f, 0.98f, 0.98f), 24);
            for (var i = 0; i < 16; i++) Fill(new Rect(r.XMin + 40, r.YMax - 16 + i, 20 - i, 1), new Color(0.98f, 0.98f, 0.98f));
        }

        public void Ellipse(float cx, float cy, float rx, float ry, Color colour) =>
            Paint(new Rect(cx - rx - 1, cy - ry - 1, 2 * rx + 2, 2 * ry + 2), (x, y) =>
            {
                var u = (x - cx) / rx;
                var v = (y - cy) / ry;
                return Math.Clamp((1f - MathF.Sqrt(u * u + v * v)) * MathF.Min(rx, ry) + 0.5f, 0f, 1f);
            }, colour);

        public void Diamond(float cx, float cy, float radius, Color colour) =>
            Paint(new Rect(cx - radius - 1, cy - radius - 1, 2 * radius + 2, 2 * radius + 2),
                (x, y) => Math.Clamp(radius - MathF.Abs(x - cx) - MathF.Abs(y - cy) + 0.5f, 0f, 1f), colour, Color.Lerp(colour, Color.White, 0.5f), 3f,
                new Rect(cx - radius, cy - radius, 2 * radius, 2 * radius), 0f);

        // a word on its own, bright with a dark shadow, as a status word flies over a unit
        public void Word(string word)
        {
            Text(word, new Rect(4, 2, Width - 8, Height - 4), new Color(1f, 0.92f, 0.4f));
        }

        // a gold badge with its word
        public void Badge(Rect r, string word)
        {
            Frame(r, new Color(0.78f, 0.5f, 0.1f), new Color(1f, 0.85f, 0.4f), MathF.Min(r.Width, r.Height) * 0.3f);
            Text(word, new Rect(r.X + 8, r.Y + r.Height * 0.2f, r.Width - 16, r.Height * 0.6f), Color.White);
        }

        // a word or a number centred in the box, as large as the box's height lets it
        public void Text(string text, Rect box, Color colour, bool shadow = true)
        {
            var font = FontLibrary.Default;
            var size = MathF.Floor(box.Height);
            while (size > 8 && font.MeasureWidth(text, size) > box.Width) size--;
            var x = box.XMin + MathF.Floor((box.Width - font.MeasureWidth(text, size)) / 2f);
            // the rasterizer's origin is at the bottom left
            var top = Height - box.YMin - MathF.Floor((box.Height - font.LineHeight(size)) / 2f);
            if (shadow) _r.DrawText(font, text, size, new Vector2(x + 1, top - 1), new Color(0f, 0f, 0f, 0.6f));
            _r.DrawText(font, text, size, new Vector2(x, top), colour);
        }

        // blends each pixel of the box by its coverage; a rim colour within `rim` of a rounded box's edge, or where
        // `second` says
        private void Paint(Rect r, Func<float, float, float> coverage, Color fill, Color? rim = null, float rimWidth = 0f, Rect? edge = null,
            float radius = 0f, Func<float, float, bool>? second = null)
        {
            var px = _r.Pixels;
            for (var y = Math.Max(0, (int)MathF.Floor(r.YMin)); y < Math.Min(Height, (int)MathF.Ceiling(r.YMax)); y++)
                for (var x = Math.Max(0, (int)MathF.Floor(r.XMin)); x < Math.Min(Width, (int)MathF.Ceiling(r.XMax)); x++)
                {
                    float fx = x + 0.5f, fy = y + 0.5f;
                    var a = coverage(fx, fy) * fill.A;
                    if (a <= 0f) continue;
                    var colour = fill;
                    if (rim is { } rc && second is not null) colour = second(fx, fy) ? rc : fill;
                    else if (rim is { } rc2 && edge is { } e)
                    {
                        var inner = Round(fx - e.XMin - rimWidth, fy - e.YMin - rimWidth, e.Width - 2 * rimWidth, e.Height - 2 * rimWidth, Math.Max(0f, radius - rimWidth));
                        colour = Color.Lerp(rc2, fill, inner);
                    }
                    var o = (y * Width + x) * 4;
                    float da = px[o + 3] / 255f, oa = a + da * (1 - a);
                    for (var k = 0; k < 3; k++)
                    {
                        var s = k == 0 ? colour.R : k == 1 ? colour.G : colour.B;
                        var mixed = oa <= 0f ? 0f : (s * a + px[o + k] / 255f * da * (1 - a)) / oa;
                        px[o + k] = (byte)MathF.Round(Math.Clamp(mixed, 0f, 1f) * 255f);
                    }
                    px[o + 3] = (byte)MathF.Round(Math.Clamp(oa, 0f, 1f) * 255f);
                }
        }

        // how far a point lies inside a rounded box (0 outside, 1 a pixel in)
        private static float Round(float x, float y, float w, float h, float radius)
        {
            if (x < 0 || y < 0 || x > w || y > h) return 0f;
            var cx = Math.Clamp(x, radius, w - radius);
            var cy = Math.Clamp(y, radius, h - radius);
            var round = radius - MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy));
            var side = MathF.Min(MathF.Min(x, w - x), MathF.Min(y, h - y));
            return Math.Clamp(MathF.Min(radius > 0 ? round : side, side) + 0.5f, 0f, 1f);
        }
    }
}
