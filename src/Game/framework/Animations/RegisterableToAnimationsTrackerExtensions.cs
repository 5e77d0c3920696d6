/*
 * Pairs each object's registered flag with the tracker's count, so repeated calls in either
 * direction change the count once.
 */
namespace Corvane.Animations;

public static class RegisterableToAnimationsTrackerExtensions
{
    public static void RegisterAnimationToAnimationsTracker(this IRegisterableToAnimationsTracker registerableObject)
    {
        if (registerableObject.IsRegisteredToAnimationsTracker)
            return;
        registerableObject.IsRegisteredToAnimationsTracker = true;
        AnimationsTracker.Instance.OnAnimationStarted();
    }

    /// <summary>As an end of a counted animation: queued actions run when the count reaches 0.</summary>
    public static void UngregiserAnimationFromTracker(this IRegisterableToAnimationsTracker registerableObject)
    {
        if (!registerableObject.IsRegisteredToAnimationsTracker)
            return;
        // Cleared before the tracker is told, because queued actions may run inside that call; one
        // that registers this object again is then counted, not ignored.
        registerableObject.IsRegisteredToAnimationsTracker = false;
        AnimationsTracker.Instance.OnAnimationCompleted();
    }
}
