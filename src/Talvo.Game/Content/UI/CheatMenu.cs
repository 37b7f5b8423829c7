/*
 * Builds the developer menu in one call: a holder with the CheatMenuSystem, a canvas under it, and
 * a CheatMenuUI on that canvas. The dropdown and the override, reset and clear buttons call the
 * CheatMenuUI, while Close calls the system, which is given the canvas object. Build returns the
 * system with the canvas switched off.
 */
using System.Numerics;
using Talvo.Engine;
using Talvo.Engine.Rendering;
using Talvo.Engine.UI;
using Talvo.Tech;

namespace Talvo.Content.UI;

/// <summary>The developer menu's canvas, hidden until a long hold on the interface opens it.</summary>
public static class CheatMenu
{
    public const string NoLevelOption = "Select level";
    /// <summary>
    /// Well above the game canvas's 10 and the loading canvas's 100, so the menu draws over both.
    /// </summary>
    public const int SortOrder = 20000;

    public static CheatMenuSystem Build(Transform? parent = null)
    {
        var holder = parent is null ? new GameObject("CheatMenuSystem") : new GameObject("CheatMenuSystem", parent);
        var system = holder.AddComponent<CheatMenuSystem>();
        var canvas = ScreenStyle.Canvas("Cheat Canvas", SortOrder, system.Transform);
        var root = canvas.Transform;
        ScreenStyle.Backdrop(root, ScreenStyle.Night.WithAlpha(0.82f));
        var panel = ScreenStyle.Panel(root, "Panel", ScreenStyle.White, new Vector2(0.5f), Vector2.Zero, new Vector2(920f, 1240f)).Transform;
        var top = new Vector2(0.5f, 0f);
        ScreenStyle.Title(panel, "Title", "Developer Menu", 76f, ScreenStyle.Ink, ScreenStyle.Sky, top, new Vector2(0f, 110f), new Vector2(800f, 110f));

        var menu = canvas.GameObject.AddComponent<CheatMenuUI>();
        // Starts with the placeholder as its only option; the menu gets the dropdown through
        // m_LevelDropdown below.
        var dropdown = UIFactory.Dropdown(panel, "Level Dropdown", [NoLevelOption], ScreenStyle.Sky.WithAlpha(0.15f), ScreenStyle.Ink, 46f);
        dropdown.RectTransform.Place(top, new Vector2(0f, 280f), new Vector2(760f, 120f), new Vector2(0.5f));
        dropdown.OnValueChanged.AddListener(menu.OnDropDownValueChange);
        menu.m_LevelDropdown = dropdown;

        Action(panel, "Override", "Override Level", ScreenStyle.Grass, ScreenStyle.GrassDark, 450f).OnClick.AddListener(menu.OverrideLevel);
        Action(panel, "Reset", "Reset Override", ScreenStyle.Sky, ScreenStyle.SkyDark, 630f).OnClick.AddListener(menu.ResetOverrideLevel);
        Action(panel, "Clear", "Clear Preferences", ScreenStyle.Coral, ScreenStyle.CoralDark, 810f).OnClick.AddListener(menu.ClearPreferenceKeys);
        Action(panel, "Close", "Close", ScreenStyle.Ink, Color.Black, 1120f).OnClick.AddListener(system.CloseCheatMenu);

        var logger = UIFactory.Label(panel, "Event Logger", string.Empty, 40f, ScreenStyle.Ink.WithAlpha(0.75f));
        logger.RectTransform.Place(top, new Vector2(0f, 960f), new Vector2(820f, 90f), new Vector2(0.5f));
        menu.m_EventLogger = logger;

        system.m_CheatCanvas = canvas.GameObject;
        // Hidden last, once the listeners and both components' references are in place.
        canvas.GameObject.SetActive(false);
        return system;
    }

    /// <summary>
    /// The y value is measured down from the panel's top centre. Buttons are 130 high, so the steps
    /// of 180 between 450, 630 and 810 leave gaps of 50.
    /// </summary>
    static Button Action(Transform panel, string name, string caption, Color face, Color edge, float y)
        => ScreenStyle.ChunkyButton(panel, name, caption, face, edge, new Vector2(0.5f, 0f), new Vector2(0f, y), new Vector2(640f, 130f));
}
