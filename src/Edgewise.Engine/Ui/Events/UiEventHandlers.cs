namespace Edgewise.Engine.Ui;

// Pointer callbacks. The event system sends each to the first object, from the one under the pointer
// up through its parents, that has an enabled component implementing the interface.

public interface IPointerDownHandler { void OnPointerDown(PointerEventData data); }

public interface IPointerUpHandler { void OnPointerUp(PointerEventData data); }

/// <summary>A press and a release on the same object, without a drag of another object in between.</summary>
public interface IPointerClickHandler { void OnPointerClick(PointerEventData data); }

public interface IPointerEnterHandler { void OnPointerEnter(PointerEventData data); }

public interface IPointerExitHandler { void OnPointerExit(PointerEventData data); }

/// <summary>Sent to the drag receiver on the press, before any movement (a scroll view stops its glide).</summary>
public interface IInitializePotentialDragHandler { void OnInitializePotentialDrag(PointerEventData data); }

public interface IBeginDragHandler { void OnBeginDrag(PointerEventData data); }

public interface IDragHandler { void OnDrag(PointerEventData data); }

public interface IEndDragHandler { void OnEndDrag(PointerEventData data); }

/// <summary>
/// Takes the back key (Escape on desktop). Handlers registered with <see cref="UiEventSystem.AddBackKeyHandler"/>
/// are offered a press from the highest priority down (the latest registered first among equals) until
/// one returns true; a press reaches at most one handler, and never one registered while it is handled.
/// </summary>
public interface IBackKeyHandler { bool OnBackKey(); }
