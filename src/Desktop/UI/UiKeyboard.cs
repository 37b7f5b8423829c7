/*
 * Moves raylib's pending key input into the focused field; UiPainter runs it just before the UI
 * refresh.
 */
using Raylib_cs;
using Talvo.Engine.UI;

namespace Talvo.Desktop.UI;

/// <summary>Feeds the window's typing to the input field being edited.</summary>
internal static class UiKeyboard
{
    public static void Feed(UISystem ui)
    {
        var field = ui.FocusedInput;
        if (field is null || !field.IsActiveAndEnabled) return;
        // Each call takes one code point off raylib's queue, 0 meaning empty; those above 0xFFFF,
        // such as emoji, do not fit a char and are dropped.
        for (int c = Raylib.GetCharPressed(); c != 0; c = Raylib.GetCharPressed())
            if (c <= char.MaxValue) field.Type((char)c);
        if (Raylib.IsKeyPressed(KeyboardKey.Backspace) || Raylib.IsKeyPressedRepeat(KeyboardKey.Backspace)) field.Backspace();
        if (Raylib.IsKeyPressed(KeyboardKey.Enter) || Raylib.IsKeyPressed(KeyboardKey.KpEnter) || Raylib.IsKeyPressed(KeyboardKey.Escape)) field.Submit();
    }
}
