using Edgewise.Engine.Assets;
using Edgewise.Engine.Raylib.Rendering;
using Edgewise.Engine.Raylib.Ui;
using Edgewise.Engine.Raylib.Window;

namespace Edgewise.App;

/// <summary>The passes that draw a frame, in order: the 3D world, then the UI on top.</summary>
static class DrawLayers
{
    /// <param name="targets">The pictures that cameras draw and UI images show; the window disposes of them.</param>
    public static IReadOnlyList<IDrawLayer> Create(RaylibRenderTargets targets) =>
        [new RaylibRenderer(AssetStore.DefaultContentRoot, targets), new RaylibUiRenderer(targets)];
}
