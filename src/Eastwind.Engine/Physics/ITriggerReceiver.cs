namespace Eastwind.Engine.Physics;

/// <summary>
/// Implemented by components that want to hear about trigger contact of any collider on their own object.
/// Disabled components hear it too, so one can switch itself on in response.
/// </summary>
public interface ITriggerReceiver
{
    void OnTriggerEntered(Collider other) { }
    void OnTriggerLeft(Collider other) { }
}
