/*
 * Builds the picture once as a tree of UI nodes, then poses it from a single time value. Build
 * creates the nodes, keeps the references that move or fade, and applies the pose for time 0; from
 * then on the owner calls Animate with the ad's running time. Animate keeps nothing between calls,
 * so the same time gives the same pose and a late frame just lands further along. Instances must
 * come from Build, because the node fields are null until it fills them.
 */
using System.Numerics;
using Edgewise.Engine.Ui;
using static Edgewise.Engine.Services.Ads.HouseAdUi;

namespace Edgewise.Engine.Services.Ads;

/// <summary>
/// The house ad's picture: a sky over green ground, and a looping two-second scene in which the
/// sword swings down through a red foe and its top half flies off, with a flash and "SLICE!".
/// </summary>
sealed class HouseAdScene
{
    const float LoopSeconds = 2f;
    /// <summary>
    /// Seconds into the loop. Animate starts the cut 0.05 s before the swing ends, at 1.0, when the
    /// blade stands at about -31 degrees and its tip has just come to the foe's left side.
    /// </summary>
    const float SwingStart = 0.85f;
    const float SwingEnd = 1.05f;
    /// <summary>
    /// Degrees from upright: a positive angle leans the sword left, away from the foe, and a
    /// negative one leans it right, across the foe.
    /// </summary>
    const float RaisedAngle = 22f;
    const float StruckAngle = -72f;
    static readonly Vector2 Bottom = new(0.5f, 0f);
    static readonly Vector2 TopRight = new(1f, 1f);
    static readonly Vector2 Centre = new(0.5f, 0.5f);
    static readonly Vector2 CardSize = new(900, 900);
    static readonly Vector2 FoeTopRest = new(150, 530);
    static readonly Vector4 SkyBlue = new(0.16f, 0.26f, 0.55f, 1f);
    static readonly Vector4 Grass = new(0.19f, 0.5f, 0.31f, 1f);
    static readonly Vector4 Hill = new(0.12f, 0.36f, 0.27f, 1f);
    static readonly Vector4 Grip = new(0.42f, 0.26f, 0.14f, 1f);

    Transform _sword = null!;
    RectTransform _foeTop = null!;
    CanvasGroup _foeTopFade = null!;
    CanvasGroup _flash = null!;
    Transform _slice = null!;
    CanvasGroup _sliceFade = null!;

    public Image Card { get; private set; } = null!;

    public static HouseAdScene Build(Transform root, Vector2 position)
    {
        var scene = new HouseAdScene();
        var card = Panel(root, "Picture", Centre, position, CardSize, SkyBlue, 48);
        card.ShadowColor = new Vector4(0, 0, 0, 0.5f);
        card.ShadowOffset = new Vector2(0, -14);
        card.ShadowSoftness = 40;
        // The mask cuts off what reaches past the card: the left hill, centred 300 left of the
        // middle with a radius of 280, extends to 580, while the card ends at 450.
        card.GameObject.AddComponent<RectMask>();
        scene.Card = card;
        var c = card.Transform;

        Disc(c, "SunGlow", TopRight, new Vector2(-190, -190), 300, new Vector4(1f, 0.8f, 0.35f, 0.22f));
        Disc(c, "Sun", TopRight, new Vector2(-190, -190), 190, new Vector4(1f, 0.86f, 0.45f, 1f));
        Disc(c, "HillLeft", Bottom, new Vector2(-300, 300), 560, Hill);
        Disc(c, "HillRight", Bottom, new Vector2(330, 280), 480, Hill);
        Panel(c, "Ground", Bottom, new Vector2(0, 190), new Vector2(900, 380), Grass, 48);
        Panel(c, "Horizon", Bottom, new Vector2(0, 330), new Vector2(900, 100), Grass);
        Panel(c, "FoeShadow", Bottom, new Vector2(150, 384), new Vector2(230, 36), new Vector4(0.08f, 0.25f, 0.15f, 0.8f), 18);
        Panel(c, "TuftLeft", Bottom, new Vector2(-90, 250), new Vector2(120, 22), Hill, 11);
        Panel(c, "TuftRight", Bottom, new Vector2(330, 160), new Vector2(150, 22), Hill, 11);

        Panel(c, "FoeLegs", Bottom, new Vector2(150, 455), new Vector2(150, 150), HouseAdColors.Ember, 22);
        var top = Node(c, "FoeTop", Bottom, FoeTopRest, new Vector2(170, 260));
        // With the pivot at its lower edge the half tumbles about the cut, at the height of the
        // flash, and not about its own middle.
        top.Pivot = new Vector2(0.5f, 0f);
        scene._foeTop = top;
        scene._foeTopFade = top.GameObject.AddComponent<CanvasGroup>();
        Panel(top.Transform, "Torso", Bottom, new Vector2(0, 70), new Vector2(170, 140), HouseAdColors.Ember, 22);
        Disc(top.Transform, "Head", Bottom, new Vector2(0, 200), 118, HouseAdColors.Ember);
        Disc(top.Transform, "EyeLeft", Bottom, new Vector2(-24, 210), 26, HouseAdColors.White);
        Disc(top.Transform, "EyeRight", Bottom, new Vector2(24, 210), 26, HouseAdColors.White);

        var flash = Panel(c, "Flash", Bottom, new Vector2(150, 530), new Vector2(460, 14), HouseAdColors.White, 7);
        SetRotation(flash.Transform, -18f);
        scene._flash = flash.GameObject.AddComponent<CanvasGroup>();

        var slice = Label(c, "Slice", Bottom, new Vector2(170, 770), new Vector2(420, 120), "SLICE!", 96, HouseAdColors.Gold, bold: true);
        slice.OutlineColor = HouseAdColors.Ink;
        slice.OutlineWidth = 6;
        scene._slice = slice.Transform;
        scene._sliceFade = slice.GameObject.AddComponent<CanvasGroup>();

        var sword = Node(c, "Sword", Bottom, new Vector2(-250, 20), new Vector2(60, 600));
        // The sword turns about the end of its grip, so the blade sweeps an arc.
        sword.Pivot = new Vector2(0.5f, 0f);
        scene._sword = sword.Transform;
        Panel(sword.Transform, "Grip", Bottom, new Vector2(0, 60), new Vector2(40, 120), Grip, 12);
        Panel(sword.Transform, "Blade", Bottom, new Vector2(0, 355), new Vector2(54, 470), HouseAdColors.Steel, 27);
        Panel(sword.Transform, "Edge", Bottom, new Vector2(10, 350), new Vector2(10, 420), new Vector4(1, 1, 1, 0.9f), 5);
        Panel(sword.Transform, "Guard", Bottom, new Vector2(0, 128), new Vector2(180, 38), HouseAdColors.Gold, 19);
        // Comes last because Animate reads the node fields without null checks; it also hides the
        // flash and the word before the first update.
        scene.Animate(0f);
        return scene;
    }

    public void Animate(float seconds)
    {
        var t = seconds % LoopSeconds;
        SetRotation(_sword, SwordAngle(t));

        var cut = t >= SwingEnd - 0.05f;
        // Seconds since the cut, from 0 to just under 1, as the cut comes at 1.0 in a loop of 2.
        var since = cut ? t - (SwingEnd - 0.05f) : 0f;
        // A thrown arc: at 0.31 s the half is about 93 to the right and 40 up, near 0.62 s it is
        // back at its starting height, and then it drops below it.
        _foeTop.AnchoredPosition = FoeTopRest + new Vector2(since * 300f, since * 260f - since * since * 420f);
        SetRotation(_foeTop.Transform, -since * 80f);
        // Full until 0.45 s after the cut and gone by 0.85 s, so the half has vanished before the
        // loop puts it back on the legs.
        _foeTopFade.Alpha = cut ? Math.Clamp(1f - (since - 0.45f) * 2.5f, 0f, 1f) : 1f;

        _flash.Alpha = cut ? Math.Clamp(1f - since * 4f, 0f, 1f) : 0f;
        // Starting above 1 holds the word at full strength for 0.33 s before it fades; it is gone
        // by 0.89 s.
        _sliceFade.Alpha = cut ? Math.Clamp(1.6f - since * 1.8f, 0f, 1f) : 0f;
        var pop = cut ? 0.6f + 0.5f * MathF.Min(1f, since * 6f) : 0.6f;
        _slice.LocalScale = new Vector3(pop, pop, 1f);
    }

    static float SwordAngle(float t)
    {
        if (t < SwingStart) return RaisedAngle + 3f * MathF.Sin(t * 6f);
        if (t < SwingEnd) return Lerp(RaisedAngle, StruckAngle, EaseIn((t - SwingStart) / (SwingEnd - SwingStart)));
        // The return takes the remaining 0.95 s and ends at 22 degrees, the angle at t = 0, so the
        // loop joins without a jump.
        var back = (t - SwingEnd) / (LoopSeconds - SwingEnd);
        return Lerp(StruckAngle, RaisedAngle, EaseOut(back));
    }

    static float Lerp(float a, float b, float k) => a + (b - a) * k;
    /// <summary>
    /// Slow first, then fast: halfway through the swing's time the blade has covered a quarter of
    /// its 94 degrees.
    /// </summary>
    static float EaseIn(float k) => k * k;
    static float EaseOut(float k) => 1f - (1f - k) * (1f - k);
}
