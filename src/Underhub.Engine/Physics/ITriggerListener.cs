namespace Underhub.Engine.Physics;

/// <summary>
/// A component that hears about trigger volumes. It is told on the trigger's own object (with the
/// collider that came in) and on the other collider's object (with the trigger). Notifications are
/// computed once per fixed step, after the simulation, and only reach active, enabled components.
/// </summary>
public interface ITriggerListener
{
    void OnTriggerEnter(Collider other);

    void OnTriggerExit(Collider other) { }
}
