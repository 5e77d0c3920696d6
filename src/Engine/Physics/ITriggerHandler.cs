namespace Engine.Physics;

/// <summary>
/// Implemented by components that want trigger callbacks, for the triggers (or the colliders touching triggers)
/// on their own scene object and, on the rigid body's object, for every collider of the body.
/// </summary>
public interface ITriggerHandler
{
    /// <summary>The first step in which the two colliders overlap.</summary>
    void OnTriggerEnter(Collider other) { }

    /// <summary>Every step in which they overlap, the first one included.</summary>
    void OnTriggerStay(Collider other) { }

    /// <summary>The first step in which they no longer overlap, including because one of them was disabled.</summary>
    void OnTriggerExit(Collider other) { }
}
