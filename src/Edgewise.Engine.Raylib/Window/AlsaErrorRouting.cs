using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Edgewise.Engine.Raylib.Window;

/// <summary>
/// The Linux sound library prints its own error lines straight to the terminal (a page of them on a
/// machine without a sound card) before raylib reports the device as missing. Its error handler is
/// replaced by one that hands each error to the debug log; the game's own warning says what matters.
/// </summary>
public static unsafe class AlsaErrorRouting
{
    const string Library = "libasound.so.2";

    /// <summary>Installs the handler; does nothing where the library is absent.</summary>
    public static void Install()
    {
        try
        {
            snd_lib_error_set_handler(&OnError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No sound library: nothing prints, nothing to route.
        }
    }

    [DllImport(Library)]
    static extern int snd_lib_error_set_handler(delegate* unmanaged[Cdecl]<byte*, int, byte*, int, byte*, void> handler);

    // The library's handler is variadic after the format; the fixed arguments arrive as in a plain call.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnError(byte* file, int line, byte* function, int error, byte* format)
    {
        var where = Marshal.PtrToStringUTF8((nint)function) ?? "?";
        var what = Marshal.PtrToStringUTF8((nint)format) ?? "";
        Log.Debug($"audio library: {where}: {what} ({error})");
    }
}
