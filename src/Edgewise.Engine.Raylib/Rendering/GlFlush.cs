using System.Runtime.InteropServices;
using Raylib_cs;

namespace Edgewise.Engine.Raylib.Rendering;

/// <summary>
/// Hands everything drawn so far to the driver without waiting for it. Under software GL nothing is
/// rasterised before a flush, so flushing once the world is drawn lets the rasteriser's threads fill
/// the world while the main thread builds the UI, instead of doing both one after the other at the
/// buffer swap. raylib does not expose glFlush; it is looked up in the system's GL library, and
/// where there is none the call does nothing.
/// </summary>
static unsafe class GlFlush
{
    static readonly delegate* unmanaged<void> s_glFlush = Find();

    public static void Now()
    {
        Rlgl.DrawRenderBatchActive();
        if (s_glFlush != null) s_glFlush();
    }

    static delegate* unmanaged<void> Find()
    {
        foreach (var name in (ReadOnlySpan<string>)["libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL"])
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
                return (delegate* unmanaged<void>)flush;
        return null;
    }
}
