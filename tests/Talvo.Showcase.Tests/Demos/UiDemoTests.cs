/*
 * Checks the basic controls of the UI demo, a counting button, a locked button and a text field,
 * by tapping their screen centres and reading the labels they change. Each test has its own
 * session, stepped once before use.
 */
using System.Numerics;
using Talvo.Showcase;
using Talvo.Engine;
using Talvo.Engine.UI;

namespace Talvo.Talvo.Tests.Demos;

public sealed class UiDemoTests : IDisposable
{
    readonly PlaySession m_Play = new(UiDemoScene.Name);

    public UiDemoTests() => m_Play.Step();

    [Fact]
    public void Taps_count_on_the_button_but_not_on_the_locked_one()
    {
        for (int i = 0; i < 3; i++) Tap("Tap");
        // The locked button is tapped last, so if it counted the label would read 4.
        Tap("Button");
        Assert.Equal("3 clicks", Label("Count").Text);
    }

    [Fact]
    public void A_name_typed_into_the_field_is_greeted_when_the_edit_ends()
    {
        Tap("Input");
        var field = GameObject.Find("Input")!.GetComponent<InputField>()!;
        // Characters go in one by one as from a keyboard, and Submit then ends the edit, which is
        // what brings up the greeting.
        foreach (char c in "Ada") field.Type(c);
        field.Submit();
        Assert.Equal("Hello, Ada!", Label("Greeting").Text);
    }

    void Tap(string name)
    {
        m_Play.Tap(m_Play.Find(name).GetComponent<RectTransform>()!.ScreenRect.Center);
    }

    static Label Label(string name) => GameObject.Find(name)!.GetComponent<Label>()!;

    public void Dispose() => m_Play.Dispose();
}
