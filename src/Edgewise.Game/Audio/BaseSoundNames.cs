/*
 * Holds ids that must equal a record's m_ID in the sound table exactly, case included, because the
 * sound manager looks them up ordinally and plays nothing, without a warning, for an id it does
 * not find.
 */
namespace Edgewise.Game.Audio;

/// <summary>The sound ids the sound manager and the shared UI components play.</summary>
public static class BaseSoundNames
{
    public const string open_messagebox_error = "open_messagebox_error";
    public const string open_messagebox_info = "open_messagebox_info";
    public const string open_window = "open_window";
    /// <summary>
    /// The sound manager plays this when a window closes with its sounds enabled.
    /// </summary>
    public const string close_window_or_messagebox = "close_window_or_messagebox";
    public const string button_click = "button_click";
    public const string button_click_error = "button_click_error";
    public const string toggle = "toggle";
    public const string button_click_release = "button_click_release";
    public const string skin_unlock = "skin_unlock";
    public const string skin_equip = "skin_equip";
    public const string skin_unlock_random_tick = "skin_unlock_random_tick";
    public const string currency_added_tick = "currency_added_tick";
}
