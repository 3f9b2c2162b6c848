/*
 * Turns the JSON files of the assets folder into one GameContent. Each file goes through Read,
 * which parses it and hands the root element to a reader for that file; the reader takes the
 * fields through a JsonEntry and then checks their values. Files that are referred to are read
 * before those that refer to them: cake types before rarities, and dishes, difficulties and
 * sub-levels before levels. Names are replaced by the objects they stand for, so two levels naming
 * the same dish share one DishSettings.
 */
using System.Globalization;
using System.Text.Json;
using CakeCarousel.Engine.Animation;
using CakeCarousel.Engine.Mathematics;
using CakeCarousel.Engine.Platform;

namespace CakeCarousel.Game.Content;

/// <summary>
/// Reads the authored files from the assets folder and checks what the game relies on: every
/// reference resolves, every cake type index is valid, yaws match pieces, every level has a
/// sub-level and every sub-level a piece to fire, curve keys are in time order. The first problem
/// stops the load with a <see cref="ContentException"/>.
/// </summary>
internal static class ContentLoader
{
    /// <summary>
    /// The file names serve twice: they are handed to pathOf to find the file, and they open the
    /// error messages.
    /// </summary>
    public const string LoaderFile = "loader.json";
    public const string DishesFile = "dishes.json";
    public const string DifficultiesFile = "difficulties.json";
    public const string CakeTypesFile = "cake-types.json";
    public const string RaritiesFile = "rarities.json";
    public const string SubLevelsFile = "sublevels.json";
    public const string LevelsFile = "levels.json";

    /// <summary>
    /// The exact number of tiers: ReadRarities refuses a file with more or fewer.
    /// </summary>
    public const int RarityTierCount = 3;

    /// <summary>How many cake types the rarity tiers hold together; the collection's share unlocked counts out of it.</summary>
    public const int CakesInCollection = 27;

    /// <summary>Bounds on authored numbers beyond which the game cannot be played (a dish spinning thousands of turns a second, a piece jumping over the cake).</summary>
    public const float MaxRotationModifier = 10f;
    public const float MaxCurveValue = 10f;
    /// <summary>
    /// Bounds the time and the tangents of a curve key, while MaxCurveValue bounds only its value.
    /// </summary>
    public const float MaxCurveNumber = 10_000f;
    /// <summary>
    /// The limit itself is allowed: a speed of 15 loads, anything above it does not.
    /// </summary>
    public const float MaxFlyingSpeed = 15f;

    /// <summary>
    /// Lets authors leave comments and trailing commas in the files, both of which the parser
    /// refuses by default.
    /// </summary>
    private static readonly JsonDocumentOptions s_JsonOptions = new() { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip };

    /// <summary>
    /// Checks the folder first, so that a missing folder is reported as such and not as an
    /// unreadable first file.
    /// </summary>
    public static GameContent Load(ApplicationServices application)
    {
        ArgumentNullException.ThrowIfNull(application);
        if (!Directory.Exists(application.AssetsPath))
        {
            // Tells the reader of the message where the path came from; a variable that is set but
            // empty counts as not set.
            var named = Environment.GetEnvironmentVariable(ApplicationServices.AssetsVariable) is { Length: > 0 } ? $"named by {ApplicationServices.AssetsVariable}" : "beside the program";
            throw new ContentException($"The assets folder {application.AssetsPath} ({named}) does not exist");
        }
        return Load(application.AssetPath);
    }

    /// <summary>Loads from wherever <paramref name="pathOf"/> puts each file name.</summary>
    public static GameContent Load(Func<string, string> pathOf)
    {
        // The order matters for the last reads: rarities and levels need the number of cake types
        // to check their indices, and levels also look up names in the three tables made before
        // them.
        var loader = Read(pathOf, LoaderFile, ReadLoader);
        var dishes = Read(pathOf, DishesFile, ReadDishes);
        var difficulties = Read(pathOf, DifficultiesFile, ReadDifficulties);
        var cakeTypes = Read(pathOf, CakeTypesFile, ReadCakeTypes);
        var rarities = Read(pathOf, RaritiesFile, root => ReadRarities(root, cakeTypes.Length));
        var (subLevels, ladder) = Read(pathOf, SubLevelsFile, ReadSubLevels);
        var levels = Read(pathOf, LevelsFile, root => ReadLevels(root, subLevels, dishes, difficulties, cakeTypes.Length));
        // Called only once all files have been read and checked, so a broken levels file stops the
        // load before this.
        ladder.OnEnable();
        return new GameContent
        {
            Loader = loader,
            Dishes = dishes,
            Difficulties = difficulties,
            CakeTypes = cakeTypes,
            CakeRarity = rarities,
            SubLevelsByName = subLevels,
            NormalSubLevels = ladder,
            Levels = levels,
        };
    }

    /// <summary>
    /// Reads, parses and converts one file. File and JSON errors are turned into a ContentException
    /// that keeps the cause as its inner exception; a ContentException thrown by the reader itself
    /// matches neither catch and passes through unchanged.
    /// </summary>
    private static T Read<T>(Func<string, string> pathOf, string file, Func<JsonElement, T> read)
    {
        string text;
        try
        {
            text = File.ReadAllText(pathOf(file));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            // A missing file or folder arrives here as well, since both are kinds of IOException.
            throw new ContentException($"{file}: cannot be read: {e.Message}", e);
        }
        try
        {
            // The document is disposed as soon as the reader returns, so a reader must copy out
            // what it needs and never return a JsonElement or an enumerator that is still to be
            // run.
            using var document = JsonDocument.Parse(text, s_JsonOptions);
            return read(document.RootElement);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line ? string.Create(CultureInfo.InvariantCulture, $" at line {line + 1}") : "";
            throw new ContentException($"{file}: not valid JSON{where}", e);
        }
    }

    /// <summary>
    /// Checks the kind first because EnumerateArray throws an InvalidOperationException on anything
    /// but an array, which Read does not catch and which would not name the file.
    /// </summary>
    private static JsonElement.ArrayEnumerator Entries(JsonElement root, string file, string what)
    {
        if (root.ValueKind != JsonValueKind.Array) throw new ContentException($"{file}: must hold a list of {what}");
        return root.EnumerateArray();
    }

    private static LoaderSettings ReadLoader(JsonElement root)
    {
        var e = new JsonEntry(LoaderFile, "loader", root);
        // A fresh instance supplies the fallback values, so the defaults are kept in
        // LoaderSettings and not repeated here.
        var defaults = new LoaderSettings();
        var settings = new LoaderSettings
        {
            Name = e.String("name", defaults.Name),
            LateLoaderSceneIndex = e.Int("lateLoaderSceneIndex", defaults.LateLoaderSceneIndex),
            MainSceneIndex = e.Int("mainSceneIndex", defaults.MainSceneIndex),
            MaximumLateLoaderTime = e.Float("maximumLateLoaderTime", defaults.MaximumLateLoaderTime),
        };
        e.Finish();
        if (settings.MaximumLateLoaderTime is < 0f or > 600f) throw e.Fail("MaximumLateLoaderTime must lie between 0 and 600 seconds");
        return settings;
    }

    private static Dictionary<string, DishSettings> ReadDishes(JsonElement root)
    {
        // Ordinal comparison makes names case-sensitive: "Wobble" and "wobble" are two dishes, and
        // a level must spell the name exactly.
        var dishes = new Dictionary<string, DishSettings>(StringComparer.Ordinal);
        var index = 0;
        foreach (var item in Entries(root, DishesFile, "dishes"))
        {
            var e = new JsonEntry(DishesFile, Label("dish", index++, item), item);
            var name = e.String("name");
            var curve = ReadCurve(e);
            e.Finish();
            // TryAdd leaves the first dish in place and returns false for a second one of the same
            // name, which stops the load instead of replacing the first.
            if (!dishes.TryAdd(name, new DishSettings { Name = name, RotationCurve = curve })) throw e.Fail("another dish has the same Name");
        }
        return dishes;
    }

    /// <summary>
    /// Builds the curve from keys of two or four numbers: [0, 1] gives a time and a value, [0, 1,
    /// 0, 2] adds the in and out tangents. Key numbers in the messages count from 0.
    /// </summary>
    private static Curve ReadCurve(JsonEntry e)
    {
        var keysArray = e.Array("rotationCurve");
        var keys = new Keyframe[keysArray.GetArrayLength()];
        if (keys.Length == 0) throw e.Fail("RotationCurve has no keys");
        var i = 0;
        foreach (var key in keysArray.EnumerateArray())
        {
            // GetArrayLength throws on anything but an array, so such a key is given length 0 and
            // falls into the same message as a key of the wrong length.
            var n = key.ValueKind == JsonValueKind.Array ? key.GetArrayLength() : 0;
            if (n is not (2 or 4)) throw e.Fail($"RotationCurve key {i} must be [time, value] or [time, value, inTangent, outTangent]");
            var numbers = new float[n];
            var j = 0;
            foreach (var number in key.EnumerateArray())
            {
                // The kind is tested first because TryGetSingle throws on a non-number. The finite
                // test catches a number too large for a float, such as 1e999, which can come back
                // as infinity.
                if (number.ValueKind != JsonValueKind.Number || !number.TryGetSingle(out var f) || !float.IsFinite(f)) throw e.Fail($"RotationCurve key {i} holds {number.GetRawText()}, not a number");
                // The value multiplies the dish's speed; times and tangents only need to stay sane.
                var bound = j == 1 ? MaxCurveValue : MaxCurveNumber;
                // Position 1 is the value and has the tighter bound: 12 is refused as a value but
                // accepted as a time. The sign is ignored, so -12 is treated alike.
                if (MathF.Abs(f) > bound) throw e.Fail(string.Create(CultureInfo.InvariantCulture, $"RotationCurve key {i} holds {number.GetRawText()}; {(j == 1 ? "its value lies" : "its times and tangents lie")} between -{bound} and {bound}"));
                numbers[j++] = f;
            }
            keys[i] = n == 4 ? new Keyframe(numbers[0], numbers[1], numbers[2], numbers[3]) : new Keyframe(numbers[0], numbers[1]);
            // Times must rise strictly. Keys at 0, 0.5 and 0.5 fail at key 2, and so do two times
            // that differ in the file but round to the same float.
            if (i > 0 && !(keys[i].Time > keys[i - 1].Time))
            {
                throw e.Fail(string.Create(CultureInfo.InvariantCulture, $"RotationCurve key {i} at time {keys[i].Time} does not come after key {i - 1} at time {keys[i - 1].Time}"));
            }
            i++;
        }
        return new Curve(keys) { PreWrap = ReadWrap(e, "preWrap"), PostWrap = ReadWrap(e, "postWrap") };
    }

    /// <summary>
    /// A curve without the field is clamped. TryParse also accepts a number written as text, so
    /// IsDefined is needed to refuse one that matches no member; case must match exactly.
    /// </summary>
    private static CurveWrap ReadWrap(JsonEntry e, string key)
    {
        var text = e.String(key, nameof(CurveWrap.Clamp));
        return Enum.TryParse<CurveWrap>(text, ignoreCase: false, out var wrap) && Enum.IsDefined(wrap)
            ? wrap
            : throw e.Fail($"{e.Field(key)} is \"{text}\"; it must be Clamp, Loop or PingPong");
    }

    /// <summary>
    /// Collects the difficulties by name for ReadLevels. Only dishBaseOffset is given a fallback,
    /// 0; the other fields are asked for without one.
    /// </summary>
    private static Dictionary<string, DifficultySettings> ReadDifficulties(JsonElement root)
    {
        var difficulties = new Dictionary<string, DifficultySettings>(StringComparer.Ordinal);
        var index = 0;
        foreach (var item in Entries(root, DifficultiesFile, "difficulties"))
        {
            var e = new JsonEntry(DifficultiesFile, Label("difficulty", index++, item), item);
            var d = new DifficultySettings
            {
                Name = e.String("name"),
                CameraAngle = e.Float("cameraAngle"),
                CakeFlyingSpeed = e.Float("cakeFlyingSpeed"),
                DishBaseOffset = e.Float("dishBaseOffset", 0f),
            };
            e.Finish();
            // Both ends are excluded: 0 and 180 themselves are refused.
            if (d.CameraAngle is <= 0f or >= 180f) throw e.Fail("CameraAngle must lie between 0 and 180 degrees");
            // Too fast and a step jumps over the cake's outline, so the piece is never judged.
            if (d.CakeFlyingSpeed is <= 0f or > MaxFlyingSpeed) throw e.Fail(string.Create(CultureInfo.InvariantCulture, $"CakeFlyingSpeed must be above 0 and at most {MaxFlyingSpeed}"));
            if (MathF.Abs(d.DishBaseOffset) > 10f) throw e.Fail("DishBaseOffset must lie between -10 and 10");
            if (!difficulties.TryAdd(d.Name, d)) throw e.Fail("another difficulty has the same Name");
        }
        return difficulties;
    }

    /// <summary>
    /// The position in the returned array is the cake type's index, which rarities and levels use
    /// to refer to it.
    /// </summary>
    private static CakeTypeSettings[] ReadCakeTypes(JsonElement root)
    {
        var list = new List<CakeTypeSettings>();
        foreach (var item in Entries(root, CakeTypesFile, "cake types"))
        {
            var index = list.Count;
            var e = new JsonEntry(CakeTypesFile, Label("cake type", index, item), item);
            var authoredIndex = e.Int("index");
            // The written index is only a cross-check and is not stored: the third entry must say
            // 2. Without it, an entry inserted or moved in the file would shift the later ones and
            // quietly point rarities and levels at other cakes.
            if (authoredIndex != index) throw e.Fail($"Index is {authoredIndex}, but the entry stands at place {index}; cake types are listed in index order");
            var cake = new CakeTypeSettings
            {
                CakeName = e.String("cakeName"),
                Calories = e.Int("calories"),
                SpongeColor = e.Color("spongeColor", Color.White),
                CreamColor = e.Color("creamColor", Color.White),
                GlazeColor = e.Color("glazeColor", Color.White),
                ToppingColor = e.Color("toppingColor", Color.White),
                SplatColor = e.Color("splatColor", Color.White),
                WedgeColliders = ReadColliders(e),
                Shape = ReadShape(e.Object("shape")),
            };
            e.Finish();
            if (cake.CakeName.Length == 0) throw e.Fail("CakeName is empty");
            if (cake.Calories is < 0 or > 100_000) throw e.Fail("Calories must lie between 0 and 100000");
            list.Add(cake);
        }
        // Refusing an empty list also means that the count handed to the later index checks is at
        // least 1.
        if (list.Count == 0) throw new ContentException($"{CakeTypesFile}: holds no cake types");
        return list.ToArray();
    }

    /// <summary>"wedges": plain convex collision wedges; "visual" (the default): the visual meshes collide.</summary>
    private static bool ReadColliders(JsonEntry e) => e.String("colliders", "visual") switch
    {
        "wedges" => true,
        "visual" => false,
        var other => throw e.Fail($"Colliders is \"{other}\"; it must be \"wedges\" or \"visual\""),
    };

    /// <summary>
    /// Reads the measurements and then checks them against each other. The single limits come
    /// first, since the stack and glaze checks further down compare with Height.
    /// </summary>
    private static CakeShape ReadShape(JsonEntry e)
    {
        var shape = new CakeShape
        {
            Radius = e.Float("radius"),
            Height = e.Float("height"),
            LayerCount = e.Int("layerCount"),
            LayerHeights = e.FloatArray("layerHeights"),
            CreamThickness = e.Float("creamThickness", 0f),
            GlazeDrip = e.Float("glazeDrip", 0f),
            Topping = ReadTopping(e),
            ToppingCount = e.Int("toppingCount", 0),
        };
        e.Finish();
        if (shape.Radius is <= 0f or > 10f) throw e.Fail("Shape.Radius must be above 0 and at most 10");
        if (shape.Height is <= 0f or > 10f) throw e.Fail("Shape.Height must be above 0 and at most 10");
        if (shape.CreamThickness is < 0f or > 10f) throw e.Fail("Shape.CreamThickness must lie between 0 and 10");
        if (shape.ToppingCount > 1000) throw e.Fail("Shape.ToppingCount must be at most 1000");
        if (shape.LayerCount < 1) throw e.Fail("Shape.LayerCount must be at least 1");
        // With LayerCount at least 1, this also refuses an empty list of heights.
        if (shape.LayerHeights.Length != shape.LayerCount) throw e.Fail($"Shape.LayerHeights has {shape.LayerHeights.Length} entries, Shape.LayerCount is {shape.LayerCount}");
        // There is one band of cream for each layer: those between the layers plus the one on top.
        // Two layers of 0.2 and 0.15 with cream of 0.05 stack to 0.1 + 0.35 = 0.45.
        var stacked = shape.CreamThickness * shape.LayerCount;
        foreach (var h in shape.LayerHeights)
        {
            if (h <= 0f) throw e.Fail("Shape.LayerHeights must all be above 0");
            stacked += h;
        }
        // The small allowance keeps float rounding from refusing layers that fill the height
        // exactly. A stack lower than Height is accepted.
        if (stacked > shape.Height + 1e-3f) throw e.Fail(string.Create(CultureInfo.InvariantCulture, $"Shape.Height is {shape.Height}, but its layers and cream stack to {stacked:0.###}"));
        if (shape.GlazeDrip < 0f || shape.GlazeDrip > shape.Height) throw e.Fail("Shape.GlazeDrip must lie between 0 and Shape.Height");
        // Together with the limit above, a count from 0 to 1000 passes with a topping, and only 0
        // without one.
        if (shape.ToppingCount < 0 || (shape.Topping == ToppingKind.None && shape.ToppingCount != 0)) throw e.Fail("Shape.ToppingCount must be 0 without a topping, and never negative");
        return shape;
    }

    /// <summary>
    /// An entry without the field has no topping, and ReadShape then accepts only a topping count
    /// of 0. As in ReadWrap, IsDefined refuses numeric text that matches no member.
    /// </summary>
    private static ToppingKind ReadTopping(JsonEntry e)
    {
        var text = e.String("topping", nameof(ToppingKind.None));
        return Enum.TryParse<ToppingKind>(text, ignoreCase: false, out var kind) && Enum.IsDefined(kind)
            ? kind
            : throw e.Fail($"Shape.Topping is \"{text}\"; it must be one of {string.Join(", ", Enum.GetNames<ToppingKind>())}");
    }

    /// <summary>
    /// Builds the tiers in file order, a tier's number being its place in the list, and makes sure
    /// that no cake type is listed twice.
    /// </summary>
    private static CakeRaritySettings[] ReadRarities(JsonElement root, int cakeTypeCount)
    {
        var list = new List<CakeRaritySettings>();
        // Maps each cake type seen so far to its tier, both to find repeats and to count distinct
        // cakes at the end.
        var tierOf = new Dictionary<int, int>();
        foreach (var item in Entries(root, RaritiesFile, "rarity tiers"))
        {
            var tier = list.Count;
            var e = new JsonEntry(RaritiesFile, $"rarity {tier}", item);
            var rarity = new CakeRaritySettings
            {
                CakeIndices = e.IntArray("cakeIndices"),
                PriceForUnlocking = e.Int("priceForUnlocking", 200),
            };
            e.Finish();
            for (var i = 0; i < rarity.CakeIndices.Length; i++)
            {
                var cake = rarity.CakeIndices[i];
                CheckCakeType(e, cake, cakeTypeCount, $"CakeIndices entry {i}");
                // Catches a repeat within one tier as well as across tiers. If cake type 5 stands
                // in tier 0 and again in tier 1, the message points back to rarity 0.
                if (!tierOf.TryAdd(cake, tier)) throw e.Fail($"CakeIndices entry {i}: cake type {cake} already stands in rarity {tierOf[cake]}");
            }
            if (rarity.PriceForUnlocking < 0) throw e.Fail("PriceForUnlocking must not be negative");
            list.Add(rarity);
        }
        if (list.Count != RarityTierCount) throw new ContentException($"{RaritiesFile}: holds {list.Count} rarity tiers; the collection has {RarityTierCount}");
        // Repeats have already been refused, so this counts distinct, valid indices. The cake
        // types file must therefore hold at least 27 entries; any beyond that may stand in no
        // tier.
        if (tierOf.Count != CakesInCollection) throw new ContentException($"{RaritiesFile}: the rarity tiers hold {tierOf.Count} cake types; the collection has {CakesInCollection}");
        return list.ToArray();
    }

    /// <summary>
    /// Unlike the files that are plain lists, this one is an object with two lists: the sub-levels
    /// themselves and the names that make up the ladder. Both results refer to the same
    /// SubLevelSettings objects, so a change made through one shows in the other.
    /// </summary>
    private static (Dictionary<string, SubLevelSettings>, SubLevelsList) ReadSubLevels(JsonElement root)
    {
        var top = new JsonEntry(SubLevelsFile, "the file", root);
        var byName = new Dictionary<string, SubLevelSettings>(StringComparer.Ordinal);
        var index = 0;
        foreach (var item in top.Array("subLevels").EnumerateArray())
        {
            var e = new JsonEntry(SubLevelsFile, Label("sub-level", index++, item), item);
            var s = new SubLevelSettings
            {
                Name = e.String("name"),
                CakeSizes = e.IntArray("cakeSizes"),
                CakeRotations = e.FloatArray("cakeRotations"),
                FlyingCakeSizes = e.IntArray("flyingCakeSizes"),
            };
            e.Finish();
            if (s.CakeRotations.Length != s.CakeSizes.Length) throw e.Fail($"CakeRotations has {s.CakeRotations.Length} entries, CakeSizes has {s.CakeSizes.Length}");
            if (s.FlyingCakeSizes.Length == 0) throw e.Fail("FlyingCakeSizes is empty; a sub-level needs at least one piece to fire");
            // Must run before the sum below, which divides by each piece.
            CheckPieces(e, s.CakeSizes, "CakeSizes");
            CheckPieces(e, s.FlyingCakeSizes, "FlyingCakeSizes");
            // The sub-level ends when the last piece is fired in; more or less than one cake can never be finished.
            var sixteenths = Sixteenths(s.CakeSizes) + Sixteenths(s.FlyingCakeSizes);
            // Placed [4, 8] gives 4 + 2 = 6 and fired [4, 8, 8, 16, 16] gives 4 + 2 + 2 + 1 + 1 =
            // 10, together 16, so that sub-level passes.
            if (sixteenths != 16) throw e.Fail($"CakeSizes and FlyingCakeSizes make {sixteenths} sixteenths of a cake; placed and fired pieces together must make one whole cake (16)");
            if (!byName.TryAdd(s.Name, s)) throw e.Fail("another sub-level has the same Name");
        }

        var names = top.StringArray("normalSubLevels");
        top.Finish();
        if (names.Length == 0) throw top.Fail("NormalSubLevels is empty");
        var ladder = new SubLevelsList { SubLevels = new SubLevelSettings[names.Length] };
        for (var i = 0; i < names.Length; i++)
        {
            // Names are looked up only after all sub-levels have been read. The ladder keeps the
            // order of the names and may repeat one; a sub-level outside the ladder can still be
            // used by a level.
            if (!byName.TryGetValue(names[i], out var s)) throw top.Fail($"NormalSubLevels entry {i} names \"{names[i]}\", which is not authored under SubLevels");
            ladder.SubLevels[i] = s;
        }
        return (byName, ladder);
    }

    /// <summary>
    /// A piece n is one n-th of a cake: 4 counts as 4 sixteenths, 8 as 2 and 16 as 1; no pieces
    /// give 0. Call CheckPieces first, since a 0 would divide by zero and a 5 would be cut to 3.
    /// </summary>
    private static int Sixteenths(int[] pieces)
    {
        var sum = 0;
        foreach (var n in pieces) sum += 16 / n;
        return sum;
    }

    private static void CheckPieces(JsonEntry e, int[] pieces, string field)
    {
        for (var i = 0; i < pieces.Length; i++)
        {
            if (pieces[i] is not (4 or 8 or 16)) throw e.Fail($"{field} entry {i} is {pieces[i]}; pieces are 4, 8 or 16");
        }
    }

    /// <summary>
    /// Levels have no name here, so messages use their place counted from 0; each finished level is
    /// added before the next is read, which keeps levels.Count equal to that place.
    /// </summary>
    private static List<LevelSettings> ReadLevels(JsonElement root, Dictionary<string, SubLevelSettings> subLevels, Dictionary<string, DishSettings> dishes, Dictionary<string, DifficultySettings> difficulties, int cakeTypeCount)
    {
        var levels = new List<LevelSettings>();
        foreach (var item in Entries(root, LevelsFile, "levels"))
        {
            var e = new JsonEntry(LevelsFile, $"level {levels.Count}", item);
            // Read ahead of the initializer because the number of names sets the length of the
            // SubLevels array, which is filled further down.
            var names = e.StringArray("subLevels");
            var level = new LevelSettings
            {
                SubLevels = new SubLevelSettings[names.Length],
                CakeTypeIndex = e.Int("cakeTypeIndex"),
                Dish = Lookup(e, "dish", dishes, DishesFile),
                RotationModifier = e.Float("rotationModifier", 1f),
                Difficulty = Lookup(e, "difficulty", difficulties, DifficultiesFile),
                CakeTypeIndicesForSubLevels = e.IntArrayOrNull("cakeTypeIndicesForSubLevels"),
                GarlicType = e.Int("garlicType", -1),
                PerfectTime = e.Float("perfectTime", 100f),
                CameraRotationZ = e.Float("cameraRotationZ", 0f),
            };
            e.Finish();
            if (names.Length == 0) throw e.Fail("SubLevels is empty; a level needs at least one sub-level");
            for (var i = 0; i < names.Length; i++)
            {
                // The level gets the shared sub-level object, not a copy, so the same name in
                // several levels means the same instance.
                if (!subLevels.TryGetValue(names[i], out var s)) throw e.Fail($"SubLevels entry {i} names \"{names[i]}\", which {SubLevelsFile} does not hold");
                level.SubLevels[i] = s;
            }
            CheckCakeType(e, level.CakeTypeIndex, cakeTypeCount, "CakeTypeIndex");
            // These indices take the same range check as the level's main one; when the list is
            // null there is nothing to check.
            if (level.CakeTypeIndicesForSubLevels is { } boss)
            {
                for (var i = 0; i < boss.Length; i++) CheckCakeType(e, boss[i], cakeTypeCount, $"CakeTypeIndicesForSubLevels entry {i}");
            }
            if (level.PerfectTime is <= 0f or > 3600f) throw e.Fail("PerfectTime must be above 0 and at most 3600 seconds");
            // Negative modifiers are allowed, down to and including -10.
            if (MathF.Abs(level.RotationModifier) > MaxRotationModifier) throw e.Fail(string.Create(CultureInfo.InvariantCulture, $"RotationModifier is {level.RotationModifier}; it must lie between -{MaxRotationModifier} and {MaxRotationModifier}"));
            if (MathF.Abs(level.CameraRotationZ) > 180f) throw e.Fail("CameraRotationZ must lie between -180 and 180 degrees");
            levels.Add(level);
        }
        if (levels.Count == 0) throw new ContentException($"{LevelsFile}: holds no levels");
        return levels;
    }

    /// <summary>
    /// Turns a name in a level into the object read earlier from another file, and names that file
    /// when it is missing there. It runs while the level is being built, so an unknown name is
    /// reported before the level's range checks.
    /// </summary>
    private static T Lookup<T>(JsonEntry e, string key, Dictionary<string, T> table, string file)
    {
        var name = e.String(key);
        return table.TryGetValue(name, out var found) ? found : throw e.Fail($"{e.Field(key)} names \"{name}\", which {file} does not hold");
    }

    /// <summary>
    /// The upper end is excluded: with 27 cake types, 26 passes and 27 fails. The field text goes
    /// into the message, so callers add the entry number when checking a list.
    /// </summary>
    private static void CheckCakeType(JsonEntry e, int index, int count, string field)
    {
        if (index < 0 || index >= count) throw e.Fail($"{field} is {index}; cake types run from 0 to {count - 1}");
    }

    /// <summary>"dish 3 (wobble)" when the entry has a name, else "dish 3".</summary>
    private static string Label(string kind, int index, JsonElement item) =>
        item.ValueKind == JsonValueKind.Object && (item.TryGetProperty("name", out var n) || item.TryGetProperty("cakeName", out n)) && n.ValueKind == JsonValueKind.String
            ? $"{kind} {index} ({n.GetString()})"
            : $"{kind} {index}";
}
