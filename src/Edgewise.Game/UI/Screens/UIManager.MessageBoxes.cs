/*
 * Opens a message box as a new non-unique element that blocks the elements beneath it, and closes
 * it by removal; both steps queue a MessageBoxEvent.
 */
using Edgewise.Game.Core;

namespace Edgewise.Game.UI;

// Message boxes: modal, on the message-box layer.
public sealed partial class UIManager
{
    public MessageBoxWindow? OpenMessageBox(string title, string message, int responseMask, MessageBoxResponse backButtonResponse,
        OnMessageBoxCallback? callback, object? userData, bool isError)
    {
        var element = AddUIElement(Prefabs.MessageBoxWindow, UILifeTime.Permanent, bSetOtherElementsNonInteractable: true, layer: _messageBoxLayer, windowName: "MessageBoxWindow");
        // A wrongly typed element has already blocked the elements beneath it, so it is removed to
        // give them back their input; the caller gets null and no event is queued.
        if (element is not MessageBoxWindow box)
        {
            if (element != null)
            {
                Engine.Log.Error($"UIManager: the message box template builds a {element.GetType().Name}, not a MessageBoxWindow; closed");
                RemoveUIElement(element);
            }
            return null;
        }
        // Creating the element has already activated it, so code that runs as the box wakes cannot
        // see these values yet.
        box.Title = title;
        box.Message = message;
        box.ResponseMask = responseMask;
        box.OnClickedCallback = callback;
        box.UserData = userData;
        box.IsError = isError;
        box.BackButtonResponse = backButtonResponse;
        EventManager.QueueEvent(new MessageBoxEvent { isOpening = true, isError = isError, responseMask = responseMask });
        return box;
    }

    public void CloseMessageBox(MessageBoxWindow? messageBoxWindow)
    {
        // The Removed check keeps a second close of the same box from queuing another closing
        // event.
        if (messageBoxWindow == null || messageBoxWindow.Removed) return;
        RemoveUIElement(messageBoxWindow);
        EventManager.QueueEvent(new MessageBoxEvent
        {
            isOpening = false,
            isError = messageBoxWindow.IsError,
            responseMask = messageBoxWindow.ResponseMask,
        });
    }
}
