using System.Numerics;

namespace Edgewise.Engine.Ui;

/// <summary>The primary pointer as the UI sees it; one instance per event system, updated every frame.</summary>
public sealed class PointerEventData
{
    /// <summary>Screen pixels, origin top-left, y down.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame, screen pixels.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The topmost raycast target under the pointer.</summary>
    public GameObject? Hovered { get; internal set; }

    /// <summary>The object that took the press (its down handler), null when none.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag.</summary>
    public GameObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Cleared when a drag of another object takes over the press: no click follows.</summary>
    public bool EligibleForClick { get; internal set; }

    public bool IsPressed { get; internal set; }
}
