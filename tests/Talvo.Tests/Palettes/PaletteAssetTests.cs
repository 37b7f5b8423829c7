/*
 * Checks the game's palette files against each other and against the managers that read them. The
 * first test compares labels and worlds across the files, the second follows one palette from the
 * splash scene into the ground material and the fog, and the third does so on a damaged copy of
 * the assets. The scenes have to be loaded before the SDK instance is asked for a manager.
 */
using Talvo.Content;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;
using static Talvo.Tech.PaletteManager;

namespace Talvo.Talvo.Tests.Palettes;

public class PaletteAssetTests : FrameworkTest
{
    [Fact]
    public void Every_label_the_game_palettes_use_is_in_the_settings_and_every_world_has_palettes()
    {
        var settings = Runtime.Assets.Load<PaletteSettings>(SettingsAssetFile);
        // The three lists share one label space, so a palette entry passes here whichever list
        // declares its label.
        var labels = settings.colorConfig.Concat(settings.textureConfig).Concat(settings.floatConfig).Select(c => c.Label).ToHashSet();
        var sets = Runtime.Assets.Load<List<PaletteConfig>>(ConfigsAssetFile);

        // Comparing the sorted keys as a sequence demands exactly one set per world: a missing
        // world or a second set for the same one fails.
        Assert.Equal(Enum.GetValues<PaletteWorld>(), sets.Select(s => s.SetKey).Order());
        foreach (var set in sets)
        {
            Assert.NotEmpty(set.PaletteSet);
            foreach (var palette in set.PaletteSet)
            {
                Assert.NotNull(palette);
                Assert.All(palette.colorConfigs, c => Assert.Contains(c.Label, labels));
                Assert.All(palette.textureConfigs, c => Assert.Contains(c.Label, labels));
                Assert.All(palette.floatConfigs, c => Assert.Contains(c.Label, labels));
            }
        }
        Assert.All(settings.colorConfig, c => Assert.NotNull(c.Material));
    }

    [Fact]
    public void The_splash_sdk_starts_currency_and_palettes_behind_the_store_and_the_bus()
    {
        LoadScenes(SplashScene.Build);
        var order = TalvoSDK.Instance.OrderedManagers.Select(m => m.GetType()).ToList();
        Assert.Equal(typeof(DBManager), order[0]);
        Assert.True(order.IndexOf(typeof(EventManager)) < order.IndexOf(typeof(CurrencyManager)));
        Assert.Contains(typeof(PaletteManager), order);

        // The second level of the first world is the desert; its ground lands in the shared material.
        TalvoSDK.Instance.GetManager<PaletteManager>()!.ApplyPaletteBasedOnWorldNumber(PaletteWorld.SET_1, 2);
        // The palette file supplies the expected values, so recolouring the desert does not break
        // the test.
        var desert = Runtime.Assets.Load<Palette>("Palettes/Desert.json");
        var ground = Runtime.Assets.Load<Material>("Materials/World/Ground.json");
        Assert.Equal(desert.colorConfigs.Single(c => c.Label == "Ground").Color, ground.Color);
        Assert.Equal(desert.fogColor, RenderSettings.Current.FogColor);
    }

    [Fact]
    public void A_missing_settings_file_and_a_malformed_palette_are_reported_and_the_rest_still_works()
    {
        string root = Path.Combine(DataDir, "assets");
        // The damage is done to a copy under the test's data folder, and the asset root is moved
        // there before any scene loads.
        CopyDirectory(Runtime.Assets.Root, root);
        File.Delete(Path.Combine(root, SettingsAssetFile));
        File.WriteAllText(Path.Combine(root, "Palettes/Dusk.json"), """{ "fogColor": "dusky" }""");
        Runtime.Assets.Root = root;

        // Capturing starts before the scenes load, because both file errors are expected from the
        // loading itself.
        using var log = Log.Capture();
        LoadScenes(SplashScene.Build);
        var palettes = TalvoSDK.Instance.GetManager<PaletteManager>()!;

        Assert.True(log.Contains(LogLevel.Error, "Palettes/Settings.json: the file does not exist"));
        Assert.True(log.Contains(LogLevel.Error, "Palettes/Dusk.json: field 'fogColor': 'dusky' is not a colour"));
        // The other looks of the world still apply; the broken one is reported where it would be.
        palettes.ApplyPaletteBasedOnWorldNumber(PaletteWorld.SET_1, 2);
        Assert.Equal(Runtime.Assets.Load<Palette>("Palettes/Desert.json").fogColor, RenderSettings.Current.FogColor);
        // Level 3 falls on the palette whose file was spoiled; the message counts palettes from
        // one.
        palettes.ApplyPaletteBasedOnWorldNumber(PaletteWorld.SET_1, 3);
        Assert.True(log.Contains(LogLevel.Error, "palette 3 of the world SET_1 is missing"));
        Step(3);
    }

    /// <summary>
    /// Copies the files with their relative folders; File.Copy does not overwrite, so a target file
    /// that already exists throws.
    /// </summary>
    static void CopyDirectory(string from, string to)
    {
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
        {
            string target = Path.Combine(to, Path.GetRelativePath(from, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
    }
}
