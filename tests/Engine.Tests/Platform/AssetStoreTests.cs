/*
 * Checks how JSON files become objects: loading, caching, validation, error reports and references
 * from one asset to another. The tests write their files under the test's data folder and open an
 * AssetStore on it, then load by paths relative to the store's root. AssetStoreTests covers single
 * assets by means of Level, while AssetReferenceTests uses Look, whose fields name material files.
 * The last test there needs no store and checks how a Material answers to property names.
 */
using Talvo.Engine.Rendering;

namespace Talvo.Engine.Tests.Platform;

public class AssetStoreTests : EngineTest
{
    /// <summary>
    /// Covers the kinds of value the tests need: text, a number, a colour, a list and a rule of its
    /// own.
    /// </summary>
    public sealed class Level : IValidatedAsset
    {
        public string Name = "";
        public int Enemies;
        public Color Tint = Color.White;
        public List<float> Gaps = new();

        /// <summary>
        /// Null means the asset is sound. Otherwise the pair names the field at fault and the
        /// reason, which the store turns into an AssetException: -2 enemies gives "Enemies" and
        /// "must be zero or more".
        /// </summary>
        public (string Field, string Reason)? Validate()
            => Enemies < 0 ? ("Enemies", "must be zero or more") : null;
    }

    /// <summary>
    /// Writes the file before opening the store and returns a new store each time, so nothing is
    /// cached from an earlier call.
    /// </summary>
    AssetStore Store(string file, string json)
    {
        Directory.CreateDirectory(Path.Combine(DataDir, "assets", "Levels"));
        File.WriteAllText(Path.Combine(DataDir, "assets", "Levels", file), json);
        return new AssetStore(Path.Combine(DataDir, "assets"));
    }

    [Fact]
    public void A_sound_asset_loads_once_and_is_cached()
    {
        var store = Store("1.json", """{ "name": "Forest", "enemies": 3, "tint": "#FF8800", "gaps": [1.5, 2] }""");
        var level = store.Load<Level>("Levels/1.json");
        Assert.Equal("Forest", level.Name);
        // The JSON names are in lower case and the fields are not, so these checks also show that
        // case is ignored in matching them.
        Assert.Equal(Color.FromHex("#FF8800"), level.Tint);
        Assert.Equal(new[] { 1.5f, 2f }, level.Gaps);
        // Load hands back the cached object, so callers share one instance; Read makes a new one
        // each time.
        Assert.Same(level, store.Load<Level>("Levels/1.json"));
        Assert.NotSame(level, store.Read<Level>("Levels/1.json"));
        // List gives paths from the store's root, in the same form that Load takes.
        Assert.Equal(new[] { "Levels/1.json" }, store.List("Levels"));
    }

    /// <summary>
    /// The cases are a wrong type, an unreadable colour, an unknown field, a value refused by
    /// Validate and JSON cut off in the middle. An empty reason matches any text, so those cases
    /// check only the path and the field.
    /// </summary>
    [Theory]
    [InlineData("""{ "name": "x", "enemies": "three" }""", "enemies", "could not be converted")]
    [InlineData("""{ "name": "x", "tint": "orange" }""", "tint", "not a colour")]
    [InlineData("""{ "name": "x", "speed": 3 }""", "speed", "")]
    [InlineData("""{ "name": "x", "enemies": -2 }""", "Enemies", "zero or more")]
    [InlineData("""{ "name": "x", """, "(top level)", "")]
    public void A_bad_asset_is_reported_with_its_path_field_and_reason(string json, string field, string reason)
    {
        var store = Store("bad.json", json);
        var e = Assert.Throws<AssetException>(() => store.Load<Level>("Levels/bad.json"));
        Assert.Equal("Levels/bad.json", e.AssetPath);
        // Falls back to the message when the exception names no field.
        Assert.Contains(field, e.Field ?? e.Message);
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith("Levels/bad.json: ", e.Message);
    }

    [Fact]
    public void A_missing_asset_is_named_and_try_load_logs_it_instead_of_throwing()
    {
        var store = Store("1.json", "{}");
        using var log = Log.Capture();
        // TryLoad gives null for a missing file, and the captured log shows that the failure was
        // still reported.
        Assert.Null(store.TryLoad<Level>("Levels/none.json"));
        Assert.True(log.Contains(LogLevel.Error, "Levels/none.json: the file does not exist"));
    }
}

public class AssetReferenceTests : EngineTest
{
    public sealed class Look
    {
        /// <summary>
        /// The JSON holds a path where the field holds a Material; the converter loads that path
        /// through the store.
        /// </summary>
        [System.Text.Json.Serialization.JsonConverter(typeof(AssetReferenceConverter<Material>))]
        public Material? Surface;

        /// <summary>
        /// Lists need a converter of their own, which turns each path into a material and keeps a
        /// null entry as null.
        /// </summary>
        [System.Text.Json.Serialization.JsonConverter(typeof(AssetReferenceListConverter<Material>))]
        public List<Material?> Extras = new();
    }

    /// <summary>
    /// Makes the folder of each file as it goes, so assets that refer to each other can sit in
    /// different folders of one store.
    /// </summary>
    AssetStore Store(params (string File, string Json)[] files)
    {
        string root = Path.Combine(DataDir, "assets");
        foreach (var (file, json) in files)
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(root, file))!);
            File.WriteAllText(Path.Combine(root, file), json);
        }
        return new AssetStore(root);
    }

    [Fact]
    public void References_to_one_path_share_one_material_named_after_its_file()
    {
        var store = Store(
            ("Materials/Grass.json", """{ "Color": "#80C080", "Floats": { "_Sway": 0.5 }, "Colors": { "_Tip": "#FFFFFF" } }"""),
            ("Looks/a.json", """{ "Surface": "Materials/Grass.json", "Extras": ["Materials/Grass.json", null] }"""),
            ("Looks/b.json", """{ "Surface": "Materials/Grass.json" }"""));
        var a = store.Load<Look>("Looks/a.json");
        var b = store.Load<Look>("Looks/b.json");

        // Two separate files name the same path, so the store's cache has to serve references as
        // well as direct loads. A change to the material is then seen by everything that uses it.
        Assert.Same(a.Surface, b.Surface);
        Assert.Same(a.Surface, a.Extras[0]);
        Assert.Null(a.Extras[1]);
        Assert.Same(a.Surface, store.Load<Material>("Materials/Grass.json"));
        // The JSON gives no name, so it is taken from the file name without folder or extension.
        Assert.Equal("Grass", a.Surface!.Name);
        Assert.Equal(Color.FromHex("#80C080"), a.Surface.Color);
        Assert.Equal(0.5f, a.Surface.GetFloat("_Sway"));
        Assert.Equal(Color.White, a.Surface.GetColor("_Tip"));
    }

    [Theory]
    [InlineData("Materials/None.json", "Materials/None.json: the file does not exist")]
    [InlineData("Materials/Bad.json", "Materials/Bad.json: field 'Color': 'green' is not a colour")]
    public void A_broken_reference_is_logged_with_its_own_path_and_reads_as_none(string reference, string message)
    {
        // The raw string starts with two dollar signs, so double braces insert the reference and
        // single ones stay as JSON.
        var store = Store(("Materials/Bad.json", """{ "Color": "green" }"""), ("Materials/Good.json", "{}"),
            ("Looks/look.json", $$"""{ "Surface": "{{reference}}", "Extras": ["{{reference}}", "Materials/Good.json"] }"""));
        using var log = Log.Capture();
        var look = store.Load<Look>("Looks/look.json");
        Assert.Null(look.Surface);
        Assert.Null(look.Extras[0]);
        // A failed entry stays in the list as null, so the entry after it loads and keeps its
        // index.
        Assert.NotNull(look.Extras[1]);
        // The message starts with the path of the material, not of the look that refers to it, so
        // the log points at the file to mend.
        Assert.Contains(log.Messages(LogLevel.Error), m => m.StartsWith(message, StringComparison.Ordinal));
    }

    [Fact]
    public void A_reference_that_is_not_a_path_fails_the_referring_asset()
    {
        var store = Store(("Looks/look.json", """{ "Surface": 3 }"""));
        var e = Assert.Throws<AssetException>(() => store.Load<Look>("Looks/look.json"));
        // A number cannot be a path, so the fault lies in the look itself: loading it throws,
        // where a broken path is only logged.
        Assert.Equal("Looks/look.json", e.AssetPath);
        Assert.Contains("path of a Material", e.Reason);
    }

    [Fact]
    public void Without_a_store_a_reference_cannot_be_read()
    {
        // Parse works on text alone and has no root to find a path in, so a reference makes it
        // throw.
        var e = Assert.Throws<AssetException>(() => AssetStore.Parse<Look>("look.json", """{ "Surface": "Materials/Grass.json" }"""));
        Assert.Contains("only an asset store can load", e.Reason);
    }

    [Fact]
    public void The_drawn_colour_glow_and_texture_answer_to_their_property_names()
    {
        var material = new Material("Rock", Color.Gray);
        // The names held in these constants lead to the material's own Color, Emission and
        // Texture; any other name, such as "_Tint", is stored as an extra.
        material.SetColor(Material.ColorProperty, Color.Red);
        material.SetColor(Material.EmissionProperty, Color.Blue);
        material.SetTexture(Material.TextureProperty, "textures/rock.png");
        material.SetTexture("_Detail", "textures/moss.png");
        material.SetColor("_Tint", Color.Green);

        Assert.Equal(Color.Red, material.Color);
        Assert.Equal(Color.Blue, material.Emission);
        Assert.Equal("textures/rock.png", material.Texture);
        Assert.Equal(Color.Red, material.GetColor(Material.ColorProperty));
        // The clone must carry the extra properties too, not only the built-in ones.
        var copy = material.Clone();
        Assert.Equal("textures/moss.png", copy.GetTexture("_Detail"));
        Assert.Equal(Color.Green, copy.GetColor("_Tint"));
        Assert.False(copy.HasTexture("_Other"));
    }
}
