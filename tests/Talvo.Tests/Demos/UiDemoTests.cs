/*
 * Checks the buttons and the text field of the user interface demo by acting as a finger on the
 * screen. The constructor loads the scene and runs one frame, so each test starts from a scene
 * that is already up. Tap looks an object up by name and presses its centre, and the results are
 * read from labels.
 */
using System.Numerics;
using Talvo.Content;
using Talvo.Content.Demos;
using Talvo.Engine;
using Talvo.Engine.Input;
using Talvo.Engine.UI;

namespace Talvo.Talvo.Tests.Demos;

public sealed class UiDemoTests : IDisposable
{
    readonly string m_Data = Path.Combine(Path.GetTempPath(), "talvo-tests", Guid.NewGuid().ToString("N"));
    readonly ScriptedInput m_Finger = new();
    readonly EngineRuntime m_Runtime;

    public UiDemoTests()
    {
        m_Runtime = new EngineRuntime(new EngineOptions { DataDirectory = m_Data }) { RethrowComponentErrors = true };
        m_Runtime.Input.Source = m_Finger;
        m_Runtime.Scenes.SetBuildList(BuildList.Scenes);
        m_Runtime.Scenes.LoadSceneNow(UiDemoScene.Name);
        m_Runtime.Step(1f / 60f);
    }

    [Fact]
    public void Taps_count_on_the_button_but_not_on_the_locked_one()
    {
        for (int i = 0; i < 3; i++) Tap("Tap");
        // This is the locked button: its tap must leave the count at 3.
        Tap("Button");
        Assert.Equal("3 clicks", Label("Count").Text);
    }

    [Fact]
    public void A_name_typed_into_the_field_is_greeted_when_the_edit_ends()
    {
        Tap("Input");
        var field = GameObject.Find("Input")!.GetComponent<InputField>()!;
        // Goes straight to the field, with no keyboard input; Submit then ends the edit, which
        // brings the greeting.
        foreach (char c in "Ada") field.Type(c);
        field.Submit();
        Assert.Equal("Hello, Ada!", Label("Greeting").Text);
    }

    void Tap(string name)
    {
        var at = GameObject.Find(name)!.GetComponent<RectTransform>()!.ScreenRect.Center;
        m_Finger.Press(at);
        // Press and release fall in separate frames, so the interface sees the finger go down and
        // then come up.
        m_Runtime.Step(1f / 60f);
        m_Finger.Release();
        m_Runtime.Step(1f / 60f);
    }

    static Label Label(string name) => GameObject.Find(name)!.GetComponent<Label>()!;

    public void Dispose()
    {
        try { Directory.Delete(m_Data, recursive: true); } catch (IOException) { }
    }
}
