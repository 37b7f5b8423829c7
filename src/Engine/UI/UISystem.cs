using System.Numerics;
using Talvo.Engine.Input;

namespace Talvo.Engine.UI;

/// <summary>
/// Routes fingers to the UI. At the start of each frame (right after the fingers are read) it lays
/// the canvases out, finds the topmost graphic under each finger that takes rays, and sends pointer
/// down, up, click and drag to the nearest handler above that graphic. It answers the input
/// system's over-UI test: a finger is over the UI when such a graphic lies under it.
/// </summary>
public sealed class UISystem : IFrameSystem
{
    /// <summary>Pixels a finger must travel before a press becomes a drag.</summary>
    public const float DragThreshold = 10f;

    readonly List<Canvas> m_Sorted = new();
    readonly Dictionary<int, PointerEventData> m_Pointers = new();
    readonly List<int> m_Ended = new();
    int m_RefreshedFrame = -1;

    public UISystem() => EngineRuntime.Current.Input.OverUI = IsOverUI;

    public static UISystem Current => EngineRuntime.Current.GetSystem<UISystem>();

    /// <summary>Any button of any canvas was clicked (the game's click sound listens here).</summary>
    public event Action<Button>? ButtonClicked;

    internal void NotifyClicked(Button button) => ButtonClicked?.Invoke(button);

    public int Order => -100;

    /// <summary>
    /// The player's UI scale (1 = as authored): every label's text grows by it where its box lets it,
    /// while the layout, which fills the portrait screen, keeps its places.
    /// </summary>
    public float Scale { get; set; } = 1f;

    /// <summary>How text is measured; the window host sets the metrics of the font it draws with.</summary>
    public IFontMetrics FontMetrics { get; set; } = FixedAdvanceFontMetrics.Instance;

    /// <summary>The input field that keyboard typing goes to, if one is being edited.</summary>
    public InputField? FocusedInput { get; private set; }

    /// <summary>Enabled canvases in drawing order, as of the last refresh.</summary>
    public IReadOnlyList<Canvas> Canvases => m_Sorted;

    /// <summary>Lays every canvas out and lists what it draws. The painter calls it before drawing.</summary>
    public void Refresh()
    {
        m_RefreshedFrame = EngineRuntime.Current.Time.FrameCount;
        Sort();
        foreach (var canvas in m_Sorted) canvas.Refresh();
    }

    void Sort()
    {
        m_Sorted.Clear();
        var canvases = Registry<Canvas>.Current.Items;
        for (int i = 0; i < canvases.Count; i++) m_Sorted.Add(canvases[i]);
        // Stable insertion sort: canvases of equal order keep the order they were enabled in.
        for (int i = 1; i < m_Sorted.Count; i++)
        {
            var c = m_Sorted[i];
            int j = i - 1;
            while (j >= 0 && m_Sorted[j].SortOrder > c.SortOrder) { m_Sorted[j + 1] = m_Sorted[j]; j--; }
            m_Sorted[j + 1] = c;
        }
    }

    void EnsureFresh()
    {
        if (m_RefreshedFrame != EngineRuntime.Current.Time.FrameCount) Refresh();
    }

    void IFrameSystem.BeginFrame()
    {
        EnsureFresh();
        var fingers = EngineRuntime.Current.Input.Fingers;
        for (int i = 0; i < fingers.Count; i++) Route(fingers[i]);
        m_Ended.Clear();
        foreach (var (id, data) in m_Pointers) if (!data.Finger.IsDown) m_Ended.Add(id);
        foreach (var id in m_Ended) m_Pointers.Remove(id);
    }

    /// <summary>The topmost graphic under a screen point that takes rays, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        EnsureFresh();
        for (int c = m_Sorted.Count - 1; c >= 0; c--)
        {
            var items = m_Sorted[c].DrawItems;
            for (int i = items.Count - 1; i >= 0; i--)
            {
                var item = items[i];
                if (!item.BlocksRaycasts || !item.Graphic.RaycastTarget || !item.Graphic.IsAlive) continue;
                if (item.Clip is { } clip && !clip.Contains(screen)) continue;
                if (item.Graphic.RectTransform.ContainsScreenPoint(screen)) return item.Graphic;
            }
        }
        return null;
    }

    public bool IsOverUI(Vector2 screen) => Raycast(screen) is not null;

    void Route(Finger finger)
    {
        if (finger.WentDown)
        {
            var data = new PointerEventData(finger) { PressPosition = finger.ScreenPosition };
            m_Pointers[finger.Index] = data;
            var hit = Raycast(finger.ScreenPosition)?.GameObject;
            data.PressedObject = hit;
            data.DownHandler = FindHandler<IPointerDownHandler>(hit);
            data.ClickHandler = FindHandler<IPointerClickHandler>(hit);
            data.DragHandler = FindHandler<IDragHandler>(hit);
            if (FocusedInput is not null && data.ClickHandler != FocusedInput) EndEdit();
            (data.DownHandler as IPointerDownHandler)?.OnPointerDown(data);
            return;
        }
        if (!m_Pointers.TryGetValue(finger.Index, out var d)) return;
        if (finger.IsDown)
        {
            if (d.DragHandler is null || !d.DragHandler.IsActiveAndEnabled) return;
            if (!d.Dragging && Vector2.Distance(finger.ScreenPosition, d.PressPosition) >= DragThreshold)
            {
                d.Dragging = true;
                (d.DragHandler as IBeginDragHandler)?.OnBeginDrag(d);
            }
            if (d.Dragging && finger.ScreenDelta != Vector2.Zero) ((IDragHandler)d.DragHandler).OnDrag(d);
            return;
        }
        if (finger.WentUp)
        {
            if (Live(d.DownHandler)) (d.DownHandler as IPointerUpHandler)?.OnPointerUp(d);
            if (d.Dragging && Live(d.DragHandler)) (d.DragHandler as IEndDragHandler)?.OnEndDrag(d);
            // A drag that something else took up is no click.
            bool draggedAway = d.Dragging && d.DragHandler != d.ClickHandler;
            if (!draggedAway && Live(d.ClickHandler) && FindHandler<IPointerClickHandler>(Raycast(finger.ScreenPosition)?.GameObject) == d.ClickHandler)
                ((IPointerClickHandler)d.ClickHandler!).OnPointerClick(d);
        }
    }

    static bool Live(Component? c) => c is not null && c.IsActiveAndEnabled;

    /// <summary>The first enabled component implementing <typeparamref name="T"/> on the object or above it.</summary>
    public static Component? FindHandler<T>(GameObject? from) where T : class
    {
        for (var t = from?.Transform; t is not null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T && components[i].IsActiveAndEnabled) return components[i];
            if (t.GameObject.GetComponent<Canvas>() is not null) return null;
        }
        return null;
    }

    internal void Focus(InputField field)
    {
        if (FocusedInput == field) return;
        EndEdit();
        FocusedInput = field;
    }

    /// <summary>Ends the edit of the focused input field, if any; it reports its text.</summary>
    public void EndEdit()
    {
        var field = FocusedInput;
        FocusedInput = null;
        if (field is not null && field.IsAlive) field.FinishEdit();
    }

    void IFrameSystem.EndOfFrame()
    {
        if (FocusedInput is not null && !FocusedInput.IsActiveAndEnabled) EndEdit();
    }
}
