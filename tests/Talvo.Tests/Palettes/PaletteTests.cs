/*
 * Drives the palette manager with small hand-made settings and sets, and reads the result from two
 * materials and the current render settings. Start builds a scene with only the database and
 * palette managers requested and hands back the running palette manager, which resolves labels to
 * a material and a shader field. Tests that need a restart call NewRuntime and then Start again,
 * so that only saved data carries the rotation over. A test gets its own pair of materials, since
 * xUnit makes a new instance of the class per case.
 */
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Talvo.Tests.Framework;
using Talvo.Tech;
using static Talvo.Tech.PaletteManager;
using MaterialConfig = Talvo.Tech.PaletteSettings.MaterialConfig;

namespace Talvo.Talvo.Tests.Palettes;

public class PaletteTests : FrameworkTest
{
    /// <summary>
    /// Both start gray, so a colour that is still gray at the end of a test shows that nothing was
    /// written to it.
    /// </summary>
    readonly Material m_Ground = new("Ground", Color.Gray);
    readonly Material m_Leaves = new("Leaves", Color.Gray);

    /// <summary>
    /// Builds new lists on each call, so a test may add slots freely, but the slots point at the
    /// same two materials. Ground is reached by two labels, one for its colour and one for its
    /// texture.
    /// </summary>
    PaletteSettings Settings() => new()
    {
        colorConfig = [Slot("Ground", m_Ground, Material.ColorProperty), Slot("Leaves", m_Leaves, Material.ColorProperty)],
        textureConfig = [Slot("GroundTexture", m_Ground, Material.TextureProperty)],
        floatConfig = [Slot("Sway", m_Leaves, "_Sway")],
    };

    static MaterialConfig Slot(string label, Material? material, string field) => new() { Label = label, Material = material, ShaderFieldName = field };

    /// <summary>
    /// Colours only the Ground label, so the colour of m_Ground tells which look was applied last.
    /// </summary>
    static Palette Look(string ground, string fog = "#DDEEFF", string ambient = "#556677") => new()
    {
        colorConfigs = [new() { Label = "Ground", Color = Color.FromHex(ground) }],
        fogColor = Color.FromHex(fog),
        ambientLightColor = Color.FromHex(ambient),
    };

    /// <summary>
    /// Null palettes are accepted so that a test can leave a hole in a set.
    /// </summary>
    static PaletteConfig Set(PaletteWorld world, params Palette?[] palettes) => new() { SetKey = world, PaletteSet = palettes.ToList() };

    PaletteManager Start(PaletteSettings? settings, params PaletteConfig[] sets)
    {
        // The settings and sets are assigned while the scene is being built, so the manager
        // already has them when loading is over. Null settings are allowed and stand for a missing
        // settings asset.
        LoadScenes(_ =>
        {
            var palettes = BuildSdk(typeof(DBManager), typeof(PaletteManager)).GetComponentInChildren<PaletteManager>()!;
            palettes.m_PaletteSettings = settings;
            palettes.m_PaletteConfigs = sets.ToList();
        });
        return TalvoSDK.Instance.GetManager<PaletteManager>()!;
    }

    static readonly string[] Four = ["#111111", "#222222", "#333333", "#444444"];

    /// <summary>
    /// Levels count from one and the index is (level - 1) modulo the size of the set: with four
    /// palettes level 5 gives 4 % 4 = 0, level 7 gives 6 % 4 = 2 and level 40 gives 39 % 4 = 3.
    /// </summary>
    [Theory]
    [InlineData(1, 0)]
    [InlineData(4, 3)]
    [InlineData(5, 0)]
    [InlineData(7, 2)]
    [InlineData(40, 3)]
    public void The_level_number_picks_the_palette_cycling_through_the_set(int level, int expected)
    {
        var palettes = Start(Settings(), Set(PaletteWorld.SET_1, Four.Select(c => Look(c)).ToArray()));
        palettes.ApplyPaletteBasedOnWorldNumber(PaletteWorld.SET_1, level);
        Assert.Equal(Color.FromHex(Four[expected]), m_Ground.Color);
    }

    [Fact]
    public void A_set_of_one_gives_it_to_every_level()
    {
        var palettes = Start(Settings(), Set(PaletteWorld.SET_2, Look("#AA5500")));
        foreach (int level in new[] { 1, 2, 9 })
        {
            // Blackened before each round, so the colour can only come from this call and not from
            // the level before.
            m_Ground.Color = Color.Black;
            palettes.ApplyPaletteBasedOnWorldNumber(PaletteWorld.SET_2, level);
            Assert.Equal(Color.FromHex("#AA5500"), m_Ground.Color);
        }
    }

    [Fact]
    public void Applying_writes_every_entry_into_the_shared_materials_and_sets_fog_and_ambient()
    {
        // No sets are needed, because the look goes straight to PaletteUtil with a table of
        // labels.
        var palettes = Start(Settings());
        var look = new Palette
        {
            colorConfigs = [new() { Label = "Ground", Color = Color.Red }, new() { Label = "Leaves", Color = Color.Green }],
            textureConfigs = [new() { Label = "GroundTexture", Texture = "textures/sand.png" }],
            floatConfigs = [new() { Label = "Sway", Value = 0.7f }],
            fogColor = Color.FromHex("#F0A07F"),
            ambientLightColor = Color.FromHex("#6E5C80"),
        };
        // A renderer that holds the same material shows that the colour is written in place: had a
        // copy been changed instead, the tree would stay gray.
        var sharer = new GameObject("Tree").AddComponent<MeshRenderer>();
        sharer.SharedMaterial = m_Leaves;

        PaletteUtil.ApplyPalette(look, TableOf(palettes));

        Assert.Equal(Color.Red, m_Ground.Color);
        Assert.Equal("textures/sand.png", m_Ground.Texture);
        Assert.Equal(Color.Green, sharer.SharedMaterial.Color);
        Assert.Equal(0.7f, m_Leaves.GetFloat("_Sway"));
        Assert.Equal(Color.FromHex("#F0A07F"), RenderSettings.Current.FogColor);
        Assert.Equal(Color.FromHex("#6E5C80"), RenderSettings.Current.AmbientColor);
    }

    /// <summary>
    /// Rebuilds a label table through the manager's public lookup; a label the manager does not
    /// know is left out instead of being stored as null.
    /// </summary>
    static Dictionary<string, MaterialConfig> TableOf(PaletteManager palettes)
    {
        var table = new Dictionary<string, MaterialConfig>();
        foreach (var label in new[] { "Ground", "Leaves", "GroundTexture", "Sway" })
            if (palettes.GetPaletteMaterialConfigForLabel(label) is { } config) table[label] = config;
        return table;
    }

    [Fact]
    public void An_empty_palette_changes_only_fog_and_ambient()
    {
        // Parsed from text so that a list given as an explicit null is covered as well as lists
        // the file leaves out.
        var empty = Engine.AssetStore.Parse<Palette>("empty.json", """{ "colorConfigs": null, "fogColor": "#FF0000", "ambientLightColor": "#0000FF" }""");
        var palettes = Start(Settings(), Set(PaletteWorld.SET_1, empty));
        palettes.ApplyPaletteBasedOnWorldNumber(PaletteWorld.SET_1, 1);
        Assert.Equal(Color.Gray, m_Ground.Color);
        Assert.Equal(Color.Gray, m_Leaves.Color);
        Assert.Empty(m_Leaves.Floats);
        Assert.Equal(Color.Red, RenderSettings.Current.FogColor);
        Assert.Equal(Color.Blue, RenderSettings.Current.AmbientColor);
    }

    [Fact]
    public void The_kind_of_an_entry_is_not_checked_against_the_list_of_its_label()
    {
        // GroundTexture is declared in the texture list but used here by a colour entry. The label
        // alone selects the slot, so the yellow goes into the texture property's name and the
        // material's main colour stays gray.
        var palettes = Start(Settings(), Set(PaletteWorld.SET_1, new Palette { colorConfigs = [new() { Label = "GroundTexture", Color = Color.Yellow }] }));
        palettes.ApplyPaletteBasedOnWorldNumber(PaletteWorld.SET_1, 1);
        Assert.Equal(Color.Yellow, m_Ground.GetColor(Material.TextureProperty));
        Assert.Equal(Color.Gray, m_Ground.Color);
    }

    [Fact]
    public void The_last_entry_of_a_label_and_the_last_set_of_a_world_win()
    {
        var settings = Settings();
        // Ground is now in the colour list and in the float list. The float slot is the one the
        // lookup returns, so the label leads to the leaves material and its _Height field.
        settings.floatConfig.Add(Slot("Ground", m_Leaves, "_Height"));
        var palettes = Start(settings, Set(PaletteWorld.SET_1, Look("#000001")), Set(PaletteWorld.SET_1, Look("#000002")));

        var ground = palettes.GetPaletteMaterialConfigForLabel("Ground")!;
        Assert.Same(m_Leaves, ground.Material);
        Assert.Equal("_Height", ground.ShaderFieldName);
        Assert.Null(palettes.GetPaletteMaterialConfigForLabel("Nothing"));

        palettes.ApplyPaletteBasedOnWorldNumber(PaletteWorld.SET_1, 1);
        // Both rules meet here: the colour is that of the second SET_1 set, and it lands where the
        // later Ground slot points.
        Assert.Equal(Color.FromHex("#000002"), m_Leaves.GetColor("_Height"));
    }

    [Fact]
    public void Small_helpers_answer_as_documented()
    {
        var palettes = Start(Settings());
        // The next index wraps at the count: (2 + 1) % 3 = 0, while (1 + 1) % 3 = 2.
        Assert.Equal(0, palettes.GetIncrementedIndex(2, 3));
        Assert.Equal(2, palettes.GetIncrementedIndex(1, 3));
        Assert.Equal("PaletteManager_Payload", palettes.DBKey());
        Assert.Null(palettes.ParticlePrefabFromPalette(Bindings.Particles.Confetti));

        var a = palettes.DefaultPayload();
        var b = palettes.DefaultPayload();
        // Two calls must share neither the payload nor its dictionary, or changing one default
        // would change the next one handed out.
        Assert.NotSame(a, b);
        Assert.NotSame(a.WorldToPayloadConfigDict, b.WorldToPayloadConfigDict);
        Assert.Equal(new[] { PaletteWorld.SET_1, PaletteWorld.SET_2 }, a.WorldToPayloadConfigDict.Keys.Order());
        Assert.All(a.WorldToPayloadConfigDict.Values, r => Assert.Equal((0, 0), (r.CurrentPaletteIndex, r.AppliedPaletteCount)));
    }

    [Fact]
    public void The_rotation_moves_after_its_count_wraps_and_survives_a_restart()
    {
        var set = Set(PaletteWorld.SET_1, Look("#000001"), Look("#000002"), Look("#000003"));
        // Each palette stays for two increments before the index moves on.
        set.LoopEvery = 2;
        var palettes = Start(Settings(), set);
        var seen = new List<string>();
        for (int i = 0; i < 7; i++)
        {
            palettes.ApplyPaletteFor(PaletteWorld.SET_1);
            seen.Add(m_Ground.Color.ToHex());
            palettes.IncrementPaletteFor(PaletteWorld.SET_1);
        }
        // Increments 2, 4 and 6 move the index to 1, 2 and back to 0. The seventh only raises the
        // count, so the index is still 0 when the loop ends, in the manager and in the preferences
        // alike.
        Assert.Equal(new[] { "#000001", "#000001", "#000002", "#000002", "#000003", "#000003", "#000001" }, seen);
        Assert.Equal(0, palettes.currentPaletteIndex);
        Assert.Equal(0, Runtime.Preferences.GetInt(Constants.KEY_PALETTE_INDEX, -1));

        // The eighth increment completes the pair and moves the index to 1.
        palettes.IncrementPaletteFor(PaletteWorld.SET_1);
        Assert.Equal(1, Runtime.Preferences.GetInt(Constants.KEY_PALETTE_INDEX, -1));
        // Reporting the loss of focus is the only step between the last increment and the restart;
        // the test makes no commit of its own, and the record must still be there afterwards.
        Runtime.ReportFocus(false);

        NewRuntime();
        var restarted = Start(Settings(), set);
        restarted.ApplyPaletteFor(PaletteWorld.SET_1);
        Assert.Equal(Color.FromHex("#000002"), m_Ground.Color);
        Assert.Equal(1, Runtime.Preferences.GetInt(Constants.KEY_PALETTE_INDEX, -1));
        // The rotation is checked in the database record too, since the preference holds a single
        // index and the record holds one per world.
        var record = TalvoSDK.Instance.GetManager<DBManager>()!.GetPayload(PaletteManager_Payload, restarted.DefaultPayload());
        Assert.Equal(1, record.WorldToPayloadConfigDict[PaletteWorld.SET_1].CurrentPaletteIndex);
    }

    [Fact]
    public void A_saved_index_past_a_shrunk_set_wraps_into_it()
    {
        var db = Start(Settings()).DefaultPayload();
        // Index 5 lies outside the two-palette set used after the restart, where 5 % 2 = 1 selects
        // the second look.
        db.WorldToPayloadConfigDict[PaletteWorld.SET_2].CurrentPaletteIndex = 5;
        TalvoSDK.Instance.GetManager<DBManager>()!.SetPayload(PaletteManager_Payload, db);
        // Committed explicitly, because the runtime is replaced right after.
        TalvoSDK.Instance.GetManager<DBManager>()!.CommitDB();

        NewRuntime();
        var palettes = Start(Settings(), Set(PaletteWorld.SET_2, Look("#000001"), Look("#000002")));
        palettes.ApplyPaletteFor(PaletteWorld.SET_2);
        Assert.Equal(Color.FromHex("#000002"), m_Ground.Color);
    }

    [Fact]
    public void A_configuration_that_breaks_the_rules_is_reported_and_leaves_the_look_alone()
    {
        // One start covers several broken cases: no settings, an empty first set, and a second set
        // whose first palette is null.
        var palettes = Start(null, Set(PaletteWorld.SET_1), Set(PaletteWorld.SET_2, null, Look("#000002")));
        using var log = Log.Capture();

        palettes.ApplyPaletteBasedOnWorldNumber(PaletteWorld.SET_1, 1);
        Assert.True(log.Contains(LogLevel.Error, "the palette set of the world SET_1 is empty"));
        // Level 3 in a set of two gives index 2 % 2 = 0, the null entry, which the message calls
        // palette 1.
        palettes.ApplyPaletteBasedOnWorldNumber(PaletteWorld.SET_2, 3);
        Assert.True(log.Contains(LogLevel.Error, "palette 1 of the world SET_2 is missing"));
        palettes.ApplyPaletteBasedOnWorldNumber(PaletteWorld.SET_2, 0);
        Assert.True(log.Contains(LogLevel.Warning, "level number 0 is below 1"));
        // Level 2 reaches the intact look, but without settings its label resolves to nothing, so
        // the material is left as it was.
        palettes.ApplyPaletteBasedOnWorldNumber(PaletteWorld.SET_2, 2);
        Assert.True(log.Contains(LogLevel.Warning, "no label 'Ground'"));
        Assert.Equal(Color.Gray, m_Ground.Color);

        NewRuntime();
        var onlySecond = Start(Settings(), Set(PaletteWorld.SET_2, Look("#000002")));
        onlySecond.ApplyPaletteFor(PaletteWorld.SET_1);
        onlySecond.IncrementPaletteFor(PaletteWorld.SET_1);
        Assert.True(log.Contains(LogLevel.Error, "no palette set for the world SET_1"));
        // Neither call may leave a rotation index behind for a world that has no set.
        Assert.False(Runtime.Preferences.HasKey(Constants.KEY_PALETTE_INDEX));
    }

    [Fact]
    public void A_label_without_a_material_is_skipped_with_a_warning()
    {
        var settings = Settings();
        settings.colorConfig.Add(Slot("Sky", null, Material.ColorProperty));
        // Sky comes before Leaves, so red leaves prove that the bad entry is passed over and the
        // loop goes on.
        var palettes = Start(settings, Set(PaletteWorld.SET_1, new Palette { colorConfigs = [new() { Label = "Sky", Color = Color.Red }, new() { Label = "Leaves", Color = Color.Red }] }));
        using var log = Log.Capture();
        palettes.ApplyPaletteBasedOnWorldNumber(PaletteWorld.SET_1, 1);
        Assert.True(log.Contains(LogLevel.Warning, "'Sky' names no material"));
        Assert.Equal(Color.Red, m_Leaves.Color);
    }
}
