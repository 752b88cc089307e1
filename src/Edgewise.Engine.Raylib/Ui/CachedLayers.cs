using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Edgewise.Engine.Raylib.Ui;

/// <summary>
/// One render texture per UI graphic for a pass that is the same from frame to frame (a panel's
/// soft shadow, a label's outline): it is drawn again only when what it shows changes, and then shown
/// as a single quad instead of its many layers. The layers are drawn white, so the texture holds
/// their coverage premultiplied; shown tinted with <see cref="Show"/>, the result equals the
/// layers blended one over another in that colour. A graphic not drawn for a while gives its texture back.
/// </summary>
sealed class CachedLayers<TOwner, TKey> : IDisposable where TOwner : class where TKey : struct, IEquatable<TKey>
{
    const int FramesKeptUnused = 120;
    const int SizeStep = 64;
    const int GlOne = 1;
    const int GlSrcAlpha = 0x0302;
    const int GlOneMinusSrcAlpha = 0x0303;
    const int GlFuncAdd = 0x8006;

    readonly Dictionary<TOwner, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<TOwner> _stale = [];
    int _frame;

    /// <summary>
    /// The texture for <paramref name="owner"/> showing <paramref name="key"/>, at least
    /// <paramref name="width"/> × <paramref name="height"/> pixels, drawn from its top-left corner; when it must be
    /// drawn again, it is bound, cleared and ready for white layers (true), and <see cref="EndRedraw"/> follows.
    /// A graphic whose key changes frame after frame (a label sliding or fading) is not redrawn while it
    /// keeps changing: every redraw switches the render target, which under software GL costs more than
    /// its layers drawn straight to the screen. <see cref="TryGet"/> then fails, and the owner draws them so.
    /// </summary>
    public bool Get(TOwner owner, in TKey key, int width, int height, out RenderTexture2D texture)
    {
        if (_entries.TryGetValue(owner, out var entry))
        {
            entry.LastFrame = _frame;
            texture = entry.Texture;
            var changedAgain = !entry.Seen.Equals(key) && entry.SeenChangedFrame >= _frame - 1;
            if (!entry.Seen.Equals(key))
            {
                entry.Seen = key;
                entry.SeenChangedFrame = _frame;
            }
            if (entry.Drawn.Equals(key) || changedAgain) return false;
            if (texture.Texture.Width < width || texture.Texture.Height < height)
            {
                UnloadRenderTexture(texture);
                entry.Texture = texture = Allocate(width, height);
            }
            entry.Drawn = key;
        }
        else
        {
            texture = Allocate(width, height);
            _entries[owner] = new Entry(texture, key) { LastFrame = _frame, SeenChangedFrame = _frame };
        }
        BeginTextureMode(texture);
        ClearBackground(Color.Blank);
        // Colour blends as usual; coverage adds up as 1 − Π(1 − a), as the layers' alpha does on screen.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    /// <summary>The texture drawn for <paramref name="owner"/> if it shows <paramref name="key"/>; false for a graphic on the move.</summary>
    public bool TryGet(TOwner owner, in TKey key, out RenderTexture2D texture)
    {
        texture = default;
        if (!_entries.TryGetValue(owner, out var entry) || !entry.Drawn.Equals(key)) return false;
        texture = entry.Texture;
        return true;
    }

    public static void EndRedraw()
    {
        EndBlendMode();
        EndTextureMode();
    }

    /// <summary>
    /// Shows the top-left <paramref name="width"/> × <paramref name="height"/> pixels of a cached texture
    /// over <paramref name="destination"/>, tinted; its colour is already multiplied by its coverage.
    /// </summary>
    public static void Show(RenderTexture2D texture, int width, int height, Rectangle destination, Color tint)
    {
        BeginBlendMode(BlendMode.AlphaPremultiply);
        // A render texture's rows run bottom to top: its top-left corner is at the top of the texture, shown flipped.
        DrawTexturePro(texture.Texture, new Rectangle(0, texture.Texture.Height - height, width, -height), destination, Vector2.Zero, 0f, tint);
        EndBlendMode();
    }

    /// <summary>Sizes grow in steps, so a graphic whose size animates redraws into the same texture.</summary>
    static RenderTexture2D Allocate(int width, int height) =>
        LoadRenderTexture(RoundUp(width), RoundUp(height));

    static int RoundUp(int size) => (size + SizeStep - 1) / SizeStep * SizeStep;

    public void EndFrame()
    {
        _frame++;
        _stale.Clear();
        foreach (var (owner, entry) in _entries)
            if (_frame - entry.LastFrame > FramesKeptUnused) _stale.Add(owner);
        foreach (var owner in _stale)
        {
            UnloadRenderTexture(_entries[owner].Texture);
            _entries.Remove(owner);
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) UnloadRenderTexture(entry.Texture);
        _entries.Clear();
    }

    sealed class Entry(RenderTexture2D texture, TKey key)
    {
        public RenderTexture2D Texture = texture;
        /// <summary>What the texture shows.</summary>
        public TKey Drawn = key;
        /// <summary>What was asked for last, and in which frame that last changed.</summary>
        public TKey Seen = key;
        public int SeenChangedFrame;
        public int LastFrame;
    }
}
