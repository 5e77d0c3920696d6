namespace Engine.Physics;

/// <summary>
/// Implemented by components that want contact callbacks. They are called for the colliders on the component's
/// own scene object and, when that object carries the rigid body, for every collider of the body. The
/// <see cref="Collision"/> is reused: read it inside the callback, copy what must outlive it.
/// </summary>
public interface ICollisionHandler
{
    /// <summary>The first step in which the two colliders touch.</summary>
    void OnCollisionEnter(Collision collision) { }

    /// <summary>Every step in which they touch, the first one included.</summary>
    void OnCollisionStay(Collision collision) { }

    /// <summary>The first step in which they no longer touch; carries the contacts of the last step they did.</summary>
    void OnCollisionExit(Collision collision) { }
}
