using System.Numerics;
using Talvo.Engine.Input;

namespace Talvo.Engine.UI;

/// <summary>What a UI handler learns about the finger that reached it. One per finger, reused while it is down.</summary>
public sealed class PointerEventData
{
    internal PointerEventData(Finger finger) => Finger = finger;

    public Finger Finger { get; internal set; }
    public Vector2 Position => Finger.ScreenPosition;
    public Vector2 Delta => Finger.ScreenDelta;
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object the finger went down on (the graphic that was hit), if any.</summary>
    public GameObject? PressedObject { get; internal set; }

    public bool Dragging { get; internal set; }

    internal Component? DownHandler;
    internal Component? ClickHandler;
    internal Component? DragHandler;
}

public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }

/// <summary>Called when a finger goes down and comes up on the same element.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
