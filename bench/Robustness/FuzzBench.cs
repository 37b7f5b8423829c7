using Talvo.Desktop.Progress;
using System.Diagnostics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Talvo.Content.Levels;
using Talvo.Desktop.Hosting;
using Talvo.Engine;
using Talvo.Engine.SaveFile;
using Talvo.Tech;

namespace Talvo.Bench.Robustness;

/// <summary>
/// Seeded fuzzing of what the game reads from outside: the save file, the preference store, the
/// command line and the level loader each take generated inputs (structure-aware mutations of real
/// files, byte flips, random JSON). Counts crashes (an exception nobody handles), hangs (a case over
/// 10 s), lost records (a valid entry of the input gone after a load and a save), bad lines (a log or
/// error line that is long, has control characters or spans lines) and distinct messages; fails on
/// any crash, hang, lost record or bad line.
/// `fuzz [--cases 10000] [--seed 1] [--only save|prefs|cli|level]`
/// </summary>
public sealed class FuzzBench : IBenchmark
{
    public string Name => "fuzz";
    public string Description => "fuzzes the save file, preference store, command line and level loader";

    static readonly TimeSpan HangLimit = TimeSpan.FromSeconds(10);

    sealed class Tally(string target)
    {
        public readonly string Target = target;
        public int Cases, Crashes, Hangs, Lost, BadLines, Refused, Built;
        public readonly HashSet<string> Messages = new(StringComparer.Ordinal);
        public readonly List<string> Faults = new();
        public TimeSpan Slowest;

        public void Fault(string what)
        {
            if (Faults.Count < 8) Faults.Add(what);
        }
    }

    public void Run(string[] args)
    {
        int cases = Option(args, "--cases", 10000), seed = Option(args, "--seed", 1);
        int only = Array.IndexOf(args, "--only");
        string? target = only >= 0 && only + 1 < args.Length ? args[only + 1] : null;
        string root = Path.Combine(Path.GetTempPath(), "talvo-fuzz-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(root);
        Log.ConsoleEnabled = false;
        _ = new EngineRuntime(new EngineOptions { DataDirectory = Path.Combine(root, "runtime") });

        var targets = new (string Name, Func<Random, int, string, Action<Tally>> Case)[]
        {
            ("save", SaveCase), ("prefs", PrefsCase), ("cli", CliCase), ("level", LevelCase),
        };
        bool failed = false;
        foreach (var (name, make) in targets)
        {
            if (target is not null && target != name) continue;
            var random = new Random(seed);
            var watch = Stopwatch.StartNew();
            var tally = WorkProgress.Run("fuzz " + name, "cases", cases, progress =>
            {
                var tally = new Tally(name);
                for (int i = 0; i < cases; i++)
                {
                    string dir = Path.Combine(root, name, (i % 64).ToString());
                    if (Directory.Exists(dir)) Directory.Delete(dir, recursive: true);
                    Directory.CreateDirectory(dir);
                    RunCase(tally, make(random, i, dir), i);
                    progress.Advance();
                    if (tally.Hangs > 0) break;
                }
                return tally;
            });
            watch.Stop();
            failed |= Report(tally, watch.Elapsed);
        }
        try { Directory.Delete(root, recursive: true); } catch (IOException) { }
        Environment.ExitCode = failed ? 1 : 0;
    }

    static void RunCase(Tally tally, Action<Tally> run, int index)
    {
        tally.Cases++;
        using var log = Log.Capture();
        var watch = Stopwatch.StartNew();
        var task = Task.Run(() => run(tally));
        bool done;
        try { done = task.Wait(HangLimit); }
        catch (AggregateException) { done = true; }
        watch.Stop();
        if (!done)
        {
            tally.Hangs++;
            tally.Fault($"case {index}: over {HangLimit.TotalSeconds} s");
            return;
        }
        if (watch.Elapsed > tally.Slowest) tally.Slowest = watch.Elapsed;
        if (task.Exception?.InnerException is { } e)
        {
            tally.Crashes++;
            tally.Fault($"case {index}: {e.GetType().Name}: {LogText.Quote(e.Message)}\n{e.StackTrace?.Split('\n').FirstOrDefault()}");
        }
        foreach (var entry in log.All)
            if (entry.Level != LogLevel.Info) Said(tally, entry.Message, index);
    }

    /// <summary>A line the player would read: one line, no control characters, not long; its shape counts as a message.</summary>
    static void Said(Tally tally, string line, int index)
    {
        if (line.Contains('\n') || line.Any(char.IsControl) || line.Length > LogText.LineLimit + 40)
        {
            tally.BadLines++;
            tally.Fault($"case {index}: a bad line of {line.Length} characters: {LogText.Quote(line)}");
        }
        tally.Messages.Add(Shape(line));
    }

    static readonly Regex s_Quoted = new("'[^']*'|\"[^\"]*\"|\\([^()]*\\)", RegexOptions.Compiled);
    static readonly Regex s_Numbers = new("-?\\d+(\\.\\d+)?(e[+-]?\\d+)?", RegexOptions.Compiled | RegexOptions.IgnoreCase);

    static string Shape(string line) => s_Numbers.Replace(s_Quoted.Replace(line, "'…'"), "N");

    static bool Report(Tally t, TimeSpan elapsed)
    {
        Console.WriteLine($"fuzz {t.Target}: {t.Cases} cases in {elapsed.TotalSeconds:F1} s (slowest {t.Slowest.TotalMilliseconds:F0} ms): " +
                          $"{t.Crashes} crashes, {t.Hangs} hangs, {t.Lost} lost records, {t.BadLines} bad lines; {t.Refused} refused with a message, {t.Messages.Count} distinct messages" + (t.Built > 0 ? $", {t.Built} built and stepped" : ""));
        foreach (string fault in t.Faults) Console.WriteLine("  " + fault);
        return t.Crashes + t.Hangs + t.Lost + t.BadLines > 0;
    }

    // ---- the save file -------------------------------------------------------------------------

    static readonly Lazy<string> s_SaveSeed = new(() =>
    {
        var file = KeyedSaveFile.Open(Path.Combine(Path.GetTempPath(), "talvo-fuzz-seed-" + Guid.NewGuid().ToString("N"), "x.es3"));
        file.Save("Dummy", "Dummy");
        file.Save(GameLevelManager.DB_KEY, new GameLevelManager.Payload { CurrentLevelNumber = 40, AtteptNumber = 7 });
        file.Save(HCController.DEFAULT_HC_CONTROLLER_PAYLOAD_KEY, new HCController.Payload { CurrentLevelNumber = 3 });
        file.Save("GAME_SETTING_PAYLOAD_KEY", new SettingsManager.Payload { PlayHaptic = false, PlaySound = true });
        file.Save("upgrades0", new UpgradeSystemManager.Payload { Cost = 150.5f, Level = 2 });
        file.Save("CASHIER", new UpgradeManager.Payload { CurrentLevel = 4 });
        file.Save("ZONE_UNLOCK_UI_KEY_3_1", 120);
        return file.ToJson();
    });

    static Action<Tally> SaveCase(Random random, int index, string dir)
    {
        string text = Generate(random, s_SaveSeed.Value);
        string path = Path.Combine(dir, KeyedSaveFile.DefaultFileName);
        return tally =>
        {
            File.WriteAllText(path, text);
            var valid = ValidEntries(text);
            var file = KeyedSaveFile.Open(path);
            file.Load(GameLevelManager.DB_KEY, new GameLevelManager.Payload());
            file.Load(HCController.DEFAULT_HC_CONTROLLER_PAYLOAD_KEY, new HCController.Payload());
            file.Load("GAME_SETTING_PAYLOAD_KEY", new SettingsManager.Payload());
            file.Load("upgrades0", new UpgradeSystemManager.Payload());
            file.Load("CASHIER", new UpgradeManager.Payload());
            file.Load("ZONE_UNLOCK_UI_KEY_3_1", 0);
            file.Save("Dummy", "Dummy");
            if (!file.Commit()) tally.Refused++;
            if (valid is null)
            {
                // Not JSON at all: the file must be kept aside whole.
                tally.Refused++;
                if (!Directory.GetFiles(dir, KeyedSaveFile.DefaultFileName + ".damaged-*").Any(f => File.ReadAllText(f) == text))
                {
                    tally.Lost++;
                    tally.Fault($"case {index}: a damaged file was not kept aside");
                }
                return;
            }
            var reopened = KeyedSaveFile.Open(path);
            foreach (string key in valid)
                if (!reopened.KeyExists(key))
                {
                    tally.Lost++;
                    tally.Fault($"case {index}: the valid entry '{LogText.Quote(key)}' was lost");
                }
        };
    }

    /// <summary>The keys of the entries a careful reader would keep (null when the text is no JSON object).</summary>
    static HashSet<string>? ValidEntries(string text)
    {
        try
        {
            using var document = JsonDocument.Parse(text, TolerantJson.DocumentOptions);
            if (document.RootElement.ValueKind != JsonValueKind.Object) return null;
            var keys = new HashSet<string>(StringComparer.Ordinal);
            foreach (var property in document.RootElement.EnumerateObject())
                if (property.Value.ValueKind == JsonValueKind.Object && property.Value.TryGetProperty("value", out _)) keys.Add(property.Name);
            return keys;
        }
        catch (JsonException) { return null; }
        catch (ArgumentException) { return null; }
    }

    // ---- the preference store ------------------------------------------------------------------

    const string PrefsSeed = """
        {
          "KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Coin": 250,
          "KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Star": 3,
          "HP_KEY_PALETTE_INDEX": 2,
          "KEY_INVENTORY_BOUGHT": "Item1,Item2",
          "KEY_INVENTORY_CURRENT_ITEM_ID": "Item2",
          "KEY_CONVERTED_ON_SHOP_ONCE": 1,
          "volume": 0.75
        }
        """;

    static Action<Tally> PrefsCase(Random random, int index, string dir)
    {
        string text = Generate(random, PrefsSeed);
        return tally =>
        {
            File.WriteAllText(Path.Combine(dir, Preferences.FileName), text);
            var valid = new HashSet<string>(StringComparer.Ordinal);
            try
            {
                using var document = JsonDocument.Parse(text, TolerantJson.DocumentOptions);
                if (document.RootElement.ValueKind == JsonValueKind.Object)
                    foreach (var property in document.RootElement.EnumerateObject())
                        if (property.Value.ValueKind is JsonValueKind.Number or JsonValueKind.String) valid.Add(property.Name);
            }
            catch (Exception e) when (e is JsonException or ArgumentException) { tally.Refused++; }

            var preferences = new Preferences();
            preferences.Open(dir);
            foreach (string key in valid)
            {
                preferences.GetInt(key);
                preferences.GetFloat(key);
                preferences.GetString(key);
            }
            preferences.SetInt("KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Coin", preferences.GetInt("KEY_PREFIX_CURRENCY_MANAGER_CURRENCY_COUNT_Coin") + 1);
            preferences.Save();
            var reopened = new Preferences();
            reopened.Open(dir);
            foreach (string key in valid)
                if (!reopened.HasKey(key))
                {
                    tally.Lost++;
                    tally.Fault($"case {index}: the valid preference '{LogText.Quote(key)}' was lost");
                }
        };
    }

    // ---- the command line ----------------------------------------------------------------------

    static readonly string[][] s_CommandLines =
    [
        ["--headless", "--frames", "600", "--stats"],
        ["--scene", "engine-demo", "--screenshot", "out/demo.png", "--frames", "90"],
        ["--autoplay", "--levels", "3", "--headless", "--seed", "7"],
        ["--level", "levels/Mine.json", "--data-dir", "/tmp/somewhere"],
        ["--window", "1280x720", "--offline", "--verbose"],
        ["--report", "data", "--out", "report.png"],
    ];

    static readonly string[] s_Options =
        ["--headless", "--frames", "--screenshot", "--scene", "--level", "--data-dir", "--seed", "--stats", "--offline", "--autoplay", "--levels", "--record", "--replay", "--report", "--out", "--window", "--digest", "--verbose", "--help", "-h"];

    static Action<Tally> CliCase(Random random, int index, string dir)
    {
        var args = new List<string>(s_CommandLines[random.Next(s_CommandLines.Length)]);
        int mutations = 1 + random.Next(4);
        for (int m = 0; m < mutations; m++)
        {
            int at = args.Count == 0 ? 0 : random.Next(args.Count);
            switch (random.Next(6))
            {
                case 0 when args.Count > 0: args[at] = RandomText(random); break;
                case 1: args.Insert(at, s_Options[random.Next(s_Options.Length)]); break;
                case 2 when args.Count > 0: args.RemoveAt(at); break;
                case 3: args.Insert(at, RandomText(random)); break;
                case 4 when args.Count > 0: args.Insert(at, args[at]); break;
                default: args.Add(s_Options[random.Next(s_Options.Length)]); break;
            }
        }
        return tally =>
        {
            if (!OptionsParser.TryParse(args, out var options, out string error))
            {
                tally.Refused++;
                Said(tally, "talvo: " + LogText.CutLines(LogText.Escape(error)), index);
                return;
            }
            if (!GameSession.TryFindStartScene(GameSession.Scenes, options.Scene, out _, out error))
            {
                tally.Refused++;
                Said(tally, "talvo: " + LogText.CutLines(LogText.Escape(error)), index);
            }
        };
    }

    // ---- the level loader ----------------------------------------------------------------------

    static readonly Lazy<string[]> s_Levels = new(() =>
        Directory.GetFiles(Path.Combine(AppContext.BaseDirectory, "assets", "Levels"), "Level*.json").Order(StringComparer.Ordinal).Select(File.ReadAllText).ToArray());

    static Action<Tally> LevelCase(Random random, int index, string dir)
    {
        string text = Generate(random, s_Levels.Value[random.Next(s_Levels.Value.Length)]);
        string path = Path.Combine(dir, "Level.json");
        return tally =>
        {
            File.WriteAllText(path, text);
            HCLevelConfig level;
            try { level = LevelContent.ReadLevelFile(path); }
            catch (AssetException e)
            {
                tally.Refused++;
                Said(tally, e.Message, index);
                return;
            }
            // What the check lets through must build and step without a fault.
            level.m_GameConfig = s_GameConfig.Value;
            var runtime = EngineRuntime.Current;
            runtime.Scenes.LoadSceneNow(0);
            level._BuildLevel(level.m_GameConfig);
            for (int frame = 0; frame < 3; frame++) runtime.Step(1f / 60f);
            tally.Built++;
        };
    }

    static readonly Lazy<GameConfig> s_GameConfig = new(() =>
    {
        var runtime = EngineRuntime.Current;
        runtime.RethrowComponentErrors = true;
        runtime.Scenes.SetBuildList([new SceneDefinition("fuzz", _ => new GameObject("GameManager").AddComponent<GameManager>())]);
        var config = LevelAssets.LoadGameConfig(new AssetStore(Path.Combine(AppContext.BaseDirectory, "assets")), LevelAssets.GameConfigFile, LevelContent.Templates);
        config.Init();
        return config;
    });

    // ---- generated input -----------------------------------------------------------------------

    /// <summary>One input from a real file: a structure-aware mutation, byte flips, a cut, or random JSON.</summary>
    static string Generate(Random random, string seed) => random.Next(10) switch
    {
        < 5 => MutateStructure(random, seed),
        < 7 => FlipBytes(random, seed),
        7 => seed[..random.Next(seed.Length)],
        8 => RandomJson(random, 0).ToJsonString(),
        _ => DuplicateAKey(random, seed),
    };

    static string MutateStructure(Random random, string seed)
    {
        JsonNode root;
        try { root = JsonNode.Parse(seed, documentOptions: new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true })!; }
        catch (JsonException) { return FlipBytes(random, seed); }
        int mutations = 1 + random.Next(3);
        for (int m = 0; m < mutations; m++)
        {
            var nodes = new List<JsonNode>();
            Collect(root, nodes);
            var target = nodes[random.Next(nodes.Count)];
            switch (target.Parent)
            {
                case JsonObject parent:
                    string name = target.GetPropertyName();
                    switch (random.Next(4))
                    {
                        case 0: parent.Remove(name); break;
                        case 1: parent[RandomKey(random)] = RandomValue(random); break;
                        default: parent[name] = RandomValue(random); break;
                    }
                    break;
                case JsonArray array:
                    int at = target.GetElementIndex();
                    switch (random.Next(4))
                    {
                        case 0: array.RemoveAt(at); break;
                        case 1: array.Insert(at, target.DeepClone()); break;
                        default: array[at] = RandomValue(random); break;
                    }
                    break;
                default:
                    if (target is JsonObject top) top[RandomKey(random)] = RandomValue(random);
                    break;
            }
        }
        return root.ToJsonString();
    }

    static void Collect(JsonNode? node, List<JsonNode> nodes)
    {
        if (node is null) return;
        nodes.Add(node);
        if (node is JsonObject obj) foreach (var (_, child) in obj) Collect(child, nodes);
        else if (node is JsonArray array) foreach (var child in array) Collect(child, nodes);
    }

    static string FlipBytes(Random random, string seed)
    {
        var bytes = Encoding.UTF8.GetBytes(seed).ToList();
        int flips = 1 + random.Next(8);
        for (int f = 0; f < flips && bytes.Count > 0; f++)
        {
            int at = random.Next(bytes.Count);
            switch (random.Next(3))
            {
                case 0: bytes[at] ^= (byte)(1 << random.Next(8)); break;
                case 1: bytes.Insert(at, (byte)random.Next(256)); break;
                default: bytes.RemoveAt(at); break;
            }
        }
        return Encoding.UTF8.GetString(bytes.ToArray());
    }

    /// <summary>A key of the top level written twice, which a node tree cannot hold.</summary>
    static string DuplicateAKey(Random random, string seed)
    {
        var matches = Regex.Matches(seed, "\"([^\"]+)\"\\s*:\\s*(\"[^\"]*\"|-?[0-9.eE+]+|true|false|null)");
        if (matches.Count == 0) return seed;
        var pick = matches[random.Next(matches.Count)];
        string twin = random.Next(2) == 0 ? pick.Value : $"\"{pick.Groups[1].Value}\": {RandomValue(random)?.ToJsonString() ?? "null"}";
        return seed.Insert(pick.Index, twin + ", ");
    }

    static JsonNode? RandomValue(Random random) => random.Next(14) switch
    {
        0 => null,
        1 => JsonValue.Create(1e30),
        2 => JsonValue.Create(3e38),
        3 => JsonValue.Create(-1),
        4 => JsonValue.Create(0),
        5 => JsonValue.Create(99999999999L),
        6 => JsonValue.Create(int.MaxValue),
        7 => JsonValue.Create("NaN"),
        8 => JsonValue.Create(RandomText(random)),
        9 => JsonValue.Create(new string('x', random.Next(2) == 0 ? 100 : 1 << 16)),
        10 => new JsonObject(),
        11 => new JsonArray(),
        12 => Deep(random.Next(2, 200)),
        _ => RandomJson(random, 2),
    };

    static JsonNode Deep(int depth)
    {
        JsonNode node = new JsonArray();
        for (int i = 0; i < depth; i++) node = new JsonArray(node);
        return node;
    }

    static JsonNode RandomJson(Random random, int depth)
    {
        if (depth > 3 || random.Next(3) == 0)
            return random.Next(3) switch
            {
                0 => JsonValue.Create(random.NextDouble() * Math.Pow(10, random.Next(-5, 40)) * (random.Next(2) == 0 ? -1 : 1)),
                1 => JsonValue.Create(RandomText(random)),
                _ => JsonValue.Create(random.Next(2) == 0),
            };
        if (random.Next(2) == 0)
        {
            var array = new JsonArray();
            for (int i = random.Next(5); i > 0; i--) array.Add(RandomJson(random, depth + 1));
            return array;
        }
        var obj = new JsonObject();
        for (int i = random.Next(5); i > 0; i--) obj[RandomKey(random)] = RandomJson(random, depth + 1);
        return obj;
    }

    static readonly string[] s_Keys = ["value", "type", "CurrentLevelNumber", "AtteptNumber", "LevelObjectConfigurations", "LevelObject", "Position", "Objects", "Kind", "Dummy"];

    static string RandomKey(Random random) => random.Next(2) == 0 ? s_Keys[random.Next(s_Keys.Length)] : RandomText(random);

    static string RandomText(Random random)
    {
        int length = random.Next(6) == 0 ? random.Next(100, 3000) : random.Next(0, 12);
        var text = new StringBuilder(length);
        for (int i = 0; i < length; i++)
            text.Append(random.Next(5) switch
            {
                0 => (char)random.Next(0, 32),
                1 => (char)random.Next(0x80, 0x3000),
                _ => (char)random.Next(32, 127),
            });
        return text.ToString();
    }

    static int Option(string[] args, string name, int fallback)
    {
        int at = Array.IndexOf(args, name);
        return at >= 0 && at + 1 < args.Length && int.TryParse(args[at + 1], out int value) ? value : fallback;
    }
}
