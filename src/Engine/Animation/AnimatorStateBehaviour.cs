using Engine.Content;

namespace Engine.Animation;

/// <summary>
/// Code that a state runs when it is entered. Listed on states in controller documents by the name given to
/// <see cref="Register{T}"/> (never resolved from the document by reflection). A controller asset is shared by
/// every animator that uses it, and so are its behaviours: keep per-animator state on the animator's object.
/// </summary>
public abstract class AnimatorStateBehaviour
{
    /// <summary>Makes a behaviour type nameable in controller documents, under its class name.</summary>
    public static void Register<T>() where T : AnimatorStateBehaviour, new() =>
        SubclassRegistry.Register<AnimatorStateBehaviour, T>(typeof(T).Name);

    /// <summary>Runs when <paramref name="animator"/> enters the state, after the state's time was set.</summary>
    public virtual void OnStateEnter(Animator animator, int layerIndex, int stateHash)
    {
    }
}
