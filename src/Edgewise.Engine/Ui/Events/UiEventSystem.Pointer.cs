/*
 * Turns each frame's pointer input into handler calls. ProcessPointer updates the shared pointer
 * data and the hover target, then runs Press, Drag and Release in that order, each relying on
 * state the earlier steps left. FindHandler climbs from the hit object to choose a receiver, and
 * Send calls the matching components on it. A callback may destroy objects, which clears the
 * pointer's references to them, so targets are checked again between sends.
 */
using System.Numerics;
using Edgewise.Engine.Input;

namespace Edgewise.Engine.Ui;

// Routing the pointer: hover, press, release, click and drag.
public sealed partial class UiEventSystem
{
    /// <summary>
    /// The object that was sent Enter and is owed Exit; it may be an ancestor of Pointer.Hovered,
    /// which is the raycast hit itself.
    /// </summary>
    GameObject? _hoverTarget;
    /// <summary>
    /// False until the first frame is processed, so that frame reports a zero delta instead of a
    /// jump from the default position.
    /// </summary>
    bool _hasPosition;

    enum PointerEvent { Down, Up, Click, Enter, Exit, InitializeDrag, BeginDrag, Drag, EndDrag }

    void ProcessPointer(IInput input)
    {
        var pointer = Pointer;
        var position = input.PointerPosition;
        var moved = !_hasPosition || position != pointer.Position;
        pointer.Delta = _hasPosition ? position - pointer.Position : Vector2.Zero;
        pointer.Position = position;
        _hasPosition = true;

        var pressed = input.PointerPressedThisFrame;
        var released = input.PointerReleasedThisFrame;
        // A resting pointer skips the raycast, but a press or release refreshes the hit because
        // Press and Release read Hovered.
        if (moved || pressed || released || (pointer.Hovered != null && !pointer.Hovered.ActiveInHierarchy))
            UpdateHover(Raycast(position));

        if (pressed) Press(pointer);
        // The release frame sends no drag, so movement that first crosses the threshold in that
        // frame does not start one.
        if (pointer.IsPressed && !released && pointer.PointerDrag != null) Drag(pointer);
        // A press and release within one frame run both steps, so a quick tap still clicks.
        if (released && pointer.IsPressed) Release(pointer);
    }

    void UpdateHover(GameObject? hit)
    {
        Pointer.Hovered = hit;
        var target = hit == null ? null : FindHandler(hit, PointerEvent.Enter);
        // Moving between children of the same handler sends neither Exit nor Enter.
        if (target == _hoverTarget) return;
        if (_hoverTarget != null) Send(_hoverTarget, PointerEvent.Exit);
        _hoverTarget = target;
        if (target != null) Send(target, PointerEvent.Enter);
    }

    void Press(PointerEventData pointer)
    {
        var hit = pointer.Hovered;
        pointer.IsPressed = true;
        pointer.PressPosition = pointer.Position;
        pointer.Dragging = false;
        pointer.EligibleForClick = true;
        PressStartedOverUi = hit != null;
        if (hit == null)
        {
            pointer.PointerPress = null;
            pointer.PointerDrag = null;
            return;
        }
        var down = FindHandler(hit, PointerEvent.Down);
        // Without a down handler the click handler becomes the press target, so an object that
        // only handles clicks can still match on release.
        pointer.PointerPress = down ?? FindHandler(hit, PointerEvent.Click);
        if (down != null) Send(down, PointerEvent.Down);
        pointer.PointerDrag = FindHandler(hit, PointerEvent.Drag);
        if (pointer.PointerDrag != null) Send(pointer.PointerDrag, PointerEvent.InitializeDrag);
    }

    void Drag(PointerEventData pointer)
    {
        var target = pointer.PointerDrag!;
        if (!pointer.Dragging)
        {
            // Distance is measured from the press point, not per frame: with a threshold of 10, an
            // offset of (6, 8) is exactly 10 and starts the drag.
            if (Vector2.Distance(pointer.Position, pointer.PressPosition) < DragThreshold) return;
            pointer.Dragging = true;
            Send(target, PointerEvent.BeginDrag);
            // When the same object takes both press and drag, it keeps the press and can still be
            // clicked after dragging.
            if (pointer.PointerPress != null && pointer.PointerPress != target)
            {
                // A drag of something else (a scroll view under a button) takes the press over.
                Send(pointer.PointerPress, PointerEvent.Up);
                pointer.PointerPress = null;
                pointer.EligibleForClick = false;
            }
        }
        // PointerDrag is read again because OnBeginDrag may have destroyed the target.
        if (pointer.Delta != Vector2.Zero && pointer.PointerDrag != null) Send(pointer.PointerDrag, PointerEvent.Drag);
    }

    void Release(PointerEventData pointer)
    {
        // Held locally because the Up callback may clear PointerPress; Send ignores a destroyed
        // object.
        var press = pointer.PointerPress;
        if (press != null)
        {
            Send(press, PointerEvent.Up);
            var clickTarget = pointer.Hovered == null ? null : FindHandler(pointer.Hovered, PointerEvent.Click);
            // The click handler found under the release must be the object that took the press, so
            // sliding off it cancels the click.
            if (pointer.EligibleForClick && clickTarget == press) Send(press, PointerEvent.Click);
        }
        if (pointer.Dragging && pointer.PointerDrag != null) Send(pointer.PointerDrag, PointerEvent.EndDrag);
        // Cleared only after the callbacks, so Up, Click and EndDrag handlers still see the state
        // of the press.
        pointer.IsPressed = false;
        pointer.Dragging = false;
        pointer.EligibleForClick = false;
        pointer.PointerPress = null;
        pointer.PointerDrag = null;
    }

    /// <summary>The first object from <paramref name="start"/> up that has an enabled handler for the event.</summary>
    static GameObject? FindHandler(GameObject start, PointerEvent kind)
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var components = t.GameObject.Components;
            for (var i = 0; i < components.Count; i++)
                if (components[i].IsActiveAndEnabled && Handles(components[i], kind)) return t.GameObject;
        }
        return null;
    }

    static bool Handles(Component component, PointerEvent kind) => kind switch
    {
        PointerEvent.Down => component is IPointerDownHandler,
        PointerEvent.Up => component is IPointerUpHandler,
        PointerEvent.Click => component is IPointerClickHandler,
        PointerEvent.Enter => component is IPointerEnterHandler,
        PointerEvent.Exit => component is IPointerExitHandler,
        PointerEvent.InitializeDrag => component is IInitializePotentialDragHandler,
        PointerEvent.BeginDrag => component is IBeginDragHandler,
        PointerEvent.Drag => component is IDragHandler,
        PointerEvent.EndDrag => component is IEndDragHandler,
        _ => false,
    };

    /// <summary>Calls every enabled handler of the event on <paramref name="target"/>.</summary>
    void Send(GameObject target, PointerEvent kind)
    {
        // An earlier callback in the same step may have destroyed the target.
        if (!target.IsAlive) return;
        var components = target.Components;
        var count = components.Count;
        var data = Pointer;
        // The captured count leaves out components added by a callback, and the live count guards
        // against removals.
        for (var i = 0; i < count && i < components.Count; i++)
        {
            var component = components[i];
            // Checked per component, since an earlier handler on the same object may have disabled
            // this one.
            if (!component.IsActiveAndEnabled || !Handles(component, kind)) continue;
            try
            {
                switch (kind)
                {
                    case PointerEvent.Down: ((IPointerDownHandler)component).OnPointerDown(data); break;
                    case PointerEvent.Up: ((IPointerUpHandler)component).OnPointerUp(data); break;
                    case PointerEvent.Click: ((IPointerClickHandler)component).OnPointerClick(data); break;
                    case PointerEvent.Enter: ((IPointerEnterHandler)component).OnPointerEnter(data); break;
                    case PointerEvent.Exit: ((IPointerExitHandler)component).OnPointerExit(data); break;
                    case PointerEvent.InitializeDrag: ((IInitializePotentialDragHandler)component).OnInitializePotentialDrag(data); break;
                    case PointerEvent.BeginDrag: ((IBeginDragHandler)component).OnBeginDrag(data); break;
                    case PointerEvent.Drag: ((IDragHandler)component).OnDrag(data); break;
                    case PointerEvent.EndDrag: ((IEndDragHandler)component).OnEndDrag(data); break;
                }
            }
            catch (Exception e)
            {
                // Unless the scene rethrows exceptions, the remaining components still receive the
                // event.
                Report(component, e);
            }
        }
    }
}
