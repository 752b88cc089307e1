using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Edgewise.Engine.Raylib.Ui;

/// <summary>
/// One render texture per UI graphic for a pass that is the same from frame to frame (a panel's
/// soft shadow, a label's outline): it is drawn again only when what it shows changes, and then shown
/// as a single quad instead of its many layers. The layers are drawn white, so the texture holds
/// their coverage premultiplied; shown tinted with <see cref="Show"/>, the result equals the
/// layers blended one over another in that colour. A graphic not drawn for a while gives its texture up
/// to the next new graphic (a highlight moving from one cell to the next shows on a texture another left).
/// The screen samples a plain copy of each render texture, read back once after it is redrawn
/// (<see cref="Publish"/>): under software GL every draw that samples a texture still attached as a
/// render target ends the rasteriser's frame so far, a dozen times a frame in the lobby.
/// </summary>
sealed unsafe class CachedLayers<TOwner, TKey> : IDisposable where TOwner : class where TKey : struct, IEquatable<TKey>
{
    const int FramesKeptUnused = 120;
    /// <summary>Textures given up and kept for new graphics; any more are released.</summary>
    const int SparesKept = 16;
    const int SizeStep = 64;
    const int GlOne = 1;
    const int GlSrcAlpha = 0x0302;
    const int GlOneMinusSrcAlpha = 0x0303;
    const int GlFuncAdd = 0x8006;

    readonly Dictionary<TOwner, Entry> _entries = new(ReferenceEqualityComparer.Instance);
    readonly List<Entry> _redrawn = [];
    readonly Stack<Entry> _spares = new(SparesKept);
    int _frame;

    /// <summary>
    /// Makes sure the texture for <paramref name="owner"/> shows <paramref name="key"/>, at least
    /// <paramref name="width"/> × <paramref name="height"/> pixels, drawn from its top-left corner; when it must be
    /// drawn again, it is bound, cleared and ready for white layers (true), and <see cref="EndRedraw"/> follows.
    /// A graphic whose key changes frame after frame (a label sliding or fading) is not redrawn while it
    /// keeps changing: every redraw switches the render target, which under software GL costs more than
    /// its layers drawn straight to the screen. <see cref="TryGet"/> then fails, and the owner draws them so.
    /// </summary>
    public bool Get(TOwner owner, in TKey key, int width, int height)
    {
        if (_entries.TryGetValue(owner, out var entry))
        {
            entry.LastFrame = _frame;
            var changedAgain = !entry.Seen.Equals(key) && entry.SeenChangedFrame >= _frame - 1;
            if (!entry.Seen.Equals(key))
            {
                entry.Seen = key;
                entry.SeenChangedFrame = _frame;
            }
            if (entry.Drawn.Equals(key) || changedAgain) return false;
            entry.Drawn = key;
        }
        else if (_spares.TryPop(out var spare))
        {
            entry = spare;
            entry.Drawn = entry.Seen = key;
            entry.LastFrame = entry.SeenChangedFrame = _frame;
            _entries[owner] = entry;
        }
        else
        {
            entry = new Entry(Allocate(width, height), key) { LastFrame = _frame, SeenChangedFrame = _frame };
            _entries[owner] = entry;
        }
        if (entry.Target.Texture.Width < width || entry.Target.Texture.Height < height)
        {
            UnloadRenderTexture(entry.Target);
            entry.Target = Allocate(width, height);
        }
        _redrawn.Add(entry);
        BeginTextureMode(entry.Target);
        ClearBackground(Color.Blank);
        // Colour blends as usual; coverage adds up as 1 − Π(1 − a), as the layers' alpha does on screen.
        Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
        BeginBlendMode(BlendMode.CustomSeparate);
        return true;
    }

    /// <summary>The texture drawn for <paramref name="owner"/> if it shows <paramref name="key"/>; false for a graphic on the move.</summary>
    public bool TryGet(TOwner owner, in TKey key, out Texture2D texture)
    {
        texture = default;
        if (!_entries.TryGetValue(owner, out var entry) || !entry.Drawn.Equals(key) || entry.Shown.Id == 0) return false;
        texture = entry.Shown;
        return true;
    }

    /// <summary>Copies the textures redrawn this frame for the screen to show; call once all are drawn, before any is shown.</summary>
    public void Publish()
    {
        foreach (var entry in _redrawn)
        {
            var image = LoadImageFromTexture(entry.Target.Texture);
            if (entry.Shown.Id != 0 && entry.Shown.Width == image.Width && entry.Shown.Height == image.Height) UpdateTexture(entry.Shown, image.Data);
            else
            {
                if (entry.Shown.Id != 0) UnloadTexture(entry.Shown);
                entry.Shown = LoadTextureFromImage(image);
            }
            UnloadImage(image);
        }
        _redrawn.Clear();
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
    public static void Show(Texture2D texture, int width, int height, Rectangle destination, Color tint)
    {
        BeginBlendMode(BlendMode.AlphaPremultiply);
        // The copy keeps the render texture's rows, bottom to top: its top-left corner is at the top of the texture, shown flipped.
        DrawTexturePro(texture, new Rectangle(0, texture.Height - height, width, -height), destination, Vector2.Zero, 0f, tint);
        EndBlendMode();
    }

    /// <summary>Sizes grow in steps, so a graphic whose size animates redraws into the same texture.</summary>
    static RenderTexture2D Allocate(int width, int height) =>
        LoadRenderTexture(RoundUp(width), RoundUp(height));

    static int RoundUp(int size) => (size + SizeStep - 1) / SizeStep * SizeStep;

    public void EndFrame()
    {
        _frame++;
        // A dictionary may lose entries while it is walked.
        foreach (var (owner, entry) in _entries)
        {
            if (_frame - entry.LastFrame <= FramesKeptUnused) continue;
            _entries.Remove(owner);
            if (_spares.Count < SparesKept) _spares.Push(entry);
            else entry.Unload();
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values) entry.Unload();
        foreach (var entry in _spares) entry.Unload();
        _entries.Clear();
        _spares.Clear();
        _redrawn.Clear();
    }

    sealed class Entry(RenderTexture2D target, TKey key)
    {
        public RenderTexture2D Target = target;
        /// <summary>The target's copy that the screen samples; none until the first <see cref="Publish"/>.</summary>
        public Texture2D Shown;
        /// <summary>What the textures show.</summary>
        public TKey Drawn = key;
        /// <summary>What was asked for last, and in which frame that last changed.</summary>
        public TKey Seen = key;
        public int SeenChangedFrame;
        public int LastFrame;

        public void Unload()
        {
            UnloadRenderTexture(Target);
            if (Shown.Id != 0) UnloadTexture(Shown);
        }
    }
}
