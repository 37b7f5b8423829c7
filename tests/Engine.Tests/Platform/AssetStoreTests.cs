using Talvo.Engine.Rendering;

namespace Talvo.Engine.Tests.Platform;

public class AssetStoreTests : EngineTest
{
    public sealed class Level : IValidatedAsset
    {
        public string Name = "";
        public int Enemies;
        public Color Tint = Color.White;
        public List<float> Gaps = new();

        public (string Field, string Reason)? Validate()
            => Enemies < 0 ? ("Enemies", "must be zero or more") : null;
    }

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
        Assert.Equal(Color.FromHex("#FF8800"), level.Tint);
        Assert.Equal(new[] { 1.5f, 2f }, level.Gaps);
        Assert.Same(level, store.Load<Level>("Levels/1.json"));
        Assert.NotSame(level, store.Read<Level>("Levels/1.json"));
        Assert.Equal(new[] { "Levels/1.json" }, store.List("Levels"));
    }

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
        Assert.Contains(field, e.Field ?? e.Message);
        Assert.Contains(reason, e.Reason);
        Assert.StartsWith("Levels/bad.json: ", e.Message);
    }

    [Fact]
    public void A_missing_asset_is_named_and_try_load_logs_it_instead_of_throwing()
    {
        var store = Store("1.json", "{}");
        using var log = Log.Capture();
        Assert.Null(store.TryLoad<Level>("Levels/none.json"));
        Assert.True(log.Contains(LogLevel.Error, "Levels/none.json: the file does not exist"));
    }
}
