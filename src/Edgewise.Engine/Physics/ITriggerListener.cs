namespace Edgewise.Engine.Physics;

/// <summary>
/// Implemented by a component that wants to hear when a collider overlaps a trigger on its object
/// (or the trigger on its object overlaps a collider). Each entry is followed by exactly one exit,
/// also when one of the two is disabled or destroyed; a listener on the object that went away hears
/// nothing more.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other);

    /// <summary>Called every physics step while the overlap lasts.</summary>
    void OnTriggerStay(Collider other) { }
}
