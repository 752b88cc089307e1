namespace Edgewise.App.Stats;

/// <summary>
/// What one frame cost: wall time, the scene's share and the drawing's, what was drawn, what was
/// allocated; and whether something was cut, or any game object made or torn down, in it.
/// </summary>
readonly record struct FrameSample(
    double FrameMs, double SimulationMs, double DrawMs, int DrawCalls, int Triangles, long AllocatedBytes, bool Cut, bool ObjectsChanged);
