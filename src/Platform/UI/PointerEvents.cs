using System.Numerics;
using SpriteRush.Platform.Core;
using SpriteRush.Platform.Input;

namespace SpriteRush.Platform.UI;

/// <summary>What every UI event carries: the system that sent it, and a flag a handler sets to claim it.</summary>
public class UiEventData
{
    internal UiEventData(UiSystem system) => System = system;

    public UiSystem System { get; }
    public bool Used { get; private set; }
    public void Use() => Used = true;
    internal void Reset() => Used = false;
}

/// <summary>One pointer event: positions and motion in window pixels, top-left origin.</summary>
public sealed class PointerEventData : UiEventData
{
    internal PointerEventData(UiSystem system, MouseButton button) : base(system) => Button = button;

    public MouseButton Button { get; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }
    public Vector2 PressPosition { get; internal set; }
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object under the pointer that was hit (a raycast target), if any.</summary>
    public GameObject? Hit { get; internal set; }

    /// <summary>The object that received the press of this button.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag of this button.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>A handler of the potential drag may clear this so dragging starts with the first motion.</summary>
    public bool UseDragThreshold { get; set; } = true;

    /// <summary>False once a drag took over the press, so releasing gives no click.</summary>
    public bool EligibleForClick { get; internal set; }
}

public enum MoveDirection { None, Left, Up, Right, Down }

/// <summary>A navigation step from the keyboard or a gamepad.</summary>
public sealed class MoveEventData : UiEventData
{
    internal MoveEventData(UiSystem system, MoveDirection direction) : base(system) => Direction = direction;

    public MoveDirection Direction { get; }
}

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData e); }
public interface IPointerExitHandler { void OnPointerExit(PointerEventData e); }
public interface IPointerDownHandler { void OnPointerDown(PointerEventData e); }
public interface IPointerUpHandler { void OnPointerUp(PointerEventData e); }
public interface IPointerClickHandler { void OnPointerClick(PointerEventData e); }
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData e); }
public interface IBeginDragHandler { void OnBeginDrag(PointerEventData e); }
public interface IDragHandler { void OnDrag(PointerEventData e); }
public interface IEndDragHandler { void OnEndDrag(PointerEventData e); }
public interface IScrollHandler { void OnScroll(PointerEventData e); }

/// <summary>Pressed by Enter, Space or the pad's South button while selected.</summary>
public interface ISubmitHandler { void OnSubmit(UiEventData e); }
public interface ISelectHandler { void OnSelect(UiEventData e); }
public interface IDeselectHandler { void OnDeselect(UiEventData e); }

/// <summary>Gets a navigation step first while selected; using it stops focus from moving.</summary>
public interface IMoveHandler { void OnMove(MoveEventData e); }

/// <summary>Called once per frame on the selected object (text entry reads the keyboard here).</summary>
public interface IUpdateSelectedHandler { void OnUpdateSelected(UiEventData e); }
