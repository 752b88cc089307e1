using Edgewise.Engine.Assets;
using Edgewise.Engine.Raylib.Rendering;
using Edgewise.Engine.Raylib.Ui;
using Edgewise.Engine.Raylib.Window;

namespace Edgewise.App;

/// <summary>The passes that draw a frame, in order: the 3D world, then the UI on top.</summary>
static class DrawLayers
{
    public static IReadOnlyList<IDrawLayer> Create() =>
        [new RaylibRenderer(AssetStore.DefaultContentRoot), new RaylibUiRenderer()];
}
