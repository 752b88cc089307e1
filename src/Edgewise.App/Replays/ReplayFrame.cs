using System.Numerics;

namespace Edgewise.App.Replays;

/// <summary>One recorded frame: its length, the real time it saw, the screen, and the pointer and keys the device gave.</summary>
sealed record ReplayFrame(
    float DeltaTime,
    double RealTime,
    int ScreenWidth,
    int ScreenHeight,
    bool Focused,
    Vector2 Pointer,
    bool Held,
    bool Pressed,
    bool Released,
    Vector2[] Path,
    int Keys);
