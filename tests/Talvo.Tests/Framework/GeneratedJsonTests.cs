using System.Text.Json;
using System.Text.Json.Serialization;
using Talvo.Content.Levels;
using Talvo.Engine;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Framework;

/// <summary>
/// Levels, track pieces, configs and save records read through build-time metadata, so a load
/// compiles no reflection code; a type no context names still reads through reflection.
/// </summary>
public class GeneratedJsonTests
{
    [Theory]
    [InlineData(typeof(HCLevelConfig))]
    [InlineData(typeof(TrackPieceAsset))]
    [InlineData(typeof(GameConfig))]
    [InlineData(typeof(List<TimeManager.TimeConfigData>))]
    [InlineData(typeof(GameLevelManager.Payload))]
    public void The_games_assets_and_saves_read_through_generated_metadata(Type type)
    {
        Assert.IsAssignableFrom<JsonSerializerContext>(AssetStore.JsonOptions.GetTypeInfo(type).OriginatingResolver);
    }

    public sealed class LateType
    {
        public int Count;
        public string Name = "";
    }

    [Fact]
    public void A_type_no_context_names_still_reads_and_writes_through_reflection()
    {
        var read = JsonSerializer.Deserialize<LateType>("""{ "count": 3, "name": "late" }""", AssetStore.JsonOptions)!;
        Assert.Equal((3, "late"), (read.Count, read.Name));
        Assert.IsNotAssignableFrom<JsonSerializerContext>(AssetStore.JsonOptions.GetTypeInfo(typeof(LateType)).OriginatingResolver);
    }
}
