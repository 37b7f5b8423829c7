/*
 * Drives the palettes demo through a PlaySession and judges it by what is in the scene: the name
 * label, the ground material, the camera and the coin counter. Each test gets a new session,
 * stepped once in the constructor and disposed afterwards. Expected ground colours are loaded from
 * the palette JSON asset whose name the label shows, so label and material are held to the same
 * source.
 */
using System.Numerics;
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Talvo.Tests.Demos;

public sealed class PalettesDemoTests : IDisposable
{
    readonly PlaySession m_Play = new(PalettesDemoScene.Name);
    readonly Vector2 m_World = new(270f, 560f);

    public PalettesDemoTests() => m_Play.Step();

    Material Ground => m_Play.Find("Ground").GetComponent<MeshRenderer>()!.SharedMaterial!;

    static Color GroundOf(string look)
        => EngineRuntime.Current.Assets.Load<Palette>("Palettes/" + look + ".json").colorConfigs.Single(c => c.Label == "Ground").Color;

    string LookName => m_Play.Find("Name").GetComponent<Label>()!.Text;

    [Fact]
    public void Taps_on_the_world_walk_through_the_looks_and_wrap()
    {
        var seen = new List<string> { LookName };
        // Expected colours come from the asset rather than from literals, so editing a palette's
        // colours does not break the test.
        Assert.Equal(GroundOf("Meadow"), Ground.Color);
        for (int i = 0; i < 4; i++)
        {
            m_Play.Tap(m_World);
            seen.Add(LookName);
            Assert.Equal(GroundOf(LookName), Ground.Color);
        }
        Assert.Equal(new[] { "Meadow", "Desert", "Dusk", "Snow", "Meadow" }, seen);
        // Four taps from Meadow go through Desert, Dusk and Snow back to Meadow, so the stored
        // index must be 0. The fallback of -1 tells a saved 0 from no saved value.
        Assert.Equal(0, m_Play.Runtime.Preferences.GetInt(Constants.KEY_PALETTE_INDEX, -1));
        Assert.Equal(RenderSettings.Current.FogColor, m_Play.Get<Camera>().ClearColor);
    }

    [Fact]
    public void The_coin_button_pays_into_the_counter_without_changing_the_look()
    {
        var pay = m_Play.Find("Pay").GetComponent<RectTransform>()!.ScreenRect.Center;
        for (int i = 0; i < 5; i++) m_Play.Tap(pay);
        Assert.Equal("1.2K", m_Play.Find("Count").GetComponent<Label>()!.Text);
        Assert.Equal("Meadow", LookName);

        // A press that moves 120 pixels before it is lifted is a drag, and a drag on the world
        // must not change the look as a tap would.
        m_Play.Press(m_World);
        m_Play.Drag(new Vector2(120f, 0f));
        m_Play.Release();
        Assert.Equal("Meadow", LookName);
    }

    [Fact]
    public void The_gray_button_sends_the_view_through_the_grayscale_pass_and_back()
    {
        var camera = m_Play.Get<Camera>();
        var gray = m_Play.Find("Gray").GetComponent<RectTransform>()!.ScreenRect.Center;
        Assert.Empty(camera.ImageEffects);

        m_Play.Tap(gray);
        m_Play.Step();
        var pass = Assert.Single(camera.ImageEffects);
        Assert.Equal(GrayscaleScript.GrayscaleShader, pass.Shader);

        m_Play.Tap(gray);
        Assert.Empty(camera.ImageEffects);
        m_Play.Tap(gray);
        // The third tap must bring back the same pass instance, so the effect is kept while it is
        // off instead of being built anew.
        Assert.Same(pass, Assert.Single(camera.ImageEffects));
        Assert.Equal("Meadow", LookName);
    }

    public void Dispose() => m_Play.Dispose();
}
