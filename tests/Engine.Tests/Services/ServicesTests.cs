/*
 * Checks that the analytics, social and attribution services turn their calls into lines of a
 * local event log. The tests call the services and then parse the file at EventLog.FilePath, one
 * JSON object to a line. They also check the callbacks of SocialNetwork.Init, that a service
 * failure ends as a warning in Log, and that the token from the settings asset stays out of the
 * event log.
 */
using System.Text.Json.Nodes;
using Talvo.Engine.Services;

namespace Talvo.Engine.Tests.Services;

public sealed class ServicesTests : EngineTest
{
    /// <summary>
    /// Pointing the asset root into the test's data folder lets a test supply its own settings
    /// asset.
    /// </summary>
    public ServicesTests() => Runtime.Assets.Root = Path.Combine(DataDir, "assets");

    /// <summary>
    /// Each line is parsed by itself, so a line that is broken or not an object fails the test that
    /// reads it.
    /// </summary>
    List<JsonObject> Lines()
        => File.ReadAllLines(EventLog.FilePath(Runtime)).Select(l => (JsonObject)JsonNode.Parse(l)!).ToList();

    [Fact]
    public void Each_call_writes_one_line_with_the_time_and_the_exact_texts()
    {
        SocialNetwork.Init();
        Analytics.Initialize();
        Analytics.AddProgressionEvent(ProgressionStatus.Start, "Level-7");
        Analytics.AddProgressionEvent(ProgressionStatus.Complete, "World-3");
        SocialNetwork.LogAppEvent("fb_mobile_level_achieved", null, new Dictionary<string, object> { ["Level"] = "World-3", ["Success"] = 1 });
        Analytics.AddProgressionEvent(ProgressionStatus.Fail, "Level--2");
        Analytics.AddDesignEvent("Inventory_BuyWithCoins_Item2");
        Analytics.AddDesignEvent("score", 2.5f);
        Analytics.SetCustomDimension01("SOME_ABT4");
        SocialNetwork.ActivateApp();

        var lines = Lines();
        // Ten calls give ten lines in call order, which is why the checks below can pick them by
        // index.
        Assert.Equal(10, lines.Count);
        Assert.All(lines, l => Assert.True(DateTime.TryParse((string?)l["time"], out _)));
        Assert.Equal(new[] { "social/init", "analytics/initialize", "analytics/progression", "analytics/progression", "social/appEvent",
                "analytics/progression", "analytics/design", "analytics/design", "analytics/customDimension01", "social/activateApp" },
            lines.Select(l => $"{l["service"]}/{l["event"]}"));

        Assert.Equal("start", (string?)lines[2]["status"]);
        Assert.Equal("Level-7", (string?)lines[2]["progression"]);
        Assert.Equal("complete", (string?)lines[3]["status"]);
        Assert.Equal("fb_mobile_level_achieved", (string?)lines[4]["name"]);
        // The indexer of a JsonObject gives null both for a missing property and for a null one,
        // so either form passes.
        Assert.Null(lines[4]["valueToSum"]);
        Assert.Equal("World-3", (string?)lines[4]["parameters"]!["Level"]);
        Assert.Equal(1, (int?)lines[4]["parameters"]!["Success"]);
        Assert.Equal("fail", (string?)lines[5]["status"]);
        // The text goes through unchanged, double hyphen included: "Level--2" is neither parsed
        // nor tidied.
        Assert.Equal("Level--2", (string?)lines[5]["progression"]);
        Assert.Equal("Inventory_BuyWithCoins_Item2", (string?)lines[6]["id"]);
        Assert.Null(lines[6]["value"]);
        // 2.5 has an exact binary form, so widening it from float to double keeps it equal.
        Assert.Equal(2.5, (double?)lines[7]["value"]);
        Assert.Equal("SOME_ABT4", (string?)lines[8]["value"]);
    }

    [Fact]
    public void Initialising_calls_back_and_the_hide_callback_hears_the_game_covered_and_shown()
    {
        var heard = new List<string>();
        Assert.False(SocialNetwork.IsInitialized);
        // The callback records the flag as it finds it: "init True" means IsInitialized is already
        // set when the callback runs, so a callback may rely on it.
        SocialNetwork.Init(() => heard.Add($"init {SocialNetwork.IsInitialized}"), shown => heard.Add($"shown {shown}"));
        SocialNetwork.SetGameShown(false);
        SocialNetwork.SetGameShown(true);
        Assert.Equal(new[] { "init True", "shown False", "shown True" }, heard);
    }

    [Fact]
    public void Failures_inside_a_service_are_logged_and_never_reach_the_caller()
    {
        // A folder at the log file's path makes the writes to it fail.
        Directory.CreateDirectory(EventLog.FilePath(Runtime));
        using var log = Log.Capture();
        Analytics.AddDesignEvent("Inventory_GetCoins");
        // Init fails twice over: its event cannot be written and its callback throws. Neither may
        // reach this call.
        SocialNetwork.Init(() => throw new InvalidOperationException("callback broke"));
        // The second event that cannot be written to the same place is not reported again.
        Assert.Equal(2, log.Messages(LogLevel.Warning).Count());
        Assert.True(log.Contains(LogLevel.Warning, "events are not recorded until a write succeeds"));
        Assert.True(log.Contains(LogLevel.Warning, "callback broke"));
    }

    [Fact]
    public void Keys_come_from_the_settings_asset_and_are_never_written_out()
    {
        Directory.CreateDirectory(Runtime.Assets.Root);
        string asset = Runtime.Assets.FullPath(ServiceSettings.AssetPath);
        File.WriteAllText(asset, "{ \"AttributionAppToken\": \"secret-token\" }");
        new GameObject("attribution").AddComponent<AttributionStarter>();
        // A second starter must add no second start event: the read below expects exactly one
        // line.
        new GameObject("second").AddComponent<AttributionStarter>();
        var line = Assert.Single(Lines());
        Assert.Equal("start", (string?)line["event"]);
        // The line says that a token is present without giving its text, which the next check
        // looks for in the whole file.
        Assert.True((bool?)line["configured"]);
        Assert.DoesNotContain("secret-token", File.ReadAllText(EventLog.FilePath(Runtime)));
    }
}
