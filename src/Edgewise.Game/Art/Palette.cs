using System.Numerics;

namespace Edgewise.Game.Art;

/// <summary>
/// The game's colours, RGBA in screen (sRGB) terms as materials take them. One look throughout: warm sand under a dusk sky, enemies
/// told apart by their colours (crimson swordsmen, green archers, blue shield bearers, slate-and-steel
/// armoured men, a black-crimson boss in bronze) with glowing eyes, a steel-blue player blade with a cyan glowing
/// edge, gold for everything worth picking up, honey-brown wood for what breaks.
/// </summary>
public static class Palette
{
    public static readonly Vector4 Sand = Rgb(0.78f, 0.56f, 0.34f);
    public static readonly Vector4 SandDark = Rgb(0.58f, 0.38f, 0.22f);
    public static readonly Vector4 Rock = Rgb(0.42f, 0.33f, 0.29f);
    public static readonly Vector4 Stone = Rgb(0.70f, 0.62f, 0.54f);
    public static readonly Vector4 SkyZenith = Rgb(0.16f, 0.15f, 0.38f);
    public static readonly Vector4 SkyHorizon = Rgb(0.98f, 0.50f, 0.32f);
    public static readonly Vector4 Fog = Rgb(0.90f, 0.52f, 0.40f);
    public static readonly Vector4 Sunlight = Rgb(1.00f, 0.86f, 0.70f);
    public static readonly Vector4 Ambient = Rgb(0.42f, 0.36f, 0.52f);

    public static readonly Vector4 EnemyCrimson = Rgb(0.70f, 0.05f, 0.07f);
    public static readonly Vector4 BossCrimson = Rgb(0.42f, 0.02f, 0.10f);
    public static readonly Vector4 Leather = Rgb(0.10f, 0.07f, 0.07f);
    public static readonly Vector4 Iron = Rgb(0.20f, 0.20f, 0.23f);
    public static readonly Vector4 EnemySteel = Rgb(0.55f, 0.55f, 0.58f);
    public static readonly Vector4 Flesh = Rgb(1.00f, 0.30f, 0.33f);
    public static readonly Vector4 ArcherGreen = Rgb(0.20f, 0.42f, 0.16f);
    public static readonly Vector4 ArcherLeather = Rgb(0.34f, 0.20f, 0.09f);
    public static readonly Vector4 GuardBlue = Rgb(0.10f, 0.24f, 0.62f);
    public static readonly Vector4 GuardSteel = Rgb(0.46f, 0.48f, 0.54f);
    public static readonly Vector4 ArmouredSlate = Rgb(0.26f, 0.24f, 0.32f);
    public static readonly Vector4 PlateSteel = Rgb(0.62f, 0.64f, 0.70f);
    public static readonly Vector4 BossBronze = Rgb(0.40f, 0.27f, 0.11f);
    public static readonly Vector4 EyeGlow = Rgb(1.00f, 0.90f, 0.55f);
    public static readonly Vector4 BossEyeGlow = Rgb(1.00f, 0.25f, 0.10f);

    public static readonly Vector4 PlayerSteel = Rgb(0.42f, 0.58f, 0.82f);
    public static readonly Vector4 PlayerEdge = Rgb(0.55f, 0.95f, 1.00f);
    public static readonly Vector4 PlayerGuard = Rgb(0.86f, 0.62f, 0.16f);
    public static readonly Vector4 PlayerGrip = Rgb(0.16f, 0.10f, 0.22f);

    public static readonly Vector4 Gold = Rgb(1.00f, 0.72f, 0.12f);
    public static readonly Vector4 Wood = Rgb(0.64f, 0.40f, 0.18f);
    public static readonly Vector4 WoodDark = Rgb(0.36f, 0.21f, 0.10f);
    public static readonly Vector4 WoodGrain = Rgb(0.90f, 0.70f, 0.44f);
    public static readonly Vector4 BowString = Rgb(0.88f, 0.84f, 0.72f);
    public static readonly Vector4 Fletching = Rgb(0.95f, 0.92f, 0.86f);
    public static readonly Vector4 GunMetal = Rgb(0.13f, 0.14f, 0.16f);
    public static readonly Vector4 Brass = Rgb(0.80f, 0.58f, 0.22f);

    static Vector4 Rgb(float r, float g, float b) => new(r, g, b, 1f);
}
